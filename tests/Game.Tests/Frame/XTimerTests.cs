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
        int paused = XTimer.AddTimer(0.5f, () => fired.Add(-Time.frameCount));
        XTimer.Pause(paused);
        Frames(4);
        Assert.Equal(new[] { 4 }, fired);             // 4 x 0.25 s reaches 1 s on frame 4
        XTimer.Continue(paused);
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
        Assert.Equal(new[] { 0f, 0f, 0f }, steps);
        Time.timeScale = 1;
        Frames(1);
        Assert.True(fired);
    }

    [Fact]
    public void Removing_inside_callbacks_is_safe_and_ids_are_never_reused()
    {
        int a = 0, b = 0, calls = 0;
        a = XTimer.AddTimer(0.25f, () => { calls++; XTimer.RemoveTimer(a); XTimer.RemoveTimer(b); });
        b = XTimer.AddUpdater(_ => calls += 10);
        Frames(1);
        Frames(2);
        Assert.Equal(1, calls);          // b was removed before its turn in the same pass
        XTimer.Clear();
        int c = XTimer.AddTimer(1, () => { });
        Assert.True(c > b);
        XTimer.RemoveTimer(a); // recycled id: ignored
        XTimer.Pause(a);
        Assert.Equal(1, XTimer.ActiveCount);
    }
}
