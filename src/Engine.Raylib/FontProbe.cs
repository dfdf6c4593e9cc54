using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Proves a font file safe before the window's rasteriser gets it. The rasteriser trusts the file: a damaged one can
/// crash or hang the process in native code, where nothing can catch it. So each file is first read by the strict
/// check of <see cref="TrueTypeInfo"/>, then rasterised the way the window will (every size, the game's characters)
/// in a child process; a crash, a hang or a failure there marks the file unsafe. Verdicts are kept in the data
/// folder by path, size and modification time, so a file is tried once until it changes.
/// </summary>
public static class FontProbe
{
    public const string ChildFlag = "--probe-font";
    public const string CacheFileName = "font-checks.txt";
    const int TimeoutMs = 10_000;

    static string[]? _command;
    // the pixel sizes the window rasterises at, small to large (a damaged outline fails at any of them)
    static readonly int[] ProbeSizes = { 12, 16, 24, 32, 48, 64, 96, 128, 192 };

    /// <summary>Lets the probe start this program as its child (the program answers <see cref="ChildFlag"/> with <see cref="RunChild"/>).</summary>
    public static void Enable()
    {
        var exe = Environment.ProcessPath;
        if (string.IsNullOrEmpty(exe)) return;
        // run through the dotnet host, the program is the entry assembly beside it
        var entry = System.Reflection.Assembly.GetEntryAssembly()?.Location;
        bool viaHost = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        _command = viaHost && !string.IsNullOrEmpty(entry) ? new[] { exe, entry } : new[] { exe };
    }

    /// <summary>Null when the file is safe to give the rasteriser; else why not.</summary>
    public static string? Problem(string path)
    {
        if (_command is null) return TrueTypeInfo.TryLoad(path, out var strict) is null ? strict : null; // no way to start a child here (tests, tools): the strict check alone
        FileInfo fi;
        try { fi = new FileInfo(path); if (!fi.Exists) return "no such file"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return e.Message; }
        string key = $"{fi.Length}\t{fi.LastWriteTimeUtc.Ticks}\t{Path.GetFullPath(path)}";
        var cache = ReadCache();
        // the same file (path, size and time) was judged by both checks before: reading its tables again costs the start tens of milliseconds
        if (cache.TryGetValue(key, out var verdict)) return verdict == "ok" ? null : verdict;
        verdict = TrueTypeInfo.TryLoad(path, out var err) is null ? err ?? "not a usable font" : RunProbe(path) ?? "ok";
        cache[key] = verdict;
        WriteCache(cache);
        return verdict == "ok" ? null : verdict;
    }

    static string? RunProbe(string path)
    {
        try
        {
            var psi = new ProcessStartInfo(_command![0]) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in _command.Skip(1)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add(ChildFlag);
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMs))
            {
                try { p.Kill(true); } catch (InvalidOperationException) { }
                return $"rasterising it did not finish within {TimeoutMs / 1000} s";
            }
            p.WaitForExit();
            if (p.ExitCode == 0 && output.Result.Trim() == "ok") return null;
            return p.ExitCode switch
            {
                0 or 1 => "the rasteriser refused it",
                134 or -6 => "rasterising it aborted the process",
                139 or -11 => "rasterising it crashed (segmentation fault)",
                _ => $"rasterising it ended the process (exit {p.ExitCode})",
            };
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // the probe could not start: the strict check stands alone
        }
    }

    /// <summary>The child's side: rasterises the file as the window would; prints "ok" and returns 0 when it survives.</summary>
    public static unsafe int RunChild(string path)
    {
        try
        {
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
            var data = File.ReadAllBytes(path);
            var info = TrueTypeInfo.Parse(data, out var err);
            if (info is null) { Console.WriteLine(err); return 1; }
            var cps = RaylibText.GameCodepoints().Where(c => info.HasGlyph(c) || c == '?').ToArray();
            fixed (byte* d = data)
            fixed (int* c = cps)
            {
                foreach (int size in ProbeSizes)
                {
                    var glyphs = RL.LoadFontData(d, data.Length, size, c, cps.Length, Raylib_cs.FontType.Default);
                    if (glyphs == null) { Console.WriteLine("no glyphs at " + size.ToString(CultureInfo.InvariantCulture)); return 1; }
                    Raylib_cs.Rectangle* rects = null;
                    var atlas = RL.GenImageFontAtlas(glyphs, &rects, cps.Length, size, 4, 0);
                    RL.UnloadImage(atlas);
                    RL.MemFree(rects);
                    RL.UnloadFontData(glyphs, cps.Length);
                }
            }
            Console.WriteLine("ok");
            return 0;
        }
        catch (Exception e)
        {
            Console.WriteLine(e.Message);
            return 1;
        }
    }

    static string CachePath => Path.Combine(Application.persistentDataPath, CacheFileName);

    static Dictionary<string, string> ReadCache()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            if (!File.Exists(CachePath)) return map;
            foreach (var line in File.ReadLines(CachePath))
            {
                // verdict \t size \t mtime \t path (the path last: it may hold tabs of its own)
                var parts = line.Split('\t', 4);
                if (parts.Length == 4) map[$"{parts[1]}\t{parts[2]}\t{parts[3]}"] = parts[0];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return map;
    }

    static void WriteCache(Dictionary<string, string> map)
    {
        try
        {
            var tmp = CachePath + ".tmp";
            File.WriteAllLines(tmp, map.Select(kv => kv.Value.Replace('\t', ' ').Replace('\n', ' ') + "\t" + kv.Key));
            File.Move(tmp, CachePath, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again next start */ }
    }
}
