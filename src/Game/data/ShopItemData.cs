using System.Globalization;
using Engine;

namespace Game;

/// <summary>A shop offer: what it costs, what it gives and how often a day.</summary>
public class ShopItemData : ShopItemDataBase
{
    public const int PriceGold = 1, PriceDiamond = 2, PriceAd = 3, PriceFree = 4;
    public const string NotEnoughTokens = "Not enough tokens!";

    bool _warned;

    /// <summary>The goods: the first listed item (for a random offer, the first candidate).</summary>
    public int goodsId => itemID is { Length: > 0 } ids ? ids[0] : 0;

    /// <summary>The first amount text as the table wrote it ("300", "4-8"); empty when there is none.</summary>
    public string amountText => shopBuyCountRandomRange is { Length: > 0 } r ? r[0] ?? "" : "";

    /// <summary>
    /// The amount: a number (min = max), or two numbers joined by "-" for a roll in [min, max) ("5-5" is 5).
    /// False for any other text, a negative number or a range that runs backwards.
    /// </summary>
    public bool TryGetAmount(out int min, out int max)
    {
        min = max = 0;
        var text = amountText.Trim();
        if (TryInt(text, out int n)) { if (n < 0) return false; min = max = n; return true; }
        var parts = text.Split('-');
        if (parts.Length != 2 || !TryInt(parts[0], out min) || !TryInt(parts[1], out max)) return false;
        return min >= 0 && max >= min;
    }

    /// <summary>One amount: the number, or a uniform draw in [min, max). 0 for a malformed text (the shop leaves such rows out).</summary>
    public int RollAmount(RandomStream rng)
    {
        if (!TryGetAmount(out int min, out int max)) return 0;
        return max > min ? rng.Range(min, max) : min;
    }

    /// <summary>
    /// Whether the shop can show this row: it names items that exist and an amount it can read. The first time it
    /// cannot, one warning says why; the shop then leaves the row out.
    /// </summary>
    public bool IsUsable()
    {
        string? fault = null;
        if (itemID is not { Length: > 0 }) fault = "names no item";
        else
        {
            foreach (int id in itemID)
                if (data.itemDataTable.Find(id) == null) { fault = $"names item {id}, which ItemData does not have"; break; }
        }
        if (fault == null && !TryGetAmount(out _, out _)) fault = $"has the amount \"{amountText}\", which is neither a number nor \"min-max\"";
        if (fault == null) return true;
        if (!_warned)
        {
            _warned = true;
            Debug.LogWarning($"Shop item {id} {fault}; it is left out of the shop");
        }
        return false;
    }

    /// <summary>
    /// The one purchase routine: takes the price (gold or diamonds) or shows a rewarded ad, then calls
    /// <paramref name="success"/> and saves the player. Short of the price nothing is taken and
    /// <paramref name="fail"/> hears why; a failed ad calls nothing.
    /// </summary>
    public void TryGetShop(Action<ShopItemData>? success, Action<string>? fail)
    {
        var items = user.itemInfo;
        switch (consumeType)
        {
            case PriceGold:
                if (items.gold < consumeCount) { fail?.Invoke(NotEnoughTokens); return; }
                items.gold -= consumeCount;
                break;
            case PriceDiamond:
                if (items.diamond < consumeCount) { fail?.Invoke(NotEnoughTokens); return; }
                items.diamond -= consumeCount;
                break;
            case PriceAd:
                RunReports.GameAds(context, 5);
                ADManager.BeginAdsRV(() =>
                {
                    success?.Invoke(this);
                    SaveAll();
                }, null, string.Format("shop_buyShopItemID_{0}", id));
                return;
            case PriceFree:
                break;
            default:
                return;
        }
        success?.Invoke(this);
        SaveAll();
    }

    /// <summary>The price, the goods and the counters live in three files; a purchase touches all of them.</summary>
    void SaveAll()
    {
        var u = user;
        u.itemInfo.save();
        u.shopClaimInfo.save();
        u.save();
    }

    static bool TryInt(string s, out int v) => int.TryParse(s.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
