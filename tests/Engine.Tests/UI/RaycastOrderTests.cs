using Engine;

namespace Engine.Tests.UI;

public class RaycastOrderTests
{
    /// <summary>
    /// Two overlapping boxes "A" (made first) and "B" (made second), both over the canvas point (540, 960),
    /// arranged per scenario. The expected top is what the pointer must hit; where it is also what the player
    /// sees on top, it must be drawn after the others.
    /// </summary>
    [Theory]
    [InlineData("siblings", "B", true)]                  // later in the hierarchy is on top
    [InlineData("canvas-order", "A", true)]             // A's canvas has the higher order though made first
    [InlineData("equal-canvas-order", "B", true)]       // equal orders fall back to the hierarchy
    [InlineData("nested-override", "A", true)]          // a nested canvas that overrides sorting jumps above
    [InlineData("nested-no-override", "B", true)]       // ...and without override stays in its parent's order
    [InlineData("group-not-blocking", "A", false)]       // B's canvas group lets the pointer through
    [InlineData("group-ignores-parent", "C", true)]     // a lower group that ignores its parents blocks again
    [InlineData("not-raycast-target", "A", false)]
    [InlineData("masked-out", "A", false)]               // B is clipped away at the point by a RectMask2D
    [InlineData("inactive", "A", true)]
    [InlineData("transparent", "B", false)]              // a fully transparent graphic still catches the pointer
    public void The_topmost_target_wins_and_is_drawn_last(string scenario, string expectedTop, bool drawnOnTop)
    {
        using var ui = new UiFixture();
        var root = ui.Canvas.transform;
        Image a, b;
        Image? c = null;
        switch (scenario)
        {
            case "canvas-order":
            case "equal-canvas-order":
                ui.Canvas.sortingOrder = scenario == "canvas-order" ? 5 : 0;
                a = UiFixture.ImageBox("A", root, 540, 960, 300, 300);
                var second = UiFixture.NewCanvas("Second", 0);
                b = UiFixture.ImageBox("B", second.transform, 540, 960, 300, 300);
                break;
            case "nested-override":
            case "nested-no-override":
                var holder = UiFixture.Box("holder", root, 540, 960, 400, 400);
                var nested = holder.gameObject.AddComponent<Canvas>();
                nested.overrideSorting = scenario == "nested-override";
                nested.sortingOrder = 10;
                a = UiFixture.ImageBox("A", holder, 200, 200, 300, 300);
                b = UiFixture.ImageBox("B", root, 540, 960, 300, 300);
                break;
            case "group-not-blocking":
            case "group-ignores-parent":
                a = UiFixture.ImageBox("A", root, 540, 960, 300, 300);
                b = UiFixture.ImageBox("B", root, 540, 960, 300, 300);
                b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                if (scenario == "group-ignores-parent")
                {
                    c = UiFixture.ImageBox("C", b.transform, 150, 150, 100, 100);
                    var g = c.gameObject.AddComponent<CanvasGroup>();
                    g.ignoreParentGroups = true;
                }
                break;
            case "masked-out":
                a = UiFixture.ImageBox("A", root, 540, 960, 300, 300);
                var mask = UiFixture.Box("mask", root, 200, 200, 300, 300);
                mask.gameObject.AddComponent<RectMask2D>();
                b = UiFixture.ImageBox("B", mask, 150, 150, 2000, 2000); // reaches the point, but outside its mask
                break;
            default:
                a = UiFixture.ImageBox("A", root, 540, 960, 300, 300);
                b = UiFixture.ImageBox("B", root, 540, 960, 300, 300);
                if (scenario == "not-raycast-target") b.raycastTarget = false;
                if (scenario == "inactive") b.gameObject.SetActive(false);
                if (scenario == "transparent") b.color = new Color(1, 1, 1, 0);
                break;
        }
        ui.Frames(1);
        var point = ui.Input.ScreenPointOfCanvas(new Vector2(540, 960));
        var hits = new List<RaycastResult>();
        ui.Host.Runtime.EventSystem.RaycastAll(point, hits);
        Assert.Equal(expectedTop, hits[0].gameObject!.name);

        // the draw list agrees: the winner's quad comes after every other box that is drawn
        int DrawIndex(Image img)
        {
            var cmds = ui.Frame.Commands;
            for (int i = 0; i < cmds.Length; i++) if (ReferenceEquals(cmds[i].source, img)) return i;
            return -1;
        }
        var top = expectedTop == "A" ? a : expectedTop == "B" ? b : c!;
        if (!drawnOnTop) return;
        foreach (var other in new[] { a, b, c })
            if (other != null && other != top && DrawIndex(other) >= 0)
                Assert.True(DrawIndex(top) > DrawIndex(other), $"{top.name} should be drawn after {other.name}");
    }

    [Fact]
    public void RaycastAll_lists_every_target_under_the_point_topmost_first()
    {
        using var ui = new UiFixture();
        var back = UiFixture.ImageBox("back", ui.Canvas.transform, 540, 960, 1080, 1920);
        var panel = UiFixture.ImageBox("panel", back.transform, 540, 960, 600, 600);
        UiFixture.ImageBox("button", panel.transform, 300, 300, 200, 100);
        var popup = UiFixture.NewCanvas("Popup", 100);
        UiFixture.ImageBox("tip", popup.transform, 540, 960, 100, 100);
        UiFixture.ImageBox("elsewhere", ui.Canvas.transform, 100, 100, 50, 50);
        var hits = new List<RaycastResult>();
        ui.Host.Runtime.EventSystem.RaycastAll(ui.Input.ScreenPointOfCanvas(new Vector2(540, 960)), hits);
        Assert.Equal(new[] { "tip", "button", "panel", "back" }, hits.Select(h => h.gameObject!.name));
        Assert.Equal(100, hits[0].sortingOrder);
    }

    [Fact]
    public void Clicks_reach_a_popup_canvas_above_the_screen_it_covers()
    {
        using var ui = new UiFixture();
        int below = 0, above = 0;
        var screenButton = UiFixture.ImageBox("screenButton", ui.Canvas.transform, 540, 960, 400, 200).gameObject.AddComponent<Button>();
        screenButton.onClick.AddListener(() => below++);
        var popup = UiFixture.NewCanvas("Popup", 200);
        var yes = UiFixture.ImageBox("yes", popup.transform, 540, 960, 200, 100).gameObject.AddComponent<Button>();
        yes.onClick.AddListener(() => above++);
        ui.Input.ClickCanvas(new Vector2(540, 960));
        Assert.Equal((0, 1), (below, above));
        ui.Input.ClickCanvas(new Vector2(540 + 150, 960)); // outside the popup's button, inside the screen's
        Assert.Equal((1, 1), (below, above));
    }
}
