using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The bot plays a whole chapter through the real screen; the board's invariants hold after every one of its actions.</summary>
public class AutoPlayTests
{
    static (List<string> lines, int checks) PlayChapter(ulong seed, int chapter, Action<BoardFixture>? check)
    {
        var lines = new StringWriter();
        AutoPlayer.output = lines;
        AutoPlayer.stopWhenDone = false;
        string? result = null;
        AutoPlayer.runFinished = r => result = r;
        int checks = 0;
        try
        {
            GameProcessState.ResetAll();
            GameOptions.Current = GameOptions.Parse(new[] { "--autoplay" }, out _)!;
            using var f = new BoardFixture(seed, open: false, keepOptions: true);
            f.ctx.user.chapterId = chapter;
            f.ctx.user.heroInfo.InitHeroList();
            AutoPlayer.afterAction = () =>
            {
                checks++;
                if (f.ctx.uiSys.get<UIFightPanel>() is { } p) { f.panel = p; check?.Invoke(f); }
            };
            f.host.RunUntil(() => result != null, 60 * 60 * 20, "the bot to finish its run");
            Assert.NotEqual("stuck", result);
        }
        finally
        {
            AutoPlayer.output = Console.Out;
            AutoPlayer.stopWhenDone = true;
            AutoPlayer.afterAction = null;
            AutoPlayer.runFinished = null;
        }
        return (lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList(), checks);
    }

    [Fact]
    public void A_seeded_bot_run_of_a_chapter_keeps_the_board_sound_after_every_action_and_plays_the_same_twice()
    {
        var (lines, checks) = PlayChapter(11, 102, f => f.AssertInvariants());
        Assert.True(checks > 60, $"only {checks} actions");
        Assert.Equal(21, lines.Count);
        Assert.All(lines.Take(20), l => Assert.Contains("\"result\":\"win\"", l));
        Assert.StartsWith("{\"run\":\"cleared\",\"chapter\":102,\"waves\":20", lines[^1]);
        var (again, _) = PlayChapter(11, 102, null);
        Assert.Equal(lines, again);
    }
}
