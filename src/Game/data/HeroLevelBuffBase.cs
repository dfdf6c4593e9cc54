namespace Game;

/// <summary>File fields of a bonus granted by a hero collection level, as the table "Config/HeroLevelBuff" stores them.</summary>
public class HeroLevelBuffBase : DataBase
{
    public int Id;
    public int Level;
    public string Desc = "";
    public int type;
    public int paramInt1;
    public int paramInt2;
}
