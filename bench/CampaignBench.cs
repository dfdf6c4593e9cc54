using Stopwatch = System.Diagnostics.Stopwatch;
using Game;

namespace Bench;

/// <summary>
/// One fresh player of the campaign runner over ten chapters' worth of waves (200), headless at the bot's pace,
/// going home through the shop and the hero collection between runs and waiting for stamina as a player would:
/// the wall time of the whole campaign, boot included, and the game time it played.
/// Goal: under 60 s of wall time.
/// </summary>
public static class CampaignBench
{
    const int Waves = 200;

    public static void Run()
    {
        var sw = Stopwatch.StartNew();
        var report = CampaignRunner.Play(new CampaignSettings { Players = 1, Seed = 1, WavesPerPlayer = Waves });
        double wall = sw.Elapsed.TotalSeconds;
        var p = report.Players[0];
        Console.WriteLine($"campaign: 1 player, {p.Waves.Count} waves ({p.Runs.Count} runs, chapter {p.ChapterReached} reached, stopped: {p.Stopped}) in {wall:0.0} s of wall time for {p.GameSeconds / 60:0.0} min of game time ({p.GameSeconds / Math.Max(0.001, wall):0}x; {p.CalendarSeconds / 3600:0.0} h on the calendar with the waits for stamina), {p.Upgrades} upgrades, {p.Bought} cards bought, {p.StaminaAds} stamina ads; goal under 60 s");
    }
}
