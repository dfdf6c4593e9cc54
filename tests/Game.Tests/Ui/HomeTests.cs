/*
 * Boots the game inside a test and checks the home screen, its tab bar, its dialogs and the bot
 * that plays from there. HomeHost boots in its constructor; a test then prepares the player
 * through User, lets the loading sequence run out, clicks objects by scene path and compares
 * panels, texts and stamina. State that the end of loading acts on, such as the chapter or a saved
 * run, has to be set before PastLoading is called. StartUpGate, the game clock and the bot's
 * settings are static, so a test that relies on them sets them itself.
 */
using System.Collections;
using Engine;
using Game;

namespace Game.Tests.Ui;

/// <summary>Holds the start-up sequence until a test opens it.</summary>
public sealed class StartUpGate : MonoBehaviour, IInitializable
{
    /// <summary>
    /// Static because the component is created during the boot, where the test holds no reference
    /// to it. HomeHost sets it before booting, so the value left by an earlier test does not
    /// matter.
    /// </summary>
    public static bool open;
    /// <summary>
    /// Checks the flag again at each resume and ends at the first one that finds it open. Without a
    /// gate the flag is already true and the sequence would pass straight through.
    /// </summary>
    public IEnumerator InitializeAsync()
    {
        while (!open) yield return null;
    }
}

/// <summary>The game booted on its home screen, the start-up sequence held when a test asks.</summary>
public sealed class HomeHost : IDisposable
{
    public readonly GameTestHost H;
    public const string Home = "Root/UICanvas/Display/UIHomePanel";
    public const string Menu = "Root/UICanvas/Display/UIMenuPanel";

    /// <param name="gate">hold the start-up sequence until <see cref="StartUpGate.open"/></param>
    public HomeHost(bool gate = false)
    {
        H = new GameTestHost(boot: false); // the process reset comes first; what follows is this test's own
        // Has to come before Boot, which is where the start-up steps are put to use; a closed gate
        // must already be closed by then.
        StartUpGate.open = !gate;
        // Kept in a local so that the very same delegate can be removed again; a second, identical
        // lambda would not be equal to it and would stay in the list.
        Func<GameObject, Component> step = go => go.AddComponent<StartUpGate>();
        if (gate) GameScene.StartUpSteps.Add(step);
        // The step list is static and outlives this host, so the step is taken out even when the
        // boot fails. Otherwise later hosts would boot with a gate they never asked for.
        try { Assert.True(GameBootstrap.Boot(), "the game did not boot"); }
        finally { GameScene.StartUpSteps.Remove(step); }
    }

    public XContext Context => H.Context;
    public UserModel User => H.Context.user;
    /// <summary>
    /// Looked up at each use and also valid while the screen is closed: the test that hides the
    /// screen during loading reads isLoading through it. Before the boot there is no panel to
    /// return.
    /// </summary>
    public UIHomePanel HomePanel => H.Context.uiSys.get<UIHomePanel>()!;
    public T Find<T>(string path) where T : Component => GameObject.Find(path)!.GetComponent<T>()!;
    /// <summary>
    /// The tests read a false activeSelf through this, so the lookup has to return inactive objects
    /// as well. A wrong path gives null and shows up as a null reference at the first use, not as a
    /// failed assertion.
    /// </summary>
    public GameObject Obj(string path) => GameObject.Find(path)!;

    /// <summary>The loading sequence's five seconds and a little.</summary>
    public void PastLoading() => H.Seconds(5.2f);

    /// <summary>A player past the first chapter and its tutorial, full stamina.</summary>
    public void Veteran(int chapter = 102)
    {
        // Call it before PastLoading. Chapter and previous chapter are made equal because a
        // difference plays the title change, and the tutorial flag is cleared because the end of
        // loading would otherwise start the first run. Stamina is not touched: a new player
        // already has 40 of 40.
        User.chapterId = chapter;
        User.previousChapterId = chapter;
        User.isFirstShowTutorial = false;
    }

    public IEnumerable<string> Tips() => RunningTips.Shown();

    public void Dispose()
    {
        // The host goes down first, while the gate still has the state the test gave it; only then
        // is the static flag closed.
        H.Dispose();
        StartUpGate.open = false;
    }
}

static class TransformChildren
{
    /// <summary>
    /// Walks lazily and reads childCount again at each step, so a child removed during the walk
    /// moves the later ones down and one is skipped. Copy the result to a list before changing the
    /// children.
    /// </summary>
    public static IEnumerable<Transform> Children(this Transform t)
    {
        for (int i = 0; i < t.childCount; i++) yield return t.GetChild(i);
    }
}

/// <summary>
/// xUnit runs the tests of one class one after another, which the static clock, ad and bot settings
/// used here depend on.
/// </summary>
public class HomeTests
{
    [Fact]
    public void Loading_waits_for_the_start_up_sequence_then_shows_its_texts_a_second_each_and_fills_the_bar_in_five()
    {
        using var h = new HomeHost(gate: true);
        h.Veteran();
        var info = h.Find<Text>(HomeHost.Home + "/contianer/back/LoadingInfo");
        var fill = h.Find<Image>(HomeHost.Home + "/contianer/back/Loading/Fill");
        var content = h.Obj(HomeHost.Home + "/contianer/obj");
        // Eight seconds is longer than the whole five second sequence, so an empty bar afterwards
        // means that loading has not begun, not merely that it is slow.
        h.H.Seconds(8);
        Assert.False(StartUpSystem.isFinishLoading);
        Assert.Equal(0, fill.fillAmount);
        Assert.False(content.activeSelf);
        Assert.True(h.HomePanel.isLoading);

        StartUpGate.open = true;
        h.H.Frames(2); // the sequencer's step ends, then the loading sees the flag
        var seen = new List<string>();
        for (int s = 0; s < 5; s++)
        {
            // Samples in the middle of each second, at 0.5, 1.5, 2.5 and so on, well away from the
            // moments the text changes. The third sample falls at 2.5 of 5 seconds, where the bar
            // should stand near 0.5.
            h.H.Seconds(0.5f);
            seen.Add(info.text);
            if (s == 2) Assert.InRange(fill.fillAmount, 0.45f, 0.6f);
            Assert.False(content.activeSelf);
            h.H.Seconds(0.5f);
        }
        // The dots do not go on cycling: the fourth and fifth texts are both the single dot one,
        // so five texts fill the five seconds.
        Assert.Equal(new[] { "loading.", "loading..", "loading...", "loading.", "loading." }, seen);
        h.H.Frames(8); // a frame or so per second step
        Assert.True(content.activeSelf);
        Assert.False(info.gameObject.activeSelf);
        Assert.False(h.Obj(HomeHost.Home + "/contianer/back/Logo").activeSelf);
        Assert.True(h.Context.uiSys.isShown<UIMenuPanel>());
        Assert.Equal(1, fill.fillAmount, 3);
        Assert.Equal("Chapter 2: Thornwood", h.Find<Text>(HomeHost.Home + "/contianer/obj/ChapterBanner/Title").text);

        // a later show of the same screen skips the sequence
        h.Context.uiSys.close<UIHomePanel>();
        h.Context.uiSys.open<UIHomePanel>();
        // Asserted without running a frame, so the content has to be switched on by the open call
        // itself.
        Assert.True(content.activeSelf);
    }

    [Fact]
    public void A_sequence_cut_short_by_hiding_the_screen_goes_on_at_the_next_show()
    {
        using var h = new HomeHost();
        h.Veteran();
        // The sequence needs five seconds of being shown. It gets 2.5 here, none during the ten
        // hidden seconds, then 2 (4.5, still loading) and 1.5 (6, finished). If it started over at
        // the second open, those last 3.5 seconds would not be enough and the final checks would
        // fail.
        h.H.Seconds(2.5f);
        h.Context.uiSys.close<UIHomePanel>();
        h.H.Seconds(10);
        Assert.True(h.HomePanel.isLoading);
        h.Context.uiSys.open<UIHomePanel>();
        h.H.Seconds(2);
        Assert.True(h.HomePanel.isLoading);
        h.H.Seconds(1.5f);
        Assert.False(h.HomePanel.isLoading);
        Assert.Equal(1, h.Find<Image>(HomeHost.Home + "/contianer/back/Loading/Fill").fillAmount, 3);
    }

    [Fact]
    public void A_fresh_player_in_chapter_101_is_sent_into_the_first_run_by_itself_even_without_stamina()
    {
        using var h = new HomeHost();
        Assert.True(h.User.isNewUser);
        Assert.Equal(101, h.User.chapterId);
        // Starting from zero makes the unpaid cost visible: the run takes its 5 points anyway and
        // leaves -5. A run started for nothing would leave 0 and fail the check below.
        h.User.itemInfo.power = 0;
        h.H.Seconds(4.5f);
        Assert.False(h.Context.uiSys.isShown<UIFightPanel>());
        h.H.Seconds(0.7f);
        Assert.True(h.Context.uiSys.isShown<UIFightPanel>());
        Assert.False(h.Context.uiSys.isShown<UIHomePanel>());
        Assert.False(h.Context.uiSys.isShown<UIMenuPanel>());
        // the first-play tutorial lets the run start below the cost
        Assert.Equal(-h.Context.dataSys.getGlobalData().levelCostPower, h.User.itemInfo.power);
        Assert.True(TutorialManager.instance!.hasBegun); // and the lessons begin with it
        Assert.Equal(TutorialManager.DefaultOrder[0], TutorialManager.Running);
        Assert.Empty(h.H.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_run_opened_during_the_loading_sequence_is_left_alone()
    {
        using var h = new HomeHost();
        h.User.itemInfo.power = 20;
        h.H.Frames(2);
        // Veteran is not called, so the automatic first run is still due when loading ends. This
        // opens the fight panel directly, without going through the strike button and its payment,
        // which is why the 20 points must remain untouched.
        h.Context.uiSys.open<UIFightPanel>();
        h.PastLoading();
        Assert.True(h.Context.uiSys.isShown<UIFightPanel>());
        Assert.False(h.Context.uiSys.isShown<UIHomePanel>());
        Assert.Equal(20, h.User.itemInfo.power); // no second run paid for
    }

    [Fact]
    public void The_strike_lesson_dims_the_home_screen_and_points_at_the_strike_button()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        Assert.False(h.Obj(HomeHost.Home + "/Mask").activeSelf);
        // Another lesson's stage comes first to show that the mask answers to the strike stage
        // alone and not to any lesson that begins.
        EventCenter.Fire(EventCenterType.TutorialBegin, TutorialStage.PlaceTertro);
        Assert.False(h.Obj(HomeHost.Home + "/Mask").activeSelf);
        EventCenter.Fire(EventCenterType.TutorialBegin, TutorialStage.HomePageClickStrike);
        Assert.True(h.Obj(HomeHost.Home + "/Mask").activeSelf);
        Assert.True(h.Obj(HomeHost.Home + "/contianer/obj/m_Btn_Strike/Finger").activeSelf);
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/m_Btn_Strike"); // the button stays above the dim
        Assert.True(h.Context.uiSys.isShown<UIFightPanel>());
    }

    [Theory]
    [InlineData(5, true, 0)]    // exactly the cost
    [InlineData(23, true, 18)]
    [InlineData(4, false, 4)]   // one short: the stamina dialog instead of a run
    public void Strike_pays_the_cost_and_starts_a_run_or_offers_stamina_when_short(int power, bool runs, int left)
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        h.User.itemInfo.power = power;
        // Ties the cost printed on the button to the 5 that the rows above are worked out from; if
        // the game data changes, this fails before the less obvious stamina checks do.
        Assert.Equal(5, int.Parse(h.Find<Text>(HomeHost.Home + "/contianer/obj/m_Btn_Strike/m_Text_CostPower").text));
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/m_Btn_Strike");
        Assert.Equal(left, h.User.itemInfo.power);
        Assert.Equal(runs, h.Context.uiSys.isShown<UIFightPanel>());
        Assert.Equal(!runs, h.Context.uiSys.isShown<UIHomePanel>());
        Assert.Equal(!runs, h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
        Assert.Equal(!runs, h.Tips().Any(t => t.Contains("Not enough stamina!")));
    }

    [Fact]
    public void Strike_without_a_full_deck_tells_the_player_and_starts_nothing()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        h.User.heroInfo.deployedList.RemoveAt(0);
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/m_Btn_Strike");
        Assert.False(h.Context.uiSys.isShown<UIFightPanel>());
        // Stamina is still full, so the deck has to be checked before the cost is taken. Paying
        // first and refusing afterwards would fail here.
        Assert.Equal(h.Context.dataSys.getGlobalData().powerMax, h.User.itemInfo.power);
        Assert.Contains(h.Tips(), t => t.Contains("Insufficient heroes available!"));
    }

    [Fact]
    public void Stamina_text_follows_a_change_within_a_frame_and_the_clock_counts_down_to_the_next_point_hidden_at_the_cap()
    {
        using var h = new HomeHost();
        // A fixed time lets the countdown be compared as exact text. The test then moves the clock
        // by hand in two halves of 150 seconds: the first leaves 00:02:30, the second completes
        // the 5 minutes, adds a point (35 to 36) and starts the countdown again.
        GameClock.Set(new DateTime(2026, 5, 1, 10, 0, 0));
        h.Veteran();
        h.PastLoading();
        var power = h.Find<Text>(HomeHost.Home + "/contianer/obj/userInfo/power/txt");
        var time = h.Find<Text>(HomeHost.Home + "/contianer/obj/userInfo/power/PowerTime");
        Assert.Equal("40/40", power.text);
        Assert.False(time.gameObject.activeSelf);

        h.User.itemInfo.power = 35; // the regeneration clock starts: one point every 5 minutes
        // Read before a frame has run: the number follows the assignment at once, while the
        // countdown beside it is only checked after the next frame.
        Assert.Equal("35/40", power.text);
        h.H.Frames(1);
        Assert.True(time.gameObject.activeSelf);
        Assert.Equal("00:05:00", time.text);
        GameClock.Advance(TimeSpan.FromSeconds(150));
        h.H.Frames(1);
        Assert.Equal("00:02:30", time.text);
        GameClock.Advance(TimeSpan.FromSeconds(150));
        h.H.Frames(1);
        Assert.Equal("36/40", power.text);
        Assert.Equal("00:05:00", time.text);

        h.User.itemInfo.power = 40;
        h.H.Frames(1);
        Assert.Equal("40/40", power.text);
        Assert.False(time.gameObject.activeSelf);
    }

    /// <summary>
    /// The rows give the stamina before, the ads already used, the stamina after, and the allowance
    /// text before and after. A null in the last place skips reopening the dialog.
    /// </summary>
    [Theory]
    [InlineData(35, 0, 40, "Free(3/3)", "Free(2/3)")]  // 35 + 10 stops at the cap
    [InlineData(12, 2, 22, "Free(1/3)", null)]
    [InlineData(30, 5, 30, "Free(0/3)", null)]         // more used than allowed: never negative, no ad
    public void Stamina_by_ad_never_passes_the_cap_and_counts_the_allowance(int power, int used, int after, string free, string? freeAfter)
    {
        using var h = new HomeHost();
        GameClock.Set(new DateTime(2026, 5, 1, 22, 0, 0));
        h.Veteran();
        h.PastLoading();
        // The count is set before the click because the dialog's text is compared right after it
        // opens, with no frame in between.
        h.User.adGetPowerCount = used;
        h.User.itemInfo.power = power;
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/userInfo/power");
        var dialog = HomeHost.Home + "/GetPowerPanel";
        Assert.True(h.Obj(dialog).activeSelf);
        Assert.Equal(free, h.Find<Text>(dialog + "/Window/Watch/FreeText").text);
        Assert.Equal("x10", h.Find<Text>(dialog + "/Window/Watch/Count").text);
        h.H.Frames(1);
        Assert.Equal("02:00:00", h.Find<Text>(dialog + "/Window/Refresh/Time").text);

        h.User.itemInfo.power = power; // a point may not come meanwhile
        h.HomePanel.powerPanel!.GetPowerADMethod();
        Assert.Equal(after, h.User.itemInfo.power);
        // Three ads are allowed. With 0 or 2 used the ad is granted, the count goes up by one and
        // the dialog closes; with 5 used the count and stamina stay and the dialog remains open.
        bool granted = used < 3;
        Assert.Equal(used + (granted ? 1 : 0), h.User.adGetPowerCount);
        Assert.Equal(!granted, h.Obj(dialog).activeSelf);
        if (freeAfter != null)
        {
            h.HomePanel.powerPanel!.Open();
            Assert.Equal(freeAfter, h.Find<Text>(dialog + "/Window/Watch/FreeText").text);
        }
    }

    [Fact]
    public void A_failed_ad_grants_nothing_and_keeps_the_dialog()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        h.User.itemInfo.power = 12;
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/userInfo/power");
        ADManager.standInFails = true;
        h.H.Input.Click(HomeHost.Home + "/GetPowerPanel/Window/Watch");
        Assert.Equal(12, h.User.itemInfo.power);
        Assert.Equal(0, h.User.adGetPowerCount);
        Assert.True(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
        ADManager.standInFails = false;
        // The same click again, now with a working ad, gives 12 + 10 = 22. This shows that the
        // failure neither used up the allowance nor left the button blocked.
        h.H.Input.Click(HomeHost.Home + "/GetPowerPanel/Window/Watch");
        Assert.Equal(22, h.User.itemInfo.power);
        Assert.False(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
    }

    [Fact]
    public void The_power_button_opens_the_stamina_dialog_only_below_the_cap()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/userInfo/power");
        Assert.False(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
        // One point below the cap is the smallest shortage, so it marks the border: the same click
        // did nothing at 40.
        h.User.itemInfo.power = 39;
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/userInfo/power");
        Assert.True(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
        h.H.Input.Click(HomeHost.Home + "/GetPowerPanel/Window/Close");
        Assert.False(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
    }

    [Fact]
    public void Tabs_do_nothing_in_the_first_chapter()
    {
        using var h = new HomeHost();
        h.PastLoading(); // the first run would start here; the tab bar is looked at on its own
        // The first run has closed the tab bar by now, so the test opens it again. Veteran is left
        // out on purpose, as the tabs are only locked while the player is in chapter 101.
        var menu = h.Context.uiSys.open<UIMenuPanel>();
        foreach (var tab in new[] { "m_Toggle_Option1", "m_Toggle_Option3", "m_Toggle_Option2" })
        {
            h.H.Input.Click(HomeHost.Menu + "/Tabs/" + tab);
            Assert.Equal(UIMenuPanel.battle, menu.current);
            // The toggles are checked as well as the panel's own value, because a click could move
            // the visible selection even though the tab change was refused.
            Assert.True(h.Find<Toggle>(HomeHost.Menu + "/Tabs/m_Toggle_Option2").isOn);
            Assert.False(h.Find<Toggle>(HomeHost.Menu + "/Tabs/m_Toggle_Option1").isOn);
        }
        Assert.False(h.Context.uiSys.isShownByName("UIShopPanel"));
        Assert.False(h.Context.uiSys.isShownByName("UIMercenaryPanel"));
        Assert.DoesNotContain(h.Tips(), t => t.Contains("Coming soon"));
    }

    [Fact]
    public void After_the_first_chapter_toggle_1_opens_the_shop_2_home_and_3_the_heroes()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        var ui = h.Context.uiSys;
        var menu = ui.get<UIMenuPanel>()!;
        var glowShop = h.Obj(HomeHost.Menu + "/Settings");
        h.H.Input.Click(HomeHost.Menu + "/Tabs/m_Toggle_Option1");
        // The value named setting belongs to the shop tab, and the object named Settings is the
        // part of the bar that lights up for it.
        Assert.Equal(UIMenuPanel.setting, menu.current);
        Assert.True(ui.isShownByName("UIShopPanel"));
        Assert.True(ui.isShown<UIHomePanel>()); // the shop opens over the home screen
        Assert.True(glowShop.activeSelf);
        // The home screen stays shown under the shop, so its particles have to be switched off
        // separately; the return to the home tab at the end must bring them back.
        Assert.False(h.Obj(HomeHost.Home + "/contianer/obj/Animation/Particles").activeSelf);

        h.H.Input.Click(HomeHost.Menu + "/Tabs/m_Toggle_Option3");
        Assert.Equal(UIMenuPanel.mercenary, menu.current);
        Assert.True(ui.isShownByName("UIMercenaryPanel"));
        Assert.False(ui.isShownByName("UIShopPanel"));

        h.H.Input.Click(HomeHost.Menu + "/Tabs/m_Toggle_Option2");
        Assert.Equal(UIMenuPanel.battle, menu.current);
        Assert.False(ui.isShownByName("UIMercenaryPanel"));
        Assert.True(h.Obj(HomeHost.Menu + "/BattleGroup").activeSelf);
        Assert.False(h.Obj(HomeHost.Menu + "/Mercenary").activeSelf);
        Assert.True(h.Obj(HomeHost.Home + "/contianer/obj/Animation/Particles").activeSelf);
    }

    [Fact]
    public void Escape_closes_the_home_dialogs_leaves_a_tab_for_home_and_never_closes_the_home_screen()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        void Escape()
        {
            // Held for one frame and released for another, so that the next call counts as a new
            // press and not as the same key still being down.
            h.H.Platform.KeysHeld.Add(KeyCode.Escape);
            h.H.Frames(1);
            h.H.Platform.KeysHeld.Remove(KeyCode.Escape);
            h.H.Frames(1);
        }
        h.User.itemInfo.power = 30;
        h.H.Input.Click(HomeHost.Home + "/contianer/obj/userInfo/power");
        Assert.True(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);
        Escape();
        Assert.False(h.Obj(HomeHost.Home + "/GetPowerPanel").activeSelf);

        var menu = h.Context.uiSys.get<UIMenuPanel>()!;
        h.H.Input.Click(HomeHost.Menu + "/Tabs/m_Toggle_Option1");
        Assert.Equal(UIMenuPanel.setting, menu.current);
        Escape();
        Assert.Equal(UIMenuPanel.battle, menu.current);
        Assert.False(h.Context.uiSys.isShownByName("UIShopPanel"));

        Escape();
        // The second press repeats the case with nothing left to close, to show that presses in a
        // row do not get through to the home screen or the tab bar either.
        Escape();
        Assert.True(h.Context.uiSys.isShown<UIHomePanel>());
        Assert.True(h.Context.uiSys.isShown<UIMenuPanel>());
    }

    [Fact]
    public void A_screen_not_in_the_build_is_not_available_by_name_and_opening_it_fails_softly()
    {
        using var h = new HomeHost();
        var ui = h.Context.uiSys;
        Assert.True(ui.canOpen(nameof(UIShopPanel)));
        Assert.False(ui.canOpen("UINoSuchPanel"));
        Assert.Null(ui.openByName("UINoSuchPanel"));
        Assert.False(ui.isShownByName("UINoSuchPanel"));
        // Closing an unknown name must pass quietly: an exception would fail the test here, and a
        // logged error would fail it on the next line.
        ui.closeByName("UINoSuchPanel");
        Assert.Empty(h.H.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_red_point_shows_exactly_when_a_hero_can_be_upgraded()
    {
        using var h = new HomeHost();
        h.Veteran();
        var items = h.User.itemInfo;
        // Set before loading ends, so that the tab bar first appears for a player who cannot pay
        // for an upgrade.
        items.gold = 0;
        h.PastLoading();
        var menu = h.Context.uiSys.get<UIMenuPanel>()!;
        Assert.False(h.User.hasHeroToUpgrade);
        Assert.All(menu.redPoints, p => Assert.False(p.activeSelf));

        var hero = h.User.heroInfo.heroList[0];
        var lv = h.Context.dataSys.heroLvDataTable.rows.First(r => r.heroId == hero._id && r.level == hero._level);
        // Gold and diamonds are set to exactly the price, which also checks that an equal amount
        // is enough. The item is only given when the hero's row asks for one.
        items.gold = lv.upgradeCost;
        items.diamond = lv.upgradeDiamandCost;
        if (lv.upgradeNeedItemCount > 0) items.setItemCount(lv.needItemID, lv.upgradeNeedItemCount, true);
        // The bar is already shown; opening it again is what the test relies on to bring the red
        // points up to date after the purse has changed.
        h.Context.uiSys.open<UIMenuPanel>();
        Assert.True(h.User.hasHeroToUpgrade);
        Assert.Equal(2, menu.redPoints.Count);
        Assert.True(h.Obj(HomeHost.Menu + "/BattleGroup/RedPoint").activeSelf);
    }

    [Fact]
    public void A_won_chapter_plays_the_title_change_once_and_remembers_it()
    {
        using var h = new HomeHost();
        h.Veteran(103);
        // Veteran has made both chapters 103, which would mean nothing to announce. Putting the
        // previous one back to 102 makes the difference that plays the title change.
        h.User.previousChapterId = 102;
        var content = h.Obj(HomeHost.Home + "/contianer/obj");
        // Goes frame by frame because the old title is only visible briefly once the content
        // appears, and PastLoading could run beyond it. The limit of 400 ends the loop if the
        // content never shows, and the title checks then fail.
        for (int i = 0; i < 400 && !content.activeSelf; i++) h.H.Frames(1);
        h.H.Frames(3);
        var title = h.Find<Text>(HomeHost.Home + "/contianer/obj/ChapterBanner/Title");
        Assert.Equal("Chapter 2: Thornwood", title.text);
        Assert.True(title.transform.localScale.x > 1);
        h.H.Seconds(0.6f);
        Assert.Equal("Chapter 3: Ashen Fields", title.text);
        Assert.Equal(1, title.transform.localScale.x, 2);
        Assert.Equal(103, h.User.previousChapterId);
        // Read while the game is still running, so the new value has to reach the disk with the
        // title change itself and not only at shutdown.
        Assert.Contains("\"previousChapterId\": 103", File.ReadAllText(Path.Combine(h.H.DataDir, "GameData0", "__UserModel.json")));
    }

    /// <summary>
    /// False when the dialog does not exist under the home screen, and also when it exists but it
    /// or one of its parents is switched off, so a dialog left on under a hidden screen does not
    /// count as an offer.
    /// </summary>
    static bool ContinueOffered(HomeHost h) =>
        h.HomePanel.transform.Find("UIContinueFightMakeSure") is { } d && d.gameObject.activeInHierarchy;

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]   // in the first-play tutorial: no offer
    [InlineData(false, false, false)]
    public void A_saved_run_is_offered_after_loading_and_leaving_it_forgets_it(bool inGame, bool tutorial, bool offered)
    {
        using var h = new HomeHost();
        h.Veteran();
        h.User.isInGaming = inGame;
        h.User.isFirstShowTutorial = tutorial;
        h.PastLoading();
        Assert.Equal(offered, ContinueOffered(h));
        if (!offered) return;
        Assert.Contains("Chapter 2: Thornwood", h.Find<Text>("Root/UICanvas/Display/UIHomePanel/UIContinueFightMakeSure/Window/Info").text);
        h.H.Input.Click("Root/UICanvas/Display/UIHomePanel/UIContinueFightMakeSure/Window/Leave");
        Assert.False(h.User.isInGaming);
        Assert.True(h.Context.uiSys.isShown<UIHomePanel>());
    }

    [Fact]
    public void Taking_the_offer_continues_the_saved_run_at_its_wave()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.User.isInGaming = true;
        // A wave other than 0 tells a continued run from a new one, which starts at wave 0.
        h.User.chapterWaveIndexSave = 3;
        h.PastLoading();
        h.H.Input.Click("Root/UICanvas/Display/UIHomePanel/UIContinueFightMakeSure/Window/Continue");
        Assert.True(h.Context.uiSys.isShown<UIFightPanel>());
        Assert.False(h.Context.uiSys.isShown<UIHomePanel>());
        Assert.Equal(3, h.User.waveIndex);
        Assert.Equal(h.Context.dataSys.getGlobalData().powerMax, h.User.itemInfo.power); // a continued run costs nothing
        Assert.Empty(h.H.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void In_the_first_chapter_a_waiting_run_is_offered_before_a_new_one_starts_by_itself()
    {
        using var h = new HomeHost();
        // The chapter stays at 101, where a run starts by itself, but the tutorial flag has to be
        // off because a saved run is not offered during the tutorial.
        h.User.isFirstShowTutorial = false;
        h.User.isInGaming = true;
        h.PastLoading();
        Assert.True(ContinueOffered(h));
        Assert.False(h.Context.uiSys.isShown<UIFightPanel>());
        h.H.Input.Click("Root/UICanvas/Display/UIHomePanel/UIContinueFightMakeSure/Window/Leave");
        Assert.True(h.Context.uiSys.isShown<UIFightPanel>()); // declined: the first chapter's run starts as usual
        Assert.Equal(0, h.User.waveIndex);
    }

    [Fact]
    public void The_background_scrolls_its_layers_and_marches_the_soldiers_in()
    {
        using var h = new HomeHost();
        h.Veteran();
        h.PastLoading();
        // Gives the soldiers time to finish marching in, so that the position stored as home below
        // is their resting place and not a point on the way.
        h.H.Seconds(1.3f);
        var bk = h.HomePanel.background!;
        Assert.Equal(new Vector2(HomeBkAnimation.LayerWidth, 2340), bk.sky!.sizeDelta);
        float x0 = bk.ground!.anchoredPosition.x, m0 = bk.mountine!.anchoredPosition.x;
        h.H.Seconds(0.25f);
        // A quarter second at 3240 units a second is 810, so 500 leaves room; the mountains move
        // 216 a second, about 54 here. Changing the waits can put the jump back of a loop between
        // the two readings and fail this check.
        Assert.True(bk.ground.anchoredPosition.x < x0 - 500);       // 3240 units a second
        Assert.InRange(m0 - bk.mountine.anchoredPosition.x, 40, 70); // 3240 in 15 s
        var soldier = bk.solidersAnis[0];
        var home = soldier.anchoredPosition;
        bk.PlaySceneAni();
        Assert.Equal(bk.startPoint!.anchoredPosition, soldier.anchoredPosition);
        h.H.Seconds(1.25f);
        Assert.True((soldier.anchoredPosition - home).magnitude < 1);
        Assert.True(bk.ground.anchoredPosition.x > HomeBkAnimation.ScrollDistance); // looping, never past its distance
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_campaign_bot_short_of_stamina_takes_a_free_ad_or_else_puts_the_game_down_until_the_countdown_allows_a_strike(bool adLeft)
    {
        using var h = new HomeHost();
        GameClock.Set(new DateTime(2026, 5, 1, 10, 0, 0));
        h.Veteran();
        var data = h.Context.dataSys.getGlobalData();
        // Two points short of the cost, so 3 with a cost of 5. One ad more than covers that, and
        // without one the bot has to wait for two points.
        h.User.itemInfo.power = data.levelCostPower - 2;
        h.PastLoading();
        // the allowance's period runs and the shop's daily reset is done: the count holds
        h.User.itemInfo.powerADRefreshClaimTime = GameClock.Now.AddMinutes(data.ResetADGetPowerInterval);
        h.User.shopClaimInfo.previousRefreshTime = GameClock.Now;
        h.User.adGetPowerCount = data.ADGetPowerMaxCount - (adLeft ? 1 : 0);
        var taps = new List<string>();
        AutoPlayer.playOn = true;
        AutoPlayer.tapped = taps.Add;
        AutoPlayer.output = TextWriter.Null;
        try
        {
            AutoPlayer.Attach(h.H.Main.gameObject);
            h.H.RunUntil(() => h.Context.uiSys.isShown<UIFightPanel>(), 60 * 60, "the bot's strike");
        }
        finally { AutoPlayer.output = Console.Out; }
        // it went by the shop and the heroes first, as between any two runs
        Assert.Contains(taps, t => t.EndsWith("Tabs/m_Toggle_Option1", StringComparison.Ordinal));
        Assert.Equal(adLeft, taps.Any(t => t.EndsWith("GetPowerPanel/Window/Watch", StringComparison.Ordinal)));
        if (adLeft)
        {
            Assert.Equal(0, AutoPlayer.idleSeconds);
            // Comes to 3 + 10 - 5 = 8: the ad's points are added before the strike is paid.
            Assert.Equal(data.levelCostPower - 2 + data.ADGetPowerValue - data.levelCostPower, h.User.itemInfo.power);
        }
        else
        {
            // two points short: at most two periods of the calendar, and at least one
            double period = data.powerClaimInterval * 60;
            // With a point every 5 minutes the range is 300 to 605 seconds. Less than two full
            // periods is accepted because the first point may already be partly due when the bot
            // starts waiting.
            Assert.InRange(AutoPlayer.idleSeconds, period, 2 * period + 5);
            Assert.Equal(0, h.User.itemInfo.power);
        }
        Assert.Empty(h.H.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_bot_strikes_when_the_stamina_covers_it_and_otherwise_waits_the_time_the_screen_shows()
    {
        using var h = new HomeHost();
        GameClock.Set(new DateTime(2026, 5, 1, 10, 0, 0));
        h.Veteran();
        h.User.isInGaming = true;
        // Null stands for no tap to make. Later the bot answers the offer of a saved run before it
        // thinks of striking, and returns null again while stamina is short.
        Assert.Null(HomeBot.NextTap()); // loading
        h.PastLoading();
        Assert.Equal(HomeBot.ContinueYes, HomeBot.NextTap());
        h.H.Input.Click("Root/UICanvas/Display/UIHomePanel/UIContinueFightMakeSure/Window/Leave");

        h.User.itemInfo.power = 2; // from a full bar: the next point in 5 minutes
        h.H.Frames(1);
        Assert.Null(HomeBot.NextTap());
        // From 2 to 5 takes three points at 300 seconds each, so 900 seconds.
        Assert.Equal(3 * 5 * 60, HomeBot.SecondsToStrike(5), 1);
        GameClock.Advance(TimeSpan.FromSeconds(HomeBot.SecondsToStrike(5)));
        // The clock jumps the whole 900 seconds at once, but points are credited one per frame, so
        // the three points need three frames and the fourth is spare.
        h.H.Frames(4); // one point per frame
        Assert.Equal(5, h.User.itemInfo.power);
        Assert.Equal(HomeBot.Strike, HomeBot.NextTap());
        h.H.Input.Click(HomeBot.NextTap()!);
        Assert.True(h.Context.uiSys.isShown<UIFightPanel>());
        Assert.Equal(0, h.User.itemInfo.power);
    }

    [Fact]
    public void The_bot_waits_on_the_home_screen_in_game_time_until_the_stamina_covers_a_run_then_strikes()
    {
        var lines = new StringWriter();
        AutoPlayer.output = lines;
        AutoPlayer.stopWhenDone = false;
        try
        {
            // HomeHost is not used because it boots in its constructor, and the options have to be
            // set between the reset and the boot. Steps of 0.1 seconds bring the fifteen minute
            // wait down to about 9000 frames, well within the limit of 20000.
            using var h = new GameTestHost(boot: false, dt: 0.1f);
            GameOptions.Current = GameOptions.Parse(new[] { "--autoplay" }, out _)!;
            Assert.True(GameBootstrap.Boot());
            var user = h.Context.user;
            user.chapterId = user.previousChapterId = 102;
            user.isFirstShowTutorial = false;
            h.Frames(1);
            user.itemInfo.power = 2; // three points short: fifteen minutes of the bot's calendar
            int frames = h.RunUntil(() => h.Context.uiSys.isShown<UIFightPanel>(), 20000, "the bot to start a run");
            // Three points at 5 minutes make 900 seconds of game time. The upper side has more
            // room, as loading and the bot's own taps also take time.
            Assert.InRange(frames * 0.1f, 15 * 60 - 10, 15 * 60 + 30);
            Assert.Equal(0, user.itemInfo.power);
            Assert.Equal(0, user.waveIndex);
        }
        finally
        {
            // These settings are static and outlive the host, so they are put back even when the
            // wait runs out or a check fails.
            AutoPlayer.output = Console.Out;
            AutoPlayer.stopWhenDone = true;
        }
    }
}
