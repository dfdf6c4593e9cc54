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

    /// <summary>After the last collection: each generation's size and its free fragments (gen0, 1, 2, large, pinned), in MB.</summary>
    static string Generations(GCMemoryInfo info)
    {
        var g = info.GenerationInfo;
        var parts = new List<string>();
        for (int i = 0; i < g.Length; i++) parts.Add($"{g[i].SizeAfterBytes >> 20}/{g[i].FragmentationAfterBytes >> 20}");
        return $" (gens {string.Join(" ", parts)}; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})";
    }

    public static void Write(string when, string? extra = null)
    {
        if (!On) return;
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine($"[mem] {when}: ws {p.WorkingSet64 >> 20} peak {p.PeakWorkingSet64 >> 20} managed {GC.GetTotalMemory(false) >> 20} " +
            $"committed {gc.TotalCommittedBytes >> 20} MB{Generations(gc)}; waiting {Art.GameArt.WarmCount} pictures ({Art.GameArt.WarmBytes >> 20} MB), " +
            $"cached {Resources.CachedSpriteBytes >> 20} MB, pages alive {Art.ArtAtlas.LivePageBytes >> 20} MB; death listeners {EventCenter.ListenerCount(EventCenterType.ActorDeath)}" +
            (extra != null ? "; " + extra : ""));
    }
}
