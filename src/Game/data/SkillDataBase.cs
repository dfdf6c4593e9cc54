/*
 * Holds the columns of one attack or skill, which TableFields.SkillData fills by position; the
 * properties follow the order of SkillDataFields, so inserting one here means renumbering the
 * cases there.
 */
namespace Game;

/// <summary>File fields of an attack or skill of a unit, as the table "Config/SkillData" stores them.</summary>
public partial class SkillDataBase : DataBase
{
    public partial int id { get; init; }
    /// <summary>
    /// A bare name; SkillData.iconPath puts "UI/Icon/Skills/" in front of it to form the asset
    /// path.
    /// </summary>
    public partial string icon { get; init; }
    public partial string Name { get; init; }
    public partial string Desc { get; init; }
    public partial int isnormalattack { get; init; }
    public partial int Target { get; init; }
    public partial int Type { get; init; }
    public partial int Effectid { get; init; }
    public partial int Order { get; init; }
    public partial string AnimName { get; init; }
    public partial float Distance { get; init; }
    public partial int intervalType { get; init; }
    public partial float interval { get; init; }
    public partial int isImmediate { get; init; }
    public partial int isSearch { get; init; }
    public partial float ColdDownTime { get; init; }
}
