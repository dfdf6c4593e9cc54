using System.Collections;

namespace Engine;

public abstract class YieldInstruction { }

/// <summary>Waits scaled seconds (frozen while the time scale is 0).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) { this.seconds = seconds; }
}
/// <summary>Waits unscaled seconds.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) { this.seconds = seconds; }
}
/// <summary>Resumes after rendering inputs of the frame are settled: after LateUpdate, before destroys and drawing.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction { public static readonly WaitForEndOfFrame Instance = new(); }
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) { this.predicate = predicate; }
}
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) { this.predicate = predicate; }
}

/// <summary>Handle of a running routine; yield it from another routine to wait for it.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Behaviour? owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal float waitUntil;     // scaled or unscaled time the current wait ends
    internal int waitKind;        // 0 none, 1 scaled time, 2 real time, 3 end of frame, 4 until, 5 while, 6 another routine
    internal Func<bool>? predicate;
    internal Coroutine? waitingFor;
    internal int startedFrame;
    public bool isDone { get; internal set; }
    internal Coroutine(Behaviour? owner) { this.owner = owner; }
}

/// <summary>
/// Runs routines after Update, and delayed calls. Routines of a behaviour stop when its object is deactivated or destroyed.
/// </summary>
public sealed class Scheduler
{
    readonly FrameClock _clock;
    readonly List<Coroutine> _running = new();
    readonly List<Coroutine> _added = new();
    bool _iterating;

    public Scheduler(FrameClock clock) { _clock = clock; }
    public int Count => _running.Count + _added.Count;

    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var co = new Coroutine(owner) { startedFrame = _clock.frameCount };
        co.stack.Push(routine);
        // Like the engines game code is written for, a routine runs synchronously up to its first yield.
        Step(co, false);
        if (!co.isDone) { if (_iterating) _added.Add(co); else _running.Add(co); }
        return co;
    }

    /// <summary>Runs a routine that belongs to no behaviour (systems, tests).</summary>
    public Coroutine StartGlobal(IEnumerator routine) => Start(null, routine);

    public void Stop(Coroutine co) => co.isDone = true;
    public void StopAll(Behaviour owner)
    {
        foreach (var c in _running) if (c.owner == owner) c.isDone = true;
        foreach (var c in _added) if (c.owner == owner) c.isDone = true;
    }
    internal void StopAllOf(GameObject go)
    {
        foreach (var c in _running) if (c.owner != null && c.owner._gameObject == go) c.isDone = true;
        foreach (var c in _added) if (c.owner != null && c.owner._gameObject == go) c.isDone = true;
    }

    public Coroutine DelayedCall(float seconds, bool unscaled, Action action, Behaviour? owner = null) => Start(owner, Delayed(seconds, unscaled, action));
    static IEnumerator Delayed(float s, bool unscaled, Action a)
    {
        yield return unscaled ? new WaitForSecondsRealtime(s) : new WaitForSeconds(s);
        a();
    }

    /// <summary>Resumes every routine whose wait is over (not those waiting for the end of the frame).</summary>
    public void Tick() => Pass(false);
    /// <summary>Resumes routines waiting for the end of the frame.</summary>
    public void TickEndOfFrame() => Pass(true);

    void Pass(bool endOfFrame)
    {
        _iterating = true;
        try
        {
            int n = _running.Count;
            for (int i = 0; i < n; i++)
            {
                var co = _running[i];
                if (co.isDone) continue;
                if (co.owner != null && (co.owner._destroyed || !(co.owner._gameObject?._activeInHierarchy ?? false))) { co.isDone = true; continue; }
                if (co.startedFrame == _clock.frameCount && co.waitKind != 3) continue; // started this frame: its first wait begins next frame
                if (endOfFrame != (co.waitKind == 3)) continue;
                if (!Ready(co)) continue;
                Step(co, true);
            }
        }
        finally { _iterating = false; }
        if (_added.Count > 0) { _running.AddRange(_added); _added.Clear(); }
        _running.RemoveAll(static c => c.isDone);
    }

    bool Ready(Coroutine co) => co.waitKind switch
    {
        0 => true,
        1 => _clock.time >= co.waitUntil,
        2 => _clock.unscaledTime >= co.waitUntil,
        3 => true,
        4 => co.predicate!(),
        5 => !co.predicate!(),
        6 => co.waitingFor!.isDone,
        _ => true,
    };

    void Step(Coroutine co, bool resumed)
    {
        co.waitKind = 0;
        while (co.stack.Count > 0)
        {
            var it = co.stack.Peek();
            bool moved;
            try { moved = it.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogError("Coroutine failed: " + e);
                co.isDone = true;
                return;
            }
            if (co.isDone) return;
            if (!moved) { co.stack.Pop(); continue; }
            switch (it.Current)
            {
                case null: co.waitKind = 0; return;
                case IEnumerator nested: co.stack.Push(nested); continue;
                case WaitForSeconds w: co.waitKind = 1; co.waitUntil = _clock.time + w.seconds; return;
                case WaitForSecondsRealtime w: co.waitKind = 2; co.waitUntil = _clock.unscaledTime + w.seconds; return;
                case WaitForEndOfFrame: co.waitKind = 3; return;
                case WaitUntil w: if (w.predicate()) continue; co.waitKind = 4; co.predicate = w.predicate; return;
                case WaitWhile w: if (!w.predicate()) continue; co.waitKind = 5; co.predicate = w.predicate; return;
                case Coroutine other: if (other.isDone) continue; co.waitKind = 6; co.waitingFor = other; return;
                default: co.waitKind = 0; return;
            }
        }
        co.isDone = true;
    }
}
