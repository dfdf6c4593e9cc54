/*
 * Covers the attribution events: revenue totals and thresholds, cached ad revenue, ad counts,
 * chapter wins and retention days. Each test boots a ServicesHost, sets attributionReady through
 * Ready where it matters, and calls the AttributionManager directly. Totals live in static
 * properties, so tests set TotalRevenue to 0 before adding to it. Since the boot itself records
 * events, results are taken as the names added after a remembered count.
 */
using Engine;
using Game;

namespace Game.Tests.Services;

public class AttributionTests
{
    static AttributionManager Ready(ServicesHost s, bool ready = true)
    {
        var a = AttributionManager.Instance!;
        a.attributionReady = ready;
        return a;
    }

    /// <summary>
    /// Skips the first count names, so only events recorded after the count was taken are returned.
    /// </summary>
    static List<string> Since(int count) => ServicesHost.AttributionNames().Skip(count).ToList();

    /// <summary>
    /// The revenue is multiplied by 100 and then rounded: 0.015 gives 1.5 and so 2, 0.025 gives 2.5
    /// and so 2 as well, and 0.0151 gives 1.51 and so 2.
    /// </summary>
    [Theory]
    [InlineData(0.004, 0)]
    [InlineData(0.005, 0)] // half rounds to the even 0
    [InlineData(0.015, 2)]
    [InlineData(0.025, 2)]
    [InlineData(0.0151, 2)]
    public void The_total_revenue_grows_by_the_revenue_in_hundredths_rounded_half_to_even(double revenue, double added)
    {
        using var s = new ServicesHost();
        var a = Ready(s);
        AttributionManager.TotalRevenue = 0;
        a.SendItv(revenue);
        Assert.Equal(added, AttributionManager.TotalRevenue);
    }

    [Fact]
    public void Revenue_thresholds_are_each_reported_once_in_ascending_order_and_wait_for_the_service()
    {
        using var s = new ServicesHost();
        var a = Ready(s, ready: false);
        AttributionManager.TotalRevenue = 0;
        int n = ServicesHost.AttributionNames().Count;
        // Adds 3 to the total while the service is not ready; thresholds 1 to 3 are now passed but
        // still owed.
        a.SendItv(0.03);
        Assert.DoesNotContain(Since(n), e => e.StartsWith("Itv_")); // accumulated, not reported
        Assert.Equal(3, AttributionManager.TotalRevenue);

        a.attributionReady = true;
        // The total becomes 3 + 2 = 5, and the first send with the service ready reports the owed
        // thresholds together with the new ones.
        a.SendItv(0.02);
        Assert.Equal(new[] { "Itv_1", "Itv_2", "Itv_3", "Itv_4", "Itv_5" }, Since(n));
        a.SendItv(0.2); // 25: 6..20, 23, 25
        var more = Since(n + 5);
        // Fifteen names starting at 6 run up to 20; after that the thresholds thin out, so 21, 22
        // and 24 are passed without a report.
        Assert.Equal(Enumerable.Range(6, 15).Select(i => "Itv_" + i).Concat(new[] { "Itv_23", "Itv_25" }), more);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, AttributionManager.CurrentSendItvList.Take(5));
        AttributionManager.TotalRevenue = 0; // a reported threshold stays reported
        a.SendItv(0.01);
        // 5 + 17 = 22 names in all: the total is back at 1, but Itv_1 is already in the sent list
        // and is not repeated.
        Assert.Equal(n + 22, ServicesHost.AttributionNames().Count);
    }

    [Fact]
    public void Revenue_earned_before_the_service_is_ready_is_reported_summed_in_the_first_ad_imp()
    {
        using var s = new ServicesHost();
        var a = Ready(s, ready: false);
        a.SendADImp(0.25);
        a.SendADImp(0.5);
        Assert.Equal(0.75, AttributionManager.cacheRevenue);
        // This callback is what marks the service ready. The next send then carries 0.25 + 0.5 +
        // 0.125 = 0.875 and empties the cache.
        a.onConversionDataSuccess(new Dictionary<string, object> { ["status"] = "organic" });
        a.SendADImp(0.125);
        var line = AttributionManager.transport.ReadAll().Last();
        Assert.Equal("ad_imp", line.GetProperty("event").GetString());
        Assert.Equal("0.875", line.GetProperty("values").GetProperty(AttributionManager.RevenueParameter).GetString());
        Assert.Equal(0, AttributionManager.cacheRevenue);
        // Small enough for the default double formatting to switch to an exponent; the value must
        // go out in plain decimals.
        a.SendADImp(0.00000012);
        Assert.Equal("0.00000012", AttributionManager.transport.ReadAll().Last().GetProperty("values").GetProperty(AttributionManager.RevenueParameter).GetString());
    }

    /// <summary>
    /// 12 and 100 are thresholds, while their neighbours 11 and 101 send nothing, so only an exact
    /// match counts.
    /// </summary>
    [Theory]
    [InlineData(11, null)]
    [InlineData(12, "imp_12")]
    [InlineData(100, "imp_100")]
    [InlineData(101, null)]
    public void Ad_count_thresholds(int imp, string? expected)
    {
        using var s = new ServicesHost();
        int n = ServicesHost.AttributionNames().Count;
        AttributionManager.Instance!.SendIMPReachAimCount(imp);
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, Since(n));
    }

    [Fact]
    public void Chapter_wins_are_counted_in_the_preferences_and_reported_at_their_thresholds()
    {
        using var s = new ServicesHost();
        var a = Ready(s, ready: false); // sent whether or not the service is ready
        int n = ServicesHost.AttributionNames().Count;
        a.SendItStageWin();
        a.SendItStageWin();
        a.SendItStageWin();
        // The third win is counted but is no threshold, so two names stand against a count of 3.
        Assert.Equal(new[] { "It_stage_win_1", "It_stage_win_2" }, Since(n));
        Assert.Equal(3, AttributionManager.GetIntPassLevel);
        Assert.Equal(3, PlayerPrefs.GetInt("attr_PassLv"));
        a.SendItStageWin();
        a.SendItStageWin();
        Assert.Equal("It_stage_win_5", ServicesHost.AttributionNames().Last());
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, null)]
    [InlineData(2, "retention_2")]
    [InlineData(7, "retention_7")]
    [InlineData(8, null)]
    [InlineData(-3, null)] // the clock set back before the first start
    public void Retention_days_two_to_seven_are_reported_at_start_up(int daysAgo, string? expected)
    {
        var now = new DateTime(2026, 5, 10, 9, 30, 0);
        // The clock is fixed before the boot, and the start-up is not waited for, so that openTime
        // can be changed before the retention step reads it.
        using var s = new ServicesHost(beforeBoot: () => GameClock.Set(now), waitStartUp: false);
        // One hour earlier keeps the same calendar day (8:30 against 9:30) and makes the elapsed
        // time at least daysAgo full days, so both ways of counting agree. With -3 the first start
        // lies in the future.
        s.User.itemInfo.openTime = now.AddDays(-daysAgo).AddHours(-1);
        s.H.RunUntil(() => StartUpSystem.isFinishLoading, 120, "the start-up steps");
        var names = ServicesHost.AttributionNames();
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, names.Where(e => e.StartsWith("retention_")));
        Assert.Equal("open", names.SkipWhile(e => e != "open").First()); // the app-open event came first
    }

    [Fact]
    public void Stored_revenue_texts_that_do_not_parse_read_as_zero()
    {
        using var s = new ServicesHost();
        PlayerPrefs.SetString("attr_totalRevenue", "12,5x");
        // Number parsing can accept "NaN", so the getter must turn it into 0 apart from handling
        // text that fails to parse.
        PlayerPrefs.SetString("attr_revenue", "NaN");
        Assert.Equal(0, AttributionManager.TotalRevenue);
        Assert.Equal(0, AttributionManager.cacheRevenue);
    }
}
