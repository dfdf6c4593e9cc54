/*
 * Checks that the shop and the fight panel hand out their rewards only after the advert has been
 * watched and closed. Each test opens a fixture, waits with WaitForAd until a rewarded ad is
 * loaded, clicks the real button, and closes the advert with WatchAndClose. Both helpers exist
 * twice, because a ShopFixture is stepped through its input and a BoardFixture through its
 * GameTestHost. Turning instant off in WaitForAd is what makes the advert stay open, so it has to
 * come before the click.
 */
using Engine;
using Game;
using Game.Tests.Board;
using Game.Tests.Shop;

namespace Game.Tests.Services;

/// <summary>The callers' success actions through the real advert: paid only after the close button, once.</summary>
public class CallerAdTests
{
    /// <summary>
    /// Stops after 300 frames even if no ad has loaded, so it cannot hang; the tests then notice it
    /// through isAdShowing.
    /// </summary>
    static void WaitForAd(ShopFixture f)
    {
        var ads = LocalAdService.Instance;
        ads.settings.instant = "off";
        for (int i = 0; i < 300 && !(StartUpSystem.isFinishLoading && ads.IsRewardedAdReady(GameConfigManager.Instance!.GameConfig!.libs.adMediation.rewarded_ad_unit_id)); i++)
            f.input.Frames(1);
    }

    /// <summary>
    /// An advert that does not exist yet gives null, which counts as not closable, so the loop also
    /// waits for it to appear.
    /// </summary>
    static void WatchAndClose(ShopFixture f)
    {
        for (int i = 0; i < 600 && LocalAdService.Instance.advert?.canClose != true; i++) f.input.Frames(1);
        f.input.Click(UILocalAdvert.ClosePath);
    }

    [Fact]
    public void The_shop_re_roll_happens_only_when_its_advert_was_watched_to_the_end()
    {
        using var f = new ShopFixture();
        WaitForAd(f);
        var before = f.claims.dailyDealsOtherRewards.Select(o => o.shopItemID).ToArray();
        f.Tap(ShopFixture.Deals + "RefreshVideo");
        Assert.True(ADManager.isAdShowing);
        // The claim must still be uncounted while the advert is up; it is paid by the close, not
        // by the tap.
        Assert.Equal(0, f.claims.dailyDealsVideoCounts);
        WatchAndClose(f);
        Assert.Equal(1, f.claims.dailyDealsVideoCounts);
        Assert.Equal("1/2", f.Text(ShopFixture.Deals + "RefreshVideo/Count"));
        Assert.Equal("shop_dailyReward_refreshBtn", ServicesHost.Str(ServicesHost.Analytics("ad_imp").Last(), "placement"));
        Assert.Empty(f.log.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_shop_chest_priced_by_ad_is_not_granted_when_the_advert_closes_before_its_end()
    {
        using var f = new ShopFixture();
        WaitForAd(f);
        const string chest = ShopFixture.ContentPath + "ChestShop/RewardBtn1";
        f.Tap(chest); // the free chest of the day: no ad
        f.CloseReward();
        // The free chest already raised the count to 1, so the same 1 at the end means that the
        // ad-priced chest added nothing.
        Assert.Equal(1, f.claims.chestVideoLCounts);
        // Set only after the free chest, ahead of the tap that starts the advert.
        LocalAdService.Instance.settings.closeBeforeEnd = true;
        f.Tap(chest);
        Assert.True(ADManager.isAdShowing);
        WatchAndClose(f);
        Assert.Equal(1, f.claims.chestVideoLCounts);
        Assert.True(f.Obj(chest).activeInHierarchy);
        Assert.False(ADManager.isAdShowing);
    }

    static void WaitForAd(GameTestHost h)
    {
        LocalAdService.Instance.settings.instant = "off";
        h.RunUntil(() => StartUpSystem.isFinishLoading && LocalAdService.Instance.IsRewardedAdReady(GameConfigManager.Instance!.GameConfig!.libs.adMediation.rewarded_ad_unit_id), 300, "a loaded ad");
    }

    static void WatchAndClose(GameTestHost h)
    {
        h.RunUntil(() => LocalAdService.Instance.advert?.canClose == true, 600, "the advert's close button");
        h.Input.Click(UILocalAdvert.ClosePath);
        // Frames after the click let the close and its success or failure action take effect
        // before the caller checks.
        h.Frames(2);
    }

    [Fact]
    public void The_extra_white_piece_comes_only_once_its_advert_was_watched_and_the_board_waits_meanwhile()
    {
        using var f = new BoardFixture();
        WaitForAd(f.host);
        int n = f.panel.outsideList.Count;
        f.input.Click(f.panel.extraWhiteButton!);
        f.host.Frames(2);
        Assert.True(ADManager.isAdShowing);
        Assert.Equal(0f, Time.timeScale);
        // The outside list keeps its length and time stands still while the advert is up; the
        // piece is added on closing.
        Assert.Equal(n, f.panel.outsideList.Count);
        WatchAndClose(f.host);
        Assert.Equal(n + 1, f.panel.outsideList.Count);
        Assert.Equal(1, f.run.useGetTwoBlockCount);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("fightPanel_getTwoBlockBtn", ServicesHost.Str(ServicesHost.Analytics("ad_imp").Last(), "placement"));
    }

    [Fact]
    public void The_free_coins_of_the_refresh_dialog_are_not_paid_for_an_advert_closed_early()
    {
        using var f = new BoardFixture();
        WaitForAd(f.host);
        int coins = f.run.slotCoin;
        f.panel.OpenGetRefreshCountPanel();
        // The first attempt closes early, so neither the coins nor the dialog may change.
        LocalAdService.Instance.settings.closeBeforeEnd = true;
        f.input.Click(f.panel.freeCoinsDialog!.yesBtn!);
        WatchAndClose(f.host);
        Assert.Equal(coins, f.run.slotCoin);
        // The dialog must stay open after the failure, because the second attempt clicks the same
        // button again.
        Assert.True(f.panel.freeCoinsDialog.isOpen);
        LocalAdService.Instance.settings.closeBeforeEnd = false;
        // The first ad is used up, so another has to load before the button can show one.
        f.host.RunUntil(() => LocalAdService.Instance.IsRewardedAdReady(GameConfigManager.Instance!.GameConfig!.libs.adMediation.rewarded_ad_unit_id), 120, "the next ad");
        f.input.Click(f.panel.freeCoinsDialog.yesBtn!);
        WatchAndClose(f.host);
        Assert.Equal(coins + UIFightPanel.FreeCoins, f.run.slotCoin);
        Assert.False(f.panel.freeCoinsDialog.isOpen);
    }
}
