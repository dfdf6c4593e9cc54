using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>
/// What the screens ask to have drawn ahead is what they then show: a player past the first chapter waits on the
/// home screen, opens the hero collection and every hero's card, strikes, places the dealt pieces and fights the
/// first wave, and no picture is drawn on first use on the way. A list that drifted from its screen (a new
/// picture, a renamed key) would bring the hitches back without any test failing otherwise.
/// </summary>
public sealed class ScreenArtTests
{
    [Fact]
    public void The_home_screen_the_hero_collection_and_the_first_wave_find_their_pictures_drawn_ahead()
    {
        using var host = new GameTestHost(keepFrames: true);
        var ctx = host.Context;
        var user = PastTheFirstChapter(ctx);
        // as the window does after its first frame: the interface drawn ahead
        _ = GameArt.Prewarm(GameArt.InterfaceKeys());
        var home = ctx.uiSys.get<UIHomePanel>()!;
        host.RunUntil(() => !home.isLoading, 900, "the home screen's loading sequence");
        Settle(host);

        var before = GameArt.Counts.onDemand;
        ctx.uiSys.get<UIMenuPanel>()!.ShowToggleContent(UIMenuPanel.mercenary);
        var heroes = ctx.uiSys.get<UIMercenaryPanel>()!;
        host.Frames(10);
        Assert.True(before == GameArt.Counts.onDemand, Missed(before));
        Settle(host);                                                 // the player looks before tapping a card
        foreach (var row in heroes.allRows.ToList())
        {
            heroes.Select(row.model!.id);
            host.Frames(2);
        }
        var scroll = heroes.transform.Find("contianer/Down/Scroll View")!.GetComponent<ScrollRect>()!;
        for (int i = 0; i <= 20; i++) { scroll.verticalNormalizedPosition = 1 - i / 20f; host.Frames(2); }
        Settle(host);
        Assert.True(before == GameArt.Counts.onDemand, Missed(before));
        ctx.uiSys.get<UIMenuPanel>()!.ShowToggleContent(UIMenuPanel.battle);
        host.Frames(10);

        home._onClickStrike();
        var panel = ctx.uiSys.get<UIFightPanel>()!;
        host.Frames(30);
        Assert.True(before == GameArt.Counts.onDemand, Missed(before));               // the board, its offers and the map
        // what only the collection shows is not kept waiting through the run
        var run = ScreenArt.RunKeys(ctx).Concat(ScreenArt.WaveKeys(ctx)).ToHashSet();
        Assert.DoesNotContain(ScreenArt.HeroCollectionKeys(ctx), k => !run.Contains(k) && GameArt.IsDrawingAhead(k));
        foreach (var piece in panel.outsideList.Where(t => t && t.model is { isWhiteTetro: false }).ToList())
            for (int cell = 0; cell < 35; cell++)
                if (panel.StageDrop(piece, cell)) break;
        Settle(host);
        panel.fightButton!.onClick.Invoke();
        host.Frames(2);
        Assert.True(ctx.world.waveInProgress, "the fight did not start");
        // a hero's unit holds its figure at every quality: past the next one (a merge's), those it does not show are not drawn
        host.RunFightUntil(() => ctx.world.roleMgr.heros.Count > 0, 600, "the heroes on the field");
        var hidden = ctx.world.roleMgr.heros.OfType<Hero>().SelectMany(h => h.actorController!.movieClipGroup
                .Where(c => c && !c.gameObject.activeSelf).SelectMany(c => c.skeletalAnimation!.skeletonData!.parts)
                .Where(p => GameArt.FigureQuality(p.spriteKey) > h.quality + 1)).ToList();
        Assert.NotEmpty(hidden);
        Assert.All(hidden, p => Assert.True(p.sprite is { isPending: true }, p.spriteKey));
        host.RunFightUntil(() => !ctx.world.waveInProgress, 60 * 120, "the first wave's end");
        host.RunUntil(() => panel.outsideList.Count > 0 && user.waveIndex == 1, 600, "the next formation's first row");
        host.Frames(10);
        Assert.True(before == GameArt.Counts.onDemand, Missed(before));               // the monsters, the heroes' figures, effects, cards
    }

    [Fact]
    public void Back_from_a_run_the_home_screen_draws_the_next_run_first_and_the_collection_once_it_idles()
    {
        using var host = new GameTestHost(keepFrames: true);
        var ctx = host.Context;
        PastTheFirstChapter(ctx);
        var home = ctx.uiSys.get<UIHomePanel>()!;
        host.RunUntil(() => !home.isLoading, 900, "the home screen's loading sequence");
        Settle(host);
        home._onClickStrike();
        var panel = ctx.uiSys.get<UIFightPanel>()!;
        host.Frames(30);
        Settle(host);
        var leftRun = ScreenArt.WaveKeys(ctx).Concat(ScreenArt.FormationKeys(ctx)).ToList();
        Assert.Contains(leftRun, GameArt.IsDrawingAhead);
        host.Input.Click(panel.GetComponent<Button>("m_Button_Pause")!.gameObject);
        host.Frames(2);
        var pause = panel.transform.Find("PausePanel")!.GetComponent<UIPausePanelController>()!;
        host.Input.Click(pause.homeBtn!.gameObject);
        host.Input.Click(pause.yesButton!.gameObject);
        host.RunUntil(() => home.isShow && !home.isLoading && !ctx.uiSys.isShown<UIFightPanel>(), 900, "the home screen after leaving");
        Settle(host);

        // neither what the collection alone shows nor what the run left drew for its phases waits; the next run's map does
        var run = ScreenArt.RunKeys(ctx).ToHashSet();
        var collectionOnly = ScreenArt.HeroCollectionKeys(ctx).Where(k => !run.Contains(k)).ToList();
        Assert.DoesNotContain(leftRun, k => !run.Contains(k) && GameArt.IsDrawingAhead(k));
        Assert.All(ScreenArt.RunKeys(ctx).Where(k => k.StartsWith("Map/", StringComparison.Ordinal)), k => Assert.True(GameArt.IsDrawingAhead(k) || Resources.IsCached<Sprite>(k), k));
        Assert.Equal("", string.Join(", ", collectionOnly.Where(GameArt.IsDrawingAhead)));
        host.Seconds(3);
        Settle(host);
        Assert.Contains(collectionOnly, GameArt.IsDrawingAhead);
        var before = GameArt.Counts.onDemand;
        ctx.uiSys.get<UIMenuPanel>()!.ShowToggleContent(UIMenuPanel.mercenary);
        host.Frames(10);
        Assert.True(before == GameArt.Counts.onDemand, Missed(before));
    }

    [Fact]
    public async Task A_picture_the_run_stops_asking_for_is_let_go_one_formation_phase_later()
    {
        using var host = new GameTestHost(keepFrames: true);
        const string again = "FX/glow", once = "FX/ring";
        ScreenArt.NoteRunOnly(new[] { again, once });
        await GameArt.Prewarm(new[] { again, once });
        ScreenArt.NextPhase();
        ScreenArt.NoteRunOnly(new[] { again });
        Assert.True(GameArt.IsDrawingAhead(once), "asked by the phase just ended");
        ScreenArt.NextPhase();
        ScreenArt.NoteRunOnly(new[] { again });
        Assert.False(GameArt.IsDrawingAhead(once));
        Assert.True(GameArt.IsDrawingAhead(again));
    }

    static UserModel PastTheFirstChapter(XContext ctx)
    {
        var user = ctx.user;
        user.isFirstShowTutorial = false;
        user.passedChapterIds = new List<int> { 101 };
        user.chapterId = user.previousChapterId = 102;
        user.itemInfo.power = ctx.dataSys.getGlobalData().powerMax;
        return user;
    }

    static string Missed(long before) =>
        $"{GameArt.Counts.onDemand - before} pictures drawn on first use, the last: {string.Join(", ", GameArt.LastDrawnOnFirstUse.TakeLast((int)Math.Min(32, GameArt.Counts.onDemand - before)))}";

    /// <summary>Frames until the workers have drawn everything asked for.</summary>
    static void Settle(GameTestHost host)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (GameArt.AheadPending > 0 && DateTime.UtcNow < until) { host.Frames(1); Thread.Sleep(5); }
        Assert.Equal(0, GameArt.AheadPending);
        host.Frames(2);
    }
}
