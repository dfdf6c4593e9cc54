namespace Engine;

public delegate void TrackEntryDelegate(TrackEntry entry);
public delegate void TrackEntryEventDelegate(TrackEntry entry, SkeletonEvent e);

/// <summary>One animation playing (or queued) on a track.</summary>
public sealed class TrackEntry
{
    public SkeletonClip animation { get; private set; }
    public int trackIndex { get; private set; }
    public bool loop;
    /// <summary>Speed of this entry alone (times the state's and the view's).</summary>
    public float timeScale = 1f;
    /// <summary>For a queued entry: seconds of the entry before it after which it starts.</summary>
    public float delay;
    public TrackEntry? next { get; internal set; }
    internal double _time;
    internal double _startAt;
    internal bool _completedOnce;

    /// <summary>Fired when the entry becomes current.</summary>
    public event TrackEntryDelegate? Start;
    /// <summary>Fired at the end of every loop (once for an animation played once).</summary>
    public event TrackEntryDelegate? Complete;
    /// <summary>Fired when the entry is replaced or its track cleared; it never fires anything afterwards.</summary>
    public event TrackEntryDelegate? End;
    /// <summary>Fired for each animation event, once per loop, at its time.</summary>
    public event TrackEntryEventDelegate? Event;

    internal TrackEntry(SkeletonClip animation, int trackIndex, bool loop)
    {
        this.animation = animation; this.trackIndex = trackIndex; this.loop = loop;
    }

    /// <summary>A recycled entry made new: as if just constructed.</summary>
    internal void Reuse(SkeletonClip animation, int trackIndex, bool loop)
    {
        this.animation = animation; this.trackIndex = trackIndex; this.loop = loop;
        timeScale = 1f; delay = 0; next = null;
        _time = 0; _startAt = 0; _completedOnce = false; isEnded = false;
        Start = null; Complete = null; End = null; Event = null;
    }

    public string animationName => animation.name;
    /// <summary>Seconds this entry has played (scaled by its speeds), loops included.</summary>
    public float trackTime => (float)_time;
    public float animationEnd => animation.duration;
    /// <summary>The time within the animation the pose is taken at.</summary>
    public float animationTime
    {
        get
        {
            double d = animation.duration;
            if (d <= 0) return 0;
            return (float)(loop ? _time % d : Math.Min(_time, d));
        }
    }
    /// <summary>The first loop (or the only play) has ended.</summary>
    public bool isComplete => _completedOnce;
    /// <summary>Replaced or cleared.</summary>
    public bool isEnded { get; internal set; }

    /// <summary>A wait for routines: resumes once this entry completes (or, with <paramref name="orEnded"/>, is replaced).</summary>
    public WaitUntil WaitForComplete(bool orEnded = false) => new(() => _completedOnce || (orEnded && isEnded));

    internal void RaiseStart(AnimationState s) { Safe(Start, this); Safe(s._start, this); }
    internal void RaiseEnd(AnimationState s) { Safe(End, this); Safe(s._end, this); }
    internal void RaiseComplete(AnimationState s) { Safe(Complete, this); Safe(s._complete, this); }
    internal void RaiseEvent(AnimationState s, SkeletonEvent e)
    {
        if (Event != null) { try { Event(this, e); } catch (Exception ex) { Debug.LogException(ex); } }
        if (s._event != null) { try { s._event(this, e); } catch (Exception ex) { Debug.LogException(ex); } }
    }
    static void Safe(TrackEntryDelegate? d, TrackEntry t)
    {
        if (d == null) return;
        try { d(t); } catch (Exception ex) { Debug.LogException(ex); }
    }

    public override string ToString() => $"{animation.name} (track {trackIndex}{(loop ? ", loop" : "")})";
}

/// <summary>
/// Plays animations on tracks (higher tracks override the bones they key). Events fire exactly once per loop at
/// their times, in time order, also when one step jumps past several loops; a handler may set a new animation,
/// after which the old entry delivers nothing more.
/// </summary>
public sealed class AnimationState
{
    readonly SkeletonData _data;
    readonly List<TrackEntry?> _tracks = new();
    internal TrackEntryDelegate? _start, _end, _complete;
    internal TrackEntryEventDelegate? _event;
    /// <summary>Loops past this many in one step are dropped (a tiny animation after a long stall).</summary>
    const int MaxLoopsPerStep = 1000;

    public float timeScale = 1f;

    /// <summary>
    /// Reuses the entries that ended instead of making new ones, so that a figure switching animations all the
    /// time allocates nothing. Only for owners that keep no entry past its <see cref="TrackEntry.End"/>: a kept
    /// entry may come back as another animation. An entry that ends is reissued no sooner than the next
    /// <see cref="Update"/>, so handlers running while it ends still see it ended.
    /// </summary>
    public bool recycleEntries;
    readonly List<TrackEntry> _ended = new();
    readonly Stack<TrackEntry> _free = new();

    public AnimationState(SkeletonData data) { _data = data; }

    TrackEntry NewEntry(SkeletonClip clip, int trackIndex, bool loop)
    {
        if (!recycleEntries || _free.Count == 0) return new TrackEntry(clip, trackIndex, loop);
        var e = _free.Pop();
        e.Reuse(clip, trackIndex, loop);
        return e;
    }

    void Retire(TrackEntry e)
    {
        if (recycleEntries) _ended.Add(e);
    }

    public SkeletonData data => _data;
    public IReadOnlyList<TrackEntry?> tracks => _tracks;

    public event TrackEntryDelegate? Start { add => _start += value; remove => _start -= value; }
    public event TrackEntryDelegate? End { add => _end += value; remove => _end -= value; }
    public event TrackEntryDelegate? Complete { add => _complete += value; remove => _complete -= value; }
    public event TrackEntryEventDelegate? Event { add => _event += value; remove => _event -= value; }

    public TrackEntry? GetCurrent(int trackIndex) => trackIndex >= 0 && trackIndex < _tracks.Count ? _tracks[trackIndex] : null;

    /// <summary>Starts an animation now, replacing what the track plays (and what was queued). Null, with an error line, when there is no such animation.</summary>
    public TrackEntry? SetAnimation(int trackIndex, string animationName, bool loop)
    {
        var clip = _data.FindAnimation(animationName);
        if (clip == null)
        {
            Debug.LogError($"Skeleton \"{_data.name}\": no animation \"{animationName}\"");
            return null;
        }
        return SetAnimation(trackIndex, clip, loop);
    }

    public TrackEntry SetAnimation(int trackIndex, SkeletonClip animation, bool loop)
    {
        if (trackIndex < 0) throw new ArgumentOutOfRangeException(nameof(trackIndex));
        var e = NewEntry(animation, trackIndex, loop);
        Replace(trackIndex, e);
        return e;
    }

    /// <summary>
    /// Queues an animation after the last one of the track. A delay of 0 or less starts it at the end of that
    /// one's current loop (plus the delay); with nothing playing it starts now.
    /// </summary>
    public TrackEntry? AddAnimation(int trackIndex, string animationName, bool loop, float delay = 0)
    {
        var clip = _data.FindAnimation(animationName);
        if (clip == null)
        {
            Debug.LogError($"Skeleton \"{_data.name}\": no animation \"{animationName}\"");
            return null;
        }
        var cur = GetCurrent(trackIndex);
        if (cur == null) return SetAnimation(trackIndex, clip, loop);
        var e = NewEntry(clip, trackIndex, loop);
        e.delay = delay;
        var last = cur;
        while (last.next != null) last = last.next;
        last.next = e;
        if (last == cur) e._startAt = StartPoint(cur, e);
        return e;
    }

    static double StartPoint(TrackEntry prev, TrackEntry next)
    {
        double d = prev.animation.duration;
        if (next.delay > 0) return next.delay;
        double end = d;
        if (prev.loop && d > 0) end = Math.Max(1, Math.Ceiling(prev._time / d)) * d;
        return Math.Max(0, end + next.delay);
    }

    public void ClearTrack(int trackIndex)
    {
        var cur = GetCurrent(trackIndex);
        if (cur == null) return;
        _tracks[trackIndex] = null;
        cur.isEnded = true;
        cur.RaiseEnd(this);
        RetireChain(cur);
    }

    public void ClearTracks() { for (int i = 0; i < _tracks.Count; i++) ClearTrack(i); }

    void Replace(int trackIndex, TrackEntry e)
    {
        while (_tracks.Count <= trackIndex) _tracks.Add(null);
        var old = _tracks[trackIndex];
        _tracks[trackIndex] = e;
        if (old != null)
        {
            old.isEnded = true;
            var queued = old.next;
            old.next = null;
            old.RaiseEnd(this);
            Retire(old);
            // what was queued behind it never starts: it goes too
            if (queued != null) RetireChain(queued);
        }
        if (_tracks[trackIndex] == e) e.RaiseStart(this);
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the speeds), firing events and completions.</summary>
    public void Update(float delta)
    {
        if (delta <= 0 || float.IsNaN(delta)) return;
        if (_ended.Count > 0)
        {
            foreach (var x in _ended) _free.Push(x);
            _ended.Clear();
        }
        double d = delta * (double)timeScale;
        if (d <= 0) return;
        for (int i = 0; i < _tracks.Count; i++)
        {
            var e = _tracks[i];
            if (e != null) Advance(i, e, d * e.timeScale);
        }
    }

    void Advance(int track, TrackEntry e, double step)
    {
        if (step <= 0) return;
        double last = e._time, now = last + step;
        var n = e.next;
        if (n != null && now >= n._startAt)
        {
            double cut = Math.Max(last, n._startAt);
            Play(track, e, last, cut);
            if (_tracks[track] != e) return;
            e.next = null;
            Replace(track, n);
            if (_tracks[track] != n) return;
            if (n.next != null) n.next._startAt = StartPoint(n, n.next);
            Advance(track, n, (now - cut) * n.timeScale / Math.Max(e.timeScale, 1e-6));
            return;
        }
        Play(track, e, last, now);
    }

    // Delivers what happens between two times of an entry: events in [last, now), completions at loop ends.
    void Play(int track, TrackEntry e, double last, double now)
    {
        e._time = now;
        var clip = e.animation;
        double d = clip.duration;
        if (e.loop && d > 0)
        {
            // loop k spans [k * d, (k + 1) * d); division may round across a boundary, so settle k by the products
            long k0 = (long)Math.Floor(last / d), k1 = (long)Math.Floor(now / d);
            while (k0 > 0 && k0 * d > last) k0--;
            while ((k0 + 1) * d <= last) k0++;
            while (k1 > 0 && k1 * d > now) k1--;
            while ((k1 + 1) * d <= now) k1++;
            if (k1 - k0 > MaxLoopsPerStep) k0 = k1 - MaxLoopsPerStep;
            for (long k = k0; k <= k1; k++)
            {
                double start = k * d;
                double end = (k + 1) * d;
                bool ends = end <= now;
                // clip times compare exactly with the authored times: [a, b), and an event at the very end belongs
                // to the loop that ends there, not to the next one
                double a = last <= start ? 0 : last - start, b = ends ? d : now - start;
                if (!Fire(track, e, clip, a, b, ends)) return;
                if (ends && end > last)
                {
                    e._completedOnce = true;
                    e.RaiseComplete(this);
                    if (_tracks[track] != e) return;
                }
            }
        }
        else
        {
            if (e._completedOnce) return;
            bool reached = now >= d;
            if (!Fire(track, e, clip, last, Math.Min(now, d), reached)) return;
            if (reached)
            {
                e._completedOnce = true;
                e.RaiseComplete(this);
            }
        }
    }

    bool Fire(int track, TrackEntry e, SkeletonClip clip, double a, double b, bool inclusiveEnd)
    {
        var evs = clip.events;
        for (int i = 0; i < evs.Length; i++)
        {
            double t = evs[i].time;
            if (t < a) continue;
            if (t > b || (t == b && !inclusiveEnd)) break;
            e.RaiseEvent(this, evs[i]);
            if (_tracks[track] != e) return false;
        }
        return true;
    }

    void RetireChain(TrackEntry? e)
    {
        if (!recycleEntries) return;
        for (int guard = 0; e != null && guard < 64; guard++)
        {
            var n = e.next;
            e.next = null;
            _ended.Add(e);
            e = n;
        }
    }

    /// <summary>Poses the skeleton: the setup pose, then every track's animation at its time.</summary>
    public void Apply(Skeleton skeleton)
    {
        skeleton.SetToSetupPose();
        foreach (var e in _tracks)
            if (e != null) e.animation.Apply(skeleton, e.animationTime);
    }
}
