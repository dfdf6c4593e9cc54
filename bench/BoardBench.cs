using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The formation board: one drag step (the piece moves, the target cells are searched, the green or red marks
/// and the neighbours are updated) with an offer over a full board, and a refresh of the offer row (three new
/// pieces dealt by the random dealer and laid out). Goals: a drag step under 0.2 ms and 0 bytes; a refresh under 1 ms.
/// </summary>
public static class BoardBench
{
    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "tg-boardbench-" + Guid.NewGuid().ToString("N"));
        GameProcessState.ResetAll();
        Application.SetDataDir(dir);
        GameRandom.Seed(1);
        try
        {
            using var runtime = new EngineRuntime(new HeadlessPlatform(fixedDeltaTime: 1f / 60));
            var ctx = GameScene.Create().context;
            runtime.Tick();
            ctx.user.chapterId = 103;
            ctx.user.heroInfo.InitHeroList();
            ctx.world.reset();
            ctx.user.waveIndex = 8;
            var panel = ctx.uiSys.open<UIFightPanel>();
            runtime.Tick();
            var run = ctx.world.fightModel;
            foreach (var c in run.blocks) c.status = BlockStatus.Empty;
            panel._showBaseBlocks();
            var data = ctx.dataSys;
            for (int r = 0; r < 7; r++) Stage(panel, data.getHeroQualityData(104, 1 + r % 3)!, r * 5);      // bars over columns 0 .. 3
            Stage(panel, data.getHeroQualityData(112, 1)!, 4);                                            // a tall bar down column 4
            runtime.Tick();
            int used = run.blocks.Count(b => b.status == BlockStatus.Used);

            panel.ClearRow();
            var offer = panel.CreateHeroOffer(data.getHeroQualityData(101, 1)!, false)!;
            panel._updateOutsideTetroPos(false);
            panel.HoldOver(offer, 12);
            var points = Enumerable.Range(0, 35).Select(i => panel.blocks[i].centre + new Vector2(13, -9)).ToArray();
            for (int i = 0; i < 2000; i++) panel.StageMove(offer, points[i % points.Length]);

            const int Steps = 20000;
            var times = new double[Steps];
            var sw = new Stopwatch();
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < Steps; i++)
            {
                sw.Restart();
                panel.StageMove(offer, points[(i * 7) % points.Length]);
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Array.Sort(times);
            panel.CancelDrag();
            runtime.Tick();

            const int Deals = 300;
            var deals = new double[Deals];
            for (int i = 0; i < 30; i++) { panel.NewRandomTetros(); runtime.Tick(); }
            for (int i = 0; i < Deals; i++)
            {
                sw.Restart();
                panel.NewRandomTetros();
                deals[i] = sw.Elapsed.TotalMilliseconds;
                runtime.Tick(); // the old pieces go at the end of the frame
            }
            Array.Sort(deals);

            Debug.ConsoleEnabled = true;
            Console.WriteLine($"board: drag step over a full board ({used} of 35 cells used, {panel.insideList.Count} pieces): median {times[Steps / 2] * 1000:F1} us, p99 {times[(int)(Steps * 0.99)] * 1000:F1} us, {bytes / (double)Steps:F2} bytes per step; goal < 200 us, 0 bytes");
            Console.WriteLine($"board: offer row refresh (3 pieces dealt and laid out): median {deals[Deals / 2]:F3} ms, p90 {deals[(int)(Deals * 0.9)]:F3} ms; goal < 1 ms");
        }
        finally
        {
            GameProcessState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Stage(UIFightPanel panel, HeroQualityData hq, int cell)
    {
        var t = panel.CreateHeroOffer(hq, false)!;
        if (!panel.StageDrop(t, cell)) throw new InvalidOperationException($"the bench's board did not take {hq.id} at {cell}");
    }
}
