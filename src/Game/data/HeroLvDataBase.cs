/*
 * Holds a hero's stats at one collection level as init-only properties, which HeroLvData inherits
 * and partly overrides.
 */
namespace Game;

/// <summary>File fields of a hero's stats at one collection level, as the table "Config/HeroLvData" stores them.</summary>
public partial class HeroLvDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int level { get; init; }
    public partial int heroId { get; init; }
    public partial int needItemID { get; init; }
    public partial int upgradeNeedItemCount { get; init; }
    public partial int upgradeDiamandCost { get; init; }
    public partial string heroName { get; init; }
    /// <summary>
    /// Virtual, like attackPower, so that HeroLvData can return int.MaxValue while HeroTestOn and
    /// HeroRival are both set; its init still stores the file's value here, so the switches change
    /// only what is read.
    /// </summary>
    public virtual partial int maxLife { get; init; }
    public virtual partial int attackPower { get; init; }
    public partial float attackRange { get; init; }
    public partial float moveSpeed { get; init; }
    public partial float attackSpeed { get; init; }
    public partial int mp { get; init; }
    public partial int attackType { get; init; }
    public partial int order { get; init; }
    public partial int BuffId { get; init; }
    public partial int[]? herocards { get; init; }
    public partial int[]? SkillId { get; init; }
    public partial float patrolRange { get; init; }
    public partial int upgradeCost { get; init; }
}
