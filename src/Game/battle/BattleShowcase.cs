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

    public static void Open(XContext ctx) => Open(ctx, false);

    /// <summary>`--show boss`: the last wave of the second chapter from Fight on: the camera pulls out, the boss comes in under its banner.</summary>
    public static void OpenBoss(XContext ctx) => Open(ctx, true);

    static void Open(XContext ctx, bool boss)
    {
        var display = ctx.uiSys.displayCanvas;
        if (display != null) foreach (var c in display.transform.children) c.gameObject.SetActive(false);
        ctx.user.isFirstShowTutorial = false;
        ctx.world.startRoutine(Run(ctx, boss));
    }

    static IEnumerator Run(XContext ctx, bool boss)
    {
        yield return null;
        yield return null; // the world's deferred start has placed the map
        var world = ctx.world;
        var user = ctx.user;
        user.chapterId = boss ? 102 : ChapterId;
        user.heroInfo.InitHeroList();
        user.waveIndex = boss ? user.chapterData.waveList.Count - 1 : Math.Min(WaveIndex, user.chapterData.waveList.Count - 1);
        world.EnsureMap();
        world.mapCurrent.RefreshMap();
        var run = world.fightModel;
        foreach (var (hero, q) in Board)
        {
            if (user.heroInfo.getHero(hero) == null || ctx.dataSys.getHeroQualityData(hero, q) == null) continue;
            var p = new FightHeroBlockModel(hero, q) { run = run };
            if (p.isProp) run.propBlocks.Add(p); else run.heroBlocks.Add(p);
        }
        var screen = OpenScreen(ctx);
        if (boss)
        {
            // as Fight does: back to the formation view, then the pull-out that brings the wave in
            world.Zoom(true, false, null);
            world.start();
            yield break;
        }
        world.gameStage = GameStage.FightStage;
        world.roleMgr.start();
        // into the thick of it: about two seconds of battle
        world.StepBattle(120);
    }

    /// <summary>The fight screen over the battle view; a look takes no card at a level-up (the card choice would hide the fight).</summary>
    static UIFightPanel OpenScreen(XContext ctx)
    {
        var screen = ctx.uiSys.get<UIFightPanel>() ?? ctx.uiSys.open<UIFightPanel>();
        screen.OnZoomEndUpdateUI();
        screen.setTetrVisible(false);
        screen.onFightLevelUp = null;
        screen.isLookOnly = true;
        ctx.world.Zoom(false, false, null);
        return screen;
    }

    public const int BrawlSide = 60;
    static readonly int[] BrawlHeroes = { 101, 102, 105, 103, 107, 110, 112, 114, 116, 111 };

    /// <summary>
    /// `--show brawl`: the crowd case for the fight's looks, 60 hero soldiers against 60 monsters that shoot at x3
    /// speed, played live from the first step (hits, numbers, deaths and projectiles as the frames draw them).
    /// </summary>
    public static void OpenBrawl(XContext ctx)
    {
        var display = ctx.uiSys.displayCanvas;
        if (display != null) foreach (var c in display.transform.children) c.gameObject.SetActive(false);
        ctx.user.isFirstShowTutorial = false;
        ctx.world.startRoutine(RunBrawl(ctx));
    }

    static IEnumerator RunBrawl(XContext ctx)
    {
        yield return null;
        yield return null;
        var world = ctx.world;
        var user = ctx.user;
        user.chapterId = 106;
        user.heroInfo.InitHeroList();
        world.EnsureMap();
        world.mapCurrent.RefreshMap();
        var screen = OpenScreen(ctx);
        var roles = world.roleMgr;
        roles.reset();
        world.gameStage = GameStage.FightStage;
        var data = ctx.dataSys;
        for (int i = 0; i < BrawlSide; i++)
        {
            int id = BrawlHeroes[i % BrawlHeroes.Length];
            var q = data.getHeroQualityData(id, 1 + i % 3) ?? data.getHeroQualityData(id, 1);
            if (q != null) roles._addHeroAt(id, i, q)?.reset();
        }
        var skills = data.skillDataTable;
        var rows = data.monsterWaveDataTable.rows.Where(r => r.id / 1000 >= 104)
            .OrderByDescending(r => (r.SkillId ?? Array.Empty<int>()).Any(id => skills.Find(id)?.Type == 1)).ThenBy(r => r.id).Take(12).ToList();
        if (rows.Count > 0) for (int i = 0; i < BrawlSide; i++) roles._addMonster(rows[i % rows.Count].id, i);
        roles.isFinishJudge = false;
        // the speed of this look only: the player's remembered speed is left as it was
        BattleTime.speed = 3;
        screen.RefreshSpeedLabel();
    }
}
