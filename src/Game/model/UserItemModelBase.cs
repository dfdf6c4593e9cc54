namespace Game;

/// <summary>The persisted inventory and its clocks ("__UserItemModel.json"); every time is local.</summary>
public class UserItemModelBase : ModelBase
{
    public List<ItemModel> itemList = new();
    /// <summary>When the next stamina point is due.</summary>
    public DateTime powerClaimTime;
    /// <summary>When the rewarded-ad stamina allowance is refreshed next.</summary>
    public DateTime powerADRefreshClaimTime;
    /// <summary>The first launch of the game.</summary>
    public DateTime openTime;
    /// <summary>When the last interstitial was shown.</summary>
    public DateTime IVTime;
    /// <summary>Waves counted toward interstitials today.</summary>
    public int everyDayLookIVCount;
}
