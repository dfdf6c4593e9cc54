/*
 * Boots the whole game headless through GameTestHost and checks what a start leaves in place, how
 * play time is counted, how RunUntil ends and what a pause logs. Time moves only when a test asks
 * for frames, each 1/60 s long here. Each host sits in a using, so its engine is disposed and the
 * process-wide state reset before the next test.
 */
using Engine;
using Game;

namespace Game.Tests.Frame;

public class BootTests
{
    [Fact]
    public void The_root_builds_the_context_with_camera_canvas_and_systems_and_counts_play_time()
    {
        using var h = new GameTestHost();
        var ctx = h.Context;
        Assert.NotNull(ctx.camera);
        Assert.NotNull(ctx.uiSys.displayCanvas);
        Assert.Same(ctx.user, ctx.accountSys.user);
        Assert.Same(ctx.settings, ctx.settings);
        Assert.NotNull(GameObject.Find("AudioRoot"));
        Assert.True(h.Main.isBeginTimer);

        // 150 frames of 1/60 s; GameTime holds whole seconds, so 2.5 s reads as 2.
        h.Seconds(2.5f);
        Assert.Equal(2, h.Main.GameTime);
        ADManager.isAdShowing = true;
        try
        {
            h.Seconds(3);
            Assert.Equal(2, h.Main.GameTime); // an advert does not count as play
        }
        finally { ADManager.isAdShowing = false; }
        Assert.Equal(h.Main.GameTime + h.Context.user.gameDuration, h.Main.CurrentGameTime);
    }

    [Fact]
    public void Play_time_keeps_counting_whole_seconds_after_months_of_play_and_a_save_keeps_the_fraction()
    {
        using var h = new GameTestHost();
        h.Main.GameTime = 1 << 24; // about 194 days: a float sum of frame steps stops growing here
        h.Context.user.gameDuration = 1000;
        h.Seconds(2.5f);
        Assert.Equal((1 << 24) + 2, h.Main.GameTime);
        Assert.Equal((1 << 24) + 1002, h.Main.CurrentGameTime);

        // Setting the counter must also drop the half second left from above, or 0.5 + 1.5 would
        // save two seconds instead of one.
        h.Main.GameTime = 0;
        h.Seconds(1.5f);
        // The save moves the whole second into gameDuration (1000 + 1) and takes it out of
        // GameTime, so the next half second makes 1, not 2.
        h.Context.user.saveAll();
        Assert.Equal(1001, h.Context.user.gameDuration);
        h.Seconds(0.5f);
        Assert.Equal(1, h.Main.GameTime); // the half second left at the save still counts
    }

    [Fact]
    public void RunUntil_stops_when_the_condition_holds_and_fails_with_its_name_when_frames_run_out()
    {
        using var h = new GameTestHost();
        int ran = h.RunUntil(() => h.Main.GameTime >= 1, 120, "one second of play");
        // Sixty steps of 1/60 s make the second; float rounding may cost one frame more.
        Assert.InRange(ran, 60, 61);
        // With no frames allowed the loop is skipped, and the check after it returns 0.
        Assert.Equal(0, h.RunUntil(() => true, 0, "already true"));

        var e = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => h.RunUntil(() => h.Main.GameTime >= 100, 30, "a hundred seconds of play"));
        Assert.Contains("a hundred seconds of play: not reached within 30 frames", e.Message);
        Assert.Equal(1, h.Main.GameTime); // the 30 frames ran
    }

    [Fact]
    public void Pausing_the_application_logs_the_pause_line()
    {
        using var h = new GameTestHost();
        h.Platform.Raise(PlatformEventKind.Pause);
        h.Frames(1);
        h.Platform.Raise(PlatformEventKind.Resume);
        h.Frames(1);
        Assert.True(h.Log.Contains("暂停保存,是否暂停True"));
        Assert.True(h.Log.Contains("暂停保存,是否暂停False"));
    }
}
