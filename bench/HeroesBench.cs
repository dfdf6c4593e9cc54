using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The hero collection in the booted game on the headless platform, its frames drawn (so the screens draw ahead as
/// in the window): its first open (the prefab read and built, the rows in view filled, their frames, busts and
/// piece pictures; the figures that replace the busts come on worker threads after it) three ways: with nothing
/// drawn ahead (the home screen's requests dropped), right after the boot while the home screen is still drawing
/// ahead, and once the home screen has drawn everything it asked for; then a later open (the rows rebuilt),
/// opening the info card of a hero, and a frame with the collection open, drawn.
/// Goals: first open under 150 ms, a later open under 30 ms.
/// </summary>
public static class HeroesBench
{
    static readonly double TickMs = 1000.0 / Stopwatch.Frequency;

    public static void Run()
    {
        var (coldMs, coldArt, coldRows) = FirstOpen(waitForHome: false, dropAhead: true);
        var (earlyMs, earlyArt, _) = FirstOpen(waitForHome: false, dropAhead: false);
        var (readyMs, readyArt, _) = FirstOpen(waitForHome: true, dropAhead: false);
        Debug.ConsoleEnabled = true;
        Console.WriteLine($"heroes: first open with nothing drawn ahead {coldMs:F1} ms ({coldArt:F1} ms of it drawing pictures), {coldRows} rows drawn");
        Console.WriteLine($"heroes: first open 10 frames after the boot, the home screen still drawing ahead {earlyMs:F1} ms ({earlyArt:F1} ms waiting for pictures)");
        Console.WriteLine($"heroes: first open once the home screen has drawn it ahead {readyMs:F1} ms ({readyArt:F1} ms waiting for pictures); goal < 150 ms {(readyMs < 150 ? "met" : "MISSED")}");
        Later();
    }

    /// <summary>A fresh game, the home screen up, then the collection opened once.</summary>
    static (double ms, double artMs, string rows) FirstOpen(bool waitForHome, bool dropAhead)
    {
        using var game = new BenchGame("heroesbench", keepFrames: true);
        var rt = game.rt;
        for (int i = 0; i < 10; i++) rt.Tick();
        if (waitForHome)
        {
            var until = DateTime.UtcNow.AddSeconds(30);
            while (Game.Art.GameArt.AheadPending > 0 && DateTime.UtcNow < until) { rt.Tick(); Thread.Sleep(16); }
            Thread.Sleep(100);
        }
        if (dropAhead)
        {
            // the home screen's requests finish, then are let go, so nothing of the collection is drawn
            var until = DateTime.UtcNow.AddSeconds(30);
            while (Game.Art.GameArt.AheadPending > 0 && DateTime.UtcNow < until) Thread.Sleep(16);
            Game.Art.GameArt.DropDrawnAhead();
        }
        var ui = Main.Instance!.context.uiSys;
        long art0 = Game.Art.GameArt.AskedTicks, t0 = Stopwatch.GetTimestamp();
        var panel = ui.open<UIMercenaryPanel>();
        rt.Tick();
        double ms = (Stopwatch.GetTimestamp() - t0) * TickMs, art = (Game.Art.GameArt.AskedTicks - art0) * TickMs;
        return (ms, art, $"{panel.allRows.Count(r => r.pictured)} of {panel.allRows.Count()}");
    }

    static void Later()
    {
        using var game = new BenchGame("heroesbench", keepFrames: true);
        var rt = game.rt;
        for (int i = 0; i < 10; i++) rt.Tick();
        var ui = Main.Instance!.context.uiSys;
        var panel = ui.open<UIMercenaryPanel>();
        rt.Tick();
        var sw = new Stopwatch();
        var reopen = new List<double>();
        for (int i = 0; i < 21; i++)
        {
            ui.close<UIMercenaryPanel>();
            rt.Tick();
            sw.Restart();
            ui.open<UIMercenaryPanel>();
            rt.Tick();
            reopen.Add(sw.Elapsed.TotalMilliseconds);
        }
        reopen.Sort();

        var card = new List<double>();
        var ids = Main.Instance.context.user.heroInfo.heroList.Select(h => h.id).ToList();
        foreach (int id in ids)
        {
            sw.Restart();
            panel.Select(id);
            rt.Tick();
            card.Add(sw.Elapsed.TotalMilliseconds);
        }
        card.Sort();

        var frames = new double[600];
        for (int i = 0; i < frames.Length; i++)
        {
            sw.Restart();
            rt.Tick();
            frames[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(frames);
        Debug.ConsoleEnabled = true;
        Console.WriteLine($"heroes: later opens median {reopen[reopen.Count / 2]:F2} ms, worst {reopen[^1]:F2} ms (goal < 30 ms)");
        Console.WriteLine($"heroes: info card of a hero median {card[card.Count / 2]:F2} ms, worst {card[^1]:F2} ms; a frame with the collection and card open, drawn: median {frames[frames.Length / 2]:F3} ms");
    }
}
