using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The hero collection in the booted game on the headless platform: its first open (the prefab read and built,
/// the rows in view filled and their frames, busts and piece pictures drawn on demand; the figures that replace
/// the busts are drawn on worker threads after it), a later open (the rows rebuilt), opening the info card of a
/// hero, and a frame with the collection open, drawn.
/// Goals: first open under 150 ms, a later open under 30 ms.
/// </summary>
public static class HeroesBench
{
    public static void Run()
    {
        using var game = new BenchGame("heroesbench", keepFrames: true);
        {
            var platform = game.platform;
            var rt = game.rt;
            for (int i = 0; i < 10; i++) rt.Tick();
            var ui = Main.Instance!.context.uiSys;

            var sw = Stopwatch.StartNew();
            var panel = ui.open<UIMercenaryPanel>();
            rt.Tick();
            double first = sw.Elapsed.TotalMilliseconds;
            int drawnAtFirst = panel.allRows.Count(r => r.pictured), rows = panel.allRows.Count();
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
            // a first open again, in a process whose drawing code has run before: every picture and the asset dropped
            // (once the figures drawn on worker threads are in, so nothing else draws meanwhile)
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!panel.figuresShown && DateTime.UtcNow < until) { rt.Tick(); Thread.Sleep(5); }
            Thread.Sleep(200);
            panel.destroy();
            ui.removePanel(panel);
            rt.Tick();
            Resources.ClearCache();
            sw.Restart();
            var again = ui.open<UIMercenaryPanel>();
            rt.Tick();
            double firstWarm = sw.Elapsed.TotalMilliseconds;
            int drawnAgain = again.allRows.Count(r => r.pictured);

            Debug.ConsoleEnabled = true;
            Console.WriteLine($"heroes: first open {first:F1} ms, {drawnAtFirst} of {rows} hero rows in view drawn (goal < 150 ms); later opens median {reopen[reopen.Count / 2]:F2} ms, worst {reopen[^1]:F2} ms (goal < 30 ms)");
            Console.WriteLine($"heroes: first open with every picture dropped but the drawing code run before {firstWarm:F1} ms ({drawnAgain} rows drawn)");
            Console.WriteLine($"heroes: info card of a hero median {card[card.Count / 2]:F2} ms; a frame with the collection and card open, drawn: median {frames[frames.Length / 2]:F3} ms");
        }
    }
}
