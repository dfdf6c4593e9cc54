/*
 * Runs the bot's campaign with fixed seeds and checks that it can be repeated and that its report
 * is right. CampaignRunner.Play returns a CampaignReport and writes text, JSON, raw lines and
 * charts to a folder; the tests compare two plays and then count the figures again from the raw
 * lines, so the report is not checked against itself. A longer game of one player follows the
 * order of the screens by the recorded taps. The last tests cover the command-line flags and the
 * same campaign run as a separate process.
 */
using System.Text.Json;
using Engine;
using Game;
using Game.Tests.Windowed;

namespace Game.Tests.Campaign;

/// <summary>A small seeded campaign played twice: the same report, figures that add up to the bot's own lines, valid charts.</summary>
public class CampaignRunnerTests
{
    [Fact]
    public void A_seeded_campaign_of_two_players_gives_the_same_report_twice_and_its_figures_are_the_bots_lines()
    {
        var root = Path.Combine(Path.GetTempPath(), "tetraguard-campaign-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Both plays share the seed and the data root and differ only in the report folder, so
            // a difference in the output can only come from the play or from state left by the
            // first one.
            CampaignReport Play(string name) => CampaignRunner.Play(new CampaignSettings
            {
                Players = 2, Seed = 5, WavesPerPlayer = 7, DataRoot = Path.Combine(root, "data"), ReportDir = Path.Combine(root, name),
            });
            var first = Play("a");
            var second = Play("b");

            foreach (var file in new[] { "report.md", "report.json", "lines.jsonl" })
                Assert.Equal(File.ReadAllText(Path.Combine(root, "a", file)), File.ReadAllText(Path.Combine(root, "b", file)));
            foreach (var png in new[] { CampaignCharts.WinRate, CampaignCharts.Currency, CampaignCharts.FightSeconds })
            {
                var a = File.ReadAllBytes(Path.Combine(root, "a", png));
                Assert.Equal(a, File.ReadAllBytes(Path.Combine(root, "b", png)));
                // Equal bytes would also hold for two empty pictures, so the chart is decoded and
                // must have the expected size and more than four colours.
                var img = PngImage.Read(a);
                Assert.Equal((1000, 560), (img.Width, img.Height));
                Assert.True(img.DistinctColours() > 4, png + " is blank");
            }
            // every player's folder was its own and is gone
            Assert.Empty(Directory.GetDirectories(Path.Combine(root, "data")));

            Assert.All(first.Players, p =>
            {
                Assert.Equal(0, p.Errors);
                // "waves" means that the player stopped because the limit of seven was reached.
                Assert.Equal("waves", p.Stopped);
                Assert.Equal(7, p.Waves.Count);
            });
            // the two players have their own seeds, so their games differ somewhere
            Assert.NotEqual(first.Players[0].Waves.Select(w => w.Line), first.Players[1].Waves.Select(w => w.Line));

            // the report's figures, counted again from the bot's lines as written
            var lines = File.ReadAllLines(Path.Combine(root, "a", "lines.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.GetProperty("line")).ToList();
            // The file mixes kinds of lines, told apart by the property they carry: "wave" for a
            // fight, "run" for the end of a run.
            var waveLines = lines.Where(l => l.TryGetProperty("wave", out _)).ToList();
            // Two players with seven waves each.
            Assert.Equal(14, waveLines.Count);
            foreach (var stat in first.WaveStats)
            {
                // A wave may be fought by both players or more than once by one of them, so the
                // lines are gathered by chapter and wave before counting.
                var mine = waveLines.Where(l => l.GetProperty("chapter").GetInt32() == stat.Chapter && l.GetProperty("wave").GetInt32() == stat.Wave).ToList();
                Assert.Equal(mine.Count, stat.Fights);
                Assert.Equal(mine.Count(l => l.GetProperty("result").GetString() == "win"), stat.Wins);
                // Averages first and rounds to two places afterwards; rounding each fight first
                // could give a different last digit.
                Assert.Equal(Math.Round(mine.Average(l => l.GetProperty("fightSeconds").GetDouble()), 2), stat.MeanFightSeconds);
            }
            var runLines = lines.Where(l => l.TryGetProperty("run", out _)).ToList();
            foreach (var c in first.ChapterStats)
            {
                var mine = runLines.Where(l => l.GetProperty("chapter").GetInt32() == c.Chapter).ToList();
                Assert.Equal(mine.Count(l => l.GetProperty("run").GetString() == "cleared"), c.Cleared);
                Assert.Equal(mine.Sum(l => l.GetProperty("cards").GetInt32()), c.CardsTaken);
            }
            Assert.True(first.ChapterStats[0].CardsTaken > 0, "the bot takes cards at its level-ups");
            // the first chapter is short: both players clear it and fight on into the second within seven waves
            Assert.Equal(2, first.ChapterStats.Single(c => c.Chapter == UserModel.FirstChapterId).PlayersCleared);
            Assert.Contains(first.WaveStats, w => w.Chapter == 102);

            var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "a", "report.json"))).RootElement;
            Assert.Equal(first.ChapterStats.Count, json.GetProperty("chapters").GetArrayLength());
            // The JSON comes from the first play and the count from the second, so this also ties
            // the two together: 14 fights on each side.
            Assert.Equal(second.Players.Sum(p => p.Waves.Count), json.GetProperty("waves").EnumerateArray().Sum(w => w.GetProperty("fights").GetInt32()));
        }
        finally
        {
            // Runs even after a failed assertion; a folder that cannot be deleted is left without
            // hiding the test's own result.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_seeded_player_clears_the_first_chapter_goes_home_through_the_shop_and_heroes_and_plays_into_the_second_the_same_way_twice()
    {
        (CampaignReport report, List<string> taps) Play()
        {
            // A new list for each play, filled through the Tapped callback with the path of each
            // tapped object in order.
            var taps = new List<string>();
            var r = CampaignRunner.Play(new CampaignSettings { Players = 1, Seed = 7, WavesPerPlayer = 20, Tapped = taps.Add });
            return (r, taps);
        }
        var (first, taps) = Play();
        // The taps of the second play are dropped; being equal is judged by the wave, run and home
        // lines.
        var (second, _) = Play();
        var p = first.Players.Single();
        // Passing the first error as the message shows what went wrong, where a plain comparison
        // would only give a number.
        Assert.True(p.Errors == 0, p.FirstError);
        Assert.Equal("waves", p.Stopped);
        Assert.Equal(second.Players[0].Waves.Select(w => w.Line), p.Waves.Select(w => w.Line));
        Assert.Equal(second.Players[0].Runs.Select(r => r.Line), p.Runs.Select(r => r.Line));
        Assert.Equal(second.Players[0].Homes.Select(h => h.Line), p.Homes.Select(h => h.Line));

        // the first chapter in one run, every wave won in the end; then home, and the second chapter's waves
        var run = p.Runs.First();
        Assert.Equal((UserModel.FirstChapterId, "cleared"), (run.Chapter, run.Result));
        Assert.Equal(run.CardsTaken, run.Cards.Length);
        // A wave can appear several times when it was lost and retried, so only its last try has
        // to be a win.
        Assert.All(p.Waves.Where(w => w.Chapter == UserModel.FirstChapterId).GroupBy(w => w.Wave), g => Assert.Equal("win", g.Last().Result));
        Assert.True(p.Waves.Count(w => w.Chapter == 102) >= 8, "the second chapter is played on");
        // between them the player went through the screens: the shop, the heroes (an upgrade bought), home's strike
        // (with this seed the first try of the second chapter is lost, and the player strikes again)
        Assert.Equal(new[] { "cleared", "lost" }, p.Runs.Select(r => r.Result));
        // One visit home after each of the two runs; the first is the one looked at below.
        Assert.Equal(2, p.Homes.Count);
        var home = p.Homes[0];
        // Clearing the first chapter has already moved the player on, so home offers 102.
        Assert.Equal(102, home.Chapter);
        Assert.True(home.Upgrades > 0, "the gold of the first chapter buys an upgrade");
        // Gives the index of the first tap whose path ends this way, or -1 if there is none;
        // comparing the ends keeps the check free of the parents' names.
        int Tapped(string end) => taps.FindIndex(t => t.EndsWith(end, StringComparison.Ordinal));
        // The chain reads backwards in time: strike after upgrade, upgrade after the third tab,
        // that after the first tab, and that after the confirmed settlement.
        Assert.True(Tapped("m_Btn_Strike") > Tapped("m_Button_Upgrade") && Tapped("m_Button_Upgrade") > Tapped("Tabs/m_Toggle_Option3")
            && Tapped("Tabs/m_Toggle_Option3") > Tapped("Tabs/m_Toggle_Option1") && Tapped("Tabs/m_Toggle_Option1") > Tapped("m_Button_Confirm"),
            "confirm, shop, heroes, upgrade, strike in that order");
        Assert.True(p.HeroLevels.Values.Max() > 1);
    }

    /// <summary>
    /// Each case breaks one rule on how flags combine or on the range of a number, and the exact
    /// message is checked because the player reads it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--runs", "3" }, "--runs plays the campaign with the bot; add --autoplay")]
    [InlineData(new[] { "--autoplay", "--waves", "3" }, "--waves goes with --runs")]
    [InlineData(new[] { "--autoplay", "--report", "r" }, "--report goes with --runs")]
    [InlineData(new[] { "--autoplay", "--runs", "0" }, "--runs needs a whole number from 1, not '0'")]
    [InlineData(new[] { "--play-on" }, "--play-on is for the bot; add --autoplay")]
    [InlineData(new[] { "--autoplay", "--play-on", "--runs", "2" }, "--play-on goes without --runs (a campaign's players play on anyway)")]
    public void The_campaign_flags_are_checked(string[] args, string error)
    {
        // A refused command line gives no options at all, only the reason.
        Assert.Null(GameOptions.Parse(args, out var why));
        Assert.Equal(error, why);
    }

    [Fact]
    public void The_campaign_flags_are_read_and_written_back()
    {
        var o = GameOptions.Parse(["--autoplay", "--runs", "3", "--waves", "20", "--report", "out", "--seed", "9"], out var err);
        Assert.Null(err);
        Assert.Equal((3, 20, "out"), (o!.Runs, o.Waves, o.Report));
        // ToString must write the flags in a form that can be typed again, not merely show their
        // values.
        Assert.Contains("--runs 3 --waves 20 --report out", o.ToString());
    }
}

/// <summary>The campaign through the shipped executable.</summary>
public class CampaignExecutableTests
{
    [Fact]
    public void The_command_line_campaign_prints_a_line_per_player_and_writes_the_report()
    {
        using var tmp = new TempDir();
        // Starts the game as its own process without a display, with data and report in a
        // temporary folder.
        var r = GameProcess.Run(["--autoplay", "--runs", "2", "--waves", "3", "--seed", "8", "--data-dir", tmp["data"], "--report", tmp["report"]], noDisplay: true);
        Assert.True(r.ExitCode == 0, r.ToString());
        var players = r.StdOut.Split('\n').Where(l => l.StartsWith("player ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, players.Count);
        Assert.All(players, l => Assert.Contains("3 waves", l));
        Assert.Contains("errors", File.ReadAllText(Path.Combine(tmp["report"], "report.md")));
        // Two players with three waves each make six wave lines.
        Assert.Equal(6, File.ReadAllLines(Path.Combine(tmp["report"], "lines.jsonl")).Count(l => l.Contains("\"wave\":")));
        Assert.True(PngImage.Read(Path.Combine(tmp["report"], CampaignCharts.WinRate)).Width > 0);
    }
}
