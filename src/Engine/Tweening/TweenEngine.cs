namespace Engine;

/// <summary>Runs every live tween once a frame, after routines.</summary>
public sealed partial class TweenEngine
{
    readonly FrameClock _clock;
    readonly List<Tween> _tweens = new(256);
    readonly List<Tween> _added = new(64);
    bool _updating;
    ulong _shakeState = 0x9E3779B97F4A7C15UL;

    /// <summary>Speed factor for every tween of this engine, on top of each tween's own.</summary>
    public float timeScale = 1f;

    public TweenEngine(FrameClock clock) { _clock = clock; }
    public void Update() => UpdateAll(_clock.deltaTime, _clock.unscaledDeltaTime);
    partial void UpdateAll(float dt, float unscaledDt);
    /// <summary>Kills every tween whose target is the object or one of its components (called when it is destroyed).</summary>
    public void KillTarget(object target) => KillTargetImpl(target);
    partial void KillTargetImpl(object target);

    /// <summary>The engine of the current runtime.</summary>
    internal static TweenEngine Current => EngineRuntime.CurrentOrThrow.Tweens;

    /// <summary>Live top-level tweens (those not inside a sequence), including ones added this frame.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t._active && t._sequenceParent == null) n++;
            foreach (var t in _added) if (t._active && t._sequenceParent == null) n++;
            return n;
        }
    }

    /// <summary>Advances the tweens set to <see cref="UpdateType.Manual"/> only.</summary>
    public void ManualUpdate(float deltaTime, float unscaledDeltaTime) => Run(deltaTime, unscaledDeltaTime, manual: true);

    /// <summary>Restarts the cosmetic random stream that shakes draw from (same seed, same shakes).</summary>
    public void SeedShakes(ulong seed) => _shakeState = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>Next value in [0, 1) of the shake stream (splitmix64).</summary>
    internal float NextShakeRandom()
    {
        ulong z = (_shakeState += 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (z >> 40) / (float)(1UL << 24);
    }

    internal void Add(Tween t)
    {
        if (_updating) _added.Add(t); else _tweens.Add(t);
    }

    partial void UpdateAll(float dt, float unscaledDt) => Run(dt, unscaledDt, manual: false);

    void Run(float dt, float unscaledDt, bool manual)
    {
        bool nested = _updating;
        _updating = true;
        int dead = 0;
        try
        {
            int n = _tweens.Count;
            for (int i = 0; i < n; i++)
            {
                var t = _tweens[i];
                if (!t._active || t._sequenceParent != null) { dead++; continue; }
                if ((t._updateType == UpdateType.Manual) != manual) continue;
                try { t.Tick((t._independent ? unscaledDt : dt) * timeScale); }
                catch (Exception e)
                {
                    Debug.LogError("Tween failed and was killed: " + e);
                    t.Kill();
                }
                if (!t._active) dead++;
            }
        }
        finally { _updating = nested; }
        if (nested) return;
        if (dead > 0) _tweens.RemoveAll(static t => !t._active || t._sequenceParent != null);
        if (_added.Count > 0)
        {
            _tweens.AddRange(_added);
            _added.Clear();
        }
    }

    partial void KillTargetImpl(object target)
    {
        if (target == null) return;
        var go = target as GameObject;
        KillMatching(_tweens, target, go);
        KillMatching(_added, target, go);
    }

    static void KillMatching(List<Tween> list, object target, GameObject? go)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!t._active || t._sequenceParent != null || t.target == null) continue;
            if (ReferenceEquals(t.target, target) || (go != null && t.target is Component c && c._gameObject == go))
                t.Kill();
        }
    }

    /// <summary>Runs <paramref name="action"/> on every live top-level tween that matches (by target or id); returns how many.</summary>
    internal int ForEach(object? targetOrId, bool byId, Action<Tween> action)
    {
        int count = 0;
        // a callback may add or kill tweens; walk a stable count and skip the dead
        int n = _tweens.Count, m = _added.Count;
        for (int i = 0; i < n + m; i++)
        {
            var t = i < n ? _tweens[i] : _added[i - n];
            if (!t._active || t._sequenceParent != null) continue;
            if (targetOrId != null && !(byId ? Equals(t.id, targetOrId) : ReferenceEquals(t.target, targetOrId))) continue;
            action(t);
            count++;
        }
        return count;
    }
}
