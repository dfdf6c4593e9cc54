/*
 * Keeps the parent and child links of the scene tree and converts between local and world space.
 * Local values are the stored state, and world matrices are caches rebuilt on demand from the
 * parent's matrix. Setters call MarkDirty, which invalidates the whole subtree, so a later read
 * walks up only as far as stale matrices reach. SetParent moves a transform between a parent's
 * child list and the runtime's root list, then has the active state refreshed. Code that writes
 * the local fields directly must call MarkDirty itself.
 */
namespace Engine;

/// <summary>
/// Position, rotation and scale in a parent's space. The engine draws in a plane: z orders nothing but is kept;
/// rotation about z turns, rotation about x or y (e.g. 180 to face left) folds onto the scale of the other axis.
/// </summary>
public class Transform : Component
{
    internal Transform? _parent;
    internal readonly List<Transform> _children = new();
    /// <summary>
    /// In a RectTransform only z is used from this field; x and y come from anchors and offset.
    /// Read localPosition when the real placement is needed.
    /// </summary>
    internal Vector3 _localPosition;
    internal Vector3 _localEuler;
    internal Vector3 _localScale = Vector3.one;
    Matrix2D _world;
    Matrix2D _worldInv;
    bool _worldDirty = true;
    bool _invDirty = true;
    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (render, layout) notice.</summary>
    internal int _version;

    /// <summary>
    /// Copies raw fields without marking anything dirty, so the caller must do that before matrices
    /// are read again.
    /// </summary>
    internal virtual void CopyLocalFrom(Transform src)
    {
        _localPosition = src._localPosition;
        _localEuler = src._localEuler;
        _localScale = src._localScale;
    }

    public Transform? parent { get => _parent; set => SetParent(value, true); }
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> children => _children;
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }
    public Vector3 localEulerAngles { get => _localEuler; set { _localEuler = value; MarkDirty(); } }
    public Vector3 localScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    /// <summary>World rotation about z in degrees.</summary>
    public Vector3 eulerAngles
    {
        // Adds angles up the parent chain instead of reading them from the matrix. Only z is
        // wrapped: 350 under a parent turned by 20 gives 10.
        get { var p = _parent != null ? _parent.eulerAngles : Vector3.zero; return new Vector3(p.x + _localEuler.x, p.y + _localEuler.y, Norm(p.z + _localEuler.z)); }
        // The stored local angle is not wrapped: asking for 10 under a parent at 350 stores -340,
        // which reads back as 10.
        set { var p = _parent != null ? _parent.eulerAngles : Vector3.zero; localEulerAngles = new Vector3(value.x - p.x, value.y - p.y, value.z - p.z); }
    }
    /// <summary>
    /// The remainder keeps the sign of its left operand, so -90 stays -90 and needs the added 360
    /// to become 270.
    /// </summary>
    static float Norm(float a) { a %= 360f; return a < 0 ? a + 360f : a; }

    public Vector3 lossyScale
    {
        get
        {
            var w = localToWorldMatrix;
            // A negative determinant means the matrix mirrors, and that sign is reported on x
            // whichever axis was flipped. Depth is not in the 2D matrix, so z is multiplied up the
            // chain separately.
            return new Vector3(w.ScaleX * MathF.Sign(w.a * w.d - w.b * w.c), w.ScaleY, _parent != null ? _parent.lossyScale.z * _localScale.z : _localScale.z);
        }
    }

    public Vector3 position
    {
        get
        {
            var p = localToWorldMatrix;
            return new Vector3(p.tx, p.ty, WorldZ());
        }
        set
        {
            // Without a parent, local and world space coincide. Both branches assign the virtual
            // localPosition, so a RectTransform converts the value to its anchored offset.
            if (_parent == null) { localPosition = value; return; }
            var l = _parent.worldToLocalMatrix.MultiplyPoint(value.x, value.y);
            localPosition = new Vector3(l.x, l.y, value.z - _parent.WorldZ());
        }
    }
    /// <summary>
    /// Depth simply adds up and ignores the parents' scale and rotation: local 2 under a parent at
    /// 3 is 5.
    /// </summary>
    float WorldZ() => _localPosition.z + (_parent?.WorldZ() ?? 0);

    public Matrix2D localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Reads the property, not the field, so that a RectTransform supplies its
                // anchor-derived position.
                var lp = localPosition;
                // Turning about y narrows x by the cosine: scale 2 at 60 degrees gives 1, and at
                // 180 degrees gives -2, a mirror image. Turning about x does the same to y.
                float sx = _localScale.x * MathF.Cos(_localEuler.y * Mathf.Deg2Rad);
                float sy = _localScale.y * MathF.Cos(_localEuler.x * Mathf.Deg2Rad);
                var local = Matrix2D.TRS(lp.x, lp.y, _localEuler.z, sx, sy);
                // The parent's matrix is on the left, so a point goes through the local placement
                // first. Reading the parent's property refreshes stale ancestors on the way.
                _world = _parent != null ? _parent.localToWorldMatrix * local : local;
                _worldDirty = false;
                _invDirty = true;
            }
            return _world;
        }
    }
    public Matrix2D worldToLocalMatrix
    {
        get
        {
            // Must come before the test of _invDirty, because rebuilding the world matrix sets
            // that flag.
            var w = localToWorldMatrix;
            if (_invDirty) { _worldInv = w.Inverse(); _invDirty = false; }
            return _worldInv;
        }
    }

    public Vector3 TransformPoint(Vector3 p) { var r = localToWorldMatrix.MultiplyPoint(p.x, p.y); return new Vector3(r.x, r.y, p.z + WorldZ()); }
    public Vector3 InverseTransformPoint(Vector3 p) { var r = worldToLocalMatrix.MultiplyPoint(p.x, p.y); return new Vector3(r.x, r.y, p.z - WorldZ()); }
    public Vector3 TransformVector(Vector3 v) { var r = localToWorldMatrix.MultiplyVector(v); return new Vector3(r.x, r.y, v.z); }
    public Vector3 InverseTransformVector(Vector3 v) { var r = worldToLocalMatrix.MultiplyVector(v); return new Vector3(r.x, r.y, v.z); }

    public Vector3 right => TransformVector(Vector3.right).normalized;
    public Vector3 up => TransformVector(Vector3.up).normalized;

    /// <summary>
    /// Moves along world axes, whereas Rotate adds to the local angles.
    /// </summary>
    public void Translate(Vector3 d) => position = position + d;
    public void Rotate(float x, float y, float z) => localEulerAngles = _localEuler + new Vector3(x, y, z);

    internal void MarkDirty()
    {
        _version++;
        _worldDirty = true;
        _invDirty = true;
        // Goes down even if already dirty, since _version must rise with each change. Descendants
        // are stale before this transform's own notification, so its listeners read fresh
        // matrices. A listener must not add or remove children in a list being walked here, or the
        // enumeration throws.
        foreach (var c in _children) c.MarkDirty();
        OnTransformChanged();
    }
    /// <summary>Geometry of this transform changed (position, size, parent); layout caches listen here.</summary>
    protected virtual void OnTransformChanged() { }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Starts at the new parent itself, so parenting a transform to itself is refused too. A
        // cycle would make the upward walks endless.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own ancestor.");
        var go = gameObject;
        Vector3 wp = default, we = default, ws = default;
        // Taken before relinking, because these values depend on the old parent chain.
        if (worldPositionStays) { wp = position; we = eulerAngles; ws = lossyScale; }
        var rt = go._runtime;
        if (_parent != null) _parent._children.Remove(this);
        else rt.RemoveRoot(go);
        _parent = newParent;
        // The transform lands last among its new siblings.
        if (newParent != null) newParent._children.Add(this);
        else rt.AddRoot(go);
        if (worldPositionStays)
        {
            // Scale is divided by the new parent's: world 2 under 4 becomes 0.5. On an axis where
            // the parent's scale is 0 the world value is kept, avoiding a division by zero. The
            // rotation and position setters below convert through _parent, so they must run after
            // it has changed.
            var ps = newParent?.lossyScale ?? Vector3.one;
            _localScale = new Vector3(ps.x != 0 ? ws.x / ps.x : ws.x, ps.y != 0 ? ws.y / ps.y : ws.y, ps.z != 0 ? ws.z / ps.z : ws.z);
            eulerAngles = we;
            MarkDirty();
            position = wp;
        }
        else MarkDirty();
        OnParentChanged();
        // Runs last, when the links are in place, since the active state in the hierarchy depends
        // on the new parent.
        rt.RefreshActive(go);
    }
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : gameObject._runtime._roots.IndexOf(gameObject);
    public void SetSiblingIndex(int index)
    {
        var list = _parent?._children;
        // Roots keep their order: this returns without effect for them, though GetSiblingIndex
        // does report their place in the root list.
        if (list == null) return;
        list.Remove(this);
        // Clamped after the removal, so the count excludes this transform. Among three siblings
        // int.MaxValue becomes 2, the last place.
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        _parent!.OnChildrenOrderChanged();
    }
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    /// <summary>
    /// Order does not affect matrices, so only the version rises and nothing is marked dirty.
    /// </summary>
    internal virtual void OnChildrenOrderChanged() { _version++; }

    /// <summary>Finds a descendant by a relative path "a/b/c" (inactive objects included; first match per step).</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        int start = 0;
        while (cur != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            var seg = slash < 0 ? path.AsSpan(start) : path.AsSpan(start, slash - start);
            // Empty steps are skipped: "a//b" equals "a/b", "a/" gives a, and an empty path
            // returns this transform.
            if (seg.Length == 0) { if (slash < 0) break; start = slash + 1; continue; }
            Transform? next = null;
            // There is no backtracking: if two children are named "a" and only the second contains
            // "b", "a/b" yields null.
            foreach (var c in cur._children)
                if (!c._destroyed && seg.SequenceEqual(c.gameObject.name)) { next = c; break; }
            cur = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return cur;
    }

    public Transform? FindDeep(string childName)
    {
        // Depth first, so a match deep under the first child comes before a second child of that
        // name. This transform's own name is not tested.
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName) return c;
            var r = c.FindDeep(childName);
            if (r != null) return r;
        }
        return null;
    }

    /// <summary>
    /// Also true for the transform itself, and for ancestors at any distance.
    /// </summary>
    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t._parent) if (t == other) return true; return false; }

    /// <summary>
    /// Works on a copy because SetParent removes each child from _children. The children become
    /// roots and keep their world placement.
    /// </summary>
    public void DetachChildren() { foreach (var c in _children.ToArray()) c.SetParent(null, true); }

    public string GetPath()
    {
        var parts = new List<string>();
        // Collects names from here up to the root, hence the reversal before joining.
        for (var t = this; t != null; t = t._parent) parts.Add(t.gameObject.name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
