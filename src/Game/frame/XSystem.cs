using System.Collections;
using Engine;

namespace Game;

/// <summary>Base of the context's long-lived systems.</summary>
public abstract class XSystem
{
    public XContext? context { get; private set; }

    public bool init(XContext context)
    {
        this.context = context;
        _onInit();
        return true;
    }

    protected abstract void _onInit();

    /// <summary>Clears the context; overrides call the base last.</summary>
    public virtual void dispose() => context = null;

    /// <summary>Runs a multi-frame routine on the root's object (systems are plain objects).</summary>
    public Coroutine? startRoutine(IEnumerator? routine)
    {
        if (routine == null) return null;
        var root = context?.root;
        if (!root) return null;
        return root!.StartCoroutine(routine);
    }
}
