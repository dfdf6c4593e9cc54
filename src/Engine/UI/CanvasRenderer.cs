namespace Engine;

/// <summary>
/// Per-graphic draw tint that widgets drive without touching the graphic's own colour: selectables tint through
/// it, toggles show and hide their check mark, cross-fades run on it.
/// </summary>
public sealed class CanvasRenderer
{
    Color _color = Color.white;
    float _alpha = 1f;
    public void SetColor(Color c) => _color = c;
    public Color GetColor() => _color;
    public void SetAlpha(float a) => _alpha = Mathf.Clamp01(a);
    public float GetAlpha() => _alpha;
    /// <summary>Alpha as drawn, including the canvas groups above (1 when not under a canvas).</summary>
    public float GetInheritedAlpha() => _owner != null ? _alpha * UICollector.GroupAlpha(_owner.transform) : _alpha;
    /// <summary>Also skips drawing (the graphic still receives raycasts).</summary>
    public bool cull;

    internal Graphic? _owner;
    internal Color Tint => new(_color.r, _color.g, _color.b, _color.a * _alpha);
}
