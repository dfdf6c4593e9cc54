namespace Game;

/// <summary>File fields of a hero kind, as the table "Config/HeroData" stores them.</summary>
public class HeroDataBase : DataBase
{
    public int id { get; set; }
    public string name { get; set; } = "";
    public string resName { get; set; } = "";
    public string iconName { get; set; } = "";
    public string DamageIcon { get; set; } = "";
    public int blockId { get; set; }
    public int rarity { get; set; }
    public string desc { get; set; } = "";
    public string jobName { get; set; } = "";
    public int UnlockChapter { get; set; }
    public int order { get; set; }
}
