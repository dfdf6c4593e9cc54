using Engine;

namespace Game;

/// <summary>
/// Pooled screen sparks: small pictures thrown out from a point that slow, fall and fade. At most
/// <see cref="MaxLive"/> fly at once, so a burst of merges costs no frames; past the cap a burst throws fewer.
/// Live sparks sit under the canvas of the point they left, so they draw with that screen and go when it goes.
/// </summary>
public static class UIParticles
{
    public const int MaxLive = 48;
    static readonly Stack<UIParticle> _pool = new();
    static Transform? _root;

    public static int live { get; internal set; }
    /// <summary>Spark objects made so far (the pool's whole size).</summary>
    public static int made { get; private set; }

    [ResetWithProcess]
    static void ResetStatics() { _pool.Clear(); _root = null; live = 0; made = 0; }

    static Transform Root()
    {
        if (_root) return _root!;
        _root = new GameObject("UIParticles", true).transform;
        return _root;
    }

    /// <summary>Throws up to count sparks from at; the number thrown.</summary>
    public static int Emit(Transform at, in SparkStyle style)
    {
        if (!at || !at.gameObject.activeInHierarchy) return 0;
        var canvas = at.GetComponentInParent<Canvas>();
        if (canvas == null) return 0;
        var layer = canvas.transform;
        var sprite = Resources.Load<Sprite>(style.sprite);
        Vector3 centre = layer.InverseTransformPoint(at.position);
        var rnd = GameRandom.Cosmetic;
        int n = Math.Min(style.count, MaxLive - live);
        for (int i = 0; i < n; i++)
        {
            var p = Take();
            p.transform.SetParent(layer, false);
            p.transform.SetAsLastSibling();
            float a = rnd.Range(0f, MathF.PI * 2), sp = style.speed * rnd.Range(0.45f, 1f);
            float size = style.size * rnd.Range(0.6f, 1.15f);
            p.Launch(centre, new Vector2(MathF.Cos(a) * sp, MathF.Sin(a) * sp + style.lift), style.life * rnd.Range(0.7f, 1f),
                style.gravity, rnd.Range(-360f, 360f), size, sprite, style.color);
            live++;
        }
        return n;
    }

    static UIParticle Take()
    {
        while (_pool.Count > 0)
        {
            var p = _pool.Pop();
            if (p) return p;
        }
        var go = new GameObject("spark", true);
        go.AddComponent<Image>().raycastTarget = false;
        made++;
        return go.AddComponent<UIParticle>();
    }

    internal static void Release(UIParticle p)
    {
        live--;
        p.gameObject.SetActive(false);
        p.transform.SetParent(Root(), false);
        _pool.Push(p);
    }
}

/// <summary>How a burst of sparks looks.</summary>
public readonly record struct SparkStyle(string sprite, Color color, int count, float speed, float life, float size, float gravity = -900f, float lift = 250f);

/// <summary>One spark in flight (its canvas's units are reference pixels).</summary>
public class UIParticle : MonoBehaviour
{
    [NonSerialized] Vector2 _v;
    [NonSerialized] float _age, _life, _gravity, _spin, _alpha;
    [NonSerialized] Image? _img;
    [NonSerialized] bool _flying;

    internal void Launch(Vector3 at, Vector2 velocity, float life, float gravity, float spin, float size, Sprite? sprite, Color color)
    {
        _img ??= GetComponent<Image>();
        _v = velocity; _life = Math.Max(0.05f, life); _gravity = gravity; _spin = spin; _age = 0; _alpha = color.a;
        var rt = (RectTransform)transform;
        rt.sizeDelta = new Vector2(size, size);
        rt.localPosition = new Vector3(at.x, at.y, 0);
        rt.localScale = Vector3.one;
        rt.localEulerAngles = Vector3.zero;
        if (_img != null) { _img.sprite = sprite; _img.color = color; }
        _flying = true;
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!_flying) return;
        float dt = Time.unscaledDeltaTime;
        _age += dt;
        if (_age >= _life) { _flying = false; UIParticles.Release(this); return; }
        _v *= MathF.Max(0, 1 - 2.5f * dt);
        _v.y += _gravity * dt;
        var p = transform.localPosition;
        transform.localPosition = new Vector3(p.x + _v.x * dt, p.y + _v.y * dt, 0);
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(0, 0, e.z + _spin * dt);
        float k = _age / _life;
        float s = k < 0.15f ? 0.5f + k / 0.15f * 0.5f : 1 - (k - 0.15f) / 0.85f * 0.6f;
        transform.localScale = new Vector3(s, s, 1);
        if (_img != null) { var c = _img.color; _img.color = new Color(c.r, c.g, c.b, _alpha * (1 - k * k)); }
    }

    protected override void OnDestroy()
    {
        // destroyed with the screen it flew over: it never comes back to the pool
        if (_flying) { _flying = false; UIParticles.live--; }
    }
}

/// <summary>Throws a burst of sparks when its effect starts (authored on the merge and fusion bursts).</summary>
public class SparkBurst : MonoBehaviour
{
    public string sprite = "FX/spark";
    public Color color = Color.white;
    public int count = 12;
    public float speed = 700f;
    public float life = 0.6f;
    public float size = 48f;
    public float gravity = -900f;

    protected override void Start() => UIParticles.Emit(transform, new SparkStyle(sprite, color, count, speed, life, size, gravity));
}
