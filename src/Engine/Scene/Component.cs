/*
 * Links a component to its GameObject and adds per-behaviour state for the life cycle. Bind stores
 * the owner, and lookups, tags and the transform are then forwarded to it, so most members need a
 * bound component. Behaviour keeps the enabled switch and bookkeeping flags, and hands changes and
 * coroutines to the owner's runtime, which it reaches through the GameObject. The hooks are empty
 * virtual methods for subclasses to override.
 */
namespace Engine;

public abstract class Component : EngineObject
{
    internal GameObject? _gameObject;
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached to an object.");
    public Transform transform => gameObject._transform;
    public RectTransform? rectTransform => gameObject._transform as RectTransform;
    /// <summary>
    /// Shares the owner's name instead of storing one. Unattached, it reads as an empty string and
    /// a write is dropped, whereas tag throws through gameObject.
    /// </summary>
    public override string name { get => _gameObject?.name ?? ""; set { if (_gameObject != null) _gameObject.name = value; } }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    /// <summary>
    /// Sets only the back-reference; the caller must also put the component in the object's
    /// _components, as AddComponentInstance does.
    /// </summary>
    internal virtual void Bind(GameObject go) => _gameObject = go;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type t) => gameObject.GetComponent(t);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Called on the clone after the cloner copied fields, before it is placed; reset runtime-only state here.</summary>
    protected internal virtual void OnCloned() { }
}

/// <summary>
/// A component with a life cycle. Hooks run in the order Awake, OnEnable, Start (once, before the first Update),
/// Update and LateUpdate every frame, OnDisable, OnDestroy. Only overridden per-frame hooks cost anything.
/// </summary>
public abstract class Behaviour : Component
{
    [NonSerialized] internal bool _enabled = true;
    [NonSerialized] internal bool _awakeCalled;
    [NonSerialized] internal bool _startCalled;
    [NonSerialized] internal bool _enabledCalled; // OnEnable delivered and OnDisable not yet
    [NonSerialized] internal int _updateSlot = -1;
    [NonSerialized] internal int _lateSlot = -1;
    [NonSerialized] internal int _startQueued;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            // The flag changes before the runtime is told, so RefreshBehaviour already sees the
            // new value. Without an owner, or once destroyed, only the flag changes.
            _enabled = value;
            if (_gameObject != null && !_destroyed) _gameObject._runtime.RefreshBehaviour(this);
        }
    }
    public bool isActiveAndEnabled => _enabled && _gameObject != null && _gameObject._activeInHierarchy && !_destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    public Coroutine? StartCoroutine(System.Collections.IEnumerator? routine)
    {
        if (routine == null) return null;
        // A disabled behaviour on an active object is refused here too, with the same log line; a
        // null routine returned earlier without logging.
        if (!isActiveAndEnabled)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!");
            return null;
        }
        return gameObject._runtime.Scheduler.Start(this, routine);
    }
    /// <summary>
    /// Uses _gameObject with a null check, so stopping on an unattached behaviour does nothing
    /// instead of throwing.
    /// </summary>
    public void StopCoroutine(Coroutine? routine) { if (routine != null) _gameObject?._runtime.Scheduler.Stop(routine); }
    public void StopAllCoroutines() { _gameObject?._runtime.Scheduler.StopAll(this); }
    /// <summary>
    /// The active test runs when the delay expires, not now: a behaviour disabled at that moment
    /// loses the action, while one disabled and enabled again in between still runs it.
    /// </summary>
    public void Invoke(Action action, float delay) => gameObject._runtime.Scheduler.DelayedCall(delay, false, () => { if (isActiveAndEnabled) action(); }, this);
}

/// <summary>Game behaviours derive from this; the name matches what game code calls a scene component.</summary>
public abstract class MonoBehaviour : Behaviour { }
