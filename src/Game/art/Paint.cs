/*
 * Answers which colour a fill has at a given pixel. Callers hold a Paint and ask At for each
 * position; the factories and the implicit conversion from Color build the matching subclass. The
 * paints here keep no changing state, so the order of At calls does not matter.
 */
using Engine;

namespace Game.Art;

/// <summary>What fills a shape at a pixel: a colour, or a gradient over the sprite's pixel space.</summary>
public abstract class Paint
{
    public abstract Color At(float x, float y);
    /// <summary>
    /// True promises the same colour everywhere. A gradient between two equal colours still reports
    /// false.
    /// </summary>
    public virtual bool IsSolid => false;

    public static implicit operator Paint(Color c) => new SolidPaint(c);

    public static Paint Solid(Color c) => new SolidPaint(c);
    /// <summary>Top-to-bottom gradient between two heights.</summary>
    public static Paint Vertical(float y0, Color top, float y1, Color bottom) => new LinearPaint(0, y0, 0, y1, top, bottom);
    public static Paint Linear(float x0, float y0, Color c0, float x1, float y1, Color c1) => new LinearPaint(x0, y0, x1, y1, c0, c1);
    public static Paint Radial(float cx, float cy, float r, Color inner, Color outer) => new RadialPaint(cx, cy, r, inner, outer);
}

public sealed class SolidPaint(Color c) : Paint
{
    public readonly Color color = c;
    public override Color At(float x, float y) => color;
    public override bool IsSolid => true;
}

/// <summary>
/// Projects the point onto the line from start to end and blends by how far along it falls; beyond
/// either end the end colour continues.
/// </summary>
public sealed class LinearPaint : Paint
{
    readonly float _x0, _y0, _dx, _dy, _inv;
    readonly Color _c0, _c1;
    public LinearPaint(float x0, float y0, float x1, float y1, Color c0, Color c1)
    {
        _x0 = x0; _y0 = y0; _dx = x1 - x0; _dy = y1 - y0; _c0 = c0; _c1 = c1;
        float l2 = _dx * _dx + _dy * _dy;
        // When both ends coincide, zero makes t = 0 everywhere and the paint shows its first
        // colour, with no division by zero.
        _inv = l2 > 0 ? 1f / l2 : 0;
    }
    public override Color At(float x, float y)
    {
        // From y = 10 to y = 30, a point at y = 15 gives 5 * 20 / 400 = 0.25.
        float t = Math.Clamp(((x - _x0) * _dx + (y - _y0) * _dy) * _inv, 0f, 1f);
        return Color.LerpUnclamped(_c0, _c1, t);
    }
}

public sealed class RadialPaint(float cx, float cy, float r, Color inner, Color outer) : Paint
{
    public override Color At(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        // The division needs r above zero. With r = 20, a point 3 across and 4 down is 5 away, so
        // t = 0.25; outside the radius the outer colour holds.
        float t = Math.Clamp(MathF.Sqrt(dx * dx + dy * dy) / r, 0f, 1f);
        return Color.LerpUnclamped(inner, outer, t);
    }
}

/// <summary>Any rule of position, for the rare fill that is neither flat nor a plain gradient.</summary>
public sealed class FuncPaint(Func<float, float, Color> f) : Paint
{
    public override Color At(float x, float y) => f(x, y);
}
