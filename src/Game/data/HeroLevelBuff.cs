namespace Game;

/// <summary>A bonus granted by a hero collection level.</summary>
public class HeroLevelBuff : HeroLevelBuffBase
{
}
