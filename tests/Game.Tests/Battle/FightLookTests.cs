/*
 * Checks what is drawn only for a fight that is looked at, so every fixture here keeps its frames.
 * Most tests make hits by hand with OnBeAttackedValue and then let real time pass, reading the
 * counters of FightHudLayer, HitSpark and BodyFade. Numbers, sparks and bodies all expire by
 * themselves, so each wait is tied to the lifetime being tested. The wave bar and the boss banner
 * are read from the open fight screen.
 */
using Engine;
using Game;

namespace Game.Tests;

/// <summary>What a looked-at fight shows: numbers that stay readable in a crowd, bodies that fade, the wave bar.</summary>
public class FightLookTests
{
    [Fact]
    public void Hits_on_one_unit_add_into_one_number_numbers_keep_clear_of_each_other_and_a_skill_s_number_is_never_left_out()
    {
        // not fighting: only the hits given here make numbers
        using var f = new BattleFixture(keepFrames: true);
        var hero = f.Hero(101, 0);
        var row = f.AnyMonster().id;
        // Sixteen units on slots 0 to 3, four to a slot, so their numbers must compete for the
        // same room.
        var crowd = Enumerable.Range(0, 16).Select(i => { var m = f.Monster(row, i % 4); m.reset(); return m; }).ToList();
        var layer = FightHudLayer.current!;

        // a volley on one unit: one number, the sum
        var first = crowd[0];
        // Five hits of 3 within the merge window add up to one number, 15.
        for (int i = 0; i < 5; i++) first.OnBeAttackedValue(3, DamageType.NormalAttack, hero);
        Assert.Equal(1, layer.numbersShown);
        Assert.Equal(15, layer.numberOn(first));
        // a skill's hit is its own (red) number, and after the window a new number starts
        first.OnBeAttackedValue(4, DamageType.Skill, hero);
        Assert.Equal(2, layer.numbersShown);
        f.Host.Seconds(FightHudLayer.MergeWindow + 0.05f);
        first.OnBeAttackedValue(2, DamageType.NormalAttack, hero);
        // 2 and not 17: the window has passed, so the hit opens a new number, and numberOn reports
        // that one.
        Assert.Equal(2, layer.numberOn(first));

        // sixteen units on four spots, hit at once: the attack numbers that show never overlap, the rest are left out
        f.Host.Seconds(1.2f);
        // 1.2 s outlasts every number so far, so the crowd below starts from an empty layer.
        Assert.Equal(0, layer.numbersShown);
        int dropped = layer.numbersDropped;
        foreach (var m in crowd.Skip(1)) m.OnBeAttackedValue(1, DamageType.NormalAttack, hero);
        var at = layer.numberPositions.ToList();
        Assert.True(layer.numbersDropped > dropped, "a crowd leaves some attack numbers out");
        // Each of the 15 hits is either shown or counted as dropped; none may vanish uncounted.
        Assert.Equal(15, at.Count + layer.numbersDropped - dropped);
        for (int i = 0; i < at.Count; i++)
            for (int j = i + 1; j < at.Count; j++)
                Assert.False(MathF.Abs(at[i].x - at[j].x) < FightHudLayer.ClearWidth && MathF.Abs(at[i].y - at[j].y) < FightHudLayer.ClearHeight,
                    $"numbers {i} and {j} overlap at {at[i]} and {at[j]}");
        // skills' numbers always show, crowd or not
        int shown = layer.numbersShown;
        foreach (var m in crowd.Skip(1).Take(6)) m.OnBeAttackedValue(1, DamageType.Skill, hero);
        Assert.Equal(shown + 6, layer.numbersShown);
        f.Host.Seconds(1.2f);
        Assert.Equal(0, layer.numbersShown);
        // −1 means that the unit has no number showing.
        Assert.Equal(-1, layer.numberOn(first));
    }

    [Fact]
    public void Hit_sparks_stay_under_their_cap_and_come_back_to_their_pool()
    {
        using var f = new BattleFixture(keepFrames: true);
        var hero = f.Hero(101, 0);
        var m = f.Monster(f.AnyMonster().id, 0);
        m.reset();
        // Hits of 0 still make sparks but leave life alone, so 40 of them cannot kill the monster.
        for (int i = 0; i < 40; i++) m.OnBeAttackedValue(0, i % 2 == 0 ? DamageType.NormalAttack : DamageType.Skill, hero);
        Assert.Equal(HitSpark.MaxLive, HitSpark.live);
        f.Host.Seconds(HitSpark.Life + 0.05f);
        Assert.Equal(0, HitSpark.live);
        int made = HitSpark.made;
        for (int i = 0; i < 10; i++) m.OnBeAttackedValue(0, DamageType.NormalAttack, hero);
        Assert.Equal(10, HitSpark.live);
        // The ten new sparks all came from the pool, so the count of sparks ever made has not
        // moved.
        Assert.Equal(made, HitSpark.made);
    }

    [Fact]
    public void A_fallen_unit_s_body_fades_where_it_fell_and_its_figure_goes_home_for_the_next_fight()
    {
        using var f = new BattleFixture(keepFrames: true);
        var hero = f.Hero(101, 0);
        var m = f.Monster(f.AnyMonster().id, 0);
        m.reset();
        // The figure is a child of the unit, which is switched off at death. To stay visible it
        // must hang elsewhere while it fades, and afterwards return with its old parent, scale and
        // full colour.
        var figure = m.actorController!.mc!;
        var scale = figure.localScale;
        var fell = figure.position;
        m.OnBeAttackedValue(m.maxLife + 5, DamageType.NormalAttack, hero);
        Assert.True(m.isDead);
        Assert.False(m.gameObject!.activeSelf);
        Assert.Equal(1, BodyFade.live);
        Assert.True(figure.gameObject.activeInHierarchy, "the body still shows while the unit is out of the fight");
        Assert.Equal(fell.x, figure.position.x, 3);
        // Half of the fade, where the alpha must be strictly between whole and gone.
        f.Host.Seconds(BodyFade.Duration * 0.5f);
        var sk = figure.GetComponentInChildren<SkeletonAnimation>()!;
        Assert.InRange(sk.color.a, 0.05f, 0.95f);
        f.Host.Seconds(BodyFade.Duration);
        Assert.Equal(0, BodyFade.live);
        Assert.Same(m.transform, figure.parent);
        Assert.Equal(scale, figure.localScale);
        Assert.Equal(1f, sk.color.a);

        // reset mid-fade (a retry): the figure is home at once, whole
        m.reset();
        m.OnBeAttackedValue(m.maxLife + 5, DamageType.NormalAttack, hero);
        f.Host.Frames(3);
        // Resetting in mid-fade must end the fade and bring the figure back without waiting for a
        // frame, since the unit may fight again at once.
        m.reset();
        Assert.Equal(0, BodyFade.live);
        Assert.Same(m.transform, figure.parent);
        Assert.Equal(1f, sk.color.a);
        Assert.True(figure.gameObject.activeInHierarchy);

        // destroyed mid-fade (the wave's end clears the units): the body goes with it
        m.OnBeAttackedValue(m.maxLife + 5, DamageType.NormalAttack, hero);
        f.Roles.reset();
        f.Host.Seconds(BodyFade.Duration + 0.1f);
        Assert.Equal(0, BodyFade.live);
        // A destroyed engine object tests as false, so this says the figure itself is gone, not
        // just hidden.
        Assert.False(figure);
    }

    [Fact]
    public void The_wave_bar_shows_the_share_of_the_wave_standing_only_while_it_fights()
    {
        using var f = new BattleFixture(keepFrames: true);
        f.Host.Context.user.isFirstShowTutorial = false;
        var panel = f.Host.Context.uiSys.open<UIFightPanel>();
        var bar = panel.transform.Find("WaveProgress")!.GetComponent<WaveProgressBar>()!;
        var fill = panel.transform.Find("WaveProgress/Track/Fill")!.gameObject;
        var label = panel.transform.Find("WaveProgress/Left")!.GetComponent<Text>()!;
        f.Host.Frames(2);
        Assert.False(fill.activeInHierarchy);
        f.Piece(101, 2);
        f.World.start();
        f.Host.RunUntil(() => f.World.gameStage == GameStage.FightStage && f.Roles.monsters.Count > 0, 600, "the fight");
        f.Host.Frames(1);
        int total = f.Roles.monsters.Count;
        Assert.True(fill.activeInHierarchy);
        Assert.Equal(total + " left", label.text);
        f.Roles.monsters[0].OnBeAttackedValue(1_000_000, DamageType.Skill, null);
        f.Host.Seconds(1f);
        Assert.Equal(total - 1, bar.left);
        // Both wordings are allowed for, as the size of the wave comes from the tables.
        Assert.Equal((total - 1) == 1 ? "1 left" : $"{total - 1} left", label.text);
        Assert.Equal((float)(total - 1) / total, bar.fill, 2);
        // the last falls: the bar stays, empty, while the coins fly
        foreach (var m in f.Roles.monsters) if (!m.isDead) m.OnBeAttackedValue(1_000_000, DamageType.Skill, null);
        f.Host.Seconds(0.5f);
        // The stage has already left the fight, so the bar cannot go by the stage alone: it has to
        // stay until the coins have landed.
        Assert.Equal(GameStage.FormationStage, f.World.gameStage);
        Assert.True(fill.activeInHierarchy);
        Assert.Equal("Wave cleared!", label.text);
        Assert.Equal(0f, bar.fill, 3);
    }

    [Fact]
    public void The_boss_comes_in_under_its_banner_with_a_shake_and_a_stomp_and_the_banner_fades_away()
    {
        using var f = new BattleFixture(keepFrames: true);
        var ctx = f.Host.Context;
        ctx.user.isFirstShowTutorial = false;
        var panel = ctx.uiSys.open<UIFightPanel>();
        var banner = panel.bossBanner!;
        var shake = CameraShake.main!;
        // Shakes are compared with this starting count, because the counter runs on from earlier
        // shakes.
        int shakes = shake.shakesStarted;
        panel.ShowBossUI();
        Assert.True(banner.activeSelf);
        Assert.True(banner.transform.localScale.x > 1.2f, "it drops in from larger");
        f.Host.Seconds(0.4f);
        Assert.Equal(1f, banner.transform.localScale.x, 2);
        Assert.Equal(shakes + 1, shake.shakesStarted);
        Assert.True(ctx.audioSys.audioSources.TryGetValue(UIFightPanel.BossSound, out var stomp) && stomp.isPlaying, "the stomp has a sound");
        // a second boss of the same wave does not restart it
        panel.ShowBossUI();
        // With the 0.4 s already spent, this lands halfway through the fade counted from the first
        // call. Had the second call restarted the banner, its alpha would still be 1.
        f.Host.Seconds(UIFightPanel.BossBannerHold - 0.4f + UIFightPanel.BossBannerFade * 0.5f);
        var group = banner.GetComponent<CanvasGroup>()!;
        Assert.True(banner.activeSelf);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        f.Host.Seconds(UIFightPanel.BossBannerFade);
        Assert.False(banner.activeSelf);
        // One shake for both calls, so the second boss brought no stomp of its own.
        Assert.Equal(shakes + 1, shake.shakesStarted);
    }
}
