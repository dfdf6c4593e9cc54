namespace Game;

/// <summary>One of the day's rolled shop offers.</summary>
public class ItemShopInfo
{
    /// <summary>The item offered.</summary>
    public int itemID;
    /// <summary>The shop offer (ShopItemData) it was rolled from.</summary>
    public int shopItemID;
    /// <summary>How many.</summary>
    public int count;
    /// <summary>Already bought.</summary>
    public bool isUse;
}
