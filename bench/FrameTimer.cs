using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;

namespace Bench;

/// <summary>The median frame time and the bytes allocated per frame over a run of frames, after a warm-up.</summary>
static class FrameTimer
{
    /// <param name="input">called before each measured frame with its index (a finger, a key), outside the timing</param>
    public static (double medianMs, double bytesPerFrame) Measure(EngineRuntime rt, int frames, int warmUp = 0, Action<int>? input = null)
    {
        for (int i = 0; i < warmUp; i++) rt.Tick();
        var times = new double[frames];
        var sw = new Stopwatch();
        GC.Collect();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            input?.Invoke(i);
            sw.Restart();
            rt.Tick();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        return (times[frames / 2], bytes / (double)frames);
    }
}
