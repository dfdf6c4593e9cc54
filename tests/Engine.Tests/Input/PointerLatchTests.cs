/*
 * Checks that button changes recorded between frames are handed out one per frame, so a click
 * shorter than a frame is not lost. Record queues a change with its place, and NextFrame returns
 * the oldest one, or the state passed in when none waits. The last test feeds the results to
 * InputState, which turns them into pressed and released flags.
 */
using Engine;

namespace Engine.Tests;

public class PointerLatchTests
{
    static readonly Vector2 A = new(10, 20), B = new(30, 40);

    [Fact]
    public void A_click_inside_one_frame_arrives_as_a_press_then_a_release_at_its_place()
    {
        var latch = new PointerLatch();
        Assert.Equal((false, B), latch.NextFrame(false, B));
        latch.Record(true, A);
        latch.Record(false, A);
        // the window sees the button up again by the time the frame starts
        Assert.Equal((true, A), latch.NextFrame(false, B));
        // The release also carries A, so both ends of the click land on the same spot although the
        // pointer is now at B.
        Assert.Equal((false, A), latch.NextFrame(false, B));
        Assert.Equal((false, B), latch.NextFrame(false, B));
    }

    [Fact]
    public void Two_clicks_in_one_frame_both_arrive_in_order_and_a_held_drag_follows_the_pointer()
    {
        var latch = new PointerLatch();
        latch.Record(true, A); latch.Record(false, A); latch.Record(true, B); latch.Record(true, B); // the repeat is dropped
        var seen = new List<bool>();
        // Three queued changes fill the first three frames; the fourth takes the live state, which
        // is held.
        for (int i = 0; i < 4; i++) seen.Add(latch.NextFrame(true, B + new Vector2(i, 0)).held);
        Assert.Equal(new[] { true, false, true, true }, seen);
        Assert.Equal((true, new Vector2(9, 9)), latch.NextFrame(true, new Vector2(9, 9)));
    }

    [Fact]
    public void Without_events_the_state_seen_each_frame_still_makes_presses_and_releases()
    {
        var latch = new PointerLatch();
        Assert.Equal((true, A), latch.NextFrame(true, A));
        Assert.Equal((true, B), latch.NextFrame(true, B));
        Assert.Equal((false, B), latch.NextFrame(false, B));
        Assert.Equal(0, latch.Pending);
    }

    [Fact]
    public void Through_the_input_state_a_zero_length_click_is_one_press_frame_and_one_release_frame()
    {
        var latch = new PointerLatch();
        var input = new InputState();
        latch.Record(true, A); latch.Record(false, A);
        var frames = new List<(bool pressed, bool released)>();
        for (int i = 0; i < 3; i++)
        {
            // BeginFrame comes before SetPointer in each round, so a flag raised in one frame is
            // gone in the next.
            input.BeginFrame();
            var (held, at) = latch.NextFrame(false, B);
            input.SetPointer(at, held);
            frames.Add((input.pointerPressedThisFrame, input.pointerReleasedThisFrame));
        }
        Assert.Equal(new[] { (true, false), (false, true), (false, false) }, frames);
    }
}
