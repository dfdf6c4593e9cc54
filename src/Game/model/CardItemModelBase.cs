namespace Game;

/// <summary>A card record of the run's card lists.</summary>
public class CardItemModelBase : ContextObject
{
    public int id;
    public int usedCount;
    public int notUsedCount;
}
