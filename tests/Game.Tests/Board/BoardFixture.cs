using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>
/// The real fight screen of a new run on the headless game, with drags given by the input injector: a piece is
/// taken at its first block and let go where that block should land (the piece floats a lift above the finger).
/// </summary>
public sealed class BoardFixture : IDisposable
{
    public readonly GameTestHost host;
    public UIFightPanel panel = null!;

    public BoardFixture(ulong seed = 7, string? dataDir = null, int chapter = 102, int wave = 6, bool open = true, bool keepOptions = false)
    {
        var options = GameOptions.Current;
        host = new GameTestHost(seed, dataDir, boot: !keepOptions);
        if (keepOptions)
        {
            GameOptions.Current = options;
            Assert.True(GameBootstrap.Boot(), "the game did not boot");
        }
        if (!open) return;
        var u = host.Context.user;
        u.chapterId = chapter;
        u.heroInfo.InitHeroList();
        host.Context.world.reset();
        u.waveIndex = wave;
        panel = host.Context.uiSys.open<UIFightPanel>();
        host.Frames(2);
    }

    public XContext ctx => host.Context;
    public FightModel run => ctx.world.fightModel;
    public InputInjector input => host.Input;

    public void Dispose() => host.Dispose();

    /// <summary>Empties the row and deals the given offers (hero-quality ids; negative: white shape -id).</summary>
    public List<UIFightTetromino> Deal(params int[] offers)
    {
        panel.ClearRow();
        var list = new List<UIFightTetromino>();
        foreach (var o in offers)
            list.Add(o < 0 ? panel.CreateWhiteOffer(-o, false)! : panel.CreateHeroOffer(ctx.dataSys.heroQualityDataTable.Get(o), false)!);
        panel._updateOutsideTetroPos(false);
        host.Frames(2);
        return list;
    }

    public void Open(params int[] cells)
    {
        foreach (var c in cells) run.getFightBlockModel(c)!.status = BlockStatus.Empty;
        panel._showBaseBlocks();
    }

    Vector2 ScreenOfCell(int cell) =>
        input.ScreenPointOfCanvas(UIFightPanel.LayerToCanvas(panel.blocks[cell].centre - new Vector2(0, UIFightTetromino.DragLift)));

    Vector2 ScreenOfFirstBlock(UIFightTetromino t) => input.ScreenPointOf(t.rects[0].gameObject);

    /// <summary>Drags a piece so that its first block lands on a cell, and lets the tweens finish.</summary>
    public void DragTo(UIFightTetromino t, int cell)
    {
        input.Drag(ScreenOfFirstBlock(t), ScreenOfCell(cell), steps: 8);
        host.Frames(20);
    }

    /// <summary>Drags a piece by a canvas offset of its first block (off the board, onto the row).</summary>
    public void DragToCanvas(UIFightTetromino t, Vector2 layerPoint)
    {
        input.Drag(ScreenOfFirstBlock(t), input.ScreenPointOfCanvas(UIFightPanel.LayerToCanvas(layerPoint - new Vector2(0, UIFightTetromino.DragLift))), steps: 8);
        host.Frames(20);
    }

    /// <summary>Presses and moves a piece over a cell without letting go; Release() ends it.</summary>
    public void HoldAt(UIFightTetromino t, int cell)
    {
        var from = ScreenOfFirstBlock(t);
        var to = ScreenOfCell(cell);
        input.MoveTo(from);
        input.Press(from);
        for (int i = 1; i <= 8; i++) input.MoveTo(Vector2.LerpUnclamped(from, to, i / 8f));
    }

    public void Release() { input.Release(); host.Frames(20); }

    public Vector2 CentreOf(UIFightTetromino t) => panel.WorldToLayer(t.rects[0].position);

    /// <summary>Each cell is Used exactly while a listed piece carries its GUID; the three widget lists are disjoint; coins are not negative.</summary>
    public void AssertInvariants()
    {
        foreach (var cell in run.blocks)
        {
            bool carried = run.heroBlocks.Concat(run.propBlocks).Any(p => p.guid == cell.heroBlockGuid);
            Assert.True(cell.status == BlockStatus.Used == carried, $"cell {cell.index} is {cell.status} with guid {cell.heroBlockGuid}");
            if (cell.status != BlockStatus.Used) Assert.Equal(Guid.Empty, cell.heroBlockGuid);
        }
        var inside = panel.insideList.ToHashSet();
        Assert.Empty(inside.Intersect(panel.outsideList));
        Assert.Empty(inside.Intersect(panel.whiteList));
        Assert.Empty(panel.outsideList.Intersect(panel.whiteList));
        Assert.True(run.slotCoin >= 0);
        // a board widget's model is listed by the run, an offer's is not
        foreach (var t in panel.insideList) Assert.True(run.isListed(t.model), "board piece not listed");
        foreach (var t in panel.outsideList) Assert.False(run.isListed(t.model), "offer listed");
    }
}
