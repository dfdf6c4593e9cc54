using Engine;

namespace Game;

/// <summary>
/// One-shot timers and per-frame updaters with integer ids that are never reused, driven once a frame on scaled
/// time by the persistent object "XTimer_System". Records are pooled; removal is always deferred to the end of a pass.
/// </summary>
public static class XTimer
{
    public abstract class TimerBase
    {
        public int id;
        public bool isActive;
        public bool isPaused;
        public float elapsedTime;
        public abstract void Update(float deltaTime);
        public virtual void Reset()
        {
            id = 0;
            isActive = false;
            isPaused = false;
            elapsedTime = 0;
        }
    }

    public sealed class Timer : TimerBase
    {
        public float targetTime;
        public Action? onComplete;
        public override void Update(float deltaTime)
        {
            if (isPaused) return;
            elapsedTime += deltaTime;
            if (elapsedTime >= targetTime)
            {
                // done before the callback runs: a callback that throws, or that recycles this record, cannot make it fire again
                isActive = false;
                onComplete?.Invoke();
            }
        }
        public override void Reset()
        {
            base.Reset();
            targetTime = 0;
            onComplete = null;
        }
    }

    public sealed class Updater : TimerBase
    {
        public Action<float>? onUpdate;
        public Action<float>? onComplete;
        public float updateInterval;
        public float duration;
        public float lastUpdateTime;
        public float totalElapsed;
        public override void Update(float deltaTime)
        {
            if (isPaused) return;
            elapsedTime += deltaTime;
            totalElapsed += deltaTime;
            if (updateInterval <= 0 || elapsedTime - lastUpdateTime >= updateInterval)
            {
                onUpdate?.Invoke(deltaTime);
                lastUpdateTime = elapsedTime;
            }
            if (duration > 0 && totalElapsed >= duration)
            {
                isActive = false;
                onComplete?.Invoke(totalElapsed);
            }
        }
        public override void Reset()
        {
            base.Reset();
            onUpdate = null;
            onComplete = null;
            updateInterval = 0;
            duration = 0;
            lastUpdateTime = 0;
            totalElapsed = 0;
        }
    }

    static bool _isInitialized;
    static int _idCounter;
    static readonly Dictionary<int, TimerBase> _activeTimers = new();
    static readonly Stack<Timer> _timerPool = new();
    static readonly Stack<Updater> _updaterPool = new();
    static readonly List<int> _toRemove = new();
    static readonly List<(int id, TimerBase timer)> _pass = new();
    static GameObject? _driver;

    public static int ActiveCount => _activeTimers.Count;

    public static void Initialize()
    {
        if (_isInitialized && _driver) return;
        var go = new GameObject("XTimer_System");
        go.AddComponent<XTimerUpdater>();
        _driver = go;
        _isInitialized = true;
    }

    public static int AddTimer(float seconds, Action? onComplete)
    {
        if (!float.IsFinite(seconds)) return Refuse("AddTimer", "delay", seconds);
        if (seconds <= 0 || onComplete == null) return -1;
        Initialize();
        var t = _timerPool.Count > 0 ? _timerPool.Pop() : new Timer();
        t.id = ++_idCounter;
        t.targetTime = seconds;
        t.onComplete = onComplete;
        t.elapsedTime = 0;
        t.isActive = true;
        t.isPaused = false;
        _activeTimers[t.id] = t;
        return t.id;
    }

    public static int AddUpdater(Action<float>? onUpdate, float updateInterval = 0, float duration = 0, Action<float>? onComplete = null)
    {
        if (!float.IsFinite(updateInterval)) return Refuse("AddUpdater", "interval", updateInterval);
        if (!float.IsFinite(duration)) return Refuse("AddUpdater", "duration", duration);
        if (onUpdate == null) return -1;
        Initialize();
        var u = _updaterPool.Count > 0 ? _updaterPool.Pop() : new Updater();
        u.id = ++_idCounter;
        u.onUpdate = onUpdate;
        u.onComplete = onComplete;
        u.updateInterval = updateInterval < 0 ? 0 : updateInterval;
        u.duration = duration < 0 ? 0 : duration;
        u.elapsedTime = 0;
        u.lastUpdateTime = 0;
        u.totalElapsed = 0;
        u.isActive = true;
        u.isPaused = false;
        _activeTimers[u.id] = u;
        return u.id;
    }

    /// <summary>A time that is not a number would keep the timer scheduled for ever without firing.</summary>
    static int Refuse(string operation, string what, float value)
    {
        Debug.LogError(string.Format("XTimer.{0}: the {1} {2} is not a finite number of seconds; nothing is scheduled", operation, what, value));
        return -1;
    }

    public static void RemoveTimer(int timerId)
    {
        if (_activeTimers.TryGetValue(timerId, out var t)) t.isActive = false;
    }

    public static void Pause(int timerId)
    {
        if (_activeTimers.TryGetValue(timerId, out var t)) t.isPaused = true;
    }

    public static void Continue(int timerId)
    {
        if (_activeTimers.TryGetValue(timerId, out var t)) t.isPaused = false;
    }

    public static void PauseAll() { foreach (var t in _activeTimers.Values) t.isPaused = true; }
    public static void ContinueAll() { foreach (var t in _activeTimers.Values) t.isPaused = false; }

    public static void Clear()
    {
        foreach (var t in _activeTimers.Values) Recycle(t);
        _activeTimers.Clear();
    }

    static void Recycle(TimerBase t)
    {
        t.Reset();
        if (t is Timer timer) _timerPool.Push(timer);
        else _updaterPool.Push((Updater)t);
    }

    /// <summary>
    /// One pass; a timer added by a callback is first advanced in the next pass. Each record is visited with the
    /// id it had when the pass began: a record that a callback recycled (Clear) and that was handed to a new timer
    /// in the same callback belongs to that new timer, and this pass leaves it alone.
    /// </summary>
    internal static void Tick(float dt)
    {
        _toRemove.Clear();
        _pass.Clear();
        foreach (var kv in _activeTimers) _pass.Add((kv.Key, kv.Value));
        foreach (var (id, t) in _pass)
        {
            if (t.id != id) continue;
            if (t.isActive)
            {
                try { t.Update(dt); }
                catch (Exception e)
                {
                    // one faulty callback must not stop the timers after it, nor fire again every frame
                    Debug.LogError(string.Format("XTimer: the callback of timer {0} threw and the timer is removed: {1}", id, e));
                    if (t.id == id) t.isActive = false;
                }
                if (t.id != id) continue;
            }
            if (!t.isActive) _toRemove.Add(id);
        }
        foreach (var id in _toRemove)
            if (_activeTimers.Remove(id, out var t)) Recycle(t);
        _pass.Clear();
    }

    /// <summary>Forgets the driver (a new engine instance in tests); ids keep growing.</summary>
    internal static void ResetForNewRuntime()
    {
        Clear();
        _isInitialized = false;
        _driver = null;
    }
}

/// <summary>Drives <see cref="XTimer"/> once a frame with the scaled step.</summary>
public sealed class XTimerUpdater : MonoBehaviour
{
    protected override void Update() => XTimer.Tick(Time.deltaTime);
}
