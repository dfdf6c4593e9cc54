namespace Game;

/// <summary>A piece pool of the offer draw.</summary>
public class BlockItemGroup : BlockItemGroupBase
{
    public BlockItemType CurrentType => (BlockItemType)id;
}
