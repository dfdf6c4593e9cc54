/*
 * Draws cards for a battle level from the fixture tables and a fake run, and checks which groups
 * and cards come out. The run decides eligibility through the heroes on the board and the record
 * of cards already taken; the random stream then picks among the groups left. Each draw offers at
 * most three cards from different groups and leaves their ids in Level.ids. Tests set up _run
 * before drawing, and loop over seeds where the result must hold whatever the stream gives.
 */
using Game;

namespace Game.Tests.Data;

public class CardDrawTests : IDisposable
{
    /// <summary>
    /// The fixture is owned by the test instance and disposed with it, so replaced tables don't
    /// reach the next test.
    /// </summary>
    readonly TableFixture _fx = new();
    readonly DataSystem _data;
    readonly FakeRun _run = new();
    // groups of the fixture: 1 = cards 1,2,3 (team); 2 = cards 4,5 (hero 101); 3 = card 6 (team); 4 = card 7 (hero 102)
    BattleLvData Level => _data.getBattleLvData(1);

    public CardDrawTests() => _data = _fx.Load();
    public void Dispose() => _fx.Dispose();

    [Fact]
    public void Only_two_eligible_groups_give_two_cards_from_different_groups()
    {
        // no hero on the board: the hero groups 2 and 4 are out
        var cards = Level.get3RandomCards(_run, new RandomStream(1));
        // With two groups left the draw returns two cards instead of repeating a group to fill the
        // third place.
        Assert.Equal(2, cards.Count);
        Assert.Equal(new[] { 1, 3 }, cards.Select(c => c.CardGroupID).Order());
        Assert.Equal(cards.Select(c => c.id), Level.ids);
    }

    /// <summary>
    /// With a record, the index is hasChooseCount + 1, capped at the last card. For (1, 1, 3) that
    /// is index 2, card 3; for (1, 0, 3) index 1, card 2; for (2, 1, 2) index 2 is capped to 1,
    /// card 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 3, 3)] // three cards, one taken before: the third (index 2)
    [InlineData(1, 0, 3, 2)] // first card taken: hasChooseCount stays 0, the second is next
    [InlineData(2, 1, 2, 5)] // two cards: capped at the last one (index 1)
    public void A_group_with_cards_taken_offers_its_next_star_step(int group, int hasChooseCount, int max, int expectedCard)
    {
        // Group 2 belongs to hero 101, so its case could offer nothing without this hero on the
        // board.
        _run.heroesOnBoard.Add(101);
        // every other group is used up: the draw must offer this one
        foreach (var g in _data.cardGroupDataTable) if (g.id != group) _run.taken[g.id] = (5, 1);
        // Set after the loop's blocking records of (5, 1), where the count has passed the maximum;
        // here the count is below max, which keeps the group eligible.
        _run.taken[group] = (hasChooseCount, max);
        for (int seed = 0; seed < 5; seed++)
        {
            var card = Assert.Single(Level.get3RandomCards(_run, new RandomStream((ulong)seed)));
            Assert.Equal(group, card.CardGroupID);
            Assert.Equal(expectedCard, card.id);
        }
    }

    [Fact]
    public void Without_a_record_a_group_offers_its_first_card_and_overflowed_groups_are_out()
    {
        // Both heroes are present, so all four groups pass the hero check and only the record of
        // group 1 removes one.
        _run.heroesOnBoard.UnionWith(new[] { 101, 102 });
        _run.taken[1] = (3, 3); // overflowed
        for (int seed = 0; seed < 20; seed++)
        {
            var cards = Level.get3RandomCards(_run, new RandomStream((ulong)seed));
            Assert.Equal(3, cards.Count);
            Assert.DoesNotContain(cards, c => c.CardGroupID == 1);
            // Exactly three groups remain for three places, so the cards are the same for every
            // seed and only their order can vary; hence the sort.
            Assert.Equal(new[] { 4, 6, 7 }, cards.Select(c => c.id).Order());
        }
    }

    [Fact]
    public void Three_picks_from_four_groups_never_repeat_a_group_and_ids_are_replaced()
    {
        _run.heroesOnBoard.UnionWith(new[] { 101, 102 });
        // One stream serves all fifty draws, so the picks vary and every group gets its chance to
        // appear.
        var rng = new RandomStream(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 50; i++)
        {
            var cards = Level.get3RandomCards(_run, rng);
            Assert.Equal(3, cards.Select(c => c.CardGroupID).Distinct().Count());
            Assert.Equal(cards.Select(c => c.id), Level.ids);
            seen.UnionWith(cards.Select(c => c.CardGroupID));
        }
        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void Nothing_eligible_gives_no_cards()
    {
        foreach (var g in _data.cardGroupDataTable) _run.taken[g.id] = (5, 1);
        Assert.Empty(Level.get3RandomCards(_run, new RandomStream(1)));
        // An empty draw has to leave Level.ids empty as well.
        Assert.Empty(Level.ids);
    }

    [Fact]
    public void A_zero_weight_group_is_only_reached_by_r_zero()
    {
        _fx.With("CardGroupData", """[{"id": 1, "cardGroup": [1], "weight": 0}, {"id": 3, "cardGroup": [6], "weight": 10}]""");
        // The replaced table is seen only by a new load, so the level must come from this data and
        // not from the _data built in the constructor.
        var data = _fx.Load();
        var level = data.getBattleLvData(1);
        var rng = new RandomStream(3);
        int firstPicks = 0, n = 20000;
        // Only the first card tells the groups apart, since both are eligible and both end up in
        // the draw. One r in ten reaches group 1, about 2000 of 20000.
        for (int i = 0; i < n; i++)
            if (level.get3RandomCards(_run, rng)[0].CardGroupID == 1) firstPicks++;
        // r uniform in 0..9; r = 0 takes the zero-weight group first
        Assert.InRange(firstPicks, n / 10 - 300, n / 10 + 300);
    }

    [Fact]
    public void The_plain_draw_reads_the_current_run()
    {
        _data.runSource = () => _run;
        Assert.Equal(2, Level.get3RandomCards().Count);
        // A source that returns null means there is no current run, and the plain draw then throws
        // instead of returning an empty list.
        _data.runSource = () => null;
        Assert.Throws<InvalidOperationException>(() => Level.get3RandomCards());
    }
}
