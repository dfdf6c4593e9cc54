namespace Game;

/// <summary>A quality class of the offer draw.</summary>
public class BlockItemQuality : BlockItemQualityBase
{
    public BlockQualityType Type => (BlockQualityType)id;
}
