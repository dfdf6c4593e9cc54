using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Engine.Raylib;
using Game;

namespace Bench;

/// <summary>
/// Walks of the game in the window (run it under xvfb-run), paced at 60 frames a second as a player sees them,
/// started the way the executable starts (the first screen's pictures drawn while the window opens, the interface
/// drawn ahead after the first frame). Every frame is timed, and so is the part of it the main thread spent on art:
/// pictures asked for and drawn at once (or waited for), and pictures uploaded.
/// <para>"catalogue": the title (the loading sequence), the settings dialog, and the hero collection walked through
/// (every row scrolled into view, every hero's info card opened). "run": the home screen idle, the strike, the
/// formation phase with the dealt pieces placed, and the first wave's fight to its end.</para>
/// Goal: no frame over 20 ms because of art: none that drawing pictures on the main thread pushed over 20 ms or of
/// which it took 2 ms or more, and none that its uploads alone pushed over. Collections are shown beside.
/// </summary>
public static class ArtWalkBench
{
    const double FrameGoalMs = 20;
    /// <summary>Pictures drawn on the main thread this long in a frame over the goal count as a cause of it.</summary>
    const double ArtPartMs = 2;
    static readonly double TickMs = 1000.0 / Stopwatch.Frequency;
    static readonly bool Trace = Environment.GetEnvironmentVariable("TG_ART_TRACE") == "1";

    sealed class Segment
    {
        public required string name;
        public int frames, overGoal, overByArt, overByUpload;
        public double worstMs, worstArtMs, worstUploadMs, worstGcMs, mostArtMs, mostUploadMs, mostGcMs;
        public int worstFrame;
        public long drawnOnFirstUse, needed;
    }

    public static int Run(string which)
    {
        Debug.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "tg-artwalk-" + Guid.NewGuid().ToString("N"));
        GameProcessState.ResetAll();
        Product.Apply();
        Application.SetDataDir(dir);
        var results = new List<Segment>();
        int failures = 0;
        try
        {
            // the pictures drawn for this screen, as the game draws them
            var (screenWidth, screenHeight) = DisplayProbe.ScreenSize();
            Game.Art.ArtScale.Decide(screenWidth, screenHeight);
            _ = Game.Art.GameArt.BeginStartUp(Application.persistentDataPath);
            using var platform = new RaylibPlatform(Product.WindowTitle, Product.FontVariable, 540, 960, sound: false) { FixedDeltaTime = 1f / 60f };
            platform.TargetFrameRate = 0; // paced here, so a frame's time is its work and not the wait for the next
            using var rt = new EngineRuntime(platform);
            if (!GameBootstrap.Boot()) throw new InvalidOperationException("the game did not boot");
            rt.Tick();
            _ = Game.Art.GameArt.EndStartUp(Application.persistentDataPath);
            var ctx = Main.Instance!.context;
            var user = ctx.user;
            // a player past the first chapter, so the home screen waits for them instead of starting the first run
            user.isFirstShowTutorial = false;
            user.passedChapterIds = new List<int> { 101 };
            user.chapterId = 102;
            user.previousChapterId = 102;
            user.isInGaming = false;
            user.itemInfo.power = ctx.dataSys.getGlobalData().powerMax;
            user.save();

            var walk = new Walker(platform, rt);
            var home = ctx.uiSys.get<UIHomePanel>()!;
            results.Add(walk.Until("title", () => !home.isLoading, 12 * 60));
            if (which is "catalogue" or "all")
            {
                var settings = walk.Begin("settings");
                walk.Do(settings, () => home.settings?.Open(), 90);
                walk.Do(settings, () => home.settings?.CloseMethod(), 30);
                results.Add(walk.End(settings));
                results.Add(walk.Frames("home idle", 180));
                var menu = ctx.uiSys.get<UIMenuPanel>();
                var seg = walk.Begin("heroes");
                walk.Do(seg, () => { if (menu != null) menu.ShowToggleContent(UIMenuPanel.mercenary); else ctx.uiSys.open<UIMercenaryPanel>(); }, 60);
                var heroes = ctx.uiSys.get<UIMercenaryPanel>()!;
                var scroll = heroes.transform.Find("contianer/Down/Scroll View")?.GetComponent<ScrollRect>();
                for (int i = 0; i <= 240 && scroll != null; i++) { scroll.verticalNormalizedPosition = 1 - i / 240f; walk.Run(seg, 1); }
                foreach (var id in heroes.allRows.Select(r => r.model?.id ?? 0).Where(i => i > 0).ToList())
                {
                    walk.Do(seg, () => heroes.Select(id), 20);
                }
                walk.Do(seg, () => menu?.ShowToggleContent(UIMenuPanel.battle), 60);
                results.Add(walk.End(seg));
            }
            if (which is "run" or "all")
            {
                results.Add(walk.Frames("home", 240));
                var seg = walk.Begin("strike");
                home = ctx.uiSys.get<UIHomePanel>()!;
                walk.Do(seg, home._onClickStrike);
                results.Add(walk.End(seg));
                var panel = ctx.uiSys.get<UIFightPanel>();
                if (panel == null) { Console.WriteLine("art-walk: the strike opened no fight screen"); return 1; }
                var formation = walk.Begin("formation");
                walk.Run(formation, 120);
                int placed = 0;
                for (int round = 0; round < 4; round++)
                {
                    foreach (var t in panel.outsideList.Where(t => t && t.model is { isWhiteTetro: false }).ToList())
                        for (int cell = 0; cell < 35; cell++)
                        {
                            bool dropped = false;
                            walk.Do(formation, () => dropped = panel.StageDrop(t, cell));
                            if (dropped) { placed++; walk.Run(formation, 30); break; }
                        }
                    walk.Run(formation, 10);
                }
                walk.Run(formation, 60);
                results.Add(walk.End(formation));
                var fight = walk.Begin("fight");
                walk.Do(fight, () => panel.fightButton?.onClick.Invoke(), 30);
                for (int i = 0; i < 60 * 60 && ctx.world.waveInProgress; i++) walk.Run(fight, 1);
                walk.Run(fight, 120);
                results.Add(walk.End(fight));
                Console.WriteLine($"art-walk: {placed} pieces placed before the fight");
            }
            Debug.ConsoleEnabled = true;
            foreach (var s in results.Where(s => s.name.Length > 0))
            {
                bool ok = s.overByArt == 0 && s.overByUpload == 0;
                if (!ok) failures++;
                Console.WriteLine($"art-walk {s.name}: {s.frames} frames, worst {s.worstMs:F1} ms (frame {s.worstFrame}: art {s.worstArtMs:F1} ms, uploads {s.worstUploadMs:F1} ms, collections {s.worstGcMs:F1} ms, " +
                                  $"art share {(s.worstMs > 0 ? (s.worstArtMs + s.worstUploadMs) / s.worstMs : 0):P0}); most art in one frame {s.mostArtMs:F1} ms, most uploads {s.mostUploadMs:F1} ms, longest collection pause {s.mostGcMs:F1} ms; " +
                                  $"{s.overGoal} frames over {FrameGoalMs} ms, {s.overByArt} of them because of drawing art, {s.overByUpload} because of uploads; pictures drawn on first use {s.drawnOnFirstUse}, needed before ready {s.needed}; " +
                                  $"goal no frame over {FrameGoalMs} ms because of art {(ok ? "met" : "MISSED")}");
            }
            if (Trace)
                foreach (var g in Game.Art.GameArt.AheadPictures.GroupBy(p => p.key[..p.key.LastIndexOf('/')]).OrderByDescending(g => g.Sum(p => p.bytes)).Take(12))
                    Console.WriteLine($"  waiting: {g.Key} {g.Count()} pictures, {g.Sum(p => p.bytes) / (1024.0 * 1024.0):F1} MB: {string.Join(" ", g.Select(p => p.key[(p.key.LastIndexOf('/') + 1)..]).Order().Take(40))}");
            Console.WriteLine(Game.Art.GameArt.DebugLine + $"; {Game.Art.GameArt.WarmCount} drawn ahead and not asked for yet ({Game.Art.GameArt.AheadBytes / (1024.0 * 1024.0):F1} MB of pixels)");
        }
        finally
        {
            GameProcessState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return failures == 0 ? 0 : 2;
    }

    sealed class Walker
    {
        readonly RaylibPlatform _platform;
        readonly EngineRuntime _rt;
        readonly Stopwatch _clock = Stopwatch.StartNew();
        long _next;
        int _frame;

        public Walker(RaylibPlatform platform, EngineRuntime rt) { _platform = platform; _rt = rt; }

        public Segment Begin(string name)
        {
            var c = Game.Art.GameArt.Counts;
            return new Segment { name = name, drawnOnFirstUse = c.onDemand, needed = c.waited };
        }

        public Segment End(Segment s)
        {
            var c = Game.Art.GameArt.Counts;
            s.drawnOnFirstUse = c.onDemand - s.drawnOnFirstUse;
            s.needed = c.waited - s.needed;
            return s;
        }

        public Segment Frames(string name, int n) { var s = Begin(name); Run(s, n); return End(s); }

        public Segment Until(string name, Func<bool> done, int max)
        {
            var s = Begin(name);
            for (int i = 0; i < max && !done(); i++) Run(s, 1);
            Run(s, 30);
            return End(s);
        }

        /// <summary>An action of the player (a tap's work) and the frame it happens in, timed as one frame.</summary>
        public void Do(Segment s, Action action, int framesAfter = 0) { Run(s, 1, action); Run(s, framesAfter); }

        public void Run(Segment s, int n, Action? first = null)
        {
            if (Trace && s.frames == 0) Console.WriteLine("art-walk: " + s.name);
            for (int i = 0; i < n; i++)
            {
                long art0 = Game.Art.GameArt.AskedTicks, up0 = _platform.UploadTicks, t0 = Stopwatch.GetTimestamp();
                var gc0 = GC.GetTotalPauseDuration();
                if (i == 0) first?.Invoke();
                _rt.Tick();
                double ms = (Stopwatch.GetTimestamp() - t0) * TickMs;
                double art = (Game.Art.GameArt.AskedTicks - art0) * TickMs, up = (_platform.UploadTicks - up0) * TickMs;
                double gc = (GC.GetTotalPauseDuration() - gc0).TotalMilliseconds;
                s.mostGcMs = Math.Max(s.mostGcMs, gc);
                _frame++;
                s.frames++;
                s.mostArtMs = Math.Max(s.mostArtMs, art);
                s.mostUploadMs = Math.Max(s.mostUploadMs, up);
                if (ms > FrameGoalMs)
                {
                    s.overGoal++;
                    // drawing art pushed it over, or took a noticeable part of it; uploads (the main thread's share of
                    // art by design) are reported beside it, and count once they alone pushed it over
                    if (ms - art <= FrameGoalMs || art >= ArtPartMs) s.overByArt++;
                    if (ms - up <= FrameGoalMs) s.overByUpload++;
                }
                if (ms > s.worstMs) { s.worstMs = ms; s.worstArtMs = art; s.worstUploadMs = up; s.worstGcMs = gc; s.worstFrame = _frame; }
                // paced at 60 a second: the workers drawing ahead get the time a player's frames leave them
                _next += Stopwatch.Frequency / 60;
                long ahead = _next - _clock.ElapsedTicks;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromTicks(ahead * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                else if (ahead < -4 * Stopwatch.Frequency / 60) _next = _clock.ElapsedTicks;
            }
        }
    }
}
