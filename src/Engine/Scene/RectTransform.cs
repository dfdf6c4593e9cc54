namespace Engine;

/// <summary>
/// A UI transform: a rectangle placed by anchors (fractions of the parent rectangle), a pivot and an offset.
/// Its local position is derived from those, so resizing a parent moves and stretches children at once.
/// </summary>
public class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);

    public Vector2 anchorMin { get => _anchorMin; set { _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 anchoredPosition { get => _anchoredPosition; set { _anchoredPosition = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { _sizeDelta = value; MarkDirty(); } }

    internal override void CopyLocalFrom(Transform src)
    {
        base.CopyLocalFrom(src);
        if (src is RectTransform r)
        {
            _anchorMin = r._anchorMin; _anchorMax = r._anchorMax; _pivot = r._pivot;
            _anchoredPosition = r._anchoredPosition; _sizeDelta = r._sizeDelta;
        }
    }

    Rect ParentRect => _parent is RectTransform p ? p.rect : default;

    /// <summary>Size and offset of the rectangle in its own space (the pivot is the origin).</summary>
    public Rect rect
    {
        get
        {
            var pr = ParentRect;
            float w = _sizeDelta.x + (_anchorMax.x - _anchorMin.x) * pr.width;
            float h = _sizeDelta.y + (_anchorMax.y - _anchorMin.y) * pr.height;
            return new Rect(-_pivot.x * w, -_pivot.y * h, w, h);
        }
    }

    Vector2 AnchorReference()
    {
        var pr = ParentRect;
        float ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
        float ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
        return new Vector2(pr.x + ax * pr.width, pr.y + ay * pr.height);
    }

    public override Vector3 localPosition
    {
        get { var r = AnchorReference(); return new Vector3(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y, _localPosition.z); }
        set { var r = AnchorReference(); _anchoredPosition = new Vector2(value.x - r.x, value.y - r.y); _localPosition = new Vector3(0, 0, value.z); MarkDirty(); }
    }

    public Vector2 offsetMin
    {
        get { var r = rect; return _anchoredPosition + AnchorOffset() + r.min - AnchorBoxMinLocal(); }
        set { var d = value - offsetMin; _sizeDelta -= d; _anchoredPosition += d * (Vector2.one - _pivot); MarkDirty(); }
    }
    public Vector2 offsetMax
    {
        get { var r = rect; return _anchoredPosition + AnchorOffset() + r.max - AnchorBoxMaxLocal(); }
        set { var d = value - offsetMax; _sizeDelta += d; _anchoredPosition += d * _pivot; MarkDirty(); }
    }
    Vector2 AnchorOffset() => AnchorReference();
    Vector2 AnchorBoxMinLocal() { var pr = ParentRect; return new Vector2(pr.x + _anchorMin.x * pr.width, pr.y + _anchorMin.y * pr.height); }
    Vector2 AnchorBoxMaxLocal() { var pr = ParentRect; return new Vector2(pr.x + _anchorMax.x * pr.width, pr.y + _anchorMax.y * pr.height); }

    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var pr = ParentRect;
        var sd = _sizeDelta;
        if (axis == 0) sd.x = size - (_anchorMax.x - _anchorMin.x) * pr.width;
        else sd.y = size - (_anchorMax.y - _anchorMin.y) * pr.height;
        sizeDelta = sd;
    }

    /// <summary>Stretches to fill the parent (anchors 0..1, no offsets).</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.zero; _anchorMax = Vector2.one; _sizeDelta = Vector2.zero; _anchoredPosition = Vector2.zero;
        MarkDirty();
    }

    /// <summary>The four corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        var r = rect; var m = localToWorldMatrix;
        corners[0] = m.MultiplyPoint(r.xMin, r.yMin);
        corners[1] = m.MultiplyPoint(r.xMin, r.yMax);
        corners[2] = m.MultiplyPoint(r.xMax, r.yMax);
        corners[3] = m.MultiplyPoint(r.xMax, r.yMin);
    }

    /// <summary>True when a world point lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var l = worldToLocalMatrix.MultiplyPoint(world);
        return rect.Contains(l);
    }

    /// <summary>Bumped whenever this rectangle's geometry changes; layout groups listen to it.</summary>
    public event Action? geometryChanged;
    protected override void OnTransformChanged() => geometryChanged?.Invoke();
}
