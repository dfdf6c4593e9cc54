using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The fight screen at its busiest for effects: a merge burst and a fusion burst started every tenth of a second,
/// so the sparks stay at their cap, with the board full of pieces and the draw list built every frame (what a
/// window pays before drawing). Reports the whole frame's CPU time against the same screen without effects.
/// Goal: the effects add under 0.3 ms to a frame, and their pool stops growing once it reaches the cap.
/// </summary>
public static class EffectsBench
{
    const int WarmUp = 300, Measured = 1200;

    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "tg-effectsbench-" + Guid.NewGuid().ToString("N"));
        GameProcessState.ResetAll();
        Application.SetDataDir(dir);
        GameRandom.Seed(1);
        try
        {
            using var runtime = new EngineRuntime(new HeadlessPlatform(540, 960, 1f / 60) { KeepFrames = true });
            var ctx = GameScene.Create().context;
            runtime.Tick();
            ctx.user.chapterId = 103;
            ctx.user.heroInfo.InitHeroList();
            ctx.world.reset();
            ctx.user.waveIndex = 8;
            var panel = ctx.uiSys.open<UIFightPanel>();
            runtime.Tick();
            foreach (var c in ctx.world.fightModel.blocks) c.status = BlockStatus.Empty;
            panel._showBaseBlocks();
            var data = ctx.dataSys;
            for (int r = 0; r < 7; r++)
            {
                var t = panel.CreateHeroOffer(data.getHeroQualityData(104, 1 + r % 3)!, false)!;
                panel.StageDrop(t, r * 5);
            }
            for (int i = 0; i < 60; i++) runtime.Tick();
            var pieces = panel.insideList.ToArray();

            double quiet = Frames(runtime, null);
            int frame = 0;
            double busy = Frames(runtime, () =>
            {
                if (frame++ % 6 != 0) return;
                BoardEffects.SpawnCombineEffect(pieces[frame % pieces.Length].gameObject, false);
                BoardEffects.SpawnCombineEffect(pieces[(frame + 3) % pieces.Length].gameObject, true);
            });
            Debug.ConsoleEnabled = true;
            Console.WriteLine($"effects: fight screen frame with a full board {quiet:F3} ms; with a merge and a fusion burst every 0.1 s {busy:F3} ms " +
                              $"(+{busy - quiet:F3} ms; {UIParticles.live} sparks in flight, {UIParticles.made} made, cap {UIParticles.MaxLive}); goal < +0.3 ms, made ≤ cap");
        }
        finally
        {
            Debug.ConsoleEnabled = true;
            GameProcessState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Median frame time over the measured frames.</summary>
    static double Frames(EngineRuntime rt, Action? each)
    {
        for (int i = 0; i < WarmUp; i++) { each?.Invoke(); rt.Tick(); }
        var times = new double[Measured];
        var sw = new Stopwatch();
        for (int i = 0; i < Measured; i++)
        {
            each?.Invoke();
            sw.Restart();
            rt.Tick();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return times[Measured / 2];
    }
}
