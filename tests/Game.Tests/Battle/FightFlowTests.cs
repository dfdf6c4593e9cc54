/*
 * Drives the stage machine from formation to fight and back by real frames, and checks the camera,
 * coins, screens and settlement on the way. Some tests play a whole wave from a board of pieces;
 * others fire FightEnd themselves to reach what follows a verdict without fighting. A verdict
 * leads either to the next formation or to the settlement, depending on the result, the wave and
 * the chapter. Waits are given in game seconds, so they must stay longer than the zooms and delays
 * they cover.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>The stage machine and the camera, driven by real frames.</summary>
public class FightFlowTests
{
    /// <summary>
    /// Puts down pieces only; the soldiers in Roles.heros appear when the fight starts and are gone
    /// again at the next formation.
    /// </summary>
    static void Board(BattleFixture f)
    {
        f.Piece(101, 2);
        f.Piece(102, 2);
    }

    [Fact]
    public void Pressing_fight_plays_the_first_wave_to_its_end_and_the_next_formation_opens()
    {
        using var f = new BattleFixture();
        Board(f);
        int coins = f.World.slotCoin;
        f.World.start();
        f.Host.Seconds(1f);
        Assert.Equal(GameStage.FightStage, f.World.gameStage);
        Assert.True(f.Roles.heros.Count > 0);
        Assert.True(f.Roles.monsters.Count > 0);
        // Up to 90 seconds at 60 frames each, left as soon as there is a verdict. A fight that
        // never ends fails on the next line instead of hanging.
        for (int i = 0; i < 60 * 90 && f.Roles.lastResult == null; i++) f.Host.Frames(1);
        Assert.Equal(true, f.Roles.lastResult);
        // the wave advances as the camera starts back; the formation opens when it is there
        Assert.Equal(1, f.Host.Context.user.waveIndex);
        f.Host.Seconds(2.5f);
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        Assert.Empty(f.Roles.heros);
        Assert.True(f.World.slotCoin >= coins, "the next wave's coins were granted");
        Assert.Equal(0, f.World.settlementCount);
        Assert.Empty(f.Host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void Through_the_fight_screen_the_offer_tray_hides_for_the_fight_and_the_win_waits_for_the_coin_fly_in()
    {
        using var f = new BattleFixture();
        f.Host.Context.user.isFirstShowTutorial = false;
        var panel = f.Host.Context.uiSys.open<UIFightPanel>();
        Board(f);
        panel.OnZoomEndUpdateUI();
        f.Host.Frames(2);
        Assert.True(panel.slotArea!.gameObject.activeInHierarchy);
        f.Host.Input.Click(panel.fightButton!);
        f.Host.RunUntil(() => f.World.gameStage == GameStage.FightStage, 120, "the fight stage after Fight");
        Assert.False(panel.slotArea.gameObject.activeInHierarchy);
        f.Host.RunFightUntil(() => f.Roles.lastResult != null, 60 * 90, "the end of the wave");
        Assert.Equal(true, f.Roles.lastResult);
        var fx = panel.gameObject.GetComponentInChildren<AddCoinEffect>(true);
        Assert.NotNull(fx);
        Assert.Equal(AddCoinEffect.spawnCount, fx!.flyItemGroup.Count);
        // The log line written when the coins arrive serves as the signal: none at the verdict,
        // then exactly one, so the fly-in ends once per win.
        int CoinsHome() => f.Host.Log.Lines().Count(l => l == "完成");
        Assert.Equal(0, CoinsHome());
        f.Host.RunUntil(() => CoinsHome() > 0, 120, "the coins at the counter");
        Assert.Equal(1, CoinsHome());
        f.Host.Seconds(2.5f);
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        Assert.True(panel.slotArea.gameObject.activeInHierarchy);
        Assert.Empty(f.Host.Log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Life_bars_and_damage_numbers_show_when_someone_looks_and_cost_nothing_when_nobody_does(bool looked)
    {
        // keepFrames stands for someone looking: with it off, no numbers or bars are made, yet the
        // hit below must cost the same 5 life.
        using var f = new BattleFixture(keepFrames: looked);
        f.Fight();
        var hero = f.Hero(101, 0);
        var monster = f.Monster(f.Data.monsterWaveDataTable.rows[0].id, 0);
        hero.reset(); monster.reset();
        monster.OnBeAttackedValue(5, DamageType.NormalAttack, hero);
        var layer = FightHudLayer.current!;
        // The number is there at the hit itself, while the life bar needs the next frame. One bar
        // for two units: the unhurt hero shows none.
        Assert.Equal(looked ? 1 : 0, layer.numbersShown);
        f.Host.Frames(1);
        Assert.Equal(looked ? 1 : 0, layer.hudsShown);
        Assert.Equal(monster.maxLife - 5, monster.life);
    }

    [Fact]
    public void The_camera_has_each_view_s_size_after_each_zoom()
    {
        using var f = new BattleFixture();
        var cam = f.Host.Context.camera!;
        var map = f.World.mapCurrent;
        Assert.Equal(GameWorld.FormationSize, cam.orthographicSize, 3);
        Assert.Equal(map.cameraCursorFormate!.position.x, cam.transform.position.x, 3);
        float y = cam.transform.position.y;

        bool done = false;
        // First argument: true for the formation view, false for the fight view. Second: whether
        // the camera glides or snaps.
        f.World.Zoom(false, true, () => done = true);
        f.Host.Seconds(0.7f);
        Assert.True(done);
        Assert.Equal(GameWorld.FightSize, cam.orthographicSize, 3);
        Assert.Equal(map.cameraCursorFight!.position.x, cam.transform.position.x, 3);

        done = false;
        f.World.Zoom(true, true, () => done = true);
        f.Host.Seconds(1.0f);
        // One second in, the 1.2 s wait is still running; at two seconds the wait and the glide
        // are both over.
        Assert.False(done, "the way back waits 1.2 s");
        f.Host.Seconds(1.0f);
        Assert.True(done);
        Assert.Equal(GameWorld.FormationSize, cam.orthographicSize, 3);
        Assert.Equal(map.cameraCursorFormate.position.x, cam.transform.position.x, 3);
        Assert.Equal(y, cam.transform.position.y, 3);

        // the snap calls no completion
        done = false;
        f.World.Zoom(false, false, () => done = true);
        // Checked before any frame has run, because the snap takes effect within the call.
        Assert.Equal(GameWorld.FightSize, cam.orthographicSize, 3);
        f.Host.Frames(2);
        Assert.False(done);
    }

    [Fact]
    public void A_won_last_wave_opens_the_settlement_after_two_seconds_with_a_fresh_run()
    {
        using var f = new BattleFixture();
        var user = f.Host.Context.user;
        // Index of the chapter's last wave, so that winning it ends the run.
        user.waveIndex = user.chapterData.waveList.Count - 1;
        var run = f.Run;
        (bool, bool)? opened = null;
        // A static hook, so the finally block must clear it or later tests would call into this
        // one.
        GameWorld.openSettlement = (w, p) => opened = (w, p);
        try
        {
            EventCenter.Fire(EventCenterType.FightEnd, true);
            // The run's model is replaced as soon as the win is fired, well before the settlement
            // opens.
            Assert.NotSame(run, f.World.fightModel);
            // 1.5 s is short of the two-second delay, and the further second goes past it.
            f.Host.Seconds(1.5f);
            Assert.Null(opened);
            f.Host.Seconds(1f);
            Assert.Equal((true, true), opened);
            Assert.Equal(1, f.World.settlementCount);
        }
        finally { GameWorld.openSettlement = null; }
    }

    [Fact]
    public void A_won_wave_that_is_not_the_last_never_opens_the_settlement_and_pays_the_wave_end_bonuses_in_order()
    {
        using var f = new BattleFixture();
        f.Run.totalHeroAttribute.Add(new AttributeData { waveEndIncreasePercent = 0.5f, waveEndAddFixedMoney = 3 });
        f.World.slotCoin = 5;
        var user = f.Host.Context.user;
        int wave = user.waveIndex;
        EventCenter.Fire(EventCenterType.FightEnd, true);
        Assert.Equal(wave + 1, user.waveIndex);
        f.Host.Seconds(3f);
        // 5 → (int)(1.5 × 5) = 7 → +3 = 10 → + the next wave's grant
        Assert.Equal(10 + user.waveData.slotCoin, f.World.slotCoin);
        Assert.Equal(0, f.World.settlementCount);
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
    }

    [Fact]
    public void A_lost_wave_of_the_first_chapter_is_played_again_without_a_settlement()
    {
        using var f = new BattleFixture();
        var user = f.Host.Context.user;
        Assert.Equal(UserModel.FirstChapterId, user.chapterId);
        Board(f);
        f.World.start();
        f.Host.Seconds(1f);
        int wave = user.waveIndex;
        f.World.slotCoin = 4;
        // Loops over a copy, so the loop holds even if a death changes the list. With the last
        // hero down, the verdict is there at once, without a frame.
        foreach (var h in f.Roles.heros.ToList()) h.killSelf();
        Assert.Equal(false, f.Roles.lastResult);
        f.Host.Seconds(3f);
        Assert.Equal(wave, user.waveIndex);
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        Assert.Empty(f.Roles.heros);
        Assert.Equal(0, f.World.settlementCount);
        // The 4 coins are kept and the wave's grant is added again, as the same wave is about to
        // be replayed.
        Assert.Equal(4 + user.waveData.slotCoin, f.World.slotCoin);
        Assert.Equal(GameWorld.FormationSize, f.Host.Context.camera!.orthographicSize, 3);
    }

    [Fact]
    public void A_lost_wave_of_a_later_chapter_opens_the_settlement_as_a_loss()
    {
        using var f = new BattleFixture();
        // Any chapter but FirstChapterId will do: there a loss ends the run instead of repeating
        // the wave.
        f.Host.Context.user.chapterId = 102;
        EventCenter.Fire(EventCenterType.FightEnd, false);
        f.Host.Seconds(2.5f);
        Assert.Equal(1, f.World.settlementCount);
        Assert.Equal((false, false), f.World.lastSettlement);
    }

    [Fact]
    public void With_the_time_scale_at_zero_no_unit_moves()
    {
        using var f = new BattleFixture();
        Board(f);
        f.World.start();
        // Lets the fight get going first, so that the units would move if time did.
        f.Host.Seconds(1f);
        var pos = f.Roles.monsters.Select(m => m.position).ToArray();
        long steps = BattleTime.stepCount;
        Time.timeScale = 0;
        try { f.Host.Frames(60); }
        finally { Time.timeScale = 1; }
        Assert.Equal(steps, BattleTime.stepCount);
        Assert.Equal(pos, f.Roles.monsters.Select(m => m.position).ToArray());
    }
}

/// <summary>
/// Follows the roster items of the fight screen, which count the living units of one kind on one
/// side.
/// </summary>
public class RosterTests
{
    [Fact]
    public void A_roster_item_counts_its_kind_down_and_shows_the_tombstone_after_the_last()
    {
        using var f = new BattleFixture();
        f.Host.Context.user.isFirstShowTutorial = false;
        var panel = f.Host.Context.uiSys.open<UIFightPanel>();
        f.Piece(101, 2);
        panel.OnZoomEndUpdateUI();
        f.World.start();
        f.Host.Seconds(0.8f);
        Assert.Equal(GameStage.FightStage, f.World.gameStage);
        var item = panel.enemyRoster[0];
        int id = item.info.id, n = item.info.number;
        Assert.True(n > 0);
        var rip = item.transform.Find("m_Image_Rip")!.gameObject;
        Assert.False(rip.activeSelf);
        var kind = f.Roles.monsters.Where(m => m.id == id).ToList();
        Assert.Equal(n, kind.Count);
        kind[0].killSelf();
        Assert.Equal(n - 1, item.info.number);
        // Includes the unit killed above; its second killSelf must not count again, or the number
        // would end at −1.
        foreach (var m in kind) m.killSelf();
        Assert.Equal(0, item.info.number);
        Assert.True(rip.activeSelf);
        // the other side's items are untouched
        Assert.Equal(2, panel.heroRoster[0].info.number);
    }
}
