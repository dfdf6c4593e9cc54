/*
 * Turns a rectangle and an optional sprite into draw-list geometry. Populate drops empty or fully
 * transparent graphics, works out the colour and the sprite's texture coordinates once, then hands
 * over to DrawSliced, DrawFilled or a single Quad according to type. Quad and the radial fan both
 * map local points through the draw matrix into the list. Local y grows upwards while v grows
 * downwards, so v0 belongs to the top edge and v1 to the bottom throughout. The layout properties
 * report sizes to LayoutUtility, using the same border scale DrawSliced draws with.
 */
namespace Engine;

/// <summary>
/// A sprite (or a plain colour when there is none) stretched over the rectangle, nine-sliced by the sprite's
/// borders, or partly filled (bars, radial timers). Sprite rectangles are in texture pixels measured from the
/// texture's top row, the way the texture stores them.
/// </summary>
public partial class Image : Graphic, ILayoutElement
{
    public enum Type { Simple, Sliced, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>
    /// The order of the members in these origin enums matters: fillOrigin is a plain int that
    /// DrawFilled compares with or casts to them.
    /// </summary>
    public enum OriginHorizontal { Left, Right }
    public enum OriginVertical { Bottom, Top }
    public enum Origin90 { BottomLeft, TopLeft, TopRight, BottomRight }
    public enum Origin180 { Bottom, Left, Top, Right }
    public enum Origin360 { Bottom, Right, Top, Left }

    /// <summary>
    /// Stays within 0..1 because the setter clamps; DrawFilled relies on that when it multiplies
    /// sizes and angles by it.
    /// </summary>
    float _fillAmount = 1f;
    public Sprite? sprite;
    Sprite? _overrideSprite;
    /// <summary>Shown instead of <see cref="sprite"/> while set; reading it gives the sprite in use.</summary>
    public Sprite? overrideSprite { get => _overrideSprite ?? sprite; set => _overrideSprite = value; }
    public float fillAmount { get => _fillAmount; set => _fillAmount = Mathf.Clamp01(value); }
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Radial360;
    /// <summary>Where the fill starts; the meaning follows <see cref="fillMethod"/> (see the Origin enums).</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool fillCenter = true;
    /// <summary>
    /// Applies to simple and filled drawing; a sliced sprite with borders ignores it and fills the
    /// rectangle.
    /// </summary>
    public bool preserveAspect;
    /// <summary>Canvas units per sliced border pixel are divided by this (2 = borders half as wide).</summary>
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? activeSprite => _overrideSprite ?? sprite;
    public bool hasBorder => activeSprite?.hasBorder ?? false;

    /// <summary>Canvas units per sprite pixel: 1 at the usual 100 pixels per unit.</summary>
    float SpriteScale(Sprite s) => s.pixelsPerUnit > 0 ? 100f / s.pixelsPerUnit : 1f;

    /// <summary>
    /// A size of 200 at 50 pixels per unit becomes 400 canvas units. Without a sprite the rectangle
    /// is left alone.
    /// </summary>
    public override void SetNativeSize()
    {
        var s = activeSprite;
        if (s == null || transform is not RectTransform rt) return;
        float k = SpriteScale(s);
        var size = s.size * k;
        var anchorsSpan = rt.anchorMax - rt.anchorMin;
        // stretched anchors keep their stretch; only fixed axes take the sprite's size
        if (anchorsSpan.x == 0) rt.SetSizeWithCurrentAnchors(0, size.x);
        if (anchorsSpan.y == 0) rt.SetSizeWithCurrentAnchors(1, size.y);
    }

    // ---- layout ----
    public float minWidth => type == Type.Sliced && activeSprite is { } s ? (s.borderLeft + s.borderRight) * SpriteScale(s) / PPUM : 0;
    public float minHeight => type == Type.Sliced && activeSprite is { } s ? (s.borderBottom + s.borderTop) * SpriteScale(s) / PPUM : 0;
    /// <summary>
    /// A sliced sprite prefers just its borders, since its middle can stretch; other types prefer
    /// the scaled sprite size. Having no sprite reports 0, which LayoutUtility still counts as an
    /// opinion because it skips only negative values.
    /// </summary>
    public float preferredWidth => activeSprite is { } s ? (type == Type.Sliced ? minWidth : s.size.x * SpriteScale(s)) : 0;
    public float preferredHeight => activeSprite is { } s ? (type == Type.Sliced ? minHeight : s.size.y * SpriteScale(s)) : 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    /// <summary>
    /// Below the default priority of LayoutElement (1), so a LayoutElement on the same object
    /// overrides these sizes wherever it gives a value of its own.
    /// </summary>
    public int layoutPriority => 0;
    /// <summary>
    /// Zero or negative multipliers count as 1, which keeps the border divisions finite.
    /// </summary>
    float PPUM => pixelsPerUnitMultiplier > 0 ? pixelsPerUnitMultiplier : 1f;

    // ---- drawing ----

    internal override void Populate(ref UIDraw d)
    {
        var rt = rectTransform;
        var r = rt.rect;
        // Also keeps the height division in Aspect away from zero.
        if (r.width <= 0 || r.height <= 0) return;
        if (DrawAlpha(d.alpha) <= 0) return;
        uint col = DrawColor(color, d.alpha);
        var s = activeSprite;
        var tex = s?.texture;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (s != null && tex != null)
        {
            // Pixels to texture fractions: x 64 and width 32 in a texture 128 wide give u from 0.5
            // to 0.75.
            u0 = s.rect.x / tex.width; u1 = (s.rect.x + s.rect.width) / tex.width;
            v0 = s.rect.y / tex.height; v1 = (s.rect.y + s.rect.height) / tex.height;
        }
        var mat = materialForRendering;
        switch (type)
        {
            // A sliced image whose sprite is missing or has no borders falls through to the
            // default case and is drawn as one stretched quad.
            case Type.Sliced when s != null && s.hasBorder:
                DrawSliced(ref d, r, s, tex, mat, col, u0, v0, u1, v1);
                break;
            case Type.Filled:
                if (preserveAspect && s != null) r = Aspect(r, s, rt.pivot);
                DrawFilled(ref d, r, tex, mat, col, u0, v0, u1, v1);
                break;
            default:
                if (preserveAspect && s != null) r = Aspect(r, s, rt.pivot);
                Quad(ref d, tex, mat, r.xMin, r.yMin, r.xMax, r.yMax, u0, v0, u1, v1, col);
                break;
        }
    }

    /// <summary>
    /// Shrinks the rectangle on one axis to the sprite's proportions and shares the spare room out
    /// by the pivot. A square sprite in a 200 x 100 rectangle gets width 100, moved right by 50
    /// when pivot.x is 0.5.
    /// </summary>
    static Rect Aspect(Rect r, Sprite s, Vector2 pivot)
    {
        var sz = s.size;
        if (sz.y <= 0 || sz.x <= 0) return r;
        float spriteRatio = sz.x / sz.y, rectRatio = r.width / r.height;
        if (spriteRatio > rectRatio)
        {
            float h = r.width / spriteRatio;
            return new Rect(r.x, r.y + (r.height - h) * pivot.y, r.width, h);
        }
        float w = r.height * spriteRatio;
        return new Rect(r.x + (r.width - w) * pivot.x, r.y, w, r.height);
    }

    /// <summary>An axis-aligned local rectangle (y up) with its texture coordinates (v0 = top row).</summary>
    void Quad(ref UIDraw d, Texture2D? tex, Material? mat, float x0, float y0, float x1, float y1, float u0, float vTop, float u1, float vBottom, uint col)
    {
        // Slices of zero width or height, such as those of a missing border, end here and add
        // nothing to the list.
        if (x1 <= x0 || y1 <= y0) return;
        var m = d.m;
        // Corners go in as top-left, top-right, bottom-right, bottom-left, matching the
        // coordinates that follow: u0 and vTop for the first, u1 and vBottom for the third.
        d.list.AddQuad(tex, mat, m.MultiplyPoint(x0, y1), m.MultiplyPoint(x1, y1), m.MultiplyPoint(x1, y0), m.MultiplyPoint(x0, y0),
            u0, vTop, u1, vBottom, col, this);
    }

    void DrawSliced(ref UIDraw d, Rect r, Sprite s, Texture2D? tex, Material? mat, uint col, float u0, float v0, float u1, float v1)
    {
        float k = SpriteScale(s) / PPUM;
        float bl = s.borderLeft * k, br = s.borderRight * k, bb = s.borderBottom * k, bt = s.borderTop * k;
        // borders wider than the rectangle shrink together so the corners never overlap
        if (bl + br > r.width && bl + br > 0) { float f = r.width / (bl + br); bl *= f; br *= f; }
        // Borders of 30 and 30 in a height of 40 become 20 and 20, leaving nothing for the middle
        // row.
        if (bb + bt > r.height && bb + bt > 0) { float f = r.height / (bb + bt); bb *= f; bt *= f; }
        // the borders are in picture pixels; the texture may hold fewer texels than that
        var tpp = s.texelsPerPixel;
        // The texture's size in picture pixels: 128 texels at 0.5 texels per pixel make 256, so a
        // border of 32 covers 0.125 of the width.
        float tw = (tex?.width ?? 1) / tpp.x, th = (tex?.height ?? 1) / tpp.y;
        // Uses the unshrunk borders, so a corner squeezed by a small rectangle still shows its
        // whole piece of the picture.
        float uL = u0 + s.borderLeft / tw, uR = u1 - s.borderRight / tw;
        float vT = v0 + s.borderTop / th, vB = v1 - s.borderBottom / th;
        // Four edges per axis bound a grid of three by three cells; us and vs hold the texture
        // coordinate at the same index.
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + bl, r.xMax - br, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bb, r.yMax - bt, r.yMax };
        Span<float> us = stackalloc float[] { u0, uL, uR, u1 };
        Span<float> vs = stackalloc float[] { v1, vB, vT, v0 }; // bottom to top
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !fillCenter) continue;
                Quad(ref d, tex, mat, xs[x], ys[y], xs[x + 1], ys[y + 1], us[x], vs[y + 1], us[x + 1], vs[y], col);
            }
    }

    void DrawFilled(ref UIDraw d, Rect r, Texture2D? tex, Material? mat, uint col, float u0, float v0, float u1, float v1)
    {
        float f = _fillAmount;
        if (f <= 0) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // Size and texture span shrink by the same fraction, so the picture is cropped
                // rather than squeezed: 0.25 of a width of 200 draws 50 units with a quarter of
                // the picture.
                float w = r.width * f, du = (u1 - u0) * f;
                if (fillOrigin == (int)OriginHorizontal.Right) Quad(ref d, tex, mat, r.xMax - w, r.yMin, r.xMax, r.yMax, u1 - du, v0, u1, v1, col);
                else Quad(ref d, tex, mat, r.xMin, r.yMin, r.xMin + w, r.yMax, u0, v0, u0 + du, v1, col);
                return;
            }
            case FillMethod.Vertical:
            {
                float h = r.height * f, dv = (v1 - v0) * f;
                // A fill from the top keeps the picture's top rows (from v0); one from the bottom
                // keeps the lowest rows (up to v1).
                if (fillOrigin == (int)OriginVertical.Top) Quad(ref d, tex, mat, r.xMin, r.yMax - h, r.xMax, r.yMax, u0, v0, u1, v0 + dv, col);
                else Quad(ref d, tex, mat, r.xMin, r.yMin, r.xMax, r.yMin + h, u0, v1 - dv, u1, v1, col);
                return;
            }
        }
        if (f >= 1) { Quad(ref d, tex, mat, r.xMin, r.yMin, r.xMax, r.yMax, u0, v0, u1, v1, col); return; }
        // radial fills: a fan from the centre of the turn, cut at the rectangle's edge
        Vector2 c; float centreDir, sweep;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                sweep = 90;
                // The mask brings any integer into 0..3, so 5 acts as 1.
                switch ((Origin90)(fillOrigin & 3))
                {
                    // centreDir points along the middle of the sweep, in degrees counter-clockwise
                    // from the right; 45 here covers 0 to 90.
                    case Origin90.BottomLeft: c = new Vector2(r.xMin, r.yMin); centreDir = 45; break;
                    case Origin90.TopLeft: c = new Vector2(r.xMin, r.yMax); centreDir = -45; break;
                    case Origin90.TopRight: c = new Vector2(r.xMax, r.yMax); centreDir = -135; break;
                    default: c = new Vector2(r.xMax, r.yMin); centreDir = 135; break;
                }
                break;
            case FillMethod.Radial180:
                sweep = 180;
                switch ((Origin180)(fillOrigin & 3))
                {
                    case Origin180.Bottom: c = new Vector2(r.center.x, r.yMin); centreDir = 90; break;
                    case Origin180.Left: c = new Vector2(r.xMin, r.center.y); centreDir = 0; break;
                    case Origin180.Top: c = new Vector2(r.center.x, r.yMax); centreDir = -90; break;
                    default: c = new Vector2(r.xMax, r.center.y); centreDir = 180; break;
                }
                break;
            default:
                sweep = 360;
                c = r.center;
                // the fill starts at the origin's side: bottom, right, top, left
                centreDir = ((Origin360)(fillOrigin & 3)) switch { Origin360.Bottom => -90, Origin360.Right => 0, Origin360.Top => 90, _ => 180 };
                break;
        }
        float sign = fillClockwise ? -1 : 1; // y is up: clockwise turns towards smaller angles
        // Quarter and half turns begin half a sweep away from their middle: bottom-left clockwise
        // starts at 45 + 45 = 90 and turns down to 0. A full turn begins at centreDir itself.
        float start = sweep >= 360 ? centreDir : centreDir - sign * sweep * 0.5f;
        float total = sweep * f;
        // Holds the start point, up to four corners and the end point.
        Span<Vector2> pts = stackalloc Vector2[7];
        Span<float> cornerT = stackalloc float[4];
        Span<int> cornerI = stackalloc int[4];
        int n = 0;
        pts[n++] = EdgeHit(r, c, start * Mathf.Deg2Rad);
        // corners strictly inside the swept range, in sweep order
        int k = 0;
        for (int i = 0; i < 4; i++)
        {
            var p = i switch { 0 => new Vector2(r.xMin, r.yMin), 1 => new Vector2(r.xMax, r.yMin), 2 => new Vector2(r.xMax, r.yMax), _ => new Vector2(r.xMin, r.yMax) };
            var dv = p - c;
            // In a quarter turn the centre is itself a corner, and a zero-length vector has no
            // usable direction.
            if (dv.sqrMagnitude < 1e-8f) continue;
            float ang = MathF.Atan2(dv.y, dv.x) * Mathf.Rad2Deg;
            // Degrees turned from start to this corner, wrapped into 0..360; 360 is added because
            // % keeps the sign. With start 90 going clockwise, a corner at 45 gives 45 and one at
            // 135 gives 315.
            float t = ((ang - start) * sign % 360 + 360) % 360;
            // Corners on the first or last ray are left to the EdgeHit points, which avoids sliver
            // triangles.
            if (t <= 1e-3f || t >= total - 1e-3f) continue;
            int j = k++;
            // Insertion sort by turned angle; the fan would fold over itself if the corners came
            // out of order.
            while (j > 0 && cornerT[j - 1] > t) { cornerT[j] = cornerT[j - 1]; cornerI[j] = cornerI[j - 1]; j--; }
            cornerT[j] = t; cornerI[j] = i;
        }
        for (int i = 0; i < k; i++)
            pts[n++] = cornerI[i] switch { 0 => new Vector2(r.xMin, r.yMin), 1 => new Vector2(r.xMax, r.yMin), 2 => new Vector2(r.xMax, r.yMax), _ => new Vector2(r.xMin, r.yMax) };
        pts[n++] = EdgeHit(r, c, (start + sign * total) * Mathf.Deg2Rad);
        // n outline points make n - 1 triangles around c, and the loop below fills each of the
        // reserved vertices.
        var verts = d.list.AddTriangles(tex, mat, (n - 1) * 3, this);
        var m = d.m;
        for (int i = 0; i < n - 1; i++)
        {
            verts[i * 3] = V(m, r, c, col, u0, v0, u1, v1);
            verts[i * 3 + 1] = V(m, r, pts[i], col, u0, v0, u1, v1);
            verts[i * 3 + 2] = V(m, r, pts[i + 1], col, u0, v0, u1, v1);
        }
    }

    /// <summary>
    /// Texture coordinates come from the point's place in the whole rectangle, so the picture stays
    /// still while the fill cuts it. fy rises from the bottom, hence v runs from v1 to v0.
    /// </summary>
    static Vertex V(in Matrix2D m, Rect r, Vector2 p, uint col, float u0, float v0, float u1, float v1)
    {
        var w = m.MultiplyPoint(p.x, p.y);
        float fx = r.width > 0 ? (p.x - r.xMin) / r.width : 0, fy = r.height > 0 ? (p.y - r.yMin) / r.height : 0;
        return new Vertex(w.x, w.y, u0 + (u1 - u0) * fx, v1 + (v0 - v1) * fy, col);
    }

    /// <summary>Where a ray from c at angle a (radians) leaves the rectangle.</summary>
    static Vector2 EdgeHit(Rect r, Vector2 c, float a)
    {
        float dx = MathF.Cos(a), dy = MathF.Sin(a);
        // A float cosine of 90 degrees is not exactly zero; snapping it makes the ray ignore the
        // sides it runs parallel to.
        if (MathF.Abs(dx) < 1e-6f) dx = 0;
        if (MathF.Abs(dy) < 1e-6f) dy = 0;
        float t = float.PositiveInfinity;
        // The nearest side ahead wins, and a side that c already lies on is skipped. From the
        // centre of a 200 x 100 rectangle at 45 degrees, the right side is about 141 away and the
        // top about 71, so the ray leaves through the top.
        if (dx > 0) { float tt = (r.xMax - c.x) / dx; if (tt > 1e-6f) t = MathF.Min(t, tt); }
        else if (dx < 0) { float tt = (r.xMin - c.x) / dx; if (tt > 1e-6f) t = MathF.Min(t, tt); }
        if (dy > 0) { float tt = (r.yMax - c.y) / dy; if (tt > 1e-6f) t = MathF.Min(t, tt); }
        else if (dy < 0) { float tt = (r.yMin - c.y) / dy; if (tt > 1e-6f) t = MathF.Min(t, tt); }
        // No side lies ahead when c is in a corner and the ray points outwards; returning c gives
        // a triangle without area.
        if (float.IsInfinity(t)) return c;
        // Clamping takes off rounding overshoot, so the fan stays inside the rectangle.
        return new Vector2(Mathf.Clamp(c.x + dx * t, r.xMin, r.xMax), Mathf.Clamp(c.y + dy * t, r.yMin, r.yMax));
    }
}
