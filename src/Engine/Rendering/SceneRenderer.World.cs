/*
 * Keeps a list of registered renderers and draws it in sorted order through the main camera.
 * Registering appends a renderer and stores its index in _slot; unregistering only blanks that
 * entry. BuildWorldPass then closes the holes, re-sorts and renumbers the slots before drawing, so
 * the order is settled once per pass rather than on each change.
 */
namespace Engine;

/// <summary>The world pass: every enabled renderer through the main camera, clipped to the viewport.</summary>
public sealed partial class SceneRenderer
{
    readonly List<Renderer?> _world = new(256);
    readonly List<Camera> _cameras = new(2);
    readonly WorldDrawContext _worldCtx = new();
    int _worldHoles;
    int _worldSeq;
    internal Camera? MainCameraOverride;

    /// <summary>Renderers currently listed for the world pass, in draw order as of the last frame.</summary>
    public int WorldRendererCount => _world.Count - _worldHoles;

    /// <summary>
    /// An active override wins, then the first registered camera tagged MainCamera, then the
    /// earliest registered; null when there is none.
    /// </summary>
    internal Camera? MainCamera
    {
        get
        {
            if (MainCameraOverride != null && MainCameraOverride.isActiveAndEnabled) return MainCameraOverride;
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void RegisterCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void UnregisterCamera(Camera c) => _cameras.Remove(c);

    internal void RegisterWorld(Renderer r)
    {
        if (r._slot >= 0) return;
        // A fresh number on each registration puts a re-registered renderer after its equals.
        r._seq = ++_worldSeq;
        r._slot = _world.Count;
        _world.Add(r);
    }

    internal void UnregisterWorld(Renderer r)
    {
        if (r._slot < 0) return;
        // Blanking instead of removing keeps the other slots valid, even when a renderer
        // unregisters during the draw loop.
        if (r._slot < _world.Count && _world[r._slot] == r) { _world[r._slot] = null; _worldHoles++; }
        r._slot = -1;
    }

    partial void BuildWorldPass(RenderList list)
    {
        var cam = MainCamera;
        if (cam == null) return;
        // Set before the viewport check, so an empty viewport still takes the camera's background.
        list.ClearColor = cam.backgroundColor;
        var vp = Viewport;
        if (vp.width <= 0 || vp.height <= 0) return;
        SortWorld();
        _worldCtx.Setup(list, cam, vp);
        list.SetClip(true, vp);
        for (int i = 0; i < _world.Count; i++)
        {
            var r = _world[i];
            if (r is null || !r.isActiveAndEnabled) continue;
            try { r.Draw(_worldCtx); }
            catch (Exception e) { Debug.LogError($"{r.GetType().Name} on '{r.gameObject.path}' failed to draw: {e.Message}"); }
        }
        list.SetClip(false, default);
    }

    /// <summary>Layer, then order, then enable order. The list stays sorted between frames, so this is nearly linear.</summary>
    void SortWorld()
    {
        // Holes must go first: the sort below dereferences every entry.
        if (_worldHoles > 0)
        {
            _world.RemoveAll(static r => r is null);
            _worldHoles = 0;
        }
        for (int i = 1; i < _world.Count; i++)
        {
            var x = _world[i]!;
            int lx = x.sortingLayerValue, ox = x.sortingOrder, sx = x._seq;
            int j = i - 1;
            while (j >= 0 && Later(_world[j]!, lx, ox, sx)) { _world[j + 1] = _world[j]; j--; }
            _world[j + 1] = x;
        }
        // Compacting and sorting moved entries, and UnregisterWorld finds them by slot.
        for (int i = 0; i < _world.Count; i++) _world[i]!._slot = i;
    }

    /// <summary>
    /// Within one layer, order 5 with seq 1 is later than order 2 with seq 9; seq only breaks ties.
    /// </summary>
    static bool Later(Renderer a, int layer, int order, int seq)
    {
        int la = a.sortingLayerValue;
        if (la != layer) return la > layer;
        if (a.sortingOrder != order) return a.sortingOrder > order;
        return a._seq > seq;
    }
}
