using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>Loading all 30 shipped tables, as the data system does at start-up. Goal: under 100 ms.</summary>
public static class TableLoadBench
{
    public static void Run()
    {
        Resources.SetAssetRoot(Resources.DefaultAssetRoot);
        Debug.ConsoleEnabled = false;

        // the first load pays for JIT and the field maps, as the game's start-up does
        var sw = Stopwatch.StartNew();
        int rows = LoadOnce();
        double first = sw.Elapsed.TotalMilliseconds;

        for (int i = 0; i < 3; i++) LoadOnce();
        var times = new List<double>();
        for (int i = 0; i < 21; i++)
        {
            // read the files again each time rather than the cached text
            Resources.ClearCache();
            sw.Restart();
            LoadOnce();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        Debug.ConsoleEnabled = true;
        Console.WriteLine($"tables: 30 tables, {rows} rows; first load {first:F1} ms; then median {times[times.Count / 2]:F2} ms (min {times[0]:F2}, max {times[^1]:F2}) over {times.Count} loads; goal < 100 ms");
    }

    static int LoadOnce()
    {
        var data = new DataSystem();
        data.loadAll();
        return data.tables.Sum(t => t.Count);
    }
}
