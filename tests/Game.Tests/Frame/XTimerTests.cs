/*
 * Drives XTimer frame by frame on an engine with a 0.25 s step. The first class covers plain
 * timers, updaters, pausing, time scale and ids; the second covers failing callbacks, Clear inside
 * a callback, refused delays, intervals and durations. XTimer is static, so both classes reset it
 * once the engine exists and again before the engine is disposed. The finite times are multiples
 * of 0.25 s, which a float holds exactly, so due frames can be counted without rounding.
 */
using Engine;
using Game;

namespace Game.Tests.Frame;

public class XTimerTests : EngineTest
{
    public XTimerTests() : base(0.25f)
    {
        XTimer.ResetForNewRuntime();
    }
    public override void Dispose() { XTimer.ResetForNewRuntime(); base.Dispose(); }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Non_positive_delays_are_rejected(float seconds)
    {
        bool fired = false;
        // -1 is the answer to a refused call, here for a delay that is not positive and next for a
        // null callback.
        Assert.Equal(-1, XTimer.AddTimer(seconds, () => fired = true));
        Assert.Equal(-1, XTimer.AddUpdater(null));
        Frames(3);
        Assert.False(fired);
    }

    [Fact]
    public void Timer_fires_once_when_time_is_reached_and_pause_holds_it()
    {
        var fired = new List<int>();
        XTimer.AddTimer(1f, () => fired.Add(Time.frameCount));
        // Records the frame as a negative number, to tell this timer from the first in the same
        // list.
        int paused = XTimer.AddTimer(0.5f, () => fired.Add(-Time.frameCount));
        XTimer.Pause(paused);
        Frames(4);
        Assert.Equal(new[] { 4 }, fired);             // 4 x 0.25 s reaches 1 s on frame 4
        XTimer.Continue(paused);
        // Paused before it gathered any time, the timer needs its full 0.5 s: two frames after
        // frame 4, so frame 6. The other four frames would show a second firing.
        Frames(6);
        Assert.Equal(new[] { 4, -6 }, fired);
        Assert.Equal(0, XTimer.ActiveCount);
    }

    [Fact]
    public void Time_scale_zero_freezes_timers_and_updaters_get_zero_steps()
    {
        var steps = new List<float>();
        bool fired = false;
        XTimer.AddUpdater(dt => steps.Add(dt));
        XTimer.AddTimer(0.25f, () => fired = true);
        Time.timeScale = 0;
        Frames(3);
        Assert.False(fired);
        // Updaters are still called while time stands still, with a step of 0. Checked before the
        // scale returns, as the next frame adds a fourth step.
        Assert.Equal(new[] { 0f, 0f, 0f }, steps);
        Time.timeScale = 1;
        Frames(1);
        Assert.True(fired);
    }

    [Fact]
    public void Removing_inside_callbacks_is_safe_and_ids_are_never_reused()
    {
        // Declared ahead of the lambdas, which read the ids when they run; by then b holds its
        // real id.
        int a = 0, b = 0, calls = 0;
        a = XTimer.AddTimer(0.25f, () => { calls++; XTimer.RemoveTimer(a); XTimer.RemoveTimer(b); });
        b = XTimer.AddUpdater(_ => calls += 10);
        Frames(1);
        Frames(2);
        Assert.Equal(1, calls);          // b was removed before its turn in the same pass
        XTimer.Clear();
        int c = XTimer.AddTimer(1, () => { });
        // Clear does not restart the numbering, so an id kept from before it cannot hit a new
        // timer.
        Assert.True(c > b);
        XTimer.RemoveTimer(a); // recycled id: ignored
        XTimer.Pause(a);
        Assert.Equal(1, XTimer.ActiveCount);
    }
}

public class XTimerFaultTests : EngineTest
{
    public XTimerFaultTests() : base(0.25f)
    {
        XTimer.ResetForNewRuntime();
    }
    public override void Dispose() { XTimer.ResetForNewRuntime(); base.Dispose(); }

    [Fact]
    public void A_callback_that_throws_runs_once_is_removed_with_an_error_and_the_others_of_its_pass_still_run()
    {
        int bad = 0, badUpdates = 0, after = 0, afterUpdates = 0;
        // The two faulty callbacks are added before the good ones, so a pass that stopped at an
        // exception would leave the good ones behind.
        int badId = XTimer.AddTimer(0.25f, () => { bad++; throw new InvalidOperationException("boom"); });
        int badUpdater = XTimer.AddUpdater(_ => { badUpdates++; throw new InvalidOperationException("bang"); });
        XTimer.AddTimer(0.25f, () => after++);
        XTimer.AddUpdater(_ => afterUpdates++);
        using var log = Debug.Capture();
        Frames(4);
        Assert.Equal(1, bad);
        Assert.Equal(1, badUpdates);
        Assert.Equal(1, after);
        // Four calls in four frames: the first frame's exceptions cost this updater no turn.
        Assert.Equal(4, afterUpdates);
        var errors = log.Lines(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, l => l.Contains("timer " + badId, StringComparison.Ordinal) && l.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(errors, l => l.Contains("timer " + badUpdater, StringComparison.Ordinal) && l.Contains("bang", StringComparison.Ordinal));
        // Only the good updater is left; the good timer fired and both faulty entries were
        // removed.
        Assert.Equal(1, XTimer.ActiveCount);
    }

    [Fact]
    public void A_timer_added_after_Clear_inside_a_callback_survives_the_pass_and_fires()
    {
        int fired = 0, later = 0;
        XTimer.AddTimer(1f, () => later++); // cleared before it is due
        XTimer.AddTimer(0.25f, () =>
        {
            XTimer.Clear();
            // takes the record Clear freed last: the one of this very callback
            XTimer.AddTimer(0.5f, () => fired++);
        });
        // The end of the pass must not free the reused record along with the finished callback, so
        // the new timer still counts as active.
        Frames(1);
        Assert.Equal(1, XTimer.ActiveCount);
        Frames(2);
        Assert.Equal(1, fired);
        Assert.Equal(0, later);
        Assert.Equal(0, XTimer.ActiveCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_delay_that_is_not_a_finite_number_is_refused_with_an_error(float seconds)
    {
        using var log = Debug.Capture();
        // NaN compares false with every number, so a test for seconds <= 0 alone would let it
        // through.
        Assert.Equal(-1, XTimer.AddTimer(seconds, () => { }));
        // The second argument is the interval and the third the duration; each is checked by
        // itself.
        Assert.Equal(-1, XTimer.AddUpdater(_ => { }, seconds));
        Assert.Equal(-1, XTimer.AddUpdater(_ => { }, 0, seconds));
        Assert.Equal(3, log.Lines(LogLevel.Error).Count());
        Assert.Equal(0, XTimer.ActiveCount);
    }

    [Fact]
    public void An_updater_with_an_interval_runs_once_per_interval_with_the_frame_step()
    {
        var calls = new List<int>();
        // The step is the frame's 0.25 s, not the 0.5 s since the last call. XTimer catches a
        // failed assertion in here and removes the updater, so the test would then fail on the
        // short list of calls.
        XTimer.AddUpdater(dt => { Assert.Equal(0.25f, dt); calls.Add(Time.frameCount); }, updateInterval: 0.5f);
        Frames(6);
        // 0.25 s frames: the interval is reached on every second frame, measured from the last call
        Assert.Equal(new[] { 2, 4, 6 }, calls);
    }

    [Fact]
    public void An_updater_with_a_duration_completes_once_with_the_time_it_ran_and_is_removed()
    {
        var done = new List<float>();
        int updates = 0;
        // One second is four frames; the fourth still gets its update, and the completion receives
        // the total of 1 s.
        XTimer.AddUpdater(_ => updates++, 0, 1f, total => done.Add(total));
        Frames(6);
        Assert.Equal(4, updates);
        Assert.Equal(new[] { 1f }, done);
        Assert.Equal(0, XTimer.ActiveCount);
    }

    [Fact]
    public void A_paused_updater_is_not_called_and_counts_no_time_until_it_continues()
    {
        int updates = 0;
        var done = new List<float>();
        // 0.75 s is three frames: one before the pause and two after it, with nothing counted for
        // the five between.
        int id = XTimer.AddUpdater(_ => updates++, 0, 0.75f, total => done.Add(total));
        Frames(1);
        XTimer.Pause(id);
        Frames(5);
        Assert.Equal(1, updates);
        XTimer.Continue(id);
        Frames(2);
        Assert.Equal(3, updates);
        Assert.Equal(new[] { 0.75f }, done);
    }

    [Fact]
    public void PauseAll_holds_every_timer_and_updater_and_ContinueAll_lets_them_go_on_where_they_were()
    {
        int fired = 0, updates = 0;
        XTimer.AddTimer(0.5f, () => fired++);
        XTimer.AddUpdater(_ => updates++);
        Frames(1);
        XTimer.PauseAll();
        Frames(4);
        Assert.Equal(0, fired);
        Assert.Equal(1, updates);
        XTimer.ContinueAll();
        Frames(1);
        Assert.Equal(1, fired); // 0.25 s before the pause and 0.25 s after it
        Assert.Equal(2, updates);
    }
}
