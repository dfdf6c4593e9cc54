using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Engine.Raylib;

/// <summary>
/// One face (regular or bold) of the window's font: exact metrics from the font file, and glyph atlases
/// rasterised on first use at a few pixel sizes. A run is drawn from the smallest atlas at or above its size and
/// scaled down, so text stays crisp at every window size without an atlas per size.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Atlas pixel heights (ascender to descender).</summary>
    internal static readonly int[] BucketSizes = { 12, 16, 24, 32, 48, 64, 96, 128, 192 };
    const int FastRange = 0x3000;

    public readonly string? Path;
    readonly TrueTypeInfo? _info;
    readonly int[] _codepoints;
    readonly float[] _advanceEm = new float[FastRange]; // -1: no glyph
    readonly Atlas?[] _atlases = new Atlas?[BucketSizes.Length];
    Atlas? _builtin;
    readonly float _questionAdvance;
    /// <summary>Pixel height of the glyph box per em of font size.</summary>
    public readonly float HeightPerEm;
    /// <summary>Baseline distance per em of font size.</summary>
    public readonly float LinePerEm;
    /// <summary>Top of the glyph box to the baseline, per em.</summary>
    public readonly float AscentEm;
    /// <summary>Where characters this face lacks come from (a face with wide symbol coverage), if anywhere.</summary>
    public FontFace? Fallback;
    bool _warnedAtlas;

    /// <summary>The atlases' sizes, textures and outline styles (the memory trace).</summary>
    internal string Summary()
    {
        var parts = new List<string>();
        foreach (var a in _atlases)
            if (a != null)
                parts.Add($"{a.size}px {a.font.Texture.Width}x{a.font.Texture.Height}" + (a.outline is { } o ? $" +{o.StyleCount} outlines {o.Bytes >> 20} MB" : ""));
        return string.Join(", ", parts);
    }

    sealed class Atlas
    {
        public Raylib_cs.Font font;
        public int size;
        public readonly short[] fast = new short[FastRange]; // glyph index + 1
        public readonly Dictionary<int, short> slow = new();
        public int questionIndex;
        /// <summary>The outlines composed ahead over this atlas; null for the built-in font.</summary>
        public OutlineAtlas? outline;
    }

    /// <summary>A face over a font file whose metrics were read already.</summary>
    public FontFace(string path, TrueTypeInfo info, int[] wantedCodepoints)
    {
        Path = path;
        _info = info;
        HeightPerEm = info.PixelHeightPerEm;
        LinePerEm = MathF.Max(info.LineHeightPerEm, info.PixelHeightPerEm);
        AscentEm = info.Ascender / (float)info.UnitsPerEm;
        Array.Fill(_advanceEm, -1f);
        var list = new List<int>();
        foreach (var cp in wantedCodepoints)
        {
            float a = info.AdvanceEm(cp);
            if (a < 0) continue;
            list.Add(cp);
            if (cp < FastRange) _advanceEm[cp] = a;
        }
        if (!list.Contains('?')) list.Add('?');
        _codepoints = list.ToArray();
        _questionAdvance = Math.Max(0, info.AdvanceEm('?'));
        if (_questionAdvance <= 0) _questionAdvance = 0.5f;
    }

    /// <summary>The raylib built-in bitmap font (ASCII and Latin-1), used when the machine has no usable font file.</summary>
    public FontFace()
    {
        Path = null;
        _codepoints = Array.Empty<int>();
        HeightPerEm = 1f;
        LinePerEm = 1.2f;
        AscentEm = 0.8f;
        Array.Fill(_advanceEm, -1f);
        _questionAdvance = 0.5f;
    }

    public bool IsBuiltin => Path is null;

    /// <summary>Whether this face itself draws the codepoint.</summary>
    public bool Has(int cp)
    {
        if (IsBuiltin) { var at = Builtin(); return cp < FastRange ? at.fast[cp] > 0 : at.slow.ContainsKey(cp); }
        return cp < FastRange ? _advanceEm[cp] >= 0 : false;
    }

    /// <summary>The face that draws the codepoint: this one, its fallback, or this one again (as '?').</summary>
    FontFace FaceFor(int cp) => Has(cp) || Fallback is null || !Fallback.Has(cp) ? this : Fallback;

    /// <summary>Advance in ems; characters no face has measure as the '?' drawn in their place.</summary>
    public float AdvanceEm(int cp)
    {
        var face = FaceFor(cp);
        if (face.IsBuiltin) return face.BuiltinAdvanceEm(cp);
        if (cp < FastRange) { float a = face._advanceEm[cp]; return a >= 0 ? a : face._questionAdvance; }
        return face._questionAdvance;
    }

    float BuiltinAdvanceEm(int cp)
    {
        var at = Builtin();
        int i = GlyphIndex(at, cp);
        var g = at.font.Glyphs[i];
        float adv = g.AdvanceX != 0 ? g.AdvanceX : at.font.Recs[i].Width;
        return (adv + 1f) / at.font.BaseSize; // raylib spaces its bitmap font one pixel per base size
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0, line = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { w = MathF.Max(w, line); line = 0; continue; }
            line += AdvanceEm(cp);
        }
        return MathF.Max(w, line) * fontSize;
    }

    internal static int NextCodepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    Atlas Builtin()
    {
        if (_builtin != null) return _builtin;
        var at = new Atlas { font = RL.GetFontDefault() };
        at.size = at.font.BaseSize;
        Index(at);
        return _builtin = at;
    }

    static void Index(Atlas at)
    {
        for (int i = 0; i < at.font.GlyphCount; i++)
        {
            int cp = at.font.Glyphs[i].Value;
            if (cp >= 0 && cp < FastRange) at.fast[cp] = (short)(i + 1);
            else at.slow[cp] = (short)i;
            if (cp == '?') at.questionIndex = i;
        }
    }

    static int GlyphIndex(Atlas at, int cp)
    {
        if (cp >= 0 && cp < FastRange) { int f = at.fast[cp]; return f > 0 ? f - 1 : at.questionIndex; }
        return at.slow.TryGetValue(cp, out var s) ? s : at.questionIndex;
    }

    Atlas AtlasFor(float pixelHeight)
    {
        if (IsBuiltin) return Builtin();
        int b = 0;
        while (b < BucketSizes.Length - 1 && BucketSizes[b] < pixelHeight - 0.01f) b++;
        var at = _atlases[b];
        if (at != null) return at;
        var prepared = TakePrepared(b);
        var font = prepared is { } p ? p.ToFont(BucketSizes[b]) : RL.LoadFontEx(Path!, BucketSizes[b], _codepoints, _codepoints.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            if (!_warnedAtlas) { _warnedAtlas = true; Debug.LogWarning($"Font {Path} could not be rasterised at {BucketSizes[b]} px; drawing that size with the built-in font."); }
            prepared?.Free();
            return Builtin();
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        at = new Atlas { font = font, size = BucketSizes[b] };
        Index(at);
        at.outline = prepared is { } q ? OutlineSource(q.atlas, font) : ReadOutlineSource(font);
        prepared?.FreeImage();
        return _atlases[b] = at;
    }

    /// <summary>Uploads the sizes rasterised on workers that are ready now (the window's thread); none is waited for.</summary>
    internal void UploadPrepared()
    {
        for (int b = 0; b < _prepared.Length; b++)
            if (_atlases[b] == null && _prepared[b] is { IsCompleted: true }) AtlasFor(BucketSizes[b]);
    }

    internal Raylib_cs.Texture2D? AnyAtlasTexture()
    {
        foreach (var at in _atlases) if (at != null && at.font.Texture.Id != 0) return at.font.Texture;
        return null;
    }

    /// <summary>A size's glyphs rasterised and packed on a worker thread, waiting for the window to upload them.</summary>
    sealed class Prepared
    {
        public GlyphInfoPtr glyphs;
        public Raylib_cs.Rectangle* recs;
        public Raylib_cs.Image atlas;
        public int count;
        bool _imageFreed;

        public Raylib_cs.Font ToFont(int size) => new()
        {
            BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Glyphs = glyphs.p, Recs = recs,
            Texture = RL.LoadTextureFromImage(atlas),
        };

        public void FreeImage() { if (!_imageFreed) { _imageFreed = true; RL.UnloadImage(atlas); } }

        public void Free()
        {
            FreeImage();
            if (glyphs.p != null) RL.UnloadFontData(glyphs.p, count);
            if (recs != null) RL.MemFree(recs);
            glyphs.p = null; recs = null;
        }
    }

    internal struct GlyphInfoPtr { public Raylib_cs.GlyphInfo* p; }

    /// <summary>The padding raylib gives each glyph in its atlases (the drawing relies on it being empty).</summary>
    const int Padding = 4;
    readonly Task<Prepared?>?[] _prepared = new Task<Prepared?>?[BucketSizes.Length];

    /// <summary>
    /// Rasterises the sizes at or above the given pixel heights on worker threads (the font file and the glyph
    /// packer need no window), so that the first frame only uploads them.
    /// </summary>
    public void Prepare(IEnumerable<float> pixelHeights)
    {
        if (IsBuiltin) return;
        foreach (var ph in pixelHeights)
        {
            int b = 0;
            while (b < BucketSizes.Length - 1 && BucketSizes[b] < ph - 0.01f) b++;
            if (_prepared[b] != null || _atlases[b] != null) continue;
            int size = BucketSizes[b];
            _prepared[b] = Task.Run(() => Rasterise(size));
        }
    }

    Prepared? Rasterise(int size)
    {
        byte[] file;
        try { file = File.ReadAllBytes(Path!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var p = new Prepared { count = _codepoints.Length };
        fixed (byte* data = file)
        fixed (int* cps = _codepoints)
            p.glyphs.p = RL.LoadFontData(data, file.Length, size, cps, _codepoints.Length, Raylib_cs.FontType.Default);
        if (p.glyphs.p == null) return null;
        Raylib_cs.Rectangle* recs = null;
        p.atlas = RL.GenImageFontAtlas(p.glyphs.p, &recs, p.count, size, Padding, 0);
        p.recs = recs;
        if (p.atlas.Data == null || recs == null) { p.Free(); return null; }
        return p;
    }

    Prepared? TakePrepared(int b)
    {
        var task = _prepared[b];
        _prepared[b] = null;
        if (task is null) return null;
        try { return task.GetAwaiter().GetResult(); }
        catch (Exception e) { Debug.LogWarning($"Font {Path} could not be prepared at {BucketSizes[b]} px ({e.Message}); rasterising it now."); return null; }
    }

    /// <summary>The atlas's coverage read back once, the source its outlines are composed from.</summary>
    static OutlineAtlas? ReadOutlineSource(Raylib_cs.Font font)
    {
        var img = RL.LoadImageFromTexture(font.Texture);
        try { return OutlineSource(img, font); }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>The outline composer over an atlas image (gray and alpha per texel) of the font.</summary>
    static OutlineAtlas? OutlineSource(Raylib_cs.Image img, Raylib_cs.Font font)
    {
        {
            if (img.Data == null || img.Width != font.Texture.Width || img.Height != font.Texture.Height
                || img.Format != Raylib_cs.PixelFormat.UncompressedGrayAlpha) return null;
            int n = img.Width * img.Height;
            var cov = new byte[n];
            var src = (byte*)img.Data;
            for (int i = 0; i < n; i++) cov[i] = src[2 * i + 1];
            var recs = new (int, int, int, int)[font.GlyphCount];
            for (int i = 0; i < recs.Length; i++)
            {
                var r = font.Recs[i];
                recs[i] = ((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            }
            return new OutlineAtlas(img.Width, img.Height, cov, recs, font.GlyphPadding);
        }
    }

    /// <summary>Takes outlines composed on worker threads into the atlases' textures; call before a frame's first draw.</summary>
    public void TakeReadyOutlines()
    {
        foreach (var at in _atlases)
            if (at?.outline is { } o && o.Merge(ref at.font.Texture)) { }
    }

    /// <summary>Styles being kept or composed over all sizes (the benchmark reads it).</summary>
    public int OutlineStyleCount
    {
        get { int n = 0; foreach (var at in _atlases) n += at?.outline?.StyleCount ?? 0; return n; }
    }

    /// <summary>
    /// Emits the glyph quads of one run whose first baseline is at <paramref name="baseline"/>. Rotation is in
    /// degrees, clockwise on screen, about (<paramref name="ox"/>, <paramref name="oy"/>).
    /// </summary>
    public void Draw(ReadOnlySpan<char> text, float x, float baseline, float fontSize, float lineHeight, Raylib_cs.Color color,
        float rotation, float ox, float oy, float emboldenPx)
    {
        float cs = 1, sn = 0;
        bool rotated = rotation != 0;
        if (rotated) { float r = rotation * MathF.PI / 180f; cs = MathF.Cos(r); sn = MathF.Sin(r); }
        FontFace? face = null;
        Atlas at = null!;
        float k = 1, texW = 1, texH = 1, pad = 0, glyphTop = 0;
        float pen = x;
        bool open = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { pen = x; baseline += lineHeight; face = null; continue; }
            float adv = AdvanceEm(cp) * fontSize;
            if (cp != ' ' && cp != '\t')
            {
                var f = FaceFor(cp);
                if (f != face)
                {
                    face = f;
                    float ph = fontSize * f.HeightPerEm;
                    var next = f.AtlasFor(ph);
                    if (!open || next.font.Texture.Id != at.font.Texture.Id)
                    {
                        // quads throughout, as raylib itself draws: switching the batch's mode would drop the texture just set
                        if (open) Rlgl.End();
                        Rlgl.SetTexture(next.font.Texture.Id);
                        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                        open = true;
                    }
                    at = next;
                    k = ph / at.size;
                    texW = at.font.Texture.Width; texH = at.font.Texture.Height;
                    pad = at.font.GlyphPadding;
                    glyphTop = baseline - f.AscentEm * fontSize;
                }
                int gi = GlyphIndex(at, cp);
                var rec = at.font.Recs[gi];
                var g = at.font.Glyphs[gi];
                float x0 = pen + (g.OffsetX - pad) * k, y0 = glyphTop + (g.OffsetY - pad) * k;
                float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
                float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                Quad(x0, y0, w, h, u0, v0, u1, v1, color, rotated, cs, sn, ox, oy);
                if (emboldenPx > 0) Quad(x0 + emboldenPx, y0, w, h, u0, v0, u1, v1, color, rotated, cs, sn, ox, oy);
            }
            pen += adv;
        }
        if (open) Rlgl.End();
    }

    /// <summary>
    /// Emits the outline under a run: per glyph one quad from its composed outline cell, or, until that style is
    /// ready, the glyph's ring of <paramref name="steps"/> copies <paramref name="width"/> pixels around it.
    /// </summary>
    public void DrawOutline(ReadOnlySpan<char> text, float x, float baseline, float fontSize, float lineHeight, Raylib_cs.Color color,
        float rotation, float ox, float oy, float emboldenPx, float width, int steps)
    {
        float cs = 1, sn = 0;
        bool rotated = rotation != 0;
        if (rotated) { float r = rotation * MathF.PI / 180f; cs = MathF.Cos(r); sn = MathF.Sin(r); }
        FontFace? face = null;
        Atlas at = null!;
        OutlineAtlas.Style? style = null;
        var baked = color;
        float k = 1, texW = 1, texH = 1, pad = 0, glyphTop = 0;
        float pen = x;
        bool open = false;
        Span<float> dx = stackalloc float[steps];
        Span<float> dy = stackalloc float[steps];
        for (int s = 0; s < steps; s++) { float a = s * MathF.PI * 2 / steps; dx[s] = MathF.Cos(a) * width; dy[s] = MathF.Sin(a) * width; }
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { pen = x; baseline += lineHeight; face = null; continue; }
            float adv = AdvanceEm(cp) * fontSize;
            if (cp != ' ' && cp != '\t')
            {
                var f = FaceFor(cp);
                if (f != face)
                {
                    face = f;
                    float ph = fontSize * f.HeightPerEm;
                    var next = f.AtlasFor(ph);
                    k = ph / next.size;
                    float level = 1;
                    style = next.outline?.Get(width / k, steps, emboldenPx / k, color.A / 255f, out level);
                    if (style != null)
                        baked = new Raylib_cs.Color(color.R, color.G, color.B, (byte)Math.Min(255, MathF.Round(color.A / level)));
                    if (!open || next.font.Texture.Id != at.font.Texture.Id)
                    {
                        if (open) Rlgl.End();
                        Rlgl.SetTexture(next.font.Texture.Id);
                        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
                        open = true;
                    }
                    at = next;
                    texW = at.font.Texture.Width; texH = at.font.Texture.Height;
                    pad = at.font.GlyphPadding;
                    glyphTop = baseline - f.AscentEm * fontSize;
                }
                int gi = GlyphIndex(at, cp);
                var rec = at.font.Recs[gi];
                var g = at.font.Glyphs[gi];
                if (style != null)
                {
                    int m = style.margin;
                    float x0 = pen + (g.OffsetX - m) * k, y0 = glyphTop + (g.OffsetY - m) * k;
                    float cw = rec.Width + 2 * m, ch = rec.Height + 2 * m;
                    float u0 = style.cellX[gi] / texW, v0 = style.cellY[gi] / texH;
                    Quad(x0, y0, cw * k, ch * k, u0, v0, u0 + cw / texW, v0 + ch / texH, baked, rotated, cs, sn, ox, oy);
                }
                else
                {
                    float x0 = pen + (g.OffsetX - pad) * k, y0 = glyphTop + (g.OffsetY - pad) * k;
                    float w = (rec.Width + 2 * pad) * k, h = (rec.Height + 2 * pad) * k;
                    float u0 = (rec.X - pad) / texW, v0 = (rec.Y - pad) / texH;
                    float u1 = (rec.X + rec.Width + pad) / texW, v1 = (rec.Y + rec.Height + pad) / texH;
                    for (int s = 0; s < steps; s++)
                    {
                        Quad(x0 + dx[s], y0 + dy[s], w, h, u0, v0, u1, v1, color, rotated, cs, sn, ox, oy);
                        if (emboldenPx > 0) Quad(x0 + dx[s] + emboldenPx, y0 + dy[s], w, h, u0, v0, u1, v1, color, rotated, cs, sn, ox, oy);
                    }
                }
            }
            pen += adv;
        }
        if (open) Rlgl.End();
    }

    static void Quad(float x0, float y0, float w, float h, float u0, float v0, float u1, float v1, Raylib_cs.Color c,
        bool rotated, float cs, float sn, float ox, float oy)
    {
        float x1 = x0 + w, y1 = y0 + h;
        float ax = x0, ay = y0, bx = x0, by = y1, cx = x1, cy = y1, dx = x1, dy = y0;
        if (rotated)
        {
            Rot(ref ax, ref ay, cs, sn, ox, oy); Rot(ref bx, ref by, cs, sn, ox, oy);
            Rot(ref cx, ref cy, cs, sn, ox, oy); Rot(ref dx, ref dy, cs, sn, ox, oy);
        }
        V(ax, ay, u0, v0, c); V(bx, by, u0, v1, c); V(cx, cy, u1, v1, c); V(dx, dy, u1, v0, c);
    }

    static void Rot(ref float x, ref float y, float cs, float sn, float ox, float oy)
    {
        float px = x - ox, py = y - oy;
        x = ox + px * cs - py * sn;
        y = oy + px * sn + py * cs;
    }

    static void V(float x, float y, float u, float v, Raylib_cs.Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    public void Dispose()
    {
        for (int i = 0; i < _atlases.Length; i++)
        {
            if (_atlases[i] is { } at) RL.UnloadFont(at.font);
            _atlases[i] = null;
            if (_prepared[i] is { } t)
            {
                try { t.GetAwaiter().GetResult()?.Free(); } catch (Exception) { }
                _prepared[i] = null;
            }
        }
    }
}

/// <summary>
/// The window's fonts: a regular and a bold face found on the machine (or the built-in font), measuring exactly
/// as they draw so that layout and pixels agree.
/// </summary>
public sealed class RaylibText : ITextMetrics, IDisposable
{
    readonly FontFace _regular;
    readonly FontFace _bold;
    readonly FontFace? _fallback;
    readonly bool _syntheticBold;
    public string Description { get; }

    /// <summary>What each face holds (the memory trace).</summary>
    public string Summary => $"regular [{_regular.Summary()}] bold [{(_bold != _regular ? _bold.Summary() : "same")}]";

    /// <summary>The characters the game's texts use: ASCII, Latin-1, common punctuation, arrows and a few symbols.</summary>
    public static int[] GameCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x2010; c <= 0x2027; c++) list.Add(c); // dashes, quotes, bullet, ellipsis
        int[] extra = { 0x2030, 0x2032, 0x2033, 0x2039, 0x203A, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212,
            0x221E, 0x2264, 0x2265, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716 };
        list.AddRange(extra);
        return list.ToArray();
    }

    internal RaylibText(FontChoice choice, string? fontVariable)
    {
        var cps = GameCodepoints();
        FontFace? regular = Open(choice.Regular, cps), bold = Open(choice.Bold, cps);
        if (regular is null && bold is not null) regular = bold;
        if (regular is null)
        {
            if (fontVariable != null && choice.Source == fontVariable && choice.Regular is null) Debug.Log($"{fontVariable}={FontLocator.BuiltinName}: text uses the built-in font.");
            else Debug.LogWarning(fontVariable != null
                ? $"No usable system font found (set {fontVariable} to a .ttf or .otf file); text uses the built-in font."
                : "No usable system font found; text uses the built-in font.");
            regular = new FontFace();
            Description = "built-in";
        }
        else Description = $"{choice.Family} ({regular.Path}{(bold != null && bold != regular ? ", bold " + bold.Path : ", bold drawn by offset")})";
        var fallback = Open(choice.Fallback, cps);
        if (fallback != null && !regular.IsBuiltin) { regular.Fallback = fallback; if (bold != null) bold.Fallback = fallback; }
        _fallback = fallback;
        _regular = regular;
        _bold = bold ?? regular;
        _syntheticBold = bold is null || bold == regular;
    }

    static FontFace? Open(string? path, int[] cps)
    {
        if (path is null) return null;
        var info = TrueTypeInfo.TryLoad(path, out var err);
        if (info is null) { Debug.LogWarning($"Font {path} is unusable ({err})."); return null; }
        return new FontFace(path, info, cps);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold)
        => (bold ? _bold : _regular).MeasureWidth(text, fontSize);

    public float LineHeight(float fontSize) => fontSize * _regular.LinePerEm;

    /// <summary>The window's thread, before the first frame: the sizes prepared for it and ready are uploaded.</summary>
    internal void UploadPrepared()
    {
        _regular.UploadPrepared();
        if (_bold != _regular) _bold.UploadPrepared();
    }

    internal Raylib_cs.Texture2D? AnyAtlasTexture() => _regular.AnyAtlasTexture() ?? _bold.AnyAtlasTexture();

    /// <summary>Raylib's built-in font is read from the window, so text can only be measured once the window is open.</summary>
    public bool MeasuresWithoutWindow => !_regular.IsBuiltin;

    internal void Draw(in DrawCommand c, Raylib_cs.Color color, Raylib_cs.Color outline)
    {
        bool bold = (c.style & TextStyle.Bold) != 0;
        var face = bold ? _bold : _regular;
        var str = c.text!;
        int start = Math.Clamp(c.textStart, 0, str.Length);
        var text = str.AsSpan(start, Math.Clamp(c.textLength, 0, str.Length - start)); // a bad slice draws what exists, never throws mid-frame
        float embolden = bold && _syntheticBold ? MathF.Max(0.5f, c.fontSize * 0.035f) : 0;
        // the line box is the regular face's, the one layout measured with; the glyph box sits centred in it
        float lineH = c.fontSize * _regular.LinePerEm;
        float baseline = c.y + (lineH - c.fontSize * _regular.HeightPerEm) * 0.5f + _regular.AscentEm * c.fontSize;
        if (c.outlineWidth > 0 && outline.A > 0)
        {
            float w = c.outlineWidth;
            int steps = w > 2.5f ? 16 : 8;
            face.DrawOutline(text, c.x, baseline, c.fontSize, lineH, outline, c.rotation, c.x, c.y, embolden, w, steps);
        }
        face.Draw(text, c.x, baseline, c.fontSize, lineH, color, c.rotation, c.x, c.y, embolden);
    }

    /// <summary>Rasterises on worker threads the glyphs of text sizes (pixels) about to be drawn.</summary>
    internal void Prepare(IEnumerable<(float pixels, bool bold)> sizes)
    {
        foreach (var (px, bold) in sizes)
        {
            var face = bold ? _bold : _regular;
            face.Prepare(new[] { px * face.HeightPerEm });
        }
    }

    /// <summary>Takes outlines composed since the last frame into their textures; before a frame's first draw.</summary>
    internal void BeginFrame()
    {
        _regular.TakeReadyOutlines();
        if (_bold != _regular) _bold.TakeReadyOutlines();
        _fallback?.TakeReadyOutlines();
    }

    internal int OutlineStyleCount => _regular.OutlineStyleCount + (_bold != _regular ? _bold.OutlineStyleCount : 0) + (_fallback?.OutlineStyleCount ?? 0);

    public void Dispose()
    {
        _regular.Dispose();
        if (_bold != _regular) _bold.Dispose();
        _fallback?.Dispose();
    }
}
