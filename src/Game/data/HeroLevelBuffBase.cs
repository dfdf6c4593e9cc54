namespace Game;

/// <summary>File fields of a bonus granted by a hero collection level, as the table "Config/HeroLevelBuff" stores them.</summary>
public class HeroLevelBuffBase : DataBase
{
    public int Id { get; set; }
    public int Level { get; set; }
    public string Desc { get; set; } = "";
    public int type { get; set; }
    public int paramInt1 { get; set; }
    public int paramInt2 { get; set; }
}
