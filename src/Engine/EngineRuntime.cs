/*
 * Runs the engine frame by frame and keeps the life cycle of behaviours in step with their
 * objects. Adding a component, toggling it or changing an object's active state leads to Activate
 * or Disable, which call the hooks and list or unlist the behaviour for the update walks. Tick
 * then makes those walks between reading input and drawing. A behaviour stores its own index in
 * each list, so removals leave null holes and additions made during a walk wait in a pending list
 * until Settle tidies up. Destruction asked for through QueueDestroy waits for FlushDestroys near
 * the end of the frame.
 */
using System.Reflection;

namespace Engine;

/// <summary>
/// The engine instance: scene, clock, input, routines and the frame loop. One is current at a time (a process
/// has one; tests make a fresh one per case).
/// Frame order: poll input, pointer events, Start/Update, routines, tweens, 2D contacts, LateUpdate,
/// end-of-frame routines, destroys, render (or, when nobody looks at the frame, only the layouts and fades the
/// render would settle).
/// </summary>
public sealed class EngineRuntime : IDisposable
{
    static EngineRuntime? _current;
    public static EngineRuntime? Current => _current;
    public static EngineRuntime CurrentOrThrow => _current ?? throw new InvalidOperationException("No engine runtime: create an EngineRuntime first.");

    public IPlatform Platform { get; }
    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public Scheduler Scheduler { get; }
    public TweenEngine Tweens { get; }
    public Physics2DWorld Physics2D { get; }
    public EventSystem EventSystem { get; }
    public SceneRenderer Renderer { get; }
    public RenderList RenderList { get; } = new();

    internal readonly List<GameObject> _roots = new();
    /// <summary>
    /// A behaviour's _updateSlot is its index here, -1 when it is not listed, or int.MaxValue while
    /// it waits in _pendingUpdates. _lates and _lateSlot follow the same scheme.
    /// </summary>
    readonly List<Behaviour?> _updates = new();
    readonly List<Behaviour?> _lates = new();
    readonly List<Behaviour> _pendingUpdates = new();
    readonly List<Behaviour> _pendingLates = new();
    readonly List<Behaviour> _startQueue = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<PlatformEvent> _events = new();
    bool _inUpdate, _inLate;
    int _updateHoles, _lateHoles;
    public bool QuitRequested { get; private set; }
    public bool Paused { get; private set; }
    /// <summary>Raised after the platform reports a pause or resume (true = paused).</summary>
    public event Action<bool>? applicationPause;
    public event Action<bool>? applicationFocus;
    public event Action? quitting;
    /// <summary>A behaviour's Awake, OnEnable, OnDisable, Start or OnDestroy threw (after the error is logged): the behaviour, the hook's name, the exception.</summary>
    public event Action<Behaviour, string, Exception>? behaviourFailed;
    /// <summary>Called at the end of every frame before drawing (debug overlays, bots).</summary>
    public event Action? afterFrame;

    public EngineRuntime(IPlatform platform)
    {
        Platform = platform;
        _current = this;
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenEngine(Clock);
        Physics2D = new Physics2DWorld();
        EventSystem = new EventSystem(this);
        Renderer = new SceneRenderer(this);
    }

    public void MakeCurrent() => _current = this;

    public IReadOnlyList<GameObject> RootObjects => _roots;
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    /// <summary>Runs one frame. Returns false once quitting was requested.</summary>
    public bool Tick()
    {
        _current = this;
        float dt = Platform.BeginFrame();
        // A paused frame still runs in full but with a time step of 0; a headless platform keeps
        // its clock moving. Events are handled further down, so a pause arriving now stops the
        // clock from the next frame.
        Clock.Advance(Paused && !Platform.IsHeadless ? 0 : dt);
        _events.Clear();
        Platform.PollInput(Input, _events);
        foreach (var e in _events) HandlePlatformEvent(e);
        EventSystem.Process();
        // Starts come before updates because both walks skip a behaviour whose Start has not run.
        RunStarts();
        RunUpdates();
        Scheduler.Tick();
        Tweens.Update();
        Physics2D.Step();
        RunLateUpdates();
        Scheduler.TickEndOfFrame();
        // Queued objects stay usable through LateUpdate and the end-of-frame routines, yet are
        // gone before anything is drawn.
        FlushDestroys();
        afterFrame?.Invoke();
        Platform.Audio.Update();
        if (Platform.ShowsFrames)
        {
            Renderer.Build(RenderList);
            Platform.Render(RenderList);
        }
        else Renderer.Settle();
        Resources.ReleaseQueue.Drain();
        return !QuitRequested;
    }

    /// <summary>Runs frames until quit or <paramref name="frames"/> frames (0 = no limit).</summary>
    public void Run(int frames = 0)
    {
        // With frames = 3 this ticks at i = 0, 1 and 2, or stops after the tick that returns
        // false.
        for (int i = 0; frames == 0 || i < frames; i++)
            if (!Tick()) break;
    }

    /// <summary>
    /// Only sets the flag: the current frame finishes, and neither OnApplicationQuit nor quitting
    /// is raised from here.
    /// </summary>
    public void RequestQuit() => QuitRequested = true;

    void HandlePlatformEvent(PlatformEvent e)
    {
        switch (e.Kind)
        {
            // Paused changes before the broadcast so that hooks already read the new state;
            // behaviours hear of it before event subscribers do.
            case PlatformEventKind.Pause: Paused = true; BroadcastApp(b => b.OnApplicationPause(true)); applicationPause?.Invoke(true); break;
            case PlatformEventKind.Resume: Paused = false; BroadcastApp(b => b.OnApplicationPause(false)); applicationPause?.Invoke(false); break;
            case PlatformEventKind.FocusLost: BroadcastApp(b => b.OnApplicationFocus(false)); applicationFocus?.Invoke(false); break;
            case PlatformEventKind.FocusGained: BroadcastApp(b => b.OnApplicationFocus(true)); applicationFocus?.Invoke(true); break;
            case PlatformEventKind.QuitRequested: NotifyQuit(); break;
        }
    }

    bool _quitNotified;
    /// <summary>Delivers the quit notice once (window closed, last frame reached, or Application.Quit).</summary>
    public void NotifyQuit()
    {
        QuitRequested = true;
        if (_quitNotified) return;
        // Set before the hooks run, so a hook that calls NotifyQuit again returns early instead of
        // recursing.
        _quitNotified = true;
        BroadcastApp(b => b.OnApplicationQuit());
        quitting?.Invoke();
    }

    void BroadcastApp(Action<Behaviour> a)
    {
        // Hooks may add or destroy roots, hence the copy. Each behaviour's state is tested just
        // before its call, since an earlier hook may have disabled it, and an exception does not
        // keep the others from being told.
        foreach (var r in _roots.ToArray())
            foreach (var b in r.GetComponentsInChildren<Behaviour>(false))
                if (b.isActiveAndEnabled) { try { a(b); } catch (Exception ex) { Debug.LogException(ex); } }
    }

    // ---- life cycle ----

    static readonly Dictionary<Type, (bool update, bool late)> _overrides = new();
    static (bool update, bool late) Overrides(Type t)
    {
        lock (_overrides)
        {
            if (_overrides.TryGetValue(t, out var o)) return o;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            // GetMethod finds the most derived version, so a declaring type of Behaviour means no
            // override. A class that overrides only Update yields (true, false) and never enters
            // the late list.
            bool u = t.GetMethod("Update", f, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
            bool l = t.GetMethod("LateUpdate", f, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
            return _overrides[t] = (u, l);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) Activate(b);
    }

    /// <summary>
    /// Awake runs without a look at the hierarchy flag; RefreshBehaviour and SetHierarchyActive
    /// test it before they call. Repeated calls are harmless because _awakeCalled and
    /// _enabledCalled let each hook through once.
    /// </summary>
    void Activate(Behaviour b)
    {
        if (b._destroyed) return;
        if (!b._awakeCalled)
        {
            b._awakeCalled = true;
            Guard(b, "Awake", static x => x.Awake());
            // Awake may have destroyed the behaviour or deactivated its object. In the second case
            // a later activation skips Awake and goes straight to OnEnable.
            if (b._destroyed || !b.gameObject._activeInHierarchy) return;
        }
        if (b._enabled && !b._enabledCalled) Enable(b);
    }

    void Enable(Behaviour b)
    {
        // Set before the hook so that a Disable made inside OnEnable gets past its own check and
        // clears the flag again, which the test below detects.
        b._enabledCalled = true;
        Guard(b, "OnEnable", static x => x.OnEnable());
        if (!b._enabledCalled) return; // disabled from inside OnEnable
        var (u, l) = Overrides(b.GetType());
        // _startQueued prevents a second entry when a behaviour is disabled and enabled again
        // before its Start.
        if (!b._startCalled && b._startQueued == 0) { b._startQueued = 1; _startQueue.Add(b); }
        // During the walk the behaviour is parked in the pending list; otherwise its slot is the
        // count before the add, so with 5 entries it gets slot 5. The slot test prevents a double
        // listing if OnEnable itself toggled the behaviour.
        if (u && b._updateSlot < 0) { if (_inUpdate) { b._updateSlot = int.MaxValue; _pendingUpdates.Add(b); } else { b._updateSlot = _updates.Count; _updates.Add(b); } }
        if (l && b._lateSlot < 0) { if (_inLate) { b._lateSlot = int.MaxValue; _pendingLates.Add(b); } else { b._lateSlot = _lates.Count; _lates.Add(b); } }
    }

    void Disable(Behaviour b)
    {
        if (!b._enabledCalled) return;
        b._enabledCalled = false;
        // Unlisting comes before the hook, so a behaviour enabled again from OnDisable gets a
        // fresh slot. Its start queue entry stays, and RunStarts skips it if it is still inactive.
        Unlist(b);
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>
    /// Writes null instead of removing the entry: a removal would shift later behaviours, make
    /// their stored slots wrong and let a running walk skip one.
    /// </summary>
    void Unlist(Behaviour b)
    {
        if (b._updateSlot >= 0)
        {
            if (b._updateSlot == int.MaxValue) _pendingUpdates.Remove(b);
            else { _updates[b._updateSlot] = null; _updateHoles++; }
            b._updateSlot = -1;
        }
        if (b._lateSlot >= 0)
        {
            if (b._lateSlot == int.MaxValue) _pendingLates.Remove(b);
            else { _lates[b._lateSlot] = null; _lateHoles++; }
            b._lateSlot = -1;
        }
    }

    internal void RefreshBehaviour(Behaviour b)
    {
        // On an inactive object the enabled flag has no immediate effect; Activate reads it when
        // the object becomes active.
        if (!b.gameObject._activeInHierarchy) return;
        if (b._enabled) Activate(b);
        else Disable(b);
    }

    /// <summary>Recomputes the active-in-hierarchy flags of a subtree and runs Awake/OnEnable/OnDisable.</summary>
    internal void RefreshActive(GameObject go)
    {
        // A root counts as having an active parent, so its own flag decides alone.
        bool parentActive = go._transform._parent == null || go._transform._parent.gameObject._activeInHierarchy;
        SetHierarchyActive(go, parentActive && go._activeSelf);
    }

    void SetHierarchyActive(GameObject go, bool active)
    {
        if (go._destroyed) return;
        if (go._activeInHierarchy == active)
        {
            // children may still differ (e.g. after reparenting)
            var same = Snapshot(go._transform._children, out int ns);
            try { for (int i = 0; i < ns; i++) SetHierarchyActive(same[i].gameObject, active && same[i].gameObject._activeSelf); }
            finally { Return(same); }
            return;
        }
        // Written before the hooks so that they see the new state, and so that a hook that flips
        // it back is noticed by the loops below.
        go._activeInHierarchy = active;
        // hooks may add or remove components and children, so each pass walks a snapshot; the snapshots are rented
        // so that pooled objects going in and out of use allocate nothing
        var comps = Snapshot(go._components, out int nc);
        try
        {
            if (active)
            {
                go._awoken = true;
                for (int i = 0; i < nc; i++)
                    if (comps[i] is Behaviour b && go._activeInHierarchy) Activate(b);
            }
            else
            {
                for (int i = 0; i < nc; i++)
                    if (comps[i] is Behaviour b) Disable(b);
                // Comes after the OnDisable hooks, so routines they start on this object are
                // stopped too.
                Scheduler.StopAllOf(go);
            }
        }
        finally { Return(comps); }
        var children = Snapshot(go._transform._children, out int nk);
        try
        {
            // Reads the flag again instead of using the parameter, because a hook may have changed
            // it in the meantime.
            for (int i = 0; i < nk; i++)
                SetHierarchyActive(children[i].gameObject, go._activeInHierarchy && children[i].gameObject._activeSelf);
        }
        finally { Return(children); }
    }

    /// <summary>
    /// The rented array can be longer than the list, so callers must loop to count and not to the
    /// array's length.
    /// </summary>
    static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var a = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(a);
        return a;
    }

    static void Return<T>(T[] a)
    {
        // Clearing keeps the pool from holding on to objects that are later destroyed. The shared
        // empty array has length 0 and was never rented.
        if (a.Length > 0) System.Buffers.ArrayPool<T>.Shared.Return(a, clearArray: true);
    }

    /// <summary>
    /// Contains a failing hook so the life cycle carries on, and reports it on the runtime that
    /// owns the behaviour, which need not be the current one.
    /// </summary>
    static void Guard(Behaviour b, string name, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e)
        {
            Debug.LogError($"{b.GetType().Name}.{name} on '{b._gameObject?.path}': {e}");
            b._gameObject?._runtime.behaviourFailed?.Invoke(b, name, e);
        }
    }

    void RunStarts()
    {
        // The count is read each round, so a behaviour enabled by another's Start gets its own
        // Start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even if the behaviour is skipped below, so its next enable can queue it
            // again.
            b._startQueued = 0;
            if (b._startCalled || !b.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not tried again.
            b._startCalled = true;
            Guard(b, "Start", static x => x.Start());
        }
        _startQueue.Clear();
    }

    void RunUpdates()
    {
        _inUpdate = true;
        try
        {
            int n = _updates.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _updates[i];
                // Null marks a behaviour unlisted since the last Settle. One enabled during a
                // Start pass or earlier has started by now; others wait for the next frame.
                if (b is null || !b._startCalled) continue;
                try { b.Update(); }
                catch (Exception e) { Debug.LogError($"{b.GetType().Name}.Update on '{b._gameObject?.path}': {e}"); }
            }
        }
        finally { _inUpdate = false; }
        Settle(_updates, _pendingUpdates, ref _updateHoles, true);
    }

    void RunLateUpdates()
    {
        _inLate = true;
        try
        {
            int n = _lates.Count;
            for (int i = 0; i < n; i++)
            {
                var b = _lates[i];
                // A behaviour enabled during Update is already in this list but has not started,
                // so its first LateUpdate comes next frame.
                if (b is null || !b._startCalled) continue;
                try { b.LateUpdate(); }
                catch (Exception e) { Debug.LogError($"{b.GetType().Name}.LateUpdate on '{b._gameObject?.path}': {e}"); }
            }
        }
        finally { _inLate = false; }
        Settle(_lates, _pendingLates, ref _lateHoles, false);
    }

    /// <summary>
    /// Closes holes in order, then appends the pending behaviours, rewriting slots to match. [A,
    /// null, B, null, C] becomes A 0, B 1, C 2 with w = 3, and the last two entries are cut. It
    /// must run outside the walk, since indices move.
    /// </summary>
    static void Settle(List<Behaviour?> list, List<Behaviour> pending, ref int holes, bool update)
    {
        if (holes > 0)
        {
            int w = 0;
            for (int r = 0; r < list.Count; r++)
            {
                var b = list[r];
                if (b is null) continue;
                if (update) b._updateSlot = w; else b._lateSlot = w;
                list[w++] = b;
            }
            list.RemoveRange(w, list.Count - w);
            holes = 0;
        }
        foreach (var b in pending)
        {
            if (update) b._updateSlot = list.Count; else b._lateSlot = list.Count;
            list.Add(b);
        }
        pending.Clear();
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject o) => _destroyQueue.Add(o);

    void FlushDestroys()
    {
        // Indexing lets OnDestroy hooks queue more objects, which go in the same flush; duplicates
        // are ignored by DestroyNow.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    internal static void DestroyNow(EngineObject o)
    {
        if (o._destroyed) return;
        switch (o)
        {
            case GameObject go: DestroyObject(go, true); break;
            case Transform t: DestroyObject(t.gameObject, true); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    /// <summary>
    /// Only the top of the subtree is detached; children pass false because their parent is going
    /// too. OnDisable runs on the parent first, but its OnDestroy comes after the children are
    /// destroyed.
    /// </summary>
    static void DestroyObject(GameObject go, bool detach)
    {
        if (go._destroyed) return;
        var rt = go._runtime;
        if (go._activeInHierarchy)
        {
            go._activeInHierarchy = false;
            foreach (var c in go._components) if (c is Behaviour b) rt.Disable(b);
        }
        rt.Scheduler.StopAllOf(go);
        foreach (var ch in go._transform._children.ToArray()) DestroyObject(ch.gameObject, false);
        foreach (var c in go._components)
        {
            // A behaviour that never awoke gets no OnDestroy, which keeps the two hooks paired.
            if (c is Behaviour b && b._awakeCalled) Guard(b, "OnDestroy", static x => x.OnDestroy());
            c._destroyed = true;
        }
        rt.Tweens.KillTarget(go);
        go._destroyed = true;
        if (detach)
        {
            var p = go._transform._parent;
            if (p != null) { p._children.Remove(go._transform); p.MarkDirty(); }
            else rt.RemoveRoot(go);
        }
    }

    static void DestroyComponent(Component c)
    {
        // An object cannot exist without its transform, so destroying that destroys the whole
        // object.
        if (c is Transform) { DestroyObject(c.gameObject, true); return; }
        var go = c.gameObject;
        if (c is Behaviour b)
        {
            go._runtime.Disable(b);
            go._runtime.Scheduler.StopAll(b);
            if (b._awakeCalled) Guard(b, "OnDestroy", static x => x.OnDestroy());
        }
        c._destroyed = true;
        go._components.Remove(c);
    }

    public void Dispose()
    {
        foreach (var r in _roots.ToArray()) DestroyObject(r, true);
        _roots.Clear();
        // Another runtime may have become current since, and must stay so.
        if (_current == this) _current = null;
    }
}
