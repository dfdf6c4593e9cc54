namespace Engine;

public enum SpriteDrawMode { Simple = 0, Sliced = 1 }

/// <summary>
/// Draws a sprite in the world at its transform: the sprite's pixels per unit set its size, its pivot sits on
/// the transform's origin. Sliced mode stretches a nine-slice sprite to <see cref="size"/> (world units) with
/// unscaled borders. The sprite's rect is in texture pixels with y from the top row, as UI images read it.
/// </summary>
public partial class SpriteRenderer : Renderer
{
    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;
    public SpriteDrawMode drawMode;
    /// <summary>Drawn size in world units for sliced mode.</summary>
    public Vector2 size = Vector2.one;

    [NonSerialized] readonly float[] _xs = new float[4];
    [NonSerialized] readonly float[] _ys = new float[4];
    [NonSerialized] readonly float[] _us = new float[4];
    [NonSerialized] readonly float[] _vs = new float[4];

    /// <summary>Local rectangle the sprite covers (before flips), in world units.</summary>
    Rect LocalRect()
    {
        var s = sprite!;
        float w, h;
        if (drawMode == SpriteDrawMode.Sliced) { w = size.x; h = size.y; }
        else { float ppu = s.pixelsPerUnit > 0 ? s.pixelsPerUnit : 100f; var sz = s.size; w = sz.x / ppu; h = sz.y / ppu; }
        return new Rect(-s.pivot.x * w, -s.pivot.y * h, w, h);
    }

    public override Bounds bounds
    {
        get
        {
            if (sprite == null) return new Bounds(transform.position, Vector3.zero);
            var r = LocalRect();
            var m = transform.localToWorldMatrix;
            var b = new Bounds(m.MultiplyPoint(r.xMin, r.yMin), Vector3.zero);
            b.Encapsulate((Vector3)m.MultiplyPoint(r.xMax, r.yMin));
            b.Encapsulate((Vector3)m.MultiplyPoint(r.xMin, r.yMax));
            b.Encapsulate((Vector3)m.MultiplyPoint(r.xMax, r.yMax));
            var c = b.center; c.z = transform.position.z; b.center = c;
            return b;
        }
    }

    protected internal override void Draw(WorldDrawContext ctx)
    {
        var s = sprite;
        if (s == null) return;
        var mat = sharedMaterial;
        var tint = color * WorldDrawContext.Tint(mat);
        if (tint.a <= 0f) return;
        uint packed = tint.ToPackedRgba();
        var r = LocalRect();
        var m = transform.localToWorldMatrix;
        float fx = flipX ? -1f : 1f, fy = flipY ? -1f : 1f;
        var tex = s.texture;
        float tw = tex.width, th = tex.height;
        float u0 = s.rect.x / tw, u1 = (s.rect.x + s.rect.width) / tw;
        float vTop = s.rect.y / th, vBottom = (s.rect.y + s.rect.height) / th;

        // window-space corners for culling
        var a = ctx.ToWindow(m.MultiplyPoint(r.xMin * fx, r.yMin * fy));
        var b = ctx.ToWindow(m.MultiplyPoint(r.xMax * fx, r.yMin * fy));
        var c = ctx.ToWindow(m.MultiplyPoint(r.xMax * fx, r.yMax * fy));
        var d = ctx.ToWindow(m.MultiplyPoint(r.xMin * fx, r.yMax * fy));
        if (!ctx.Visible(Min4(a.x, b.x, c.x, d.x), Min4(a.y, b.y, c.y, d.y), Max4(a.x, b.x, c.x, d.x), Max4(a.y, b.y, c.y, d.y))) return;

        if (drawMode != SpriteDrawMode.Sliced || !s.hasBorder)
        {
            // tl, tr, br, bl
            ctx.list.AddQuad(tex, mat, d, c, b, a, u0, vTop, u1, vBottom, packed, this);
            return;
        }

        float ppu = s.pixelsPerUnit > 0 ? s.pixelsPerUnit : 100f;
        float bl = s.borderLeft / ppu, br = s.borderRight / ppu, bb = s.borderBottom / ppu, bt = s.borderTop / ppu;
        // borders never overlap: shrink them together when the size is smaller than both
        if (bl + br > r.width && bl + br > 0) { float k = r.width / (bl + br); bl *= k; br *= k; }
        if (bb + bt > r.height && bb + bt > 0) { float k = r.height / (bb + bt); bb *= k; bt *= k; }
        _xs[0] = r.xMin; _xs[1] = r.xMin + bl; _xs[2] = r.xMax - br; _xs[3] = r.xMax;
        _ys[0] = r.yMin; _ys[1] = r.yMin + bb; _ys[2] = r.yMax - bt; _ys[3] = r.yMax;
        // the borders are in picture pixels; the texture may hold fewer texels than that
        var tpp = s.texelsPerPixel;
        tw /= tpp.x; th /= tpp.y;
        _us[0] = u0; _us[1] = u0 + s.borderLeft / tw; _us[2] = u1 - s.borderRight / tw; _us[3] = u1;
        _vs[0] = vBottom; _vs[1] = vBottom - s.borderBottom / th; _vs[2] = vTop + s.borderTop / th; _vs[3] = vTop;
        var span = ctx.list.AddTriangles(tex, mat, 54, this);
        int k2 = 0;
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                var p00 = ctx.ToWindow(m.MultiplyPoint(_xs[xi] * fx, _ys[yi] * fy));
                var p10 = ctx.ToWindow(m.MultiplyPoint(_xs[xi + 1] * fx, _ys[yi] * fy));
                var p11 = ctx.ToWindow(m.MultiplyPoint(_xs[xi + 1] * fx, _ys[yi + 1] * fy));
                var p01 = ctx.ToWindow(m.MultiplyPoint(_xs[xi] * fx, _ys[yi + 1] * fy));
                float ua = _us[xi], ub = _us[xi + 1], va = _vs[yi], vb = _vs[yi + 1];
                span[k2++] = new Vertex(p01.x, p01.y, ua, vb, packed);
                span[k2++] = new Vertex(p00.x, p00.y, ua, va, packed);
                span[k2++] = new Vertex(p10.x, p10.y, ub, va, packed);
                span[k2++] = new Vertex(p01.x, p01.y, ua, vb, packed);
                span[k2++] = new Vertex(p10.x, p10.y, ub, va, packed);
                span[k2++] = new Vertex(p11.x, p11.y, ub, vb, packed);
            }
    }

    static float Min4(float a, float b, float c, float d) => MathF.Min(MathF.Min(a, b), MathF.Min(c, d));
    static float Max4(float a, float b, float c, float d) => MathF.Max(MathF.Max(a, b), MathF.Max(c, d));
}
