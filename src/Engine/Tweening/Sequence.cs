namespace Engine;

/// <summary>
/// A timeline of tweens and callbacks. Tweens placed in it are driven by it (their own delay and loops count
/// inside their slot; endless loops become one cycle) and can no longer be controlled alone. Build it in one
/// go: once it has started, adding more is refused with a warning. Callbacks run when the timeline passes their
/// time going forwards.
/// </summary>
public sealed class Sequence : Tween
{
    sealed class Item
    {
        public float time;
        public Tween? tween;
        public Action? callback;
        public bool fired;
    }

    readonly List<Item> _items = new();
    float _lastPlacedTime;
    int _seqLoop;

    internal Sequence(TweenEngine engine) : base(engine) { }

    private protected override Ease DefaultEase => Ease.Linear;

    public Sequence Append(Tween tween) => Place(_duration, tween, "Append");

    /// <summary>Starts together with the tween, callback or interval placed last.</summary>
    public Sequence Join(Tween tween) => Place(_lastPlacedTime, tween, "Join");

    public Sequence Insert(float atPosition, Tween tween) => Place(MathF.Max(0, atPosition), tween, "Insert");

    /// <summary>Places the tween at the start and moves everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanEdit("Prepend") || !Adopt(tween)) return this;
        Shift(tween.Span);
        _items.Add(new Item { time = 0, tween = tween });
        _lastPlacedTime = 0;
        _duration += tween.Span;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        if (!CanEdit("AppendInterval")) return this;
        _lastPlacedTime = _duration;
        _duration += MathF.Max(0, interval);
        return this;
    }

    public Sequence PrependInterval(float interval)
    {
        if (!CanEdit("PrependInterval")) return this;
        interval = MathF.Max(0, interval);
        Shift(interval);
        _lastPlacedTime = 0;
        _duration += interval;
        return this;
    }

    public Sequence AppendCallback(Action callback) => PlaceCallback(_duration, callback, "AppendCallback");
    public Sequence InsertCallback(float atPosition, Action callback) => PlaceCallback(MathF.Max(0, atPosition), callback, "InsertCallback");
    public Sequence PrependCallback(Action callback) => PlaceCallback(0, callback, "PrependCallback");

    /// <summary>Moves everything placed so far later; the caller grows the length.</summary>
    void Shift(float by)
    {
        if (by <= 0) return;
        foreach (var it in _items) it.time += by;
    }

    Sequence Place(float time, Tween tween, string op)
    {
        if (!CanEdit(op) || !Adopt(tween)) return this;
        _items.Add(new Item { time = time, tween = tween });
        _lastPlacedTime = time;
        _duration = MathF.Max(_duration, time + tween.Span);
        return this;
    }

    Sequence PlaceCallback(float time, Action callback, string op)
    {
        if (callback == null || !CanEdit(op)) return this;
        _items.Add(new Item { time = time, callback = callback });
        _lastPlacedTime = time;
        _duration = MathF.Max(_duration, time);
        return this;
    }

    bool CanEdit(string op)
    {
        if (_started || !_active)
        {
            Debug.LogWarning($"Tween sequence: {op} ignored, the sequence has already started or was killed.");
            return false;
        }
        return true;
    }

    bool Adopt(Tween? t)
    {
        if (t == null) return false;
        for (Tween? p = this; p != null; p = p._sequenceParent)
            if (p == t) { Debug.LogWarning("Tween sequence: a sequence cannot contain itself."); return false; }
        if (t._sequenceParent != null || !t._active || t._started)
        {
            Debug.LogWarning("Tween sequence: only a fresh tween that is in no other sequence can be added.");
            return false;
        }
        if (t._loops < 0)
        {
            Debug.LogWarning("Tween sequence: endless loops inside a sequence play once.");
            t._loops = 1;
        }
        t._sequenceParent = this;
        t._playing = false;
        return true;
    }

    private protected override void Startup()
    {
        // stable order by time: ties keep the order they were added in
        for (int i = 1; i < _items.Count; i++)
        {
            var x = _items[i];
            int j = i - 1;
            while (j >= 0 && _items[j].time > x.time) { _items[j + 1] = _items[j]; j--; }
            _items[j + 1] = x;
        }
        foreach (var it in _items) if (it.tween != null) _duration = MathF.Max(_duration, it.time + it.tween.Span);
    }

    private protected override void OnKilled()
    {
        foreach (var it in _items) it.tween?.Kill();
    }

    private protected override void ApplyElapsed(float prev, float to, bool silent)
    {
        float d = _duration;
        if (d <= 0) { Timeline(0, 0, silent); return; }
        float full = FullDuration;
        int lastLoop = _loops < 0 ? int.MaxValue : Math.Max(_loops, 1) - 1;
        float e = prev;
        if (to >= prev)
        {
            while (true)
            {
                int loop = e >= full ? lastLoop : Math.Min((int)(e / d), lastLoop);
                if (loop != _seqLoop) WrapTo(loop, silent);
                float ls = loop * d, segEnd = MathF.Min(to, ls + d);
                Traverse(loop, e - ls, segEnd - ls, silent);
                if (!_active || segEnd >= to) break;
                e = segEnd;
            }
        }
        else
        {
            while (true)
            {
                int loop = e >= full ? lastLoop : Math.Max(0, Math.Min((int)MathF.Ceiling(e / d) - 1, lastLoop));
                if (loop != _seqLoop) WrapTo(loop, silent);
                float ls = loop * d, segEnd = MathF.Max(to, ls);
                Traverse(loop, e - ls, segEnd - ls, silent);
                if (!_active || segEnd <= to) break;
                e = segEnd;
            }
        }
    }

    /// <summary>Moves the children to where cycle <paramref name="loop"/> begins (forwards) or ends (backwards).</summary>
    void WrapTo(int loop, bool silent)
    {
        bool restartLike = _loopType != LoopType.Yoyo;
        if (restartLike)
        {
            if (loop > _seqLoop)
            {
                // a new cycle starts from the beginning of the timeline
                Timeline(_duration, 0, true);
                foreach (var it in _items) it.fired = false;
            }
            else Timeline(0, _duration, true);
        }
        _seqLoop = loop;
    }

    void Traverse(int loop, float p0, float p1, bool silent)
    {
        bool mirror = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        Timeline(TimelineAt(p0, mirror), TimelineAt(p1, mirror), silent);
    }

    float TimelineAt(float p, bool mirror)
    {
        float r = p / _duration;
        if (mirror) r = 1f - r;
        float eased = EaseRatio(Mathf.Clamp01(r));
        return Mathf.Clamp01(eased) * _duration;
    }

    /// <summary>Brings every child touched by the move from <paramref name="a"/> to <paramref name="b"/> to its state at <paramref name="b"/>.</summary>
    void Timeline(float a, float b, bool silent)
    {
        if (b >= a)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.callback != null)
                {
                    if (it.fired || b < it.time) continue;
                    it.fired = true;
                    if (!silent) { Invoke(it.callback); if (!_active) return; }
                    continue;
                }
                var t = it.tween!;
                if (b < it.time || a > it.time + t.Span) continue;
                GotoChild(t, b - it.time, silent);
                if (!_active) return;
            }
        }
        else
        {
            for (int i = _items.Count - 1; i >= 0; i--)
            {
                var it = _items[i];
                if (it.callback != null)
                {
                    if (b <= it.time) it.fired = false;
                    continue;
                }
                var t = it.tween!;
                if (a < it.time || b > it.time + t.Span) continue;
                GotoChild(t, b - it.time, silent);
                if (!_active) return;
            }
        }
    }

    static void GotoChild(Tween t, float local, bool silent)
    {
        if (!t._active) return;
        if (t.target is EngineObject eo && eo._destroyed) return;
        float e = local - t._delay;
        if (e < 0)
        {
            if (!t._started) return; // not reached yet: leave the value to whoever holds it
            e = 0;
        }
        t.GotoElapsed(e, silent);
    }
}
