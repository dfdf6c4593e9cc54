using Engine;

namespace Game;

/// <summary>The shop's daily counters and the day's rolled offers.</summary>
public class ShopClaimModel : ShopClaimModelBase
{
    /// <summary>The shelf the daily deals are rolled from.</summary>
    public const int DailyDealsShopId = 2;
    public const int DailyDealsOfferCount = 5;

    /// <summary>Time left until the next daily reset (local midnight).</summary>
    public string showNextRefreshTime
    {
        get
        {
            var now = GameClock.Now;
            return Utils.FormatToHHMMSS(now.Date.AddDays(1) - now);
        }
    }

    /// <summary>Rolls the day's offers from the daily-deals shelf and saves.</summary>
    public void ResfreshDailyContent()
    {
        if (dailyDealsOtherRewards == null) dailyDealsOtherRewards = new List<ItemShopInfo>();
        else dailyDealsOtherRewards.Clear();
        var data = context.dataSys;
        var rng = GameRandom.Shop;
        var shelf = data.shopDataTable.Find(DailyDealsShopId);
        if (shelf == null) Debug.LogWarning($"There is no shop {DailyDealsShopId}: no daily deals today");
        foreach (int shopItemId in shelf?.GetRandomShopItems(DailyDealsOfferCount) ?? new List<int>())
        {
            var item = data.shopItemDataTable.Get(shopItemId);
            int goods = PickGoods(item, rng);
            if (goods == 0) continue;
            dailyDealsOtherRewards.Add(new ItemShopInfo
            {
                shopItemID = shopItemId,
                isUse = false,
                itemID = goods,
                count = item.RollAmount(rng),
            });
        }
        save();
    }

    /// <summary>
    /// The goods of an offer: its first item, or for a random offer a uniform pick among its items. The shelf roll
    /// only looked at the first item, so a random pick keeps to currencies and cards of heroes the player owns;
    /// 0 when none is left.
    /// </summary>
    int PickGoods(ShopItemData item, RandomStream rng)
    {
        var ids = item.itemID!;
        if (!item.isRandomGet) return ids[0];
        var heroes = user.heroInfo;
        var data = context.dataSys;
        var eligible = new List<int>(ids.Length);
        foreach (int id in ids)
        {
            int hero = data.itemDataTable.Find(id)?.heroID ?? 0;
            if (id <= SpecialItems.Experience || hero <= 0 || (heroes.CheckIsUnlock(hero) && heroes.getHero(hero) != null)) eligible.Add(id);
        }
        return eligible.Count == 0 ? 0 : eligible[rng.Next(eligible.Count)];
    }
}
