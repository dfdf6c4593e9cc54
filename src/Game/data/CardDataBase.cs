namespace Game;

/// <summary>File fields of an in-fight buff card, as the table "Config/CardData" stores them.</summary>
public class CardDataBase : DataBase
{
    public int id { get; set; }
    public string name { get; set; } = "";
    public string desc { get; set; } = "";
    public int starLevel { get; set; }
    public int rarity { get; set; }
    public int inEffectType { get; set; }
    public int paramFloat2 { get; set; }
    public int heroID { get; set; }
    public int maxUseCount { get; set; }
    public string cardIcon { get; set; } = "";
    public string gameIcon { get; set; } = "";
    public bool paramBool { get; set; }
    public string paramString { get; set; } = "";
}
