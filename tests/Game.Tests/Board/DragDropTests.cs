/*
 * Plays drops on the board and the offer row with simulated drags and checks three views that must
 * agree: the cells in the run model, the panel's piece lists and the widgets on screen. Tests deal
 * pieces, then either drag in one go or hold, look at the preview and release. What a drop does
 * depends on where the piece came from, what lies under it and whether shape, hero and quality
 * match. White pieces start a separate mode that is settled with the OK button. Most tests end
 * with the fixture's check of its invariants.
 */
using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>Every kind of drop, played with real drags on the real screen; cells, lists and the row are checked after each.</summary>
public class DragDropTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and disposes it afterwards, so no
    /// board, row or coin state passes from one test to the next.
    /// </summary>
    readonly BoardFixture f = new();
    public void Dispose() => f.Dispose();

    UIFightPanel P => f.panel;
    FightModel Run => f.run;

    /// <summary>
    /// Copies the cell numbers out of the model at the moment of the call, in the order in which
    /// the model holds them.
    /// </summary>
    int[] CellsOf(UIFightTetromino t) => t.model!.blockIndexs.ToArray();

    /// <summary>
    /// The board is 5 cells wide, so a 2 x 2 square dropped at 11 covers 11 and 12, and 16 and 17
    /// in the row below. In a dealt number the last digit is the quality and the rest the hero:
    /// 1041 is hero 104 at quality 1.
    /// </summary>
    [Fact]
    public void An_offer_dropped_on_free_cells_takes_them()
    {
        var a = f.Deal(1011, 1041)[0];
        f.DragTo(a, 11);
        Assert.Equal(new[] { 11, 12, 16, 17 }, CellsOf(a));
        Assert.Equal(new[] { a }, P.insideList);
        Assert.Single(P.outsideList);
        Assert.Equal(1, Run.placeTetroCount);
        // the widget sits on its cells
        Assert.True((f.CentreOf(a) - P.blocks[11].centre).magnitude < 1f);
        f.AssertInvariants();
    }

    [Fact]
    public void A_piece_held_partly_over_locked_cells_shows_red_and_is_refused()
    {
        var a = f.Deal(1011)[0];
        f.HoldAt(a, 13); // 13, 14, 18, 19: two of them locked
        // Only the open cells under the piece become targets. The locked 14 and 19 are left out,
        // yet they make the whole drop refused, so the open ones turn red.
        Assert.Equal(new[] { 13, 18 }, P.targets.Select(c => c.index).OrderBy(i => i));
        Assert.All(P.targets, c => Assert.True(c.isRefusedShown && !c.isTargetShown));
        Assert.Equal(UIFightPanel.DropKind.Refused, P.PreviewDrop());
        Assert.Equal("NO ROOM", P.dropHintText);
        f.Release();
        Assert.Empty(P.insideList);
        Assert.Equal(new[] { a }, P.outsideList);
        // The release must leave no trace in the model either: no cell may be claimed for a piece
        // that went back to the row.
        Assert.All(Run.blocks, c => Assert.NotEqual(BlockStatus.Used, c.status));
        Assert.All(P.blocks, c => Assert.False(c.isRefusedShown));
        f.AssertInvariants();
    }

    [Fact]
    public void A_piece_held_over_free_cells_shows_green()
    {
        var a = f.Deal(1011)[0];
        f.HoldAt(a, 12);
        Assert.Equal(new[] { 12, 13, 17, 18 }, P.targets.Select(c => c.index).OrderBy(i => i));
        Assert.All(P.targets, c => Assert.True(c.isTargetShown));
        Assert.Equal(UIFightPanel.DropKind.Place, P.PreviewDrop());
        Assert.Null(P.dropHintText); // the green cells say it
        // The preview above promised a placement, and the release must do just that on the same
        // four cells.
        f.Release();
        Assert.Equal(new[] { 12, 13, 17, 18 }, CellsOf(a));
    }

    [Fact]
    public void An_equal_offer_dropped_on_a_board_piece_merges_into_it()
    {
        var row = f.Deal(1011, 1011);
        f.DragTo(row[0], 11);
        f.HoldAt(row[1], 11);
        Assert.Equal(UIFightPanel.DropKind.Merge, P.PreviewDrop());
        Assert.Equal("MERGE", P.dropHintText);
        f.Release();
        Assert.Null(P.dropHintText);
        // The reference is still held, but the merged offer's widget is gone and converts to
        // false. The piece on the board survives and gains the quality.
        Assert.False(row[1]);
        Assert.Equal(2, row[0].model!.quality);
        Assert.Equal(new[] { row[0] }, P.insideList);
        Assert.Empty(P.outsideList);
        f.AssertInvariants();
    }

    [Fact]
    public void A_board_piece_dropped_on_another_of_its_shape_swaps_places()
    {
        // The second square needs 13, 14, 18 and 19, and of these 14 and 19 are locked in a new
        // run.
        f.Open(14, 19);
        // Same hero and shape but qualities 1 and 2, so the pieces can't merge and the swap rule
        // applies.
        var row = f.Deal(1011, 1012);
        f.DragTo(row[0], 11);
        f.DragTo(row[1], 13);
        f.DragTo(row[0], 13);
        Assert.Equal(new[] { 13, 14, 18, 19 }, CellsOf(row[0]));
        Assert.Equal(new[] { 11, 12, 16, 17 }, CellsOf(row[1]));
        Assert.Equal(2, P.insideList.Count);
        // The displaced piece's widget has to move with its model, to within one unit of its new
        // place.
        Assert.True((f.CentreOf(row[1]) - P.blocks[11].centre).magnitude < 1f);
        f.AssertInvariants();
    }

    /// <summary>
    /// The same meeting of shapes as in a swap, but the dropped piece comes from the row and has no
    /// cells to trade. The piece it displaces goes back to the row and is not lost.
    /// </summary>
    [Fact]
    public void An_offer_dropped_on_a_whole_board_piece_of_its_shape_replaces_it()
    {
        var row = f.Deal(1011, 1012);
        f.DragTo(row[0], 11);
        f.DragTo(row[1], 11);
        Assert.Equal(new[] { 11, 12, 16, 17 }, CellsOf(row[1]));
        Assert.Equal(new[] { row[1] }, P.insideList);
        Assert.Equal(new[] { row[0] }, P.outsideList);
        f.AssertInvariants();
    }

    [Fact]
    public void An_offer_dropped_over_several_pieces_overwrites_them_and_they_return_to_the_row()
    {
        f.Open(14, 19);
        var row = f.Deal(1011, 1012, 1041);
        f.DragTo(row[0], 11);
        f.DragTo(row[1], 13);
        // The bar covers 16 and 17 of the first square and 18 and 19 of the second. Touching part
        // of a piece is enough to send the whole of it back.
        f.DragTo(row[2], 16); // the bar over 16 .. 19
        Assert.Equal(new[] { 16, 17, 18, 19 }, CellsOf(row[2]));
        Assert.Equal(new[] { row[2] }, P.insideList);
        // Sorting by quality, 1 before 2, keeps the check independent of the order in which the
        // pieces return.
        Assert.Equal(new[] { row[0], row[1] }, P.outsideList.OrderBy(t => t.model!.quality));
        // The upper halves of both squares lie outside the bar, so these cells must come free, and
        // must be open, not locked again.
        Assert.All(new[] { 11, 12, 13, 14 }, i => Assert.Equal(BlockStatus.Empty, Run.blocks[i].status));
        f.AssertInvariants();
    }

    [Fact]
    public void Offers_dropped_on_offers_off_the_board_merge_or_fuse_in_the_row()
    {
        var row = f.Deal(1011, 1011, 1032, 1092);
        Assert.True(row[2].hasMergeFlash && row[3].hasMergeFlash, "the fusion pair flashes as soon as it is dealt");
        f.DragToCanvas(row[0], f.CentreOf(row[1]));
        Assert.False(row[0]);
        Assert.Equal(2, row[1].model!.quality);
        f.DragToCanvas(row[2], f.CentreOf(row[3]));
        Assert.False(row[2]);
        Assert.False(row[3]);
        // Four offers lose one to the merge and two to the fusion, which adds one: 4 - 1 - 2 + 1 =
        // 2. The fused hero 201 stands last in the row.
        Assert.Equal(2, P.outsideList.Count);
        Assert.Equal(201, P.outsideList[^1].model!.id);
        Assert.Empty(P.insideList);
        f.AssertInvariants();
    }

    [Fact]
    public void A_board_piece_dragged_off_the_board_returns_to_the_row_and_frees_its_cells()
    {
        var a = f.Deal(1011)[0];
        f.DragTo(a, 11);
        f.DragToCanvas(a, new Vector2(0, -700));
        Assert.Empty(P.insideList);
        Assert.Equal(new[] { a }, P.outsideList);
        Assert.All(Run.blocks, c => Assert.NotEqual(BlockStatus.Used, c.status));
        f.AssertInvariants();
    }

    [Fact]
    public void A_refused_offer_and_a_cancelled_drag_go_back_to_where_they_were()
    {
        var a = f.Deal(1011)[0];
        var origin = a.rectTransform.anchoredPosition;
        f.DragToCanvas(a, new Vector2(0, 880)); // the top bar: not the board, nothing to join
        Assert.Equal(new[] { a }, P.outsideList);
        Assert.True((a.rectTransform.anchoredPosition - origin).magnitude < 1f);
        f.HoldAt(a, 11);
        // Losing the window's focus ends the drag with no release. The frames after it let the
        // piece travel home, and the later release must then place nothing although the pointer
        // was over free cells.
        f.host.Platform.Raise(PlatformEventKind.FocusLost);
        f.host.Frames(20);
        Assert.True(P.CanDrag);
        Assert.True((a.rectTransform.anchoredPosition - origin).magnitude < 1f);
        f.Release();
        Assert.Empty(P.insideList);
        f.AssertInvariants();
    }

    [Fact]
    public void A_white_piece_on_locked_cells_opens_them_when_confirmed()
    {
        // A negative number deals a white piece: -2 covers two cells side by side and -1 a single
        // one.
        var hero = f.Deal(1011, -2);
        f.DragTo(hero[0], 11);
        var white = P.outsideList.Single(t => t.model!.isWhiteTetro);
        f.DragTo(white, 0);
        // Dropping a white piece only claims its cells and enters the mode. Until OK settles it,
        // Fight is hidden and the piece waits in a list of its own.
        Assert.True(P.BlockSettingMode);
        Assert.True(f.ctx.accountSys.isPlacingWhiteBlock);
        Assert.False(P.fightButton!.gameObject.activeSelf);
        Assert.Equal(new[] { white }, P.whiteList);
        f.input.Click(P.okButton!);
        f.host.Frames(5);
        Assert.False(P.BlockSettingMode);
        Assert.True(P.fightButton.gameObject.activeSelf);
        var open = Run.blocks.Where(c => c.status != BlockStatus.Locked).Select(c => c.index);
        // The nine cells of the starting square plus 0 and 1. The hero keeps its cells, as opening
        // others must not move it.
        Assert.Equal(new[] { 0, 1, 11, 12, 13, 16, 17, 18, 21, 22, 23 }, open);
        Assert.Equal(new[] { 11, 12, 16, 17 }, CellsOf(hero[0]));
        Assert.Empty(P.whiteList);
        f.AssertInvariants();
    }

    [Fact]
    public void The_all_block_piece_moves_the_whole_formation_with_its_heroes()
    {
        var row = f.Deal(1011, -1);
        f.DragTo(row[0], 11);
        // The drop of a white piece on 0 starts the mode, and with it the piece that stands for
        // the whole formation becomes available.
        f.DragTo(row[1], 0);
        var all = P.allBlockPiece!;
        Assert.NotNull(all);
        f.DragTo(all, 12); // one column to the right
        f.input.Click(P.okButton!);
        f.host.Frames(5);
        var open = Run.blocks.Where(c => c.status != BlockStatus.Locked).Select(c => c.index);
        // The starting square moves one column: 11 to 13 become 12 to 14, and so on for its other
        // rows. The column it leaves is locked again, while cell 0, claimed by the white piece,
        // stays where it is.
        Assert.Equal(new[] { 0, 12, 13, 14, 17, 18, 19, 22, 23, 24 }, open);
        Assert.Equal(new[] { 12, 13, 17, 18 }, CellsOf(row[0]));
        f.AssertInvariants();
    }

    [Fact]
    public void In_the_white_mode_claimed_cells_refuse_a_second_white_piece_and_one_sent_back_opens_nothing()
    {
        var row = f.Deal(-2, -2, -1, 1011);
        f.DragTo(row[0], 0); // claims 0, 1
        Assert.True(P.BlockSettingMode);
        Assert.False(row[3].gameObject.activeSelf, "hero offers hide in the mode");
        f.HoldAt(row[1], 1); // 1 is claimed, 2 is free
        Assert.Equal(UIFightPanel.DropKind.Refused, P.PreviewDrop());
        f.Release();
        Assert.Contains(row[1], P.outsideList);
        f.DragTo(row[2], 4);  // a single block on 4
        // A claim lasts only while its piece lies on the board, so cell 4 is missing from the open
        // cells after OK.
        f.DragToCanvas(row[2], new Vector2(0, -700)); // and back off the board: its claim goes
        Assert.Contains(row[2], P.outsideList);
        f.input.Click(P.okButton!);
        f.host.Frames(5);
        var open = Run.blocks.Where(c => c.status != BlockStatus.Locked).Select(c => c.index);
        Assert.Equal(new[] { 0, 1, 11, 12, 13, 16, 17, 18, 21, 22, 23 }, open);
        Assert.True(row[3].gameObject.activeSelf);
        f.AssertInvariants();
    }

    [Fact]
    public void Tapping_a_white_ad_offer_plays_its_ad_and_frees_it()
    {
        var w = f.Deal(-2)[0];
        // Turns the dealt piece into an ad offer. The tap must clear that mark and leave the piece
        // in the row, not place or consume it.
        w.SetBubblesADState(true);
        f.input.Click(w.rects[0].gameObject);
        f.host.Frames(2);
        Assert.False(w.isAD);
        Assert.Equal(new[] { w }, P.outsideList);
    }

    [Fact]
    public void Tapping_a_board_piece_outlines_it_and_shows_its_hero()
    {
        var a = f.Deal(1011)[0];
        f.DragTo(a, 11);
        f.input.Click(a.rects[0].gameObject);
        f.host.Frames(2);
        Assert.True(a.isOutlined);
        // the collection's hero card, on top of the run, with the hero of the piece and the run's cards
        Assert.True(f.ctx.uiSys.isShown<UIFightHeroInfoPanel>());
        var card = P.heroInfo!.controller!;
        Assert.Equal(a.model!.heroData!.name, card.RichText_Job!.text);
        Assert.Equal("No Cards", card.cardNameText!.text);
        // A later sibling is drawn over an earlier one, so the higher index puts the card above
        // the fight screen.
        Assert.True(P.heroInfo.transform.GetSiblingIndex() > P.transform.GetSiblingIndex());
        // a press anywhere on it slides it out and takes the outline off
        f.host.Seconds(ContentShowInfoController.SlideInSeconds);
        f.input.ClickCanvas(new Vector2(540, 1700));
        f.host.Seconds(ContentShowInfoController.SlideOutSeconds + 0.05f);
        Assert.False(f.ctx.uiSys.isShown<UIFightHeroInfoPanel>());
        Assert.False(a.isOutlined);
        Assert.Null(P.chosenPiece);
    }
}
