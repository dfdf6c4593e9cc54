using System.Diagnostics;
using System.Text;

namespace Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3 }

public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time);

/// <summary>
/// The game's log. Info, warning and error lines go to the console and the log file; debug-level lines
/// (noisy diagnostics such as call stacks) only when <see cref="ConsoleLevel"/> or <see cref="FileLevel"/> allow.
/// Tests attach a capture to assert on exact lines.
/// </summary>
public static class Debug
{
    static readonly object _lock = new();
    static StreamWriter? _file;
    static readonly List<Action<LogEntry>> _sinks = new();

    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;
    public static LogLevel FileLevel { get; set; } = LogLevel.Info;
    /// <summary>When false nothing is written to stdout/stderr (tests keep their output quiet).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogFormat(string format, params object?[] args) => Write(LogLevel.Info, string.Format(format, args));
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogLevel.Warning, string.Format(format, args));
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogLevel.Error, string.Format(format, args));
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());
    /// <summary>Diagnostic detail kept out of the normal log.</summary>
    public static void LogDebug(object? message) => Write(LogLevel.Debug, message?.ToString() ?? "Null");
    /// <summary>True when a debug-level line would reach any output; lets callers skip building costly text.</summary>
    public static bool DebugEnabled => ConsoleLevel == LogLevel.Debug || FileLevel == LogLevel.Debug || _sinks.Count > 0;

    public static string StackTrace() => new StackTrace(1, true).ToString();

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(level, message, DateTime.Now);
        Action<LogEntry>[] sinks;
        lock (_lock)
        {
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
                w.WriteLine(Prefix(level) + message);
            }
            if (_file != null && level >= FileLevel)
            {
                try { _file.WriteLine($"{entry.Time:yyyy-MM-dd HH:mm:ss.fff} {Prefix(level)}{message}"); }
                catch (Exception) { _file = null; }
            }
            sinks = _sinks.Count == 0 ? Array.Empty<Action<LogEntry>>() : _sinks.ToArray();
        }
        foreach (var s in sinks) s(entry);
    }

    static string Prefix(LogLevel level) => level switch
    {
        LogLevel.Warning => "[warn] ",
        LogLevel.Error => "[error] ",
        LogLevel.Debug => "[debug] ",
        _ => "",
    };

    /// <summary>Opens (appending) the log file; a failure to open only costs the file, never the game.</summary>
    public static void OpenLogFile(string path)
    {
        lock (_lock)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("[warn] Cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseLogFile() { lock (_lock) { _file?.Dispose(); _file = null; } }

    public static void AddSink(Action<LogEntry> sink) { lock (_lock) _sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (_lock) _sinks.Remove(sink); }

    /// <summary>Collects every line written while it lives; dispose to detach.</summary>
    public static LogCapture Capture() => new();
}

public sealed class LogCapture : IDisposable
{
    readonly List<LogEntry> _entries = new();
    readonly Action<LogEntry> _sink;
    public LogCapture() { _sink = e => { lock (_entries) _entries.Add(e); }; Debug.AddSink(_sink); }
    public IReadOnlyList<LogEntry> Entries { get { lock (_entries) return _entries.ToArray(); } }
    public IEnumerable<string> Lines(LogLevel? level = null) => Entries.Where(e => level == null || e.Level == level).Select(e => e.Message);
    public bool Contains(string text, LogLevel? level = null) => Lines(level).Any(l => l.Contains(text, StringComparison.Ordinal));
    public int Count(string text, LogLevel? level = null) => Lines(level).Count(l => l.Contains(text, StringComparison.Ordinal));
    public void Clear() { lock (_entries) _entries.Clear(); }
    public void Dispose() => Debug.RemoveSink(_sink);
}
