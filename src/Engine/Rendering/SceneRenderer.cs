namespace Engine;

/// <summary>
/// Builds the frame's draw list: the world through the main camera first, then the canvases by sorting order.
/// Both draw into the letterboxed portrait viewport.
/// </summary>
public sealed partial class SceneRenderer
{
    readonly EngineRuntime _rt;
    /// <summary>Reference resolution of the portrait design.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);
    public Color BarColor = new(0.03f, 0.03f, 0.05f, 1);
    public Color ClearColor = new(0.08f, 0.09f, 0.12f, 1);

    public SceneRenderer(EngineRuntime rt) { _rt = rt; }

    /// <summary>The portrait area inside the window: the largest 9:16 rectangle, centred (window pixels, top-left origin).</summary>
    public Rect Viewport
    {
        get
        {
            var ws = _rt.Platform.WindowSize;
            float s = ScaleFactor;
            float w = ReferenceResolution.x * s, h = ReferenceResolution.y * s;
            return new Rect(MathF.Round((ws.x - w) * 0.5f), MathF.Round((ws.y - h) * 0.5f), w, h);
        }
    }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var ws = _rt.Platform.WindowSize;
            if (ws.x <= 0 || ws.y <= 0) return 1;
            return MathF.Min(ws.x / ReferenceResolution.x, ws.y / ReferenceResolution.y);
        }
    }

    public void Build(RenderList list)
    {
        list.Clear();
        list.WindowSize = _rt.Platform.WindowSize;
        list.Viewport = Viewport;
        list.BarColor = BarColor;
        list.ClearColor = ClearColor;
        BuildWorld(list);
        BuildCanvases(list);
    }

    partial void BuildWorldPass(RenderList list);
    partial void BuildCanvasPass(RenderList list);
    void BuildWorld(RenderList list) => BuildWorldPass(list);
    void BuildCanvases(RenderList list) => BuildCanvasPass(list);
}
