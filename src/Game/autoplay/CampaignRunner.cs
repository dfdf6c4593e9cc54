using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>What a campaign plays: how many fresh players, from which seed, for how long each.</summary>
public sealed record CampaignSettings
{
    public int Players { get; init; } = 3;
    public ulong Seed { get; init; } = 1;
    /// <summary>Waves each player fights before the runner stops them (0: no limit but the game time).</summary>
    public int WavesPerPlayer { get; init; } = 40;
    /// <summary>Frames of game time each player has (0: no limit but the waves); a guard against a bot that hangs.</summary>
    public int FramesPerPlayer { get; init; }
    /// <summary>Seconds of the game's calendar each player has, play and waits for stamina together (0: no limit).</summary>
    public double GameSecondsPerPlayer { get; init; }
    public float FixedDt { get; init; } = 1f / 60f;
    /// <summary>The folder the players' data folders are made in (the temp folder when null).</summary>
    public string? DataRoot { get; init; }
    /// <summary>Where the report and its charts go (none when null).</summary>
    public string? ReportDir { get; init; }
    /// <summary>Run after each player's process reset (the executable names its product there).</summary>
    public Action? AfterReset { get; init; }
    /// <summary>Told the scene path of every object a player's bot taps (tests follow the bot with it).</summary>
    public Action<string>? Tapped { get; init; }
}

/// <summary>
/// Plays a campaign of fresh players one after another in this process, each on its own engine and its own empty
/// data folder, with the --autoplay bot at the controls. The bot plays on by itself: after a run it goes home,
/// through the shop and the hero collection, and strikes the next run when the stamina allows (waiting for it, or
/// watching the stamina ads), until the player's waves or game time are used up. The runner only watches: every
/// line the bot writes is collected with what the player's models hold at that moment (gold, diamonds, hero
/// levels) and turned into a <see cref="CampaignReport"/>.
/// </summary>
public static class CampaignRunner
{
    /// <summary>Frames a run may take without a single wave line before the player is given up as hung.</summary>
    const int SilentRunFrames = 60 * 60 * 10;

    /// <summary>The command line's campaign: prints one line per player, writes the report, returns the exit code.</summary>
    public static int Run(GameOptions options, TextWriter console, Action? afterReset = null)
    {
        var settings = new CampaignSettings
        {
            Players = options.Runs,
            Seed = options.Seed ?? 1,
            WavesPerPlayer = options.Waves ?? (options.Frames > 0 || options.Minutes != null ? 0 : 40),
            GameSecondsPerPlayer = (options.Minutes ?? 0) * 60.0,
            FramesPerPlayer = options.Frames,
            FixedDt = options.FixedDt ?? 1f / 60f,
            DataRoot = options.DataDir,
            ReportDir = options.Report,
            AfterReset = afterReset,
        };
        CampaignReport report;
        try
        {
            report = Play(settings, p => console.WriteLine(p.SummaryLine()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a folder that cannot be made or written (the players' data, the report) ends the campaign with the reason
            Console.Error.WriteLine("The campaign could not go on: " + e.Message);
            return 1;
        }
        if (settings.ReportDir != null) console.WriteLine("Campaign report written to " + Path.GetFullPath(settings.ReportDir));
        return report.Players.Any(p => p.Errors > 0 || p.Stopped == "boot-failed") ? 1 : 0;
    }

    /// <summary>Plays the campaign and writes its report when a folder is given.</summary>
    public static CampaignReport Play(CampaignSettings settings, Action<CampaignPlayer>? playerDone = null)
    {
        var players = new List<CampaignPlayer>();
        var saved = (AutoPlayer.output, AutoPlayer.stopWhenDone, AutoPlayer.runFinished, AutoPlayer.lineSink, Debug.ConsoleEnabled, GameOptions.Current, AutoPlayer.playOn);
        try
        {
            for (int i = 0; i < settings.Players; i++)
            {
                var p = PlayOne(settings, i);
                players.Add(p);
                playerDone?.Invoke(p);
            }
        }
        finally
        {
            (AutoPlayer.output, AutoPlayer.stopWhenDone, AutoPlayer.runFinished, AutoPlayer.lineSink, Debug.ConsoleEnabled, GameOptions.Current, AutoPlayer.playOn) = saved;
            GameProcessState.ResetAll();
        }
        var report = CampaignReport.Build(settings, players);
        if (settings.ReportDir != null) report.Write(settings.ReportDir);
        return report;
    }

    /// <summary>Player <paramref name="index"/>'s seed: the campaign's seed, then one more per player.</summary>
    public static ulong SeedOf(CampaignSettings s, int index) => unchecked(s.Seed + (ulong)index);

    static CampaignPlayer PlayOne(CampaignSettings s, int index)
    {
        GameProcessState.ResetAll();
        s.AfterReset?.Invoke();
        Debug.ConsoleEnabled = false;
        GameOptions.Current = new GameOptions { Autoplay = true, Headless = true, Seed = SeedOf(s, index), FixedDt = s.FixedDt };
        string root = s.DataRoot ?? Path.GetTempPath();
        string dir = Path.Combine(root, $"campaign-player{index + 1}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(dir);
        Application.SetDataDir(dir);
        GameRandom.Seed(SeedOf(s, index));

        var player = new CampaignPlayer { Index = index + 1, Seed = SeedOf(s, index) };
        string? finished = null;
        AutoPlayer.output = TextWriter.Null;
        AutoPlayer.stopWhenDone = false;
        AutoPlayer.playOn = true;
        AutoPlayer.tapped = s.Tapped;
        AutoPlayer.runFinished = r => finished = r;
        using var log = Debug.Capture();
        var platform = new HeadlessPlatform(540, 960, s.FixedDt);
        try
        {
            using var runtime = new EngineRuntime(platform);
            if (!GameBootstrap.Boot()) { player.Stopped = "boot-failed"; return player; }
            var ctx = Main.Instance!.context;
            long frame = 0, lastLine = 0;
            AutoPlayer.lineSink = line => { Collect(player, ctx, line, frame * s.FixedDt, frame * s.FixedDt + AutoPlayer.idleSeconds); lastLine = frame; };
            while (true)
            {
                if (!runtime.Tick()) { player.Stopped = "quit"; break; }
                frame++;
                if (s.WavesPerPlayer > 0 && player.Waves.Count >= s.WavesPerPlayer) { player.Stopped = "waves"; break; }
                if (s.FramesPerPlayer > 0 && frame >= s.FramesPerPlayer) { player.Stopped = "time"; break; }
                if (s.GameSecondsPerPlayer > 0 && frame * s.FixedDt + AutoPlayer.idleSeconds >= s.GameSecondsPerPlayer) { player.Stopped = "time"; break; }
                if (frame - lastLine > SilentRunFrames) { player.Stopped = "hung"; break; }
                if (finished == null) continue;
                if (finished is "stuck" or "stopped") { player.Stopped = finished; break; }
                // the bot goes home and on to its next run by itself
                finished = null;
                lastLine = frame;
            }
            player.GameSeconds = Math.Round(frame * s.FixedDt, 2);
            player.CalendarSeconds = Math.Round(frame * s.FixedDt + AutoPlayer.idleSeconds, 2);
            player.Gold = ctx.user.itemInfo.gold;
            player.Diamonds = ctx.user.itemInfo.diamond;
            player.ChapterReached = ctx.user.chapterId;
            foreach (var h in ctx.user.heroInfo.heroList) player.HeroLevels[h.id] = h.level;
            runtime.NotifyQuit();
        }
        finally
        {
            player.Errors = log.Lines(LogLevel.Error).Count();
            player.FirstError = log.Lines(LogLevel.Error).FirstOrDefault();
            AutoPlayer.lineSink = null;
            GameProcessState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return player;
    }

    static void Collect(CampaignPlayer player, XContext ctx, string line, double gameSeconds, double calendarSeconds)
    {
        using var doc = JsonDocument.Parse(line);
        var j = doc.RootElement;
        var u = ctx.user;
        if (j.TryGetProperty("home", out _))
        {
            var heroes = u.heroInfo.heroList.ToDictionary(h => h.id, h => h.level);
            player.Homes.Add(new CampaignHome(player.Runs.Count + 1, u.chapterId, Math.Round(gameSeconds, 2), Math.Round(calendarSeconds, 2),
                u.itemInfo.gold, u.itemInfo.diamond, heroes.Count == 0 ? 0 : Math.Round(heroes.Values.Average(), 2),
                // the deck's entries name the heroes; their levels are the collection's
                u.heroInfo.deployedList.Count == 0 ? 0 : Math.Round(u.heroInfo.deployedList.Average(h => heroes.GetValueOrDefault(h.id, h.level)), 2),
                j.GetProperty("upgrades").GetInt32(), j.GetProperty("bought").GetInt32(), j.GetProperty("staminaAds").GetInt32(),
                j.GetProperty("waitedSeconds").GetDouble(), new SortedDictionary<int, int>(heroes), line));
            return;
        }
        if (j.TryGetProperty("run", out var run))
        {
            player.Runs.Add(new CampaignRun(player.Runs.Count + 1, j.GetProperty("chapter").GetInt32(), run.GetString() ?? "",
                j.GetProperty("waves").GetInt32(), j.GetProperty("won").GetInt32(),
                j.TryGetProperty("cards", out var taken) ? taken.GetInt32() : 0,
                j.TryGetProperty("cardIds", out var ids) ? ids.EnumerateArray().Select(e => e.GetInt32()).ToArray() : [], line));
            return;
        }
        var levels = u.heroInfo.heroList.Select(h => h.level).ToList();
        player.Waves.Add(new CampaignWave(
            player.Runs.Count + 1,
            j.GetProperty("chapter").GetInt32(),
            j.GetProperty("wave").GetInt32(),
            j.GetProperty("result").GetString() ?? "",
            double.Parse(j.GetProperty("fightSeconds").GetRawText(), CultureInfo.InvariantCulture),
            j.GetProperty("slotCoin").GetInt32(),
            u.itemInfo.gold, u.itemInfo.diamond,
            levels.Count == 0 ? 0 : Math.Round(levels.Average(), 2),
            Math.Round(gameSeconds, 2),
            line));
    }
}
