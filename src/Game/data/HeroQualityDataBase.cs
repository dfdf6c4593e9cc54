namespace Game;

/// <summary>File fields of a hero at one board quality, as the table "Config/HeroQualityData" stores them.</summary>
public class HeroQualityDataBase : DataBase
{
    public int id;
    public int heroId;
    public int quality;
    public int count;
    public float sheildPercent;
    public string resName = "";
    public float maxLifemag;
    public float attackPowermag;
    public int[]? heroqualityid1;
    public int[]? heroqualityid2;
}
