namespace Game;

/// <summary>The four piece pools of the offer draw (ids of the BlockItemGroup table).</summary>
public enum BlockItemType
{
    HeroPool = 1,
    WhiteBlockPool = 2,
    ADHeroPool = 3,
    ADWiteBlockPool = 4,
}
