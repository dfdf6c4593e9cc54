namespace Engine;

/// <summary>
/// No window: a fixed frame step, input injected by tests or bots, text measured by a simple metric, and, when
/// asked for (<see cref="KeepFrames"/>), the last frame's draw list kept for inspection.
/// </summary>
public sealed class HeadlessPlatform : IPlatform, IPointerDriver
{
    readonly Queue<Action<InputState>> _inputScript = new();
    readonly List<PlatformEvent> _pendingEvents = new();
    int _nextTexture;
    public float FixedDeltaTime { get; set; }
    public Vector2Int Size { get; set; }
    public bool IsHeadless => true;
    public Vector2Int WindowSize => Size;
    public ITextMetrics Text { get; set; } = new SimpleTextMetrics();
    public IAudioOutput Audio { get; set; } = new SilentAudio();
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>
    /// Keep a copy of every frame's draw list in <see cref="LastFrame"/>. Off by default: nobody looks at a headless
    /// frame, so the engine skips building the list; tests that assert on draw order and materials turn it on.
    /// </summary>
    public bool KeepFrames { get; set; }
    public bool ShowsFrames => KeepFrames;
    /// <summary>The last rendered list (a snapshot copy) while <see cref="KeepFrames"/> is on.</summary>
    public RenderList LastFrame { get; } = new();
    public int FramesRendered { get; private set; }
    public int LiveTextures { get; private set; }

    /// <summary>Pointer state the next frames will see; tests move and press it.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    /// <summary>The right button, held.</summary>
    public bool SecondaryDown;
    public float Wheel { get; set; }
    public readonly HashSet<KeyCode> KeysHeld = new();

    public HeadlessPlatform(int width = 540, int height = 960, float fixedDeltaTime = 1f / 60f)
    {
        Size = new Vector2Int(width, height);
        FixedDeltaTime = fixedDeltaTime;
    }

    public float BeginFrame() => FixedDeltaTime;

    public void Raise(PlatformEventKind kind) => _pendingEvents.Add(new PlatformEvent(kind));

    public void PollInput(InputState input, List<PlatformEvent> events)
    {
        input.BeginFrame();
        input.SetPointer(PointerPosition, PointerDown);
        input.SetWheel(Wheel);
        Wheel = 0;
        input.SetSecondary(SecondaryDown);
        input.SetKeys(KeysHeld);
        events.AddRange(_pendingEvents);
        _pendingEvents.Clear();
    }

    public void Render(RenderList list)
    {
        LastFrame.CopyFrom(list);
        FramesRendered++;
    }

    public int UploadTexture(Texture2D texture) { LiveTextures++; return ++_nextTexture; }
    public void ReleaseTexture(int handle) { LiveTextures--; }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
