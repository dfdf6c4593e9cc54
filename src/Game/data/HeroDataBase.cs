namespace Game;

/// <summary>File fields of a hero kind, as the table "Config/HeroData" stores them.</summary>
public class HeroDataBase : DataBase
{
    public int id;
    public string name = "";
    public string resName = "";
    public string iconName = "";
    public string DamageIcon = "";
    public int blockId;
    public int rarity;
    public string desc = "";
    public string jobName = "";
    public int UnlockChapter;
    public int order;
}
