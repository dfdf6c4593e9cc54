using Engine;
using Game;
using Game.Tests.Shop;

namespace Game.Tests.Services;

/// <summary>The callers' success actions through the real advert: paid only after the close button, once.</summary>
public class CallerAdTests
{
    static void WaitForAd(ShopFixture f)
    {
        var ads = LocalAdService.Instance;
        ads.settings.instant = "off";
        for (int i = 0; i < 300 && !(StartUpSystem.isFinishLoading && ads.IsRewardedAdReady(GameConfigManager.Instance!.GameConfig!.libs.adMediation.rewarded_ad_unit_id)); i++)
            f.input.Frames(1);
    }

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
        Assert.Equal(1, f.claims.chestVideoLCounts);
        LocalAdService.Instance.settings.closeBeforeEnd = true;
        f.Tap(chest);
        Assert.True(ADManager.isAdShowing);
        WatchAndClose(f);
        Assert.Equal(1, f.claims.chestVideoLCounts);
        Assert.True(f.Obj(chest).activeInHierarchy);
        Assert.False(ADManager.isAdShowing);
    }
}
