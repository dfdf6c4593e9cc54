namespace Engine;

/// <summary>
/// The tween library's front door: sequences, delayed calls, and control of running tweens by target or id.
/// Every call works on the current runtime's <see cref="TweenEngine"/>. Tweens inside a sequence are
/// controlled through their sequence, so these calls skip them.
/// </summary>
public static class Tweens
{
    /// <summary>Easing of tweeners left at <see cref="Ease.Unset"/> (sequences are linear unless told).</summary>
    public static Ease defaultEaseType = Ease.OutQuad;

    public static TweenEngine Engine => TweenEngine.Current;

    /// <summary>Speed factor for every tween of the current runtime.</summary>
    public static float timeScale { get => Engine.timeScale; set => Engine.timeScale = value < 0 ? 0 : value; }

    public static Sequence Sequence() => new(Engine);

    /// <summary>Runs <paramref name="callback"/> after <paramref name="delay"/> seconds (real seconds unless told otherwise, so it also runs while the game is frozen).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var t = new IntervalTweener(Engine, delay) { _independent = ignoreTimeScale };
        t.onComplete = callback;
        return t;
    }

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Tween.To(getter, setter, endValue, duration);
    /// <summary>A float that lives only in the tween, handed to <paramref name="onUpdate"/> at every step.</summary>
    public static Tweener Float(float from, float to, float duration, Action<float> onUpdate) => Tween.To(onUpdate, from, to, duration);

    /// <summary>Kills the tweens whose target is exactly <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Engine.ForEach(target, false, t => t.Kill(complete));
    /// <summary>Kills the tweens whose target is the object or one of its components (what destroying it does).</summary>
    public static int KillAllOn(GameObject go, bool complete = false)
    {
        int n = 0;
        Engine.ForEach(null, false, t =>
        {
            if (ReferenceEquals(t.target, go) || (t.target is Component c && c._gameObject == go)) { t.Kill(complete); n++; }
        });
        return n;
    }
    public static int KillById(object id, bool complete = false) => Engine.ForEach(id, true, t => t.Kill(complete));
    public static int KillAll(bool complete = false) => Engine.ForEach(null, false, t => t.Kill(complete));

    public static int Complete(object target) => Engine.ForEach(target, false, static t => t.Complete());
    public static int CompleteById(object id) => Engine.ForEach(id, true, static t => t.Complete());
    public static int CompleteAll() => Engine.ForEach(null, false, static t => t.Complete());

    public static int Pause(object target) => Engine.ForEach(target, false, static t => t.Pause());
    public static int PauseById(object id) => Engine.ForEach(id, true, static t => t.Pause());
    public static int PauseAll() => Engine.ForEach(null, false, static t => t.Pause());

    public static int Play(object target) => Engine.ForEach(target, false, static t => t.Play());
    public static int PlayById(object id) => Engine.ForEach(id, true, static t => t.Play());
    public static int PlayAll() => Engine.ForEach(null, false, static t => t.Play());

    public static int Restart(object target) => Engine.ForEach(target, false, static t => t.Restart());
    public static int RestartById(object id) => Engine.ForEach(id, true, static t => t.Restart());

    /// <summary>True when a live tween has this target (and, with <paramref name="alsoCheckIfIsPlaying"/>, is playing).</summary>
    public static bool IsTweening(object target, bool alsoCheckIfIsPlaying = false)
    {
        bool found = false;
        Engine.ForEach(target, false, t => { if (!alsoCheckIfIsPlaying || t.IsPlaying()) found = true; });
        return found;
    }

    public static List<Tween> TweensById(object id)
    {
        var list = new List<Tween>();
        Engine.ForEach(id, true, list.Add);
        return list;
    }

    public static List<Tween> TweensByTarget(object target)
    {
        var list = new List<Tween>();
        Engine.ForEach(target, false, list.Add);
        return list;
    }

    /// <summary>Live top-level tweens of the current runtime.</summary>
    public static int TotalActiveTweens() => Engine.ActiveCount;

    /// <summary>Restarts the cosmetic random stream of shakes.</summary>
    public static void SeedShakes(ulong seed) => Engine.SeedShakes(seed);
}

/// <summary>The fluent settings of a tween; each returns the tween so calls chain.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t._ease = ease; t._overshoot = float.NaN; t._period = float.NaN;
        return t;
    }
    /// <summary>With the overshoot of back eases (or the number of flashes).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : Tween
    {
        t._ease = ease; t._overshoot = overshoot; t._period = float.NaN;
        return t;
    }
    /// <summary>With the amplitude and period of elastic eases.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t._ease = ease; t._overshoot = amplitude; t._period = period;
        return t;
    }
    /// <summary>Eases by a curve of progress over time 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t._ease = curve != null ? Ease.INTERNAL_Custom : Ease.Unset;
        t._curve = curve;
        return t;
    }
    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t._started) t._delay = float.IsNaN(delay) || delay < 0 ? 0 : delay;
        return t;
    }
    /// <summary>Number of cycles; -1 loops for ever.</summary>
    public static T SetLoops<T>(this T t, int loops) where T : Tween
    {
        if (!t._started) t._loops = loops < 0 ? (t._sequenceParent != null ? 1 : -1) : Math.Max(1, loops);
        return t;
    }
    public static T SetLoops<T>(this T t, int loops, LoopType loopType) where T : Tween
    {
        t.SetLoops(loops);
        if (!t._started) t._loopType = loopType;
        return t;
    }
    /// <summary>True: advances by real (unscaled) time, so it keeps running while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t._independent = isIndependentUpdate;
        return t;
    }
    public static T SetUpdate<T>(this T t, UpdateType updateType, bool isIndependentUpdate = false) where T : Tween
    {
        t._updateType = updateType;
        t._independent = isIndependentUpdate;
        return t;
    }
    public static T SetId<T>(this T t, object? id) where T : Tween { t.id = id; return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.target = target; return t; }
    /// <summary>False keeps the tween alive when it completes, so it can be played backwards or restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween { t._autoKill = autoKillOnCompletion; return t; }
    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (!t._started) t._relative = isRelative;
        return t;
    }
    /// <summary>This tween's own speed factor.</summary>
    public static T SetTimeScale<T>(this T t, float timeScale) where T : Tween { t.timeScale = timeScale < 0 ? 0 : timeScale; return t; }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { t.onPlay = action; return t; }
    public static T OnPause<T>(this T t, Action? action) where T : Tween { t.onPause = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }
    public static T OnRewind<T>(this T t, Action? action) where T : Tween { t.onRewind = action; return t; }

    /// <summary>Pauses at once (the tween keeps its place and settings).</summary>
    public static T Paused<T>(this T t) where T : Tween { t.Pause(); return t; }
}
