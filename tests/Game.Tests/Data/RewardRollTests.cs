/*
 * Rolls reward rows against the fixture's items and checks the items and amounts that come out. A
 * row holds parallel arrays with one entry per group: times says how often to draw, and itemid,
 * rate and num list the candidates, their weights and amounts, separated by bars. Cards of locked
 * heroes are left out before drawing, as told by the fake player. Hand-made rows pass through the
 * fixture first, because a roll looks up its items through the owning DataSystem.
 */
using Game;

namespace Game.Tests.Data;

public class RewardRollTests : IDisposable
{
    readonly TableFixture _fx = new();
    readonly DataSystem _data;
    readonly FakePlayer _player = new();
    /// <summary>
    /// The fixed seed makes the frequency checks below repeatable.
    /// </summary>
    readonly RandomStream _rng = new(11);

    public RewardRollTests()
    {
        _data = _fx.Load();
        _data.playerSource = () => _player;
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Passes the unlock check and the stream explicitly, and reduces each result to an id and
    /// amount that compare by value.
    /// </summary>
    List<(int item, int count)> Roll(RewardData r) =>
        r.GetRandomRewardResult(_player.CheckIsUnlock, _rng).Select(x => (x.itemData.id, x.count)).ToList();

    /// <summary>
    /// Builds a row with exactly one group, so each argument is the whole text of that group.
    /// </summary>
    static RewardData Row(string times, string itemid, string rate, string num) =>
        new() { id = 99, times = new[] { times }, itemid = new[] { itemid }, rate = new[] { rate }, num = new[] { num } };

    RewardData Owned(RewardData r)
    {
        // give a hand-made row the fixture's items to look up
        _fx.With("RewardData", System.Text.Json.JsonSerializer.Serialize(new[] { new { r.id, r.times, r.itemid, r.rate, r.num } }));
        // This load makes a second DataSystem, which needs its own playerSource; the one set in
        // the constructor belongs to _data.
        var data = _fx.Load();
        data.playerSource = () => _player;
        return data.getRewardById(r.id);
    }

    [Fact]
    public void A_single_candidate_always_yields_its_amount()
    {
        var r = _data.getRewardById(1);
        for (int i = 0; i < 20; i++) Assert.Equal(new[] { (1, 500) }, Roll(r));
    }

    [Fact]
    public void The_zero_weight_first_candidate_is_drawn_only_when_r_is_zero()
    {
        var r = _data.getRewardById(2); // items 1|2, weights 0|10
        int first = 0, n = 20000;
        // The weights total 10, so r runs over 0..9 and only r = 0 selects item 1: about 2000 of
        // 20000 rolls.
        for (int i = 0; i < n; i++) if (Roll(r)[0].item == 1) first++;
        Assert.InRange(first, n / 10 - 300, n / 10 + 300);
    }

    [Fact]
    public void Times_three_yields_three_results_possibly_repeated()
    {
        var r = Owned(Row("3", "1|2", "1|1", "10|20"));
        for (int i = 0; i < 10; i++)
        {
            var res = Roll(r);
            Assert.Equal(3, res.Count);
            // The amount must come from the same position as the item: 1 goes with 10 and 2 with
            // 20.
            Assert.All(res, x => Assert.True(x == (1, 10) || x == (2, 20)));
        }
    }

    [Fact]
    public void A_group_of_only_locked_hero_cards_yields_nothing()
    {
        _player.locked.Add(151);
        Assert.Empty(Roll(_data.getRewardById(3))); // times 5, only the card of hero 151
        _player.locked.Clear();
        // The same row yields all five results once the hero is unlocked, so the lock is asked at
        // each roll and not stored in the row.
        Assert.Equal(5, Roll(_data.getRewardById(3)).Count);
    }

    [Fact]
    public void Locked_hero_cards_are_dropped_and_groups_keep_their_order()
    {
        _player.locked.Add(151);
        var r = _data.getRewardById(4); // group 0: item 2 twice; group 1: items 1|10|11 three times
        for (int i = 0; i < 30; i++)
        {
            var res = Roll(r);
            Assert.Equal(5, res.Count);
            // Group 0 has one candidate and comes first, so the first two results are fixed. The
            // other three come from group 1, where item 11 drops out with hero 151 locked and
            // leaves 1 and 10.
            Assert.Equal(new[] { (2, 3), (2, 3) }, res.Take(2));
            Assert.All(res.Skip(2), x => Assert.Contains(x.item, new[] { 1, 10 }));
        }
    }

    [Fact]
    public void The_plain_roll_asks_the_player_and_leaves_the_row_alone()
    {
        _player.locked.Add(151);
        var r = _data.getRewardById(3);
        // ToArray takes a copy, because comparing the array with itself would hide a change made
        // during the roll.
        var before = r.itemid!.ToArray();
        Assert.Empty(r.GetRandomRewardResult());
        Assert.Equal(before, r.itemid);
        // a roll without hero cards does not need to know the player at all
        _data.playerSource = () => null;
        Assert.Single(_data.getRewardById(1).GetRandomRewardResult());
    }

    /// <summary>
    /// Each message names the row, the zero-based group and the faulty column. Whole numbers are
    /// required, so 1.5 and empty text are refused, and the three lists must have equal lengths:
    /// the last case has 2 items and 2 amounts but 1 rate.
    /// </summary>
    [Theory]
    [InlineData("x", "1", "1", "1", "times of group 0: \"x\" is not a whole number")]
    [InlineData("1", "1|a", "1|1", "1|1", "itemid of group 0: \"a\" is not a whole number")]
    [InlineData("1", "1", "1.5", "1", "rate of group 0: \"1.5\" is not a whole number")]
    [InlineData("1", "1", "1", "", "num of group 0: \"\" is not a whole number")]
    [InlineData("1", "999", "1", "1", "itemid of group 0: ItemData has no id 999")]
    [InlineData("1", "1|2", "1", "1|1", "group 0 lists 2 items, 1 rates and 2 amounts")]
    public void Malformed_groups_abort_the_roll_with_the_fault_named(string times, string itemid, string rate, string num, string fault)
    {
        // The row is loaded outside Assert.Throws, so loading accepts malformed text and the fault
        // appears only when the row is rolled.
        var r = Owned(Row(times, itemid, rate, num));
        var e = Assert.Throws<InvalidOperationException>(() => Roll(r));
        Assert.Equal("RewardData 99: " + fault, e.Message);
    }

    [Fact]
    public void Arrays_shorter_than_times_abort_the_roll()
    {
        // times announces two groups while the other arrays describe one, so group 1 has no
        // candidates to read.
        var r = Owned(new RewardData { id = 98, times = new[] { "1", "1" }, itemid = new[] { "1" }, rate = new[] { "1" }, num = new[] { "1" } });
        var e = Assert.Throws<InvalidOperationException>(() => Roll(r));
        Assert.Contains("RewardData 98", e.Message);
    }
}
