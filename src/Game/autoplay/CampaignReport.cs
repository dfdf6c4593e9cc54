using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>One fight of a campaign: the bot's wave line and what the player's models held when it was written.</summary>
public sealed record CampaignWave(int Run, int Chapter, int Wave, string Result, double FightSeconds, int SlotCoin,
    int Gold, int Diamonds, double HeroLevel, double GameSeconds, [property: JsonIgnore] string Line);

/// <summary>One run (a chapter tried from its first wave) as the bot's run line tells it, with the cards taken in it.</summary>
public sealed record CampaignRun(int Number, int Chapter, string Result, int Waves, int Won, int CardsTaken, int[] Cards, [property: JsonIgnore] string Line);

/// <summary>
/// A strike from the home screen: the bot's home line (what it did since the last run: upgrades, shop purchases,
/// stamina ads, hours waited) and what the player's models held as it struck.
/// </summary>
public sealed record CampaignHome(int Run, int Chapter, double GameSeconds, double CalendarSeconds, int Gold, int Diamonds,
    double HeroLevel, double DeckLevel, int Upgrades, int Bought, int StaminaAds, double WaitedSeconds,
    SortedDictionary<int, int> HeroLevels, [property: JsonIgnore] string Line);

/// <summary>A player of the campaign from a fresh data folder.</summary>
public sealed class CampaignPlayer
{
    public int Index { get; init; }
    public ulong Seed { get; init; }
    public List<CampaignWave> Waves { get; } = new();
    public List<CampaignRun> Runs { get; } = new();
    /// <summary>The strikes from home, one before every run the bot started there.</summary>
    public List<CampaignHome> Homes { get; } = new();
    /// <summary>Why the runner stopped the player: "waves", "time", "stuck", "hung", "boot-failed".</summary>
    public string Stopped { get; set; } = "";
    /// <summary>Seconds the game ran (frames).</summary>
    public double GameSeconds { get; set; }
    /// <summary>Seconds of the game's calendar: the frames and the hours the bot put the game down for stamina.</summary>
    public double CalendarSeconds { get; set; }
    public int Gold { get; set; }
    public int Diamonds { get; set; }
    public int ChapterReached { get; set; }
    public SortedDictionary<int, int> HeroLevels { get; } = new();
    public int Errors { get; set; }
    public string? FirstError { get; set; }

    /// <summary>A lost fight the player has to fight again: a lost wave of the first chapter, a lost run later.</summary>
    public int Retries => Waves.Count(w => w.Result == "lose");
    /// <summary>Lost fights played again through the resurrection offer (its ad watched).</summary>
    public int Resurrections => Runs.Sum(r => RunField(r.Line, "retries"));
    public int Upgrades => Homes.Sum(h => h.Upgrades);
    public int Bought => Homes.Sum(h => h.Bought);
    public int StaminaAds => Homes.Sum(h => h.StaminaAds);

    static int RunField(string line, string name)
    {
        using var doc = JsonDocument.Parse(line);
        return doc.RootElement.TryGetProperty(name, out var v) && v.TryGetInt32(out int n) ? n : 0;
    }

    public string SummaryLine() => FormattableString.Invariant(
        $"player {Index} (seed {Seed}): {Waves.Count} waves, {Waves.Count(w => w.Result == "win")} won, {Runs.Count} runs, chapter {ChapterReached} reached, gold {Gold}, diamonds {Diamonds}, {GameSeconds:0} s of game time ({CalendarSeconds / 3600:0.0} h on the calendar), {Upgrades} upgrades, {Bought} bought, stopped: {Stopped}") + (Errors > 0 ? $", {Errors} errors (first: {FirstError})" : "");
}

/// <summary>Fights of one wave of one chapter over all players.</summary>
public sealed record WaveStat(int Chapter, int Wave, int Fights, int Wins, double WinRate, double MeanFightSeconds, double MaxFightSeconds);

/// <summary>Runs of one chapter over all players: how many were cleared, and the fights lost on the way.</summary>
public sealed record ChapterStat(int Chapter, int Runs, int Cleared, double ClearRate, int Fights, int Wins, double WinRate, int Retries, int PlayersReached, int PlayersCleared, int CardsTaken);

/// <summary>
/// The balance report of a campaign: win rates per wave and per chapter, retries, the currencies and hero levels
/// over game time, the cards taken and the fight lengths; written as markdown, JSON and PNG charts.
/// </summary>
public sealed class CampaignReport
{
    public CampaignSettings Settings { get; init; } = new();
    public List<CampaignPlayer> Players { get; init; } = new();
    public List<WaveStat> WaveStats { get; init; } = new();
    public List<ChapterStat> ChapterStats { get; init; } = new();
    /// <summary>Card id to how many times it was taken.</summary>
    public SortedDictionary<int, int> CardsTaken { get; init; } = new();

    public static CampaignReport Build(CampaignSettings settings, List<CampaignPlayer> players)
    {
        var waves = players.SelectMany(p => p.Waves).ToList();
        var waveStats = waves.GroupBy(w => (w.Chapter, w.Wave)).OrderBy(g => g.Key.Chapter).ThenBy(g => g.Key.Wave)
            .Select(g => new WaveStat(g.Key.Chapter, g.Key.Wave, g.Count(), g.Count(w => w.Result == "win"),
                Rate(g.Count(w => w.Result == "win"), g.Count()), Math.Round(g.Average(w => w.FightSeconds), 2), g.Max(w => w.FightSeconds)))
            .ToList();
        var chapters = waves.Select(w => w.Chapter).Concat(players.SelectMany(p => p.Runs).Select(r => r.Chapter)).Distinct().Order();
        var chapterStats = chapters.Select(c =>
        {
            var runs = players.SelectMany(p => p.Runs).Where(r => r.Chapter == c).ToList();
            var fights = waves.Where(w => w.Chapter == c).ToList();
            int cleared = runs.Count(r => r.Result == "cleared");
            return new ChapterStat(c, runs.Count, cleared, Rate(cleared, runs.Count), fights.Count, fights.Count(w => w.Result == "win"),
                Rate(fights.Count(w => w.Result == "win"), fights.Count), fights.Count(w => w.Result == "lose"),
                players.Count(p => p.Waves.Any(w => w.Chapter == c)), players.Count(p => p.Runs.Any(r => r.Chapter == c && r.Result == "cleared")),
                runs.Sum(r => r.CardsTaken));
        }).ToList();
        var cards = new SortedDictionary<int, int>();
        foreach (var id in players.SelectMany(p => p.Runs).SelectMany(r => r.Cards)) cards[id] = cards.GetValueOrDefault(id) + 1;
        return new CampaignReport { Settings = settings, Players = players, WaveStats = waveStats, ChapterStats = chapterStats, CardsTaken = cards };
    }

    static double Rate(int n, int of) => of == 0 ? 0 : Math.Round(n / (double)of, 4);

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };

    /// <summary>The report as JSON (no paths nor clocks in it: the same campaign gives the same text).</summary>
    public string ToJson() => JsonSerializer.Serialize(new
    {
        players = Settings.Players,
        seed = Settings.Seed,
        wavesPerPlayer = Settings.WavesPerPlayer,
        framesPerPlayer = Settings.FramesPerPlayer,
        chapters = ChapterStats,
        waves = WaveStats,
        cardsTaken = CardsTaken.ToDictionary(kv => kv.Key.ToString(CultureInfo.InvariantCulture), kv => kv.Value),
        playerRuns = Players.Select(p => new
        {
            player = p.Index, seed = p.Seed, stopped = p.Stopped, gameSeconds = p.GameSeconds, gold = p.Gold, diamonds = p.Diamonds,
            chapterReached = p.ChapterReached, retries = p.Retries, errors = p.Errors,
            calendarSeconds = p.CalendarSeconds, resurrections = p.Resurrections, upgrades = p.Upgrades, bought = p.Bought, staminaAds = p.StaminaAds,
            heroLevels = p.HeroLevels.ToDictionary(kv => kv.Key.ToString(CultureInfo.InvariantCulture), kv => kv.Value),
            runs = p.Runs, waves = p.Waves, homes = p.Homes,
        }),
    }, Json);

    public string ToMarkdown()
    {
        var ic = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(ic, $"# Campaign report\n\n{Settings.Players} players from seed {Settings.Seed}, ");
        sb.Append(Settings.WavesPerPlayer > 0 ? $"{Settings.WavesPerPlayer} waves each" : "no wave limit");
        if (Settings.FramesPerPlayer > 0) sb.Append(ic, $", at most {Settings.FramesPerPlayer} frames of game time each");
        sb.Append(".\n\n## Chapters\n\n| chapter | players reached | players cleared | runs | runs cleared | fights | fights won | win rate | retries | cards taken |\n|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var c in ChapterStats)
            sb.Append(ic, $"| {c.Chapter} | {c.PlayersReached} | {c.PlayersCleared} | {c.Runs} | {c.Cleared} | {c.Fights} | {c.Wins} | {c.WinRate:P0} | {c.Retries} | {c.CardsTaken} |\n");
        sb.Append("\n## Waves\n\n| chapter | wave | fights | won | win rate | mean fight s | longest fight s |\n|---|---|---|---|---|---|---|\n");
        foreach (var w in WaveStats)
            sb.Append(ic, $"| {w.Chapter} | {w.Wave + 1} | {w.Fights} | {w.Wins} | {w.WinRate:P0} | {w.MeanFightSeconds:0.0} | {w.MaxFightSeconds:0.0} |\n");
        sb.Append("\n## Players\n\n| player | seed | waves | won | runs | retries | chapter reached | gold | diamonds | hero levels | game s | stopped | errors | resurrections | calendar h | upgrades | bought | stamina ads |\n|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var p in Players)
            sb.Append(ic, $"| {p.Index} | {p.Seed} | {p.Waves.Count} | {p.Waves.Count(w => w.Result == "win")} | {p.Runs.Count} | {p.Retries} | {p.ChapterReached} | {p.Gold} | {p.Diamonds} | {string.Join(" ", p.HeroLevels.Select(kv => $"{kv.Key}:{kv.Value}"))} | {p.GameSeconds:0} | {p.Stopped} | {p.Errors} | {p.Resurrections} | {p.CalendarSeconds / 3600:0.00} | {p.Upgrades} | {p.Bought} | {p.StaminaAds} |\n");
        sb.Append("\n## Between runs\n\nEvery strike from home: the calendar (play and the hours waited for stamina), gold and diamonds, the mean hero level (all heroes, the deck), and what the bot did since the last run.\n\n| player | run | chapter | calendar h | gold | diamonds | hero level | deck level | upgrades | bought | stamina ads | waited min |\n|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var p in Players)
            foreach (var h in p.Homes)
                sb.Append(ic, $"| {p.Index} | {h.Run} | {h.Chapter} | {h.CalendarSeconds / 3600:0.00} | {h.Gold} | {h.Diamonds} | {h.HeroLevel:0.00} | {h.DeckLevel:0.00} | {h.Upgrades} | {h.Bought} | {h.StaminaAds} | {h.WaitedSeconds / 60:0} |\n");
        sb.Append("\n## Currencies over time\n\nGold and diamonds as the player's models held them after the fights where they changed (game seconds, then gold/diamonds), with the first and the last fight; report.json has every fight.\n\n");
        foreach (var p in Players)
        {
            var shown = p.Waves.Where((w, i) => i == 0 || i == p.Waves.Count - 1 || w.Gold != p.Waves[i - 1].Gold || w.Diamonds != p.Waves[i - 1].Diamonds);
            sb.Append(ic, $"- player {p.Index}: ");
            sb.Append(string.Join(", ", shown.Select(w => string.Create(ic, $"{w.GameSeconds:0}s {w.Gold}g/{w.Diamonds}d"))));
            sb.Append('\n');
        }
        sb.Append("\n## Cards taken\n\nEvery card the bot took, as the face it tapped showed it (the run lines' cardIds).\n\n");
        if (CardsTaken.Count == 0) sb.Append("No buff card was taken.\n");
        else
        {
            sb.Append("| card | times |\n|---|---|\n");
            foreach (var kv in CardsTaken.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key)) sb.Append(ic, $"| {kv.Key} | {kv.Value} |\n");
        }
        sb.Append("\n## Charts\n\n![win rate by wave](winrate.png)\n\n![gold and diamonds](currency.png)\n\n![fight length](fight-seconds.png)\n");
        return sb.ToString();
    }

    /// <summary>Writes report.md, report.json, the bot's lines (lines.jsonl) and the charts into <paramref name="dir"/>.</summary>
    public void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "report.md"), ToMarkdown());
        File.WriteAllText(Path.Combine(dir, "report.json"), ToJson());
        var lines = new StringBuilder();
        foreach (var p in Players)
        {
            // the bot's own lines, in the order written: home, wave and run lines interleaved
            var all = p.Homes.Select(h => (h.GameSeconds, h.Run, -1, h.Line))
                .Concat(p.Waves.Select(w => (w.GameSeconds, w.Run, 0, w.Line))).Concat(p.Runs.Select(r => (double.MaxValue, r.Number, 1, r.Line)))
                .OrderBy(t => t.Item2).ThenBy(t => t.Item3).ThenBy(t => t.Item1);
            foreach (var t in all) lines.Append("{\"player\":").Append(p.Index.ToString(CultureInfo.InvariantCulture)).Append(",\"line\":").Append(t.Line).Append("}\n");
        }
        File.WriteAllText(Path.Combine(dir, "lines.jsonl"), lines.ToString());
        CampaignCharts.Write(this, dir);
    }
}
