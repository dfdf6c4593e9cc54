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
