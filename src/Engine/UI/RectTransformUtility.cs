namespace Engine;

/// <summary>
/// Conversions between screen pixels (origin bottom-left, y up), UI world space and a rectangle's local space.
/// A rectangle under a canvas converts through its canvas, whatever camera is passed; the camera only matters
/// for world points that belong to no canvas (null then means "world = screen pixels").
/// </summary>
public static class RectTransformUtility
{
    static bool TryCanvasMapping(Transform t, out Canvas root, out EngineRuntime rt)
    {
        rt = t.gameObject._runtime;
        root = Canvas.RootOf(t)!;
        if (root == null || root.transform is not RectTransform) return false;
        root.PlaceRoot(rt);
        return true;
    }

    /// <summary>A screen point in the UI world space of the rectangle's canvas.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        if (TryCanvasMapping(rect, out var root, out var rt))
        {
            var w = root.WindowToWorld(rt).MultiplyPoint(screenPoint.x, rt.Platform.WindowSize.y - screenPoint.y);
            worldPoint = new Vector3(w.x, w.y, rect.position.z);
            return true;
        }
        var p = cam != null ? CameraMath.ScreenToWorld(rect.gameObject._runtime, cam, screenPoint) : screenPoint;
        worldPoint = new Vector3(p.x, p.y, rect.position.z);
        return true;
    }

    /// <summary>A screen point in the rectangle's local space (the pivot is the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out var w)) return false;
        var m = rect.localToWorldMatrix;
        if (MathF.Abs(m.a * m.d - m.b * m.c) < 1e-12f) return false; // a rectangle scaled to nothing has no inside
        localPoint = rect.worldToLocalMatrix.MultiplyPoint(w.x, w.y);
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam = null) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out var l) && rect.rect.Contains(l);

    /// <summary>A world point to screen pixels: through the camera when given, else world = screen pixels.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (cam != null && cam) return CameraMath.WorldToScreen(cam.gameObject._runtime, cam, worldPoint);
        return new Vector2(worldPoint.x, worldPoint.y);
    }

    /// <summary>A world point of a UI object to screen pixels, through that object's canvas.</summary>
    public static Vector2 WorldToScreenPoint(Transform uiObject, Vector3 worldPoint)
    {
        if (!TryCanvasMapping(uiObject, out var root, out var rt)) return new Vector2(worldPoint.x, worldPoint.y);
        var w = root.WorldToWindow(rt).MultiplyPoint(worldPoint.x, worldPoint.y);
        return new Vector2(w.x, rt.Platform.WindowSize.y - w.y);
    }

    /// <summary>The centre of a rectangle in screen pixels.</summary>
    public static Vector2 ScreenCenterOf(RectTransform rect) => WorldToScreenPoint(rect, rect.TransformPoint(rect.rect.center));

    /// <summary>The rectangle's corners in screen pixels as an axis-aligned box.</summary>
    public static Rect ScreenRectOf(RectTransform rect)
    {
        var r = rect.rect;
        var m = rect.localToWorldMatrix;
        var a = WorldToScreenPoint(rect, m.MultiplyPoint(r.xMin, r.yMin));
        var b = WorldToScreenPoint(rect, m.MultiplyPoint(r.xMax, r.yMax));
        var c = WorldToScreenPoint(rect, m.MultiplyPoint(r.xMin, r.yMax));
        var d = WorldToScreenPoint(rect, m.MultiplyPoint(r.xMax, r.yMin));
        return Rect.MinMax(MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
                           MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
    }
}
