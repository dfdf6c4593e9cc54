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
            ShowLook.Take(tmp, show, 60, "--seed", "3");
    }
}
