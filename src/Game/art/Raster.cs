using Engine;

namespace Game.Art;

public enum Blend
{
    /// <summary>Paint over what is there.</summary>
    Normal,
    /// <summary>Paint only where something is already drawn, keeping its coverage (shading inside a body).</summary>
    Atop,
    /// <summary>Cut the shape out of what is there.</summary>
    Erase,
    /// <summary>Add light (glows, sparkles).</summary>
    Add,
}

/// <summary>
/// A premultiplied float RGBA image that shapes are painted into, pixel (0,0) at the top left.
/// Shapes are evaluated tile by tile: tiles far from an edge are skipped or filled without per-pixel distance work,
/// which keeps a full icon in the low milliseconds.
/// <para>Its float layer is 16 bytes a pixel, so any picture past about 70 x 70 pixels lands in the large-object
/// heap, which only a full collection empties: a raster whose picture has been taken is given back
/// (<see cref="Dispose"/>) and its layer serves the next picture of the same size.</para>
/// </summary>
public sealed class Raster : IDisposable
{
    public readonly int Width, Height;
    float[] _px;
    public Raster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Raster size must be positive.");
        Width = width; Height = height;
        _px = Layers.Rent(width * height * 4);
    }

    /// <summary>Gives the layer back for the next raster of its size; the raster must not be used after.</summary>
    public void Dispose()
    {
        var px = Interlocked.Exchange(ref _px, null!);
        if (px != null) Layers.Return(px);
    }

    /// <summary>
    /// Float layers given back, by exact length (the pictures of a family share a size; every map has one), held
    /// weakly: the next raster of that size takes one the collector has not freed yet instead of adding another
    /// to the large-object heap, and holding them costs nothing the collector could not take back at any time.
    /// </summary>
    internal static class Layers
    {
        const int PerLength = 16;
        static readonly Dictionary<int, Stack<WeakReference<float[]>>> _free = new();

        public static float[] Rent(int length)
        {
            float[]? a = null;
            lock (_free)
            {
                if (_free.TryGetValue(length, out var stack))
                    while (a == null && stack.Count > 0) stack.Pop().TryGetTarget(out a);
            }
            if (a == null) return new float[length];
            Array.Clear(a);
            return a;
        }

        public static void Return(float[] a)
        {
            lock (_free)
            {
                if (!_free.TryGetValue(a.Length, out var stack)) _free[a.Length] = stack = new Stack<WeakReference<float[]>>();
                if (stack.Count < PerLength) stack.Push(new WeakReference<float[]>(a));
            }
        }

        [ResetWithProcess]
        internal static void Clear() { lock (_free) _free.Clear(); }
    }

    public Color this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            float a = _px[i + 3];
            return a <= 0 ? Color.clear : new Color(_px[i] / a, _px[i + 1] / a, _px[i + 2] / a, a);
        }
    }

    public float AlphaAt(int x, int y) => _px[(y * Width + x) * 4 + 3];

    /// <summary>Paints a shape. soften > 0 blurs the edge over that many pixels (shadows, glows).</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soften = 0f, Blend blend = Blend.Normal)
    {
        if (opacity <= 0) return;
        float margin = soften + 1.5f;
        if (!Clip(shape.Bounds.Inflate(margin), out int x0, out int y0, out int x1, out int y1)) return;
        bool solid = paint.IsSolid;
        Color sc = solid ? paint.At(0, 0) : default;
        float reach = TileReach + margin;
        ForTiles(x0, y0, x1, y1, (tx, ty, txe, tye) =>
        {
            float dc = shape.Distance(tx + Tile * 0.5f, ty + Tile * 0.5f);
            if (dc > reach) return;
            bool full = dc < -reach;
            for (int y = ty; y < tye; y++)
                for (int x = tx; x < txe; x++)
                {
                    float cov;
                    if (full) cov = 1f;
                    else
                    {
                        float d = shape.Distance(x + 0.5f, y + 0.5f);
                        cov = soften > 0 ? 1f - SmoothStep(-soften, soften, d) : Math.Clamp(0.5f - d, 0f, 1f);
                        if (cov <= 0) continue;
                    }
                    var c = solid ? sc : paint.At(x + 0.5f, y + 0.5f);
                    Put(x, y, c, cov * opacity, blend);
                }
        });
    }

    /// <summary>
    /// The house style's body in one pass: soft drop shadow, ink outline, fill, rim light along the top edge and
    /// shade along the bottom edge. Pixels deep inside cost one distance sample; only the edge band pays for all four.
    /// </summary>
    public void ToonFill(Shape s, Paint fill, Color ink, float outline, float shadowDepth, Color shadowColor, float rimDepth, float rimAlpha, float shadeAlpha)
    {
        float blur = MathF.Max(1.5f, shadowDepth * 0.8f);
        float outer = outline + (shadowDepth > 0 ? shadowDepth + blur : 0) + 1.5f;
        if (!Clip(s.Bounds.Inflate(outer), out int x0, out int y0, out int x1, out int y1)) return;
        bool solid = fill.IsSolid;
        Color sc = solid ? fill.At(0, 0) : default;
        float reach = TileReach + outer;
        float deep = rimDepth + 2.5f;
        ForTiles(x0, y0, x1, y1, (tx, ty, txe, tye) =>
        {
            float dc = s.Distance(tx + Tile * 0.5f, ty + Tile * 0.5f);
            if (dc > reach) return;
            for (int y = ty; y < tye; y++)
                for (int x = tx; x < txe; x++)
                {
                    float px = x + 0.5f, py = y + 0.5f;
                    float d0 = s.Distance(px, py);
                    // local premultiplied colour built bottom layer first
                    float r = 0, g = 0, b = 0, a = 0;
                    float covFill = Math.Clamp(0.5f - d0, 0f, 1f);
                    var fc = solid ? sc : (covFill > 0 ? fill.At(px, py) : default);
                    bool opaque = covFill >= 1f && fc.a >= 1f;
                    if (!opaque)
                    {
                        if (shadowDepth > 0 && d0 - outline < shadowDepth + blur + 1)
                        {
                            float ds = s.Distance(px, py - shadowDepth) - outline;
                            float cs = (1f - SmoothStep(-blur, blur, ds)) * shadowColor.a;
                            Over(ref r, ref g, ref b, ref a, shadowColor, cs);
                        }
                        if (outline > 0)
                            Over(ref r, ref g, ref b, ref a, ink, Math.Clamp(0.5f - (d0 - outline), 0f, 1f) * ink.a);
                    }
                    if (covFill > 0)
                    {
                        Over(ref r, ref g, ref b, ref a, fc, covFill * fc.a);
                        if (d0 > -deep && (rimAlpha > 0 || shadeAlpha > 0))
                        {
                            if (rimAlpha > 0)
                            {
                                float dr = MathF.Max(d0 + outline * 0.3f, -s.Distance(px, py - rimDepth));
                                float cr = 1f - SmoothStep(-0.6f, 0.6f, dr);
                                if (cr > 0) Over(ref r, ref g, ref b, ref a, Palette.White, cr * rimAlpha * covFill, atop: true);
                            }
                            if (shadeAlpha > 0)
                            {
                                float dd = MathF.Max(d0, -s.Distance(px, py + rimDepth * 0.8f));
                                float cd = 1f - SmoothStep(-0.6f, 0.6f, dd);
                                if (cd > 0) Over(ref r, ref g, ref b, ref a, ShadeColor, cd * shadeAlpha * covFill, atop: true);
                            }
                        }
                    }
                    if (a <= 0) continue;
                    int i = (y * Width + x) * 4;
                    float k = 1 - a;
                    _px[i] = r + _px[i] * k; _px[i + 1] = g + _px[i + 1] * k; _px[i + 2] = b + _px[i + 2] * k; _px[i + 3] = a + _px[i + 3] * k;
                }
        });
    }

    static readonly Color ShadeColor = new(0.2f, 0.05f, 0.15f, 1f);

    static void Over(ref float r, ref float g, ref float b, ref float a, Color c, float alpha, bool atop = false)
    {
        if (alpha <= 0) return;
        float k = 1 - alpha;
        if (atop)
        {
            r = c.r * alpha * a + r * k; g = c.g * alpha * a + g * k; b = c.b * alpha * a + b * k;
            return;
        }
        r = c.r * alpha + r * k; g = c.g * alpha + g * k; b = c.b * alpha + b * k; a = alpha + a * k;
    }

    const int Tile = 8;
    // twice the tile's half diagonal: first-order distances (ellipses, tapered strokes) may run a little long
    const float TileReach = Tile * 0.5f * 2.83f;

    bool Clip(Box2 b, out int x0, out int y0, out int x1, out int y1)
    {
        b = b.Intersect(new Box2(0, 0, Width, Height));
        x0 = y0 = x1 = y1 = 0;
        if (b.IsEmpty) return false;
        x0 = Math.Max(0, (int)MathF.Floor(b.x0)); y0 = Math.Max(0, (int)MathF.Floor(b.y0));
        x1 = Math.Min(Width, (int)MathF.Ceiling(b.x1)); y1 = Math.Min(Height, (int)MathF.Ceiling(b.y1));
        return x1 > x0 && y1 > y0;
    }

    /// <summary>Runs a body per tile; rows of tiles of a large area are shared out over the cores (each tile owns its pixels).</summary>
    static void ForTiles(int x0, int y0, int x1, int y1, Action<int, int, int, int> body)
    {
        int rows = (y1 - y0 + Tile - 1) / Tile;
        void Row(int ri)
        {
            int ty = y0 + ri * Tile, tye = Math.Min(ty + Tile, y1);
            for (int tx = x0; tx < x1; tx += Tile) body(tx, ty, Math.Min(tx + Tile, x1), tye);
        }
        if ((long)(x1 - x0) * (y1 - y0) >= 160 * 160 && Parallelism > 1)
            Parallel.For(0, rows, new ParallelOptions { MaxDegreeOfParallelism = Parallelism }, Row);
        else
            for (int ri = 0; ri < rows; ri++) Row(ri);
    }

    /// <summary>Cores one large fill may use (1 keeps everything on the calling thread).</summary>
    public static int Parallelism = Math.Max(1, Math.Min(8, Environment.ProcessorCount));

    /// <summary>Paints a colour over every pixel (through a blend), e.g. a background wash.</summary>
    public void FillAll(Paint paint, float opacity = 1f, Blend blend = Blend.Normal)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                Put(x, y, paint.At(x + 0.5f, y + 0.5f), opacity, blend);
    }

    void Put(int x, int y, Color c, float cov, Blend blend)
    {
        int i = (y * Width + x) * 4;
        float a = c.a * cov;
        if (a <= 0) return;
        switch (blend)
        {
            case Blend.Normal:
            {
                float k = 1 - a;
                _px[i] = c.r * a + _px[i] * k;
                _px[i + 1] = c.g * a + _px[i + 1] * k;
                _px[i + 2] = c.b * a + _px[i + 2] * k;
                _px[i + 3] = a + _px[i + 3] * k;
                break;
            }
            case Blend.Atop:
            {
                float da = _px[i + 3];
                if (da <= 0) return;
                float k = 1 - a;
                _px[i] = c.r * a * da + _px[i] * k;
                _px[i + 1] = c.g * a * da + _px[i + 1] * k;
                _px[i + 2] = c.b * a * da + _px[i + 2] * k;
                break;
            }
            case Blend.Erase:
            {
                float k = 1 - Math.Min(1f, cov * c.a);
                _px[i] *= k; _px[i + 1] *= k; _px[i + 2] *= k; _px[i + 3] *= k;
                break;
            }
            case Blend.Add:
            {
                _px[i] = MathF.Min(1, _px[i] + c.r * a);
                _px[i + 1] = MathF.Min(1, _px[i + 1] + c.g * a);
                _px[i + 2] = MathF.Min(1, _px[i + 2] + c.b * a);
                _px[i + 3] = MathF.Min(1, _px[i + 3] + a);
                break;
            }
        }
    }

    /// <summary>Keeps only what lies inside the shape (anti-aliased edge).</summary>
    public void Mask(Shape keep) => Fill(keep.Invert(), Color.white, 1f, 0f, Blend.Erase);

    /// <summary>Draws another raster onto this one with its top-left corner at (dx, dy), optionally scaled.</summary>
    public void Draw(Raster src, float dx, float dy, float scale = 1f, float opacity = 1f)
    {
        int w = (int)MathF.Ceiling(src.Width * scale), h = (int)MathF.Ceiling(src.Height * scale);
        int ox = (int)MathF.Floor(dx), oy = (int)MathF.Floor(dy);
        for (int y = Math.Max(0, oy); y < Math.Min(Height, oy + h); y++)
            for (int x = Math.Max(0, ox); x < Math.Min(Width, ox + w); x++)
            {
                float sx = (x - dx + 0.5f) / scale - 0.5f, sy = (y - dy + 0.5f) / scale - 0.5f;
                src.SamplePremul(sx, sy, out float r, out float g, out float bl, out float a);
                a *= opacity;
                if (a <= 0) continue;
                int i = (y * Width + x) * 4;
                float k = 1 - a;
                _px[i] = r * opacity + _px[i] * k;
                _px[i + 1] = g * opacity + _px[i + 1] * k;
                _px[i + 2] = bl * opacity + _px[i + 2] * k;
                _px[i + 3] = a + _px[i + 3] * k;
            }
    }

    void SamplePremul(float x, float y, out float r, out float g, out float b, out float a)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        r = g = b = a = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int px = x0 + i, py = y0 + j;
                if ((uint)px >= (uint)Width || (uint)py >= (uint)Height) continue;
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                int k = (py * Width + px) * 4;
                r += _px[k] * w; g += _px[k + 1] * w; b += _px[k + 2] * w; a += _px[k + 3] * w;
            }
    }

    /// <summary>
    /// Straight-alpha RGBA8 bytes (row 0 at the top). Fully transparent pixels take the colour of their nearest
    /// drawn neighbour, so bilinear filtering at a sprite's edge never pulls in black.
    /// </summary>
    public byte[] ToRgba8(Color bleedFallback)
    {
        int n = Width * Height;
        var o = new byte[n * 4];
        // the round a pixel got its colour in: 1 drawn, 2 and 3 bled from a neighbour, 0 none yet
        // one byte a pixel, not the shared pool: the workers drawing at once would each keep a map-sized one
        var round = new byte[n];
        for (int p = 0, i = 0; p < n; p++, i += 4)
        {
            float a = _px[i + 3];
            if (a <= 1f / 512f) continue;
            float inv = 1f / a;
            o[i] = ToByte(_px[i] * inv); o[i + 1] = ToByte(_px[i + 1] * inv); o[i + 2] = ToByte(_px[i + 2] * inv); o[i + 3] = ToByte(a);
            round[p] = 1;
        }
        // two rounds of edge bleeding cover what bilinear sampling can reach; the rest takes the fallback ink.
        // A round takes only neighbours coloured before it, so colour spreads one pixel a round
        for (byte r = 1; r <= 2; r++)
            for (int y = 0; y < Height; y++)
                for (int x = 0; x < Width; x++)
                {
                    int p = y * Width + x;
                    if (round[p] != 0) continue;
                    int k = -1;
                    if (x > 0 && Before(round[p - 1], r)) k = p - 1;
                    else if (x < Width - 1 && Before(round[p + 1], r)) k = p + 1;
                    else if (y > 0 && Before(round[p - Width], r)) k = p - Width;
                    else if (y < Height - 1 && Before(round[p + Width], r)) k = p + Width;
                    if (k < 0) continue;
                    o[p * 4] = o[k * 4]; o[p * 4 + 1] = o[k * 4 + 1]; o[p * 4 + 2] = o[k * 4 + 2];
                    round[p] = (byte)(r + 1);
                }
        byte fr = ToByte(bleedFallback.r), fg = ToByte(bleedFallback.g), fb = ToByte(bleedFallback.b);
        for (int p = 0; p < n; p++)
            if (round[p] == 0) { o[p * 4] = fr; o[p * 4 + 1] = fg; o[p * 4 + 2] = fb; }
        return o;
    }

    static bool Before(byte got, byte round) => got != 0 && got <= round;

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
