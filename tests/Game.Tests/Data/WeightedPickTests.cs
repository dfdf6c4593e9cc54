using Game;

namespace Game.Tests.Data;

public class WeightedPickTests
{
    [Theory]
    [InlineData(new[] { 0, 10 }, 0, 0)] // running sum 0 reaches r = 0: the zero weight first is taken
    [InlineData(new[] { 0, 10 }, 1, 1)]
    [InlineData(new[] { 0, 10 }, 9, 1)]
    [InlineData(new[] { 5, 5 }, 5, 0)]  // the sum reaching r exactly takes that entry
    [InlineData(new[] { 5, 5 }, 6, 1)]
    [InlineData(new[] { 0, 0, 3 }, 0, 0)]
    [InlineData(new[] { 1 }, 2, -1)]
    [InlineData(new int[0], 0, -1)]
    public void First_entry_whose_running_sum_reaches_r(int[] weights, int r, int expected) =>
        Assert.Equal(expected, WeightedPick.FirstReaching(weights, w => w, r));

    [Fact]
    public void A_zero_total_takes_the_first_entry()
    {
        Assert.Equal(0, WeightedPick.Pick(new[] { 0, 0 }, w => w, new RandomStream(5)));
        Assert.Equal(-1, WeightedPick.Pick(Array.Empty<int>(), w => w, new RandomStream(5)));
    }
}
