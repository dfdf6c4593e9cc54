/*
 * Animates images from Update on unscaled time, so the pulse and the burst both keep moving while
 * Time.timeScale is 0.
 */
using Engine;

namespace Game;

/// <summary>A light that breathes: its image's alpha swings between minAlpha and its authored alpha, in unscaled time.</summary>
public class UIPulse : MonoBehaviour
{
    public float minAlpha = 0.35f;
    public float speed = 4f;
    [NonSerialized] Image? _img;
    [NonSerialized] float _max = 1f;
    [NonSerialized] float _t;

    protected override void Start()
    {
        _img = GetComponent<Image>();
        // Read once, before Update first overwrites the alpha; read later, it would give a swung
        // value as the peak.
        if (_img != null) _max = _img.color.a;
    }

    protected override void Update()
    {
        if (_img == null) return;
        _t += Time.unscaledDeltaTime;
        float k = 0.5f + 0.5f * MathF.Sin(_t * speed);
        var c = _img.color;
        // k runs from 0 to 1. With minAlpha 0.35 and an authored alpha of 0.8, the result swings
        // between 0.28 and 0.8.
        _img.color = new Color(c.r, c.g, c.b, minAlpha * _max + (1 - minAlpha) * _max * k);
    }
}

/// <summary>A one-off burst: grows and fades, then removes itself.</summary>
public class UIBurst : MonoBehaviour
{
    public float duration = 0.6f;
    public float endScale = 1.3f;
    [NonSerialized] Image? _img;
    [NonSerialized] float _t;

    protected override void Start() => _img = GetComponent<Image>();

    protected override void Update()
    {
        _t += Time.unscaledDeltaTime;
        float k = Math.Clamp(_t / duration, 0f, 1f);
        // Grows fast, then slows: with endScale 1.3 the scale is 0.4 at the start, 1.075 at half
        // time and 1.3 at the end.
        float s = 0.4f + (endScale - 0.4f) * (1 - (1 - k) * (1 - k));
        transform.localScale = new Vector3(s, s, 1);
        if (_img != null) { var c = _img.color; _img.color = new Color(c.r, c.g, c.b, 1 - k); }
        if (k >= 1f) EngineObject.Destroy(gameObject);
    }
}
