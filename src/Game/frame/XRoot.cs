using Engine;

namespace Game;

/// <summary>The scene's root component: builds the context and ticks the game.</summary>
public abstract class XRoot : MonoBehaviour
{
    protected static XRoot? _Instance;
    public static XRoot? RootInstance => _Instance;
    /// <summary>A fresh process has no root yet (the process reset).</summary>
    internal static void ForgetInstance() { _Instance = null; StartFailure = null; }
    protected XContext? _context;
    public XContext context => _context!;

    /// <summary>Why the last root could not build its context, or null: the start has failed and the host ends the process.</summary>
    public static Exception? StartFailure { get; private set; }

    protected override void Awake()
    {
        _Instance = this;
        StartFailure = null;
        try
        {
            ApplyFramePolicy();
            _onCreated();
            _context = new XContext(this);
            _context.init(_onContextInit);
        }
        catch (Exception e)
        {
            // a half-built context must not tick, and nothing may find this root as if it had come up
            StartFailure = e;
            _context = null;
            if (_Instance == this) _Instance = null;
            enabled = false;
        }
    }

    protected override void Update() => _onUpdate();
    protected override void LateUpdate() => _onLateUpdate();
    protected override void OnApplicationPause(bool paused) => _onApplicationPause(paused);
    protected override void OnApplicationFocus(bool focused) => _onApplicationFocus(focused);
    protected override void OnApplicationQuit() => _onApplicationQuit();
    protected override void OnDestroy()
    {
        _onDestroyed();
        if (_Instance == this) _Instance = null;
    }

    /// <summary>60 frames per second; the game stops while in the background (the window pauses the clock).</summary>
    static void ApplyFramePolicy()
    {
        var rt = EngineRuntime.Current;
        if (rt != null) rt.Platform.TargetFrameRate = 60;
    }

    protected virtual void _onCreated() { }
    protected virtual void _onUpdate() { }
    protected virtual void _onFixedUpdate() { }
    protected virtual void _onLateUpdate() { }
    protected virtual void _onApplicationPause(bool paused) { }
    protected virtual void _onApplicationFocus(bool focused) { }
    protected virtual void _onApplicationQuit() { }
    protected virtual void _onDestroyed() { }
    protected abstract void _onContextInit();
    protected abstract void _onRootDestroyed();

    /// <summary>Collects garbage and frees every loaded asset nothing references any more.</summary>
    public void RealseAll()
    {
        GC.Collect();
        Resources.UnloadUnusedAssets();
    }
}
