using Engine;
using Game;

namespace Game.Tests.Effects;

/// <summary>The screens' feel: presses on every button family, dialogs that pop out, figures that count.</summary>
public class ScreenFeelTests
{
    /// <summary>
    /// The dialogs built after their screen (the pause dialog laid into the fight screen, the home screen's continue
    /// offer, the shop's and heroes' rows and pop-ups) carry the press too; a backdrop that closes on a tap does not
    /// shrink away from the screen's edges.
    /// </summary>
    [Fact]
    public void Every_button_and_switch_of_every_screen_presses_and_no_backdrop_does()
    {
        using var h = new GameTestHost();
        var ctx = h.Context;
        h.RunUntil(() => ctx.uiSys.isShown<UIFightPanel>(), 60 * 12, "the first chapter's run");
        UICardPanel.OpenForLevelUp(ctx);
        ctx.uiSys.open<UIShopPanel>();
        ctx.uiSys.open<UIMercenaryPanel>();
        ctx.uiSys.open<UIMythicPanel>();
        ctx.uiSys.ShowAlert("Sure?", null);
        var home = ctx.uiSys.open<UIHomePanel>();
        UIContinueFightMakeSure.Create(home.transform);
        h.Frames(2);

        var display = ctx.uiSys.displayCanvas!.gameObject;
        var missing = new List<string>();
        var backdrops = new List<string>();
        int pressed = 0;
        foreach (var s in display.GetComponentsInChildren<Selectable>(true))
        {
            if (s is not (Button or Toggle)) continue;
            bool feel = s.GetComponent<ButtonPressFeel>() != null;
            if (ButtonPressFeel.IsBackdrop(s)) { if (feel) backdrops.Add(PathOf(s.transform)); continue; }
            if (!feel && !PathOf(s.transform).Contains("TutorialTrigger")) missing.Add(PathOf(s.transform));
            if (feel) pressed++;
        }
        Assert.Empty(missing);
        Assert.Empty(backdrops);
        Assert.True(pressed > 40, $"only {pressed} buttons found");
        foreach (var name in new[] { "UIAlertPanel", "UIMythicPanel", "PausePanel", "UIContinueFightMakeSure", "GetPowerPanel" })
            Assert.True(display.GetComponentsInChildren<PopIn>(true).Any(p => PathOf(p.transform).Contains(name)), name + " has no pop-in");
    }

    static string PathOf(Transform t) => t.parent == null ? t.gameObject.name : PathOf(t.parent) + "/" + t.gameObject.name;

    [Fact]
    public void A_closed_dialog_pops_out_as_a_copy_that_answers_no_tap_and_goes()
    {
        using var h = new GameTestHost(keepFrames: true);
        var ctx = h.Context;
        bool? answer = null;
        ctx.uiSys.ShowAlert("Leave?", yes => answer = yes);
        h.Seconds(0.5f);
        var alert = ctx.uiSys.get<UIAlertPanel>()!;
        h.Input.Click(alert.transform.Find("Window/No")!.gameObject);
        h.Frames(1);
        Assert.False(answer);
        Assert.False(ctx.uiSys.isShown<UIAlertPanel>());
        var ghost = ctx.uiSys.displayCanvas!.transform.Find(PopIn.GhostName);
        Assert.NotNull(ghost);
        Assert.NotNull(ghost!.Find("Window(Clone)"));
        Assert.Empty(ghost.gameObject.GetComponentsInChildren<Selectable>(true));
        Assert.Empty(ghost.gameObject.GetComponentsInChildren<PopIn>(true));
        Assert.False(ghost.gameObject.GetComponent<CanvasGroup>()!.blocksRaycasts);

        h.Seconds(PopIn.OutSeconds + 0.1f);
        Assert.Null(ctx.uiSys.displayCanvas!.transform.Find(PopIn.GhostName));
    }

    /// <summary>The shop's reward, which comes in its own way, fades away on Claim instead of vanishing.</summary>
    [Fact]
    public void The_shop_reward_fades_away_on_claim()
    {
        using var h = new GameTestHost(keepFrames: true);
        var shop = h.Context.uiSys.open<UIShopPanel>();
        shop.ShowChestForLook();
        h.Seconds(1.5f);
        Assert.True(shop.reward!.gameObject.activeSelf);
        shop.reward.Close();
        h.Frames(1);
        Assert.False(shop.reward.gameObject.activeSelf);
        var ghost = h.Context.uiSys.displayCanvas!.transform.Find(PopIn.GhostName);
        Assert.NotNull(ghost);
        Assert.Empty(ghost!.gameObject.GetComponentsInChildren<UIShopReward>(true));
        h.Seconds(PopIn.OutSeconds + 0.1f);
        Assert.Null(h.Context.uiSys.displayCanvas!.transform.Find(PopIn.GhostName));
    }

    /// <summary>The shop's gold counts to a purchase's result and ends on the exact figure of the player's purse.</summary>
    [Fact]
    public void A_currency_figure_counts_through_the_values_between_and_ends_on_the_purse()
    {
        using var h = new GameTestHost(keepFrames: true);
        var ctx = h.Context;
        var shop = ctx.uiSys.open<UIShopPanel>();
        h.Seconds(0.5f);
        var gold = shop.transform.Find("contianer/Top/userInfo/gold/m_Text_Gold")!.GetComponent<Text>()!;
        var items = ctx.user.itemInfo;
        long before = items.gold;
        Assert.Equal(before.ToString(), gold.text);

        items.gold += 1234;
        shop.RefreshGoldAndDiamond();
        h.Seconds(CountUpText.Seconds / 3);
        long mid = long.Parse(gold.text);
        Assert.InRange(mid, before + 1, items.gold - 1);

        // a second change during the count goes on from where the figure stands
        items.gold -= 34;
        shop.RefreshGoldAndDiamond();
        h.Seconds(CountUpText.Seconds + 0.1f);
        Assert.Equal(items.gold.ToString(), gold.text);
        Assert.Equal(Vector3.one, gold.transform.localScale);
    }

    /// <summary>A tap while Wren is still arriving is not lost: it brings her and her line in; the next tap goes on.</summary>
    [Fact]
    public void A_tap_during_Wrens_arrival_shows_her_line_at_once_and_the_next_tap_goes_on()
    {
        using var h = new GameTestHost();
        var ctx = h.Context;
        h.Frames(2);
        var panel = TutorialShow.OpenNow(ctx, "lesson1")!;
        h.Frames(2);
        var say = panel.sayController!;
        Assert.False(say.isFinishShow);
        string first = say.currentLine;

        say.TriggerButtonMethod();
        Assert.True(say.isFinishShow);
        Assert.Equal(first, say.currentLine);
        Assert.Equal(Vector3.one, say.sayTransform!.localScale);

        say.TriggerButtonMethod();
        Assert.NotEqual(first, say.currentLine);
    }
}
