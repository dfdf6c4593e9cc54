using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The shop screen in the booted game on the headless platform: its first open (the prefab read, built and its
/// pictures drawn), a later open (the daily deals filled again), opening the reward overlay on a chest's roll, and
/// a frame with the shop open and its count-down running, drawn and without a picture.
/// Goals: first open under 300 ms, a later open under 5 ms, a frame under 1 ms with 0 bytes.
/// </summary>
public static class ShopBench
{
    const int WarmUp = 300, Measured = 2000;

    public static void Run()
    {
        using var game = new BenchGame("shopbench", keepFrames: true);
        {
            var platform = game.platform;
            var rt = game.rt;
            for (int i = 0; i < 10; i++) rt.Tick();
            var ui = Main.Instance!.context.uiSys;

            var sw = Stopwatch.StartNew();
            var shop = ui.open<UIShopPanel>();
            rt.Tick();
            double first = sw.Elapsed.TotalMilliseconds;

            var reopen = new List<double>();
            for (int i = 0; i < 21; i++)
            {
                ui.close<UIShopPanel>();
                rt.Tick();
                sw.Restart();
                ui.open<UIShopPanel>();
                reopen.Add(sw.Elapsed.TotalMilliseconds);
                rt.Tick();
            }
            reopen.Sort();

            sw.Restart();
            shop.TriggerThisItem(Main.Instance.context.dataSys.shopItemDataTable.Get(102));
            rt.Tick();
            double overlay = sw.Elapsed.TotalMilliseconds;
            for (int i = 0; i < 120; i++) rt.Tick();
            shop.reward!.Close();

            var (drawnMs, drawnBytes) = FrameTimer.Measure(rt, Measured, WarmUp);
            platform.KeepFrames = false;
            var (bareMs, bareBytes) = FrameTimer.Measure(rt, Measured, WarmUp);
            var last = platform.LastFrame;
            Debug.ConsoleEnabled = true;
            Console.WriteLine($"shop: first open {first:F1} ms (goal < 300 ms); later opens median {reopen[reopen.Count / 2]:F2} ms (goal < 5 ms); reward overlay on the royal chest {overlay:F1} ms");
            Console.WriteLine($"shop: frame with the shop open, drawn: median {drawnMs:F3} ms, {drawnBytes:F1} bytes per frame; without a picture: median {bareMs:F4} ms, {bareBytes:F1} bytes per frame; goal < 1 ms, 0 bytes");
        }
    }
}
