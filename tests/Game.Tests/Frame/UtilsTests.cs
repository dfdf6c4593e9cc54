/*
 * Checks the time format, the random index and the shuffle of Utils. The random streams have fixed
 * seeds, so each run draws the same numbers.
 */
using Game;

namespace Game.Tests.Frame;

public class UtilsTests
{
    /// <summary>
    /// Days go into the hours: 1 day and 2 hours give 26. Milliseconds are cut, so 59:59.999 does
    /// not round up to an hour.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, 0, "00:00:00")]
    [InlineData(1, 2, 3, 4, 0, "26:03:04")]
    [InlineData(5, 0, 0, 0, 0, "120:00:00")]
    [InlineData(0, 0, 0, -1, 0, "00:00:00")]
    [InlineData(0, 0, 59, 59, 999, "00:59:59")]
    public void FormatToHHMMSS_counts_whole_hours_and_clamps_negative_spans(int d, int h, int m, int s, int ms, string expected)
        => Assert.Equal(expected, Utils.FormatToHHMMSS(new TimeSpan(d, h, m, s, ms)));

    [Fact]
    public void GetRandomIndex_stays_in_range_and_handles_empty_and_single_lists()
    {
        var rng = new RandomStream(42);
        // An empty or negative count also gives 0, so a caller must check for an empty list before
        // indexing.
        Assert.Equal(0, Utils.GetRandomIndex(0, rng));
        Assert.Equal(0, Utils.GetRandomIndex(-3, rng));
        for (int i = 0; i < 200; i++) Assert.Equal(0, Utils.GetRandomIndex(1, rng));
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int k = Utils.GetRandomIndex(7, rng);
            Assert.InRange(k, 0, 6);
            seen.Add(k);
        }
        Assert.Equal(7, seen.Count);
    }

    [Fact]
    public void Shuffle_keeps_elements_and_is_reproducible_per_seed()
    {
        var empty = new List<int>();
        empty.Shuffle(new RandomStream(1));
        Assert.Empty(empty);
        var one = new List<int> { 9 };
        one.Shuffle(new RandomStream(1));
        Assert.Equal(new[] { 9 }, one);

        var a = Enumerable.Range(0, 20).ToList();
        var b = Enumerable.Range(0, 20).ToList();
        // Each list gets its own stream; a shared one would have moved on before b was shuffled.
        a.Shuffle(new RandomStream(7));
        b.Shuffle(new RandomStream(7));
        Assert.Equal(a, b);
        Assert.NotEqual(Enumerable.Range(0, 20), a);
        Assert.Equal(Enumerable.Range(0, 20), a.OrderBy(x => x));
    }
}
