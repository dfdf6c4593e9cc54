/*
 * Holds an object's components, its single transform and its active state, and answers component
 * and path lookups. Public constructors register the object as an active root, while the detached
 * one leaves it inactive and unregistered. Components enter through AddComponentInstance, which
 * binds and lists them before the runtime hears of them. The hierarchy itself lives in the
 * transforms, so searches through children or parents walk their links. Changes of active state
 * are recorded here and passed to EngineRuntime.
 */
namespace Engine;

public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The transform is at index 0: both constructors add it first and EnsureRectTransform swaps it
    /// in place. Other components follow in the order they were added, which decides which match
    /// GetComponent returns.
    /// </summary>
    internal readonly List<Component> _components = new(4);
    internal Transform _transform;
    internal bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _awoken;  // the object has been active at least once (its components have had Awake)
    public int layer;
    public string tag = "Untagged";
    internal EngineRuntime _runtime;

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    public RectTransform? rectTransform => _transform as RectTransform;

    /// <summary>A new object named "GameObject" at the scene root (pools create their elements this way).</summary>
    public GameObject() : this("GameObject", false) { }

    /// <summary>A new object at the scene root. Pass typeof(RectTransform) to make a UI object.</summary>
    public GameObject(string name = "GameObject", params Type[] components) : this(name, components.Contains(typeof(RectTransform)))
    {
        // Transform types are skipped because the chained constructor has already made the
        // transform, and AddComponentInstance would throw on a second one.
        foreach (var t in components)
            if (t != typeof(RectTransform) && t != typeof(Transform)) AddComponent(t);
    }

    public GameObject(string name, bool ui)
    {
        this.name = name;
        _runtime = EngineRuntime.CurrentOrThrow;
        _transform = ui ? new RectTransform() : new Transform();
        _transform.Bind(this);
        _components.Add(_transform);
        _runtime.AddRoot(this);
        // A new root has no parent that could hold it inactive, so both flags are set directly.
        // Components added from here on reach OnComponentAdded at once.
        _activeInHierarchy = true;
        _awoken = true;
    }

    /// <summary>Internal: an object built by the cloner or a prefab, not yet placed (inactive until parented).</summary>
    internal GameObject(string name, bool ui, bool detached)
    {
        this.name = name;
        _runtime = EngineRuntime.CurrentOrThrow;
        _transform = ui ? new RectTransform() : new Transform();
        _transform.Bind(this);
        // No AddRoot and no active flags here, so components added now are only bound and listed,
        // without a call to OnComponentAdded.
        _components.Add(_transform);
    }

    public static GameObject CreateUI(string name, Transform? parent = null)
    {
        var go = new GameObject(name, true);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>
    /// Makes this a UI object: the transform becomes a rectangle transform in place, keeping parent, children,
    /// sibling position and local placement. Nothing happens when it already is one.
    /// </summary>
    public RectTransform EnsureRectTransform()
    {
        if (_transform is RectTransform r) return r;
        var old = _transform;
        var rt = new RectTransform();
        rt.Bind(this);
        rt.CopyLocalFrom(old);
        // Links are rewired by hand rather than through SetParent, which would append at the end
        // and refresh the active state. Replacing the entry at its old index keeps the sibling
        // order. A root needs no such step, since the root list holds GameObjects.
        rt._parent = old._parent;
        if (old._parent != null) old._parent._children[old._parent._children.IndexOf(old)] = rt;
        foreach (var c in old._children) { c._parent = rt; rt._children.Add(c); }
        old._children.Clear();
        old._parent = null;
        // Leftover references to the old transform now test false, as for a destroyed object.
        old._destroyed = true;
        _components[_components.IndexOf(old)] = rt;
        _transform = rt;
        var lp = old._localPosition;
        // A RectTransform derives x and y from its anchors, so the copied field alone would not
        // place it. The setter turns the position into an anchored offset and needs _parent set
        // first. With a 200 by 100 parent whose pivot is (0, 0), centred anchors refer to (100,
        // 50), so local (130, 50) becomes the offset (30, 0).
        rt.localPosition = lp;
        rt.MarkDirty();
        return rt;
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());
    /// <summary>
    /// The type needs a parameterless constructor and must derive from Component, or creation or
    /// the cast throws.
    /// </summary>
    public Component AddComponent(Type t) => AddComponentInstance((Component)(Activator.CreateInstance(t) ?? throw new ArgumentException(t.Name)));

    internal Component AddComponentInstance(Component c)
    {
        // Covers RectTransform as well; EnsureRectTransform is the way to turn an existing object
        // into a UI object.
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Bind(this);
        _components.Add(c);
        // Comes after binding and listing, so code run by the runtime can already use gameObject
        // and find the component. On an inactive object nothing is reported here.
        if (_activeInHierarchy) _runtime.OnComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // T may be an interface or a base class; the first live match in list order wins.
        foreach (var c in _components) if (c is T t && !c._destroyed) return t;
        return null;
    }
    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c._destroyed) return c;
        return null;
    }
    public bool TryGetComponent<T>(out T? component) where T : class { component = GetComponent<T>(); return component != null; }
    public T[] GetComponents<T>() where T : class => _components.Where(c => !c._destroyed).OfType<T>().ToArray();
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (var c in _components) if (c is T t && !c._destroyed) results.Add(t);
    }
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch. Otherwise the order is depth
        // first: this object, then the first child with all its descendants, then the next child.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var ch in _transform._children)
        {
            var r = ch.gameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class { results.Clear(); CollectInChildren(results, includeInactive); }
    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c._destroyed) list.Add(t);
        foreach (var ch in _transform._children) ch.gameObject.CollectInChildren(list, includeInactive);
    }
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object, so its own component wins over an ancestor's. Active state is not
        // considered.
        for (var t = _transform; t != null; t = t._parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Stored before the refresh so the runtime works from the new value. Under an inactive
        // parent activeSelf can be true while activeInHierarchy stays false.
        _activeSelf = value;
        _runtime.RefreshActive(this);
    }

    public bool isActive { get => _activeSelf; set => SetActive(value); }

    /// <summary>Finds a root object by name, or an object by path from a root ("Root/UICanvas/Display").</summary>
    public static GameObject? Find(string path)
    {
        var rt = EngineRuntime.CurrentOrThrow;
        var slash = path.IndexOf('/');
        var head = slash < 0 ? path : path[..slash];
        foreach (var r in rt._roots)
        {
            // Only the root has to be active; the steps below it may be inactive. If the rest of
            // the path fails under one root, a later root of the same name is still tried.
            if (r._destroyed || r.name != head || !r._activeInHierarchy) continue;
            if (slash < 0) return r;
            // For "Root/UICanvas/Display" the head is "Root" and "UICanvas/Display" is searched
            // below it. "Root/" leaves an empty rest, which yields the root itself.
            var t = r.transform.Find(path[(slash + 1)..]);
            if (t != null) return t.gameObject;
        }
        return null;
    }

    /// <summary>
    /// Iterates over a copy, so a called method may add components. Only parameterless methods
    /// match, components without one are skipped, and an exception inside the method arrives
    /// wrapped in TargetInvocationException.
    /// </summary>
    public void SendMessage(string method) { foreach (var c in _components.ToArray()) c.GetType().GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes)?.Invoke(c, null); }

    /// <summary>Path from the root, for log lines.</summary>
    public string path => _transform.GetPath();
}
