/*
 * Sets GameClock by hand and checks how the stamina amount and powerClaimTime, the moment the next
 * point is due, move together. All tests but the ad-allowance one begin with SpendFiveAtTen, which
 * leaves 25 points and the next one due at 10:06. They then set the clock and take one of two
 * paths: CheckCurrentTime, the step of a home-screen frame, or Restart, which credits the time
 * spent away. The clock has to be set before either call.
 */
using Engine;
using Game;

namespace Game.Tests.Model;

/// <summary>Stamina against the wall clock (30 points, one every 6 minutes), the ad allowance and the count-downs.</summary>
public class StaminaTests
{
    /// <summary>
    /// Listens after Boot, so changes made at start-up are not counted. The count goes through a
    /// local because a lambda cannot capture an out parameter, and it is copied out once: later
    /// events do not reach the caller, who also has to dispose the fixture.
    /// </summary>
    static SaveFixture SpendFiveAtTen(out int changes)
    {
        var f = new SaveFixture(SaveFixture.At(10, 0)).Boot();
        int n = 0;
        EventCenter.AddListener(EventCenterType.PowerChange, () => n++);
        f.user.itemInfo.power -= 5;
        changes = n;
        return f;
    }

    [Fact]
    public void Spending_from_a_full_bar_starts_the_clock_and_the_home_screen_adds_one_point_when_it_is_due()
    {
        using var f = SpendFiveAtTen(out int changes);
        var items = f.user.itemInfo;
        Assert.Equal(1, changes);
        Assert.Equal(25, items.power);
        Assert.Equal(SaveFixture.At(10, 6), items.powerClaimTime);
        Assert.Equal("00:06:00", items.showLeftTimeString);

        GameClock.Set(SaveFixture.At(10, 5, 59));
        items.CheckCurrentTime();
        Assert.Equal(25, items.power);

        GameClock.Set(SaveFixture.At(10, 6));
        // The first call adds the point and moves the due time to 10:12, so the second call at the
        // same instant finds nothing due.
        items.CheckCurrentTime();
        items.CheckCurrentTime();
        Assert.Equal(26, items.power);
        Assert.Equal(SaveFixture.At(10, 12), items.powerClaimTime);

        // There is no saveAll here: the regenerated point must have been saved by the check
        // itself.
        f.Restart();
        Assert.Equal(26, f.user.itemInfo.power);
        Assert.Equal(SaveFixture.At(10, 12), f.user.itemInfo.powerClaimTime);
    }

    [Fact]
    public void A_restart_at_10_30_credits_the_five_points_earned_while_closed()
    {
        using var f = SpendFiveAtTen(out _);
        GameClock.Set(SaveFixture.At(10, 30));
        f.Restart();
        // Points fell due at 10:06, 10:12, 10:18, 10:24 and 10:30, so 25 becomes 30. The next due
        // time still moves on to 10:36, but with a full bar the count-down shows zero.
        Assert.Equal(30, f.user.itemInfo.power);
        Assert.Equal(SaveFixture.At(10, 36), f.user.itemInfo.powerClaimTime);
        Assert.Equal("00:00:00", f.user.itemInfo.showLeftTimeString);
    }

    [Fact]
    public void A_restart_at_10_08_credits_nothing_and_leaves_the_due_point_to_the_first_home_frame()
    {
        using var f = SpendFiveAtTen(out _);
        GameClock.Set(SaveFixture.At(10, 8));
        f.Restart();
        var items = f.user.itemInfo;
        Assert.Equal(25, items.power);
        Assert.Equal(SaveFixture.At(10, 6), items.powerClaimTime);
        items.CheckCurrentTime();
        Assert.Equal(26, items.power);
        // The next point is counted from the old due time, 10:06, and not from 10:08, so the two
        // minutes already waited are not lost.
        Assert.Equal(SaveFixture.At(10, 12), items.powerClaimTime);
    }

    [Fact]
    public void A_long_absence_fills_the_bar_to_the_cap_only()
    {
        using var f = SpendFiveAtTen(out _);
        f.user.itemInfo.power = 2;
        // Twelve hours at one point every 6 minutes would be 120 points; the cap holds the result
        // at 30.
        GameClock.Set(SaveFixture.At(22, 0));
        Assert.Equal(30, f.user.itemInfo.GetCurrentPower());
    }

    [Fact]
    public void Spending_below_the_cap_does_not_move_the_clock_and_a_tutorial_run_may_go_below_zero()
    {
        using var f = SpendFiveAtTen(out _);
        GameClock.Set(SaveFixture.At(10, 3));
        f.user.itemInfo.power -= 5;
        Assert.Equal(SaveFixture.At(10, 6), f.user.itemInfo.powerClaimTime);
        // From 20 this goes to -5: the setter does not stop at zero.
        f.user.itemInfo.power -= 25;
        Assert.Equal(-5, f.user.itemInfo.power);
        Assert.Equal(SaveFixture.At(10, 6), f.user.itemInfo.powerClaimTime);
    }

    [Fact]
    public void A_regenerated_point_also_gives_back_one_stamina_ad()
    {
        using var f = SpendFiveAtTen(out _);
        f.user.adGetPowerCount = 2;
        GameClock.Set(SaveFixture.At(10, 6));
        f.user.itemInfo.CheckCurrentTime();
        Assert.Equal(1, f.user.adGetPowerCount);
        // Read straight from the file, so the lowered count must be saved without the test asking
        // for it.
        Assert.Contains("\"adGetPowerCount\": 1,", f.ReadFile("UserModel"));
    }

    [Fact]
    public void A_clock_set_back_is_logged_and_the_next_point_comes_one_interval_from_now()
    {
        using var f = SpendFiveAtTen(out _);
        GameClock.Set(SaveFixture.At(9, 0));
        // Capture starts before the restart because the warning is logged while the game boots.
        using var log = Debug.Capture();
        f.Restart();
        Assert.True(log.Contains("The clock is behind the stamina clock", LogLevel.Warning));
        Assert.Equal(25, f.user.itemInfo.power);
        // The stored 10:06 is over an hour ahead of the new clock. It is replaced by 9:00 plus one
        // interval, and the 25 points stay.
        Assert.Equal(SaveFixture.At(9, 6), f.user.itemInfo.powerClaimTime);
        GameClock.Set(SaveFixture.At(9, 6));
        f.user.itemInfo.CheckCurrentTime();
        Assert.Equal(26, f.user.itemInfo.power);
    }

    /// <summary>
    /// The period is four hours. At 239 minutes nothing changes; at 240 it is 14:00, the count goes
    /// to 0 and the stored time becomes 18:00, one more period ahead.
    /// </summary>
    [Theory]
    [InlineData(239, 2, "10:00")]
    [InlineData(240, 0, "18:00")]
    public void The_ad_allowance_refreshes_at_start_up_once_a_period_has_passed_since_its_refresh_time(int minutesLater, int count, string next)
    {
        using var f = new SaveFixture(SaveFixture.At(10, 0)).Boot();
        f.user.adGetPowerCount = 2;
        f.user.itemInfo.powerADRefreshClaimTime = SaveFixture.At(10, 0);
        // Restart reloads from the files, so values assigned directly have to be saved first.
        f.user.saveAll();
        GameClock.Set(SaveFixture.At(10, 0).AddMinutes(minutesLater));
        f.Restart();
        Assert.Equal(count, f.user.adGetPowerCount);
        var hm = next.Split(':').Select(int.Parse).ToArray();
        Assert.Equal(SaveFixture.At(hm[0], hm[1]), f.user.itemInfo.powerADRefreshClaimTime);
    }
}
