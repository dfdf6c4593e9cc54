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
