/*
 * Draws a polyline as separate quads, one per segment, built in window pixels. The points live in
 * _positions, and both bounds and Draw read them through WorldPoint, which applies the transform
 * when they are local. Draw goes over the segments twice: first to measure the total length, then
 * to emit vertices whose width and colour depend on the distance covered so far.
 */
namespace Engine;

/// <summary>
/// A polyline in the world: widths and colours run from the start values to the end values along its length.
/// Points are world positions, or local to the transform when <see cref="useWorldSpace"/> is off.
/// Widths are in world units.
/// </summary>
public class LineRenderer : Renderer
{
    /// <summary>
    /// Never null, and its length is the point count. The positions getter returns this very array,
    /// so writing to its elements moves the line.
    /// </summary>
    Vector3[] _positions = Array.Empty<Vector3>();
    public float startWidth = 0.1f, endWidth = 0.1f;
    public float widthMultiplier = 1f;
    public Color startColor = Color.white, endColor = Color.white;
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>The points (assigning copies them).</summary>
    public Vector3[] positions { get => _positions; set => SetPositions(value); }

    public int positionCount
    {
        get => _positions.Length;
        set
        {
            // A negative count becomes 0. Resizing keeps the leading points, and added ones start
            // at zero.
            value = Math.Max(0, value);
            if (value != _positions.Length) Array.Resize(ref _positions, value);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        // The unsigned cast turns a negative index into a huge one, so a single comparison covers
        // both ends.
        if ((uint)index >= (uint)_positions.Length) { Debug.LogError($"LineRenderer.SetPosition: index {index} is out of range (count {_positions.Length})."); return; }
        _positions[index] = position;
    }
    public Vector3 GetPosition(int index) => (uint)index < (uint)_positions.Length ? _positions[index] : Vector3.zero;
    public void SetPositions(Vector3[] positions)
    {
        if (positions == null) { _positions = Array.Empty<Vector3>(); return; }
        // The array is reused when the length matches, so updating a line of constant size
        // allocates nothing.
        if (_positions.Length != positions.Length) _positions = new Vector3[positions.Length];
        positions.CopyTo(_positions, 0);
    }
    public int GetPositions(Vector3[] positions)
    {
        // Copies only as many points as fit and returns that number.
        int n = Math.Min(positions.Length, _positions.Length);
        Array.Copy(_positions, positions, n);
        return n;
    }

    Vector3 WorldPoint(int i) => useWorldSpace ? _positions[i] : transform.TransformPoint(_positions[i]);

    public override Bounds bounds
    {
        get
        {
            if (_positions.Length == 0) return new Bounds(transform.position, Vector3.zero);
            // Starts from the first point, since an empty box at the origin would stretch the
            // result to include it.
            var b = new Bounds(WorldPoint(0), Vector3.zero);
            for (int i = 1; i < _positions.Length; i++) b.Encapsulate(WorldPoint(i));
            return b;
        }
    }

    protected internal override void Draw(WorldDrawContext ctx)
    {
        int n = _positions.Length;
        if (n < 2) return;
        // Four points make 3 segments, or 4 when looped, where the modulo wraps the last one back
        // to point 0.
        int segments = loop ? n : n - 1;
        float total = 0;
        for (int i = 0; i < segments; i++) total += Vector3.Distance(WorldPoint(i), WorldPoint((i + 1) % n));
        var mat = sharedMaterial;
        var tint = WorldDrawContext.Tint(mat);
        var span = ctx.list.AddTriangles(null, mat, segments * 6, this);
        float along = 0;
        int k = 0;
        for (int i = 0; i < segments; i++)
        {
            var wa = WorldPoint(i); var wb = WorldPoint((i + 1) % n);
            float len = Vector3.Distance(wa, wb);
            // Segments of length 1 and 3 run from 0 to 0.25 and from 0.25 to 1. When all points
            // coincide, the fixed 0 and 1 avoid dividing by zero.
            float t0 = total > 0 ? along / total : 0, t1 = total > 0 ? (along + len) / total : 1;
            along += len;
            var pa = ctx.ToWindow(wa.x, wa.y); var pb = ctx.ToWindow(wb.x, wb.y);
            var dir = (pb - pa).normalized;
            var nrm = new Vector2(-dir.y, dir.x);
            // Half the width in pixels, as the edge is offset to both sides: 0.1 units at 100
            // pixels per unit gives 5.
            float ha = Mathf.LerpUnclamped(startWidth, endWidth, t0) * widthMultiplier * ctx.pixelsPerUnit * 0.5f;
            float hb = Mathf.LerpUnclamped(startWidth, endWidth, t1) * widthMultiplier * ctx.pixelsPerUnit * 0.5f;
            uint ca = (Color.LerpUnclamped(startColor, endColor, t0) * tint).ToPackedRgba();
            uint cb = (Color.LerpUnclamped(startColor, endColor, t1) * tint).ToPackedRgba();
            var a0 = pa + nrm * ha; var a1 = pa - nrm * ha; var b0 = pb + nrm * hb; var b1 = pb - nrm * hb;
            // Two triangles share the a0 to b1 diagonal. Their six vertices per segment must match
            // the count requested from AddTriangles; u runs 0 to 1 anew along each segment, v
            // across the width.
            span[k++] = new Vertex(a0.x, a0.y, 0, 0, ca);
            span[k++] = new Vertex(a1.x, a1.y, 0, 1, ca);
            span[k++] = new Vertex(b1.x, b1.y, 1, 1, cb);
            span[k++] = new Vertex(a0.x, a0.y, 0, 0, ca);
            span[k++] = new Vertex(b1.x, b1.y, 1, 1, cb);
            span[k++] = new Vertex(b0.x, b0.y, 1, 0, cb);
        }
    }
}
