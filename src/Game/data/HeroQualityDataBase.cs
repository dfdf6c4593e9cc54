namespace Game;

/// <summary>File fields of a hero at one board quality, as the table "Config/HeroQualityData" stores them.</summary>
public class HeroQualityDataBase : DataBase
{
    public int id { get; set; }
    public int heroId { get; set; }
    public int quality { get; set; }
    public int count { get; set; }
    public float sheildPercent { get; set; }
    public string resName { get; set; } = "";
    public float maxLifemag { get; set; }
    public float attackPowermag { get; set; }
    public int[]? heroqualityid1 { get; set; }
    public int[]? heroqualityid2 { get; set; }
}
