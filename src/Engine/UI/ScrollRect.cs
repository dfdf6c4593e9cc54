/*
 * Pointer and wheel handlers move the content at once, while LateUpdate does the gliding and the
 * elastic pull and raises onValueChanged. Limits are compared in the viewport's space but
 * positions are written in the content's parent space, so deltas pass through a pair of conversion
 * methods. CalculateOffset is the shared limit check: it returns the correction that would bring
 * the content back inside. During a drag LateUpdate only samples the speed, which then drives the
 * glide after release.
 */
namespace Engine;

/// <summary>
/// A scroll view: dragging (or the wheel) moves <see cref="content"/> inside <see cref="viewport"/>; after a
/// flick it glides on and slows down, and past the ends it is pulled back (elastic) or stopped (clamped).
/// Runs on unscaled time, so lists still scroll while the game is paused.
/// </summary>
public class ScrollRect : Behaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType { Unrestricted, Elastic, Clamped }
    public sealed class ScrollRectEvent : UIEvent<Vector2> { }

    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;
    /// <summary>Seconds the elastic pull takes to settle (roughly).</summary>
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the glide speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units moved per wheel notch.</summary>
    public float scrollSensitivity = 60f;

    [NonSerialized] ScrollRectEvent _onValueChanged = new();
    /// <summary>
    /// Assigning null installs a fresh event, so LateUpdate can invoke it without a check.
    /// </summary>
    public ScrollRectEvent onValueChanged { get => _onValueChanged; set => _onValueChanged = value ?? new ScrollRectEvent(); }

    /// <summary>
    /// Canvas units per second in the space of the content's anchoredPosition, not in the
    /// viewport's space.
    /// </summary>
    [NonSerialized] Vector2 _velocity;
    [NonSerialized] bool _dragging;
    /// <summary>
    /// The pointer start is in the viewport's space and the content start is an anchored position.
    /// Both stay fixed for the whole drag.
    /// </summary>
    [NonSerialized] Vector2 _pointerStartLocal, _contentStart, _prevPosition;
    [NonSerialized] Rect _prevView, _prevContent;
    /// <summary>
    /// False until the first LateUpdate with content has stored its values, so that first pass
    /// raises no event.
    /// </summary>
    [NonSerialized] bool _hasPrev;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool isDragging => _dragging;

    /// <summary>
    /// Falls back to this object's own rectangle, so a viewport is optional.
    /// </summary>
    RectTransform ViewRect => viewport != null && viewport ? viewport : (RectTransform)transform;

    // ---- bounds in the viewport's space ----

    Rect ViewBounds() => ViewRect.rect;

    /// <summary>
    /// Takes all four corners into the viewport's space and boxes them, so rotated or scaled
    /// content is still measured along the viewport's axes.
    /// </summary>
    Rect ContentBounds()
    {
        if (content == null) return default;
        var view = ViewRect;
        var r = content.rect;
        var m = view.worldToLocalMatrix * content.localToWorldMatrix;
        var a = m.MultiplyPoint(r.xMin, r.yMin); var b = m.MultiplyPoint(r.xMax, r.yMax);
        var c = m.MultiplyPoint(r.xMin, r.yMax); var d = m.MultiplyPoint(r.xMax, r.yMin);
        var bounds = Rect.MinMax(MathF.Min(MathF.Min(a.x, b.x), MathF.Min(c.x, d.x)), MathF.Min(MathF.Min(a.y, b.y), MathF.Min(c.y, d.y)),
                                 MathF.Max(MathF.Max(a.x, b.x), MathF.Max(c.x, d.x)), MathF.Max(MathF.Max(a.y, b.y), MathF.Max(c.y, d.y)));
        // content smaller than the view acts as if it filled it, anchored by its pivot
        var v = ViewBounds();
        var piv = content.pivot;
        // For a view 300 high and content 100 high with pivot y 1, ey is 200: the bottom moves
        // down by 200 and the top stays, so a short list rests at the top. Pivot 0.5 adds 100 on
        // each side.
        float ex = v.width - bounds.width, ey = v.height - bounds.height;
        float x0 = bounds.xMin, x1 = bounds.xMax, y0 = bounds.yMin, y1 = bounds.yMax;
        if (ex > 0) { x0 -= ex * piv.x; x1 += ex * (1 - piv.x); }
        if (ey > 0) { y0 -= ey * piv.y; y1 += ey * (1 - piv.y); }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>How far the content would have to move to sit inside the view after moving by delta.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        // A zero offset switches off both the pull and the clamp for unrestricted movement.
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.zero;
        var v = ViewBounds();
        var c = ContentBounds();
        var off = Vector2.zero;
        // delta is in the content's parent space; convert to the view's space
        var d = ContentDeltaToView(delta);
        float cx0 = c.xMin + d.x, cx1 = c.xMax + d.x, cy0 = c.yMin + d.y, cy1 = c.yMax + d.y;
        if (horizontal)
        {
            // If the view spans 0 to 100 and the content 20 to 320, the left edge shows a gap and
            // the offset is -20. The left edge is tested first here and the top edge first below.
            // The tolerance keeps rounding noise from starting a correction.
            if (cx0 > v.xMin + 1e-3f) off.x = v.xMin - cx0;
            else if (cx1 < v.xMax - 1e-3f) off.x = v.xMax - cx1;
        }
        if (vertical)
        {
            if (cy1 < v.yMax - 1e-3f) off.y = v.yMax - cy1;
            else if (cy0 > v.yMin + 1e-3f) off.y = v.yMin - cy0;
        }
        return ViewDeltaToContent(off);
    }

    /// <summary>
    /// Goes through world space as a vector, so scale and rotation count but position does not.
    /// Content without a parent keeps its delta unchanged.
    /// </summary>
    Vector2 ContentDeltaToView(Vector2 d)
    {
        if (content?._parent == null) return d;
        var w = content._parent.localToWorldMatrix.MultiplyVector(d);
        return ViewRect.worldToLocalMatrix.MultiplyVector(w);
    }
    Vector2 ViewDeltaToContent(Vector2 d)
    {
        if (content?._parent == null) return d;
        var w = ViewRect.localToWorldMatrix.MultiplyVector(d);
        return content._parent.worldToLocalMatrix.MultiplyVector(w);
    }

    /// <summary>
    /// A direction that is switched off keeps its current coordinate, whatever the caller computed.
    /// </summary>
    void SetContentAnchoredPosition(Vector2 p)
    {
        if (content == null) return;
        var cur = content.anchoredPosition;
        if (!horizontal) p.x = cur.x;
        if (!vertical) p.y = cur.y;
        if (MathF.Abs(p.x - cur.x) > 1e-4f || MathF.Abs(p.y - cur.y) > 1e-4f) content.anchoredPosition = p;
    }

    /// <summary>
    /// Turns the distance dragged past the end into a smaller visible one that approaches but never
    /// reaches the view size. Dragging 100 too far in a view of 200 gives (1 - 1 / 1.275) * 200,
    /// about 43.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (content == null || !IsActiveForInput()) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, null, out _pointerStartLocal)) return;
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.position, null, out var local)) return;
        var delta = ViewDeltaToContent(local - _pointerStartLocal);
        // Measured from the start of the drag and not from the last event, so the resistance past
        // the ends does not build up from event to event.
        var pos = _contentStart + delta;
        var off = CalculateOffset(pos - content.anchoredPosition);
        // This puts the content exactly at its limit, which is all clamped movement needs. Elastic
        // movement then gives back the reduced overshoot.
        pos += off;
        if (movementType == MovementType.Elastic)
        {
            var v = ViewBounds();
            if (off.x != 0) pos.x -= RubberDelta(off.x, v.width);
            if (off.y != 0) pos.y -= RubberDelta(off.y, v.height);
        }
        SetContentAnchoredPosition(pos);
    }

    /// <summary>
    /// The sampled velocity is kept on purpose for LateUpdate, which begins to glide or pull back
    /// once this flag is false.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content == null || !IsActiveForInput()) return;
        var d = eventData.scrollDelta;
        // wheel up shows what is above (or, for a sideways list, what is to the left)
        d.y = -d.y;
        // A list that scrolls one way uses the stronger wheel direction, so a sideways wheel also
        // moves a vertical list.
        if (vertical && !horizontal) { if (MathF.Abs(d.x) > MathF.Abs(d.y)) d.y = d.x; d.x = 0; }
        if (horizontal && !vertical) { if (MathF.Abs(d.y) > MathF.Abs(d.x)) d.x = d.y; d.y = 0; }
        var pos = content.anchoredPosition + ViewDeltaToContent(d * scrollSensitivity);
        // Elastic content may overshoot here, since LateUpdate pulls it back.
        if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
        SetContentAnchoredPosition(pos);
    }

    bool IsActiveForInput() => isActiveAndEnabled;

    // ---- motion ----

    protected internal override void LateUpdate()
    {
        if (content == null) return;
        float dt = EngineRuntime.CurrentOrThrow.Clock.unscaledDeltaTime;
        var offset = CalculateOffset(Vector2.zero);
        if (!_dragging && (offset != Vector2.zero || _velocity != Vector2.zero) && dt > 0)
        {
            var pos = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float p = axis == 0 ? pos.x : pos.y, o = axis == 0 ? offset.x : offset.y, v = axis == 0 ? _velocity.x : _velocity.y;
                // Outside the limits the pull replaces the glide on that axis, starting from the
                // current velocity, so a flick runs into the end smoothly.
                if (movementType == MovementType.Elastic && o != 0)
                {
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to the power of dt makes the slowdown independent of the
                    // frame rate: at 0.135 a speed of 1000 is 135 after one second, however many
                    // frames that took. Speeds under 1 are cut to 0 so the motion ends.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { pos.x = p; _velocity.x = v; } else { pos.y = p; _velocity.y = v; }
            }
            if (movementType == MovementType.Clamped) pos += CalculateOffset(pos - content.anchoredPosition);
            SetContentAnchoredPosition(pos);
        }
        if (_dragging && inertia && dt > 0)
        {
            // Must run before _prevPosition is refreshed below, or the difference would be zero.
            // Blending by dt * 10 evens out jerky pointer movement, about 16% per frame at a dt of
            // 0.016.
            var nv = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, nv, dt * 10);
        }
        var view = ViewBounds();
        var cb = ContentBounds();
        // Compared after the movement, so drags, wheel steps, gliding and size changes are
        // reported together, once per frame.
        if (!_hasPrev || view != _prevView || cb != _prevContent || content.anchoredPosition != _prevPosition)
        {
            if (_hasPrev) _onValueChanged.Invoke(normalizedPosition);
            _prevView = view; _prevContent = cb; _prevPosition = content.anchoredPosition; _hasPrev = true;
        }
    }

    static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below valid when elasticity is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime, x = omega * dt;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // A step that passes the target lands on it, and as output then equals target the velocity
        // becomes 0.
        if ((target - current > 0) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    // ---- normalized position: 0 = left / bottom, 1 = right / top ----

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.x, 0); SetNormalized(value.y, 1); }
    }
    public float horizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(value, 0); }
    public float verticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(value, 1); }

    float GetNormalized(int axis)
    {
        var v = ViewBounds(); var c = ContentBounds();
        float cs = axis == 0 ? c.width : c.height, vs = axis == 0 ? v.width : v.height;
        float cmin = axis == 0 ? c.xMin : c.yMin, vmin = axis == 0 ? v.xMin : v.yMin;
        // Nothing is hidden, so there is no range to divide by and the result is just one end or
        // the other.
        if (cs <= vs + 1e-3f) return vmin > cmin + 1e-3f ? 1 : 0;
        // The share of the hidden length lying before the view: content 400 long starting 150
        // before a view of 100 gives 150 / 300 = 0.5. It leaves the range 0 to 1 while the content
        // is past an end.
        return (vmin - cmin) / (cs - vs);
    }

    void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        // the content's size must be current before positions are derived from it
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        var v = ViewBounds(); var c = ContentBounds();
        float cs = axis == 0 ? c.width : c.height, vs = axis == 0 ? v.width : v.height;
        float cmin = axis == 0 ? c.xMin : c.yMin, vmin = axis == 0 ? v.xMin : v.yMin;
        float hidden = cs - vs;
        // For a view of 100 starting at 0 and content of 400, value 1 asks for a start at -300,
        // which brings the far end into view. The value is not clamped.
        float wantMin = vmin - value * hidden;
        float dView = wantMin - cmin;
        if (MathF.Abs(dView) < 1e-3f) return;
        var d = ViewDeltaToContent(axis == 0 ? new Vector2(dView, 0) : new Vector2(0, dView));
        var p = content.anchoredPosition + d;
        var cur = content.anchoredPosition;
        if (axis == 0) p.y = cur.y; else p.x = cur.x;
        // Written directly, so code can also set a direction that is closed to dragging. The event
        // follows from LateUpdate.
        content.anchoredPosition = p;
        // Ends the glide on this axis, which would otherwise carry the content away from the new
        // position.
        _velocity = axis == 0 ? new Vector2(0, _velocity.y) : new Vector2(_velocity.x, 0);
    }

    /// <summary>
    /// Elastic content past an end is still pulled back, since that depends on the offset and not
    /// on the velocity.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.zero;
}
