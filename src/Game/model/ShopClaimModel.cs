using System.Globalization;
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
        foreach (int shopItemId in RollShopItems(data.shopDataTable.Get(DailyDealsShopId), DailyDealsOfferCount))
        {
            var item = data.shopItemDataTable.Get(shopItemId);
            var ids = item.itemID ?? Array.Empty<int>();
            int k = item.isRandomGet ? rng.Next(ids.Length) : 0;
            dailyDealsOtherRewards.Add(new ItemShopInfo
            {
                shopItemID = shopItemId,
                isUse = false,
                itemID = k < ids.Length ? ids[k] : 0,
                count = RollCount(item, rng),
            });
        }
        save();
    }

    /// <summary>
    /// Up to count offers of a shelf in random order, leaving out hero cards of heroes the player has not
    /// unlocked (currencies always stay).
    /// </summary>
    List<int> RollShopItems(ShopData shop, int count)
    {
        var result = new List<int>();
        if (shop.shopItemId == null || shop.shopItemId.Length == 0 || count <= 0) return result;
        var data = context.dataSys;
        var heroes = user.heroInfo;
        foreach (int id in shop.shopItemId)
        {
            var ids = data.shopItemDataTable.Get(id).itemID;
            if (ids != null && ids.Length > 0 && ids[0] > SpecialItems.Experience)
            {
                var goods = data.itemDataTable.Find(ids[0]);
                if (goods != null && goods.heroID != 0 && !heroes.CheckIsUnlock(goods.heroID)) continue;
            }
            result.Add(id);
        }
        var rng = GameRandom.Shop;
        for (int i = 0; i < result.Count; i++)
        {
            int j = rng.Range(i, result.Count);
            (result[i], result[j]) = (result[j], result[i]);
        }
        if (result.Count > count) result.RemoveRange(count, result.Count - count);
        return result;
    }

    /// <summary>The amount of an offer: a number, or "min-max" for a roll in [min, max).</summary>
    static int RollCount(ShopItemData item, RandomStream rng)
    {
        var text = item.shopBuyCountRandomRange is { Length: > 0 } r ? r[0] ?? "" : "";
        var parts = text.Split('-');
        if (parts.Length == 2 && TryInt(parts[0], out int min) && TryInt(parts[1], out int max)) return rng.Range(min, max);
        if (TryInt(text, out int n)) return n;
        Debug.LogWarning(string.Format("Shop item {0}: amount \"{1}\" is not a number or a range; offering 0", item.id, text));
        return 0;
    }

    static bool TryInt(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
