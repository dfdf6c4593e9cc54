using Engine;

namespace Game;

/// <summary>
/// A line that fades and thins back and forth. On a world line renderer the widths are world units and the
/// alpha goes to its material's "_Color"; on a UI line (an image stretched between two points, which has no
/// renderer) the widths scale the image's thickness and the alpha goes to the image.
/// </summary>
public class LineRendererFadeLoop : MonoBehaviour
{
    public LineRenderer? lineRenderer;
    public float duration = 1f;
    public float startWidth = 1f, endWidth = 1f;
    public float startAplha = 1f, endAplha = 1f;

    [NonSerialized] Image? _image;
    [NonSerialized] Color _startColor, _endColor;
    [NonSerialized] Tween? _loop;

    /// <summary>The loop's current value (1 down to 0 and back).</summary>
    [NonSerialized] public float value = 1f;

    protected override void Start()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (!lineRenderer) _image = GetComponent<Image>();
        if (lineRenderer)
        {
            _startColor = lineRenderer!.startColor; _endColor = lineRenderer.endColor;
            // the fade rides on the material's tint: a line drawn without one gets its own
            if (lineRenderer.sharedMaterial == null) lineRenderer.material = new Material("Sprite/Default");
            lineRenderer.startWidth = lineRenderer.endWidth = startWidth;
        }
        value = 1f;
        Apply(1f);
        _loop = Tween.To(() => value, v => { value = v; Apply(v); }, 0f, Math.Max(0.01f, duration))
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetTarget(this);
    }

    void Apply(float a)
    {
        float c = Math.Clamp(a, 0f, 1f);
        float alpha = startAplha + c * (endAplha - startAplha);
        float width = startWidth + (endWidth - startWidth) * c;
        if (lineRenderer)
        {
            var m = lineRenderer!.material;
            m?.SetColor("_Color", new Color(1, 1, 1, alpha));
            lineRenderer.startWidth = lineRenderer.endWidth = width;
        }
        else if (_image)
        {
            var col = _image!.color;
            _image.color = new Color(col.r, col.g, col.b, alpha);
            var s = transform.localScale;
            transform.localScale = new Vector3(s.x, width, s.z);
        }
    }

    protected override void OnDestroy()
    {
        _loop?.Kill();
        if (lineRenderer) { lineRenderer!.startColor = _startColor; lineRenderer.endColor = _endColor; }
    }
}
