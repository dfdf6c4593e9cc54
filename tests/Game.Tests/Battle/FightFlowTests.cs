using Engine;
using Game;

namespace Game.Tests;

public class FightFlowTests
{
    [Fact]
    public void Pressing_fight_plays_the_first_wave_to_its_end()
    {
        using var f = new BattleFixture();
        f.Piece(101, 2);
        f.Piece(102, 2);
        f.World.start();
        f.Host.Seconds(1f);
        Assert.Equal(GameStage.FightStage, f.World.gameStage);
        Assert.True(f.Roles.heros.Count > 0);
        Assert.True(f.Roles.monsters.Count > 0);
        for (int i = 0; i < 60 * 90 && f.Roles.lastResult == null; i++) f.Host.Frames(1);
        Assert.NotNull(f.Roles.lastResult);
        Assert.Empty(f.Host.Log.Lines(LogLevel.Error));
    }
}
