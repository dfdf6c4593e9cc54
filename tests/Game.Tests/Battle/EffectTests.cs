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
        int shown = AddCoinEffect.EndCoinFor(f.Run, f.Host.Context.user);
        EventCenter.Fire(EventCenterType.FightEnd, true);
        f.Host.Seconds(3f);
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        Assert.Equal(shown, f.World.slotCoin);
    }

    [Fact]
    public void On_the_fight_screen_the_coins_fly_in_and_the_counter_stands_on_the_next_wave_s_coins_before_the_fight_ends()
    {
        using var f = new BattleFixture();
        f.Host.Context.user.isFirstShowTutorial = false; // no lesson over the fight
        var panel = f.Host.Context.uiSys.open<UIFightPanel>();
        f.Piece(101, 2);
        f.Piece(102, 2);
        f.Run.totalHeroAttribute.Add(new AttributeData { waveEndIncreasePercent = 0.3f, waveEndAddFixedMoney = 2 });
        var coins = panel.gameObject.GetComponentInChildren<AddCoinEffect>(true)!;
        Assert.NotNull(coins);
        string? shownAtEnd = null;
        bool ownCoinsHidden = false;
        var infoReward = panel.transform.Find("contianer/InfoReward")!.gameObject;
        CallBack<bool> onEnd = won => { shownAtEnd = coins.shownCount; ownCoinsHidden = !infoReward.activeSelf; };
        EventCenter.AddListener(EventCenterType.FightEnd, onEnd);
        try
        {
            f.World.start();
            f.Host.Seconds(1f);
            // the win itself is the battle's business: here every monster falls at once
            foreach (var m in f.Roles.monsters.ToList()) m.OnBeAttackedValue(10_000_000, DamageType.Skill, null);
            for (int i = 0; i < 60 * 10 && f.Roles.lastResult == null; i++) f.Host.Frames(1);
            Assert.Equal(true, f.Roles.lastResult);
            Assert.True(coins.isActiveAndEnabled, "the coin fly-in plays on the win");
            // the kills' level-ups hold the game on their card choice until it is taken
            for (int i = 0; i < 10 && f.Host.Context.uiSys.get<UICardPanel>() is { isShow: true } cards; i++) { cards.ClaimAll(); f.Host.Frames(2); }
            f.Host.Seconds(4f);
            int expected = f.World.slotCoin;
            Assert.Equal(expected.ToString(), shownAtEnd);
            Assert.True(ownCoinsHidden, "the screen's own coin display stays hidden while the counter counts");
            Assert.True(infoReward.activeSelf);
            Assert.False(coins.gameObject.activeSelf);
            Assert.Equal(0, UIParticles.live);
            Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        }
        finally { EventCenter.RemoveListener(EventCenterType.FightEnd, onEnd); }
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
        Assert.Equal(1, shake.shakesStarted);
        f.Host.Seconds(0.5f);
        Assert.False(shake.shaking);
        Assert.True((cam.transform.position - home).magnitude < 1e-3f, $"the camera is back at {cam.transform.position}");
        CameraShake.ShakeMain();
        Assert.Equal(2, shake.shakesStarted);
    }
}
