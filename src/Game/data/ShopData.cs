namespace Game;

/// <summary>A shop shelf.</summary>
public class ShopData : ShopDataBase
{
}
