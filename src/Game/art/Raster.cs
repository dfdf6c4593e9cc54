using Engine;
using System.Runtime.InteropServices;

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
/// <para>Its float layer is 16 bytes a pixel, four times the picture it makes, and the workers drawing ahead make
/// hundreds of them in a burst: held by the collector they would fill its large-object heap, which only a full
/// collection empties and which keeps its pages after. So the layer lives outside the collector's heap and is
/// given back to the system the moment the picture is taken (<see cref="Dispose"/>); a raster never disposed gives
/// it back when collected.</para>
/// </summary>
public sealed unsafe class Raster : IDisposable
{
    public readonly int Width, Height;
    nint _mem;
    int _length;
    // the rows this raster holds: all of them, or one band of a picture painted band by band
    int _top, _rows;
    // a picture not painted yet: painted band by band when its bytes are taken, whole if anything reads it first
    Action<Raster>? _paint;

    public Raster(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Raster size must be positive.");
        Width = width; Height = height;
        _rows = height;
        Allocate(width * height * 4);
    }

    Raster(int width, int height, int bandRows)
    {
        Width = width; Height = height;
        _rows = bandRows;
        Allocate(width * bandRows * 4);
    }

    Raster(int width, int height, Action<Raster> paint)
    {
        Width = width; Height = height;
        _paint = paint;
    }

    /// <summary>Bytes of float layer one band may hold: a large backdrop's whole layer (a map's is 22 MB) never exists at once.</summary>
    public const int BandBytes = 4 << 20;

    /// <summary>
    /// A picture whose painting runs once per band of rows when its bytes are taken (<see cref="ToRgba8"/>), so only
    /// a band's float layer is ever held. The painting sees the whole picture's size and must paint the same on
    /// every call (seeded randomness, no shared state). A small picture is painted whole at once.
    /// </summary>
    public static Raster InBands(int width, int height, Action<Raster> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("Raster size must be positive.");
        if (BandRowsFor(width) * 2 > height)
        {
            var whole = new Raster(width, height);
            paint(whole);
            return whole;
        }
        return new Raster(width, height, paint);
    }

    // a multiple of the tile, so tiles fall on the same rows in every band as in the whole picture
    static int BandRowsFor(int width) => Math.Max(Tile, BandBytes / (width * 16) / Tile * Tile);

    /// <summary>Whether the picture still waits to be painted band by band.</summary>
    public bool Banded => _paint != null;

    void Ready()
    {
        if (_paint == null) return;
        var paint = _paint;
        _paint = null;
        _rows = Height;
        Allocate(Width * Height * 4);
        paint(this);
    }

    int Index(int x, int y) => ((y - _top) * Width + x) * 4;

    static long _liveBytes, _peakBytes;
    /// <summary>
    /// Bytes of the layers alive now, and the most alive at once since the last call, which starts the next such
    /// span (the memory trace).
    /// </summary>
    public static (long live, long peak) TakeLayerBytes()
    {
        long live = Interlocked.Read(ref _liveBytes);
        return (live, Math.Max(live, Interlocked.Exchange(ref _peakBytes, 0)));
    }

    // zeroed; a layer past the C heap's threshold (128 KB) is mapped on its own and given back whole when freed
    void Allocate(int length)
    {
        _mem = (nint)NativeMemory.AllocZeroed((nuint)length, sizeof(float));
        _length = length;
        long bytes = (long)length * sizeof(float);
        GC.AddMemoryPressure(bytes);
        long live = Interlocked.Add(ref _liveBytes, bytes);
        for (long peak = Interlocked.Read(ref _peakBytes); live > peak; peak = Interlocked.Read(ref _peakBytes))
            if (Interlocked.CompareExchange(ref _peakBytes, live, peak) == peak) break;
    }

    /// <summary>The layer, bounds checked: a stray pixel index throws here instead of writing over the C heap.</summary>
    Span<float> Px
    {
        get
        {
            if (_mem == 0) throw new ObjectDisposedException(nameof(Raster), "The raster's layer was given back.");
            return new Span<float>((void*)_mem, _length);
        }
    }

    /// <summary>Gives the layer back to the system; the raster must not be used after.</summary>
    public void Dispose()
    {
        _paint = null;
        Free();
        GC.SuppressFinalize(this);
    }

    ~Raster() => Free();

    void Free()
    {
        var mem = Interlocked.Exchange(ref _mem, 0);
        if (mem == 0) return;
        NativeMemory.Free((void*)mem);
        GC.RemoveMemoryPressure((long)_length * sizeof(float));
        Interlocked.Add(ref _liveBytes, -(long)_length * sizeof(float));
    }

    public Color this[int x, int y]
    {
        get
        {
            Ready();
            var px = Px;
            int i = Index(x, y);
            float a = px[i + 3];
            return a <= 0 ? Color.clear : new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
        }
    }

    public float AlphaAt(int x, int y) { Ready(); return Px[Index(x, y) + 3]; }

    /// <summary>Paints a shape. soften > 0 blurs the edge over that many pixels (shadows, glows).</summary>
    public void Fill(Shape shape, Paint paint, float opacity = 1f, float soften = 0f, Blend blend = Blend.Normal)
    {
        if (opacity <= 0) return;
        Ready();
        float margin = soften + 1.5f;
        if (!Clip(shape.Bounds.Inflate(margin), out int x0, out int y0, out int x1, out int y1)) return;
        bool solid = paint.IsSolid;
        Color sc = solid ? paint.At(0, 0) : default;
        float reach = TileReach + margin;
        ForTiles(x0, y0, x1, y1, (tx, ty, txe, tye, cx, cy) =>
        {
            float dc = shape.Distance(cx, cy);
            if (dc > reach) return;
            var px = Px;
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
                    Put(px, x, y, c, cov * opacity, blend);
                }
        });
    }

    /// <summary>
    /// The house style's body in one pass: soft drop shadow, ink outline, fill, rim light along the top edge and
    /// shade along the bottom edge. Pixels deep inside cost one distance sample; only the edge band pays for all four.
    /// </summary>
    public void ToonFill(Shape s, Paint fill, Color ink, float outline, float shadowDepth, Color shadowColor, float rimDepth, float rimAlpha, float shadeAlpha)
    {
        Ready();
        float blur = MathF.Max(1.5f, shadowDepth * 0.8f);
        float outer = outline + (shadowDepth > 0 ? shadowDepth + blur : 0) + 1.5f;
        if (!Clip(s.Bounds.Inflate(outer), out int x0, out int y0, out int x1, out int y1)) return;
        bool solid = fill.IsSolid;
        Color sc = solid ? fill.At(0, 0) : default;
        float reach = TileReach + outer;
        float deep = rimDepth + 2.5f;
        ForTiles(x0, y0, x1, y1, (tx, ty, txe, tye, cx, cy) =>
        {
            float dc = s.Distance(cx, cy);
            if (dc > reach) return;
            var layer = Px;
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
                    int i = Index(x, y);
                    float k = 1 - a;
                    layer[i] = r + layer[i] * k; layer[i + 1] = g + layer[i + 1] * k; layer[i + 2] = b + layer[i + 2] * k; layer[i + 3] = a + layer[i + 3] * k;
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
        b = b.Intersect(new Box2(0, _top, Width, _top + _rows));
        x0 = y0 = x1 = y1 = 0;
        if (b.IsEmpty) return false;
        x0 = Math.Max(0, (int)MathF.Floor(b.x0)); y0 = Math.Max(_top, (int)MathF.Floor(b.y0));
        x1 = Math.Min(Width, (int)MathF.Ceiling(b.x1)); y1 = Math.Min(_top + _rows, (int)MathF.Ceiling(b.y1));
        return x1 > x0 && y1 > y0;
    }

    /// <summary>
    /// Runs a body per tile of the area, with the centre of its whole tile: tiles sit on one grid of the picture, so a
    /// band meets the same tiles as the whole picture would. Rows of tiles of a large area are shared out over the
    /// cores (each tile owns its pixels).
    /// </summary>
    static void ForTiles(int x0, int y0, int x1, int y1, Action<int, int, int, int, float, float> body)
    {
        int gx0 = x0 / Tile * Tile, gy0 = y0 / Tile * Tile;
        int rows = (y1 - gy0 + Tile - 1) / Tile;
        void Row(int ri)
        {
            int gy = gy0 + ri * Tile, ty = Math.Max(gy, y0), tye = Math.Min(gy + Tile, y1);
            for (int gx = gx0; gx < x1; gx += Tile)
                body(Math.Max(gx, x0), ty, Math.Min(gx + Tile, x1), tye, gx + Tile * 0.5f, gy + Tile * 0.5f);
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
        Ready();
        var px = Px;
        for (int y = _top; y < _top + _rows; y++)
            for (int x = 0; x < Width; x++)
                Put(px, x, y, paint.At(x + 0.5f, y + 0.5f), opacity, blend);
    }

    void Put(Span<float> px, int x, int y, Color c, float cov, Blend blend)
    {
        int i = Index(x, y);
        float a = c.a * cov;
        if (a <= 0) return;
        switch (blend)
        {
            case Blend.Normal:
            {
                float k = 1 - a;
                px[i] = c.r * a + px[i] * k;
                px[i + 1] = c.g * a + px[i + 1] * k;
                px[i + 2] = c.b * a + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
                break;
            }
            case Blend.Atop:
            {
                float da = px[i + 3];
                if (da <= 0) return;
                float k = 1 - a;
                px[i] = c.r * a * da + px[i] * k;
                px[i + 1] = c.g * a * da + px[i + 1] * k;
                px[i + 2] = c.b * a * da + px[i + 2] * k;
                break;
            }
            case Blend.Erase:
            {
                float k = 1 - Math.Min(1f, cov * c.a);
                px[i] *= k; px[i + 1] *= k; px[i + 2] *= k; px[i + 3] *= k;
                break;
            }
            case Blend.Add:
            {
                px[i] = MathF.Min(1, px[i] + c.r * a);
                px[i + 1] = MathF.Min(1, px[i + 1] + c.g * a);
                px[i + 2] = MathF.Min(1, px[i + 2] + c.b * a);
                px[i + 3] = MathF.Min(1, px[i + 3] + a);
                break;
            }
        }
    }

    /// <summary>Keeps only what lies inside the shape (anti-aliased edge).</summary>
    public void Mask(Shape keep) => Fill(keep.Invert(), Color.white, 1f, 0f, Blend.Erase);

    /// <summary>Draws another raster onto this one with its top-left corner at (dx, dy), optionally scaled.</summary>
    public void Draw(Raster src, float dx, float dy, float scale = 1f, float opacity = 1f)
    {
        Ready();
        src.Ready();
        var px = Px;
        var from = src.Px;
        int w = (int)MathF.Ceiling(src.Width * scale), h = (int)MathF.Ceiling(src.Height * scale);
        int ox = (int)MathF.Floor(dx), oy = (int)MathF.Floor(dy);
        for (int y = Math.Max(_top, oy); y < Math.Min(_top + _rows, oy + h); y++)
            for (int x = Math.Max(0, ox); x < Math.Min(Width, ox + w); x++)
            {
                float sx = (x - dx + 0.5f) / scale - 0.5f, sy = (y - dy + 0.5f) / scale - 0.5f;
                src.SamplePremul(from, sx, sy, out float r, out float g, out float bl, out float a);
                a *= opacity;
                if (a <= 0) continue;
                int i = Index(x, y);
                float k = 1 - a;
                px[i] = r * opacity + px[i] * k;
                px[i + 1] = g * opacity + px[i + 1] * k;
                px[i + 2] = bl * opacity + px[i + 2] * k;
                px[i + 3] = a + px[i + 3] * k;
            }
    }

    void SamplePremul(Span<float> layer, float x, float y, out float r, out float g, out float b, out float a)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        r = g = b = a = 0;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int px = x0 + i, py = y0 + j;
                if ((uint)px >= (uint)Width || (uint)(py - _top) >= (uint)_rows) continue;
                float w = (i == 0 ? 1 - fx : fx) * (j == 0 ? 1 - fy : fy);
                int k = Index(px, py);
                r += layer[k] * w; g += layer[k + 1] * w; b += layer[k + 2] * w; a += layer[k + 3] * w;
            }
    }

    /// <summary>
    /// The picture at a smaller size, each new pixel the mean of the old ones it covers (premultiplied, so an edge
    /// stays the colour it was). A picture painted band by band is painted one band at a time on the way, so its
    /// whole layer is never held.
    /// </summary>
    public Raster Shrunk(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > Width || height > Height) throw new ArgumentException($"Cannot shrink a {Width}x{Height} picture to {width}x{height}.");
        var to = new Raster(width, height);
        float kx = (float)width / Width, ky = (float)height / Height;
        // each old column lands on one new column or on two: where, and its share of the first
        var col = new int[Width];
        var share = new float[Width];
        for (int x = 0; x < Width; x++)
        {
            float a = x * kx, b = (x + 1) * kx;
            int c = Math.Min(width - 1, (int)a);
            col[x] = c;
            share[x] = b <= c + 1 ? 1f : (c + 1 - a) / kx;
        }
        var line = new float[width * 4];
        void Rows(Raster held)
        {
            var px = held.Px;
            for (int y = held._top; y < held._top + held._rows; y++)
            {
                Array.Clear(line);
                int i = (y - held._top) * Width * 4;
                for (int x = 0; x < Width; x++, i += 4)
                {
                    float f = share[x] * kx, g = kx - f;
                    int c = col[x] * 4;
                    line[c] += px[i] * f; line[c + 1] += px[i + 1] * f; line[c + 2] += px[i + 2] * f; line[c + 3] += px[i + 3] * f;
                    if (g > 0 && c + 4 < line.Length)
                    {
                        line[c + 4] += px[i] * g; line[c + 5] += px[i + 1] * g; line[c + 6] += px[i + 2] * g; line[c + 7] += px[i + 3] * g;
                    }
                }
                float a = y * ky, b = (y + 1) * ky;
                int r = Math.Min(height - 1, (int)a);
                float fy = b <= r + 1 ? ky : r + 1 - a, gy = ky - fy;
                Accumulate(to.Px, r * width * 4, line, fy);
                if (gy > 0 && r + 1 < height) Accumulate(to.Px, (r + 1) * width * 4, line, gy);
            }
        }
        foreach (var held in Held()) Rows(held);
        return to;
    }

    /// <summary>
    /// The picture's rows as held: the raster itself, or for one painted band by band each band in turn, painted
    /// into one band layer that is given back at the end.
    /// </summary>
    IEnumerable<Raster> Held()
    {
        if (_paint == null) { yield return this; yield break; }
        int rows = BandRowsFor(Width);
        var band = new Raster(Width, Height, rows);
        try
        {
            for (int top = 0; top < Height; top += rows)
            {
                if (top > 0) band.Px.Clear();
                band._top = top;
                band._rows = Math.Min(rows, Height - top);
                _paint!(band);
                yield return band;
            }
        }
        finally { band.Dispose(); }
    }

    static void Accumulate(Span<float> dst, int at, float[] line, float weight)
    {
        var row = dst.Slice(at, line.Length);
        for (int i = 0; i < line.Length; i++) row[i] += line[i] * weight;
    }

    /// <summary>
    /// Straight-alpha RGBA8 bytes (row 0 at the top). Fully transparent pixels take the colour of their nearest
    /// drawn neighbour, so bilinear filtering at a sprite's edge never pulls in black.
    /// </summary>
    public byte[] ToRgba8(Color bleedFallback)
    {
        var o = new byte[Width * Height * 4];
        ToRgba8(bleedFallback, o);
        return o;
    }

    /// <summary>As <see cref="ToRgba8(Color)"/>, into <paramref name="o"/> (a texture's pixels: no copy on the way).</summary>
    public void ToRgba8(Color bleedFallback, Span<byte> o)
    {
        int n = Width * Height;
        if (o.Length != n * 4) throw new ArgumentException($"{o.Length} bytes for a {Width}x{Height} picture.", nameof(o));
        o.Clear(); // only what is drawn is written
        // the round a pixel got its colour in: 1 drawn, 2 and 3 bled from a neighbour, 0 none yet; outside the
        // collector's heap like the layer, given back as soon as the picture is made
        var mem = NativeMemory.AllocZeroed((nuint)n);
        try
        {
            var round = new Span<byte>(mem, n);
            foreach (var held in Held()) held.Straight(o, round);
            Bleed(o, round, Width, Height, bleedFallback);
        }
        finally { NativeMemory.Free(mem); }
    }

    // the held rows into straight-alpha bytes of the whole picture, marking what is drawn
    void Straight(Span<byte> o, Span<byte> round)
    {
        var px = Px;
        for (int p = _top * Width, i = 0, end = (_top + _rows) * Width; p < end; p++, i += 4)
        {
            float a = px[i + 3];
            if (a <= 1f / 512f) continue;
            float inv = 1f / a;
            int j = p * 4;
            o[j] = ToByte(px[i] * inv); o[j + 1] = ToByte(px[i + 1] * inv); o[j + 2] = ToByte(px[i + 2] * inv); o[j + 3] = ToByte(a);
            round[p] = 1;
        }
    }

    static void Bleed(Span<byte> o, Span<byte> round, int width, int height, Color bleedFallback)
    {
        int n = width * height;
        // two rounds of edge bleeding cover what bilinear sampling can reach; the rest takes the fallback ink.
        // A round takes only neighbours coloured before it, so colour spreads one pixel a round
        for (byte r = 1; r <= 2; r++)
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                {
                    int p = y * width + x;
                    if (round[p] != 0) continue;
                    int k = -1;
                    if (x > 0 && Before(round[p - 1], r)) k = p - 1;
                    else if (x < width - 1 && Before(round[p + 1], r)) k = p + 1;
                    else if (y > 0 && Before(round[p - width], r)) k = p - width;
                    else if (y < height - 1 && Before(round[p + width], r)) k = p + width;
                    if (k < 0) continue;
                    o[p * 4] = o[k * 4]; o[p * 4 + 1] = o[k * 4 + 1]; o[p * 4 + 2] = o[k * 4 + 2];
                    round[p] = (byte)(r + 1);
                }
        byte fr = ToByte(bleedFallback.r), fg = ToByte(bleedFallback.g), fb = ToByte(bleedFallback.b);
        for (int p = 0; p < n; p++)
            if (round[p] == 0) { o[p * 4] = fr; o[p * 4 + 1] = fg; o[p * 4 + 2] = fb; }
    }

    static bool Before(byte got, byte round) => got != 0 && got <= round;

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
}
