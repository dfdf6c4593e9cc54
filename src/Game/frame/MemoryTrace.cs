using Engine;

namespace Game;

/// <summary>
/// With TG_MEM_TRACE=1, a line on standard error now and then: the working set and its peak, the managed heap,
/// what the collector holds, and what the art holds (pictures drawn ahead and waiting, the cache's pictures,
/// atlas pages alive), and the listeners of unit deaths (a listener left behind keeps its screen alive).
/// </summary>
public static class MemoryTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("TG_MEM_TRACE") == "1";

    public static void Write(string when, string? extra = null)
    {
        if (!On) return;
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        Console.Error.WriteLine($"[mem] {when}: ws {p.WorkingSet64 >> 20} peak {p.PeakWorkingSet64 >> 20} managed {GC.GetTotalMemory(false) >> 20} " +
            $"committed {GC.GetGCMemoryInfo().TotalCommittedBytes >> 20} MB; waiting {Art.GameArt.WarmCount} pictures ({Art.GameArt.WarmBytes >> 20} MB), " +
            $"cached {Resources.CachedSpriteBytes >> 20} MB, pages alive {Art.ArtAtlas.LivePageBytes >> 20} MB; death listeners {EventCenter.ListenerCount(EventCenterType.ActorDeath)}" +
            (extra != null ? "; " + extra : ""));
    }
}
