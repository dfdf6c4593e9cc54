using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;
using Game.Art;
using Game.Audio;

namespace Bench;

/// <summary>
/// Cost of the generated art and sound. Every sprite is drawn on first use, so what a player can feel is the cost of
/// one picture (the worst of each family) and of the pictures a screen shows at once; the total for the whole
/// catalogue is reported too, on one core and on all of them, against the 300 ms an eager start-up would have.
/// </summary>
public static class ArtBench
{
    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        Resources.SetAssetRoot(GameAssets.FindRoot());
        ArtData.Reset();
        var data = ArtData.Current;
        var keys = ArtCatalog.AllKeys(data).Distinct().ToList();
        foreach (var k in keys.Where((_, i) => i % 10 == 0)) ArtCatalog.Make(k, data); // warm the code paths

        int keep = Raster.Parallelism;
        Raster.Parallelism = 1;
        var perFamily = new Dictionary<string, (double total, int n, double worst, string worstKey)>();
        long pixels = 0;
        var sw = Stopwatch.StartNew();
        foreach (var k in keys)
        {
            var fam = ArtCatalog.Prefixes.Where(p => k.StartsWith(p, StringComparison.Ordinal)).OrderByDescending(p => p.Length).First();
            var t0 = sw.Elapsed.TotalMilliseconds;
            var s = ArtCatalog.Make(k, data)!;
            var ms = sw.Elapsed.TotalMilliseconds - t0;
            pixels += (long)s.texture.width * s.texture.height;
            var e = perFamily.GetValueOrDefault(fam);
            perFamily[fam] = (e.total + ms, e.n + 1, Math.Max(e.worst, ms), ms > e.worst ? k : e.worstKey);
        }
        double serial = sw.Elapsed.TotalMilliseconds;
        Raster.Parallelism = keep;

        sw.Restart();
        Parallel.ForEach(keys, k => ArtCatalog.Make(k, data));
        double parallel = sw.Elapsed.TotalMilliseconds;

        Console.WriteLine($"art: {keys.Count} sprites, {pixels / 1e6:0.0} Mpx ({pixels * 4 / 1048576.0:0} MiB as textures)");
        Console.WriteLine($"  whole catalogue: {serial:0} ms on one core, {parallel:0} ms on {Environment.ProcessorCount} cores (eager goal 300 ms: drawn on first use instead)");
        foreach (var (fam, v) in perFamily.OrderByDescending(kv => kv.Value.total))
            Console.WriteLine($"  {fam,-32} {v.n,4} sprites  mean {v.total / v.n,6:0.0} ms  worst {v.worst,6:0.0} ms  {v.worstKey}");

        // one screen's worth at once: the hero collection shows every hero's card frame and bust
        var screen = data.Heroes.Values.Where(h => h.rarity < 5).Select(h => "UI/Icon/HerosUI/" + h.iconName + "_lv" + Math.Clamp(h.rarity, 1, 4))
            .Concat(Enumerable.Range(1, 5).Select(r => "UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_" + r)).ToList();
        sw.Restart();
        foreach (var k in screen) ArtCatalog.Make(k, data);
        Console.WriteLine($"  hero collection first open: {screen.Count} sprites in {sw.Elapsed.TotalMilliseconds:0} ms");

        // the home screen's own pictures: backdrop, logo, the four landscape layers and five marching soldiers
        var home = new[] { "bg_home", "logo", "home_sky", "home_mountains", "home_ground", "home_grass" }.Select(k => "UI/Kit/" + k)
            .Concat(data.Heroes.Values.Where(h => h.rarity < 5).Take(5).Select(h => $"Role/{h.resName}/full")).ToList();
        sw.Restart();
        foreach (var k in home)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            ArtCatalog.Make(k, data);
            Console.WriteLine($"    {k,-28} {sw.Elapsed.TotalMilliseconds - t0,6:0.0} ms");
        }
        Console.WriteLine($"  home screen first open: {home.Count} sprites in {sw.Elapsed.TotalMilliseconds:0} ms");

        var names = SoundBook.AllNames(data).ToList();
        sw.Restart();
        double worstSound = 0; string worstName = "";
        foreach (var n in names)
        {
            var t0 = sw.Elapsed.TotalMilliseconds;
            SoundBook.Make(n);
            var ms = sw.Elapsed.TotalMilliseconds - t0;
            if (ms > worstSound) { worstSound = ms; worstName = n; }
        }
        Console.WriteLine($"sound: {names.Count} clips in {sw.Elapsed.TotalMilliseconds:0} ms (worst {worstSound:0} ms: {worstName})");
    }

}
