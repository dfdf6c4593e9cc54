namespace Game;

/// <summary>The persisted shop counters and the day's offers ("__ShopClaimModel.json").</summary>
public class ShopClaimModelBase : ModelBase
{
    public List<ShopClaimItemModel> claimList = new();
    /// <summary>The last daily reset.</summary>
    public DateTime previousRefreshTime;
    public int chestVideoLCounts;
    public int chestVideoRCounts;
    public int dailyDealsDiamandCounts;
    public int dailyDealsVideoCounts;
    public int dailyDealsGoldsCounts;
    public int dailyDealsFirstDiamendNumber;
    public List<ItemShopInfo> dailyDealsOtherRewards = new();
    public int goldVideoCounts;
}
