using Game;

namespace Game.Tests.Model;

/// <summary>A run in progress in the game world, as the saves and the hero stats see it.</summary>
static class LiveRun
{
    /// <summary>Gives the world a fresh run with these coins and marks it as being played.</summary>
    public static FightModel Start(XContext context, int slotCoin = 0)
    {
        context.world.ResetFightMode();
        var run = context.world.fightModel;
        run._slotCoin = slotCoin;
        context.world.runInProgress = true;
        return run;
    }

    public static void End(XContext context) => context.world.runInProgress = false;
}
