namespace Game;

public static class ListExtensions
{
    /// <summary>In-place Fisher-Yates from the end, drawing from the given stream (offers by default).</summary>
    public static void Shuffle<T>(this IList<T> list, RandomStream? stream = null)
    {
        var rng = stream ?? GameRandom.Offers;
        int n = list.Count;
        while (n > 1)
        {
            int k = rng.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
