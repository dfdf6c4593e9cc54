/*
 * Takes a look named "ad" in a real window at a fixed time step, then searches log.txt for the
 * advert's message.
 */
using Game.Tests.Windowed;

namespace Game.Tests.Services;

/// <summary>The placeholder advert in the real window.</summary>
public class AdWindowTests
{
    [WindowedFact]
    public void Show_ad_opens_the_advert_cleanly_over_the_game()
    {
        using var tmp = new TempDir();
        var (_, data) = ShowLook.Take(tmp, "ad", 150, "--fixed-dt", "0.05");
        Assert.Contains("查看了广告！", File.ReadAllText(Path.Combine(data, "log.txt")));
    }
}
