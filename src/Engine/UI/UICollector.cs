/*
 * Flattens the UI into one draw-ordered array per frame. Build picks the root canvases out of the
 * registry's list, Visit walks each hierarchy and emits items tagged with batch, root, alpha and
 * clip, and SortByBatch copies them into _sorted in final order. Count, the indexer, Root and
 * ClipRect read that result, so they belong between Build and Release. HierarchyCompare and
 * GroupAlpha work straight from transforms and need no Build.
 */
namespace Engine;

/// <summary>Per-runtime lists the UI keeps: enabled canvases, layout controllers, running cross-fades.</summary>
internal sealed class UIRegistry
{
    public readonly List<Canvas> canvases = new();
    public readonly List<LayoutController> layouts = new();
    public readonly List<Graphic> fading = new();
    /// <summary>Scratch list for on-demand layout rebuilds.</summary>
    public readonly List<LayoutController> scratchLayouts = new();

    /// <summary>
    /// Compacts the list in place while stepping: a graphic whose StepFade returns true moves down
    /// to slot w, keeping order, and the leftover tail is cut. If B finishes in [A, B, C], C moves
    /// to slot 1 and the last slot is removed.
    /// </summary>
    public void StepFades(float dt, float unscaledDt)
    {
        int w = 0;
        for (int i = 0; i < fading.Count; i++)
        {
            var g = fading[i];
            if (g.StepFade(dt, unscaledDt)) fading[w++] = g;
        }
        if (w < fading.Count) fading.RemoveRange(w, fading.Count - w);
    }
}

/// <summary>
/// One frame's flattened view of every drawn UI graphic, in draw order (bottom first): canvases sorted by
/// their sorting order (nested canvases that override sorting take their own place), hierarchy order within a
/// canvas. The renderer draws it forwards; the event system hit-tests it backwards (topmost first).
/// Built into reused arrays, so a steady frame allocates nothing.
/// </summary>
internal sealed class UICollector
{
    internal struct RootInfo
    {
        public Canvas canvas;
        public Matrix2D worldToWindow;
        public Matrix2D windowToWorld;
    }

    internal struct DrawItem
    {
        public Graphic graphic;
        /// <summary>
        /// Index into _batches, which is discovery order; the batch's rank gives the drawing
        /// position.
        /// </summary>
        public int batch;
        public int root;
        public float alpha;
        public int clip;       // index into clips, -1 = none
        public bool blocks;    // the canvas groups above let the pointer hit it
    }

    /// <summary>
    /// seq equals the batch's own index and breaks ties between equal orders; rank is valid only
    /// once SortByBatch has filled it.
    /// </summary>
    struct Batch { public int order; public int seq; public int rank; }

    RootInfo[] _roots = new RootInfo[4];
    int _rootCount;
    readonly List<Canvas> _rootCanvases = new();
    Batch[] _batches = new Batch[8];
    int _batchCount;
    DrawItem[] _items = new DrawItem[256];
    int _itemCount;
    DrawItem[] _sorted = new DrawItem[256];
    Rect[] _clips = new Rect[16];
    int _clipCount;
    int[] _rankStart = new int[8];
    int[] _batchIndex = new int[8];
    EngineRuntime _rt = null!;

    public int Count => _itemCount;
    public ref DrawItem this[int i] => ref _sorted[i];
    public ref RootInfo Root(int i) => ref _roots[i];
    public Rect ClipRect(int i) => _clips[i];

    public void Build(EngineRuntime rt)
    {
        _rt = rt;
        _rootCount = 0; _batchCount = 0; _itemCount = 0; _clipCount = 0;
        var ui = rt.EventSystem.UI;
        _rootCanvases.Clear();
        for (int i = 0; i < ui.canvases.Count; i++)
        {
            var c = ui.canvases[i];
            if (c.isActiveAndEnabled && c.transform is RectTransform && c.isRootCanvas) _rootCanvases.Add(c);
        }
        // hierarchy order decides among canvases of equal sorting order
        for (int i = 1; i < _rootCanvases.Count; i++)
        {
            // The order settled here becomes each batch's seq, since NewBatch numbers batches as
            // they are found; Greater relies on that for equal sorting orders.
            var x = _rootCanvases[i]; int j = i - 1;
            while (j >= 0 && HierarchyCompare(_rootCanvases[j].transform, x.transform) > 0) { _rootCanvases[j + 1] = _rootCanvases[j]; j--; }
            _rootCanvases[j + 1] = x;
        }
        for (int i = 0; i < _rootCanvases.Count; i++)
        {
            var c = _rootCanvases[i];
            c.PlaceRoot(rt);
            if (_rootCount == _roots.Length) Array.Resize(ref _roots, _rootCount * 2);
            // Stored before Visit runs, because masks read this entry's worldToWindow during the
            // walk; _rootCount rises only afterwards, so it still names the current root.
            _roots[_rootCount] = new RootInfo { canvas = c, worldToWindow = c.WorldToWindow(rt), windowToWorld = c.WindowToWorld(rt) };
            int batch = NewBatch(c.sortingOrder);
            Visit(c.transform, batch, _rootCount, 1f, -1, true, isBatchRoot: true);
            _rootCount++;
        }
        _rootCanvases.Clear();
        SortByBatch();
    }

    int NewBatch(int order)
    {
        if (_batchCount == _batches.Length) Array.Resize(ref _batches, _batchCount * 2);
        _batches[_batchCount] = new Batch { order = order, seq = _batchCount };
        return _batchCount++;
    }

    /// <summary>
    /// The inherited values are passed by value, so what a node changes reaches its own graphics
    /// and its descendants but not its siblings. An inactive or destroyed object drops its whole
    /// subtree.
    /// </summary>
    void Visit(Transform t, int batch, int root, float alpha, int clip, bool blocks, bool isBatchRoot)
    {
        var go = t.gameObject;
        if (!go._activeInHierarchy || go._destroyed) return;
        var comps = go._components;
        int n = comps.Count;
        // State is gathered from the whole component list before any graphic is emitted, so a
        // graphic listed ahead of a CanvasGroup or mask on the same object still gets its effect.
        for (int i = 0; i < n; i++)
        {
            switch (comps[i])
            {
                // A batch root is skipped because Build has already made its batch. A nested
                // override changes only the batch; alpha, clip and blocks carry on from above.
                case Canvas c when !isBatchRoot && c._enabled && !c._destroyed && c.overrideSorting:
                    batch = NewBatch(c.sortingOrder);
                    break;
                case CanvasGroup g when g._enabled && !g._destroyed:
                    // Under an inherited alpha of 0.5, a group of 0.8 yields 0.4, or 0.8 when it
                    // ignores its parents.
                    if (g.ignoreParentGroups) { alpha = g.alpha; blocks = g.blocksRaycasts; }
                    else { alpha *= g.alpha; blocks &= g.blocksRaycasts; }
                    break;
                case RectMask2D m when m._enabled && !m._destroyed && t is RectTransform mr:
                    var wr = Graphic.WindowBounds(_roots[root].worldToWindow * mr.localToWorldMatrix, mr.rect);
                    // Each stored rectangle already includes the masks above it, so an item needs
                    // just one clip index.
                    if (clip >= 0) wr = wr.Intersect(_clips[clip]);
                    if (_clipCount == _clips.Length) Array.Resize(ref _clips, _clipCount * 2);
                    _clips[_clipCount] = wr;
                    clip = _clipCount++;
                    break;
            }
        }
        for (int i = 0; i < n; i++)
        {
            if (comps[i] is not Graphic gr || !gr._enabled || gr._destroyed || t is not RectTransform) continue;
            if (_itemCount == _items.Length) Array.Resize(ref _items, _itemCount * 2);
            _items[_itemCount++] = new DrawItem { graphic = gr, batch = batch, root = root, alpha = alpha, clip = clip, blocks = blocks };
        }
        var ch = t._children;
        // Children are visited after the node's own graphics, so within a batch they draw above
        // their parent.
        for (int i = 0; i < ch.Count; i++) Visit(ch[i], batch, root, alpha, clip, blocks, false);
    }

    /// <summary>Stable counting sort of the items by their batch's rank (sorting order, then discovery order).</summary>
    void SortByBatch()
    {
        if (_batchIndex.Length < _batchCount) { _batchIndex = new int[_batches.Length]; }
        for (int i = 0; i < _batchCount; i++) _batchIndex[i] = i;
        // Sorts indices and leaves _batches in place, because the items refer to batches by
        // position.
        for (int i = 1; i < _batchCount; i++)
        {
            int x = _batchIndex[i]; int j = i - 1;
            while (j >= 0 && Greater(_batches[_batchIndex[j]], _batches[x])) { _batchIndex[j + 1] = _batchIndex[j]; j--; }
            _batchIndex[j + 1] = x;
        }
        for (int r = 0; r < _batchCount; r++) _batches[_batchIndex[r]].rank = r;
        // One slot more than there are batches: counts go in at rank + 1, so that the running sum
        // turns them into start positions.
        if (_rankStart.Length < _batchCount + 1) _rankStart = new int[_batches.Length + 1];
        Array.Clear(_rankStart, 0, _batchCount + 1);
        for (int i = 0; i < _itemCount; i++) _rankStart[_batches[_items[i].batch].rank + 1]++;
        // With 2 items in rank 0 and 3 in rank 1, the counts [0, 2, 3] become [0, 2, 5]: rank 0
        // starts at 0 and rank 1 at 2.
        for (int r = 0; r < _batchCount; r++) _rankStart[r + 1] += _rankStart[r];
        if (_sorted.Length < _itemCount) _sorted = new DrawItem[_items.Length];
        for (int i = 0; i < _itemCount; i++)
        {
            int r = _batches[_items[i].batch].rank;
            // Each write advances its rank's start, and items are read in walk order, so hierarchy
            // order survives within a batch.
            _sorted[_rankStart[r]++] = _items[i];
        }
        // drop references held by the unsorted copy so destroyed widgets can be collected
        Array.Clear(_items, 0, _itemCount);
        // Depth is the index in the final order, so it is comparable across canvases.
        for (int i = 0; i < _itemCount; i++) _sorted[i].graphic.depth = i;
    }

    static bool Greater(in Batch a, in Batch b) => a.order != b.order ? a.order > b.order : a.seq > b.seq;

    /// <summary>Clears references to the frame's objects (after drawing), keeping the arrays.</summary>
    public void Release()
    {
        // Depends on this frame's counts, so it must run before the next Build resets them.
        Array.Clear(_sorted, 0, _itemCount);
        for (int i = 0; i < _rootCount; i++) _roots[i].canvas = null!;
    }

    /// <summary>Negative when a comes before b in a depth-first walk of the scene.</summary>
    internal static int HierarchyCompare(Transform a, Transform b)
    {
        if (a == b) return 0;
        int da = Depth(a), db = Depth(b);
        var x = a; var y = b;
        // Lifts the deeper transform until both are level. If they then meet, one is an ancestor
        // of the other, and a comes first when x never had to move.
        while (da > db) { x = x._parent!; da--; }
        while (db > da) { y = y._parent!; db--; }
        if (x == y) return a == x ? -1 : 1; // an ancestor comes first
        // Climbs in step until the parents match. Two scene roots both have a null parent, which
        // also ends the loop, and SiblingIndex then uses the runtime's root list.
        while (x._parent != y._parent) { x = x._parent!; y = y._parent!; }
        return SiblingIndex(x) - SiblingIndex(y);
    }
    static int Depth(Transform t) { int d = 0; for (var p = t._parent; p != null; p = p._parent) d++; return d; }
    static int SiblingIndex(Transform t) => t._parent != null ? t._parent._children.IndexOf(t) : t.gameObject._runtime._roots.IndexOf(t.gameObject);

    /// <summary>Alpha of the canvas groups above a transform.</summary>
    internal static float GroupAlpha(Transform t)
    {
        float a = 1;
        // Starts at the transform itself. A group that ignores its parents still counts before the
        // walk stops: 0.5 here, 0.8 ignoring on the parent and 0.1 above that give 0.4.
        for (var p = t; p != null; p = p._parent)
        {
            var comps = p.gameObject._components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.isActiveAndEnabled) { a *= g.alpha; stop |= g.ignoreParentGroups; }
            if (stop) break;
        }
        return a;
    }
}
