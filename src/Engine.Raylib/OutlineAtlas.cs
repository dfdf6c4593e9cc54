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
    /// <summary>
    /// Texels of outline cells one atlas may hold. A fading text brings a style for each alpha level it passes
    /// through, and they used to stay until the atlas was 8192 rows tall (24 MB for one wide atlas); now a style not
    /// drawn for <see cref="IdleFrames"/> frames gives its rows to the next one once the budget is reached.
    /// </summary>
    const int BudgetTexels = 3 << 20;
    /// <summary>Frames a style must go undrawn before its rows may serve another.</summary>
    internal const int IdleFrames = 30;
    /// <summary>Frames before a style that found no room asks again (a style gone idle may have freed some).</summary>
    const int RetryFrames = 60;
    /// <summary>Alpha levels a style is baked at; the vertex alpha carries the rest (a fading outline needs no new cells).</summary>
    internal const int AlphaLevels = 20;

    internal sealed class Style
    {
        public volatile bool ready;
        public bool failed;
        public int margin;
        /// <summary>The rows the style's cells take in the texture, reserved when it was asked for.</summary>
        public int y0, rows;
        public long key;
        public int lastUsed, retryAt;
        public bool reserved;
        /// <summary>Top-left texel of each glyph's cell in the texture, by glyph index.</summary>
        public int[] cellX = Array.Empty<int>(), cellY = Array.Empty<int>();
        public float level;
    }

    sealed class Block
    {
        public required Style style;
        public required int[] cellX, cellY;
        public required byte[] alpha;
    }

    readonly int _width;
    readonly int _fillHeight;
    readonly byte[] _fill;        // the glyph atlas's coverage, never written after the start
    readonly (int x, int y, int w, int h)[] _recs;
    readonly int _pad;
    int _height;                  // rows written so far (the glyphs, then up to the last style merged)
    int _capacity;                // rows the texture has room for (only the texture holds the styles' cells)
    // the font's texture is grey and alpha; a grown one holds alpha alone where the window can make one
    Raylib_cs.PixelFormat _format = Raylib_cs.PixelFormat.UncompressedGrayAlpha;
    readonly RowSpace _space;     // the styles' rows, below the glyphs
    int _frame;
    byte[] _band = Array.Empty<byte>(); // grey-alpha rows on their way to the texture
    readonly Dictionary<long, Style> _styles = new();
    readonly ConcurrentQueue<Block> _done = new();
    bool _full;

    /// <summary>Builds lazily dilated outlines over a font's atlas whose coverage was read back (one alpha byte per texel).</summary>
    public OutlineAtlas(int width, int height, byte[] coverage, (int x, int y, int w, int h)[] recs, int pad)
    {
        _width = width; _fillHeight = height; _fill = coverage; _recs = recs; _pad = pad;
        _height = _capacity = height;
        _space = new RowSpace(height, Math.Max(height, Math.Min(MaxHeight, height + BudgetTexels / Math.Max(1, width))));
    }

    public int StyleCount => _styles.Count;

    /// <summary>Rows the styles' cells may reach (the glyphs' rows plus the budget).</summary>
    internal int RowLimit => _space.Limit;

    /// <summary>Bytes held for the outlines: the glyphs' coverage here and the texture's rows (grey and alpha).</summary>
    public long Bytes => (long)_fill.Length + (long)TexelBytes(_format) * _width * _capacity;

    static int TexelBytes(Raylib_cs.PixelFormat f) => f == Raylib_cs.PixelFormat.UncompressedGrayscale ? 1 : 2;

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
        if (_styles.TryGetValue(key, out var s))
        {
            s.lastUsed = _frame;
            if (!s.failed || _frame < s.retryAt) return s.ready ? s : null;
            Drop(s); // asks again for room
        }
        if (_full || rq <= 0) return null;
        float r = rq / 4f, e = eq / 4f;
        int margin = Margin(r, e);
        int rows = Layout(margin, null, null);
        s = new Style { level = lv, key = key, lastUsed = _frame, margin = margin, rows = rows };
        _styles[key] = s;
        if (!Reserve(s))
        {
            s.failed = true;
            s.retryAt = _frame + RetryFrames;
            return null;
        }
        Task.Run(() =>
        {
            try { _done.Enqueue(Compose(s, r, steps, e, lv)); }
            catch (Exception ex) { s.failed = true; Debug.LogWarning("Text outline could not be prepared: " + ex.Message); }
        });
        return null;
    }

    /// <summary>
    /// Rows for a new style: free rows, else the rows of styles not drawn lately (oldest first) once the budget or the
    /// count of styles is reached; false when none can go.
    /// </summary>
    bool Reserve(Style s)
    {
        while (true)
        {
            if (_styles.Count <= MaxStyles && _space.TryTake(s.rows, out s.y0)) { s.reserved = true; return true; }
            Style? idle = null;
            foreach (var o in _styles.Values)
                if (o != s && (o.ready || o.failed) && o.lastUsed < _frame - IdleFrames && (idle == null || o.lastUsed < idle.lastUsed)) idle = o;
            if (idle == null) return false;
            Drop(idle);
        }
    }

    /// <summary>
    /// Forgets a style and gives its rows back. It is not looked up again, and its rows are rewritten only when new
    /// cells are merged, before a frame's first draw: nothing drawn since it went idle used them.
    /// </summary>
    void Drop(Style s)
    {
        _styles.Remove(s.key);
        s.ready = false;
        if (s.reserved) { s.reserved = false; _space.Give(s.y0, s.rows); }
    }

    static int Margin(float r, float e) => (int)MathF.Ceiling(r + e) + 1;

    /// <summary>The cells' places (shelves across the atlas width) for a margin; returns the rows they take.</summary>
    int Layout(int margin, int[]? cx, int[]? cy)
    {
        int x = 0, y = 0, row = 0;
        for (int i = 0; i < _recs.Length; i++)
        {
            int w = _recs[i].w + 2 * margin + 1, h = _recs[i].h + 2 * margin + 1;
            if (x + w > _width) { x = 0; y += row; row = 0; }
            if (cx != null) { cx[i] = x; cy![i] = y; }
            x += w; row = Math.Max(row, h);
        }
        return Math.Max(1, y + row);
    }

    /// <summary>Takes the cells composed since the last call into the texture (main thread, outside any batch).</summary>
    public bool Merge(ref Raylib_cs.Texture2D texture)
    {
        _frame++;
        if (_done.IsEmpty) return false;
        var blocks = new List<Block>();
        int top = _height;
        while (_done.TryDequeue(out var b))
        {
            // a style evicted while it was being composed: its rows went to another
            if (!_styles.TryGetValue(b.style.key, out var now) || now != b.style) continue;
            blocks.Add(b);
            top = Math.Max(top, b.style.y0 + b.style.rows);
        }
        if (blocks.Count == 0) return false;
        // a texture with room to spare takes new cells as an upload of their rows alone; only running out of room
        // makes a new one (half as tall again), so the styles a screen brings one by one do not each copy and upload
        // the whole atlas again
        bool grow = top > _capacity;
        int capacity = grow ? Math.Min(_space.Limit, Math.Max(top, _capacity + _capacity / 2)) : _capacity;
        uint id = (uint)texture.Id;
        if (grow)
        {
            var format = Raylib_cs.PixelFormat.UncompressedGrayscale;
            id = AlphaTexture.Load(_width, capacity);
            if (id == 0)
            {
                format = Raylib_cs.PixelFormat.UncompressedGrayAlpha;
                id = Rlgl.LoadTexture(null, _width, capacity, format, 1);
            }
            if (id == 0)
            {
                _full = true;
                foreach (var b in blocks) b.style.failed = true;
                return false;
            }
            CarryOver((uint)texture.Id, id, format);
            _format = format;
        }
        foreach (var b in blocks) Upload(id, b.alpha, b.style.y0, b.style.rows);
        foreach (var b in blocks)
        {
            for (int i = 0; i < b.cellY.Length; i++) b.cellY[i] += b.style.y0;
            b.style.cellX = b.cellX; b.style.cellY = b.cellY;
        }
        if (grow)
        {
            var next = new Raylib_cs.Texture2D { Id = id, Width = _width, Height = capacity, Mipmaps = 1, Format = _format };
            RL.SetTextureFilter(next, Raylib_cs.TextureFilter.Bilinear);
            RL.UnloadTexture(texture);
            texture = next;
            _capacity = capacity;
        }
        _height = top;
        foreach (var b in blocks) b.style.ready = true;
        return true;
    }

    /// <summary>
    /// The rows written so far, into a grown texture: read back from the old one (no copy of the cells is kept in
    /// memory, which for a wide atlas was megabytes); if that fails, the glyphs alone, and every style composes again.
    /// </summary>
    void CarryOver(uint from, uint to, Raylib_cs.PixelFormat format)
    {
        var old = (byte*)Rlgl.ReadTexturePixels(from, _width, _capacity, _format);
        var was = _format;
        _format = format; // what Upload writes
        if (old != null)
        {
            try
            {
                if (was == format) Rlgl.UpdateTexture(to, 0, 0, _width, _height, format, old);
                else
                {
                    // grey and alpha to alpha alone, a band of rows at a time
                    int step = TexelBytes(was);
                    const int BandRows = 64;
                    var rows = new byte[_width * BandRows];
                    for (int y = 0; y < _height; y += BandRows)
                    {
                        int n = Math.Min(BandRows, _height - y) * _width;
                        for (int i = 0; i < n; i++) rows[i] = old[(y * _width + i) * step + step - 1];
                        Upload(to, rows, y, n / _width);
                    }
                }
            }
            finally { RL.MemFree(old); }
            return;
        }
        Upload(to, _fill, 0, _fillHeight);
        foreach (var st in _styles.Values.ToArray())
            if (st.ready) Drop(st);
    }

    /// <summary>
    /// Writes coverage rows (one byte a texel) into the texture from row <paramref name="y0"/> on, in the texture's
    /// format (alpha alone, or white and alpha), a band of rows at a time.
    /// </summary>
    void Upload(uint id, byte[] alpha, int y0, int count)
    {
        const int BandRows = 64;
        bool single = _format == Raylib_cs.PixelFormat.UncompressedGrayscale;
        for (int r = 0; r < count; r += BandRows)
        {
            int rows = Math.Min(BandRows, count - r), n = _width * rows;
            if (single)
            {
                fixed (byte* p = &alpha[r * _width]) Rlgl.UpdateTexture(id, 0, y0 + r, _width, rows, _format, p);
                continue;
            }
            if (_band.Length < 2 * n) _band = new byte[2 * _width * BandRows];
            for (int i = 0, src = r * _width; i < n; i++) { _band[2 * i] = 255; _band[2 * i + 1] = alpha[src + i]; }
            fixed (byte* p = _band) Rlgl.UpdateTexture(id, 0, y0 + r, _width, rows, _format, p);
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
        int margin = style.margin;
        int n = _recs.Length;
        var cx = new int[n];
        var cy = new int[n];
        int height = Layout(margin, cx, cy);
        var alpha = new byte[_width * height];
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
        return new Block { style = style, cellX = cx, cellY = cy, alpha = alpha };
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

/// <summary>
/// Rows from <see cref="Start"/> up to <see cref="Limit"/> handed out as ranges and given back, first fit, free
/// neighbours joined: the outline styles' rows in an atlas texture.
/// </summary>
internal sealed class RowSpace
{
    public readonly int Start, Limit;
    int _top;
    readonly List<(int y, int rows)> _free = new(); // by row, none touching another or the top

    public RowSpace(int start, int limit) { Start = start; Limit = limit; _top = start; }

    /// <summary>The first row past every range in use.</summary>
    public int Top => _top;

    public bool TryTake(int rows, out int y)
    {
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.rows < rows) continue;
            y = f.y;
            if (f.rows == rows) _free.RemoveAt(i);
            else _free[i] = (f.y + rows, f.rows - rows);
            return true;
        }
        if (_top + rows <= Limit) { y = _top; _top += rows; return true; }
        y = -1;
        return false;
    }

    public void Give(int y, int rows)
    {
        int i = 0;
        while (i < _free.Count && _free[i].y < y) i++;
        _free.Insert(i, (y, rows));
        if (i + 1 < _free.Count && _free[i].y + _free[i].rows == _free[i + 1].y)
        {
            _free[i] = (_free[i].y, _free[i].rows + _free[i + 1].rows);
            _free.RemoveAt(i + 1);
        }
        if (i > 0 && _free[i - 1].y + _free[i - 1].rows == _free[i].y)
        {
            _free[i - 1] = (_free[i - 1].y, _free[i - 1].rows + _free[i].rows);
            _free.RemoveAt(i);
            i--;
        }
        if (_free[i].y + _free[i].rows == _top) { _top = _free[i].y; _free.RemoveAt(i); }
    }
}
