/*
 * Runs the headless host inside the test process for half a second and counts its frames, to show
 * that the loop waits between frames when nothing else limits it.
 */
using Engine;

namespace Game.Tests.Windowed;

public class HostPacingTests
{
    [Fact]
    public void Headless_with_no_frame_limit_and_no_fixed_step_keeps_to_real_time()
    {
        using var tmp = new TempDir();
        int frames = 0;
        // GameBoot is static, so the finally block puts it back for later tests.
        var old = GameHost.GameBoot;
        Debug.ConsoleEnabled = false;
        GameHost.GameBoot = (_, rt) => { rt.afterFrame += () => frames++; return true; };
        try
        {
            using var close = new Timer(_ => GameHost.RequestClose("test"), null, 500, Timeout.Infinite);
            var options = GameOptions.Parse(["--headless", "--data-dir", tmp["data"]], out var error)!;
            Assert.Equal(GameHost.ExitOk, GameHost.Run(options));
            // about 30 frames at 60 per second; spinning would run thousands
            Assert.InRange(frames, 10, 60);
        }
        finally { GameHost.GameBoot = old; }
    }
}
