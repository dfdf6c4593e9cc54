/*
 * Describes two-dimensional shapes as trees of signed-distance functions. Leaf shapes such as
 * circles, capsules and polygons compute a distance directly, while the operators and methods on
 * Shape wrap existing shapes in new nodes. A Distance call enters at the top node, passes the
 * point down (moved, turned or mirrored back where needed) and combines the answers on the way up,
 * and Bounds is derived along the same tree. PathBuilder flattens curves into a PolygonShape, and
 * Shapes is the factory that callers draw with. A change to a node's Distance usually needs a
 * matching change to its Bounds.
 */
namespace Game.Art;

/// <summary>An axis-aligned box in sprite pixels (x right, y down).</summary>
public readonly record struct Box2(float x0, float y0, float x1, float y1)
{
    /// <summary>
    /// The starting value for Union: its corners are inside out, so the first Min and Max take over
    /// the other box unchanged.
    /// </summary>
    public static readonly Box2 Empty = new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
    /// <summary>
    /// A box of zero width or height also counts as empty. Union does not consult this, so single
    /// points can still be gathered as zero-size boxes.
    /// </summary>
    public bool IsEmpty => x1 <= x0 || y1 <= y0;
    public Box2 Union(Box2 o) => new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));
    /// <summary>
    /// Boxes that do not overlap give crossed corners, which IsEmpty reports: x ranges 0 to 10 and
    /// 20 to 30 give x0 = 20 and x1 = 10.
    /// </summary>
    public Box2 Intersect(Box2 o) => new(MathF.Max(x0, o.x0), MathF.Max(y0, o.y0), MathF.Min(x1, o.x1), MathF.Min(y1, o.y1));
    public Box2 Inflate(float d) => new(x0 - d, y0 - d, x1 + d, y1 + d);
    public Box2 Move(float dx, float dy) => new(x0 + dx, y0 + dy, x1 + dx, y1 + dy);
}

/// <summary>
/// A shape described by its signed distance in pixels (negative inside). Distances let one description give
/// anti-aliased edges, outlines (grow), soft shadows (blurred edge) and boolean combinations for free.
/// Combinations only promise a lower bound of the true distance, which is all the rasterizer's tile skipping needs.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    /// <summary>
    /// The box around the negative region, in the same coordinates as Distance. Wrapping nodes
    /// build theirs from it, so one that is too small carries through to the nodes above.
    /// </summary>
    public abstract Box2 Bounds { get; }

    public Shape Grow(float r) => r == 0 ? this : new GrownShape(this, r);
    public Shape Move(float dx, float dy) => dx == 0 && dy == 0 ? this : new MovedShape(this, dx, dy);
    /// <summary>Turns the shape by degrees (clockwise on screen) about (cx, cy).</summary>
    public Shape Rotate(float degrees, float cx, float cy) => degrees == 0 ? this : new TransformedShape(this, degrees, 1, cx, cy);
    /// <summary>
    /// Expects s above zero: the sample offset is divided by it, and a negative factor would swap
    /// inside and outside.
    /// </summary>
    public Shape Scale(float s, float cx, float cy) => s == 1 ? this : new TransformedShape(this, 0, s, cx, cy);
    public Shape MirrorX(float axisX) => new MirroredShape(this, axisX);
    /// <summary>Everything outside the shape (for masks).</summary>
    public Shape Invert() => new InvertedShape(this);

    /// <summary>
    /// Chained operators nest in pairs, so a | b | c becomes a union holding a union. Shape.Union
    /// keeps all its parts in one flat node instead.
    /// </summary>
    public static Shape operator |(Shape a, Shape b) => new UnionShape(a, b);
    public static Shape operator -(Shape a, Shape b) => new SubtractShape(a, b);
    public static Shape operator &(Shape a, Shape b) => new IntersectShape(a, b);

    public static Shape Union(params Shape[] parts) => parts.Length == 1 ? parts[0] : new UnionShape(parts);
    public static Shape SmoothUnion(Shape a, Shape b, float k) => new SmoothUnionShape(a, b, k);
}

public sealed class CircleShape(float cx, float cy, float r) : Shape
{
    public override float Distance(float x, float y) { float dx = x - cx, dy = y - cy; return MathF.Sqrt(dx * dx + dy * dy) - r; }
    public override Box2 Bounds => new(cx - r, cy - r, cx + r, cy + r);
}

/// <summary>
/// Rates a point by k0, its distance from the centre measured in radii, which is 1 on the edge.
/// Dividing by k1 turns that back into pixels: with rx = 20, a point 30 to the right of the centre
/// has k0 = 1.5 and k1 = 0.075, so the result is 1.5 * 0.5 / 0.075 = 10.
/// </summary>
public sealed class EllipseShape(float cx, float cy, float rx, float ry) : Shape
{
    public override float Distance(float x, float y)
    {
        // first-order distance (value over gradient length): exact on the edge, close enough around it
        float px = (x - cx) / rx, py = (y - cy) / ry;
        float k0 = MathF.Sqrt(px * px + py * py);
        // At the centre k1 is zero too and the division below would give NaN, so the depth to the
        // nearest edge, the smaller radius, is returned directly.
        if (k0 < 1e-6f) return -MathF.Min(rx, ry);
        float qx = px / rx, qy = py / ry;
        float k1 = MathF.Sqrt(qx * qx + qy * qy);
        return k0 * (k0 - 1f) / k1;
    }
    public override Box2 Bounds => new(cx - rx, cy - ry, cx + rx, cy + ry);
}

/// <summary>A rectangle with rounded corners (radius clamped to the half size).</summary>
public sealed class RoundRectShape : Shape
{
    readonly float _cx, _cy, _hw, _hh, _r;
    public RoundRectShape(float x, float y, float w, float h, float radius)
    {
        _hw = w * 0.5f; _hh = h * 0.5f; _cx = x + _hw; _cy = y + _hh;
        // A radius beyond half the shorter side would push the corner centres past each other, so
        // it is capped there. A very large radius therefore gives a pill, or a circle when the
        // sides are equal.
        _r = MathF.Max(0, MathF.Min(radius, MathF.Min(_hw, _hh)));
    }
    public override float Distance(float x, float y)
    {
        // Folds the point into one quadrant and measures it from the corner circle's centre. For a
        // 40 by 20 box with radius 5, the middle of the right edge gives qx = 5 and qy = -5, so
        // the result is 5 + 0 - 5 = 0.
        float qx = MathF.Abs(x - _cx) - _hw + _r, qy = MathF.Abs(y - _cy) - _hh + _r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        // The root covers points beyond the corner centres on either axis. The Min term only acts
        // when both q values are negative, and gives the depth inside.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - _r;
    }
    public override Box2 Bounds => new(_cx - _hw, _cy - _hh, _cx + _hw, _cy + _hh);
}

/// <summary>A stroke between two points whose radius runs from r0 to r1 (limbs, blades, glyph strokes).</summary>
public sealed class CapsuleShape(float ax, float ay, float bx, float by, float r0, float r1) : Shape
{
    public CapsuleShape(float ax, float ay, float bx, float by, float r) : this(ax, ay, bx, by, r, r) { }
    public override float Distance(float x, float y)
    {
        float pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        float len2 = bax * bax + bay * bay;
        // h is the position of the nearest point along the segment, 0 at a and 1 at b. Coinciding
        // end points would divide by zero, so h stays 0 and the shape becomes a circle of radius
        // r0.
        float h = len2 > 0 ? Math.Clamp((pax * bax + pay * bay) / len2, 0f, 1f) : 0f;
        float dx = pax - bax * h, dy = pay - bay * h;
        // The radius is blended by the same h: from r0 = 4 to r1 = 2, the stroke is 3 wide to each
        // side halfway along.
        return MathF.Sqrt(dx * dx + dy * dy) - (r0 + (r1 - r0) * h);
    }
    public override Box2 Bounds
    {
        // Uses the larger radius at both ends, so the box can be loose around the thin end of a
        // taper but still covers it.
        get { float r = MathF.Max(r0, r1); return new(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r); }
    }
}

public sealed class RingShape(float cx, float cy, float r, float thickness) : Shape
{
    /// <summary>
    /// The thickness is centred on r: r = 20 with thickness 6 fills from 17 to 23.
    /// </summary>
    public override float Distance(float x, float y) { float dx = x - cx, dy = y - cy; return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - thickness * 0.5f; }
    public override Box2 Bounds { get { float o = r + thickness * 0.5f; return new(cx - o, cy - o, cx + o, cy + o); } }
}

/// <summary>One or more closed outlines; inside follows the even-odd rule so holes are just extra outlines.</summary>
public sealed class PolygonShape : Shape
{
    // edges laid out flat: start point, direction, 1/length², x step per unit of y (for the crossing test)
    readonly float[] _ax, _ay, _ex, _ey, _inv, _slope;
    readonly int _n;
    readonly Box2 _bounds;
    /// <summary>
    /// Each contour is a flat list of x, y pairs. Those with fewer than three points enclose no
    /// area and are dropped before the edges are counted.
    /// </summary>
    public PolygonShape(params float[][] contours)
    {
        var cs = contours.Where(c => c.Length >= 6).ToArray();
        _n = cs.Sum(c => c.Length / 2);
        _ax = new float[_n]; _ay = new float[_n]; _ex = new float[_n]; _ey = new float[_n]; _inv = new float[_n]; _slope = new float[_n];
        var b = Box2.Empty;
        int k = 0;
        foreach (var c in cs)
        {
            int n = c.Length / 2;
            // j trails i and starts at the last point, so the first edge stored is the closing one
            // and callers need not repeat the starting point.
            for (int i = 0, j = n - 1; i < n; j = i++, k++)
            {
                float ix = c[2 * i], iy = c[2 * i + 1], jx = c[2 * j], jy = c[2 * j + 1];
                _ax[k] = ix; _ay[k] = iy; _ex[k] = jx - ix; _ey[k] = jy - iy;
                float l2 = _ex[k] * _ex[k] + _ey[k] * _ey[k];
                // Repeated points make an edge of zero length. An inverse of 0 pins h to 0 in
                // Distance, so the edge is measured as a single point.
                _inv[k] = l2 > 0 ? 1f / l2 : 0;
                // A horizontal edge has no slope, and 0 is harmless there because its ends never
                // lie on different sides of y in the crossing test.
                _slope[k] = _ey[k] != 0 ? _ex[k] / _ey[k] : 0;
                b = b.Union(new Box2(ix, iy, ix, iy));
            }
        }
        _bounds = b;
    }
    public override Box2 Bounds => _bounds;
    public override float Distance(float x, float y)
    {
        // far from the outline the distance to the bounding box is a safe lower bound and saves the edge walk
        float bx = MathF.Max(_bounds.x0 - x, x - _bounds.x1), by = MathF.Max(_bounds.y0 - y, y - _bounds.y1);
        // The larger axis gap can't exceed the true distance: 60 to the right and 10 below returns
        // 60, while the box corner is about 60.8 away. A polygon without contours also leaves
        // here, with a huge positive distance, because its bounds are Box2.Empty.
        if (bx > 48 || by > 48) return MathF.Max(bx, by);
        float best = float.MaxValue;
        bool inside = false;
        var ax = _ax; var ay = _ay; var ex = _ex; var ey = _ey; var inv = _inv; var slope = _slope;
        for (int k = 0; k < _n; k++)
        {
            float wx = x - ax[k], wy = y - ay[k];
            // Projects the point onto the edge and clamps to its ends. Squared lengths are
            // compared so that a single root after the loop is enough.
            float h = (wx * ex[k] + wy * ey[k]) * inv[k];
            h = h < 0 ? 0 : h > 1 ? 1 : h;
            float dx = wx - ex[k] * h, dy = wy - ey[k] * h;
            float d2 = dx * dx + dy * dy;
            if (d2 < best) best = d2;
            float jy = ay[k] + ey[k];
            // Counts the edges crossed by a ray running right from the point, an odd count meaning
            // inside. The strict comparison on both ends makes a corner at exactly height y count
            // as not below it for both its edges, so it is not counted twice. slope * wy + ax is
            // the edge's x at height y.
            if ((ay[k] > y) != (jy > y) && x < slope[k] * wy + ax[k]) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }
}

sealed class InvertedShape(Shape s) : Shape
{
    public override float Distance(float x, float y) => -s.Distance(x, y);
    /// <summary>
    /// The outside has no limit, so a very large finite box is reported. Intersecting with an
    /// ordinary shape narrows it again.
    /// </summary>
    public override Box2 Bounds => new(-1e6f, -1e6f, 1e6f, 1e6f);
}

sealed class GrownShape(Shape s, float r) : Shape
{
    public override float Distance(float x, float y) => s.Distance(x, y) - r;
    /// <summary>
    /// A negative r shrinks the shape but keeps the old box, which still covers it.
    /// </summary>
    public override Box2 Bounds => r > 0 ? s.Bounds.Inflate(r) : s.Bounds;
}

sealed class MovedShape(Shape s, float dx, float dy) : Shape
{
    public override float Distance(float x, float y) => s.Distance(x - dx, y - dy);
    public override Box2 Bounds => s.Bounds.Move(dx, dy);
}

sealed class MirroredShape(Shape s, float axis) : Shape
{
    public override float Distance(float x, float y) => s.Distance(2 * axis - x, y);
    /// <summary>
    /// Mirroring swaps left and right, so each new side comes from the opposite old one: about axis
    /// 50, 10 to 30 becomes 70 to 90.
    /// </summary>
    public override Box2 Bounds { get { var b = s.Bounds; return new(2 * axis - b.x1, b.y0, 2 * axis - b.x0, b.y1); } }
}

sealed class TransformedShape : Shape
{
    readonly Shape _s; readonly float _cos, _sin, _scale, _cx, _cy;
    public TransformedShape(Shape s, float degrees, float scale, float cx, float cy)
    {
        _s = s; _scale = scale; _cx = cx; _cy = cy;
        float a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a); _sin = MathF.Sin(a);
    }
    public override float Distance(float x, float y)
    {
        // inverse transform of the sample point, then scale the distance back
        float dx = (x - _cx) / _scale, dy = (y - _cy) / _scale;
        // Turns by the opposite angle, since it is the point that moves back into the inner
        // shape's space. Bounds below turns forward, so the signs of _sin differ between the two.
        float lx = dx * _cos + dy * _sin, ly = -dx * _sin + dy * _cos;
        return _s.Distance(lx + _cx, ly + _cy) * _scale;
    }
    public override Box2 Bounds
    {
        get
        {
            var b = _s.Bounds;
            var r = Box2.Empty;
            // All four corners are needed because any of them can become the outermost after a
            // turn. The result encloses the turned box, so it may be larger than the turned shape.
            foreach (var (px, py) in new[] { (b.x0, b.y0), (b.x1, b.y0), (b.x0, b.y1), (b.x1, b.y1) })
            {
                float dx = px - _cx, dy = py - _cy;
                float tx = (dx * _cos - dy * _sin) * _scale + _cx, ty = (dx * _sin + dy * _cos) * _scale + _cy;
                r = r.Union(new Box2(tx, ty, tx, ty));
            }
            return r;
        }
    }
}

sealed class UnionShape : Shape
{
    readonly Shape[] _parts; readonly Box2 _bounds;
    /// <summary>
    /// The array is kept as passed and the bounds are computed once here, so its contents must not
    /// change afterwards.
    /// </summary>
    public UnionShape(params Shape[] parts)
    {
        _parts = parts;
        var b = Box2.Empty;
        foreach (var p in parts) b = b.Union(p.Bounds);
        _bounds = b;
    }
    public override float Distance(float x, float y)
    {
        float d = float.MaxValue;
        foreach (var p in _parts) { float e = p.Distance(x, y); if (e < d) d = e; }
        return d;
    }
    public override Box2 Bounds => _bounds;
}

sealed class SmoothUnionShape(Shape a, Shape b, float k) : Shape
{
    public override float Distance(float x, float y)
    {
        float d1 = a.Distance(x, y), d2 = b.Distance(x, y);
        // h is the weight of a: 1 when a is nearer by k or more, 0 when b is, and a mix between. k
        // has to be above zero.
        float h = Math.Clamp(0.5f + 0.5f * (d2 - d1) / k, 0f, 1f);
        // The last term fills the seam, deepest where both distances match: with k = 8 and both at
        // 3, h is 0.5 and the result is 3 - 2 = 1. That maximum of k / 4 is why Bounds inflates by
        // the same amount.
        return d2 + (d1 - d2) * h - k * h * (1 - h);
    }
    public override Box2 Bounds => a.Bounds.Union(b.Bounds).Inflate(k * 0.25f);
}

sealed class SubtractShape(Shape a, Shape b) : Shape
{
    /// <summary>
    /// Inside only when inside a and outside b: at a = -5 and b = -2 the result is 2, so the point
    /// is cut away.
    /// </summary>
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), -b.Distance(x, y));
    public override Box2 Bounds => a.Bounds;
}

sealed class IntersectShape(Shape a, Shape b) : Shape
{
    public override float Distance(float x, float y) => MathF.Max(a.Distance(x, y), b.Distance(x, y));
    public override Box2 Bounds => a.Bounds.Intersect(b.Bounds);
}

/// <summary>Builds outlines from lines and Bézier curves, flattened into a polygon.</summary>
public sealed class PathBuilder
{
    readonly List<float[]> _done = new();
    readonly List<float> _cur = new();
    float _x, _y;
    public PathBuilder MoveTo(float x, float y) { Close(); _cur.Add(x); _cur.Add(y); _x = x; _y = y; return this; }
    public PathBuilder LineTo(float x, float y) { _cur.Add(x); _cur.Add(y); _x = x; _y = y; return this; }
    public PathBuilder QuadTo(float cx, float cy, float x, float y, int steps = 10)
    {
        // LineTo moves the pen on every step, so the start has to be saved before the loop.
        float x0 = _x, y0 = _y;
        // Begins at 1 because the start point is already in the outline. The last step has t = 1
        // and lands exactly on (x, y).
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            LineTo(u * u * x0 + 2 * u * t * cx + t * t * x, u * u * y0 + 2 * u * t * cy + t * t * y);
        }
        return this;
    }
    public PathBuilder CubicTo(float c1x, float c1y, float c2x, float c2y, float x, float y, int steps = 14)
    {
        float x0 = _x, y0 = _y;
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            // Weights of the start, the two control points and the end. They sum to 1: at t = 0.5
            // they are 1/8, 3/8, 3/8 and 1/8.
            float a = u * u * u, b = 3 * u * u * t, c = 3 * u * t * t, d = t * t * t;
            LineTo(a * x0 + b * c1x + c * c2x + d * x, a * y0 + b * c1y + c * c2y + d * y);
        }
        return this;
    }
    public PathBuilder Close()
    {
        // Six numbers are three points. Shorter outlines are discarded, which also makes closing
        // with nothing pending harmless.
        if (_cur.Count >= 6) _done.Add(_cur.ToArray());
        _cur.Clear();
        return this;
    }
    /// <summary>
    /// Closes the pending outline first. Finished outlines stay in the builder, so a later Build
    /// includes them again.
    /// </summary>
    public PolygonShape Build() { Close(); return new PolygonShape(_done.ToArray()); }
}

/// <summary>Ready-made outlines used across the look.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);
    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);
    public static Shape Rect(float x, float y, float w, float h, float radius = 0) => new RoundRectShape(x, y, w, h, radius);
    public static Shape Capsule(float ax, float ay, float bx, float by, float r) => new CapsuleShape(ax, ay, bx, by, r);
    public static Shape Taper(float ax, float ay, float bx, float by, float r0, float r1) => new CapsuleShape(ax, ay, bx, by, r0, r1);
    public static Shape Ring(float cx, float cy, float r, float thickness) => new RingShape(cx, cy, r, thickness);

    public static PolygonShape Polygon(params (float x, float y)[] pts)
    {
        var a = new float[pts.Length * 2];
        for (int i = 0; i < pts.Length; i++) { a[2 * i] = pts[i].x; a[2 * i + 1] = pts[i].y; }
        return new PolygonShape(a);
    }

    /// <summary>A regular polygon with n corners, the first pointing up (rotation in degrees).</summary>
    public static PolygonShape Regular(float cx, float cy, float r, int n, float rotation = 0)
    {
        var a = new float[n * 2];
        for (int i = 0; i < n; i++)
        {
            // Minus 90 degrees puts the first corner on top, as y runs down. With n = 4 the
            // corners follow as top, right, bottom, left.
            float t = (rotation + 360f * i / n - 90f) * MathF.PI / 180f;
            a[2 * i] = cx + r * MathF.Cos(t); a[2 * i + 1] = cy + r * MathF.Sin(t);
        }
        return new PolygonShape(a);
    }

    /// <summary>A star with rounded tips: points, outer and inner radius, roundness in pixels.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float round = 0, float rotation = 0)
    {
        // Each point needs a tip and a notch, with two numbers apiece. Even corners are tips, and
        // five points step by 36 degrees.
        var a = new float[points * 4];
        // Both radii are drawn in by round, and the final Grow rounds the tips and brings them
        // back out to the outer radius.
        float ro = outer - round, ri = inner - round;
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? ro : ri;
            float t = (rotation + 180f * i / points - 90f) * MathF.PI / 180f;
            a[2 * i] = cx + r * MathF.Cos(t); a[2 * i + 1] = cy + r * MathF.Sin(t);
        }
        return new PolygonShape(a).Grow(round);
    }

    /// <summary>A heraldic shield: flat top with rounded shoulders, sides curving to a point.</summary>
    public static Shape Shield(float cx, float top, float w, float h, float round = 0)
    {
        // Insets the outline by round so that the Grow at the end restores the requested size.
        float hw = w * 0.5f - round, t = top + round, bottom = top + h - round;
        var p = new PathBuilder()
            .MoveTo(cx - hw, t)
            .QuadTo(cx, t + h * 0.08f, cx + hw, t)
            .CubicTo(cx + hw, t + h * 0.45f, cx + hw * 0.7f, t + h * 0.7f, cx, bottom)
            .CubicTo(cx - hw * 0.7f, t + h * 0.7f, cx - hw, t + h * 0.45f, cx - hw, t)
            .Build();
        return p.Grow(round);
    }

    public static Shape Heart(float cx, float cy, float size)
    {
        float s = size;
        // Runs from the bottom tip up the left lobe to the cleft, then down the right. The right
        // side repeats the left's offsets mirrored and in reverse order, so change both together.
        var p = new PathBuilder()
            .MoveTo(cx, cy + s * 0.42f)
            .CubicTo(cx - s * 0.62f, cy - s * 0.02f, cx - s * 0.52f, cy - s * 0.52f, cx - s * 0.24f, cy - s * 0.46f)
            .CubicTo(cx - s * 0.1f, cy - s * 0.44f, cx - s * 0.02f, cy - s * 0.34f, cx, cy - s * 0.24f)
            .CubicTo(cx + s * 0.02f, cy - s * 0.34f, cx + s * 0.1f, cy - s * 0.44f, cx + s * 0.24f, cy - s * 0.46f)
            .CubicTo(cx + s * 0.52f, cy - s * 0.52f, cx + s * 0.62f, cy - s * 0.02f, cx, cy + s * 0.42f)
            .Build();
        return p;
    }

    /// <summary>A lightning bolt filling a box of the given height (width about half of it).</summary>
    public static Shape Bolt(float cx, float cy, float h)
    {
        // The corners are laid out for a height of 100 and scaled by s. Grow adds rounding outside
        // them: at h = 40 it adds 1 pixel.
        float s = h / 100f;
        return Polygon((cx + 12 * s, cy - 50 * s), (cx - 26 * s, cy + 6 * s), (cx - 2 * s, cy + 6 * s),
            (cx - 14 * s, cy + 50 * s), (cx + 26 * s, cy - 10 * s), (cx + 2 * s, cy - 10 * s)).Grow(2.5f * s);
    }

    /// <summary>A faceted gem outline (brilliant cut seen from the side).</summary>
    public static PolygonShape Gem(float cx, float cy, float w, float h)
    {
        // cy is not the middle of the gem: it reaches 0.42 h above and 0.5 h below, and is widest
        // at the girdle.
        float hw = w / 2, top = cy - h * 0.42f, girdle = cy - h * 0.12f, bottom = cy + h * 0.5f;
        return Polygon((cx - hw * 0.55f, top), (cx + hw * 0.55f, top), (cx + hw, girdle), (cx, bottom), (cx - hw, girdle));
    }

    /// <summary>A crown: band with three points topped by balls.</summary>
    public static Shape Crown(float cx, float cy, float w, float h)
    {
        float hw = w / 2, top = cy - h / 2, bottom = cy + h / 2;
        var body = Polygon((cx - hw, top + h * 0.25f), (cx - hw * 0.5f, top + h * 0.55f), (cx, top + h * 0.1f),
            (cx + hw * 0.5f, top + h * 0.55f), (cx + hw, top + h * 0.25f), (cx + hw * 0.85f, bottom), (cx - hw * 0.85f, bottom)).Grow(h * 0.04f);
        // The balls are centred near the tips, so they stick out past the nominal box: at h = 100
        // the outer two reach 11 pixels beyond w on each side.
        float br = h * 0.11f;
        return Shape.Union(body, Circle(cx - hw, top + h * 0.22f, br), Circle(cx, top + h * 0.06f, br), Circle(cx + hw, top + h * 0.22f, br));
    }
}
