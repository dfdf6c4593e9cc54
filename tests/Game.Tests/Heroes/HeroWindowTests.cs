using Game.Tests.Windowed;

namespace Game.Tests.Heroes;

/// <summary>The hero screens in the real window: every look opens without a warning and shows a full picture.</summary>
public class HeroWindowTests
{
    [WindowedFact]
    public void Show_heroes_the_info_cards_and_the_fusion_list_open_cleanly()
    {
        using var tmp = new TempDir();
        foreach (var show in new[] { "heroes", "hero-info", "hero-locked", "hero-fight", "fusion" })
        {
            var shot = tmp[show + ".png"];
            GameProcess.Result r;
            int attempt = 0;
            // xvfb-run -a can hand out a display number that another server started at the same moment takes
            do r = GameProcess.Run(["--show", show, "--frames", "60", "--seed", "3", "--screenshot", shot, "--data-dir", tmp[$"data-{show}-{attempt}"]], underXvfb: true);
            while (r.ExitCode != 0 && r.StdOut.Contains("Failed to open display") && ++attempt < 3);
            Assert.True(r.ExitCode == 0, r.ToString());
            Assert.DoesNotContain("[warn]", r.StdErr);
            Assert.DoesNotContain("[error]", r.StdErr);
            var png = PngImage.Read(shot);
            Assert.True(png.DistinctColours() > 200, $"{show}: the screenshot is nearly flat ({png.DistinctColours()} colours)");
        }
    }
}
