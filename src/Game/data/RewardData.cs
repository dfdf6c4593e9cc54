using System.Globalization;

namespace Game;

/// <summary>A randomised reward: groups of weighted candidates, each group drawn a number of times.</summary>
public class RewardData : RewardDataBase
{
    RewardGroupData? _rewardGroup;
    public RewardGroupData rewardGroup => _rewardGroup ??= data.GetRewardGroupDataById(id);

    /// <summary>Rolls the reward for the player: never a card of a hero the player has not unlocked.</summary>
    public List<RandomRewardResultInfo> GetRandomRewardResult() =>
        GetRandomRewardResult(heroId => data.player.CheckIsUnlock(heroId), GameRandom.Rewards);

    /// <summary>
    /// Rolls every group in order; results are not merged, so an item may come several times. The pick takes
    /// the first candidate whose running weight reaches r (r = 0 takes the first, whatever its weight).
    /// </summary>
    public List<RandomRewardResultInfo> GetRandomRewardResult(Func<int, bool> isHeroUnlocked, RandomStream rng)
    {
        var result = new List<RandomRewardResultInfo>();
        if (times == null) return result;
        for (int k = 0; k < times.Length; k++)
        {
            int draws = ParseInt(times[k], nameof(times), k);
            var items = Split(itemid, nameof(itemid), k);
            var rates = Split(rate, nameof(rate), k);
            var nums = Split(num, nameof(num), k);
            if (rates.Count != items.Count || nums.Count != items.Count)
                throw Fault($"group {k} lists {items.Count} items, {rates.Count} rates and {nums.Count} amounts");
            var candidates = new List<(ItemData item, int weight, int count)>(items.Count);
            for (int i = 0; i < items.Count; i++)
                candidates.Add((Item(ParseInt(items[i], nameof(itemid), k), k), ParseInt(rates[i], nameof(rate), k), ParseInt(nums[i], nameof(num), k)));
            for (int i = candidates.Count - 1; i >= 0; i--)
            {
                int hero = candidates[i].item.heroID;
                if (hero > 0 && !isHeroUnlocked(hero)) candidates.RemoveAt(i);
            }
            for (int d = 0; d < draws; d++)
            {
                int pick = WeightedPick.Pick(candidates, c => c.weight, rng);
                if (pick < 0) break;
                result.Add(new RandomRewardResultInfo(candidates[pick].item, candidates[pick].count));
            }
        }
        return result;
    }

    List<string> Split(string[]? texts, string field, int k)
    {
        if (texts == null || k >= texts.Length) throw Fault($"{field} has no entry for group {k}");
        return new List<string>(texts[k].Split('|'));
    }

    int ParseInt(string text, string field, int k) =>
        int.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw Fault($"{field} of group {k}: \"{text}\" is not a whole number");

    ItemData Item(int itemId, int k) =>
        data.itemDataTable.Find(itemId) ?? throw Fault($"itemid of group {k}: ItemData has no id {itemId}");

    InvalidOperationException Fault(string what) => new($"RewardData {id}: {what}");
}
