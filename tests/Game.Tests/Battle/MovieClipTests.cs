/*
 * Drives the animation clips of a hero in a battle fixture and looks at what they report. The clip
 * tests either advance the clip by hand in battle steps or let the host run frames, then read
 * event counts or the flash strength. The pause test goes through the roles object instead and
 * reads which animation the clip shows.
 */
using Engine;
using Game;

namespace Game.Tests;

public class MovieClipTests
{
    [Fact]
    public void A_clip_plays_once_with_its_events_ignores_unknown_names_and_plays_nothing_when_inactive()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 0);
        var clip = hero.actorController!.currentMoveClip!;
        int begin = 0, end = 0, atk = 0, dmg = 0;
        // Handlers set before this are dropped, so the four counters are the only listeners.
        clip.ClearAllEvent();
        clip.BeginPlaySkeletonAni = () => begin++;
        clip.EndPlaySkeletonAni = () => end++;
        clip.AtkPlaySkeletonAni = () => atk++;
        clip.DamageSkeletonAni = () => dmg++;

        clip.play("attack", false);
        for (int i = 0; i < 60; i++) clip.Advance(BattleTime.Step);
        // One play call raises begin twice within these 60 steps, and end, attack and damage once
        // each.
        Assert.Equal((2, 1, 1, 1), (begin, end, atk, dmg));

        clip.play("idle", true);
        // Starting idle may count as a begin, so the counter is zeroed to measure the unknown name
        // alone.
        begin = 0;
        clip.play("no_such_animation", false);
        Assert.Equal(0, begin);
        Assert.True(clip.CheckCurrentAnimationName("idle"));
        Assert.True(f.Host.Log.Contains("no_such_animation"));

        clip.gameObject.SetActive(false);
        begin = end = 0;
        clip.play("attack", false);
        for (int i = 0; i < 60; i++) clip.Advance(BattleTime.Step);
        // On an inactive object play still raises begin, but 60 steps bring no end.
        Assert.Equal((1, 0), (begin, end));
    }

    [Fact]
    public void The_hit_flash_rises_and_falls_back_to_nothing()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 0);
        var clip = hero.movieClip!;
        hero.OnBeAttackedValue(1, DamageType.NormalAttack, null);
        f.Host.Frames(6);
        Assert.True(clip.currentFillPhase > 0.3f, $"flash at {clip.currentFillPhase}");
        f.Host.Frames(12);
        // The comparison is exact: 18 frames after the hit the phase must be 0 itself, not merely
        // close to it.
        Assert.Equal(0f, clip.currentFillPhase);
    }
}

public class PauseTests
{
    [Fact]
    public void Pausing_the_fight_shows_everyone_idle_and_resuming_plays_on()
    {
        using var f = new BattleFixture();
        var hero = f.Hero(101, 0);
        f.Fight();
        var clip = hero.actorController!.currentMoveClip!;
        clip.play("run", true);
        // The clip was looping run, so remain has to bring back that animation and not just leave
        // idle.
        f.Roles.pause();
        Assert.True(clip.CheckCurrentAnimationName("idle"));
        f.Roles.remain();
        Assert.True(clip.CheckCurrentAnimationName("run"));
        // outside the fight nothing changes
        f.World.gameStage = GameStage.FormationStage;
        // Attack differs from idle, so a pause that took effect here would show.
        clip.play("attack", false);
        f.Roles.pause();
        Assert.True(clip.CheckCurrentAnimationName("attack"));
    }
}
