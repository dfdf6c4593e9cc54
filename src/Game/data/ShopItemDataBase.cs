/*
 * Holds the columns of one shop offer, which TableFields.ShopItemData fills by position and the
 * derived ShopItemData interprets.
 */
namespace Game;

/// <summary>File fields of a shop offer, as the table "Config/ShopItemData" stores them.</summary>
public partial class ShopItemDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int consumeType { get; init; }
    public partial bool isFirstFree { get; init; }
    public partial int consumeCount { get; init; }
    public partial int[]? itemID { get; init; }
    /// <summary>
    /// Text rather than numbers, because an entry may be a range such as "4-8", which
    /// ShopItemData.TryGetAmount splits.
    /// </summary>
    public partial string[]? shopBuyCountRandomRange { get; init; }
    public partial int rewardid { get; init; }
    public partial int getItemTypeCount { get; init; }
    public partial int maxTriggerCount { get; init; }
    public partial bool isRandomGet { get; init; }
}
