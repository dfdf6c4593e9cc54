using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The services on the headless platform: the start-up steps (configuration package, skeleton references, the ad,
/// analytics and attribution bridges) from boot to the finished flag; one instant rewarded ad (request, events,
/// the two event files and the preferences written); and a frame with the placeholder advert on screen, drawn.
/// Goals: start-up steps under 50 ms of work, an instant ad under 5 ms (it writes the preferences several times), an advert frame under 1 ms.
/// </summary>
public static class AdBench
{
    public static void Run()
    {
        using var game = new BenchGame("adbench", keepFrames: true);
        {
            var platform = game.platform;
            var rt = game.rt;
            var sw = Stopwatch.StartNew();
            int frames = 0;
            while (!StartUpSystem.isFinishLoading && frames < 120) { rt.Tick(); frames++; }
            double startUp = sw.Elapsed.TotalMilliseconds;

            var ads = LocalAdService.Instance;
            var times = new List<double>();
            for (int i = 0; i < 201; i++)
            {
                sw.Restart();
                ADManager.BeginAdsRV(() => { }, null, "card_refresh");
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            times.Sort();

            ads.settings.instant = "off";
            for (int i = 0; i < 60 && !ads.IsRewardedAdReady(GameConfigManager.Instance!.GameConfig!.libs.adMediation.rewarded_ad_unit_id); i++) rt.Tick();
            ADManager.BeginAdsRV(() => { }, null, "card_refresh");
            for (int i = 0; i < 30; i++) rt.Tick();
            var frameTimes = new List<double>();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 200; i++)
            {
                sw.Restart();
                rt.Tick();
                frameTimes.Add(sw.Elapsed.TotalMilliseconds);
            }
            long bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / 200;
            frameTimes.Sort();

            Console.WriteLine($"start-up steps: {frames} frames, {startUp:F1} ms (boot excluded)");
            Console.WriteLine($"instant rewarded ad: median {times[100] * 1000:F0} us, worst {times[^1] * 1000:F0} us (events and preferences written to disk)");
            Console.WriteLine($"frame with the advert drawn: median {frameTimes[100]:F3} ms, worst {frameTimes[^1]:F3} ms, {bytes} bytes a frame");
        }
    }
}
