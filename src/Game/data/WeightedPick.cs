namespace Game;

/// <summary>
/// The weighted pick of the card draw and the reward roll: r is drawn below the total weight and the first
/// entry whose running sum reaches r is taken. So r = 0 takes the first entry even when its weight is 0, which
/// the tables' designers rely on as the tie rule of these two draws.
/// </summary>
public static class WeightedPick
{
    /// <summary>The index of the first entry whose running weight sum is at least r; -1 for an empty list.</summary>
    public static int FirstReaching<T>(IReadOnlyList<T> entries, Func<T, int> weight, int r)
    {
        int sum = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            sum += weight(entries[i]);
            if (sum >= r) return i;
        }
        return -1;
    }

    /// <summary>Draws r in 0 … total − 1 (0 when the total is not positive) and picks; -1 for an empty list.</summary>
    public static int Pick<T>(IReadOnlyList<T> entries, Func<T, int> weight, RandomStream rng)
    {
        if (entries.Count == 0) return -1;
        int total = 0;
        for (int i = 0; i < entries.Count; i++) total += weight(entries[i]);
        return FirstReaching(entries, weight, rng.Next(total));
    }
}
