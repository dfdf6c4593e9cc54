/*
 * Tests scrolling by drag, flick, wheel and normalized position on a 400-unit view over 1000 units
 * of content. The nested List class builds that scene, records which rows were clicked, and owns
 * the fixture, so each test disposes it. Content offset Y is 0 at the top and grows to 600 at the
 * bottom. Input is given in screen pixels, while Y is in canvas units, two per pixel.
 */
using Engine;

namespace Engine.Tests.UI;

public class ScrollRectTests
{
    /// <summary>
    /// It has no type parameters, so List&lt;Button&gt; and List&lt;int&gt; inside it still mean
    /// the generic collection.
    /// </summary>
    sealed class List : IDisposable
    {
        public readonly UiFixture ui = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        public readonly List<Button> rows = new();
        public readonly List<int> clicks = new();

        public List(ScrollRect.MovementType movement = ScrollRect.MovementType.Elastic)
        {
            var view = UiFixture.ImageBox("view", ui.Canvas.transform, 540, 960, 400, 400);
            view.gameObject.AddComponent<RectMask2D>();
            scroll = view.gameObject.AddComponent<ScrollRect>();
            scroll.horizontal = false;
            scroll.movementType = movement;
            content = UiFixture.Box("content", view.transform, 0, 0, 0, 1000);
            // Anchors and pivot sit on the view's top edge, so an anchored y of 0 shows the first
            // row and a positive y moves the content up. The anchors span the width, so a size
            // delta of 0 in x means as wide as the view.
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(0.5f, 1);
            content.anchoredPosition = Vector2.zero;
            content.sizeDelta = new Vector2(0, 1000);
            scroll.content = content;
            for (int i = 0; i < 10; i++)
            {
                // Rows are placed by their centre, measured from the content's bottom: row 0 is at
                // 950 and row 1 at 850. At 90 tall they leave gaps of 10.
                var row = UiFixture.ImageBox("row" + i, content, 200, 1000 - 50 - i * 100, 380, 90).gameObject.AddComponent<Button>();
                // A for loop has a single i shared by all the lambdas; without this copy every
                // click would record 10.
                int k = i;
                row.onClick.AddListener(() => clicks.Add(k));
                rows.Add(row);
            }
            ui.Frames(1);
        }
        public float Y => content.anchoredPosition.y;
        public void Dispose() => ui.Dispose();
    }

    [Fact]
    public void Dragging_moves_the_content_by_the_pointer_travel_after_the_drag_began()
    {
        using var l = new List();
        l.ui.Input.Drag(l.ui.Input.ScreenPointOf(l.rows[1].gameObject), l.ui.Input.ScreenPointOf(l.rows[1].gameObject) + new Vector2(0, 100), steps: 10, holdFrames: 60);
        // 100 screen pixels in 10-pixel steps; the drag begins after the first step; 2 canvas units per pixel
        Assert.Equal(180, l.Y, 2);
        // The press began on a button, but once it turns into a drag it must no longer count as a
        // click.
        Assert.Empty(l.clicks);
        l.ui.Frames(30);
        Assert.Equal(180, l.Y, 2); // held still before release: no glide
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_does_not_scroll()
    {
        using var l = new List();
        l.ui.Input.Click(l.rows[2]);
        Assert.Equal(new[] { 2 }, l.clicks);
        Assert.Equal(0, l.Y);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops_inside_the_ends()
    {
        using var l = new List();
        var from = l.ui.Input.ScreenPointOf(l.rows[1].gameObject);
        l.ui.Input.Drag(from, from + new Vector2(0, 60), steps: 3);
        float atRelease = l.Y;
        l.ui.Frames(5);
        float later = l.Y;
        Assert.True(later > atRelease + 1, "the content keeps moving after the finger lifts");
        l.ui.Frames(300);
        // Exact zero means the glide really ends instead of fading forever by ever smaller steps.
        Assert.Equal(0, l.scroll.velocity.y);
        Assert.InRange(l.Y, 0, 600);
    }

    [Theory]
    [InlineData(ScrollRect.MovementType.Elastic)]
    [InlineData(ScrollRect.MovementType.Clamped)]
    public void Pulling_past_the_top_is_resisted_and_undone(ScrollRect.MovementType movement)
    {
        using var l = new List(movement);
        var from = l.ui.Input.ScreenPointOf(l.rows[1].gameObject);
        l.ui.Input.Drag(from, from - new Vector2(0, 100), steps: 10, holdFrames: 1);
        float during = l.Y;
        // The same drag downwards, unresisted, would give -180, so the elastic range ends just
        // short of it.
        if (movement == ScrollRect.MovementType.Clamped) Assert.Equal(0, during, 2);
        else Assert.InRange(during, -179, -1); // less than the pointer travelled
        l.ui.Frames(120);
        Assert.Equal(0, l.Y, 1);
    }

    [Fact]
    public void The_wheel_and_normalized_position_move_the_content()
    {
        using var l = new List();
        var values = new List<Vector2>();
        l.scroll.onValueChanged.AddListener(values.Add);
        // Normalized position runs the other way from Y: 1 is the top and 0 the bottom, so 0 maps
        // to Y = 600 and 0.5 to 300.
        Assert.Equal(1, l.scroll.verticalNormalizedPosition, 3);
        l.ui.Input.Scroll(l.ui.Input.ScreenPointOf(l.rows[1].gameObject), -1); // towards the player: further down the list
        Assert.Equal(60, l.Y, 2);
        l.ui.Frames(1);
        Assert.NotEmpty(values);
        l.scroll.verticalNormalizedPosition = 0;
        Assert.Equal(600, l.Y, 2);
        Assert.Equal(0, l.scroll.verticalNormalizedPosition, 3);
        l.scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300, l.Y, 2);
    }
}
