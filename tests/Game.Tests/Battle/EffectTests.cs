/*
 * Checks two effects against the state they must agree with: the coin counter against the coins
 * really granted, and the camera shake against the camera's resting place.
 */
using Engine;
using Game;

namespace Game.Tests;

public class EffectTests
{
    [Fact]
    public void The_coin_counter_ends_on_the_coins_the_next_wave_starts_with()
    {
        using var f = new BattleFixture();
        f.Run.totalHeroAttribute.Add(new AttributeData { waveEndIncreasePercent = 0.3f, waveEndAddFixedMoney = 2 });
        f.World.slotCoin = 9;
        // Worked out before the win is fired: 9 × 1.3 truncates to 11, plus 2 is 13, plus the next
        // wave's grant.
        int shown = AddCoinEffect.EndCoinFor(f.Run, f.Host.Context.user);
        EventCenter.Fire(EventCenterType.FightEnd, true);
        f.Host.Seconds(3f);
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        Assert.Equal(shown, f.World.slotCoin);
    }

    [Fact]
    public void A_second_shake_during_a_shake_is_ignored_and_the_camera_comes_back()
    {
        using var f = new BattleFixture();
        var cam = f.Host.Context.camera!;
        var home = cam.transform.position;
        var shake = CameraShake.main!;
        CameraShake.ShakeMain();
        f.Host.Frames(3);
        Assert.True(shake.shaking);
        CameraShake.ShakeMain();
        // The second call leaves the count at 1; once the shake is over, a new call counts again.
        Assert.Equal(1, shake.shakesStarted);
        f.Host.Seconds(0.5f);
        Assert.False(shake.shaking);
        Assert.True((cam.transform.position - home).magnitude < 1e-3f, $"the camera is back at {cam.transform.position}");
        CameraShake.ShakeMain();
        Assert.Equal(2, shake.shakesStarted);
    }
}
