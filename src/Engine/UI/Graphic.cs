namespace Engine;

/// <summary>What a graphic needs to draw itself this frame.</summary>
internal struct UIDraw
{
    public RenderList list;
    /// <summary>The graphic's local space (its rectangle) to window pixels.</summary>
    public Matrix2D m;
    /// <summary>Canvas-group alpha above the graphic.</summary>
    public float alpha;
    public bool hasClip;
    public Rect clip;
    public ITextMetrics metrics;
}

/// <summary>Base of drawn UI widgets (Image, Text). Only graphics under an enabled canvas are drawn and hit.</summary>
public abstract partial class Graphic : Behaviour
{
    Color _color = Color.white;
    public virtual Color color { get => _color; set => _color = value; }
    /// <summary>Whether the pointer can hit this graphic (transparent graphics still catch the pointer).</summary>
    public bool raycastTarget = true;
    public Material? material;

    [NonSerialized] CanvasRenderer? _canvasRenderer;
    public CanvasRenderer canvasRenderer => _canvasRenderer ??= new CanvasRenderer { _owner = this };

    public new RectTransform rectTransform => (RectTransform)transform;
    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var p = transform; p != null; p = p._parent)
            {
                var c = Canvas.FindEnabled(p.gameObject);
                if (c != null) return c;
            }
            return null;
        }
    }
    public virtual Material? materialForRendering => material;
    /// <summary>The canvas depth-first index of the last drawn frame (-1 when it was not drawn).</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>Resizes the rectangle to the graphic's natural size (the sprite's pixels for images).</summary>
    public virtual void SetNativeSize() { }

    /// <summary>True when a point in this graphic's local space hits it (the rectangle by default).</summary>
    public virtual bool Raycast(Vector2 localPoint) => transform is RectTransform r && r.rect.Contains(localPoint);

    internal abstract void Populate(ref UIDraw d);

    internal uint DrawColor(Color baseColor, float alpha)
    {
        var c = baseColor;
        if (_canvasRenderer != null) c *= _canvasRenderer.Tint;
        c.a *= alpha;
        return c.ToPackedRgba();
    }
    internal float DrawAlpha(float alpha) => _color.a * (_canvasRenderer?.Tint.a ?? 1f) * alpha;
    internal bool Culled => _canvasRenderer != null && _canvasRenderer.cull;
    [NonSerialized] internal bool _drawFailed;

    // ---- cross-fades on the canvas renderer (they leave the graphic's own colour alone) ----

    [NonSerialized] internal bool _fading;
    [NonSerialized] internal Color _fadeFrom, _fadeTo;
    [NonSerialized] internal float _fadeTime, _fadeDuration;
    [NonSerialized] internal bool _fadeUnscaled, _fadeAlphaOnly, _fadeUseAlpha;

    /// <summary>Fades the drawn alpha to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        var cr = canvasRenderer;
        var from = cr.GetColor(); from.a = cr.GetAlpha();
        var to = from; to.a = Mathf.Clamp01(alpha);
        StartFade(from, to, duration, ignoreTimeScale, alphaOnly: true, useAlpha: true);
    }

    /// <summary>Fades the drawn tint to <paramref name="target"/> (alpha too when <paramref name="useAlpha"/>).</summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale, bool useAlpha)
    {
        var cr = canvasRenderer;
        var from = cr.GetColor(); from.a = cr.GetAlpha();
        StartFade(from, target, duration, ignoreTimeScale, alphaOnly: false, useAlpha: useAlpha);
    }

    void StartFade(Color from, Color to, float duration, bool unscaled, bool alphaOnly, bool useAlpha)
    {
        _fadeFrom = from; _fadeTo = to; _fadeTime = 0; _fadeDuration = duration;
        _fadeUnscaled = unscaled; _fadeAlphaOnly = alphaOnly; _fadeUseAlpha = useAlpha;
        if (duration <= 0 || _gameObject == null) { ApplyFade(1); _fading = false; return; }
        if (!_fading)
        {
            _fading = true;
            gameObject._runtime.EventSystem.UI.fading.Add(this);
        }
    }

    /// <summary>Advances the cross-fade; false once it is over.</summary>
    internal bool StepFade(float dt, float unscaledDt)
    {
        if (!_fading || _destroyed) { _fading = false; return false; }
        _fadeTime += _fadeUnscaled ? unscaledDt : dt;
        float t = _fadeDuration > 0 ? Mathf.Clamp01(_fadeTime / _fadeDuration) : 1;
        ApplyFade(t);
        if (t >= 1) { _fading = false; return false; }
        return true;
    }

    void ApplyFade(float t)
    {
        var cr = canvasRenderer;
        var c = Color.LerpUnclamped(_fadeFrom, _fadeTo, t);
        if (_fadeAlphaOnly) { cr.SetAlpha(c.a); return; }
        cr.SetColor(new Color(c.r, c.g, c.b, cr.GetColor().a));
        if (_fadeUseAlpha) cr.SetAlpha(c.a);
    }

    /// <summary>The draw list's vertices in window pixels of the rectangle's four corners (for culling).</summary>
    internal static Rect WindowBounds(in Matrix2D m, Rect r)
    {
        var a = m.MultiplyPoint(r.xMin, r.yMin); var b = m.MultiplyPoint(r.xMax, r.yMin);
        var c = m.MultiplyPoint(r.xMax, r.yMax); var d = m.MultiplyPoint(r.xMin, r.yMax);
        float x0 = MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), x1 = MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x));
        float y0 = MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)), y1 = MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y));
        return Rect.MinMax(x0, y0, x1, y1);
    }
}
