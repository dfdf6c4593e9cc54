using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;
using Game.Art;

namespace Bench;

/// <summary>
/// The colour-blind palette's switch on a formation board: the first switch each way (the pictures that wear the
/// scheme drawn anew), later switches (every picture cached in both schemes: only the walk over the screens,
/// templates and skeletons), and a cached picture's load, which now names its scheme. Goals: a later switch well
/// under a frame's 16 ms; a load of a cached picture 0 bytes.
/// </summary>
public static class PaletteBench
{
    public static void Run()
    {
        using var game = new BenchGame("palette", keepFrames: false);
        var ctx = Main.Instance!.context;
        for (int i = 0; i < 30; i++) game.rt.Tick();
        ctx.user.chapterId = 102;
        FormationShow.Open(ctx);
        for (int i = 0; i < 10; i++) game.rt.Tick();

        double Ms(Func<int> act, out int n)
        {
            var sw = Stopwatch.StartNew();
            n = act();
            return sw.Elapsed.TotalMilliseconds;
        }
        double first = Ms(() => ColourSchemeSetting.Set(true), out int redrawn);
        double back = Ms(() => ColourSchemeSetting.Set(false), out _);
        var later = new List<double>();
        for (int i = 0; i < 20; i++) later.Add(Ms(() => ColourSchemeSetting.Set(i % 2 == 0), out _));
        later.Sort();
        Console.WriteLine($"palette switch: first {first:F1} ms ({redrawn} holders, pictures drawn anew), first back {back:F1} ms, later median {later[later.Count / 2]:F2} ms (p90 {later[(int)(later.Count * 0.9)]:F2} ms)");

        foreach (var (key, what) in new[] { ("UI/Icon/Tetromino/ui_icon_tetro_13_2", "a picture that wears the scheme"), ("UI/Kit/panel", "a picture of one look") })
        {
            for (int i = 0; i < 1000; i++) Resources.Load<Sprite>(key);
            const int Loads = 200000;
            long bytes0 = GC.GetAllocatedBytesForCurrentThread();
            var w = Stopwatch.StartNew();
            for (int i = 0; i < Loads; i++) Resources.Load<Sprite>(key);
            double ns = w.Elapsed.TotalMilliseconds * 1e6 / Loads;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
            Console.WriteLine($"cached load of {what}: {ns:F0} ns, {bytes / (double)Loads:F2} bytes a load");
        }
    }
}
