using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The comforts' looks for screenshots: the recap after a fight at x3, a hovered piece's tooltip.</summary>
public class ComfortsLookTests
{
    static GameTestHost Booted(string look)
    {
        var h = new GameTestHost(boot: false);
        GameOptions.Current = new GameOptions { Show = look };
        Assert.True(GameBootstrap.Boot(), "the game did not boot");
        return h;
    }

    [Fact]
    public void The_recap_look_fights_its_wave_at_x3_and_ends_with_the_recap_up()
    {
        // asked for on the command line, the look opens as the game comes up, before its start-up has finished
        using var h = Booted("recap");
        h.RunUntil(() => h.Context.world.gameStage == GameStage.FightStage, 900, "the fight");
        var panel = h.Context.uiSys.get<UIFightPanel>()!;
        Assert.Equal(3, BattleTime.speed);
        h.RunUntil(() => panel.recapShown, 3000, "the recap");
        Assert.Equal("x3", panel.speedButton!.transform.Find("Label")!.GetComponent<Text>()!.text);
        Assert.True(panel.lastRecap.heroes.Count > 0);
        Assert.Equal(0, PlayerPrefs.GetInt(BattleSpeed.PrefKey, 0)); // the look's speed is not remembered
    }

    [Fact]
    public void The_tooltip_look_shows_the_hovered_bar_s_tooltip_after_the_delay()
    {
        using var h = Booted("tooltip");
        h.RunUntil(() => h.Context.uiSys.get<UIFightPanel>() is { isLookOnly: true }, 900, "the formation look");
        var panel = h.Context.uiSys.get<UIFightPanel>()!;
        Assert.False(panel.tooltip is { activeSelf: true });
        h.Seconds(UIFightPanel.TooltipDelay + 0.1f);
        Assert.True(panel.tooltip!.activeInHierarchy);
        var text = panel.tooltip.transform.Find("Text")!.GetComponent<Text>()!.text;
        Assert.Contains("Blue", text);
        Assert.Contains("Merge two: Purple", text);
    }
}
