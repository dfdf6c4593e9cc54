/*
 * Lets the bot play on the headless game and judges it by its text record and by the board after
 * its actions. The bot is steered through static fields of AutoPlayer, which are set before the
 * game boots and put back in a finally block. PlayChapter runs one seeded chapter to its end and
 * returns the record, so that two runs can be compared line by line.
 */
using Engine;
using Game;

namespace Game.Tests.Board;

/// <summary>The bot plays a whole chapter through the real screen; the board's invariants hold after every one of its actions.</summary>
public class AutoPlayTests
{
    /// <summary>
    /// Returns the bot's record split into lines, and the number of actions it took. The count
    /// includes actions taken while the fight panel is not shown, for which check is not called.
    /// </summary>
    static (List<string> lines, int checks) PlayChapter(ulong seed, int chapter, Action<BoardFixture>? check, int heroLevel = 1)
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
            // The fixture boots with the options set just above because keepOptions is true, and
            // open: false leaves it to the bot to open the fight screen.
            using var f = new BoardFixture(seed, open: false, keepOptions: true);
            f.ctx.user.chapterId = chapter;
            f.ctx.user.heroInfo.InitHeroList();
            // a player who got this far has grown the heroes: the fights are real now
            foreach (var h in f.ctx.user.heroInfo.heroList) h.level = heroLevel;
            AutoPlayer.afterAction = () =>
            {
                checks++;
                // The fixture did not open the panel itself, so its panel field is filled here
                // before check, which reads the board through it.
                if (f.ctx.uiSys.get<UIFightPanel>() is { isShow: true } p) { f.panel = p; check?.Invoke(f); }
            };
            f.host.RunUntil(() => result != null, 60 * 60 * 20, "the bot to finish its run");
            // A stuck bot also reports a result and so ends the wait; it has to be refused here.
            Assert.NotEqual("stuck", result);
        }
        finally
        {
            // These fields outlive the test: left set, they would send a later run's output to
            // this writer and call back into a disposed host.
            AutoPlayer.output = Console.Out;
            AutoPlayer.stopWhenDone = true;
            AutoPlayer.afterAction = null;
            AutoPlayer.runFinished = null;
        }
        return (lines.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).ToList(), checks);
    }

    [Fact]
    public void The_bot_starts_its_run_as_the_strike_does_with_the_heroes_of_the_chapter_unlocked()
    {
        AutoPlayer.output = new StringWriter();
        try
        {
            GameProcessState.ResetAll();
            GameOptions.Current = GameOptions.Parse(new[] { "--autoplay" }, out _)!;
            using var f = new BoardFixture(3, open: false, keepOptions: true);
            // a player who reached the chapter whose super hero it unlocks, the collection not opened since
            const int chapter = 102;
            f.ctx.user.chapterId = chapter;
            var super = f.ctx.dataSys.heroDataTable.rows.First(h => h.UnlockChapter == chapter && h.rarity >= Settings.superHeroRarity);
            // The hero must still be locked here, or the last assertion would not show that
            // starting the run unlocked it.
            Assert.False(f.ctx.user.heroInfo.CheckIsUnlock(super.id));
            f.host.RunUntil(() => f.ctx.uiSys.isShown<UIFightPanel>(), 600, "the bot to open a run");
            Assert.True(f.ctx.user.heroInfo.CheckIsUnlock(super.id));
        }
        finally
        {
            AutoPlayer.output = Console.Out;
        }
    }

    [Fact]
    public void A_seeded_bot_run_of_a_chapter_keeps_the_board_sound_after_every_action_and_plays_the_same_twice()
    {
        using var log = Debug.Capture();
        // the board is checked between formation actions, not halfway through placing a white piece
        var (lines, checks) = PlayChapter(11, 102, f => { if (!f.ctx.world.waveInProgress && !f.panel.BlockSettingMode) f.AssertInvariants(); }, heroLevel: 6);
        Assert.True(checks > 40, $"only {checks} actions: " + string.Join(" | ", lines));
        // The run's own record comes last; the lines before it are one result each, win or lose.
        Assert.StartsWith("{\"run\":", lines[^1]);
        Assert.All(lines.Take(lines.Count - 1), l => Assert.Matches("\"result\":\"(win|lose)\"", l));
        // Errors are read before the second run starts, so they belong to the first.
        Assert.True(!log.Lines(LogLevel.Error).Any(), string.Join("\n", log.Lines(LogLevel.Error).Take(2)));
        // The second run has no check, so equal lines also show that checking the board does not
        // alter the play.
        var (again, _) = PlayChapter(11, 102, null, heroLevel: 6);
        Assert.Equal(lines, again);
    }
}
