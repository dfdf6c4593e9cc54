namespace Game;

/// <summary>
/// With TG_BOOT_TRACE=1, the steps of the start on standard error once the first frame is drawn: the time since
/// the process started and what the JIT had compiled by then, so a slower start shows which step grew and whether
/// compiling is why. The lines are kept until then: writing them as they come would itself slow the start.
/// </summary>
public static class BootTrace
{
    public static readonly bool On = Environment.GetEnvironmentVariable("TG_BOOT_TRACE") == "1";
    static readonly List<string> _lines = new();
    static DateTime _started;

    public static void Mark(string step)
    {
        if (!On) return;
        var now = DateTime.Now;
        lock (_lines)
        {
            if (_started == default) _started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
            _lines.Add($"[boot] {(now - _started).TotalMilliseconds,6:F0} ms {step} (thread {Environment.CurrentManagedThreadId}): jit {System.Runtime.JitInfo.GetCompiledMethodCount()} methods, " +
                $"{System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F0} ms");
        }
    }

    /// <summary>Writes the steps kept so far.</summary>
    public static void Flush()
    {
        if (!On) return;
        lock (_lines)
        {
            foreach (var l in _lines) Console.Error.WriteLine(l);
            _lines.Clear();
        }
    }
}
