namespace Game;

/// <summary>A shop offer.</summary>
public class ShopItemData : ShopItemDataBase
{
}
