using Stopwatch = System.Diagnostics.Stopwatch;
using Process = System.Diagnostics.Process;
using Engine;
using Engine.Raylib;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Bench;

/// <summary>
/// The window's drawing against a bare raylib loop drawing the same load in the same window (run it under
/// xvfb-run): 700 textured quads from one texture, 500 plain text runs, the same 500 runs outlined (against the
/// bare loop drawing them without outline), and the empty frame. Blocks of frames alternate ours, bare, ours, bare
/// ... and the ratio is taken block by block, so it holds while the machine's speed drifts. Then start-up to the
/// first frame against a bare program, and the peak working set with the art sheet's whole catalogue drawn and
/// uploaded and unloaded again. Goals: quads and plain text within 1.2, outlined text within 2, first frame within 2,
/// peak working set under 300 MB. TG_BENCH_TRACE=1 prints the working set after each case and through the memory
/// walk; TG_BENCH_QUICK=1 times few frames (for the memory figures, not the ratios).
/// </summary>
public static class RenderBench
{
    const int Quads = 700, Runs = 500, CellCount = 120;
    static readonly int Frames = Environment.GetEnvironmentVariable("TG_BENCH_QUICK") == "1" ? 6 : 60, Rounds = Environment.GetEnvironmentVariable("TG_BENCH_QUICK") == "1" ? 2 : 9;
    /// <summary>Pictures one screen shows at most in the walk: 64, or 16 MB of pixels (two full-screen backdrops).</summary>
    const long ScreenBytes = 16L << 20;
    static readonly string[] Words = { "Wave 12", "1250", "Not enough coins!", "Level up", "+35", "Gold hero", "Fight", "x3" };

    public static void Run(bool memoryOnly = false)
    {
        Debug.ConsoleEnabled = false;
        var results = new List<string>();
        // the catalogue is drawn for this screen, as the game draws it
        var (screenWidth, screenHeight) = DisplayProbe.ScreenSize();
        Game.Art.ArtScale.Decide(screenWidth, screenHeight);
        using (var platform = new RaylibPlatform(Game.Product.WindowTitle, Game.Product.FontVariable, 540, 960, sound: false))
        {
            platform.TargetFrameRate = 0;
            if (Environment.GetEnvironmentVariable("TG_BENCH_TRACE") == "1")
            {
                using var p0 = Process.GetCurrentProcess();
                Console.WriteLine($"  window open: ws {p0.WorkingSet64 >> 20} MB, managed {GC.GetTotalMemory(false) >> 20} MB");
            }
            var font = FontLocator.Locate(Game.Product.FontVariable).Regular;
            var bareFont = font != null ? RL.LoadFontEx(font, 32, RaylibText.GameCodepoints(), RaylibText.GameCodepoints().Length) : RL.GetFontDefault();
            RL.SetTextureFilter(bareFont.Texture, Raylib_cs.TextureFilter.Bilinear);
            var tex = Checker(64);
            var bareTex = RL.LoadTextureFromImage(RL.GenImageChecked(64, 64, 8, 8, new RColor(200, 80, 80, 255), new RColor(240, 240, 240, 255)));
            var list = new RenderList();

            void OursQuads()
            {
                Begin(list, platform);
                for (int i = 0; i < Quads; i++)
                {
                    var (x, y) = QuadAt(i);
                    list.AddQuad(tex, null, new Vector2(x, y), new Vector2(x + 40, y), new Vector2(x + 40, y + 40), new Vector2(x, y + 40), 0, 0, 1, 1, 0xFFFFFFFF);
                }
                platform.Render(list);
            }
            void BareQuads()
            {
                RL.BeginDrawing();
                RL.ClearBackground(new RColor(20, 22, 30, 255));
                for (int i = 0; i < Quads; i++)
                {
                    var (x, y) = QuadAt(i);
                    RL.DrawTexturePro(bareTex, new Raylib_cs.Rectangle(0, 0, 64, 64), new Raylib_cs.Rectangle(x, y, 40, 40), System.Numerics.Vector2.Zero, 0, RColor.White);
                }
                RL.EndDrawing();
            }
            void OursText(float outline)
            {
                Begin(list, platform);
                for (int i = 0; i < Runs; i++)
                {
                    var (x, y, s) = RunAt(i);
                    list.AddText(s, 0, s.Length, x, y, 24, 0xFFFFFFFF, TextStyle.Normal, outline, outline > 0 ? 0xFF202040u : 0);
                }
                platform.Render(list);
            }
            void BareText()
            {
                RL.BeginDrawing();
                RL.ClearBackground(new RColor(20, 22, 30, 255));
                for (int i = 0; i < Runs; i++)
                {
                    var (x, y, s) = RunAt(i);
                    RL.DrawTextEx(bareFont, s, new System.Numerics.Vector2(x, y), 24, 0, RColor.White);
                }
                RL.EndDrawing();
            }
            void OursEmpty() { Begin(list, platform); platform.Render(list); }
            void BareEmpty() { RL.BeginDrawing(); RL.ClearBackground(new RColor(20, 22, 30, 255)); RL.EndDrawing(); }

            if (!memoryOnly) {
            results.Add(Pair("quads", $"{Quads} textured quads, one texture", OursQuads, BareQuads, 1.2));
            results.Add(Pair("text", $"{Runs} plain text runs", () => OursText(0), BareText, 1.2));
            results.Add(Pair("outlined", $"{Runs} runs outlined 2 px, bare without outline", () => OursText(2), BareText, 2));
            results.Add(Pair("outlined-wide", $"{Runs} runs outlined 3 px (16 copies before), bare without outline", () => OursText(3), BareText, 2));
            results.Add(Pair("empty", "the empty frame", OursEmpty, BareEmpty, 1.2));

            results.Add(Cells(platform, list));
            }
            if (font != null) RL.UnloadFont(bareFont);
            RL.UnloadTexture(bareTex);
            results.Add(WorkingSet(platform, list));
        }
        Debug.ConsoleEnabled = true;
        foreach (var r in results) Console.WriteLine(r);
        if (!memoryOnly) StartupBench.Run();
    }

    /// <summary>
    /// A screen of cells, an icon and its label each, in draw order (icon, label, icon, label...), from atlas pages
    /// against a texture per icon. In a method of its own: its pictures are the screen's, let go when it is done,
    /// as a screen's are when it closes (held by the caller they would weigh on every case after).
    /// </summary>
    static string Cells(RaylibPlatform platform, RenderList list)
    {
        Game.Art.GameArt.Install();
        var iconKeys = Game.Art.ArtCatalog.AllKeys().Where(k => k.StartsWith("UI/Icon/HerosUI/", StringComparison.Ordinal)).Take(CellCount).ToList();
        var packed = iconKeys.Select(k => Resources.Load<Sprite>(k)!).ToList();
        var own = iconKeys.Select(k => Game.Art.ArtCatalog.Make(k)!).ToList();
        void DrawCells(List<Sprite> icons)
        {
            Begin(list, platform);
            for (int i = 0; i < icons.Count; i++)
            {
                var sp = icons[i];
                float x = i % 8 * 66, y = i / 8 * 64;
                float u0 = sp.rect.x / sp.texture.width, v0 = sp.rect.y / sp.texture.height;
                float u1 = sp.rect.xMax / sp.texture.width, v1 = sp.rect.yMax / sp.texture.height;
                list.AddQuad(sp.texture, null, new Vector2(x, y), new Vector2(x + 48, y), new Vector2(x + 48, y + 48), new Vector2(x, y + 48), u0, v0, u1, v1, 0xFFFFFFFF);
                list.AddText(Words[i % Words.Length], 0, Words[i % Words.Length].Length, x, y + 46, 14, 0xFFFFFFFF, TextStyle.Normal);
            }
            platform.Render(list);
        }
        int pages = packed.Select(p => p.texture).Distinct().Count();
        return Pair("cells", $"{packed.Count} icon and label cells interleaved, icons on {pages} atlas pages against a texture per icon",
            () => DrawCells(packed), () => DrawCells(own), 1.0, "packed", "own textures");
    }

    static void Begin(RenderList list, RaylibPlatform platform)
    {
        list.Clear();
        list.WindowSize = platform.WindowSize;
        list.Viewport = new Rect(0, 0, platform.WindowSize.x, platform.WindowSize.y);
        list.ClearColor = new Color(20 / 255f, 22 / 255f, 30 / 255f, 1);
    }

    static (float, float) QuadAt(int i) => (i * 37 % 500, i * 53 % 920);
    static (float, float, string) RunAt(int i) => (i * 41 % 420, i * 29 % 930, Words[i % Words.Length]);

    static Texture2D Checker(int n)
    {
        var t = new Texture2D(n, n) { name = "checker" };
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                t.SetPixel(x, y, ((x / 8 + y / 8) & 1) == 0 ? new Color(200 / 255f, 80 / 255f, 80 / 255f, 1) : new Color(240 / 255f, 240 / 255f, 240 / 255f, 1));
        return t;
    }

    /// <summary>Frames of ours and of bare in alternating blocks; the median of the block ratios.</summary>
    static string Pair(string name, string what, Action ours, Action bare, double goal, string nameA = "ours", string nameB = "bare")
    {
        for (int i = 0; i < 30; i++) { ours(); bare(); } // warm-up: atlases, uploads, outlines composed on workers
        Thread.Sleep(300);
        for (int i = 0; i < 10; i++) { ours(); bare(); }
        var ratios = new List<double>(); var oursMs = new List<double>(); var bareMs = new List<double>();
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            sw.Restart(); for (int i = 0; i < Frames; i++) ours(); double a = sw.Elapsed.TotalMilliseconds / Frames;
            sw.Restart(); for (int i = 0; i < Frames; i++) bare(); double b = sw.Elapsed.TotalMilliseconds / Frames;
            oursMs.Add(a); bareMs.Add(b); ratios.Add(a / b);
        }
        double m = StartupBench.Median(ratios);
        if (Environment.GetEnvironmentVariable("TG_BENCH_TRACE") == "1")
        {
            using var p0 = Process.GetCurrentProcess();
            Console.WriteLine($"  after {name}: ws {p0.WorkingSet64 >> 20} MB, managed {GC.GetTotalMemory(false) >> 20} MB, gc committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB");
        }
        return $"{name}: {what}: {nameA} {StartupBench.Median(oursMs):F2} ms, {nameB} {StartupBench.Median(bareMs):F2} ms a frame, " +
               $"ratio median {m:F2} (min {ratios.Min():F2}, max {ratios.Max():F2}); goal within {goal} {(m <= goal ? "met" : "MISSED")}";
    }

    /// <summary>
    /// Every picture of the art sheet drawn and uploaded by a frame, a screen's worth at a time, the way screens
    /// come and go: nothing unloads them but the cache's picture budget and the window's texture budget.
    /// </summary>
    static string WorkingSet(RaylibPlatform platform, RenderList list)
    {
        Game.Art.GameArt.Install();
        if (Environment.GetEnvironmentVariable("TG_BENCH_TRACE") == "1")
        {
            using var p0 = Process.GetCurrentProcess();
            Console.WriteLine($"  before the walk: ws {p0.WorkingSet64 >> 20} MB, peak {p0.PeakWorkingSet64 >> 20}, managed {GC.GetTotalMemory(false) >> 20} MB, gc committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB, uploaded {platform.UploadedTextureBytes >> 20} MB, cached sprites {Resources.CachedSpriteBytes >> 20} MB");
            GC.Collect(); GC.WaitForPendingFinalizers(); GC.Collect(); Resources.ReleaseQueue.Drain();
            p0.Refresh();
            Console.WriteLine($"  after a full collection: ws {p0.WorkingSet64 >> 20} MB, managed {GC.GetTotalMemory(false) >> 20} MB, gc committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB, uploaded {platform.UploadedTextureBytes >> 20} MB");
        }
        var keys = Game.Art.ArtCatalog.AllKeys().Distinct().ToList();
        var held = new List<Sprite>();
        long batchBytes = 0, largestBytes = 0; string largest = "";
        int drawn = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < keys.Count; i++)
        {
            var s = Resources.Load<Sprite>(keys[i]);
            if (s != null)
            {
                held.Add(s); drawn++;
                long own = (long)(s.rect.width * s.rect.height) * 4; // its share of a page
                batchBytes += own;
                if (own > largestBytes) { largestBytes = own; largest = $"{keys[i]} {s.rect.width}x{s.rect.height}"; }
            }
            if (held.Count == 64 || batchBytes >= ScreenBytes || i == keys.Count - 1)
            {
                Begin(list, platform);
                foreach (var h in held) list.AddQuad(h.texture, null, new Vector2(0, 0), new Vector2(8, 0), new Vector2(8, 8), new Vector2(0, 8), 0, 0, 1, 1, 0xFFFFFFFF);
                if (Environment.GetEnvironmentVariable("TG_BENCH_NODRAW") != "1") platform.Render(list);
                held.Clear();
                list.Clear();
                // nothing asks the cache to unload: the pictures' budget and the window's texture budget let them go
                Resources.ReleaseQueue.Drain();
                if (Environment.GetEnvironmentVariable("TG_BENCH_TRACE") == "1")
                {
                    using var pp = Process.GetCurrentProcess();
                    Console.WriteLine($"  {i} {keys[i]} ws {pp.WorkingSet64 >> 20} peak {pp.PeakWorkingSet64 >> 20} batch {batchBytes >> 20} MB, gc committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB, largest {largest}");
                }
                batchBytes = 0; largestBytes = 0; largest = "";
            }
        }
        using var p = Process.GetCurrentProcess();
        p.Refresh();
        double peak = p.PeakWorkingSet64 / (1024.0 * 1024.0);
        Console.WriteLine($"managed heap now {GC.GetTotalMemory(false) >> 20} MB, uploaded {platform.UploadedTextureBytes >> 20} MB, working set now {p.WorkingSet64 >> 20} MB");
        return $"memory: {drawn} of {keys.Count} catalogue pictures drawn at a scale of {Game.Art.ArtScale.Current:0.###}, uploaded and let go under the budgets in {sw.Elapsed.TotalSeconds:F1} s; " +
               $"peak working set {peak:F0} MB; goal under 300 MB {(peak < 300 ? "met" : "MISSED")}; longest collection after a large picture {Game.Art.GameArt.LongestCollectMs:F1} ms";
    }
}
