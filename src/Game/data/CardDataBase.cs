namespace Game;

/// <summary>File fields of an in-fight buff card, as the table "Config/CardData" stores them.</summary>
public class CardDataBase : DataBase
{
    public int id;
    public string name = "";
    public string desc = "";
    public int starLevel;
    public int rarity;
    public int inEffectType;
    public int paramFloat2;
    public int heroID;
    public int maxUseCount;
    public string cardIcon = "";
    public string gameIcon = "";
    public bool paramBool;
    public string paramString = "";
}
