namespace Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares "false" in boolean tests
/// (<c>if (obj)</c>), so code can ask "is the target still there" the way game code expects.
/// </summary>
public abstract class EngineObject
{
    internal bool _destroyed;
    internal bool _destroyQueued;
    public virtual string name { get; set; } = "";

    /// <summary>True once Destroy has completed (or was requested, for <see cref="IsAlive"/>).</summary>
    public bool isDestroyed => _destroyed;

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;
    public static bool IsAlive(EngineObject? o) => o is not null && !o._destroyed && !o._destroyQueued;

    /// <summary>Destroys at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj._destroyed || obj._destroyQueued) return;
        obj._destroyQueued = true;
        EngineRuntime.CurrentOrThrow.QueueDestroy(obj);
    }

    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj is null) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        EngineRuntime.CurrentOrThrow.Scheduler.DelayedCall(delaySeconds, false, () => Destroy(obj));
    }

    /// <summary>Destroys now; only for objects no pass is iterating (tests, tear-down).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        EngineRuntime.DestroyNow(obj);
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false);
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject => Cloner.Instantiate(original, parent, worldPositionStays);
    public static T Instantiate<T>(T original, Vector3 position, Transform? parent = null) where T : EngineObject
    {
        var c = Cloner.Instantiate(original, parent, false);
        var t = c is GameObject g ? g.transform : ((Component)(object)c).transform;
        t.position = position;
        return c;
    }

    public override string ToString() => $"{name} ({GetType().Name})";
}
