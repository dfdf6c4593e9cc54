/*
 * Cross-checks the tables the board is built on, so that a bad id or a missing row is reported
 * here instead of surfacing during a run. Check runs four passes over the shared TableChecker:
 * hero qualities, the fixed offers of waves, the weighted offer pools and the shape layouts. The
 * passes keep no state between them, so their order does not affect what is found. A problem goes
 * to c.Fault with a column name and a text, and the pass then carries on, so one run can report
 * many rows.
 */
namespace Game;

/// <summary>The board's table rules: hero pieces and their merges and recipes, and every offer the board deals.</summary>
public sealed class BoardTableChecks : ITableCheck
{
    public void Check(TableChecker c)
    {
        HeroQualities(c);
        FixedOffers(c);
        OfferPools(c);
        Shapes(c);
    }

    /// <summary>
    /// A shape's layout is its cells in board indexing (five columns), ascending, starting in the first row and
    /// touching the first column: the piece assets, the snapping (first block on the target cell) and the white
    /// fit test read it that way.
    /// </summary>
    static void Shapes(TableChecker c)
    {
        var d = c.data;
        foreach (var s in c.Rows(d.tetrominoDataTable))
        {
            // The pattern fails on null as well as on an empty array; the row is skipped because
            // Min below would throw on an empty layout.
            if (s.layout is not { Length: > 0 } l) { c.Fault("layout", "the shape has no cells"); continue; }
            bool sorted = true;
            // The comparison is strict, so a repeated cell fails like a descending one: 0, 1, 1
            // stops being sorted at the second 1.
            for (int i = 1; i < l.Length; i++) if (l[i] <= l[i - 1]) sorted = false;
            if (!sorted) c.Fault("layout", "cells must be listed once each, in ascending order");
            // Negative cells need their own test, since -1 / 5 truncates to row 0. The lowest row
            // and lowest column may come from different cells: 1, 5, 6 passes (cell 1 is in row 0,
            // cell 5 in column 0), while 5, 6 fails because it starts in row 1.
            if (l.Any(o => o < 0 || o / Settings.BLOCK_COLUME >= Settings.BLOCK_ROW)) c.Fault("layout", $"a cell lies outside the {Settings.BLOCK_ROW} x {Settings.BLOCK_COLUME} board");
            else if (l.Min(o => o / Settings.BLOCK_COLUME) != 0 || l.Min(o => o % Settings.BLOCK_COLUME) != 0)
                c.Fault("layout", "the shape must start in the first row and touch the first column");
            if (s.count != l.Length) c.Fault("count", $"is {s.count}, the layout has {l.Length} cells");
        }
    }

    static void HeroQualities(TableChecker c)
    {
        var d = c.data;
        var pairs = new Dictionary<(int, int), int>();
        foreach (var q in c.Rows(d.heroQualityDataTable))
        {
            c.Ref(d.heroDataTable, q.heroId, "heroId");
            // TryAdd keeps the first row of a pair, matching FightHeroBlockModel.heroQualityData,
            // which stops at its first match.
            if (!pairs.TryAdd((q.heroId, q.quality), q.id))
                c.Fault("quality", $"hero {q.heroId} quality {q.quality} is also row id {pairs[(q.heroId, q.quality)]}; only the first is ever used");
            // FightModel.canMerge accepts qualities below 4 and the merge adds 1, so quality 3
            // still needs a row for 4, while 4 needs no successor.
            if (q.quality is >= 1 and <= 3 && d.getHeroQualityData(q.heroId, q.quality + 1) == null)
                c.Fault("quality", $"two pieces of quality {q.quality} merge into quality {q.quality + 1}, which hero {q.heroId} lacks");
            if (q.count < 1 && q.quality is >= 1 and <= 4) c.Fault("count", $"a piece spawns at least one unit (is {q.count})");
            c.Refs(d.heroQualityDataTable, q.heroqualityid1, "heroqualityid1", skipZero: true);
            c.Refs(d.heroQualityDataTable, q.heroqualityid2, "heroqualityid2", skipZero: true);
            if (q.quality == 5)
            {
                // Fusion needs one ingredient from each list, in either order, so an empty list
                // would leave the recipe impossible to match.
                if (q.heroqualityid1 is not { Length: > 0 }) c.Fault("heroqualityid1", "a super hero's recipe needs a first ingredient list");
                if (q.heroqualityid2 is not { Length: > 0 }) c.Fault("heroqualityid2", "a super hero's recipe needs a second ingredient list");
            }
        }
    }

    /// <summary>The first chapter's waves and the waves marked fixed deal the offers of their FirstWaveRandom row.</summary>
    static void FixedOffers(TableChecker c)
    {
        var d = c.data;
        // A wave that meets both conditions is reported under isUseFixed.
        foreach (var w in c.Rows(d.waveDataTable))
            if (w.chapterId == UserModel.FirstChapterId || w.isUseFixed)
                if (!d.firstWaveRandomTable.rows.Any(f => f.waveID == w.id))
                    c.Fault(w.isUseFixed ? "isUseFixed" : "chapterId", "the wave deals fixed offers but FirstWaveRandom has no row for it");
        foreach (var f in c.Rows(d.firstWaveRandomTable))
        {
            c.Ref(d.waveDataTable, f.waveID, "waveID");
            if (f.isWhiteBlock is not { Length: > 0 }) { c.Fault("isWhiteBlock", "the row deals no offers"); continue; }
            // The arrays run in parallel: isWhiteBlock sets the number of offers and picks which
            // other array is read at the same index. For true, false the row needs
            // tetrominoDataID[0] and heroQualityData[1]; heroQualityData[0] must exist as a slot
            // but its value is not checked.
            for (int i = 0; i < f.isWhiteBlock.Length; i++)
            {
                if (f.isWhiteBlock[i])
                {
                    if (f.tetrominoDataID == null || i >= f.tetrominoDataID.Length) c.Fault("tetrominoDataID", $"entry {i} is missing for a white offer");
                    else if (!d.tetrominoDataTable.Contains(f.tetrominoDataID[i])) c.Fault("tetrominoDataID", $"entry {i}: TetrominoData has no id {f.tetrominoDataID[i]}");
                }
                else
                {
                    if (f.heroQualityData == null || i >= f.heroQualityData.Length) c.Fault("heroQualityData", $"entry {i} is missing for a hero offer");
                    else if (!d.heroQualityDataTable.Contains(f.heroQualityData[i])) c.Fault("heroQualityData", $"entry {i}: HeroQualityData has no id {f.heroQualityData[i]}");
                }
            }
        }
    }

    static void OfferPools(TableChecker c)
    {
        var d = c.data;
        foreach (var b in c.Rows(d.blockItemTable))
        {
            c.Ref(d.blockItemGroupTable, b.BlockItemGroupId, "BlockItemGroupId");
            // Only the references of the row's own kind are checked; the other kind's columns are
            // ignored.
            if (b.isWhiteBlock) c.Ref(d.tetrominoDataTable, b.TetrominoDataID, "TetrominoDataID");
            else
            {
                c.Ref(d.heroQualityDataTable, b.HeroQualityID, "HeroQualityID");
                c.Ref(d.blockItemQualityTable, b.BlockItemQualityID, "BlockItemQualityID");
            }
            if (b.weight < 0) c.Fault("weight", $"must not be negative, is {b.weight}");
        }
        c.At(d.blockItemGroupTable);
        // Here the check runs from code to table: each enum value needs a row whose id is its
        // number, so a new member needs a new row too.
        foreach (BlockItemType t in Enum.GetValues<BlockItemType>())
            if (!d.blockItemGroupTable.Contains((int)t)) c.Fault("id", $"pool {(int)t} ({t}) is missing");
        c.At(d.blockItemQualityTable);
        foreach (BlockQualityType t in Enum.GetValues<BlockQualityType>())
            if (!d.blockItemQualityTable.Contains((int)t)) c.Fault("id", $"quality {(int)t} ({t}) is missing");
    }
}
