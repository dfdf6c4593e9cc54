using Engine;

namespace Game;

/// <summary>
/// A darkening overlay with a see-through rectangular hole over its target (and, for a drag, over a second
/// target too: the hole then spans both). The hole follows the targets every frame and its rim fades softly. When
/// the overlay catches taps, a tap strictly inside the hole is passed on to the target's click handlers and a tap
/// anywhere else is swallowed; an overlay that does not catch taps only shows the way.
/// </summary>
public class UIGuideRectController : MonoBehaviour, IPointerClickHandler
{
    public const string HoleShader = "UI/Hole";

    public Transform? target;
    /// <summary>A second object the hole also spans (the cell a piece is dragged to).</summary>
    public Transform? secondTarget;
    /// <summary>More objects the hole spans (the blocks of a dragged piece).</summary>
    [NonSerialized] public readonly List<Transform> extraTargets = new();
    public Camera? mainCamera;
    public bool enableEdge;
    public Color edgeColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public float edgeWidth = 0.01f;
    /// <summary>Canvas units of room around the targets.</summary>
    public float padding = 24f;
    /// <summary>Window pixels over which the dim fades in at the rim of the hole.</summary>
    public float softness = 18f;
    public float cornerRadius = 28f;

    [NonSerialized] public Material? guideMat;
    [NonSerialized] public readonly Vector3[] cachedCorners = new Vector3[4];
    [NonSerialized] Vector2 _lowerLeft, _upperRight;
    [NonSerialized] Image? _image;

    /// <summary>The hole's lower-left and upper-right corners in viewport coordinates (0..1, y up).</summary>
    public Vector2 lowerLeft => _lowerLeft;
    public Vector2 upperRight => _upperRight;

    protected override void Awake() => Prepare();

    void Prepare()
    {
        if (guideMat != null) return;
        _image = GetComponent<Image>();
        // each overlay owns its material, so two guides never share one hole
        guideMat = _image?.material != null ? new Material(_image.material) : new Material(HoleShader);
        if (_image != null) _image.material = guideMat;
        UpdateMaterialSettings();
    }

    protected override void OnEnable()
    {
        Prepare();
        UpdateRectCoordinates();
    }

    protected override void LateUpdate() => UpdateRectCoordinates();

    public void UpdateMaterialSettings()
    {
        if (guideMat == null) return;
        guideMat.SetColor("_EdgeColor", edgeColor);
        guideMat.SetFloat("_EdgeWidth", edgeWidth);
        guideMat.SetFloat("_EnableEdge", enableEdge ? 1f : 0f);
        guideMat.SetFloat("_Softness", softness);
        guideMat.SetVector("_HoleSize", new Vector4(0, 0, cornerRadius, 0));
    }

    Camera? cam => mainCamera != null ? mainCamera : Camera.main;

    /// <summary>The screen rectangle of one target: its rectangle for a UI object, its bounds for a rendered one.</summary>
    bool ScreenRect(Transform? t, out Rect r)
    {
        r = default;
        // a piece's hero picture may be hidden (a white piece): where it sits still counts
        if (t == null || t.parent != null && !t.parent.gameObject.activeInHierarchy) return false;
        if (t is RectTransform rt)
        {
            r = RectTransformUtility.ScreenRectOf(rt);
            float pad = padding * ScreenPerCanvas(rt);
            r = Rect.MinMax(r.xMin - pad, r.yMin - pad, r.xMax + pad, r.yMax + pad);
            return true;
        }
        var c = cam;
        if (c != null && t.gameObject.GetComponent<Renderer>() is { } ren)
        {
            var b = ren.bounds;
            var a = c.WorldToScreenPoint(b.min);
            var z = c.WorldToScreenPoint(b.max);
            r = Rect.MinMax(MathF.Min(a.x, z.x), MathF.Min(a.y, z.y), MathF.Max(a.x, z.x), MathF.Max(a.y, z.y));
            return true;
        }
        return false;
    }

    /// <summary>Screen pixels per canvas unit (the canvas is scaled to the window).</summary>
    static float ScreenPerCanvas(RectTransform rt)
    {
        var root = Main.Instance?.context.uiSys.rootCanvas?.transform as RectTransform;
        if (root == null || root.rect.height <= 0) return 1f;
        return RectTransformUtility.ScreenRectOf(root).height / root.rect.height;
    }

    public void UpdateRectCoordinates()
    {
        if (guideMat == null) return;
        bool any = false;
        var r = default(Rect);
        void Add(Transform? t)
        {
            if (!ScreenRect(t, out var q)) return;
            r = any ? Rect.MinMax(MathF.Min(r.xMin, q.xMin), MathF.Min(r.yMin, q.yMin), MathF.Max(r.xMax, q.xMax), MathF.Max(r.yMax, q.yMax)) : q;
            any = true;
        }
        Add(target);
        Add(secondTarget);
        foreach (var t in extraTargets) if (t) Add(t);
        if (!any) return;
        var c = cam;
        if (c == null) return;
        var ll = c.ScreenToViewportPoint(new Vector3(r.xMin, r.yMin, 0));
        var ur = c.ScreenToViewportPoint(new Vector3(r.xMax, r.yMax, 0));
        cachedCorners[0] = ll;
        cachedCorners[1] = new Vector3(ll.x, ur.y, 0);
        cachedCorners[2] = ur;
        cachedCorners[3] = new Vector3(ur.x, ll.y, 0);
        _lowerLeft = new Vector2(ll.x, ll.y);
        _upperRight = new Vector2(ur.x, ur.y);
        guideMat.SetVector("_LowerLeft", new Vector4(ll.x, ll.y, 0, 0));
        guideMat.SetVector("_UpperRight", new Vector4(ur.x, ur.y, 0, 0));
    }

    /// <summary>True when a viewport point lies strictly inside the hole (its border counts as outside).</summary>
    public bool InHole(Vector2 v) => _lowerLeft.x < v.x && v.x < _upperRight.x && _lowerLeft.y < v.y && v.y < _upperRight.y;

    /// <summary>The hole in screen pixels (what a finger aims at).</summary>
    public Rect holeScreenRect
    {
        get
        {
            var c = cam;
            if (c == null) return default;
            var a = c.ViewportToScreenPoint(new Vector3(_lowerLeft.x, _lowerLeft.y, 0));
            var b = c.ViewportToScreenPoint(new Vector3(_upperRight.x, _upperRight.y, 0));
            return Rect.MinMax(a.x, a.y, b.x, b.y);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        var c = cam;
        if (c == null) return;
        var v3 = c.ScreenToViewportPoint(new Vector3(eventData.position.x, eventData.position.y, 0));
        if (!InHole(new Vector2(v3.x, v3.y)))
        {
            Debug.Log("not in hole");
            eventData.Use();
            return;
        }
        Debug.Log("in hole");
        if (target != null) ExecuteEvents.ExecuteHierarchy(target.gameObject, eventData, ExecuteEvents.pointerClickHandler);
    }

    public void onClick11() => Debug.Log("click 1111");
}
