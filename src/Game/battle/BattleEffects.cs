using Engine;

namespace Game;

/// <summary>
/// The battle's effect objects ("Effect/{name}": hits and explosions), pooled per name: each plays its
/// "animation" once on the frame clock and goes back to its pool when that ends.
/// </summary>
public static class BattleEffects
{
    public const string Prefix = "Effect/";
    static readonly Dictionary<string, Stack<GameObject>> _pools = new(StringComparer.Ordinal);
    static readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    static Transform? _root;

    public static int live { get; private set; }
    public const int MaxLive = 32;

    static Transform Root()
    {
        if (_root) return _root!;
        _root = new GameObject("Effects").transform;
        return _root;
    }

    public static GameObject? Spawn(string name, Vector3 pos)
    {
        if (string.IsNullOrEmpty(name) || _missing.Contains(name)) return null;
        // looks only: past a crowd of bursts (or in a fight stepped without frames) a new one is not worth its object
        if (live >= MaxLive) return null;
        if (!_pools.TryGetValue(name, out var pool)) { pool = new Stack<GameObject>(); _pools[name] = pool; }
        GameObject? go = null;
        while (pool.Count > 0 && go == null) { var g = pool.Pop(); if (g) go = g; }
        if (go == null)
        {
            var prefab = Resources.Exists<GameObject>(Prefix + name) ? Resources.Load<GameObject>(Prefix + name) : null;
            if (prefab == null)
            {
                _missing.Add(name);
                Debug.LogWarning("特效资源缺失:" + Prefix + name);
                return null;
            }
            go = EngineObject.Instantiate(prefab, Root(), false);
            go.name = name;
            var auto = go.GetComponent<SkeletonEffectAutoDestroy>() ?? go.AddComponent<SkeletonEffectAutoDestroy>();
            auto.pooled = true;
            var key = name;
            auto.onRelease = g => Release(key, g);
        }
        go.transform.position = new Vector3(pos.x, pos.y, 0);
        go.SetActive(true);
        live++;
        go.GetComponent<SkeletonEffectAutoDestroy>()?.Play();
        return go;
    }

    static void Release(string name, GameObject go)
    {
        live--;
        go.SetActive(false);
        if (!_pools.TryGetValue(name, out var pool)) { pool = new Stack<GameObject>(); _pools[name] = pool; }
        pool.Push(go);
    }

    public static void ResetStatics() { _pools.Clear(); _missing.Clear(); _root = null; live = 0; }
}

/// <summary>The pooled puff a unit leaves when it dies.</summary>
public static class DeathEffects
{
    public static int live { get; private set; }

    public const int MaxLive = 32;

    public static void Play(Vector3 pos)
    {
        if (live >= MaxLive) return;
        GameObject go;
        try { go = SceneObjectPool.GetDeathEff(); }
        catch (InvalidOperationException) { return; } // no death effect asset: the unit just vanishes
        go.transform.position = new Vector3(pos.x, pos.y, 0);
        Tweens.Kill(go.transform);
        var clip = go.GetComponentInChildren<MovieClip>(true);
        live++;
        if (clip == null) { Release(go); return; }
        clip.ClearAllEvent();
        if (!_release.TryGetValue(go, out var release)) _release[go] = release = () => Release(go);
        clip.EndPlaySkeletonAni = release;
        clip.play("animaiton", false);
    }

    /// <summary>Each pooled puff's way back to the pool, made once: a death should not allocate.</summary>
    static readonly Dictionary<GameObject, Action> _release = new();

    static void Release(GameObject go)
    {
        live--;
        SceneObjectPool.ReleaseDeathEff(go);
    }

    public static void ResetStatics() { live = 0; _release.Clear(); }
}

/// <summary>The battle's sounds: one source per name through the audio system.</summary>
public static class BattleSound
{
    /// <summary>Off in benchmarks and the headless soak: nothing listens.</summary>
    public static bool muted;

    public static void Play(string name)
    {
        if (muted || string.IsNullOrEmpty(name)) return;
        Main.Instance?.context.audioSys.Play(name);
    }
}

/// <summary>
/// The small star where a hit lands: it flares and fades in <see cref="Life"/> seconds over the unit's body, so an
/// arrow's or a sword's hit reads even in a crowd (a skill's is larger and warmer). Pooled, at most
/// <see cref="MaxLive"/> at once; nobody looking, none.
/// </summary>
public sealed class HitSpark : MonoBehaviour
{
    public const float Life = 0.16f;
    public const int MaxLive = 24;
    public const string Sprite = "FX/hit";
    /// <summary>Above every unit's figure (their draw ranks stay far below).</summary>
    public const int SortingOrder = 5000;

    static readonly Stack<HitSpark> _pool = new();
    static Transform? _root;
    public static int live { get; private set; }
    /// <summary>Sparks made so far (the pool's whole size).</summary>
    public static int made { get; private set; }

    [NonSerialized] SpriteRenderer? _sr;
    [NonSerialized] float _age = -1, _size;
    [NonSerialized] Color _tint;

    [ResetWithProcess]
    static void ResetStatics() { _pool.Clear(); _root = null; live = 0; made = 0; }

    public static void Play(Vector3 at, bool skill)
    {
        if (!RoleManager.seen || live >= MaxLive) return;
        HitSpark? s = null;
        while (_pool.Count > 0 && s == null) { var p = _pool.Pop(); if (p) s = p; }
        if (s == null)
        {
            if (!_root) _root = new GameObject("HitSparks").transform;
            var go = new GameObject("hit");
            go.transform.SetParent(_root, false);
            s = go.AddComponent<HitSpark>();
            s._sr = go.AddComponent<SpriteRenderer>();
            s._sr.sprite = Resources.Load<Sprite>(Sprite);
            s._sr.sortingOrder = SortingOrder;
            made++;
        }
        // looks only: the cosmetic stream places it a little off the body's middle
        var rnd = GameRandom.Cosmetic;
        s.transform.position = new Vector3(at.x + rnd.Range(-0.18f, 0.18f), at.y + rnd.Range(0.45f, 0.95f), 0);
        s.transform.localEulerAngles = new Vector3(0, 0, rnd.Range(0f, 360f));
        s._size = skill ? 0.62f : 0.42f;
        s._tint = skill ? new Color(1f, 0.72f, 0.55f, 1f) : Color.white;
        s._age = 0;
        s.Apply(0);
        s.gameObject.SetActive(true);
        live++;
    }

    void Apply(float k)
    {
        float sc = _size * (0.55f + 0.6f * k);
        transform.localScale = new Vector3(sc, sc, 1);
        if (_sr != null) _sr.color = new Color(_tint.r, _tint.g, _tint.b, 1 - k * k);
    }

    protected override void Update()
    {
        if (_age < 0) return;
        _age += Time.deltaTime;
        if (_age >= Life) { _age = -1; live--; gameObject.SetActive(false); _pool.Push(this); return; }
        Apply(_age / Life);
    }

    protected override void OnDestroy()
    {
        if (_age >= 0) { _age = -1; live--; }
    }
}
