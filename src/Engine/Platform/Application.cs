namespace Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Other }

/// <summary>
/// The running application: its names, data folder, frame rate, quitting, and facts about the machine.
/// The data folder is the user's data directory for the product (XDG on Linux, AppData on Windows,
/// Application Support on macOS), named <see cref="dataFolderName"/>, unless the command line chose another
/// with <see cref="SetDataDir"/>. The engine knows no product: the executable sets the names before it starts.
/// </summary>
public static class Application
{
    public const string DefaultProductName = "Game";
    public const string DefaultIdentifier = "game";
    public const string LogFileName = "log.txt";

    static readonly object _lock = new();
    static string? _dataDir;
    static int _targetFrameRate = 60;

    /// <summary>The product's name, as the executable gives it.</summary>
    public static string productName { get; set; } = DefaultProductName;
    /// <summary>The folder under the user's data directory that holds saves, preferences and the log; the product name unless set.</summary>
    public static string dataFolderName
    {
        get => _dataFolderName ?? productName;
        set => _dataFolderName = value;
    }
    static string? _dataFolderName;
    /// <summary>Package identifier of this build (the asset packages derive their key from it).</summary>
    public static string identifier { get; set; } = DefaultIdentifier;
    public static string version { get; set; } = "1.0";
    /// <summary>Keep running while the window has no focus (the window reads it).</summary>
    public static bool runInBackground { get; set; }

    /// <summary>The folder saves, preferences and the log live in; created on first use.</summary>
    public static string persistentDataPath
    {
        get
        {
            lock (_lock)
            {
                if (_dataDir != null) return _dataDir;
                var dir = DefaultDataPath();
                try { Directory.CreateDirectory(dir); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    var fallback = Path.Combine(Path.GetTempPath(), dataFolderName);
                    Debug.LogWarning($"Application: cannot use the data folder {dir} ({e.Message}); using {fallback} instead");
                    dir = fallback;
                    try { Directory.CreateDirectory(dir); } catch (Exception) { /* reported when files are written */ }
                }
                return _dataDir = dir;
            }
        }
    }

    /// <summary>The user's data directory for the game on this operating system.</summary>
    public static string DefaultDataPath()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            var appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData.Length > 0 ? appData : home, dataFolderName);
        }
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", dataFolderName);
        // XDG: a relative XDG_DATA_HOME is to be ignored
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, dataFolderName);
        return Path.Combine(home, ".local", "share", dataFolderName);
    }

    /// <summary>Uses <paramref name="dir"/> as the data folder (created when missing). Throws IOException with a clear message when it cannot be used.</summary>
    public static void SetDataDir(string dir)
    {
        if (!TrySetDataDir(dir, out var error)) throw new IOException(error);
    }

    public static bool TrySetDataDir(string dir, out string error)
    {
        error = "";
        if (string.IsNullOrWhiteSpace(dir)) { error = "the data folder path is empty"; return false; }
        string full;
        try
        {
            full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use \"{dir}\" as the data folder: {e.Message}";
            return false;
        }
        lock (_lock) _dataDir = full;
        return true;
    }

    public static string logFilePath => Path.Combine(persistentDataPath, LogFileName);

    /// <summary>Sends the log to "log.txt" in the data folder (appending).</summary>
    public static void OpenLogFile() => Debug.OpenLogFile(logFilePath);

    /// <summary>Frames per second the window aims for.</summary>
    public static int targetFrameRate
    {
        get => EngineRuntime.Current?.Platform.TargetFrameRate ?? _targetFrameRate;
        set
        {
            _targetFrameRate = value;
            if (EngineRuntime.Current is { } rt) rt.Platform.TargetFrameRate = value;
        }
    }

    /// <summary>Asks the frame loop to stop after this frame; behaviours get their quit notice once.</summary>
    public static void Quit() => EngineRuntime.Current?.NotifyQuit();

    public static bool isPlaying => EngineRuntime.Current != null;

    public static RuntimePlatform platform =>
        OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer :
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.Other;

    /// <summary>Forgets the chosen data folder (tests).</summary>
    internal static void ResetForTests() { lock (_lock) _dataDir = null; }

    /// <summary>Back to a fresh process: no names given, no data folder chosen.</summary>
    internal static void ResetProcess()
    {
        ResetForTests();
        productName = DefaultProductName;
        _dataFolderName = null;
        identifier = DefaultIdentifier;
    }
}
