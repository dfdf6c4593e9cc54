/*
 * Checks that a run survives the end of its process. SaveARunByPausing builds a small board,
 * raises the platform's pause event and disposes its fixture, so only the files in _dir carry
 * anything over; Continue then builds a second fixture on that folder and opens the fight screen.
 * LoadTer puts the saved pieces back, after CanResume has told whether the save can be used. The
 * tests also damage the save and check that a mere look at the formation does not write to it.
 */
using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>A run saved during formation (by the pause save of the shipped wiring) and continued in a new process.</summary>
public class SnapshotTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one gets its own folder and never sees
    /// another's save.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "tg-board-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that is missing or still held open raises an IOException, which must not turn a
        // passed test into a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    (Guid piece, int coins) SaveARunByPausing()
    {
        using var f = new BoardFixture(dataDir: _dir);
        // A negative number deals a white piece: -2 is shape 2, which comes back as tetroId 2. The
        // row is thus a hero, a white piece and another hero.
        var row = f.Deal(1011, -2, 1041);
        row[1].SetBubblesADState(true);
        f.DragTo(row[0], 11);
        f.run.slotCoin = 37;
        // Capturing starts only now, so a save logged earlier cannot be taken for the one the
        // pause causes.
        using var log = Debug.Capture();
        f.host.Platform.Raise(PlatformEventKind.Pause);
        f.host.Frames(1);
        Assert.True(log.Contains("退出保存"), "the pause save did not run with the run on screen");
        return (row[0].model!.guid, f.run.slotCoin);
    }

    static BoardFixture Continue(string dir)
    {
        // The screen stays closed at first, because GoOnGame has to take up the saved run before
        // the panel opens on it. The caller owns the fixture and disposes it.
        var f = new BoardFixture(dataDir: dir, open: false);
        f.ctx.world.GoOnGame();
        f.panel = f.ctx.uiSys.open<UIFightPanel>();
        f.host.Frames(2);
        return f;
    }

    [Fact]
    public void A_run_saved_in_formation_comes_back_with_its_board_offers_bubbles_and_coins()
    {
        var (guid, coins) = SaveARunByPausing();
        using var f = Continue(_dir);
        Assert.True(UIFightPanel.CanResume(f.ctx.user.gameFightData, f.ctx.dataSys));
        Assert.True(f.panel.LoadTer());
        f.host.Frames(2);
        var piece = Assert.Single(f.panel.insideList);
        Assert.Equal(guid, piece.model!.guid);
        Assert.Equal((101, 1), (piece.model.id, piece.model.quality));
        Assert.Equal(new[] { 11, 12, 16, 17 }, piece.model.blockIndexs);
        // Compares positions on the screen: a piece could hold the right cells in its model and
        // still be drawn elsewhere.
        Assert.True((f.CentreOf(piece) - f.panel.blocks[11].centre).magnitude < 1f);
        Assert.Equal(coins, f.run.slotCoin);
        // Each tuple is white, shape, ad bubble. A hero has no white shape and reads -1; the
        // bubble was given to the white piece alone.
        Assert.Equal(new[] { (true, 2, true), (false, -1, false) },
            f.panel.outsideList.Select(t => (t.model!.isWhiteTetro, t.model.tetroId, t.isAD)));
        Assert.Equal(1041, f.panel.outsideList[1].model!.heroQualityData!.id);
        f.AssertInvariants();
    }

    [Fact]
    public void A_saved_piece_of_an_unknown_hero_is_dropped_with_a_warning()
    {
        SaveARunByPausing();
        var file = Path.Combine(_dir, "GameData0", "__GameFightModelBase.json");
        // Edits the save as text, turning the placed hero 101 into 999, an id the hero tables do
        // not know.
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"_id\": 101", "\"_id\": 999"));
        using var f = Continue(_dir);
        Assert.False(UIFightPanel.CanResume(f.ctx.user.gameFightData, f.ctx.dataSys));
        Assert.False(f.panel.LoadTer());
        Assert.Empty(f.panel.insideList);
        Assert.Equal(2, f.host.Log.Count("hero 999", LogLevel.Warning)); // the question, then the restore
        // Only the unknown piece is lost; both offers return even though LoadTer answers false.
        Assert.Equal(2, f.panel.outsideList.Count);
        f.AssertInvariants();
    }

    [Fact]
    public void A_look_at_the_formation_leaves_a_saved_run_alone()
    {
        SaveARunByPausing();
        var file = Path.Combine(_dir, "GameData0", "__GameFightModelBase.json");
        var before = File.ReadAllText(file);
        using var f = new BoardFixture(dataDir: _dir, open: false);
        bool inGaming = f.ctx.user.isInGaming;
        FormationShow.Open(f.ctx);
        f.host.Frames(5);
        using var log = Debug.Capture();
        f.host.Platform.Raise(PlatformEventKind.Pause);
        f.host.Frames(1);
        Assert.False(log.Contains("退出保存"));
        // Even an explicit save of all user data must leave the fight file as it was, character
        // for character.
        f.ctx.user.saveAll();
        Assert.Equal(before, File.ReadAllText(file));
        Assert.Equal(inGaming, f.ctx.user.isInGaming);
    }
}
