namespace Game;

/// <summary>File fields of a hero at one board quality, as the table "Config/HeroQualityData" stores them.</summary>
public partial class HeroQualityDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int heroId { get; init; }
    public partial int quality { get; init; }
    public partial int count { get; init; }
    public partial float sheildPercent { get; init; }
    public partial string resName { get; init; }
    public partial float maxLifemag { get; init; }
    public partial float attackPowermag { get; init; }
    public partial int[]? heroqualityid1 { get; init; }
    public partial int[]? heroqualityid2 { get; init; }
}
