namespace Game;

/// <summary>The battle's process-wide state back to new: a fresh boot or a test fixture in the same process.</summary>
public static class BattleStatics
{
    [ResetWithProcess]
    public static void Reset()
    {
        BattleTime.Reset();
        BulletManager.ResetStatics();
        BattleEffects.ResetStatics();
        DeathEffects.ResetStatics();
        Actor.ResetStatics();
        MovieClip.ResetWarnings();
        FightHudLayer.current = null;
        Skill.verboseLog = false;
        BulletController.verboseLog = false;
        RoleManager.verboseLog = false;
        BattleSound.muted = false;
        GameWorld.openSettlement = null;
        GameWorld.showInterstitial = null;
    }
}
