using Engine;
using Engine.Raylib;

namespace Game;

/// <summary>
/// Runs the game: makes the platform (the window, or none with --headless), the engine, boots the game, ticks
/// frames until the window closes or --frames is reached, writes the screenshot and delivers the quit notice.
/// </summary>
public static class GameHost
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2, ExitNoWindow = 3;
    public const int WindowWidth = 540, WindowHeight = 960;

    /// <summary>
    /// Builds the game's scene on a fresh engine; false when the game could not start. Until it is set, the window
    /// opens on the title screen.
    /// </summary>
    public static Func<GameOptions, EngineRuntime, bool>? GameBoot { get; set; }

    static volatile bool _interrupted;

    public static int Run(GameOptions options)
    {
        _interrupted = false;
        // a fresh process's state, then the command line on top of it
        GameProcessState.ResetAll();
        GameOptions.Current = options;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.DataDir != null)
        {
            if (!Application.TrySetDataDir(options.DataDir, out var why))
            {
                Console.Error.WriteLine("Tetraguard: " + why);
                return ExitUsage;
            }
        }
        OpenLog();

        IPlatform platform;
        try
        {
            platform = options.Headless
                ? new HeadlessPlatform(WindowWidth, WindowHeight, options.FixedDt ?? 1f / 60f)
                : new RaylibPlatform(WindowWidth, WindowHeight) { FixedDeltaTime = options.FixedDt ?? 0 };
        }
        catch (WindowUnavailableException e)
        {
            Debug.LogError("Tetraguard: " + e.Message);
            Debug.CloseLogFile();
            return ExitNoWindow;
        }

        Console.CancelKeyPress += OnCancel;
        try
        {
            using (platform)
            using (var runtime = new EngineRuntime(platform))
                return RunFrames(options, platform, runtime);
        }
        finally
        {
            Console.CancelKeyPress -= OnCancel;
            Debug.CloseLogFile();
        }
    }

    const long LogKeepBytes = 4 << 20;

    /// <summary>The log file in the data folder; a long one is moved aside first so it cannot grow without end.</summary>
    static void OpenLog()
    {
        var path = Application.logFilePath;
        try
        {
            var info = new FileInfo(path);
            if (info.Exists && info.Length > LogKeepBytes) File.Move(path, path + ".1", true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] Cannot move the old log {path} aside: {e.Message}");
        }
        Application.OpenLogFile();
    }

    static void OnCancel(object? sender, ConsoleCancelEventArgs e)
    {
        // a first Ctrl+C closes the game like the window's close button (with its quit notice); a second one kills it
        if (_interrupted) return;
        _interrupted = true;
        e.Cancel = true;
    }

    static int RunFrames(GameOptions options, IPlatform platform, EngineRuntime runtime)
    {
        try
        {
            var boot = GameBoot ?? ((_, _) => GameBootstrap.Boot());
            if (!boot(options, runtime)) { Debug.LogError("The game could not start."); return ExitFailed; }

            for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
            {
                if (_interrupted) break;
                if (!runtime.Tick()) break;
            }

            int exit = ExitOk;
            if (options.Screenshot != null)
            {
                if (platform.SaveScreenshot(options.Screenshot)) Debug.Log("Screenshot written to " + Path.GetFullPath(options.Screenshot));
                else { Debug.LogError("Screenshot could not be written to " + options.Screenshot); exit = ExitFailed; }
            }
            runtime.NotifyQuit();
            return exit;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            try { runtime.NotifyQuit(); } catch (Exception inner) { Debug.LogException(inner); }
            return ExitFailed;
        }
    }
}
