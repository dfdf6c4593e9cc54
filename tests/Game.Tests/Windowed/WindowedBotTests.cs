namespace Game.Tests.Windowed;

/// <summary>The bot in the real window: the driven pointer stands in for the mouse, so a player can watch it play.</summary>
public class WindowedBotTests
{
    [WindowedFact]
    public void The_bot_plays_the_first_waves_in_the_window()
    {
        using var tmp = new TempDir();
        GameProcess.Result r;
        int attempt = 0;
        // xvfb-run -a can hand out a display number that another server started at the same moment takes
        do r = GameProcess.Run(["--autoplay", "--frames", "2400", "--fixed-dt", "0.033", "--seed", "5", "--data-dir", tmp[$"data-{attempt}"]], underXvfb: true);
        while (r.ExitCode != 0 && (r.StdOut + r.StdErr).Contains("Failed to open display") && ++attempt < 3);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.Contains("{\"chapter\":101,\"wave\":0,\"result\":\"win\"", r.StdOut);
    }
}
