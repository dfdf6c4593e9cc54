/*
 * Checks which object hears which pointer event, and in what order, when presses, drags, releases
 * and wheel turns are simulated through ui.Input. Probe components append their name and the event
 * to a list, and the tests compare that list with the expected sequence. Where several objects
 * take part they share one list, so the order between objects is tested too. A press starts at the
 * object hit and climbs to a handler, and the drag, click and drop that may follow are decided
 * from there.
 */
using Engine;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Handles presses but no drags, so a drag that starts on it can be taken by a parent. The log
    /// must be assigned before the first event, as it starts as null.
    /// </summary>
    sealed class PressProbe : MonoBehaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        [NonSerialized] public List<string> log = null!;
        public void OnPointerDown(PointerEventData e) => log.Add(name + ".Down");
        public void OnPointerUp(PointerEventData e) => log.Add(name + ".Up");
        public void OnPointerClick(PointerEventData e) => log.Add(name + ".Click");
    }

    sealed class DragProbe : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        [NonSerialized] public List<string> log = null!;
        public void OnBeginDrag(PointerEventData e) => log.Add(name + ".BeginDrag");
        /// <summary>
        /// Logs a run of drag events once, so the expected list doesn't depend on the number of
        /// steps. It reads the last entry and so needs a list that isn't empty, which OnBeginDrag
        /// sees to by logging first.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (log[^1] != name + ".Drag") log.Add(name + ".Drag"); }
        public void OnEndDrag(PointerEventData e) => log.Add(name + ".EndDrag");
    }

    // 540 x 960 window: one screen pixel is two canvas units, the canvas' bottom-left is the screen's.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(6f, false)]
    [InlineData(9.5f, false)]   // just under the threshold: still a click
    [InlineData(10f, true)]     // the threshold itself starts the drag
    [InlineData(40f, true)]
    public void A_press_becomes_a_drag_only_past_ten_screen_pixels(float distance, bool drags)
    {
        using var ui = new UiFixture();
        var piece = UiFixture.ImageBox("piece", ui.Canvas.transform, 400, 400, 300, 300).gameObject.AddComponent<EventProbe>();
        var from = new Vector2(200, 200);
        // The factors 0.6 and 0.8 form a vector of length 1, so the pointer travels exactly the
        // given distance: 10 becomes (6, 8). This tests the diagonal length, not a single axis.
        ui.Input.Drag(from, from + new Vector2(distance * 0.6f, distance * 0.8f), steps: 5);
        // Even the 40 pixel drag is released over the piece, 64 canvas units up from the centre of
        // a box reaching 150, so the piece gets its own drop. A drag replaces the click.
        var expected = drags
            ? new[] { "piece.Down", "piece.BeginDrag", "piece.Drag", "piece.Up", "piece.Drop", "piece.EndDrag" }
            : new[] { "piece.Down", "piece.Up", "piece.Click" };
        Assert.Equal(expected, piece.log);
    }

    [Fact]
    public void A_drag_keeps_the_pointer_when_it_leaves_the_dragged_object()
    {
        using var ui = new UiFixture();
        var piece = UiFixture.ImageBox("piece", ui.Canvas.transform, 200, 400, 200, 200).gameObject.AddComponent<EventProbe>();
        var other = UiFixture.ImageBox("other", ui.Canvas.transform, 800, 400, 200, 200).gameObject.AddComponent<EventProbe>();
        // One shared list keeps the drop on the other object in order with the piece's events.
        other.log = piece.log;
        var from = ui.Input.ScreenPointOf(piece.gameObject);
        var to = ui.Input.ScreenPointOf(other.gameObject);
        ui.Input.Drag(from, to, steps: 10);
        // the object under the release only hears the drop; everything else goes to the dragged piece
        Assert.Equal(new[] { "piece.Down", "piece.BeginDrag", "piece.Drag", "piece.Up", "other.Drop", "piece.EndDrag" }, piece.log);
        // The summed deltas equal the whole way, so the movement that crossed the drag threshold
        // is reported too and the piece doesn't lag behind the finger.
        Assert.Equal(to - from, piece.dragged);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_and_suppresses_its_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var list = UiFixture.ImageBox("list", ui.Canvas.transform, 540, 960, 800, 800).transform;
        list.gameObject.AddComponent<DragProbe>().log = log;
        var row = UiFixture.ImageBox("row", list, 400, 400, 400, 100);
        row.gameObject.AddComponent<PressProbe>().log = log;

        // A plain click first shows that the row does get its click when no drag begins.
        ui.Input.Click(row.gameObject);
        Assert.Equal(new[] { "row.Down", "row.Up", "row.Click" }, log);

        log.Clear();
        ui.Input.DragBy(row.gameObject, new Vector2(0, 120), steps: 6);
        // The row gets its Up as soon as the list begins to drag, before the first Drag event, and
        // the real release later brings it neither a second Up nor a click.
        Assert.Equal(new[] { "row.Down", "list.BeginDrag", "row.Up", "list.Drag", "list.EndDrag" }, log);
    }

    [Fact]
    public void Release_away_from_the_press_target_gives_up_but_no_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var a = UiFixture.ImageBox("a", ui.Canvas.transform, 200, 400, 200, 200);
        a.gameObject.AddComponent<PressProbe>().log = log;
        var b = UiFixture.ImageBox("b", ui.Canvas.transform, 800, 400, 200, 200);
        b.gameObject.AddComponent<PressProbe>().log = log;
        ui.Input.Drag(a.gameObject, b.gameObject, steps: 4);
        // Neither object handles drags, so the press stays with a until the end. b lies under the
        // release but hears nothing, since it was not the one pressed.
        Assert.Equal(new[] { "a.Down", "a.Up" }, log);
    }

    [Fact]
    public void Events_bubble_to_the_nearest_enabled_handler_above_the_hit()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var outer = UiFixture.ImageBox("outer", ui.Canvas.transform, 540, 960, 600, 600).transform;
        outer.gameObject.AddComponent<PressProbe>().log = log;
        // A box without an image, so the icon is what the pointer hits and the event has to climb
        // to reach this handler.
        var middle = UiFixture.Box("middle", outer, 300, 300, 400, 400);
        var middleProbe = middle.gameObject.AddComponent<PressProbe>();
        middleProbe.log = log;
        var icon = UiFixture.ImageBox("icon", middle, 200, 200, 100, 100); // no handler of its own

        ui.Input.Click(icon.gameObject);
        Assert.Equal(new[] { "middle.Down", "middle.Up", "middle.Click" }, log);

        log.Clear();
        // A disabled handler is skipped, and the search goes on to the parent instead of ending
        // there.
        middleProbe.enabled = false;
        ui.Input.Click(icon.gameObject);
        Assert.Equal(new[] { "outer.Down", "outer.Up", "outer.Click" }, log);
    }

    [Fact]
    public void The_used_flag_belongs_to_one_event_and_is_fresh_for_the_next()
    {
        using var ui = new UiFixture();
        var piece = UiFixture.ImageBox("piece", ui.Canvas.transform, 400, 400, 300, 300).gameObject.AddComponent<EventProbe>();
        piece.useOnDown = true;
        ui.Input.Click(piece.gameObject);
        // Up and Click still arrive after the press was marked as used, so the flag doesn't cancel
        // the rest of the gesture.
        Assert.Equal(new[] { "piece.Down", "piece.Up", "piece.Click" }, piece.log);
        Assert.False(ui.Host.Runtime.EventSystem.pointer.used);
    }

    [Fact]
    public void A_dragged_object_that_stops_catching_rays_sees_what_lies_below_it()
    {
        // the board's pieces turn off their rays while dragged so the drop finds the cell under the finger
        using var ui = new UiFixture();
        // Created before the piece, so it lies below it and would be covered by it at the release.
        var cell = UiFixture.ImageBox("cell", ui.Canvas.transform, 800, 400, 300, 300).gameObject.AddComponent<EventProbe>();
        var pieceRt = UiFixture.ImageBox("piece", ui.Canvas.transform, 200, 400, 200, 200);
        var group = pieceRt.gameObject.AddComponent<CanvasGroup>();
        var piece = pieceRt.gameObject.AddComponent<FollowFinger>();
        piece.group = group;
        // This replaces the cell's own list, so the drop is recorded between the piece's begin and
        // end.
        cell.log = piece.log;
        ui.Input.Drag(ui.Input.ScreenPointOf(pieceRt.gameObject), ui.Input.ScreenPointOf(cell.gameObject), steps: 8);
        // The drop comes before EndDrag, so the piece's rays are still off when the target is
        // looked up. The assertion below checks that they come back on afterwards.
        Assert.Equal(new[] { "piece.BeginDrag", "cell.Drop", "piece.EndDrag" }, piece.log);
        Assert.True(group.blocksRaycasts);
    }

    /// <summary>
    /// Moves with the pointer and ignores rays for the length of the drag. The group must be
    /// assigned before a drag begins, and OnDrag logs nothing, which keeps the expected list short.
    /// </summary>
    sealed class FollowFinger : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        [NonSerialized] public List<string> log = new();
        public CanvasGroup group = null!;
        public void OnBeginDrag(PointerEventData e) { log.Add("piece.BeginDrag"); group.blocksRaycasts = false; }
        /// <summary>
        /// The delta is in screen pixels and anchoredPosition in canvas units, so it is divided by
        /// the scale: 10 pixels at scale 0.5 move the piece 20 units.
        /// </summary>
        public void OnDrag(PointerEventData e) => rectTransform!.anchoredPosition += e.delta / GetComponentInParent<Canvas>()!.scaleFactor;
        public void OnEndDrag(PointerEventData e) { log.Add("piece.EndDrag"); group.blocksRaycasts = true; }
    }

    [Fact]
    public void Wheel_goes_to_the_nearest_scroll_handler_under_the_pointer()
    {
        using var ui = new UiFixture();
        var piece = UiFixture.ImageBox("piece", ui.Canvas.transform, 400, 400, 300, 300).gameObject.AddComponent<EventProbe>();
        // Sits at the centre of the piece, right where the wheel is turned. It takes the hit but
        // has no handler, so the event must climb to the piece.
        UiFixture.ImageBox("child", piece.transform, 150, 150, 50, 50);
        ui.Input.Scroll(ui.Input.ScreenPointOf(piece.gameObject), 1);
        Assert.Equal(new[] { "piece.Scroll" }, piece.log);
    }
}
