namespace Engine;

public enum PlatformEventKind { Pause, Resume, FocusLost, FocusGained, QuitRequested, Resized }

public readonly record struct PlatformEvent(PlatformEventKind Kind);

/// <summary>
/// What the engine needs from the machine: a frame clock, input, drawing, text metrics, textures, sound, screenshots.
/// The window (Raylib) and the headless host implement it; game code never sees it.
/// </summary>
public interface IPlatform : IDisposable
{
    bool IsHeadless { get; }
    /// <summary>Drawable size in pixels.</summary>
    Vector2Int WindowSize { get; }
    /// <summary>Seconds the frame that is starting should advance (real time in a window, a fixed step headless).</summary>
    float BeginFrame();
    /// <summary>Fills the input state for this frame and reports window events (pause, focus, quit, resize).</summary>
    void PollInput(InputState input, List<PlatformEvent> events);
    /// <summary>Draws a finished frame and presents it. Not called on frames nobody looks at (<see cref="ShowsFrames"/>).</summary>
    void Render(RenderList list);
    /// <summary>
    /// Whether anyone looks at the finished frames: a window does; a headless run does only when a test asks to
    /// inspect its draw list. When false the engine settles layouts and fades but builds no draw list, which is most
    /// of a headless frame's cost.
    /// </summary>
    bool ShowsFrames => true;
    ITextMetrics Text { get; }
    IAudioOutput Audio { get; }
    /// <summary>Uploads or re-uploads a texture's pixels; returns the platform's handle (never 0).</summary>
    int UploadTexture(Texture2D texture);
    void ReleaseTexture(int handle);
    /// <summary>
    /// Writes a rectangle of the texture's pixels (rows from the top) into its uploaded copy; false when the platform
    /// cannot, and the whole texture is uploaded again instead. Lets a page of pictures that grew upload only what
    /// was added.
    /// </summary>
    bool UpdateTextureRegion(int handle, Texture2D texture, int x, int y, int width, int height) => false;
    /// <summary>
    /// Writes a rectangle given as tightly packed rows (from the top) into an uploaded texture; false when the platform
    /// cannot. A texture whose pixels only the platform holds any more takes its new pictures this way.
    /// </summary>
    bool UpdateTextureRegion(int handle, ReadOnlySpan<byte> rows, int x, int y, int width, int height) => false;
    /// <summary>
    /// True when an uploaded texture can be read back (<see cref="ReadTexture"/>): a texture marked so then lets go
    /// of its pixels once uploaded, and the picture is held once instead of twice.
    /// </summary>
    bool CanReadTextures => false;
    /// <summary>Reads an uploaded texture's pixels back into <paramref name="into"/> (RGBA8, rows from the top); false when it cannot.</summary>
    bool ReadTexture(int handle, Texture2D texture, Span<byte> into) => false;
    /// <summary>Writes the last presented frame as PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
    /// <summary>Frames per second the platform aims for (the window paces to it; headless ignores it).</summary>
    int TargetFrameRate { get; set; }
}

/// <summary>
/// A platform whose finger a program can play: tests and the bot on the headless platform, and the bot in the
/// window, where once driven the pointer stands in for the mouse. Screen pixels, origin bottom-left.
/// </summary>
public interface IPointerDriver
{
    Vector2 PointerPosition { get; set; }
    bool PointerDown { get; set; }
    /// <summary>Wheel notches for the next frame (positive = away from the player); read once, then zero.</summary>
    float Wheel { get; set; }
}

/// <summary>Text measurement in pixels at a given font size. Bold text may be wider.</summary>
public interface ITextMetrics
{
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);
    /// <summary>Distance between baselines of two lines at this size.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Sound output. Handles are opaque ints; 0 means "no sound" (silent platforms return 0 and ignore calls).</summary>
public interface IAudioOutput
{
    bool Available { get; }
    int LoadClip(AudioClip clip);
    void UnloadClip(int clipHandle);
    /// <summary>Starts a voice playing the clip; returns a voice handle.</summary>
    int Play(int clipHandle, float volume, bool loop);
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>Called once a frame (streams refill, finished voices recycle).</summary>
    void Update();
}

/// <summary>Text metrics for tests and headless runs: every character is 0.55 em wide (bold 0.6), lines 1.2 em.</summary>
public sealed class SimpleTextMetrics : ITextMetrics
{
    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var c in text) w += c == ' ' ? 0.3f : char.IsAsciiLetterOrDigit(c) || c < 0x2E80 ? (bold ? 0.6f : 0.55f) : 1f;
        return w * fontSize;
    }
    public float LineHeight(float fontSize) => fontSize * 1.2f;
}

public sealed class SilentAudio : IAudioOutput
{
    int _next;
    readonly HashSet<int> _playing = new();
    public bool Available => false;
    public int LoadClip(AudioClip clip) => ++_next;
    public void UnloadClip(int clipHandle) { }
    public int Play(int clipHandle, float volume, bool loop) { int v = ++_next; if (loop) _playing.Add(v); return v; }
    public void Stop(int voice) => _playing.Remove(voice);
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) { }
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public void Update() { }
}
