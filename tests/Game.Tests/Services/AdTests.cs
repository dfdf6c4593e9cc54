/*
 * Drives ad requests from the call to ADManager through the advert's close to the callbacks, and
 * checks what they leave in the time scale, the IMP counter and the event logs. Tests that need a
 * visible advert boot a ServicesHost with instant: false, call WaitLoaded, make the request, then
 * close the advert with WatchAndClose or a click. Switches such as closeBeforeEnd and displayFails
 * are set after loading and before the request they should affect. Results are read from static
 * state (ADManager, Time) and from the analytics and attribution records. The second class enters
 * through the GameWorld.showInterstitial hook instead.
 */
using Engine;
using Game;

namespace Game.Tests.Services;

public class AdTests
{
    /// <summary>
    /// Evaluated at each read because the configuration exists only once a host has booted; the
    /// null-forgiving operators rely on that, so read it after constructing a ServicesHost.
    /// </summary>
    static string RvUnit => GameConfigManager.Instance!.GameConfig!.libs.adMediation.rewarded_ad_unit_id;
    static string IvUnit => GameConfigManager.Instance!.GameConfig!.libs.adMediation.interstitial_ad_unit_id;

    /// <summary>
    /// Waits for both units, not just the one under test, so a test can go on to request either
    /// kind without running into the not-ready path.
    /// </summary>
    static void WaitLoaded(ServicesHost s) =>
        s.H.RunUntil(() => s.Ads.IsRewardedAdReady(RvUnit) && s.Ads.IsInterstitialReady(IvUnit), 120, "the first ads to load");

    /// <summary>
    /// The flag picks the kind of ad: true goes through BeginAdsRV, false through
    /// BeginAdsInterstitial. Only the empty placement is an interstitial, and the empty text is
    /// expected back in the event too.
    /// </summary>
    public static TheoryData<string, bool> Placements => new()
    {
        { "fightPanel_heroId_3", true },
        { "fightPanel_whiteBlock7", true },
        { "fightPanel_unlockTeteromino_heroID1011", true },
        { "fightPanel_unlockTeteromino_whiteBlock_7", true },
        { "fightPanel_getTwoBlockBtn", true },
        { "home_getPower", true },
        { "shop_buyShopItemID_4", true },
        { "shop_dailyReward_firstItem", true },
        { "shop_dailyReward_refreshBtn", true },
        { "fightPanel_Down_refreshBtn", true },
        { "card_refresh", true },
        { "card_claimAll", true },
        { "Fight_RetryAd", true },
        { "fightSettlement_WinDoubleReward", true },
        { "", false },
    };

    /// <summary>
    /// Every placement: the advert covers the screen and stops the game until its close button is clicked after the
    /// count-down; then the success action runs once (never the failure), "IMP" counts the show, and the revenue is
    /// reported under the placement.
    /// </summary>
    [Theory, MemberData(nameof(Placements))]
    public void A_placement_watched_to_the_end_runs_its_success_action_once(string placement, bool rewarded)
    {
        // With instant: false the advert stays open until it is closed. On a default host the
        // request finishes inside the call, which would leave nothing to observe in between.
        using var s = new ServicesHost(instant: false);
        WaitLoaded(s);
        // Separate counters catch a wrong action as well as a repeated one: the expected end state
        // is exactly (1, 0).
        int success = 0, fail = 0;
        if (rewarded) ADManager.BeginAdsRV(() => success++, () => fail++, placement);
        else ADManager.BeginAdsInterstitial(() => success++, () => fail++, placement);

        // No frame runs between the request and these checks, so showing the advert, stopping time
        // and counting the show must all happen inside the call.
        Assert.True(ADManager.isAdShowing);
        Assert.NotNull(s.Advert);
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(1, ADManager.IMP);
        // Two seconds into the advert the count-down is still running: the close button is locked
        // and neither action may have run.
        s.H.Seconds(2);
        Assert.False(s.Ads.advert!.canClose);
        Assert.Equal(0, success + fail);
        // Sampled while the advert is up and compared after it closes, so any play time counted
        // during the rest of the count-down would show as a difference.
        int gameTime = s.H.Main.GameTime;

        s.WatchAndClose();
        Assert.Equal((1, 0), (success, fail));
        Assert.False(ADManager.isAdShowing);
        Assert.Null(s.Advert);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(gameTime, s.H.Main.GameTime); // the play time stood still under the ad

        // Single also guards against a second report of the same show. The key list is compared in
        // order, so adding or moving a property of this event breaks the test.
        var imp = Assert.Single(ServicesHost.Analytics("ad_imp"));
        Assert.Equal(new[] { "total_gameplaytimes", "lv", "total_gold", "type", "placement", "network", "revenue" }, ServicesHost.Keys(imp));
        Assert.Equal(rewarded ? "1:RV" : "0:IV", ServicesHost.Str(imp, "type"));
        Assert.Equal(placement, ServicesHost.Str(imp, "placement"));
        Assert.Equal(s.Settings.networkName, ServicesHost.Str(imp, "network"));
        // The attribution event is named after the new IMP value, so the first show of a fresh
        // host gives imp_1.
        Assert.Contains("imp_1", ServicesHost.AttributionNames());
        // the next ad of the unit loads after the close
        s.H.RunUntil(() => rewarded ? s.Ads.IsRewardedAdReady(RvUnit) : s.Ads.IsInterstitialReady(IvUnit), 120, "the next ad");
    }

    [Fact]
    public void A_request_while_an_ad_shows_does_nothing_and_calls_no_action()
    {
        using var s = new ServicesHost(instant: false);
        WaitLoaded(s);
        int first = 0, second = 0;
        // A failure adds 100 rather than 1, so the sum tells the cases apart: 1 is one success,
        // 100 one failure, 101 both.
        ADManager.BeginAdsRV(() => first++, () => first += 100, "card_refresh");
        // Cleared here so that the count of 2 below is exactly one warning for each of the two
        // ignored requests.
        s.H.Log.Clear();
        ADManager.BeginAdsRV(() => second++, () => second++, "card_claimAll");
        ADManager.BeginAdsInterstitial(() => second++, () => second++, "");
        Assert.Equal(2, s.H.Log.Count("广告正在展示中", LogLevel.Warning));
        // Ignored requests must not move the counter: three requests, one show.
        Assert.Equal(1, ADManager.IMP);
        s.WatchAndClose();
        Assert.Equal((1, 0), (first, second));
        // the first request's placement was kept, not the ignored one's
        Assert.Equal("card_refresh", ServicesHost.Str(Assert.Single(ServicesHost.Analytics("ad_imp")), "placement"));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void The_time_scale_comes_back_after_an_ad_unless_the_game_was_stopped_before(float before, float after)
    {
        using var s = new ServicesHost(instant: false);
        WaitLoaded(s);
        // Set before the request, because the value found at that moment has to come back after
        // the close. The 0 case fails if the close simply sets 1.
        Time.timeScale = before;
        bool done = false;
        ADManager.BeginAdsRV(() => done = true, null, "Fight_RetryAd");
        Assert.Equal(0f, Time.timeScale);
        s.WatchAndClose();
        Assert.True(done);
        Assert.Equal(after, Time.timeScale);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_end_runs_the_failure_action()
    {
        using var s = new ServicesHost(instant: false);
        WaitLoaded(s);
        // Makes the advert closable from the start, which is why canClose is already true below
        // without running a frame and a plain click can replace WatchAndClose.
        s.Settings.closeBeforeEnd = true;
        int success = 0, fail = 0;
        ADManager.BeginAdsRV(() => success++, () => fail++, "home_getPower");
        Assert.True(s.Ads.advert!.canClose);
        s.H.Input.Click(UILocalAdvert.ClosePath);
        Assert.Equal((0, 1), (success, fail));
        // Closing early leaves no ad_imp event, although the show itself has already raised IMP.
        Assert.Empty(ServicesHost.Analytics("ad_imp"));
        Assert.Equal(1, ADManager.IMP); // shows are counted, not completions
    }

    [Fact]
    public void An_ad_not_ready_fails_at_once_with_the_tip_for_rewarded_ads_only()
    {
        using var s = new ServicesHost(instant: false, beforeBoot: null);
        // Set once the host is up but before any load has succeeded; WaitLoaded would time out
        // here, so the test waits for the failed loads instead, one for each unit.
        s.Settings.noFill = true;
        // no ad has loaded yet when the first requests come, and none ever fills
        s.H.RunUntil(() => ServicesHost.Analytics("noads").Count >= 2, 120, "both loads to fail");
        var loadFailures = ServicesHost.Analytics("noads");
        // The two load failures can come in either order, so the rewarded one is picked by its
        // type and not by position.
        Assert.Equal("No fill," + s.Settings.networkName + ": no ad to show", ServicesHost.Str(loadFailures.Single(l => ServicesHost.Str(l, "type") == "1:RV"), "result"));

        int success = 0, fail = 0;
        // The refusal is synchronous: the failure action has run by the time the call returns,
        // with no frame in between.
        ADManager.BeginAdsRV(() => success++, () => fail++, "shop_dailyReward_firstItem");
        Assert.Equal((0, 1), (success, fail));
        Assert.True(s.H.Log.Contains("激励广告尚未准备好", LogLevel.Warning));
        Assert.Contains(Tips(), t => t.Contains(ADManager.NotReadyTip));
        var noads = ServicesHost.Analytics("noads").Last();
        Assert.Equal(new[] { "total_gameplaytimes", "lv", "total_gold", "type", "placement", "result" }, ServicesHost.Keys(noads));
        Assert.Equal(("1:RV", "shop_dailyReward_firstItem", ADManager.NotReadyTip),
            (ServicesHost.Str(noads, "type"), ServicesHost.Str(noads, "placement"), ServicesHost.Str(noads, "result")));

        // The count is taken before the interstitial request, since the rewarded request has
        // already left a tip that would hide a wrongly added one.
        int tips = Tips().Count;
        ADManager.BeginAdsInterstitial(() => success++, () => fail++, "");
        // The counters carry on from the rewarded request, so 2 means one failure from each
        // request.
        Assert.Equal((0, 2), (success, fail));
        Assert.Equal(tips, Tips().Count); // no tip for an interstitial
        Assert.True(s.H.Log.Contains("插屏广告尚未准备好", LogLevel.Warning));
        Assert.Equal("0:IV", ServicesHost.Str(ServicesHost.Analytics("noads").Last(), "type"));
        // A refused request must leave no trace of a show: no flag, no stopped time and no count.
        Assert.False(ADManager.isAdShowing);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, ADManager.IMP);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_that_fails_to_display_calls_neither_action_and_gives_the_game_back(bool rewarded)
    {
        using var s = new ServicesHost(instant: false);
        WaitLoaded(s);
        // Set after loading, so the ad counts as ready and the request gets past the readiness
        // check; the failure then comes from the display step.
        s.Settings.displayFails = true;
        int calls = 0;
        if (rewarded) ADManager.BeginAdsRV(() => calls++, () => calls++, "card_refresh");
        else ADManager.BeginAdsInterstitial(() => calls++, () => calls++, "");
        // A few frames give a late callback the chance to arrive before the count is checked.
        s.H.Frames(5);
        Assert.Equal(0, calls);
        Assert.False(ADManager.isAdShowing);
        Assert.Null(s.Advert);
        Assert.Equal(1f, Time.timeScale);
        // The loading cover must be taken away again, or it would stay over the game. This Find
        // has to return inactive objects, since the object is expected to be off.
        Assert.False(GameObject.Find("Root/UICanvas/ADLoading")!.activeSelf);
        Assert.Equal(rewarded ? "1:RV" : "0:IV", ServicesHost.Str(ServicesHost.Analytics("noads").Last(), "type"));
        // the shown ad is spent and no new load is asked for
        s.H.Seconds(2);
        Assert.False(rewarded ? s.Ads.IsRewardedAdReady(RvUnit) : s.Ads.IsInterstitialReady(IvUnit));
    }

    [Fact]
    public void The_back_key_does_not_close_a_dialog_under_the_advert()
    {
        using var s = new ServicesHost(instant: false);
        WaitLoaded(s);
        // The dialog opens first so that the advert lies over it when the key is pressed.
        s.H.Context.uiSys.ShowAlert("Leave the battle?", null);
        s.H.Frames(1);
        ADManager.BeginAdsRV(null, null, "card_refresh");
        // Held for one frame and released for another, so that both the press and the release are
        // handled while the advert is open.
        s.H.Platform.KeysHeld.Add(KeyCode.Escape);
        s.H.Frames(1);
        s.H.Platform.KeysHeld.Remove(KeyCode.Escape);
        s.H.Frames(1);
        Assert.True(s.H.Context.uiSys.isShown<UIAlertPanel>());
        s.WatchAndClose();
        // Checked again after the close, so a key press kept back until the advert has gone would
        // also be caught.
        Assert.True(s.H.Context.uiSys.isShown<UIAlertPanel>());
    }

    [Fact]
    public void The_no_ads_switch_succeeds_at_once_without_an_ad()
    {
        using var s = new ServicesHost();
        // Set after the boot and before the requests. Both kinds must then succeed inside the
        // call, giving 2, while nothing is counted or reported as shown.
        ADManager.isNoAD = true;
        int success = 0;
        ADManager.BeginAdsRV(() => success++, null, "card_refresh");
        ADManager.BeginAdsInterstitial(() => success++, null, "");
        Assert.Equal(2, success);
        Assert.Equal(0, ADManager.IMP);
        Assert.Empty(ServicesHost.Analytics("ad_imp"));
    }

    [Fact]
    public void IMP_counts_every_ad_shown_and_survives_a_restart()
    {
        // Both hosts share this directory so the second boot finds what the first one stored; the
        // fresh GUID keeps runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "tetraguard-imp-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var s = new ServicesHost(dataDir: dir))
            {
                int ok = 0;
                ADManager.BeginAdsRV(() => ok++, null, "card_refresh");
                ADManager.BeginAdsInterstitial(() => ok++, null, "");
                // Affects only the third ad: ok stays at 2 while IMP still goes up to 3.
                s.Settings.closeBeforeEnd = true;
                ADManager.BeginAdsRV(null, null, "card_claimAll");
                Assert.Equal(2, ok);
                Assert.Equal(3, ADManager.IMP);
            }
            // The first host is disposed by now, so this is a second boot on the same data, and
            // the count goes on from 3.
            using (var s = new ServicesHost(dataDir: dir))
            {
                Assert.Equal(3, ADManager.IMP);
                ADManager.BeginAdsRV(null, null, "card_refresh");
                Assert.Equal(4, ADManager.IMP);
                // The attribution record spans both boots, so the list must show each count once
                // and in order, with no repeat after the restart.
                Assert.Equal(new[] { "imp_1", "imp_2", "imp_3", "imp_4" }, ServicesHost.AttributionNames().Where(n => n.StartsWith("imp_")));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    static List<string> Tips() => Ui.RunningTips.Shown();

    [Fact]
    public void Without_the_ad_bridge_a_request_fails_instead_of_hanging()
    {
        // Nothing is booted, so no ad service is there to answer; the failure action must still
        // run within the call, or the caller would wait for good.
        using var h = new GameTestHost(boot: false);
        int fail = 0;
        ADManager.BeginAdsRV(null, () => fail++, "card_refresh");
        Assert.Equal(1, fail);
    }
}

public class InterstitialHookTests
{
    [Fact]
    public void The_world_s_interstitial_after_a_won_wave_reports_position_11_and_resets_the_pass_count_on_success()
    {
        // A default host completes ads inside the call, so the callback's effect can be checked on
        // the next line.
        using var s = new ServicesHost();
        // The hook is expected to be filled in by the boot; the world calls it without knowing
        // ADManager.
        Assert.NotNull(GameWorld.showInterstitial);
        int reset = 0;
        GameWorld.showInterstitial!(() => reset++);
        Assert.Equal(1, reset);
        Assert.Equal("11", ServicesHost.Str(ServicesHost.Analytics("game_ads").Last(), "id"));
        Assert.Equal("0:IV", ServicesHost.Str(ServicesHost.Analytics("ad_imp").Last(), "type"));
        s.Settings.closeBeforeEnd = true; // no revenue: the pass count stays
        GameWorld.showInterstitial!(() => reset++);
        // Still 1 from the first call: an advert closed early must not run the callback.
        Assert.Equal(1, reset);
    }
}
