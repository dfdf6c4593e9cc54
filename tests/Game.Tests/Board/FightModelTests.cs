/*
 * Checks the rules of a run directly on its model, with no drags or fight panel calls. Each test
 * boots a host, takes the run from its world and hands pieces and cells to it, then reads the
 * result from the model's fields, events or log. A placement touches three things that must stay
 * in step: the status and owner of the cells, the cell list of the piece and the run's list of
 * heroes. Saving is tested by writing a snapshot and loading it into a new model.
 */
using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The run's rules on a booted game: cells, coins, experience, placement kinds, merge, fusion, cards and the saved run.</summary>
public class FightModelTests : IDisposable
{
    readonly GameTestHost _host = new();
    XContext Ctx => _host.Context;
    /// <summary>
    /// Reads the run from the world at each use, so it follows the world should that hold another
    /// run later.
    /// </summary>
    FightModel Run => Ctx.world.fightModel;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Keeps the order of the arguments. The numbers must lie in 0 to 34, because the lookup gives
    /// null outside that range and the exclamation mark only quiets the compiler.
    /// </summary>
    List<FightBlockModel> Cells(params int[] idx) => idx.Select(i => Run.getFightBlockModel(i)!).ToList();

    // hero 101 has shape 13 (a 2 x 2 square), hero 104 shape 12 (a bar), 102 shape 26
    FightHeroBlockModel Hero(int id, int q) => new(id, q) { run = Run };

    [Fact]
    public void A_new_run_opens_exactly_the_three_by_three_square_in_the_middle()
    {
        var open = Run.blocks.Where(b => b.status == BlockStatus.Empty).Select(b => b.index);
        // The board is 7 rows of 5, so the middle square takes three cells from each of the rows
        // that start at 10, 15 and 20.
        Assert.Equal(new[] { 11, 12, 13, 16, 17, 18, 21, 22, 23 }, open);
        Assert.Equal(35, Run.blocks.Count);
        Assert.All(Run.blocks, b => Assert.Equal(Guid.Empty, b.heroBlockGuid));
        // The cell just before the first and the one just after the last give null, not an
        // exception.
        Assert.Null(Run.getFightBlockModel(-1));
        Assert.Null(Run.getFightBlockModel(35));
    }

    [Theory]
    [InlineData(10, -5, 0, -15)]
    [InlineData(10, 25, 25, 15)]
    [InlineData(0, -3, 0, -3)]
    public void Slot_coins_never_go_below_zero_and_report_the_unclamped_difference(int start, int set, int stored, int fired)
    {
        // Writes the field behind the property, so the starting value raises no event and the list
        // holds only what the setter fires.
        Run._slotCoin = start;
        var seen = new List<int>();
        // The delegate is kept in a variable so that the same one is removed at the end. The event
        // centre is static and would otherwise go on calling this listener after the test.
        CallBack<int> onCoin = seen.Add;
        EventCenter.AddListener<int>(EventCenterType.GameCoinChange, onCoin);
        Run.slotCoin = set;
        Run.slotCoin = stored; // the value it holds: no event
        Assert.Equal(stored, Run.slotCoin);
        // The event carries the requested value less the old one, before the clamp: from 10 to -5
        // stores 0 but reports -15.
        Assert.Equal(new[] { fired }, seen);
        EventCenter.RemoveListener<int>(EventCenterType.GameCoinChange, onCoin);
    }

    /// <summary>
    /// Going from 3 to 5 reports 2 and passes the need of 4, so the level becomes 2 and experience
    /// restarts at 0, not 1. Unlike coins, a fall below zero reports the clamped change: 2 to -4
    /// gives -2.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 2, 0, 2, true)]   // level 1 needs 4: surplus dropped, level up
    [InlineData(2, 3, 1, 3, 1, false)]
    [InlineData(2, -4, 1, 0, -2, false)]
    public void Experience_levels_up_at_the_need_of_the_level_and_drops_the_surplus(int start, int set, int lv, int exp, int fired, bool upgrade)
    {
        Run._fightExp = start;
        var changes = new List<int>();
        int ups = 0;
        CallBack<int> onChange = changes.Add;
        CallBack onUp = () => ups++;
        EventCenter.AddListener<int>(EventCenterType.GameExpChange, onChange);
        EventCenter.AddListener(EventCenterType.GameExpLevelUpgrade, onUp);
        Run.fightExp = set;
        Assert.Equal(lv, Run.fightExpLv);
        Assert.Equal(exp, Run.fightExp);
        Assert.Equal(new[] { fired }, changes);
        Assert.Equal(upgrade ? 1 : 0, ups);
        EventCenter.RemoveListener<int>(EventCenterType.GameExpChange, onChange);
        EventCenter.RemoveListener(EventCenterType.GameExpLevelUpgrade, onUp);
    }

    /// <summary>
    /// A merge needs the same hero at the same quality, and that quality must be below 4. White
    /// pieces don't merge even when they are equal.
    /// </summary>
    [Theory]
    [InlineData(101, 3, 101, 3, true)]
    [InlineData(101, 4, 101, 4, false)]
    [InlineData(101, 1, 101, 2, false)]
    [InlineData(101, 1, 102, 1, false)]
    public void Equal_pieces_below_gold_merge(int a, int qa, int b, int qb, bool merges)
    {
        Assert.Equal(merges, FightModel.canMerge(Hero(a, qa), Hero(b, qb)));
        Assert.False(FightModel.canMerge(FightHeroBlockModel.White(2), FightHeroBlockModel.White(2)));
    }

    /// <summary>
    /// One board is carried through the steps, so each depends on the one before. The same four
    /// cells give a different result according to the piece dropped and where it comes from.
    /// </summary>
    [Fact]
    public void Each_kind_of_drop_changes_the_board_as_its_rule_says()
    {
        // place on free cells
        var a = Hero(101, 1);
        Run.placeTetro(a, Cells(11, 12, 16, 17), null);
        Assert.Equal(FightModel.PlaceResult.Placed, Run.lastPlaceResult);
        Assert.Equal(new[] { 11, 12, 16, 17 }, a.blockIndexs);
        Assert.All(Cells(11, 12, 16, 17), c => Assert.Equal(BlockStatus.Used, c.status));

        // an equal offer onto it: merged, the offer never lands
        var b = Hero(101, 1);
        Run.placeTetro(b, Cells(11, 12, 16, 17), null);
        Assert.Equal(FightModel.PlaceResult.Merged, Run.lastPlaceResult);
        Assert.Equal(2, a.quality);
        // The offer was used up by the merge: only the first piece is listed, now at quality 2.
        Assert.Single(Run.heroBlocks);

        // another hero of the same shape from the offer row replaces it
        var c2 = Hero(101, 3);
        // Same hero and shape, but quality 3 against 2, so this can't be a merge.
        Run.placeTetro(c2, Cells(11, 12, 16, 17), null);
        Assert.Equal(FightModel.PlaceResult.Replaced, Run.lastPlaceResult);
        Assert.Equal(new[] { c2 }, Run.heroBlocks);
        // The piece that was replaced must give up its own cell list too, or it would still claim
        // cells that now belong to another.
        Assert.Empty(a.blockIndexs);

        // a board piece of the same shape moved onto another: they trade cells
        Run.getFightBlockModel(18)!.status = BlockStatus.Empty;
        Run.getFightBlockModel(13)!.status = BlockStatus.Empty;
        foreach (var i in new[] { 14, 19 }) Run.getFightBlockModel(i)!.status = BlockStatus.Empty;
        var d = Hero(101, 1);
        Run.placeTetro(d, Cells(13, 14, 18, 19), null);
        // This piece already holds 13, 14, 18 and 19, so the drop trades cells. The same drop from
        // the row above gave a replacement.
        Run.placeTetro(d, Cells(11, 12, 16, 17), null);
        Assert.Equal(FightModel.PlaceResult.Swapped, Run.lastPlaceResult);
        Assert.Equal(new[] { 11, 12, 16, 17 }, d.blockIndexs);
        Assert.Equal(new[] { 13, 14, 18, 19 }, c2.blockIndexs);
        Assert.All(Cells(11, 12, 13, 14, 16, 17, 18, 19), c => Assert.Equal(BlockStatus.Used, c.status));

        // a bar over parts of both: both leave, the bar stays
        var bar = Hero(104, 1);
        foreach (var i in new[] { 15 }) Run.getFightBlockModel(i)!.status = BlockStatus.Empty;
        // The bar takes two cells from each square. Both squares leave whole, so 11 becomes empty
        // although the bar never touched it.
        Run.placeTetro(bar, Cells(16, 17, 18, 19), null);
        Assert.Equal(FightModel.PlaceResult.Overwritten, Run.lastPlaceResult);
        Assert.Equal(new[] { bar }, Run.heroBlocks);
        Assert.Equal(new[] { 16, 17, 18, 19 }, bar.blockIndexs);
        Assert.Equal(BlockStatus.Empty, Run.getFightBlockModel(11)!.status);
        // Six drops were made: one placed, merged, replaced, placed again, swapped and
        // overwritten. Merges and swaps count as well as new placements.
        Assert.Equal(6, Run.placeTetroCount);
        AssertInvariant();
    }

    /// <summary>
    /// An unknown piece is reported in the log and doesn't throw. A listed one leaves the list and
    /// its cells become empty, not locked.
    /// </summary>
    [Fact]
    public void Removing_a_piece_that_is_not_listed_only_warns()
    {
        Run.removeHeroBlock(Hero(101, 1));
        Assert.True(_host.Log.Contains("tetro block not exits!", LogLevel.Warning));
        var a = Hero(101, 1);
        Run.placeTetro(a, Cells(11, 12, 16, 17), null);
        Run.removeHeroBlock(a);
        Assert.Empty(Run.heroBlocks);
        Assert.All(Cells(11, 12, 16, 17), c => Assert.Equal(BlockStatus.Empty, c.status));
    }

    [Fact]
    public void Heroes_fuse_by_recipe_only_when_the_result_is_unlocked_and_not_already_there()
    {
        // 201 fuses from 103 (q2..4) and 109 (q2..4) and unlocks in chapter 102
        var a = Hero(103, 2);
        var b = Hero(109, 3);
        // The recipe matches, but its result is not unlocked yet. The hero list has to be built
        // again after the chapter changes for the second try to succeed.
        Assert.False(Run.canMergeNewFightHero(a, b, out _));
        Ctx.user.chapterId = 102;
        Ctx.user.heroInfo.InitHeroList();
        Assert.True(Run.canMergeNewFightHero(a, b, out var r));
        Assert.Equal(201, r!.heroId);
        // The order of the two pieces doesn't matter, but the quality does: below, 103 at quality
        // 1 falls short of the 2 the recipe asks for.
        Assert.True(Run.canMergeNewFightHero(b, a, out _));
        Assert.False(Run.canMergeNewFightHero(Hero(103, 1), b, out _));
        Run.placeTetro(Hero(201, 5), Cells(11, 12, 13, 17, 22).Take(0).ToList(), null); // an empty drop changes nothing
        var super = Hero(201, 5);
        Run.getFightBlockModel(14)!.status = BlockStatus.Empty;
        Run.placeTetro(super, Cells(11, 12, 13, 17, 22), null);
        // With 201 on the board the fusion is refused, yet the out value still names the result. A
        // caller must go by the returned bool, not by whether that value is set.
        Assert.False(Run.canMergeNewFightHero(a, b, out var still));
        Assert.Equal(201, still!.heroId);
    }

    [Fact]
    public void Cards_record_their_group_add_their_coins_and_sum_for_the_team_or_their_hero()
    {
        var data = Ctx.dataSys;
        // Fetches a card and sets its group, which is the key under which the run files it.
        CardData Card(int id, int group) { var c = data.getCardDataById(id); c.CardGroupID = group; return c; }
        Run.useOrAddCard(Card(1010, 1010));
        // The first card of a group opens its record with a count of 0, and the second raises it
        // to 1. The count is therefore one less than the number of cards taken.
        Assert.Equal(0, Run.currentCardData[1010].hasChooseCount);
        Assert.Equal(3, Run.currentCardData[1010].maxChooseCount);
        Run.useOrAddCard(Card(1011, 1010));
        Assert.Equal(1, Run.currentCardData[1010].hasChooseCount);
        Assert.Equal(new[] { 1010, 1011 }, Run.currentCardData[1010].cardDataList);
        Assert.Equal(0.20f, Run.totalHeroAttribute.atkIncreasePercent, 4);
        // With the group's count at 1, the values 0 and 2 pass and 1 is refused. A group with no
        // record passes, as 9999 shows.
        Assert.True(Run.CheckAimCardCanUse(1010, 0));
        Assert.True(Run.CheckAimCardCanUse(1010, 2));
        Assert.False(Run.CheckAimCardCanUse(1010, 1));
        Assert.True(Run.CheckAimCardCanUse(9999, 1));

        // A heroID of 0 marks a card that is not tied to one hero, so the search skips those to
        // reach the sums kept per hero.
        var heroCard = data.cardDataTable.rows.First(c => c.heroID != 0);
        var group = data.cardGroupDataTable.rows.First(g => g.cardGroup!.Contains(heroCard.id));
        Run.useOrAddCard(Card(heroCard.id, group.id));
        Assert.True(Run.aimHeroAttribute.ContainsKey(heroCard.heroID));

        // the saved run gives the same sums back
        var snap = new GameFightModelBase();
        Run.writeSnapshot(snap);
        var restored = new FightModel();
        Assert.True(restored.LoadData(snap));
        // The new model has had no cards played on it, so equal sums show that loading rebuilds
        // both the team's bonus and the hero's.
        Assert.Equal(Run.totalHeroAttribute.atkIncreasePercent, restored.totalHeroAttribute.atkIncreasePercent, 5);
        Assert.Equal(Run.GetAimAttributeData(heroCard.heroID).atkIncreasePercent, restored.GetAimAttributeData(heroCard.heroID).atkIncreasePercent, 5);
        Assert.Equal(Run.GetAimAttributeData(heroCard.heroID).addHealthPercent, restored.GetAimAttributeData(heroCard.heroID).addHealthPercent, 5);
    }

    [Fact]
    public void The_saved_run_restores_cells_counters_and_drops_what_the_board_does_not_know()
    {
        var a = Hero(101, 2);
        Run.placeTetro(a, Cells(11, 12, 16, 17), null);
        Run._slotCoin = 33; Run.lookAdAddCoinCount = 1; Run.useGetTwoBlockCount = 2; Run.currentWavePressRefreshBtnCount = 3;
        Run.influencesIndex.Add(1);
        // Damage for one hero adds up: 12.5 + 2.5 = 15. The entry recorded with true must be
        // absent after loading.
        Run.RecordAddDamage(101, false, 12.5f);
        Run.RecordAddDamage(101, false, 2.5f);
        Run.RecordAddDamage(900, true, 99f);
        var snap = new GameFightModelBase();
        Run.writeSnapshot(snap);
        Assert.Equal(35, snap._saveBlocks.Count);
        // Owners are saved as hyphenated text. A free cell holds the fixed empty text instead, so
        // it can be told from an owned one.
        Assert.Equal(a.guid.ToString("D"), snap._saveBlocks[11]._heroBlockGuid);
        Assert.Equal(SaveFightBlockInfo.EmptyGuid, snap._saveBlocks[13]._heroBlockGuid);

        var r = new FightModel();
        Assert.True(r.LoadData(snap));
        Assert.Equal(33, r.slotCoin);
        Assert.Equal((1, 2, 3), (r.lookAdAddCoinCount, r.useGetTwoBlockCount, r.currentWavePressRefreshBtnCount));
        Assert.Equal(new[] { 1 }, r.influencesIndex);
        Assert.Equal(15f, r.fightDamageInfoDic[101]);
        Assert.False(r.fightDamageInfoDic.ContainsKey(900));
        // Status and owner are compared cell by cell, so the link between a cell and its piece
        // survives the round trip.
        for (int i = 0; i < 35; i++)
        {
            Assert.Equal(Run.blocks[i].status, r.blocks[i].status);
            Assert.Equal(Run.blocks[i].heroBlockGuid, r.blocks[i].heroBlockGuid);
        }

        // Index 40 lies past the last cell, 34, and the next line spoils the status of cell 0.
        // Each bad entry logs one warning, hence two, and loading reports false.
        snap._saveBlocks.Add(new SaveFightBlockInfo { _index = 40, _status = 1 });
        snap._saveBlocks[0]._status = 7;
        Assert.False(new FightModel().LoadData(snap));
        Assert.Equal(2, _host.Log.Count("The saved run names cell", LogLevel.Warning));
    }

    /// <summary>
    /// Checks both directions: a used cell must carry the guid of a listed hero or prop piece, and
    /// a cell that carries one must be used. An owner left behind on a freed cell fails just as a
    /// used cell without an owner does.
    /// </summary>
    void AssertInvariant()
    {
        foreach (var cell in Run.blocks)
        {
            bool carried = Run.heroBlocks.Concat(Run.propBlocks).Any(p => p.guid == cell.heroBlockGuid);
            Assert.Equal(cell.status == BlockStatus.Used, carried);
        }
    }
}
