namespace Engine;

public enum RenderMode
{
    /// <summary>The canvas' world space is screen pixels (origin bottom-left); no camera involved.</summary>
    ScreenSpaceOverlay,
    /// <summary>
    /// The canvas is placed in front of <see cref="Canvas.worldCamera"/> so that it fills the camera's view: UI world
    /// positions are then camera world positions (one canvas unit = 2 * orthographicSize / 1920 world units).
    /// Without a camera it behaves as an overlay.
    /// </summary>
    ScreenSpaceCamera,
}

/// <summary>
/// Root of a UI tree drawn in the portrait reference space (1080 x 1920 units), scaled uniformly into the letterboxed
/// viewport. A canvas below another one is part of its parent's drawing unless it overrides the sorting, in which
/// case it is sorted on its own among all canvases by <see cref="sortingOrder"/>.
/// </summary>
public partial class Canvas : Behaviour
{
    public int sortingOrder;
    public bool overrideSorting;
    /// <summary>Kept for data; canvases are ordered by <see cref="sortingOrder"/> alone.</summary>
    public string sortingLayerName = "Default";
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;
    public Camera? worldCamera;
    public float referencePixelsPerUnit = 100f;

    protected internal override void OnEnable()
    {
        var ui = gameObject._runtime.EventSystem.UI;
        if (!ui.canvases.Contains(this)) ui.canvases.Add(this);
        if (isRootCanvas) PlaceRoot(gameObject._runtime);
    }

    protected internal override void OnDisable() => gameObject._runtime.EventSystem.UI.canvases.Remove(this);

    /// <summary>True when no enabled canvas sits above this one.</summary>
    public bool isRootCanvas
    {
        get
        {
            for (var p = transform._parent; p != null; p = p._parent)
                if (FindEnabled(p.gameObject) != null) return false;
            return true;
        }
    }

    /// <summary>The outermost enabled canvas of this tree (this one when it is a root).</summary>
    public Canvas rootCanvas
    {
        get
        {
            Canvas r = this;
            for (var p = transform._parent; p != null; p = p._parent)
            {
                var c = FindEnabled(p.gameObject);
                if (c != null) r = c;
            }
            return r;
        }
    }

    /// <summary>Window pixels per canvas unit (the same for every canvas: the letterbox scale).</summary>
    public float scaleFactor => _gameObject != null ? _gameObject._runtime.Renderer.ScaleFactor : 1f;

    /// <summary>The letterboxed area in screen pixels (origin bottom-left).</summary>
    public Rect pixelRect
    {
        get
        {
            var rt = gameObject._runtime;
            var v = rt.Renderer.Viewport;
            return new Rect(v.x, rt.Platform.WindowSize.y - v.y - v.height, v.width, v.height);
        }
    }

    /// <summary>Runs every pending layout now (groups and fitters), so sizes read afterwards are current.</summary>
    public static void ForceUpdateCanvases()
    {
        var rt = EngineRuntime.Current;
        if (rt != null) LayoutRunner.RunAll(rt);
    }

    internal static Canvas? FindEnabled(GameObject go)
    {
        var comps = go._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && c._enabled && !c._destroyed) return c;
        return null;
    }

    /// <summary>The root canvas above (or at) a transform, or null when it is not under an enabled canvas.</summary>
    internal static Canvas? RootOf(Transform t)
    {
        Canvas? r = null;
        for (var p = t; p != null; p = p._parent)
        {
            var c = FindEnabled(p.gameObject);
            if (c != null) r = c;
        }
        return r;
    }

    // ---- placement and the canvas <-> window mapping ----

    /// <summary>Canvas-local (the root rectangle, pivot at the origin) to window pixels (top-left, y down).</summary>
    internal Matrix2D CanvasLocalToWindow(EngineRuntime rt)
    {
        var v = rt.Renderer.Viewport;
        float s = rt.Renderer.ScaleFactor;
        var r = ((RectTransform)transform).rect;
        return new Matrix2D { a = s, b = 0, c = 0, d = -s, tx = v.x - r.xMin * s, ty = v.y + r.yMax * s };
    }

    /// <summary>World to window pixels for everything under this root canvas.</summary>
    internal Matrix2D WorldToWindow(EngineRuntime rt) => CanvasLocalToWindow(rt) * transform.worldToLocalMatrix;
    internal Matrix2D WindowToWorld(EngineRuntime rt) => transform.localToWorldMatrix * CanvasLocalToWindow(rt).Inverse();

    /// <summary>
    /// Sizes a root canvas to the reference resolution and places it in the world for its render mode. Writes only
    /// what changed, so a steady frame leaves the UI tree's transforms untouched.
    /// </summary>
    internal void PlaceRoot(EngineRuntime rt)
    {
        if (transform is not RectTransform rect) return;
        var res = SceneRenderer.ReferenceResolution;
        var r = rect.rect;
        if (MathF.Abs(r.width - res.x) > 1e-3f) rect.SetSizeWithCurrentAnchors(0, res.x);
        if (MathF.Abs(r.height - res.y) > 1e-3f) rect.SetSizeWithCurrentAnchors(1, res.y);

        var pivotWindow = CanvasLocalToWindow(rt).MultiplyPoint(0, 0);
        float windowH = rt.Platform.WindowSize.y;
        var pivotScreen = new Vector2(pivotWindow.x, windowH - pivotWindow.y);
        Vector2 worldPos;
        float worldScale;
        var cam = renderMode == RenderMode.ScreenSpaceCamera && worldCamera ? worldCamera : null;
        if (cam != null)
        {
            worldPos = CameraMath.ScreenToWorld(rt, cam, pivotScreen);
            worldScale = 2f * cam.SafeSize / res.y;
            // a turned (or shaking) camera carries its canvas along, so the UI stays put on screen
            float turn = cam.transform.eulerAngles.z - (transform._parent?.eulerAngles.z ?? 0);
            if (MathF.Abs(Mathf.DeltaAngle(transform.localEulerAngles.z, turn)) > 1e-4f)
                transform.localEulerAngles = new Vector3(0, 0, turn);
        }
        else
        {
            worldPos = pivotScreen;
            worldScale = rt.Renderer.ScaleFactor;
        }
        var parentScale = transform._parent?.lossyScale ?? Vector3.one;
        var wantScale = new Vector3(parentScale.x != 0 ? worldScale / parentScale.x : worldScale,
                                    parentScale.y != 0 ? worldScale / parentScale.y : worldScale, 1);
        var ls = transform.localScale;
        if (MathF.Abs(ls.x - wantScale.x) > 1e-6f * MathF.Max(1, MathF.Abs(wantScale.x)) || MathF.Abs(ls.y - wantScale.y) > 1e-6f * MathF.Max(1, MathF.Abs(wantScale.y)))
            transform.localScale = new Vector3(wantScale.x, wantScale.y, ls.z);
        var p = transform.position;
        float tol = 1e-4f * MathF.Max(1, worldScale);
        if (MathF.Abs(p.x - worldPos.x) > tol || MathF.Abs(p.y - worldPos.y) > tol)
            transform.position = new Vector3(worldPos.x, worldPos.y, p.z);
    }

    // ---- conversions game code uses ----

    /// <summary>A world point under this canvas to screen pixels (origin bottom-left).</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var rt = gameObject._runtime;
        var root = rootCanvas;
        root.PlaceRoot(rt);
        var w = root.WorldToWindow(rt).MultiplyPoint(world.x, world.y);
        return new Vector2(w.x, rt.Platform.WindowSize.y - w.y);
    }

    /// <summary>A screen point (pixels, origin bottom-left) to this canvas' world space.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var rt = gameObject._runtime;
        var root = rootCanvas;
        root.PlaceRoot(rt);
        var w = root.WindowToWorld(rt).MultiplyPoint(screen.x, rt.Platform.WindowSize.y - screen.y);
        return new Vector3(w.x, w.y, root.transform.position.z);
    }

    /// <summary>A point of the reference canvas (0..1080 x 0..1920, origin bottom-left) to screen pixels.</summary>
    public Vector2 CanvasToScreenPoint(Vector2 canvasPoint)
    {
        var rt = gameObject._runtime;
        var v = rt.Renderer.Viewport;
        float s = rt.Renderer.ScaleFactor;
        return new Vector2(v.x + canvasPoint.x * s, rt.Platform.WindowSize.y - (v.y + v.height) + canvasPoint.y * s);
    }

    /// <summary>Screen pixels to a point of the reference canvas (0..1080 x 0..1920, origin bottom-left).</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 screen)
    {
        var rt = gameObject._runtime;
        var v = rt.Renderer.Viewport;
        float s = rt.Renderer.ScaleFactor;
        if (s <= 0) return Vector2.zero;
        return new Vector2((screen.x - v.x) / s, (screen.y - (rt.Platform.WindowSize.y - (v.y + v.height))) / s);
    }
}

/// <summary>The camera's own projection, for the UI's conversions of world points that belong to a camera.</summary>
internal static class CameraMath
{
    public static Vector2 WorldToScreen(EngineRuntime rt, Camera cam, Vector3 world) => cam.WorldToScreenPoint(world);
    public static Vector2 ScreenToWorld(EngineRuntime rt, Camera cam, Vector2 screen) => cam.ScreenToWorldPoint(new Vector3(screen.x, screen.y, 0));
}
