namespace Game;

/// <summary>An entry of a random piece pool.</summary>
public class BlockItem : BlockItemBase
{
}
