using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The comforts' looks for screenshots: the recap after a fight at x3, a hovered piece's tooltip.</summary>
public class ComfortsLookTests
{
    [Fact]
    public void The_recap_look_fights_its_wave_at_x3_and_ends_with_the_recap_up()
    {
        using var h = new GameTestHost();
        h.Seconds(0.5f);
        ComfortsShow.Open(h.Context, "recap");
        var panel = h.Context.uiSys.get<UIFightPanel>()!;
        Assert.Equal(3, BattleTime.speed);
        h.RunUntil(() => h.Context.world.gameStage == GameStage.FightStage, 600, "the fight");
        h.RunUntil(() => panel.recapShown, 3000, "the recap");
        Assert.Equal("x3", panel.speedButton!.transform.Find("Label")!.GetComponent<Text>()!.text);
        Assert.True(panel.lastRecap.heroes.Count > 0);
        Assert.Equal(0, PlayerPrefs.GetInt(BattleSpeed.PrefKey, 0)); // the look's speed is not remembered
    }

    [Fact]
    public void The_tooltip_look_shows_the_hovered_bar_s_tooltip_after_the_delay()
    {
        using var h = new GameTestHost();
        h.Seconds(0.5f);
        ComfortsShow.Open(h.Context, "tooltip");
        var panel = h.Context.uiSys.get<UIFightPanel>()!;
        Assert.False(panel.tooltip is { activeSelf: true });
        h.Seconds(UIFightPanel.TooltipDelay + 0.1f);
        Assert.True(panel.tooltip!.activeInHierarchy);
        var text = panel.tooltip.transform.Find("Text")!.GetComponent<Text>()!.text;
        Assert.Contains("Blue", text);
        Assert.Contains("Merge two: Purple", text);
    }
}
