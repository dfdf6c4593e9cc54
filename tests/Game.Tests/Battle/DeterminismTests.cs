using Engine;
using Game;

namespace Game.Tests;

/// <summary>The same seed and board give the same fight, at any frame step.</summary>
public class DeterminismTests
{
    /// <summary>A fight of chapter 101's fourth wave, played by real frames of <paramref name="dt"/>; its record.</summary>
    static string Play(float dt, ulong seed = 3, int speed = 1, bool looked = false, int chapter = 101, int wave = 3)
    {
        using var f = new BattleFixture(seed, dt, keepFrames: looked);
        BattleTime.speed = speed;
        var user = f.Host.Context.user;
        user.chapterId = chapter;
        user.heroInfo.InitHeroList();
        user.waveIndex = wave;
        f.Piece(101, 2); f.Piece(102, 3); f.Piece(103, 1);
        if (chapter > 101) { f.Piece(105, 3); f.Piece(107, 2); f.Piece(110, 3); }
        f.World.start();
        int fading = 0;
        for (int i = 0; i < (int)(120 / dt) && f.Roles.lastResult == null; i++) { f.Host.Frames(1); fading = Math.Max(fading, BodyFade.live); }
        Assert.NotNull(f.Roles.lastResult);
        Assert.Equal(looked, fading > 0);
        var sb = new System.Text.StringBuilder();
        sb.Append($"result {f.Roles.lastResult} after {f.Roles.judgedAtStep - f.Roles.startedAtStep} steps;");
        foreach (var a in f.Roles.heros.Concat(f.Roles.monsters))
            sb.Append($" {a.id}:{a.life}@{a.position.x:0.000},{a.position.y:0.000}");
        foreach (var kv in f.Run.fightDamageInfoDic.OrderBy(k => k.Key)) sb.Append($" dmg{kv.Key}={kv.Value}");
        return sb.ToString();
    }

    [Fact]
    public void The_same_seed_and_board_give_the_same_fight_twice_and_at_another_frame_rate()
    {
        var a = Play(1f / 60f);
        var b = Play(1f / 60f);
        var c = Play(1f / 30f);
        var d = Play(1f / 144f);
        Assert.Equal(a, b);
        Assert.Equal(a, c);
        Assert.Equal(a, d);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void The_fight_at_a_higher_battle_speed_is_the_same_fight(int speed)
    {
        Assert.Equal(Play(1f / 60f), Play(1f / 60f, speed: speed));
    }

    /// <summary>
    /// Someone looking adds damage numbers and fading bodies (a fallen unit's figure, with its fire point, is lent
    /// to a holder outside the unit): none of it may change the fight, down to the positions and the damage.
    /// </summary>
    [Theory]
    [InlineData(101, 3)]
    [InlineData(104, 20)]
    public void The_fight_looked_at_with_its_numbers_and_fading_bodies_is_the_fight_nobody_looks_at(int chapter, int wave)
    {
        Assert.Equal(Play(1f / 60f, chapter: chapter, wave: wave), Play(1f / 60f, looked: true, chapter: chapter, wave: wave));
    }
}
