using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using RColor = Raylib_cs.Color;
using Key = Raylib_cs.KeyboardKey;

namespace Engine.Raylib;

/// <summary>The window could not be opened (no display, no OpenGL, or the native library does not load here).</summary>
public sealed class WindowUnavailableException : Exception
{
    public WindowUnavailableException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>
/// The real window: a resizable portrait window drawn with raylib. Everything here must run on the thread that
/// opened the window, and a process opens it once.
/// </summary>
public sealed unsafe class RaylibPlatform : IPlatform, IPointerDriver
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    public const int MinWidth = 270, MinHeight = 480;

    RaylibText? _textTaken;
    readonly string? _fontVariable;
    readonly RaylibAudio _audio;
    readonly RaylibShaders _shaders = new();
    readonly HashSet<KeyCode> _keys = new();
    readonly PointerLatch _latch = new();
    readonly Dictionary<int, Uploaded> _textures = new();
    readonly List<int> _evict = new();
    long _uploadedBytes;
    int _frame;
    int _glThread = -1;

    /// <summary>A texture the window holds: who owns it (weakly, so holding it keeps nothing alive) and when it was last drawn.</summary>
    sealed class Uploaded
    {
        public required WeakReference<Texture2D> owner;
        public required long bytes;
        public int lastFrame;
    }

    /// <summary>
    /// Bytes of uploaded pictures the window keeps; past it, the pictures drawn longest ago (none drawn this frame)
    /// give their copy back and are uploaded again if they are drawn later. The driver's copy counts in the process's
    /// memory under a software renderer, so screens not shown cost only their pixels.
    /// </summary>
    public long TextureBudgetBytes { get; set; } = 24L << 20;
    public long UploadedTextureBytes => _uploadedBytes;
    static readonly (KeyCode code, Key key)[] KeyMap = BuildKeyMap();
    int _targetFps = 60;
    const int PausedFps = 15;
    static bool _open;
    // a platform made before its window (BeforeWindow): the main thread gives it the window (TakeWindow) while the
    // game is still being built on it by a worker, which keeps seeing the window as it was asked for until the
    // build is handed over (EnterFrames)
    bool _windowOpen, _handedOver;
    readonly object _textLock = new();
    readonly Vector2Int _expectedSize;
    bool _wasMinimized, _wasFocused, _focusSeen, _paused, _quitReported, _firstPoll = true, _disposed;
    RenderList? _last;

    public bool IsHeadless => false;
    /// <summary>When above 0 every frame advances by this many seconds instead of the real frame time.</summary>
    public float FixedDeltaTime { get; set; }
    public ITextMetrics Text => _text;
    // made before its window, the platform takes the fonts prepared on a worker when text is first measured, so
    // the game's build starts before they are ready
    RaylibText _text
    {
        get
        {
            if (_textTaken is { } t) return t;
            lock (_textLock) return _textTaken ??= TakeFontsBeforeWindow();
        }
    }
    public IAudioOutput Audio => _audio;
    public string FontDescription => _text.Description;
    /// <summary>The text's atlases and outline styles (the memory trace).</summary>
    public string TextSummary => _text.Summary;
    public Vector2Int WindowSize => _handedOver ? new(RL.GetScreenWidth(), RL.GetScreenHeight()) : _expectedSize;

    public int TargetFrameRate
    {
        get => _targetFps;
        set { _targetFps = value; if (_handedOver && !_paused) RL.SetTargetFPS(value); }
    }

    static Task<string?>? _probe;
    static Task<RaylibText>? _fonts;

    /// <summary>
    /// Starts the display check on a worker thread, so that it runs while the caller gets ready; the window's
    /// constructor takes its answer. For start-up: the window is the first thing a player waits for.
    /// </summary>
    public static Task<string?> PrepareDisplay()
    {
        GlfwButtonHook.FindAhead();
        return _probe ??= Task.Run(DisplayProbe.Problem);
    }

    /// <summary>
    /// Starts finding and reading the fonts on a worker thread (they need no window), for the window to take, and
    /// rasterises the glyphs of the given text sizes (window pixels; bold or regular) the first frame will draw.
    /// </summary>
    public static void PrepareFonts(string? fontVariable, IEnumerable<(float pixels, bool bold)>? firstFrame = null)
    {
        var sizes = firstFrame?.ToArray() ?? Array.Empty<(float, bool)>();
        _fontsVariable = fontVariable;
        _fonts ??= Task.Run(() =>
        {
            var loc = FontLocator.Locate(fontVariable);
            var text = new RaylibText(loc, fontVariable);
            text.Prepare(sizes);
            return text;
        });
    }

    static string? _fontsVariable;

    /// <summary>What a prepared task made, or the same work done now when none was started or it failed.</summary>
    static T TakePrepared<T>(ref Task<T>? prepared, Func<T> now)
    {
        var task = prepared;
        prepared = null;
        if (task != null)
        {
            try { return task.GetAwaiter().GetResult(); }
            catch (Exception e) { Debug.LogWarning("Start-up work on a worker thread failed (" + e.Message + "); doing it again."); }
        }
        return now();
    }

    static bool _openedEarly;

    /// <summary>
    /// Opens the native window now, on the calling (main) thread, for the next <see cref="RaylibPlatform"/> to take:
    /// the caller's other start-up work runs on a worker meanwhile, the window being the longest wait of the start.
    /// </summary>
    /// <exception cref="WindowUnavailableException">No display, no OpenGL, or the native library cannot load.</exception>
    public static void OpenEarly(string title, int width = DefaultWidth, int height = DefaultHeight)
    {
        if (_open || _openedEarly) throw new InvalidOperationException("A window is already open: raylib has one window per process.");
        try { InitNative(title, width, height); }
        finally { _nativeTried.Set(); }
        _openedEarly = true;
    }

    /// <summary>Closes a window opened by <see cref="OpenEarly"/> that no platform took (the start stopped).</summary>
    public static void CloseEarly()
    {
        if (!_openedEarly) { _nativeTried.Reset(); return; }
        _openedEarly = false;
        RL.CloseWindow();
        _nativeTried.Reset();
    }

    static void InitNative(string title, int width, int height)
    {
        var problem = TakePrepared(ref _probe, DisplayProbe.Problem);
        if (problem != null) throw new WindowUnavailableException(problem);
        // before the driver allocates: the textures the window lets go must give their memory back
        NativeHeap.KeepLargeBlocksReturnable();
        try
        {
            RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            RL.SetConfigFlags(Raylib_cs.ConfigFlags.ResizableWindow);
            RL.InitWindow(width, height, title);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            throw new WindowUnavailableException("The window library (raylib) could not be loaded on this machine: " + e.Message
                + " It needs glibc 2.35 or newer, X11 and OpenGL libraries.", e);
        }
        finally { DisplayProbe.Release(); }
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("The window could not be opened (no usable X11/OpenGL display; see the lines above). Pass --headless to run without a window.");
    }

    /// <param name="title">the window's title</param>
    /// <param name="fontVariable">the environment variable that may name a font file to draw text with (null: none)</param>
    /// <exception cref="WindowUnavailableException">No display, no OpenGL, or the native library cannot load.</exception>
    public RaylibPlatform(string title, string? fontVariable, int width = DefaultWidth, int height = DefaultHeight, bool sound = true)
    {
        if (_open) throw new InvalidOperationException("A window is already open: raylib has one window per process.");
        // a window opened ahead (OpenEarly) is this one
        if (_openedEarly) _openedEarly = false;
        else InitNative(title, width, height);
        _open = _windowOpen = _handedOver = true;
        _glThread = Environment.CurrentManagedThreadId;
        _expectedSize = new Vector2Int(width, height);
        try
        {
            _textTaken = TakeFonts(fontVariable);
            _audio = new RaylibAudio(sound);
            FinishOpening();
        }
        catch
        {
            RL.CloseWindow();
            _open = false;
            throw;
        }
    }

    /// <summary>
    /// The window's platform made before its window, on a worker, while the main thread opens the native window
    /// (<see cref="OpenEarly"/>): the game can be built against it meanwhile. Until <see cref="TakeWindow"/> it
    /// measures text, plays sound and reports the size the window is opened at; it draws nothing.
    /// </summary>
    public static RaylibPlatform BeforeWindow(string? fontVariable, int width = DefaultWidth, int height = DefaultHeight, bool sound = true)
    {
        if (_open) throw new InvalidOperationException("A window is already open: raylib has one window per process.");
        return new RaylibPlatform(fontVariable, new Vector2Int(width, height), sound);
    }

    RaylibPlatform(string? fontVariable, Vector2Int expectedSize, bool sound)
    {
        _expectedSize = expectedSize;
        _fontVariable = fontVariable;
        // the sound device is raylib's audio half, apart from the window and its drawing context
        _audio = new RaylibAudio(sound);
    }

    // set once the main thread has tried to open the window (OpenEarly), cleared when it is closed again
    static readonly ManualResetEventSlim _nativeTried = new(false);

    RaylibText TakeFontsBeforeWindow()
    {
        var text = TakeFonts(_fontVariable);
        if (_windowOpen || text.MeasuresWithoutWindow) return text;
        // the built-in font is the window's: measuring waits until the main thread has opened it
        _nativeTried.Wait();
        if (!RL.IsWindowReady()) throw new WindowUnavailableException("The window did not open, and text is measured with its built-in font.");
        return text;
    }

    /// <summary>
    /// On the thread that opened the window early: a platform made <see cref="BeforeWindow"/> takes it, sets it up
    /// and readies the first frame's drawing (the driver's first draws, the prepared fonts' textures), all while a
    /// worker may still be building the game on it. Call <see cref="EnterFrames"/> once that build is done.
    /// </summary>
    public void TakeWindow()
    {
        if (_windowOpen) return;
        if (!_openedEarly || _open) throw new InvalidOperationException("No window was opened early for this platform to take.");
        if (_disposed) throw new ObjectDisposedException(nameof(RaylibPlatform));
        _openedEarly = false;
        _open = _windowOpen = true;
        _glThread = Environment.CurrentManagedThreadId;
        try { FinishOpening(); }
        catch
        {
            RL.CloseWindow();
            _open = _windowOpen = false;
            throw;
        }
        WarmUpDrawing();
    }

    /// <summary>The game built on this platform before its window now runs its frames here: the window is its own.</summary>
    public void EnterFrames()
    {
        if (!_windowOpen) throw new InvalidOperationException("The platform has no window yet (TakeWindow first).");
        if (_handedOver) return;
        _handedOver = true;
        if (!_paused) RL.SetTargetFPS(_targetFps);
    }

    /// <summary>
    /// A software renderer compiles its drawing code at the first draw of each kind (a picture, a font's glyphs),
    /// and the prepared fonts are uploaded at their first draw: both are done now, off the first frame, into a back
    /// buffer the first frame clears.
    /// </summary>
    void WarmUpDrawing()
    {
        RaylibText? text;
        lock (_textLock) text = _textTaken ?? (_fonts is { IsCompleted: true } ? _text : null);
        text?.UploadPrepared();
        var white = new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        RL.DrawTexturePro(white, new Raylib_cs.Rectangle(0, 0, 1, 1), new Raylib_cs.Rectangle(0, 0, 2, 2), System.Numerics.Vector2.Zero, 0, new RColor(255, 255, 255, 128));
        if (text?.AnyAtlasTexture() is { } glyphs)
            RL.DrawTexturePro(glyphs, new Raylib_cs.Rectangle(0, 0, 4, 4), new Raylib_cs.Rectangle(0, 0, 2, 2), System.Numerics.Vector2.Zero, 0, RColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    static RaylibText TakeFonts(string? fontVariable)
    {
        // fonts prepared for another font variable are not these
        if (_fonts != null && _fontsVariable != fontVariable) { var stale = _fonts; _fonts = null; stale.ContinueWith(t => { if (t.IsCompletedSuccessfully) t.Result.Dispose(); }); }
        var text = TakePrepared(ref _fonts, () => new RaylibText(FontLocator.Locate(fontVariable), fontVariable));
        Debug.Log("Font: " + text.Description);
        return text;
    }

    /// <summary>What needs the window: its limits and keys, the frame pace, the mouse hook and the shaders.</summary>
    void FinishOpening()
    {
        RL.SetWindowMinSize(MinWidth, MinHeight);
        RL.SetExitKey(Key.Null); // Escape belongs to the game
        RL.SetTargetFPS(_targetFps);
        if (!GlfwButtonHook.TryInstall(_latch)) Debug.LogDebug("Mouse: button changes are read once a frame (a click inside one frame may be lost).");
        // compiled up front so a driver that cannot build them says so at start, not on the first tutorial screen
        _shaders.CompileAll();
    }

    // a bot playing in the window: once it has moved the finger, the mouse is no longer read
    bool _driven, _drivenDown;
    Vector2 _drivenAt;
    float _drivenWheel;
    public Vector2 PointerPosition { get => _drivenAt; set { _drivenAt = value; _driven = true; } }
    public bool PointerDown { get => _drivenDown; set { _drivenDown = value; _driven = true; } }
    public float Wheel { get => _drivenWheel; set { _drivenWheel = value; _driven = true; } }

    public float BeginFrame()
    {
        if (FixedDeltaTime > 0) return FixedDeltaTime;
        float dt = RL.GetFrameTime();
        return dt > 0 && float.IsFinite(dt) ? dt : 1f / Math.Max(1, _targetFps);
    }

    public void PollInput(InputState input, List<PlatformEvent> events)
    {
        input.BeginFrame();
        var mouse = RL.GetMousePosition();
        int h = RL.GetScreenHeight();
        // every press and release since the last frame, one a frame, in order (a click inside one frame included)
        var (held, at) = _latch.NextFrame(RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left), new Vector2(mouse.X, h - mouse.Y));
        float wheel = RL.GetMouseWheelMove();
        if (_driven)
        {
            (at, held, wheel) = (_drivenAt, _drivenDown, _drivenWheel);
            _drivenWheel = 0;
        }
        input.SetPointer(at, held);
        input.SetWheel(wheel);
        input.SetSecondary(RL.IsMouseButtonDown(Raylib_cs.MouseButton.Right));
        _keys.Clear();
        foreach (var (code, key) in KeyMap) if (RL.IsKeyDown(key)) _keys.Add(code);
        input.SetKeys(_keys);

        bool minimized = RL.IsWindowMinimized(), focused = RL.IsWindowFocused();
        if (_firstPoll) { _firstPoll = false; _wasMinimized = minimized; _wasFocused = focused; }
        if (focused != _wasFocused) { _wasFocused = focused; events.Add(new PlatformEvent(focused ? PlatformEventKind.FocusGained : PlatformEventKind.FocusLost)); }
        if (minimized != _wasMinimized) _wasMinimized = minimized;
        // a minimised window pauses; so does an unfocused one unless the game asked to run in the background.
        // Only changes are reported, so a window that starts without focus (no window manager) does not pause.
        bool paused = _wasMinimized || (_focusSeen && !_wasFocused && !Application.runInBackground);
        if (focused) _focusSeen = true;
        if (paused != _paused)
        {
            _paused = paused;
            events.Add(new PlatformEvent(paused ? PlatformEventKind.Pause : PlatformEventKind.Resume));
            RL.SetTargetFPS(paused ? Math.Min(_targetFps <= 0 ? PausedFps : _targetFps, PausedFps) : _targetFps); // idle gently while paused
        }
        bool alt = RL.IsKeyDown(Key.LeftAlt) || RL.IsKeyDown(Key.RightAlt);
        if (RL.IsKeyPressed(Key.F11) || (alt && RL.IsKeyPressed(Key.Enter))) ToggleFullscreen();
        if (RL.IsWindowResized()) events.Add(new PlatformEvent(PlatformEventKind.Resized));
        if (!_quitReported && RL.WindowShouldClose()) { _quitReported = true; events.Add(new PlatformEvent(PlatformEventKind.QuitRequested)); }
    }

    bool _fullscreen;
    Vector2Int _windowedSize, _windowedPosition;

    /// <summary>
    /// Puts the window on its screen: a remembered place brought back onto the screen, else a size that fits it
    /// (about 85% of its height, 9:16) centred; then full screen when asked.
    /// </summary>
    public void Place(WindowPlacement placement)
    {
        int monitor = RL.GetCurrentMonitor();
        var screen = new Vector2Int(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
        var o = RL.GetMonitorPosition(monitor);
        var origin = new Vector2Int((int)o.X, (int)o.Y);
        if (screen.x > 0 && screen.y > 0)
        {
            Vector2Int size, pos;
            if (placement.Size is { } s && placement.Position is { } at)
                (size, pos) = WindowFit.Clamp(s, new Vector2Int(at.x - origin.x, at.y - origin.y), screen);
            else
            {
                size = placement.Size is { } asked ? WindowFit.Clamp(asked, default, screen).size : WindowFit.FirstSize(screen);
                pos = WindowFit.Centred(size, screen);
            }
            RL.SetWindowSize(size.x, size.y);
            RL.SetWindowPosition(origin.x + pos.x, origin.y + pos.y);
        }
        RememberWindowed();
        if (placement.Fullscreen) ToggleFullscreen();
    }

    /// <summary>The largest of the monitors' sizes, each side on its own (0 x 0 when none is known).</summary>
    public static Vector2Int LargestMonitor()
    {
        int w = 0, h = 0;
        for (int m = 0, n = RL.GetMonitorCount(); m < n; m++)
        {
            w = Math.Max(w, RL.GetMonitorWidth(m));
            h = Math.Max(h, RL.GetMonitorHeight(m));
        }
        return new Vector2Int(w, h);
    }

    /// <summary>Where the window is now (its windowed size and place while full screen), to be remembered.</summary>
    public WindowPlacement Placement
    {
        get
        {
            if (!_fullscreen && !_disposed) RememberWindowed();
            return new WindowPlacement(_windowedSize, _windowedPosition, _fullscreen);
        }
    }

    void RememberWindowed()
    {
        var p = RL.GetWindowPosition();
        _windowedSize = new Vector2Int(RL.GetScreenWidth(), RL.GetScreenHeight());
        _windowedPosition = new Vector2Int((int)p.X, (int)p.Y);
    }

    /// <summary>Full screen without a mode switch (a borderless window over the monitor); the canvas letterboxes into it.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen) RememberWindowed();
        RL.ToggleBorderlessWindowed();
        _fullscreen = !_fullscreen;
    }

    public void Render(RenderList list)
    {
        _last = list;
        RL.BeginDrawing();
        Draw(list);
        RL.EndDrawing();
        _frame++;
        if (_uploadedBytes > TextureBudgetBytes) EvictLeastRecent();
    }

    /// <summary>Releases the least recently drawn textures until the window is back under its budget.</summary>
    void EvictLeastRecent()
    {
        _evict.Clear();
        foreach (var kv in _textures) if (kv.Value.lastFrame < _frame - 1) _evict.Add(kv.Key);
        _evict.Sort((a, b) => _textures[a].lastFrame.CompareTo(_textures[b].lastFrame));
        foreach (var id in _evict)
        {
            if (_uploadedBytes <= TextureBudgetBytes * 3 / 4) break;
            if (_textures[id].owner.TryGetTarget(out var t)) t.ReleaseNative();
            else ReleaseTexture(id);
        }
    }

    void Draw(RenderList list)
    {
        _text.BeginFrame();
        // a 2D picture has no back faces: a mirrored figure (a unit turned round) must not be culled
        Rlgl.DisableBackfaceCulling();
        var vp = list.Viewport;
        DrawBackground(list.WindowSize.x > 0 ? list.WindowSize : WindowSize, vp, list.ClearColor, list.BarColor);
        _shaders.Viewport = vp;
        bool clipOn = false;
        Rect clip = default;
        var verts = list.Vertices;
        var cmds = list.Commands;
        for (int i = 0; i < cmds.Length; i++)
        {
            ref readonly var c = ref cmds[i];
            if (c.hasClip != clipOn || (c.hasClip && c.clip != clip))
            {
                if (clipOn) RL.EndScissorMode();
                clipOn = c.hasClip; clip = c.clip;
                if (clipOn)
                {
                    int x0 = (int)MathF.Floor(clip.x), y0 = (int)MathF.Floor(clip.y);
                    int x1 = (int)MathF.Ceiling(clip.xMax), y1 = (int)MathF.Ceiling(clip.yMax);
                    RL.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
            }
            bool custom = _shaders.Begin(c.material, c.texture);
            if (c.kind == DrawKind.Triangles) DrawTriangles(c, verts);
            else if (c.text != null && c.textLength > 0) _text.Draw(c, Unpack(c.color), Unpack(c.outlineColor));
            if (custom) RaylibShaders.End();
        }
        if (clipOn) RL.EndScissorMode();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Clears to the game's background once and covers only the letterbox bars, so the viewport is not filled a
    /// second time every frame.
    /// </summary>
    static void DrawBackground(Vector2Int window, Rect vp, Color clear, Color bars)
    {
        RL.ClearBackground(ToRl(clear));
        int x0 = (int)MathF.Round(vp.x), y0 = (int)MathF.Round(vp.y);
        int x1 = x0 + (int)MathF.Round(vp.width), y1 = y0 + (int)MathF.Round(vp.height);
        int w = window.x, h = window.y;
        if (x0 <= 0 && y0 <= 0 && x1 >= w && y1 >= h) return;
        var bar = ToRl(bars);
        if (y0 > 0) RL.DrawRectangle(0, 0, w, y0, bar);
        if (y1 < h) RL.DrawRectangle(0, y1, w, h - y1, bar);
        int top = Math.Max(0, y0), bottom = Math.Min(h, y1);
        if (x0 > 0) RL.DrawRectangle(0, top, x0, bottom - top, bar);
        if (x1 < w) RL.DrawRectangle(x1, top, w - x1, bottom - top, bar);
    }

    void DrawTriangles(in DrawCommand c, ReadOnlySpan<Vertex> verts)
    {
        uint tex = Rlgl.GetTextureIdDefault();
        if (c.texture is not null)
        {
            int h = c.texture.GetHandle(this);
            tex = (uint)h;
            if (_textures.TryGetValue(h, out var up)) up.lastFrame = _frame;
        }
        int n = c.vertexCount - c.vertexCount % 3;
        if (n <= 0) return;
        // raylib batches quads; a mode switch would reset the batch's texture, so triangles go in as quads too:
        // the draw list's quad pattern (a b c, a c d) as one quad, any other triangle as a quad with a repeated corner
        Rlgl.SetTexture(tex);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        var span = verts.Slice(c.vertexStart, n);
        int i = 0;
        while (i + 2 < span.Length)
        {
            ref readonly var a = ref span[i];
            ref readonly var b = ref span[i + 1];
            ref readonly var cc = ref span[i + 2];
            if (i + 5 < span.Length && Same(span[i + 3], a) && Same(span[i + 4], cc))
            {
                V(a); V(b); V(cc); V(span[i + 5]);
                i += 6;
            }
            else
            {
                V(a); V(b); V(cc); V(cc);
                i += 3;
            }
        }
        Rlgl.End();
    }

    static bool Same(in Vertex p, in Vertex q) => p.x == q.x && p.y == q.y && p.u == q.u && p.v == q.v && p.color == q.color;

    static void V(in Vertex v)
    {
        uint p = v.color;
        Rlgl.Color4ub((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
        Rlgl.TexCoord2f(v.u, v.v);
        Rlgl.Vertex2f(v.x, v.y);
    }

    static RColor Unpack(uint p) => new((byte)p, (byte)(p >> 8), (byte)(p >> 16), (byte)(p >> 24));
    static RColor ToRl(Color c) => Unpack(c.ToPackedRgba());

    long _uploadTicks;
    static readonly bool TraceUploads = Environment.GetEnvironmentVariable("TG_ART_TRACE") == "1";
    /// <summary>Time spent uploading pictures since the window opened, in stopwatch ticks (the frame benchmarks read it).</summary>
    public long UploadTicks => _uploadTicks;

    public int UploadTexture(Texture2D texture)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        try { return Upload(texture); }
        finally
        {
            long spent = System.Diagnostics.Stopwatch.GetTimestamp() - start;
            _uploadTicks += spent;
            if (TraceUploads) Console.WriteLine($"upload: \"{texture.name}\" {texture.width}x{texture.height} v{texture.version} {spent * 1000.0 / System.Diagnostics.Stopwatch.Frequency:F1} ms");
        }
    }

    int Upload(Texture2D texture)
    {
        uint id;
        fixed (byte* px = texture.pixels)
            id = Rlgl.LoadTexture(px, texture.width, texture.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Debug.LogWarning($"Texture \"{texture.name}\" ({texture.width}x{texture.height}) could not be uploaded; drawing it white.");
            return (int)Rlgl.GetTextureIdDefault();
        }
        var t = new Raylib_cs.Texture2D { Id = id, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
        RL.SetTextureFilter(t, texture.filterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(t, Raylib_cs.TextureWrap.Clamp);
        long bytes = (long)texture.width * texture.height * 4;
        _textures[(int)id] = new Uploaded { owner = new WeakReference<Texture2D>(texture), bytes = bytes, lastFrame = _frame };
        _uploadedBytes += bytes;
        return (int)id;
    }

    byte[] _regionScratch = Array.Empty<byte>();

    public bool UpdateTextureRegion(int handle, Texture2D texture, int x, int y, int width, int height)
    {
        if (_disposed || !_textures.ContainsKey(handle)) return false;
        int rowBytes = width * 4, bytes = rowBytes * height;
        if (_regionScratch.Length < bytes) _regionScratch = new byte[Math.Max(bytes, _regionScratch.Length * 2)];
        var src = texture.pixels;
        for (int row = 0; row < height; row++)
            src.Slice(((y + row) * texture.width + x) * 4, rowBytes).CopyTo(_regionScratch.AsSpan(row * rowBytes));
        return WriteRegion(handle, texture.name, _regionScratch.AsSpan(0, bytes), x, y, width, height);
    }

    public bool UpdateTextureRegion(int handle, ReadOnlySpan<byte> rows, int x, int y, int width, int height) =>
        !_disposed && _textures.ContainsKey(handle) && WriteRegion(handle, "patch", rows, x, y, width, height);

    bool WriteRegion(int handle, string name, ReadOnlySpan<byte> rows, int x, int y, int width, int height)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        fixed (byte* px = rows)
            Rlgl.UpdateTexture((uint)handle, x, y, width, height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, px);
        _textures[handle].lastFrame = _frame;
        long spent = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        _uploadTicks += spent;
        if (TraceUploads) Console.WriteLine($"upload: \"{name}\" region {width}x{height} at {x},{y} {spent * 1000.0 / System.Diagnostics.Stopwatch.Frequency:F1} ms");
        return true;
    }

    /// <summary>
    /// Pictures only the window holds are read back into memory when it closes. Off by default: a game that closes
    /// its window is ending, and reading every picture back then only raised its memory at the very end. A process
    /// that opens another window afterwards and draws the same pictures turns it on (without it they draw empty,
    /// with a warning).
    /// </summary>
    public bool ReadBackOnClose { get; set; }

    /// <summary>The window reads its textures back, on its own thread (elsewhere there is no GL context: false then).</summary>
    public bool CanReadTextures => _windowOpen && !_disposed;

    public bool ReadTexture(int handle, Texture2D texture, Span<byte> into)
    {
        if (_disposed || !_textures.ContainsKey(handle)) return false;
        // off the window's thread there is no GL context to read with
        if (Environment.CurrentManagedThreadId != _glThread) return false;
        int bytes = texture.width * texture.height * 4;
        if (into.Length < bytes) return false;
        void* data = Rlgl.ReadTexturePixels((uint)handle, texture.width, texture.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
        if (data == null) return false;
        try { new ReadOnlySpan<byte>(data, bytes).CopyTo(into); }
        finally { RL.MemFree(data); }
        return true;
    }

    public void ReleaseTexture(int handle)
    {
        if (_disposed || !_textures.Remove(handle, out var up)) return;
        _uploadedBytes -= up.bytes;
        Rlgl.UnloadTexture((uint)handle);
    }

    /// <summary>Draws the last frame again into the back buffer, reads it back and writes it as PNG at the window's size.</summary>
    public bool SaveScreenshot(string path)
    {
        if (_last is null || _disposed) return false;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Screenshot folder for {path} cannot be made: {e.Message}");
            return false;
        }
        // the presented buffer is gone after the swap, so the frame is drawn once more and read before presenting
        RL.BeginDrawing();
        Draw(_last);
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        RL.EndDrawing();
        try
        {
            if (image.Data == null || image.Width <= 0) return false;
            if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                // raylib picks the format by extension; the game's screenshots are always PNG
                var tmp = path + ".png";
                bool ok = RL.ExportImage(image, tmp);
                if (ok) File.Move(tmp, path, true);
                return ok;
            }
            return RL.ExportImage(image, path);
        }
        finally { RL.UnloadImage(image); }
    }

    static (KeyCode, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, Key)>
        {
            (KeyCode.Escape, Key.Escape), (KeyCode.Space, Key.Space), (KeyCode.Return, Key.Enter), (KeyCode.Backspace, Key.Backspace),
            (KeyCode.Tab, Key.Tab), (KeyCode.Up, Key.Up), (KeyCode.Down, Key.Down), (KeyCode.Left, Key.Left), (KeyCode.Right, Key.Right),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, Key.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, Key.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, Key.F1 + i));
        return list.ToArray();
    }

    public void Dispose()
    {
        if (_disposed) return;
        if (ReadBackOnClose && _windowOpen && Environment.CurrentManagedThreadId == _glThread)
            foreach (var up in _textures.Values.ToArray())
                if (up.owner.TryGetTarget(out var t) && !t.hasPixels) _ = t.pixels;
        _disposed = true;
        _audio.Dispose();
        if (!_windowOpen) { _textTaken?.Dispose(); return; } // made before its window and never given it
        GlfwButtonHook.Uninstall();
        _text.Dispose();
        _shaders.Dispose();
        foreach (var id in _textures.Keys) Rlgl.UnloadTexture((uint)id);
        _textures.Clear();
        RL.CloseWindow();
        _open = _windowOpen = false;
        _nativeTried.Reset();
    }
}
