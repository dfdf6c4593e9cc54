using Stopwatch = System.Diagnostics.Stopwatch;
using System.Runtime.InteropServices;
using Engine;
using Engine.Raylib;

namespace Game;

/// <summary>
/// Runs the game: makes the platform (the window, or none with --headless), the engine, boots the game, ticks
/// frames until the window closes or --frames is reached, writes the screenshot and delivers the quit notice.
/// </summary>
public static class GameHost
{
    public const int ExitOk = 0, ExitFailed = 1, ExitUsage = 2, ExitNoWindow = 3, ExitDataFolderInUse = 4;
    public const int WindowWidth = 540, WindowHeight = 960;

    /// <summary>The product's name and version ("Tetraguard 1.0") and the build's informational version when it says more.</summary>
    public static string VersionLine
    {
        get
        {
            var info = typeof(GameHost).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion;
            return info is { Length: > 0 } && info != Application.version ? $"{Application.productName} {Application.version} (build {info})" : $"{Application.productName} {Application.version}";
        }
    }

    /// <summary>
    /// Builds the game's scene on a fresh engine; false when the game could not start. Until it is set, the window
    /// opens on the title screen.
    /// </summary>
    public static Func<GameOptions, EngineRuntime, bool>? GameBoot { get; set; }

    static volatile bool _interrupted;
    static volatile string? _closeReason;

    /// <summary>Asks the frame loop to close the game as the window's close button would (with the quit notice); safe from any thread.</summary>
    public static void RequestClose(string reason)
    {
        _closeReason ??= reason;
        _interrupted = true;
    }

    public static int Run(GameOptions options)
    {
        _interrupted = false;
        _closeReason = null;
        DataFolderLock? folderLock;
        IPlatform platform;
        EngineRuntime? bootedRuntime = null;
        if (options.Headless || !TryFolderAhead(options, out var folder))
        {
            int code = SetUp(options);
            if (code != ExitOk) return code;
            folderLock = LockFolder(Application.persistentDataPath);
            if (folderLock == null) return ExitDataFolderInUse;
            AfterLock(options);
            try
            {
                platform = options.Headless
                    ? new HeadlessPlatform(WindowWidth, WindowHeight, options.FixedDt ?? 1f / 60f)
                    : OpenWindow(options);
            }
            catch (WindowUnavailableException e)
            {
                return NoWindow(e, folderLock);
            }
        }
        else
        {
            // the window is the longest wait of the start: the folder made ours first, it opens on this thread while
            // a worker resets the process, reads the command line, opens the log and builds the game's first screen
            // against the window that is opening
            BootTrace.Mark("main");
            folderLock = LockFolder(folder);
            if (folderLock == null) return ExitDataFolderInUse;
            var display = RaylibPlatform.PrepareDisplay();
            // its own thread: the pool's are busy with the tables, pictures and fonts this very boot waits for
            var ahead = new BuiltAhead(options, display);
            WindowUnavailableException? noWindow = null;
            try { RaylibPlatform.OpenEarly(Product.WindowTitle, WindowWidth, WindowHeight); }
            catch (WindowUnavailableException e) { noWindow = e; }
            BootTrace.Mark("native window");
            // while the worker still builds the game: the window's own set-up, its place and the first drawing state
            if (noWindow == null && ahead.WaitForWindow() is { } madeWindow)
            {
                try
                {
                    madeWindow.TakeWindow();
                    madeWindow.Place(ahead.placement!);
                    DecideArtScale();
                }
                catch (WindowUnavailableException e) { noWindow = e; }
            }
            BootTrace.Mark("window ready");
            var early = ahead.Join();
            BootTrace.Mark("built ahead");
            if (early.code != ExitOk || noWindow != null)
            {
                early.runtime?.Dispose();
                early.window?.Dispose();
                RaylibPlatform.CloseEarly();
                if (noWindow != null && early.code != ExitUsage) return NoWindow(noWindow, folderLock);
                Debug.CloseLogFile();
                folderLock.Dispose();
                return early.code;
            }
            early.window!.EnterFrames();
            platform = early.window;
            bootedRuntime = early.runtime;
        }
        using var heldLock = folderLock;

        Console.CancelKeyPress += OnCancel;
        // a logout, shutdown or closed terminal closes the game like its close button, so the quit save happens
        var signals = new List<PosixSignalRegistration>();
        if (!OperatingSystem.IsWindows())
        {
            signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal));
            signals.Add(PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal));
        }
        try
        {
            using (platform)
            using (var runtime = bootedRuntime ?? new EngineRuntime(platform))
                return RunFrames(options, platform, runtime, booted: bootedRuntime != null);
        }
        finally
        {
            foreach (var r in signals) r.Dispose();
            Console.CancelKeyPress -= OnCancel;
            Debug.CloseLogFile();
        }
    }

    /// <summary>Starts finding the font and rasterising the loading sequence's text at the window's first size (once; later calls do nothing).</summary>
    internal static void PrepareFonts(GameOptions options)
    {
        var (w, h) = options.Window ?? (WindowWidth, WindowHeight);
        float scale = MathF.Min(w / 1080f, h / 1920f);
        RaylibPlatform.PrepareFonts(Product.FontVariable, UIHomePanel.FirstFrameFonts.Select(f => (f.size * scale, f.bold)));
    }

    /// <summary>A fresh process's state, then the command line on top of it; ExitOk, or the exit code of a bad data folder.</summary>
    static int SetUp(GameOptions options)
    {
        GameProcessState.ResetAll();
        Product.Apply();
        GameOptions.Current = options;
        if (options.Seed is { } seed) GameRandom.Seed(seed);
        if (options.DataDir != null && !Application.TrySetDataDir(options.DataDir, out var why))
        {
            Console.Error.WriteLine(Product.Name + ": " + why);
            return ExitUsage;
        }
        return ExitOk;
    }

    /// <summary>The data folder this start will use, made, before the process reset (false: find it the slow way, after).</summary>
    static bool TryFolderAhead(GameOptions options, out string folder)
    {
        folder = "";
        Product.Apply();
        try
        {
            folder = Path.GetFullPath(options.DataDir ?? Application.DefaultDataPath());
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false; // the set-up reports it (a bad --data-dir) or falls back (the default folder)
        }
    }

    /// <summary>Where the screen could not be read before the window opened (no X display): its monitors now.</summary>
    static void DecideArtScale()
    {
        if (Art.ArtScale.IsDecided) return;
        var m = RaylibPlatform.LargestMonitor();
        Art.ArtScale.Decide(m.x, m.y);
    }

    /// <summary>Before anything in the folder is touched, the log included: two copies would tear each other's files.</summary>
    static DataFolderLock? LockFolder(string folder)
    {
        var held = DataFolderLock.TryAcquire(folder, out var lockError);
        if (held == null) Console.Error.WriteLine(Product.Name + ": " + lockError);
        return held;
    }

    /// <summary>The log, and the work the first frame needs begun on workers: the tables, the first screen's pictures, the save format's first use, the fonts.</summary>
    static Task AfterLock(GameOptions options)
    {
        OpenLog();
        var tables = TablesAhead.Begin();
        if (options.Headless) return tables;
        // before the first picture is drawn: the pictures are drawn for the largest screen the window can be on
        var (screenWidth, screenHeight) = DisplayProbe.ScreenSize();
        Art.ArtScale.Decide(screenWidth, screenHeight);
        _ = Art.GameArt.BeginStartUp(Application.persistentDataPath);
        PrepareFonts(options);
        return tables;
    }

    static int NoWindow(WindowUnavailableException e, DataFolderLock folderLock)
    {
        Debug.LogError(Product.Name + ": " + e.Message);
        Debug.CloseLogFile();
        folderLock.Dispose();
        return ExitNoWindow;
    }

    static RaylibPlatform OpenWindow(GameOptions options)
    {
        var window = new RaylibPlatform(Product.WindowTitle, Product.FontVariable, WindowWidth, WindowHeight) { FixedDeltaTime = options.FixedDt ?? 0 };
        window.Place(Placement(options));
        DecideArtScale();
        return window;
    }

    static WindowPlacement Placement(GameOptions options)
    {
        var remembered = WindowPlacement.Remembered();
        // the command line wins over what was remembered, for this start
        return options.Window is { } w
            ? new WindowPlacement(new Vector2Int(w.width, w.height), null, options.Fullscreen)
            : options.Fullscreen ? remembered with { Fullscreen = true } : remembered;
    }

    /// <summary>
    /// On a worker thread of its own while the main thread opens the native window: the process reset and the
    /// command line, the log, then the window's platform (before its window), handed to the main thread at once,
    /// and the game booted on it, so the main thread has only to set up the window and draw. With no display
    /// nothing is booted. The main thread disposes of what <see cref="Join"/> returns. (A class and a plain thread:
    /// tasks of tuples are generic code the precompiled start would compile on the spot.)
    /// </summary>
    sealed class BuiltAhead
    {
        public sealed class Result
        {
            public int code;
            public RaylibPlatform? window;
            public EngineRuntime? runtime;
        }

        readonly GameOptions _options;
        readonly Task<string?> _display;
        readonly Thread _thread;
        readonly ManualResetEventSlim _made = new(false);
        RaylibPlatform? _window;
        Result? _result;
        Exception? _fault;
        public WindowPlacement? placement;

        public BuiltAhead(GameOptions options, Task<string?> display)
        {
            _options = options;
            _display = display;
            _thread = new Thread(Run) { IsBackground = true, Name = "boot" };
            _thread.Start();
        }

        /// <summary>The platform made before its window, once it is (null: none will be).</summary>
        public RaylibPlatform? WaitForWindow()
        {
            _made.Wait();
            return _window;
        }

        public Result Join()
        {
            _thread.Join();
            if (_fault != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(_fault);
            return _result!;
        }

        void Run()
        {
            try { _result = Boot(); }
            catch (Exception e) { _fault = e; }
            finally { _made.Set(); }
        }

        Result Boot()
        {
            // the save format's first use is the longest wait of the boot: begun first, beside the process reset
            SaveJson.BeginWarmUp();
            int code = SetUp(_options);
            if (code != ExitOk) return new Result { code = code };
            var tables = AfterLock(_options);
            if (_display.GetAwaiter().GetResult() != null) return new Result { code = ExitNoWindow };
            placement = Placement(_options);
            var size = placement.Size ?? new Vector2Int(WindowWidth, WindowHeight);
            var window = RaylibPlatform.BeforeWindow(Product.FontVariable, size.x, size.y);
            window.FixedDeltaTime = _options.FixedDt ?? 0;
            _window = window;
            _made.Set();
            // the boot reads the tables only once their parsing ahead is over: a table that failed there is parsed
            // again by the boot, and two parses at once have been seen to fail as no single one does
            tables.Wait();
            BootTrace.Mark("booting ahead");
            var runtime = new EngineRuntime(window);
            return new Result { code = GameHost.Boot(_options, runtime) ? ExitOk : ExitFailed, window = window, runtime = runtime };
        }
    }

    /// <summary>The game's boot; false when it could not start (the reason logged).</summary>
    static bool Boot(GameOptions options, EngineRuntime runtime)
    {
        var boot = GameBoot ?? ((_, _) => GameBootstrap.Boot());
        try
        {
            // the boot logs why; a failed start never runs frames nor delivers the quit notice (nothing was loaded to save)
            if (boot(options, runtime)) return true;
            if (GameBootstrap.Failure == null) Debug.LogError("The game could not start.");
            return false;
        }
        catch (Exception e)
        {
            Debug.LogException(e);
            return false;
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
        RequestClose("Ctrl+C");
        e.Cancel = true;
    }

    /// <summary>Milliseconds since the process started (the start-up figure the first frame is measured by).</summary>
    internal static double SinceStart()
    {
        try { return (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { return 0; }
    }

    static void OnSignal(PosixSignalContext context)
    {
        // a second one (the game did not close in time) takes the default way out
        if (_interrupted) return;
        RequestClose(context.Signal.ToString());
        context.Cancel = true;
    }

    static int RunFrames(GameOptions options, IPlatform platform, EngineRuntime runtime, bool booted)
    {
        if (!booted && !Boot(options, runtime)) return ExitFailed;
        BootTrace.Mark("booted");
        try
        {
            // headless with no frame limit and no fixed step keeps to real time instead of spinning a core
            bool pace = platform.IsHeadless && options.Frames == 0 && options.FixedDt == null;
            var clock = Stopwatch.StartNew();
            long frameTicks = Stopwatch.Frequency / 60, next = 0;
            for (int frame = 0; options.Frames == 0 || frame < options.Frames; frame++)
            {
                if (_interrupted) break;
                if (!runtime.Tick()) break;
                if (MemoryTrace.On && frame % MemoryTrace.Every == 0) MemoryTrace.Write($"frame {frame}", platform is RaylibPlatform rp ? $"uploaded {rp.UploadedTextureBytes >> 20} MB; text {rp.TextSummary}" : null);
                if (frame == 0)
                {
                    BootTrace.Mark("first frame");
                    BootTrace.Flush();
                    Debug.Log($"First frame drawn {SinceStart():F0} ms after the process started.");
                    // what the first frame needed is noted for the next start; the rest of the interface is drawn ahead
                    if (!options.Headless) _ = Art.GameArt.EndStartUp(Application.persistentDataPath);
                }
                // a start-up step that failed after the boot ends the process the same way
                if (GameBootstrap.Failure != null) return ExitFailed;
                if (pace)
                {
                    next += frameTicks;
                    long ahead = next - clock.ElapsedTicks;
                    if (ahead > 0) Thread.Sleep(TimeSpan.FromTicks(ahead * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                    else if (ahead < -4 * frameTicks) next = clock.ElapsedTicks; // fell far behind: do not race to catch up
                }
            }
            if (_closeReason != null) Debug.Log($"Closing ({_closeReason}): the game saves and quits.");
            if (platform is RaylibPlatform window) window.Placement.Remember();

            int exit = ExitOk;
            if (options.Screenshot != null)
            {
                if (platform.SaveScreenshot(options.Screenshot)) Debug.Log("Screenshot written to " + Path.GetFullPath(options.Screenshot));
                else { Debug.LogError("Screenshot could not be written to " + options.Screenshot); exit = ExitFailed; }
            }
            if (options.Debug) Debug.Log(Art.GameArt.DebugLine);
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
