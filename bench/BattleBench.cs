using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The battle on the headless platform with nobody looking: 60 hero soldiers (half of them archers and casters)
/// against 60 monsters with their projectiles. Reports the CPU time of a whole frame (one battle step of 1/60 s:
/// units, skills, projectiles, contacts, life bars, damage numbers) and the bytes allocated per frame after a
/// warm-up; then a whole wave stepped as fast as it goes, against real time.
/// Goals: under 1 ms a frame, 0 bytes a frame, a wave at least 500 times faster than real time.
/// </summary>
public static class BattleBench
{
    const int Side = 60, WarmUp = 600, Measured = 1200;
    static readonly int[] HeroIds = { 101, 102, 105, 103, 107, 110, 112, 114, 116, 111 };

    sealed class Fight : IDisposable
    {
        public readonly EngineRuntime rt;
        public readonly GameWorld world;
        readonly string _dir;

        public Fight()
        {
            Debug.ConsoleEnabled = false;
            _dir = Path.Combine(Path.GetTempPath(), "tg-battlebench-" + Guid.NewGuid().ToString("N"));
            GameProcessState.ResetAll();
            Application.SetDataDir(_dir);
            GameRandom.Seed(11);
            rt = new EngineRuntime(new HeadlessPlatform(540, 960, 1f / 60f) { KeepFrames = false });
            if (!GameBootstrap.Boot()) throw new InvalidOperationException("the game did not boot");
            rt.Tick(); rt.Tick();
            world = Main.Instance!.context.world;
            BattleSound.muted = true;
        }

        /// <summary>Both sides on the map: heroes in twelve lines, monsters of the last chapter in twelve, all fighting.</summary>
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
        for (int i = 0; i < WarmUp; i++) f.rt.Tick();
        long Measure(Action a) { GC.Collect(); long b = GC.GetAllocatedBytesForCurrentThread(); for (int i = 0; i < 300; i++) a(); return (GC.GetAllocatedBytesForCurrentThread() - b) / 300; }
        Console.WriteLine($"probe: step {Measure(() => f.world.StepBattle(1))} B, frameUpdate {Measure(() => f.world.roleMgr.frameUpdate())} B, hud {Measure(() => FightHudLayer.current?.GetType())} B, tick {Measure(() => f.rt.Tick())} B");
        BattleSound.muted = true;
        long units = Measure(() => { BattleTime.RunStep(() => f.world.roleMgr.tick(BattleTime.Step)); });
        long bullets = Measure(() => { BattleTime.RunStep(() => BulletManager.Tick(BattleTime.Step)); });
        long phys = Measure(() => EngineRuntime.Current!.Physics2D.Step());
        Console.WriteLine($"probe: units {units} B, bullets {bullets} B, physics {phys} B");
        double Time(Action a) { var sw = Stopwatch.StartNew(); for (int i = 0; i < 300; i++) a(); return sw.Elapsed.TotalMilliseconds / 300; }
        Console.WriteLine($"probe: per step units {Time(() => BattleTime.RunStep(() => f.world.roleMgr.tick(BattleTime.Step))):F3} ms, bullets {Time(() => BattleTime.RunStep(() => BulletManager.Tick(BattleTime.Step))):F3} ms, physics {Time(() => EngineRuntime.Current!.Physics2D.Step()):F3} ms, frameUpdate {Time(() => f.world.roleMgr.frameUpdate()):F3} ms, tick {Time(() => f.rt.Tick()):F3} ms");
        var hud = f.world.roleMgr.heros.Select(h => h.hud?.widget).First(w => w != null)!;
        float v = 0;
        Console.WriteLine($"probe: fill {Measure(() => hud.progress = (v += 0.001f) % 1)} B, pos {Measure(() => hud.rectTransform.anchoredPosition = new Vector2(v += 1, 0))} B, updatePos {Measure(() => hud.updatePos())} B, active {Measure(() => hud.setActive(true))} B, number {Measure(() => FightHudLayer.current!.damage(Vector3.zero, 12, DamageType.Skill))} B, world {Measure(() => FightHudLayer.current!.WorldToLayer(Vector3.zero, out _))} B, hud.damage {Measure(() => f.world.roleMgr.monsters[0].hud!.damage(5, DamageType.Skill))} B, text {Measure(() => { var t = FightHudLayer.current!.GetComponentInChildren<Text>()!; t.fontSize = 40; t.color = Color.white; t.text = "12"; })} B");
        EngineObject.DestroyImmediate(FightHudLayer.current!.gameObject);
        long noHud = Measure(() => { BattleTime.RunStep(() => f.world.roleMgr.tick(BattleTime.Step)); });
        long noHudFrame = Measure(() => f.world.roleMgr.frameUpdate());
        Console.WriteLine($"probe: without the HUD layer: units {noHud} B, frameUpdate {noHudFrame} B");
    }

    public static void Run()
    {
        // frames of a long fight (the monsters made sturdy so both sides stay full while it is measured)
        double mean, p99, max; long perFrame; int bullets = 0, peak = 0;
        using (var f = new Fight())
        {
            f.Spawn(40f, 40f);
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
        using (var f = new Fight()) Wave(f, "cold: the first projectiles and effects made during it");
    }

    static void Wave(Fight f, string how)
    {
        f.Spawn(3f, 3f);
        var sw = Stopwatch.StartNew();
        int steps = 0;
        while (!f.world.roleMgr.isFinishJudge && steps < 60 * 600) { f.world.StepBattle(1); steps++; }
        double wall = sw.Elapsed.TotalSeconds, sim = steps * BattleTime.Step;
        var r = f.world.roleMgr.lastResult;
        Console.WriteLine($"battle: a whole wave of it ({how}; {(r == true ? "won" : r == false ? "lost" : "undecided")}) took {sim:F1} s of battle in {wall * 1000:F0} ms: {sim / wall:F0} times real time; goal ≥ 500");
    }
}
