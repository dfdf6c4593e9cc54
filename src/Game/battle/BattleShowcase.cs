using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// `--show battle`: the middle of a seeded fight for a look and a screenshot: a board of eight heroes against a
/// sixteen-monster wave of the fifth chapter, stepped a few seconds in, with projectiles and damage numbers flying.
/// </summary>
public static class BattleShowcase
{
    public const int ChapterId = 105, WaveIndex = 23;
    public static readonly (int hero, int quality)[] Board =
    {
        (101, 2), (113, 1), (103, 1), (104, 1), (102, 2), (105, 1), (107, 1), (110, 1), (108, 1), (151, 2),
    };

    public static void Open(XContext ctx)
    {
        var display = ctx.uiSys.displayCanvas;
        if (display != null) foreach (var c in display.transform.children) c.gameObject.SetActive(false);
        ctx.user.isFirstShowTutorial = false;
        ctx.world.startRoutine(Run(ctx));
    }

    static IEnumerator Run(XContext ctx)
    {
        yield return null;
        yield return null; // the world's deferred start has placed the map
        var world = ctx.world;
        var user = ctx.user;
        user.chapterId = ChapterId;
        user.heroInfo.InitHeroList();
        user.waveIndex = Math.Min(WaveIndex, user.chapterData.waveList.Count - 1);
        world.EnsureMap();
        world.mapCurrent.RefreshMap();
        var run = world.fightModel;
        foreach (var (hero, q) in Board)
        {
            if (user.heroInfo.getHero(hero) == null || ctx.dataSys.getHeroQualityData(hero, q) == null) continue;
            var p = new FightHeroBlockModel(hero, q) { run = run };
            if (p.isProp) run.propBlocks.Add(p); else run.heroBlocks.Add(p);
        }
        var screen = ctx.uiSys.get<UIFightPanel>() ?? ctx.uiSys.open<UIFightPanel>();
        screen.OnZoomEndUpdateUI();
        screen.setTetrVisible(false);
        world.Zoom(false, false, null);
        world.gameStage = GameStage.FightStage;
        world.roleMgr.start();
        // into the thick of it: about two seconds of battle
        world.StepBattle(120);
    }
}
