using Engine;
using Game;

namespace Game.Tests;

/// <summary>The same seed and board give the same fight, at any frame step.</summary>
public class DeterminismTests
{
    /// <summary>A fight of chapter 101's fourth wave, played by real frames of <paramref name="dt"/>; its record.</summary>
    static string Play(float dt, ulong seed = 3, int speed = 1)
    {
        using var f = new BattleFixture(seed, dt);
        BattleTime.speed = speed;
        f.Host.Context.user.waveIndex = 3;
        f.Piece(101, 2); f.Piece(102, 3); f.Piece(103, 1);
        f.World.start();
        for (int i = 0; i < (int)(120 / dt) && f.Roles.lastResult == null; i++) f.Host.Frames(1);
        Assert.NotNull(f.Roles.lastResult);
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
}
