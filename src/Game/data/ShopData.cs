namespace Game;

/// <summary>A shop shelf: the offers one section of the shop draws from.</summary>
public class ShopData : ShopDataBase
{
    readonly HashSet<int> _warnedMissing = new();

    /// <summary>
    /// Up to <paramref name="count"/> offers of this shelf in random order, never more than it has. Offers whose
    /// goods are the card of a hero the player has not unlocked are left out (currencies, ids 1 to 4, always stay),
    /// and so are rows the shop cannot show (an unknown item, an unreadable amount: one warning each).
    /// </summary>
    public List<int> GetRandomShopItems(int count) => GetRandomShopItems(count, data.player.CheckIsUnlock, GameRandom.Shop);

    public List<int> GetRandomShopItems(int count, Func<int, bool> isHeroUnlocked, RandomStream rng)
    {
        var result = new List<int>();
        if (shopItemId == null || shopItemId.Length == 0 || count <= 0) return result;
        foreach (int id in shopItemId)
        {
            var item = data.shopItemDataTable.Find(id);
            if (item == null)
            {
                if (_warnedMissing.Add(id))
                    Engine.Debug.LogWarning($"Shop {this.id} lists shop item {id}, which ShopItemData does not have; it is left out of the shop");
                continue;
            }
            if (!item.IsUsable()) continue;
            int goods = item.goodsId;
            if (goods > SpecialItems.Experience && data.itemDataTable.Find(goods) is { heroID: > 0 } card && !isHeroUnlocked(card.heroID)) continue;
            result.Add(id);
        }
        for (int i = 0; i < result.Count; i++)
        {
            int j = rng.Range(i, result.Count);
            (result[i], result[j]) = (result[j], result[i]);
        }
        if (result.Count > count) result.RemoveRange(count, result.Count - count);
        return result;
    }
}
