using Engine;

namespace Game;

/// <summary>
/// With TG_MEM_TRACE=1, a line on standard error now and then: the working set (on Linux split into anonymous
/// memory and mapped files) and its peak, the managed heap,
/// what the collector holds, and what the art holds (pictures drawn ahead and waiting, the cache's pictures,
/// atlas pages alive, how full they are and how much of them is still in memory), the listeners of unit deaths (a
/// listener left behind keeps its screen alive), the C heap (glibc), and the window's textures and text atlases.
/// TG_MEM_TRACE=2 adds the largest pictures waiting and the atlas pages alive.
/// </summary>
public static class MemoryTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("TG_MEM_TRACE") is "1" or "2";
    /// <summary>TG_MEM_TRACE=2: each line is followed by the largest pictures drawn ahead and waiting.</summary>
    static readonly bool ListWaiting = Environment.GetEnvironmentVariable("TG_MEM_TRACE") == "2";
    /// <summary>Frames between two lines: TG_MEM_TRACE_EVERY, 120 unless set (a short peak needs a finer trace).</summary>
    public static readonly int Every = int.TryParse(Environment.GetEnvironmentVariable("TG_MEM_TRACE_EVERY"), out var n) && n > 0 ? n : 120;

    /// <summary>After the last collection: each generation's size and its free fragments (gen0, 1, 2, large, pinned), in MB.</summary>
    static string Generations(GCMemoryInfo info)
    {
        var g = info.GenerationInfo;
        var parts = new List<string>();
        for (int i = 0; i < g.Length; i++) parts.Add($"{g[i].SizeAfterBytes >> 20}/{g[i].FragmentationAfterBytes >> 20}");
        return $" (gens {string.Join(" ", parts)}; collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)})";
    }

    /// <summary>
    /// On Linux, the resident memory the kernel counts as anonymous (the collected heap, the C heap, the driver's
    /// textures) and as files (the libraries mapped), in MB; empty elsewhere.
    /// </summary>
    static string Resident()
    {
        try
        {
            if (!File.Exists("/proc/self/smaps_rollup")) return "";
            long rss = 0, anon = 0;
            foreach (var line in File.ReadLines("/proc/self/smaps_rollup"))
            {
                if (line.StartsWith("Rss:", StringComparison.Ordinal)) rss = Kb(line);
                else if (line.StartsWith("Anonymous:", StringComparison.Ordinal)) anon = Kb(line);
            }
            return $" (anonymous {anon >> 10}, files {(rss - anon) >> 10})";
        }
        catch (IOException) { return ""; }
        catch (UnauthorizedAccessException) { return ""; }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct MallInfo2 { public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mallinfo2")]
    static extern MallInfo2 MallInfo();

    /// <summary>
    /// On glibc, the C heap (where the driver keeps textures and its compiled shaders): in use, free but held, and
    /// mapped on its own, in MB; empty where the call is missing.
    /// </summary>
    static string CHeap()
    {
        if (!OperatingSystem.IsLinux()) return "";
        try
        {
            var m = MallInfo();
            return $"; C heap {(long)m.Uordblks >> 20} in use, {(long)m.Fordblks >> 20} free, {(long)m.Hblkhd >> 20} mapped MB in {m.Hblks} blocks";
        }
        catch (EntryPointNotFoundException) { return ""; }
        catch (DllNotFoundException) { return ""; }
    }

    static string Layers()
    {
        var (live, peak) = Art.Raster.TakeLayerBytes();
        return $"drawing layers {live >> 20} MB (at most {peak >> 20} MB since the last line)";
    }

    static string PagesDetail()
    {
        var (bytes, filled, inMemory) = Art.ArtAtlas.PageUse;
        return bytes > 0 ? $" ({filled * 100 / bytes}% filled, {inMemory >> 20} MB in memory)" : "";
    }

    static long Kb(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length >= 2 && long.TryParse(parts[1], out var v) ? v : 0;
    }

    public static void Write(string when, string? extra = null)
    {
        if (!On) return;
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        var gc = GC.GetGCMemoryInfo();
        Console.Error.WriteLine($"[mem] {when}: ws {p.WorkingSet64 >> 20}{Resident()} peak {p.PeakWorkingSet64 >> 20} managed {GC.GetTotalMemory(false) >> 20} " +
            $"committed {gc.TotalCommittedBytes >> 20} MB{Generations(gc)}; waiting {Art.GameArt.WarmCount} pictures ({Art.GameArt.WarmBytes >> 20} MB), " +
            $"cached {Resources.CachedSpriteBytes >> 20} MB, pages alive {Art.ArtAtlas.LivePageBytes >> 20} MB{PagesDetail()}; {Layers()}; death listeners {EventCenter.ListenerCount(EventCenterType.ActorDeath)}{CHeap()}" +
            (extra != null ? "; " + extra : ""));
        if (ListWaiting)
        {
            Console.Error.WriteLine("[mem] waiting: " + Art.GameArt.WaitingList());
            Console.Error.WriteLine("[mem] pages: " + Art.ArtAtlas.PageList());
        }
    }
}
