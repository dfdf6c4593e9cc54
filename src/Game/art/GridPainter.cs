using Engine;

namespace Game.Art;

/// <summary>
/// Drawing on a 100-unit grid placed at (ox, oy) and scaled to the picture's size, so a figure is written once and
/// drawn at any size; the outline width follows the size.
/// </summary>
public abstract class GridPainter
{
    protected readonly Raster _r;
    protected readonly float _ox, _oy, _s, _ow;

    protected GridPainter(Raster r, float ox, float oy, float size)
    {
        _r = r; _ox = ox; _oy = oy; _s = size / 100f;
        _ow = MathF.Max(2f, 2.1f * _s);
    }

    protected float X(float u) => _ox + u * _s;
    protected float Y(float u) => _oy + u * _s;
    protected float L(float u) => u * _s;
    protected Shape C(float x, float y, float r) => Shapes.Circle(X(x), Y(y), L(r));
    protected Shape E(float x, float y, float rx, float ry) => Shapes.Ellipse(X(x), Y(y), L(rx), L(ry));
    protected Shape R(float x, float y, float w, float h, float rad) => Shapes.Rect(X(x), Y(y), L(w), L(h), L(rad));
    protected Shape Cap(float ax, float ay, float bx, float by, float r) => Shapes.Capsule(X(ax), Y(ay), X(bx), Y(by), L(r));
    protected Shape Tap(float ax, float ay, float bx, float by, float r0, float r1) => Shapes.Taper(X(ax), Y(ay), X(bx), Y(by), L(r0), L(r1));
    protected Shape Poly(params (float x, float y)[] p) => Shapes.Polygon(p.Select(q => (X(q.x), Y(q.y))).ToArray());
    protected void Body(Shape s, Tone t, float shadow = 0) => Toon.Body(_r, s, t, _ow, shadow);
    protected void Body(Shape s, Color c, float shadow = 0) => Toon.Body(_r, s, Palette.ToneOf(c).Body(s.Bounds.y0, s.Bounds.y1), _ow, shadow);
}
