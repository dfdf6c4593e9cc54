/*
 * Tests how layout groups, grids and size fitters place and size their children. Each test builds
 * a small hierarchy, lets a frame or a forced rebuild run the layout, and compares the resulting
 * rectangles. FromTopLeft turns world corners into offsets from the parent's top-left, so
 * expectations read like a page and do not depend on canvas scale. Child makes a 10 x 10 box whose
 * LayoutElement carries the requested sizes, so a group that failed to run would leave that size
 * visible.
 */
using Engine;

namespace Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>A child's rectangle measured from its parent's top-left corner, y downwards.</summary>
    static Rect FromTopLeft(RectTransform parent, RectTransform child)
    {
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corner 0 is the bottom-left and corner 2 the top-right. Going back through the parent's
        // transform cancels the canvas scale and the parent's position.
        var bl = parent.InverseTransformPoint(corners[0]);
        var tr = parent.InverseTransformPoint(corners[2]);
        var pr = parent.rect;
        // Local y grows upwards, so the top offset is the parent's yMax minus the child's top:
        // with yMax 300 and a top at 270 it is 30. Rounding lets callers compare exactly.
        return new Rect(MathF.Round(bl.x - pr.xMin, 2), MathF.Round(pr.yMax - tr.y, 2), MathF.Round(tr.x - bl.x, 2), MathF.Round(tr.y - bl.y, 2));
    }

    static RectTransform Child(RectTransform parent, string name, float prefW = -1, float prefH = -1, float flexW = -1)
    {
        var c = UiFixture.Box(name, parent, 0, 0, 10, 10);
        var e = c.gameObject.AddComponent<LayoutElement>();
        e.preferredWidth = prefW; e.preferredHeight = prefH; e.flexibleWidth = flexW;
        return c;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 30)]
    [InlineData(TextAnchor.MiddleLeft, 30 + 145)]
    [InlineData(TextAnchor.LowerLeft, 30 + 290)]   // 600 tall, 310 used by padding, spacing and children
    public void A_vertical_group_stacks_children_under_its_padding(TextAnchor alignment, float firstTop)
    {
        using var ui = new UiFixture();
        var panel = UiFixture.Box("panel", ui.Canvas.transform, 540, 960, 400, 600);
        var g = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        g.padding = new RectOffset(10, 20, 30, 40);
        g.spacing = 5;
        // Forced expansion would hand the spare height to the children and leave the alignment
        // nothing to move.
        g.childForceExpandHeight = false;
        g.childAlignment = alignment;
        var a = Child(panel, "a", prefH: 100);
        var hidden = Child(panel, "hidden", prefH: 500);
        // Were this child counted, its 500 units would push b and c down; the same goes for the
        // 999 of the child that ignores layout.
        hidden.gameObject.SetActive(false);
        var b = Child(panel, "b", prefH: 50);
        var free = Child(panel, "free", prefH: 999);
        free.GetComponent<LayoutElement>()!.ignoreLayout = true;
        free.anchoredPosition = new Vector2(7, 7);
        var c = Child(panel, "c", prefH: 80);
        ui.Frames(1);
        Assert.Equal(new Rect(10, firstTop, 370, 100), FromTopLeft(panel, a));
        // Offsets add up height and spacing: b starts at 100 + 5 = 105, and c at 105 + 50 + 5 =
        // 160. The width is 400 less the side padding of 10 and 20.
        Assert.Equal(new Rect(10, firstTop + 105, 370, 50), FromTopLeft(panel, b));
        Assert.Equal(new Rect(10, firstTop + 160, 370, 80), FromTopLeft(panel, c));
        Assert.Equal(new Vector2(7, 7), free.anchoredPosition);
    }

    [Theory]
    [InlineData(false, 0, 0, 200, 400)]      // flexible 1 : 2 share the width
    [InlineData(true, 100, 100, 250, 350)]   // forced expansion: each gets its preferred plus an equal share
    public void A_horizontal_group_shares_spare_width_by_flexibility(bool forceExpand, float prefA, float prefB, float wA, float wB)
    {
        using var ui = new UiFixture();
        var row = UiFixture.Box("row", ui.Canvas.transform, 540, 960, 600, 100);
        var g = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        g.childForceExpandWidth = forceExpand;
        // Unforced, 600 units split 1 : 2 into 200 and 400. Forced, the preferred widths are 100
        // and 200, and the spare 300 adds 150 to each, giving 250 and 350.
        var a = Child(row, "a", prefW: prefA, flexW: forceExpand ? -1 : 1);
        var b = Child(row, "b", prefW: prefB + (forceExpand ? 100 : 0), flexW: forceExpand ? -1 : 2);
        ui.Frames(1);
        Assert.Equal(wA, FromTopLeft(row, a).width);
        Assert.Equal(wB, FromTopLeft(row, b).width);
        Assert.Equal(wA, FromTopLeft(row, b).x);
        Assert.Equal(100, FromTopLeft(row, a).height);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0, 0, 0)]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 4, 110, 110)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, 0, 220, 0)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, 0, 0, 110)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 4, 110, 0)]
    public void A_grid_fills_rows_from_its_start_corner(GridLayoutGroup.Corner corner, int index, float x, float y)
    {
        using var ui = new UiFixture();
        // Three columns need 320 of the 330 units, and two rows need exactly 210. The spare 10
        // stays on the right, so a right-hand start corner puts its first cell at 220, not 230.
        var grid = UiFixture.Box("grid", ui.Canvas.transform, 540, 960, 330, 210);
        var g = grid.gameObject.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100);
        g.spacing = new Vector2(10, 10);
        g.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        g.constraintCount = 3;
        g.startCorner = corner;
        var cells = Enumerable.Range(0, 5).Select(i => UiFixture.Box("cell" + i, grid, 0, 0, 5, 5)).ToArray();
        ui.Frames(1);
        // Index 4 is the second cell of the second row, counted from the start corner. From the
        // lower right that is the middle column of the upper row, at (110, 0).
        Assert.Equal(new Rect(x, y, 100, 100), FromTopLeft(grid, cells[index]));
    }

    [Fact]
    public void A_fitted_list_of_wrapped_labels_grows_with_their_lines()
    {
        using var ui = new UiFixture();
        var content = UiFixture.Box("content", ui.Canvas.transform, 540, 960, 200, 10);
        var g = content.gameObject.AddComponent<VerticalLayoutGroup>();
        g.spacing = 10;
        g.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        // At size 20 the whole second text is 20 letters and 4 spaces, 220 + 24 = 244 units, which
        // exceeds 200. Its height therefore depends on the width, so widths must be settled before
        // heights are measured.
        foreach (var words in new[] { "one", "two words here that wrap" })
        {
            var t = UiFixture.Box("line", content, 0, 0, 10, 10).gameObject.AddComponent<Text>();
            t.fontSize = 20;
            t.text = words;
        }
        // without waiting for a frame: the rebuild makes sizes current at once
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        // "two words here that" is 21 letters and 3 spaces wide at 11 + 6 units each: 249 > 200, so two lines
        Assert.Equal(24 + 10 + 48, content.rect.height);
        var second = (RectTransform)content.GetChild(1);
        Assert.Equal(200, second.rect.width);
    }
}
