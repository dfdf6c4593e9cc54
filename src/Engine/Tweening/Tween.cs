namespace Engine;

/// <summary>
/// A running animation: a tweener (one value) or a sequence (a timeline of tweens and callbacks).
/// Time runs from 0 to <see cref="Duration"/> × loops after an optional delay; the value at any moment follows
/// from the elapsed time alone, so results are the same for any frame rate and under a fixed step.
/// A killed tween stays dead: handles are never recycled, so a kept handle can always be asked
/// <see cref="IsActive"/> safely.
/// </summary>
public abstract class Tween
{
    internal readonly TweenEngine _engine;
    internal Sequence? _sequenceParent;

    internal float _duration;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal Ease _ease = Ease.Unset;
    internal float _overshoot = float.NaN, _period = float.NaN;
    internal AnimationCurve? _curve;
    internal bool _independent;
    internal UpdateType _updateType;
    internal bool _autoKill = true;
    internal bool _relative;

    internal bool _active = true;
    internal bool _playing = true;
    internal bool _backwards;
    internal bool _started;
    internal bool _complete;
    internal bool _delayDone;
    internal float _delayElapsed;
    internal float _elapsed;

    /// <summary>This tween's own speed factor (1 = normal).</summary>
    public float timeScale = 1f;
    /// <summary>Free label for <see cref="Tweens.KillById"/> and friends.</summary>
    public object? id;
    /// <summary>What the tween animates; shortcuts set it to the component. Killing a target kills its tweens,
    /// and a tween whose target is destroyed dies with it.</summary>
    public object? target;

    public Action? onStart, onPlay, onPause, onUpdate, onStepComplete, onComplete, onKill, onRewind;

    private protected Tween(TweenEngine engine)
    {
        _engine = engine;
        engine.Add(this);
    }

    // ---- state queries ----

    public bool IsActive() => _active;
    public bool IsPlaying() => _active && _playing;
    public bool IsComplete() => _complete;
    public bool IsBackwards() => _backwards;
    public bool IsInitialized() => _started;
    /// <summary>Length of one cycle, or of all cycles (infinity for endless loops). The delay is not included.</summary>
    public float Duration(bool includeLoops = true) => includeLoops ? FullDuration : _duration;
    public float Elapsed(bool includeLoops = true) => includeLoops ? _elapsed : Split(_elapsed).ratio * _duration;
    public float ElapsedPercentage(bool includeLoops = true)
    {
        if (!includeLoops || _loops < 0) return Split(_elapsed).ratio;
        float full = FullDuration;
        return full <= 0 ? (_complete ? 1 : 0) : _elapsed / full;
    }
    public int Loops() => _loops;
    public int CompletedLoops() => _duration <= 0 ? (_complete ? Math.Max(_loops, 1) : 0) : CompletedLoopsAt(_elapsed);
    public float Delay() => _delay;
    public LoopType loopType => _loopType;
    public Ease ease => _ease;
    public bool isIndependentUpdate => _independent;
    public UpdateType updateType => _updateType;
    public bool autoKill => _autoKill;
    public bool isRelative => _relative;
    public AnimationCurve? customCurve => _curve;

    internal float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * Math.Max(_loops, 1);
    /// <summary>Delay plus all cycles: the time a tween takes inside a sequence.</summary>
    internal float Span => _delay + FullDuration;

    // ---- control ----

    public void Play()
    {
        if (!_active || _sequenceParent != null || _playing) return;
        if (_complete && !_backwards) return;
        _playing = true;
        Invoke(onPlay);
    }

    public void Pause()
    {
        if (!_active || _sequenceParent != null || !_playing) return;
        _playing = false;
        Invoke(onPause);
    }

    public void TogglePause() { if (_playing) Pause(); else Play(); }

    public void PlayForward()
    {
        if (!_active || _sequenceParent != null) return;
        _backwards = false;
        Play();
    }

    /// <summary>Plays towards the start; reaching it pauses the tween there (a loop completion is reported).</summary>
    public void PlayBackwards()
    {
        if (!_active || _sequenceParent != null) return;
        _backwards = true;
        if (_elapsed <= 0) return;
        if (!_playing) { _playing = true; Invoke(onPlay); }
    }

    /// <summary>Back to the start values and playing forwards again (the delay too, by default).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!_active || _sequenceParent != null) return;
        RewindSilently(includeDelay);
        _playing = true;
        Invoke(onPlay);
    }

    /// <summary>Back to the start values, paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!_active || _sequenceParent != null) return;
        bool moved = _elapsed > 0;
        RewindSilently(includeDelay);
        _playing = false;
        if (moved) Invoke(onRewind);
    }

    void RewindSilently(bool includeDelay)
    {
        _backwards = false;
        if (_started) GotoElapsed(0, silent: true);
        _complete = false;
        if (includeDelay) { _delayDone = false; _delayElapsed = 0; }
    }

    /// <summary>Jumps to the end (callbacks run). Endless loops have no end, so it does nothing for them.</summary>
    public void Complete()
    {
        if (!_active || _sequenceParent != null || _loops < 0 || _complete) return;
        _delayDone = true;
        _backwards = false;
        GotoElapsed(FullDuration);
    }

    /// <summary>Moves to a time (loops included, delay not) and plays or pauses there.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!_active || _sequenceParent != null) return;
        _delayDone = true;
        GotoElapsed(to);
        if (_active && !_complete) _playing = andPlay;
    }

    /// <summary>Stops the tween for good (after jumping to its end when <paramref name="complete"/>); its kill callback runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && _sequenceParent == null) Complete();
        if (!_active) return;
        _active = false;
        _playing = false;
        OnKilled();
        Invoke(onKill);
    }

    /// <summary>Advances one top-level tween by this frame's delta (already scaled by the global factors).</summary>
    internal void Tick(float dt)
    {
        if (target is EngineObject eo && eo._destroyed) { Kill(); return; }
        if (!_playing) return;
        dt *= timeScale;
        if (!(dt > 0)) return;
        if (_backwards)
        {
            if (_elapsed <= 0) { _playing = false; return; }
            GotoElapsed(_elapsed - dt);
            return;
        }
        if (!_delayDone)
        {
            _delayElapsed += dt;
            if (_delayElapsed < _delay) return;
            dt = _delayElapsed - _delay;
            _delayDone = true;
        }
        GotoElapsed(_elapsed + dt);
    }

    /// <summary>
    /// Sets the elapsed time (clamped to the tween's length), applies the value and reports start, update, loop
    /// completions and completion. Silent moves (rewinds) change values and state only.
    /// </summary>
    internal void GotoElapsed(float to, bool silent = false)
    {
        float full = FullDuration;
        if (float.IsNaN(to) || to < 0) to = 0;
        if (to > full) to = full;
        if (!_started)
        {
            _started = true;
            Startup();
            if (!silent) Invoke(onStart);
            if (!_active) return;
        }
        float prev = _elapsed;
        _elapsed = to;
        if (to < full) _complete = false;
        ApplyElapsed(prev, to, silent);
        if (!_active || silent)
        {
            if (silent && to >= full) _complete = true;
            return;
        }
        Invoke(onUpdate);
        if (_duration > 0)
        {
            int steps = to > prev ? CompletedLoopsAt(to) - CompletedLoopsAt(prev)
                      : to < prev ? CeilLoopsAt(prev) - CeilLoopsAt(to) : 0;
            for (int i = 0; i < steps && _active; i++) Invoke(onStepComplete);
            if (!_active) return;
        }
        if (to >= full && !_complete)
        {
            if (_duration <= 0) Invoke(onStepComplete);
            _complete = true;
            _playing = false;
            Invoke(onComplete);
            if (_active && _autoKill && _sequenceParent == null) Kill();
        }
        else if (to <= 0 && prev > 0 && _backwards && _sequenceParent == null)
        {
            _playing = false;
            Invoke(onRewind);
        }
    }

    int CompletedLoopsAt(float e)
    {
        if (_duration <= 0) return 0;
        if (e >= FullDuration) return Math.Max(_loops, 1);
        return (int)(e / _duration);
    }

    int CeilLoopsAt(float e)
    {
        if (_duration <= 0) return 0;
        int c = (int)MathF.Ceiling(e / _duration);
        return _loops > 0 && c > _loops ? _loops : c;
    }

    /// <summary>The cycle an elapsed time falls in and the ratio 0..1 inside it (the end of the last cycle is ratio 1).</summary>
    internal (int loop, float ratio) Split(float e)
    {
        if (_duration <= 0) return (Math.Max(_loops, 1) - 1, 1f);
        if (e >= FullDuration) return (Math.Max(_loops, 1) - 1, 1f);
        int loop = (int)(e / _duration);
        float r = (e - loop * _duration) / _duration;
        if (r > 1f) r = 1f; else if (r < 0f) r = 0f;
        return (loop, r);
    }

    /// <summary>Progress for a time ratio, by this tween's easing.</summary>
    internal float EaseRatio(float r)
    {
        var e = _ease == Ease.Unset ? DefaultEase : _ease;
        return EaseFunctions.Evaluate(e, r, _overshoot, _period, _curve);
    }

    private protected virtual Ease DefaultEase => Tweens.defaultEaseType == Ease.Unset ? Ease.OutQuad : Tweens.defaultEaseType;

    /// <summary>First start: tweeners read their start values here.</summary>
    private protected virtual void Startup() { }
    /// <summary>Shows the state at elapsed time <paramref name="to"/>, coming from <paramref name="prev"/>.</summary>
    private protected abstract void ApplyElapsed(float prev, float to, bool silent);
    private protected virtual void OnKilled() { }

    internal static void Invoke(Action? a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Debug.LogException(e); }
    }

    // ---- generic tweens of any value ----

    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new TweenerCore<float, FloatOps>(TweenEngine.Current, getter, setter, endValue, duration);
    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new TweenerCore<Vector2, Vector2Ops>(TweenEngine.Current, getter, setter, endValue, duration);
    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new TweenerCore<Vector3, Vector3Ops>(TweenEngine.Current, getter, setter, endValue, duration);
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new TweenerCore<Color, ColorOps>(TweenEngine.Current, getter, setter, endValue, duration);

    /// <summary>A value that exists only in the tween: runs from <paramref name="from"/> to <paramref name="to"/> and hands each step to <paramref name="onUpdate"/>.</summary>
    public static Tweener To(Action<float> onUpdate, float from, float to, float duration)
    {
        float v = from;
        return new TweenerCore<float, FloatOps>(TweenEngine.Current, () => v, x => { v = x; onUpdate(x); }, to, duration);
    }
}
