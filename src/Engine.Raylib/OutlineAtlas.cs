using System.Collections.Concurrent;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// Outlined glyphs of one glyph atlas, drawn once ahead instead of every frame. An outline used to be the run drawn
/// 8 (or 16) times around a circle under the fill; here each glyph's ring of copies is composed once, on a worker
/// thread, into a cell appended below the glyphs in the same texture, so an outlined run costs one quad per glyph
/// for the outline plus the fill, and never switches texture.
/// <para>A style is the outline radius and the copies' count and alpha, in atlas pixels; until its cells are ready
/// the run is drawn the old way, so the text never goes without its outline.</para>
/// </summary>
internal sealed unsafe class OutlineAtlas
{
    /// <summary>Styles one atlas keeps; past that, new styles are drawn copy by copy.</summary>
    const int MaxStyles = 40;
    const int MaxHeight = 8192;
    /// <summary>Alpha levels a style is baked at; the vertex alpha carries the rest (a fading outline needs no new cells).</summary>
    internal const int AlphaLevels = 20;

    internal sealed class Style
    {
        public volatile bool ready;
        public bool failed;
        public int margin;
        /// <summary>Top-left texel of each glyph's cell in the texture, by glyph index.</summary>
        public int[] cellX = Array.Empty<int>(), cellY = Array.Empty<int>();
        public float level;
    }

    sealed class Block
    {
        public required Style style;
        public required int[] cellX, cellY;
        public required byte[] alpha;
        public required int height;
    }

    readonly int _width;
    readonly int _fillHeight;
    readonly byte[] _fill;        // the glyph atlas's coverage, never written after the start
    readonly (int x, int y, int w, int h)[] _recs;
    readonly int _pad;
    byte[] _master;               // everything the texture holds: the glyphs, then the styles' cells, rows to _capacity
    int _height;                  // rows in use
    int _capacity;                // rows the texture (and _master) has room for
    byte[] _band = Array.Empty<byte>(); // grey-alpha rows on their way to the texture
    readonly Dictionary<long, Style> _styles = new();
    readonly ConcurrentQueue<Block> _done = new();
    bool _full;

    /// <summary>Builds lazily dilated outlines over a font's atlas whose coverage was read back (one alpha byte per texel).</summary>
    public OutlineAtlas(int width, int height, byte[] coverage, (int x, int y, int w, int h)[] recs, int pad)
    {
        _width = width; _fillHeight = height; _fill = coverage; _recs = recs; _pad = pad;
        _master = coverage;
        _height = _capacity = height;
    }

    public int StyleCount => _styles.Count;

    /// <summary>
    /// The style for an outline of <paramref name="radius"/> atlas pixels drawn as <paramref name="steps"/> copies
    /// (each doubled <paramref name="embolden"/> pixels to the right) at alpha <paramref name="alpha"/>; null when the
    /// run must be drawn copy by copy (not ready yet, or no room).
    /// </summary>
    public Style? Get(float radius, int steps, float embolden, float alpha, out float level)
    {
        int rq = (int)MathF.Round(radius * 4), eq = (int)MathF.Round(embolden * 4);
        int lq = Math.Clamp((int)MathF.Round(alpha * AlphaLevels), 1, AlphaLevels);
        float lv = lq / (float)AlphaLevels;
        level = lv;
        long key = (uint)rq | ((long)(uint)eq << 16) | ((long)lq << 32) | ((long)steps << 40);
        if (_styles.TryGetValue(key, out var s)) return s.ready ? s : null;
        if (_styles.Count >= MaxStyles || _full || rq <= 0) return null;
        s = new Style { level = lv };
        _styles[key] = s;
        float r = rq / 4f, e = eq / 4f;
        Task.Run(() =>
        {
            try { _done.Enqueue(Compose(s, r, steps, e, lv)); }
            catch (Exception ex) { s.failed = true; Debug.LogWarning("Text outline could not be prepared: " + ex.Message); }
        });
        return null;
    }

    /// <summary>Takes the cells composed since the last call into the texture (main thread, outside any batch).</summary>
    public bool Merge(ref Raylib_cs.Texture2D texture)
    {
        if (_done.IsEmpty) return false;
        var blocks = new List<Block>();
        int extra = 0;
        while (_done.TryDequeue(out var b))
        {
            if (_height + extra + b.height > MaxHeight) { _full = true; b.style.failed = true; continue; }
            blocks.Add(b);
            extra += b.height;
        }
        if (blocks.Count == 0) return false;
        int height = _height + extra;
        // a texture with room to spare takes new cells as an upload of their rows alone; only running out of room
        // makes a new one (half as tall again), so the styles a screen brings one by one do not each copy and upload
        // the whole atlas again
        bool grow = height > _capacity;
        int capacity = grow ? Math.Min(MaxHeight, Math.Max(height, _capacity + _capacity / 2)) : _capacity;
        var master = _master;
        if (grow)
        {
            master = new byte[_width * capacity];
            Buffer.BlockCopy(_master, 0, master, 0, _width * _height);
        }
        int y = _height;
        foreach (var b in blocks)
        {
            Buffer.BlockCopy(b.alpha, 0, master, _width * y, b.alpha.Length);
            y += b.height;
        }
        uint id = (uint)texture.Id;
        if (grow)
        {
            id = Rlgl.LoadTexture(null, _width, capacity, Raylib_cs.PixelFormat.UncompressedGrayAlpha, 1);
            if (id == 0)
            {
                _full = true;
                foreach (var b in blocks) b.style.failed = true;
                return false;
            }
        }
        Upload(id, master, grow ? 0 : _height, height);
        y = _height;
        foreach (var b in blocks)
        {
            for (int i = 0; i < b.cellY.Length; i++) b.cellY[i] += y;
            b.style.cellX = b.cellX; b.style.cellY = b.cellY;
            y += b.height;
        }
        if (grow)
        {
            var next = new Raylib_cs.Texture2D { Id = id, Width = _width, Height = capacity, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha };
            RL.SetTextureFilter(next, Raylib_cs.TextureFilter.Bilinear);
            RL.UnloadTexture(texture);
            texture = next;
            _master = master;
            _capacity = capacity;
        }
        _height = height;
        foreach (var b in blocks) b.style.ready = true;
        return true;
    }

    /// <summary>Writes rows [y0, y1) of the coverage into the texture as grey and alpha, a band of rows at a time.</summary>
    void Upload(uint id, byte[] master, int y0, int y1)
    {
        const int BandRows = 64;
        for (int y = y0; y < y1; y += BandRows)
        {
            int rows = Math.Min(BandRows, y1 - y), n = _width * rows;
            if (_band.Length < 2 * n) _band = new byte[2 * _width * BandRows];
            for (int i = 0, src = y * _width; i < n; i++) { _band[2 * i] = 255; _band[2 * i + 1] = master[src + i]; }
            fixed (byte* p = _band) Rlgl.UpdateTexture(id, 0, y, _width, rows, Raylib_cs.PixelFormat.UncompressedGrayAlpha, p);
        }
    }

    /// <summary>
    /// Composes every glyph's ring of copies as the old copy-by-copy drawing blended them: coverage
    /// 1 - product of (1 - level * a) over the copies, with each glyph seeing only its own texels.
    /// </summary>
    Block Compose(Style style, float r, int steps, float e, float level)
    {
        // the glyph's coverage lies inside its box (the padding is empty), so the ring reaches r + e beyond it, and one
        // texel more keeps the cell's edge clear for the bilinear filter
        int margin = (int)MathF.Ceiling(r + e) + 1;
        style.margin = margin;
        int n = _recs.Length;
        var cx = new int[n];
        var cy = new int[n];
        // shelves across the atlas width
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < n; i++)
        {
            int w = _recs[i].w + 2 * margin + 1, h = _recs[i].h + 2 * margin + 1;
            if (x + w > _width) { x = 0; y += row; row = 0; }
            cx[i] = x; cy[i] = y;
            x += w; row = Math.Max(row, h);
        }
        int height = y + row;
        var alpha = new byte[_width * Math.Max(1, height)];
        Span<float> ox = stackalloc float[steps * 2];
        Span<float> oy = stackalloc float[steps * 2];
        int samples = 0;
        for (int s = 0; s < steps; s++)
        {
            float a = s * MathF.PI * 2 / steps;
            ox[samples] = MathF.Cos(a) * r; oy[samples] = MathF.Sin(a) * r; samples++;
            if (e > 0) { ox[samples] = ox[samples - 1] + e; oy[samples] = oy[samples - 1]; samples++; }
        }
        for (int i = 0; i < n; i++)
        {
            var (rx, ry, rw, rh) = _recs[i];
            if (rw <= 0 || rh <= 0) continue;
            int gx0 = rx - _pad, gy0 = ry - _pad, gx1 = rx + rw + _pad, gy1 = ry + rh + _pad;
            int w = rw + 2 * margin, h = rh + 2 * margin;
            for (int ty = 0; ty < h; ty++)
            {
                float qy = ry - margin + ty + 0.5f;
                int row0 = (cy[i] + ty) * _width + cx[i];
                for (int tx = 0; tx < w; tx++)
                {
                    float qx = rx - margin + tx + 0.5f;
                    float keep = 1;
                    for (int k = 0; k < samples; k++)
                        keep *= 1 - level * Sample(qx - ox[k], qy - oy[k], gx0, gy0, gx1, gy1);
                    alpha[row0 + tx] = (byte)MathF.Round((1 - keep) * 255);
                }
            }
        }
        return new Block { style = style, cellX = cx, cellY = cy, alpha = alpha, height = height };
    }

    /// <summary>Bilinear coverage 0..1 at a point in atlas pixels, seeing only the texels of one glyph's box.</summary>
    float Sample(float px, float py, int x0, int y0, int x1, int y1)
    {
        float fx = px - 0.5f, fy = py - 0.5f;
        int ix = (int)MathF.Floor(fx), iy = (int)MathF.Floor(fy);
        float tx = fx - ix, ty = fy - iy;
        float a = T(ix, iy, x0, y0, x1, y1), b = T(ix + 1, iy, x0, y0, x1, y1);
        float c = T(ix, iy + 1, x0, y0, x1, y1), d = T(ix + 1, iy + 1, x0, y0, x1, y1);
        return ((a + (b - a) * tx) + ((c + (d - c) * tx) - (a + (b - a) * tx)) * ty) * (1f / 255f);
    }

    float T(int x, int y, int x0, int y0, int x1, int y1)
        => x < x0 || y < y0 || x >= x1 || y >= y1 || x < 0 || y < 0 || x >= _width || y >= _fillHeight ? 0 : _fill[y * _width + x];
}
