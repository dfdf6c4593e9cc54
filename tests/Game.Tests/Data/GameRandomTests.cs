/*
 * Pins down the seeded random streams on which draws and rolls depend. RandomStream is tested for
 * repeatable sequences, integer and float ranges, and a state that can be saved and restored.
 * GameRandom holds named streams derived from one master seed, shared by all callers, so its test
 * reseeds before each comparison. Seeds are fixed throughout, which makes even the statistical
 * checks give the same result on every run.
 */
using Game;

namespace Game.Tests.Data;

public class GameRandomTests
{
    [Fact]
    public void Same_seed_same_sequence_and_a_known_first_value()
    {
        var a = new RandomStream(42);
        var b = new RandomStream(42);
        var xs = Enumerable.Range(0, 100).Select(_ => a.NextULong()).ToArray();
        Assert.Equal(xs, Enumerable.Range(0, 100).Select(_ => b.NextULong()));
        Assert.NotEqual(xs, Enumerable.Range(0, 100).Select(_ => new RandomStream(43).NextULong()));
        // pinned (xoshiro256** seeded by SplitMix64), so a change of the generator, and of every replay, cannot slip in unnoticed
        Assert.Equal(1546998764402558742UL, new RandomStream(42).NextULong());
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 3)]
    [InlineData(5, 12)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void Range_of_integers_stays_in_min_inclusive_max_exclusive(int min, int max)
    {
        var rng = new RandomStream(9);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = rng.Range(min, max);
            // InRange includes both bounds, so the exclusive max becomes max - 1.
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // The subtraction is done in long because int.MaxValue - int.MinValue overflows an int.
        // For 5 to 12 the span is 7 and all seven values must appear; the full range is far too
        // wide for 5000 draws and is skipped.
        if ((long)max - min <= 16) Assert.Equal((int)((long)max - min), seen.Count); // every value comes up
    }

    /// <summary>
    /// Equal or reversed bounds leave nothing to choose, and the call returns min instead of
    /// throwing.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void An_empty_integer_range_gives_min(int min, int max) => Assert.Equal(min, new RandomStream(1).Range(min, max));

    [Fact]
    public void A_single_outcome_is_returned_without_drawing()
    {
        // Both streams start from one seed and only a makes the calls below. If any of them
        // consumed a draw, the final comparison with b's first value would fail.
        var a = new RandomStream(5);
        var b = new RandomStream(5);
        Assert.Equal(0, a.Next(0));
        Assert.Equal(0, a.Next(-4));
        Assert.Equal(0, a.Next(1));
        Assert.Equal(3, a.Range(3, 4));
        Assert.Equal(b.NextULong(), a.NextULong());
    }

    [Fact]
    public void Integers_are_uniform()
    {
        var rng = new RandomStream(2024);
        var counts = new int[6];
        int n = 60000;
        for (int i = 0; i < n; i++) counts[rng.Range(0, 6)]++;
        // Each of the six values is expected 10000 times; the margin of 400 is over four standard
        // deviations of about 91.
        Assert.All(counts, c => Assert.InRange(c, n / 6 - 400, n / 6 + 400));
    }

    [Fact]
    public void Floats_lie_in_zero_to_one_with_both_ends_reachable()
    {
        var rng = new RandomStream(77);
        for (int i = 0; i < 10000; i++) Assert.InRange(rng.value, 0f, 1f);
        // The conversion is tested directly with the extreme inputs, since random draws would
        // hardly ever hit them. 1 is a possible result, so scaling it to an array index could land
        // one past the end.
        Assert.Equal(0f, RandomStream.ToUnitFloat(0));
        Assert.Equal(1f, RandomStream.ToUnitFloat(ulong.MaxValue));
        for (int i = 0; i < 1000; i++) Assert.InRange(rng.Range(2f, 3f), 2f, 3f);
    }

    [Fact]
    public void Named_streams_are_independent_and_follow_the_master_seed()
    {
        // Seed restarts the shared streams, so the test doesn't depend on what was drawn from them
        // earlier.
        GameRandom.Seed(1234);
        var offers = Enumerable.Range(0, 10).Select(_ => GameRandom.Offers.Range(0, 1000)).ToArray();
        GameRandom.Seed(1234);
        // drawing from other streams in between does not shift the offers
        for (int i = 0; i < 50; i++) { GameRandom.Battle.NextULong(); GameRandom.Cosmetic.NextULong(); }
        Assert.Equal(offers, Enumerable.Range(0, 10).Select(_ => GameRandom.Offers.Range(0, 1000)));
        Assert.Equal(1234UL, GameRandom.seed);

        // The offers stream has advanced, so everything is reseeded to make each value below the
        // first of its stream. Six distinct values show that the streams don't share a starting
        // state.
        GameRandom.Seed(1234);
        var firsts = GameRandom.all.Select(s => s.NextULong()).ToList();
        Assert.Equal(6, firsts.Distinct().Count());
        Assert.Equal(new[] { "offers", "battle", "cards", "rewards", "shop", "cosmetic" }, GameRandom.all.Select(s => s.name));
        Assert.Same(GameRandom.Cards, GameRandom.Get("cards"));
    }

    [Fact]
    public void State_round_trips_and_the_all_zero_state_is_refused()
    {
        var rng = new RandomStream(3);
        rng.NextULong();
        // Saved after one draw, so the restored state must resume mid-sequence and not merely
        // restart from the seed.
        var saved = rng.state;
        var expected = rng.NextULong();
        rng.state = saved;
        Assert.Equal(expected, rng.NextULong());
        // In xoshiro an all-zero state stays zero and yields the same number forever. Two
        // differing draws show that the setter did not keep it.
        rng.state = (0, 0, 0, 0);
        Assert.NotEqual(rng.NextULong(), rng.NextULong());
    }
}
