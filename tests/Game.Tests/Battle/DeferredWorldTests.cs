using Engine;
using Game;
using Game.Tests.Ui;

namespace Game.Tests.Battle;

/// <summary>
/// The battle built after the first frame, as the window builds it: the first frame shows only the home screen,
/// and a run asked for before the battle is built waits for it instead of starting on a missing map.
/// </summary>
public class DeferredWorldTests
{
    const string LoadingLine = HomeHost.Home + "/contianer/back/LoadingInfo";

    [Fact]
    public void A_strike_before_the_battle_is_built_waits_showing_how_far_then_starts_one_run()
    {
        using var h = new GameTestHost(boot: false);
        GameWorld.buildAfterFirstFrame = true;
        Assert.True(GameBootstrap.Boot(), "the game did not boot");
        var ctx = h.Context;
        var world = ctx.world;
        h.Frames(1);
        Assert.False(world.isReady); // the first frame was the home screen's alone
        Assert.Null(GameObject.Find("Battle"));

        var user = ctx.user;
        user.chapterId = user.previousChapterId = 102;
        user.isFirstShowTutorial = false;
        user.itemInfo.power = 20;
        var home = ctx.uiSys.get<UIHomePanel>()!;
        home._onClickStrike();
        home._onClickStrike(); // pressed again while it waits: still one run
        Assert.False(ctx.uiSys.isShown<UIFightPanel>());
        var line = GameObject.Find(LoadingLine)!.GetComponent<Text>()!;
        h.Frames(1);
        Assert.True(line.gameObject.activeInHierarchy);
        Assert.Matches(@"^loading \d+%$", line.text);

        // the battle's pictures are drawn on workers, in the machine's time
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!ctx.uiSys.isShown<UIFightPanel>() && clock.Elapsed.TotalSeconds < 30) { h.Frames(1); Thread.Sleep(2); }
        Assert.True(ctx.uiSys.isShown<UIFightPanel>(), "the run did not start once the battle was built");
        Assert.True(world.isReady);
        Assert.True(world.runInProgress);
        Assert.Equal(0, user.waveIndex);
        Assert.Equal(20 - ctx.dataSys.getGlobalData().levelCostPower, user.itemInfo.power);
        h.Frames(30);
        Assert.Equal(GameStage.FormationStage, world.gameStage);
    }
}
