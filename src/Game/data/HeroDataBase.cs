/*
 * Declares the columns of a hero row as init-only properties, from which HeroData derives the
 * shape, icon paths and asset keys.
 */
namespace Game;

/// <summary>File fields of a hero kind, as the table "Config/HeroData" stores them.</summary>
public partial class HeroDataBase : DataBase
{
    public partial int id { get; init; }
    public partial string name { get; init; }
    public partial string resName { get; init; }
    public partial string iconName { get; init; }
    public partial string DamageIcon { get; init; }
    /// <summary>
    /// Key of the hero's shape; HeroData looks it up on first use and keeps the result.
    /// </summary>
    public partial int blockId { get; init; }
    public partial int rarity { get; init; }
    public partial string desc { get; init; }
    public partial string jobName { get; init; }
    public partial int UnlockChapter { get; init; }
    public partial int order { get; init; }
}
