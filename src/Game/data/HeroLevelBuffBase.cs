namespace Game;

/// <summary>File fields of a bonus granted by a hero collection level, as the table "Config/HeroLevelBuff" stores them.</summary>
public partial class HeroLevelBuffBase : DataBase
{
    public partial int Id { get; init; }
    public partial int Level { get; init; }
    public partial string Desc { get; init; }
    public partial int type { get; init; }
    public partial int paramInt1 { get; init; }
    public partial int paramInt2 { get; init; }
}
