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
