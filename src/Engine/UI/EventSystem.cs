namespace Engine;

/// <summary>
/// Turns the pointer into UI events, once a frame before Update.
/// The topmost raycast target under the pointer is hit (highest canvas order first, then the last drawn in the
/// hierarchy). A press goes to the nearest object above the hit that handles pointer down (or click); the drag to
/// the nearest that handles drag. Once the pointer has moved <see cref="pixelDragThreshold"/> screen pixels from the
/// press, the drag begins and captures the pointer: only the dragged object gets drag and end-drag, and no click
/// follows. A press target other than the dragged object is released (pointer up) when the drag begins.
/// Order on release: pointer up, click (released over the press target without a drag), drop, end drag.
/// </summary>
public sealed partial class EventSystem
{
    readonly EngineRuntime _rt;
    internal readonly UIRegistry UI = new();
    readonly UICollector _frame = new();
    readonly PointerEventData _pointer = new();
    readonly List<RaycastResult> _scratch = new();
    Vector2 _lastPosition;
    bool _hasLast;

    public EventSystem(EngineRuntime rt) { _rt = rt; }

    /// <summary>The running engine's event system.</summary>
    public static EventSystem? current => EngineRuntime.Current?.EventSystem;

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public int pixelDragThreshold = 10;
    /// <summary>Set false to ignore the pointer: no events are sent.</summary>
    public bool enabled = true;

    /// <summary>The pointer's current state (for game code that reads the last press or drag).</summary>
    public PointerEventData pointer => _pointer;
    public GameObject? currentSelectedGameObject { get; private set; }
    public void SetSelectedGameObject(GameObject? go) => currentSelectedGameObject = go;

    /// <summary>True when the pointer is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject() => _pointer.pointerCurrentRaycast.isValid;

    public void Process() => ProcessImpl();

    void ProcessImpl()
    {
        // root canvases follow the window and camera before anything converts a point
        var canvases = UI.canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled && canvases[i].isRootCanvas) canvases[i].PlaceRoot(_rt);
        if (!enabled) return;

        var input = _rt.Input;
        var e = _pointer;
        var pos = input.pointerPosition;
        if (!_hasLast) { _lastPosition = pos; _hasLast = true; }
        var delta = pos - _lastPosition;
        bool moved = delta.x != 0 || delta.y != 0;
        bool pressed = input.pointerPressedThisFrame, released = input.pointerReleasedThisFrame;
        float wheel = input.wheelDelta;
        bool enterGone = e.pointerEnter is not null && (!e.pointerEnter || !e.pointerEnter.activeInHierarchy);
        e.position = pos;
        e.delta = delta;
        e.scrollDelta = new Vector2(0, wheel);
        _lastPosition = pos;

        // a still pointer over a still scene needs no hit test
        if (moved || pressed || released || wheel != 0 || enterGone || input.pointerHeld)
            e.pointerCurrentRaycast = RaycastTop(pos);
        var over = e.pointerCurrentRaycast.gameObject;
        if (over is not null && (!over || !over.activeInHierarchy)) { e.pointerCurrentRaycast = default; over = null; }

        if (pressed) Press(e, over);
        if (moved || pressed || released || enterGone) HandleEnterExit(e, over);
        if ((input.pointerHeld || released) && e.pointerDrag is not null) Drag(e, moved);
        if (released) Release(e, over);
        if (wheel != 0 && over != null)
        {
            e.Reset();
            ExecuteEvents.ExecuteHierarchy(over, e, ExecuteEvents.scrollHandler);
        }
    }

    void Press(PointerEventData e, GameObject? over)
    {
        e.eligibleForClick = true;
        e.delta = Vector2.zero;
        e.dragging = false;
        e.useDragThreshold = true;
        e.pressPosition = e.position;
        e.pointerPressRaycast = e.pointerCurrentRaycast;
        e.rawPointerPress = over;
        e.pressTime = _rt.Clock.unscaledTime;
        e.Reset();
        var press = ExecuteEvents.ExecuteHierarchy(over, e, ExecuteEvents.pointerDownHandler);
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        // a second press on the same target soon after counts as a double click
        if (press != null && press == e.lastPress && e.pressTime - e.clickTime < 0.3f) e.clickCount++;
        else e.clickCount = 1;
        e.pointerPress = press;
        e.clickTime = e.pressTime;
        e.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (e.pointerDrag != null)
        {
            e.Reset();
            ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.initializePotentialDrag);
        }
    }

    void Drag(PointerEventData e, bool moved)
    {
        var drag = e.pointerDrag;
        if (drag is null) return;
        if (!drag || !drag.activeInHierarchy)
        {
            // the dragged object went away: the drag ends without it
            e.pointerDrag = null; e.dragging = false;
            return;
        }
        if (!e.dragging)
        {
            if (!moved) return;
            float t = pixelDragThreshold;
            if (e.useDragThreshold && (e.position - e.pressPosition).sqrMagnitude < t * t) return;
            e.Reset();
            ExecuteEvents.Execute(drag, e, ExecuteEvents.beginDragHandler);
            e.dragging = true;
            e.eligibleForClick = false;
            if (e.pointerPress != null && e.pointerPress != drag)
            {
                // the press target lets go: the pointer now belongs to the drag
                e.Reset();
                ExecuteEvents.Execute(e.pointerPress, e, ExecuteEvents.pointerUpHandler);
                e.lastPress = e.pointerPress;
                e.pointerPress = null;
                e.rawPointerPress = null;
            }
            if (e.pointerDrag != drag) return; // a handler cancelled the drag
        }
        if (moved && e.dragging && e.pointerDrag is not null)
        {
            e.Reset();
            ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.dragHandler);
        }
    }

    void Release(PointerEventData e, GameObject? over)
    {
        var press = e.pointerPress;
        if (press != null)
        {
            e.Reset();
            ExecuteEvents.Execute(press, e, ExecuteEvents.pointerUpHandler);
        }
        var clickTarget = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (press != null && press == clickTarget && e.eligibleForClick)
        {
            e.Reset();
            ExecuteEvents.Execute(press, e, ExecuteEvents.pointerClickHandler);
        }
        else if (e.pointerDrag != null && e.dragging && over != null)
        {
            e.Reset();
            ExecuteEvents.ExecuteHierarchy(over, e, ExecuteEvents.dropHandler);
        }
        if (e.pointerDrag != null && e.dragging)
        {
            e.Reset();
            ExecuteEvents.Execute(e.pointerDrag, e, ExecuteEvents.endDragHandler);
        }
        e.eligibleForClick = false;
        if (press != null) e.lastPress = press;
        e.pointerPress = null;
        e.rawPointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
    }

    /// <summary>Exit for the objects the pointer left, enter for those it came over (shared ancestors get neither).</summary>
    void HandleEnterExit(PointerEventData e, GameObject? over)
    {
        var old = e.pointerEnter;
        if (old is not null && !old) old = null;
        if (old == over && e.hovered.Count > 0 == (over != null)) return;
        // the deepest object that stays hovered
        Transform? common = null;
        if (old != null && over != null)
            for (var t = over.transform; t != null && common == null; t = t._parent)
                if (old.transform.IsChildOf(t)) common = t;
        if (old != null)
        {
            for (var t = old.transform; t != null && t != common; t = t._parent)
            {
                e.Reset();
                ExecuteEvents.Execute(t.gameObject, e, ExecuteEvents.pointerExitHandler);
                e.hovered.Remove(t.gameObject);
            }
        }
        e.hovered.RemoveAll(static g => !g);
        e.pointerEnter = over;
        if (over != null)
        {
            for (var t = over.transform; t != null && t != common; t = t._parent)
            {
                e.Reset();
                ExecuteEvents.Execute(t.gameObject, e, ExecuteEvents.pointerEnterHandler);
                if (!e.hovered.Contains(t.gameObject)) e.hovered.Add(t.gameObject);
            }
        }
    }

    // ---- raycasts ----

    RaycastResult RaycastTop(Vector2 screen)
    {
        _scratch.Clear();
        Raycast(screen, _scratch, stopAtFirst: true);
        var r = _scratch.Count > 0 ? _scratch[0] : default;
        _scratch.Clear();
        return r;
    }

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPosition, List<RaycastResult> results)
    {
        results.Clear();
        Raycast(screenPosition, results, stopAtFirst: false);
    }

    void Raycast(Vector2 screen, List<RaycastResult> results, bool stopAtFirst)
    {
        _frame.Build(_rt);
        var window = new Vector2(screen.x, _rt.Platform.WindowSize.y - screen.y);
        for (int i = _frame.Count - 1; i >= 0; i--)
        {
            ref var it = ref _frame[i];
            var g = it.graphic;
            if (!g.raycastTarget || !it.blocks) continue;
            if (it.clip >= 0 && !_frame.ClipRect(it.clip).Contains(window)) continue;
            var world = _frame.Root(it.root).windowToWorld.MultiplyPoint(window);
            // a graphic scaled to nothing (a card still popping in from scale 0) has no inside: its inverse
            // matrix is meaningless and must not catch the press meant for what is drawn there
            var m = g.transform.localToWorldMatrix;
            if (MathF.Abs(m.a * m.d - m.b * m.c) < 1e-12f) continue;
            var local = g.transform.worldToLocalMatrix.MultiplyPoint(world);
            if (!g.Raycast(local)) continue;
            results.Add(new RaycastResult
            {
                gameObject = g.gameObject, graphic = g, depth = i, sortingOrder = SortingOrderOf(g.transform),
                screenPosition = screen, worldPosition = new Vector3(world.x, world.y, g.transform.position.z),
            });
            if (stopAtFirst) break;
        }
        _frame.Release();
    }

    static int SortingOrderOf(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p != null; p = p._parent)
        {
            var c = Canvas.FindEnabled(p.gameObject);
            if (c == null) continue;
            if (c.overrideSorting) return c.sortingOrder;
            root = c;
        }
        return root?.sortingOrder ?? 0;
    }
}
