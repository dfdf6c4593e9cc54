using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The battle on the headless platform with nobody looking: 60 hero soldiers (half of them archers and casters)
/// against 60 monsters with their projectiles. Reports the CPU time of a whole frame (one battle step of 1/60 s:
/// units, skills, projectiles, contacts, life bars, damage numbers) and the bytes allocated per frame after a
/// warm-up; then a whole wave stepped as fast as it goes, against real time, with a fingerprint of the fight (the
/// same line before and after a change that claims to keep the fight), and the same wave replayed until the
/// runtime has compiled the hot code at its top tier.
/// Goals: under 1 ms a frame, 0 bytes a frame, a wave at least 500 times faster than real time.
/// </summary>
public static partial class BattleBench
{
    const int Side = 60, WarmUp = 600, Measured = 1200;
    static readonly int[] HeroIds = { 101, 102, 105, 103, 107, 110, 112, 114, 116, 111 };

    sealed class Fight : IDisposable
    {
        public readonly EngineRuntime rt;
        public readonly GameWorld world;
        readonly string _dir;

        public Fight(IPlatform? platform = null)
        {
            Debug.ConsoleEnabled = false;
            _dir = Path.Combine(Path.GetTempPath(), "tg-battlebench-" + Guid.NewGuid().ToString("N"));
            GameProcessState.ResetAll();
            Application.SetDataDir(_dir);
            GameRandom.Seed(11);
            rt = new EngineRuntime(platform ?? new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = false });
            if (!GameBootstrap.Boot()) throw new InvalidOperationException("the game did not boot");
            rt.Tick(); rt.Tick();
            world = Main.Instance!.context.world;
            BattleSound.muted = true;
        }

        /// <summary>Both sides on the map: heroes in twelve lines, monsters of the last chapter in twelve, all fighting.</summary>
        /// <summary>
        /// The last fight's units and projectiles gone for good before the next: their objects are destroyed at the
        /// end of a frame, and battle steps run outside frames would otherwise fight among the leftovers.
        /// </summary>
        public void Clear()
        {
            world.roleMgr.reset();
            world.gameStage = GameStage.FormationStage;
            rt.Tick();
        }

        public void Spawn(float monsterLifeScale, float heroLifeScale)
        {
            var ctx = Main.Instance!.context;
            var user = ctx.user;
            user.chapterId = 106;
            user.heroInfo.InitHeroList();
            var roles = world.roleMgr;
            roles.reset();
            world.gameStage = GameStage.FightStage;
            for (int i = 0; i < Side; i++)
            {
                int id = HeroIds[i % HeroIds.Length];
                var q = ctx.dataSys.getHeroQualityData(id, 1 + i % 3) ?? ctx.dataSys.getHeroQualityData(id, 1)!;
                roles._addHeroAt(id, i, q)?.reset();
            }
            // the chapter's monsters, those that shoot first
            var skills = ctx.dataSys.skillDataTable;
            var rows = ctx.dataSys.monsterWaveDataTable.rows.Where(r => r.id / 1000 >= 104)
                .OrderByDescending(r => (r.SkillId ?? Array.Empty<int>()).Any(id => skills.Find(id)?.Type == 1)).ThenBy(r => r.id).Take(12).ToList();
            for (int i = 0; i < Side; i++) roles._addMonster(rows[i % rows.Count].id, i);
            foreach (var m in roles.monsters) m.life = (int)(m.life * monsterLifeScale);
            foreach (var h in roles.heros) h.life = (int)(h.life * heroLifeScale);
            roles.isFinishJudge = false;
        }

        public void Dispose()
        {
            BattleSound.muted = false;
            rt.Dispose();
            GameProcessState.ResetAll();
            try { Directory.Delete(_dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Where a frame's bytes go: the battle steps alone, then the whole frame.</summary>
    public static void Probe()
    {
        using var f = new Fight();
        f.Spawn(40f, 40f);
        AllHurt(f);
        int warm = int.TryParse(Environment.GetEnvironmentVariable("TG_BENCH_WARMUP"), out var w) ? w : WarmUp;
        for (int i = 0; i < warm; i++) f.rt.Tick();
        long Measure(Action a) { GC.Collect(); long b = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < 300; i++) a(); return (GC.GetAllocatedBytesForCurrentThread() - b) / 300; }
        {
            // the bytes of each part of a step, over the frames the main bench measures
            var parts = new long[5];
            var roles = f.world.roleMgr;
            var physics = EngineRuntime.Current!.Physics2D;
            Action step = () =>
            {
                long a = GC.GetAllocatedBytesForCurrentThread();
                roles.tick(BattleTime.deltaTime);
                long b = GC.GetAllocatedBytesForCurrentThread(); parts[0] += b - a;
                BulletManager.Tick(BattleTime.deltaTime);
                long c = GC.GetAllocatedBytesForCurrentThread(); parts[1] += c - b;
                physics.Step();
                long d = GC.GetAllocatedBytesForCurrentThread(); parts[2] += d - c;
                roles.endStep();
                parts[3] += GC.GetAllocatedBytesForCurrentThread() - d;
            };
            var field = typeof(GameWorld).GetField("_step", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            var saved = field.GetValue(f.world);
            field.SetValue(f.world, step);
            // and around the steps: from the frame's start to its first step, from its last step to the frame's end
            long lastStepEnd = 0, frameStart = 0, before = 0, after = 0, frameUpd = 0; bool first = true;
            Action inner = step;
            step = () =>
            {
                if (first) { before += GC.GetAllocatedBytesForCurrentThread() - frameStart; first = false; }
                inner();
                lastStepEnd = GC.GetAllocatedBytesForCurrentThread();
            };
            field.SetValue(f.world, step);
            var marker = new GameObject("bench-marker").AddComponent<FrameMarker>();
            Action onAfter = () => { after += GC.GetAllocatedBytesForCurrentThread() - lastStepEnd; };
            f.rt.afterFrame += onAfter;
            marker.since = () => lastStepEnd;
            long t0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Measured; i++)
            {
                first = true;
                frameStart = GC.GetAllocatedBytesForCurrentThread();
                f.rt.Tick();
                long e = GC.GetAllocatedBytesForCurrentThread();
                frameUpd += e - frameStart;
            }
            long total = GC.GetAllocatedBytesForCurrentThread() - t0;
            f.rt.afterFrame -= onAfter;
            Console.WriteLine($"probe: bytes a frame before its first step {before / Measured}, from its last step to the frame's end hook {after / Measured}: to the last Update {(marker.update - 0) / Measured} (from the step), to the last LateUpdate {marker.late / Measured}");
            field.SetValue(f.world, saved);
            Console.WriteLine($"probe: bytes a frame over {Measured} frames: units {parts[0] / Measured}, projectiles {parts[1] / Measured}, contacts {parts[2] / Measured}, judgement {parts[3] / Measured}, the rest of the frame {(total - parts.Sum()) / Measured}");
        }
        {
            // the types behind the bytes: frames without battle steps, then steps alone
            var field = typeof(GameWorld).GetField("_step", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
            var saved = field.GetValue(f.world);
            field.SetValue(f.world, (Action)(() => { }));
            using (var sampler = new AllocSampler())
            {
                Thread.Sleep(100);
                sampler.Start();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 20000; i++) f.rt.Tick();
                Console.WriteLine($"probe: frames without steps: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 20000} B a frame; samples: " + sampler.Report());
            }
            int dmg = 0;
            using (var sampler = new AllocSampler())
            {
                Thread.Sleep(100);
                sampler.Start();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 5000; i++) { FightHudLayer.current!.damage(Vector3.zero, 10 + (dmg++ % 300), DamageType.Skill); f.rt.Tick(); }
                Console.WriteLine($"probe: frames without steps, a damage number each: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 5000} B a frame; samples: " + sampler.Report());
            }
            field.SetValue(f.world, saved);
            using (var sampler = new AllocSampler())
            {
                Thread.Sleep(100);
                sampler.Start();
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 3000; i++) f.world.StepBattle(1);
                Console.WriteLine($"probe: steps alone: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 3000} B a step; samples: " + sampler.Report());
            }
        }
        using (var sampler = new AllocSampler())
        {
            Thread.Sleep(200);
            sampler.Start();
            for (int i = 0; i < 6000; i++) f.rt.Tick();
            Console.WriteLine("probe: allocation samples over 6000 frames (about one per 100 KB): " + sampler.Report());
        }
        Console.WriteLine($"probe: step {Measure(() => f.world.StepBattle(1))} B, frameUpdate {Measure(() => f.world.roleMgr.frameUpdate())} B, hud {Measure(() => FightHudLayer.current?.GetType())} B, tick {Measure(() => f.rt.Tick())} B");
        BattleSound.muted = true;
        long units = Measure(() => { BattleTime.RunStep(() => f.world.roleMgr.tick(BattleTime.Step)); });
        long bullets = Measure(() => { BattleTime.RunStep(() => BulletManager.Tick(BattleTime.Step)); });
        long phys = Measure(() => EngineRuntime.Current!.Physics2D.Step());
        Console.WriteLine($"probe: units {units} B, bullets {bullets} B, physics {phys} B");
        double Time(Action a) { var sw = Stopwatch.StartNew(); for (int i = 0; i < 300; i++) a(); return sw.Elapsed.TotalMilliseconds / 300; }
        Console.WriteLine($"probe: per step units {Time(() => BattleTime.RunStep(() => f.world.roleMgr.tick(BattleTime.Step))):F3} ms, bullets {Time(() => BattleTime.RunStep(() => BulletManager.Tick(BattleTime.Step))):F3} ms, physics {Time(() => EngineRuntime.Current!.Physics2D.Step()):F3} ms, frameUpdate {Time(() => f.world.roleMgr.frameUpdate()):F3} ms, tick {Time(() => f.rt.Tick()):F3} ms");
        var hud = f.world.roleMgr.heros.Select(h => h.hud?.widget).FirstOrDefault(w => w != null);
        float v = 0;
        if (hud == null || FightHudLayer.current!.GetComponentInChildren<Text>() == null)
            Console.WriteLine("probe: no life bars or numbers to take apart: nobody looks at these frames");
        else Console.WriteLine($"probe: fill {Measure(() => hud.progress = (v += 0.001f) % 1)} B, pos {Measure(() => hud.rectTransform.anchoredPosition = new Vector2(v += 1, 0))} B, updatePos {Measure(() => hud.updatePos())} B, active {Measure(() => hud.setActive(true))} B, number {Measure(() => FightHudLayer.current!.damage(Vector3.zero, 12, DamageType.Skill))} B, world {Measure(() => FightHudLayer.current!.WorldToLayer(Vector3.zero, out _))} B, hud.damage {Measure(() => f.world.roleMgr.monsters[0].hud!.damage(5, DamageType.Skill))} B, text {Measure(() => { var t = FightHudLayer.current!.GetComponentInChildren<Text>()!; t.fontSize = 40; t.color = Color.white; t.text = "12"; })} B");
        EngineObject.DestroyImmediate(FightHudLayer.current!.gameObject);
        long noHud = Measure(() => { BattleTime.RunStep(() => f.world.roleMgr.tick(BattleTime.Step)); });
        long noHudFrame = Measure(() => f.world.roleMgr.frameUpdate());
        Console.WriteLine($"probe: without the HUD layer: units {noHud} B, frameUpdate {noHudFrame} B");
    }

    /// <summary>
    /// Every unit shows its life bar from the start, as in the thick of a fight: a bar is made the first time its
    /// unit is hurt, and those first hits would otherwise fall inside the measured frames.
    /// </summary>
    static void AllHurt(Fight f)
    {
        foreach (var a in f.world.roleMgr.heros) a.isGetHurt = true;
        foreach (var a in f.world.roleMgr.monsters) a.isGetHurt = true;
    }

    public static void Run()
    {
        // frames of a long fight (the monsters made sturdy so both sides stay full while it is measured)
        double mean, p99, max; long perFrame; int bullets = 0, peak = 0;
        using (var f = new Fight())
        {
            f.Spawn(40f, 40f);
            AllHurt(f);
            for (int i = 0; i < WarmUp; i++) f.rt.Tick();
            var times = new double[Measured];
            var sw = new Stopwatch();
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Measured; i++)
            {
                sw.Restart();
                f.rt.Tick();
                times[i] = sw.Elapsed.TotalMilliseconds;
                bullets += BulletManager.active.Count;
                peak = Math.Max(peak, BulletManager.active.Count);
            }
            perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Measured;
            Array.Sort(times);
            mean = times.Average(); p99 = times[(int)(Measured * 0.99)]; max = times[^1];
            int heroes = f.world.roleMgr.heros.Count(a => !a.isDead), monsters = f.world.roleMgr.monsters.Count(a => !a.isDead);
            Console.WriteLine($"battle: {Side} heroes vs {Side} monsters, frame = one step of 1/60 s, headless: mean {mean:F3} ms, p99 {p99:F3} ms, max {max:F3} ms; " +
                              $"{perFrame} bytes allocated per frame after {WarmUp} frames; projectiles in flight {bullets / (double)Measured:F1} on average, {peak} at most; alive at the end {heroes} v {monsters}; goals < 1 ms, 0 bytes");
            // a whole wave, stepped as fast as it goes: once with every asset already loaded, once from a cold start
            Wave(f, "warm");
        }
        Looked();
        using (var f = new Fight()) Wave(f, "cold: the first projectiles and effects made during it");
        // the runtime compiles hot code in tiers: the first waves of a process run partly unoptimised; this is
        // the speed once it has tiered up (the same wave replayed, the median of the last ten of 80)
        var hot = Waves(80, quiet: true);
        var last = hot.Skip(70).OrderBy(x => x).ToList();
        Console.WriteLine($"battle: the same wave replayed 80 times in one process: first {1 / hot[0]:F0}, 10th {1 / hot[9]:F0}, 30th {1 / hot[29]:F0}, median of the last ten {1 / last[last.Count / 2]:F0} times real time; goal ≥ 500");
    }

    /// <summary>
    /// The same crowd with someone looking: the draw list built every frame (what a window pays before drawing),
    /// life bars, damage numbers, hit flashes, explosions, death puffs and fading bodies. The sides are only a
    /// little sturdier than the tables make them, so units fall all through the measured frames.
    /// </summary>
    public static void Looked()
    {
        using var f = new Fight(new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = true });
        var ctx = Main.Instance!.context;
        ctx.user.isFirstShowTutorial = false;
        var screen = ctx.uiSys.open<UIFightPanel>();
        screen.onFightLevelUp = null;
        screen.setTetrVisible(false);
        f.Spawn(3f, 3f);
        AllHurt(f);
        for (int i = 0; i < 120; i++) f.rt.Tick();
        const int frames = 900;
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        int peakNumbers = 0, peakFading = 0, peakEffects = 0, deathsBefore = Deaths(f);
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames && !f.world.roleMgr.isFinishJudge; i++)
        {
            sw.Restart();
            f.rt.Tick();
            times.Add(sw.Elapsed.TotalMilliseconds);
            peakNumbers = Math.Max(peakNumbers, FightHudLayer.current?.numbersShown ?? 0);
            peakFading = Math.Max(peakFading, BodyFade.live);
            peakEffects = Math.Max(peakEffects, BattleEffects.live + DeathEffects.live + HitSpark.live);
        }
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / Math.Max(1, times.Count);
        times.Sort();
        var layer = FightHudLayer.current;
        Console.WriteLine($"battle: the same crowd looked at (draw list every frame; bars, numbers, flashes, hit sparks, explosions, puffs, fading bodies), {times.Count} frames: " +
                          $"mean {times.Average():F3} ms, p99 {times[(int)(times.Count * 0.99)]:F3} ms, max {times[^1]:F3} ms; {perFrame} bytes a frame; " +
                          $"{Deaths(f) - deathsBefore} deaths, at most {peakNumbers} numbers, {peakFading} bodies fading, {peakEffects} effects at once; " +
                          $"{layer?.numbersMerged ?? 0} hits added into a number, {layer?.numbersDropped ?? 0} left out in a crowd; goal < 1 ms");
    }

    static int Deaths(Fight f) => f.world.roleMgr.heros.Count(a => a.isDead) + f.world.roleMgr.monsters.Count(a => a.isDead);

    /// <summary>The same seeded wave again and again in one process: its speed once the code is hot (and a steady target for a profiler).</summary>
    public static void Waves(int times) => Waves(times, quiet: false);

    /// <summary>Seconds of wall time of each of <paramref name="times"/> replays of the seeded wave.</summary>
    static List<double> Waves(int times, bool quiet)
    {
        var walls = new List<double>();
        using var f = new Fight();
        for (int n = 0; n < times; n++)
        {
            f.Clear();
            GameRandom.Seed(11);
            BattleTime.Reset();
            f.Spawn(3f, 3f);
            var sw = Stopwatch.StartNew();
            int steps = 0;
            while (!f.world.roleMgr.isFinishJudge && steps < 60 * 600) { f.world.StepBattle(1); steps++; }
            double wall = sw.Elapsed.TotalSeconds, sim = steps * BattleTime.Step;
            walls.Add(wall / sim);
            if (!quiet) Console.WriteLine($"battle-waves: #{n + 1}: {sim:F1} s of battle in {wall * 1000:F1} ms: {sim / wall:F0} times real time ({wall * 1e6 / steps:F1} us a step); {EngineRuntime.Current!.Physics2D.ColliderCount} colliders registered after it");
        }
        return walls;
    }

    static void Wave(Fight f, string how)
    {
        f.Clear();
        f.Spawn(3f, 3f);
        var sw = Stopwatch.StartNew();
        int steps = 0;
        while (!f.world.roleMgr.isFinishJudge && steps < 60 * 600) { f.world.StepBattle(1); steps++; }
        double wall = sw.Elapsed.TotalSeconds, sim = steps * BattleTime.Step;
        var r = f.world.roleMgr.lastResult;
        Console.WriteLine($"battle: a whole wave of it ({how}; {(r == true ? "won" : r == false ? "lost" : "undecided")}) took {sim:F1} s of battle in {wall * 1000:F0} ms: {sim / wall:F0} times real time; goal ≥ 500");
        Console.WriteLine($"battle: that wave's fingerprint (the same before and after an optimisation): {Fingerprint(f)}");
    }

    /// <summary>
    /// The wave replayed from the same seed with a death log: who died at which step, who is left with how much life.
    /// A change that claims to keep the fight identical must print the same line.
    /// </summary>
    static string Fingerprint(Fight f)
    {
        f.Clear();
        GameRandom.Seed(11);
        BattleTime.Reset();
        f.Spawn(3f, 3f);
        var roles = f.world.roleMgr;
        var all = roles.heros.Concat(roles.monsters).ToList();
        var deathStep = new long[all.Count];
        Array.Fill(deathStep, -1);
        int steps = 0;
        while (!roles.isFinishJudge && steps < 60 * 600)
        {
            f.world.StepBattle(1); steps++;
            for (int i = 0; i < all.Count; i++) if (deathStep[i] < 0 && all[i].isDead) deathStep[i] = steps;
        }
        ulong h = 1469598103934665603;
        void Mix(long v) { h = (h ^ (ulong)v) * 1099511628211; }
        for (int i = 0; i < all.Count; i++) { Mix(deathStep[i]); Mix(all[i].life); }
        int deaths = deathStep.Count(s => s >= 0);
        return $"{(roles.lastResult == true ? "won" : roles.lastResult == false ? "lost" : "undecided")} at step {roles.judgedAtStep}, {deaths} deaths, last at step {deathStep.Max()}, hash {h:x16}";
    }
}

/// <summary>Counts the bytes from the frame's last battle step to the last Update and the last LateUpdate.</summary>
sealed class FrameMarker : MonoBehaviour
{
    public Func<long>? since;
    public long update, late;
    protected internal override void Update() { if (since != null) update += GC.GetAllocatedBytesForCurrentThread() - since(); }
    protected internal override void LateUpdate() { if (since != null) late += GC.GetAllocatedBytesForCurrentThread() - since(); }
}
