using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Cards;

/// <summary>The bot through the run's dialogs: it takes the retry once, then confirms and goes home.</summary>
public class BotTests
{
    static (string? result, string[] lines, BoardFixture f) Play(ulong seed, int chapter)
    {
        var lines = new StringWriter();
        AutoPlayer.output = lines;
        AutoPlayer.stopWhenDone = false;
        string? result = null;
        AutoPlayer.runFinished = r => result = r;
        try
        {
            GameProcessState.ResetAll();
            GameOptions.Current = GameOptions.Parse(new[] { "--autoplay" }, out _)!;
            var f = new BoardFixture(seed, open: false, keepOptions: true);
            f.ctx.user.chapterId = chapter;
            f.ctx.user.heroInfo.InitHeroList();
            f.host.RunUntil(() => result != null, 60 * 60 * 30, "the bot to finish its run");
            return (result, lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), f);
        }
        finally
        {
            AutoPlayer.output = Console.Out;
            AutoPlayer.stopWhenDone = true;
            AutoPlayer.runFinished = null;
        }
    }

    [Fact]
    public void A_losing_bot_run_retries_once_then_confirms_the_settlement_and_goes_home()
    {
        // a chapter beyond heroes of the first level: the run is lost
        var (result, all, f) = Play(3, 103);
        using var _ = f;
        Assert.Equal("lost", result);
        Assert.StartsWith("{\"run\":\"lost\",\"chapter\":103", all[^1]);
        Assert.Contains("\"retries\":1", all[^1]);
        // two losses: the first retried, the second settled
        Assert.Equal(2, all.Count(l => l.Contains("\"result\":\"lose\"")));
        Assert.Equal(2, f.ctx.world.settlementCount);
        Assert.False(f.ctx.uiSys.isShown<UIFightSettlement>());
        Assert.False(f.ctx.uiSys.isShown<UIFightPanel>());
        Assert.False(f.ctx.user.isInGaming);
    }

    [Fact]
    public void A_winning_bot_run_takes_the_level_up_cards_and_confirms_the_chapter_settlement()
    {
        // a seed whose run loses one wave on the way, so the retry is part of the winning run
        var (result, all, f) = Play(4, 102);
        using var _ = f;
        Assert.Equal("cleared", result);
        // twenty waves won, and a lost one played again through the resurrection offer at most
        int lost = all.Count(l => l.Contains("\"result\":\"lose\""));
        Assert.InRange(lost, 0, AutoPlayer.MaxRetries);
        Assert.Equal(21 + lost, all.Length);
        Assert.StartsWith($"{{\"run\":\"cleared\",\"chapter\":102,\"waves\":{20 + lost},\"won\":20", all[^1]);
        Assert.DoesNotContain("\"cards\":0,", all[^1]);
        // the chapter's settlement, and one more for the lost wave's resurrection offer
        Assert.Equal(1 + lost, f.ctx.world.settlementCount);
        Assert.Contains(102, f.ctx.user.passedChapterIds);
        Assert.False(f.ctx.user.isInGaming);
    }
}
