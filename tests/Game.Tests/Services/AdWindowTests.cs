using Game.Tests.Windowed;

namespace Game.Tests.Services;

/// <summary>The placeholder advert in the real window.</summary>
public class AdWindowTests
{
    [WindowedFact]
    public void Show_ad_opens_the_advert_cleanly_over_the_game()
    {
        using var tmp = new TempDir();
        var shot = tmp["ad.png"];
        GameProcess.Result r;
        int attempt = 0;
        // xvfb-run -a can hand out a display number that another server started at the same moment takes
        do r = GameProcess.Run(["--show", "ad", "--frames", "150", "--fixed-dt", "0.05", "--screenshot", shot, "--data-dir", tmp[$"data-{attempt}"]], underXvfb: true);
        while (r.ExitCode != 0 && r.StdOut.Contains("Failed to open display") && ++attempt < 3);
        Assert.True(r.ExitCode == 0, r.ToString());
        Assert.DoesNotContain("[warn]", r.StdErr);
        Assert.DoesNotContain("[error]", r.StdErr);
        Assert.Contains("查看了广告！", File.ReadAllText(tmp[$"data-{attempt}/log.txt"]));
        Assert.True(PngImage.Read(shot).DistinctColours() > 200, "the advert's screenshot is nearly flat");
    }
}
