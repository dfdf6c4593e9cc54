/*
 * Turns the bytes of a font file into fixed metrics and a codepoint-to-glyph map, refusing files
 * whose tables or outlines do not hold together. TryLoad reads the file and passes the bytes to
 * Parse, which checks the table directory, has GlyphProblem walk the outlines, reads metrics and
 * advances, and last gets the character map from ReadCmap. Malformed data and file access errors
 * come back as null with a message in the error argument. Once built, an instance answers lookups
 * from its own array and dictionary, going from codepoint to glyph to advance.
 */
using System.Buffers.Binary;

namespace Engine.Raylib;

/// <summary>
/// The few facts of a TrueType/OpenType file that layout needs: units per em, the vertical metrics the rasteriser
/// scales by, and exact advance widths per codepoint. Reading them ourselves keeps measured widths identical at every
/// size, where the rasterised atlases only know whole-pixel advances of their own bucket.
/// </summary>
public sealed class TrueTypeInfo
{
    public int UnitsPerEm { get; private init; }
    public int Ascender { get; private init; }
    public int Descender { get; private init; }
    public int LineGap { get; private init; }
    /// <summary>
    /// Advances in font units, indexed by glyph. Parse refuses a count of zero, so there is at
    /// least one entry, but there may be fewer entries than glyphs.
    /// </summary>
    readonly ushort[] _advances;
    /// <summary>
    /// Holds codepoints below 0x10000. A format 12 map can store glyph 0 here, so a lookup has to
    /// treat 0 like a missing key.
    /// </summary>
    readonly Dictionary<int, ushort> _glyphOf;

    TrueTypeInfo(ushort[] advances, Dictionary<int, ushort> glyphOf) { _advances = advances; _glyphOf = glyphOf; }

    /// <summary>Height the rasteriser gives one em: it scales so that ascender minus descender fills the pixel size.</summary>
    public float PixelHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;
    /// <summary>Baseline-to-baseline distance per em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    /// <summary>
    /// Glyph 0 is the font's "missing glyph" box, so a codepoint mapped to it counts as absent.
    /// </summary>
    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    /// <summary>Advance of the codepoint in ems, or -1 when the font has no glyph for it.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var g) || g == 0) return -1;
        // Glyphs past the end of the array share the last advance, as the hmtx format lays down:
        // with 3 entries, glyph 10 uses entry 2.
        int i = Math.Min(g, _advances.Length - 1);
        return _advances[i] / (float)UnitsPerEm;
    }

    public static TrueTypeInfo? TryLoad(string path, out string? error)
    {
        try
        {
            return Parse(File.ReadAllBytes(path), out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    public static TrueTypeInfo? Parse(byte[] data, out string? error)
    {
        error = null;
        // Span reads and slices throw when they pass the end of the data. The catch below turns
        // that into an error message, so the code here and in the helpers leaves some length
        // checks to the span.
        try
        {
            var f = data.AsSpan();
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(f);
            if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */)
            {
                error = tag == 0x74746366 ? "font collections (.ttc) are not supported" : "not a TrueType or OpenType file";
                return null;
            }
            int numTables = BinaryPrimitives.ReadUInt16BigEndian(f[4..]);
            // The directory is a 12-byte header and 16 bytes per table, so 10 tables need 172
            // bytes.
            if (numTables == 0 || numTables > 512 || 12 + numTables * 16 > f.Length) { error = "bad table directory"; return null; }
            int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1, loca = -1, glyf = -1;
            int headLen = 0, hheaLen = 0, hmtxLen = 0, cmapLen = 0, maxpLen = 0, locaLen = 0, glyfLen = 0;
            for (int i = 0; i < numTables; i++)
            {
                var rec = f.Slice(12 + i * 16, 16);
                uint t = BinaryPrimitives.ReadUInt32BigEndian(rec);
                // Held as long so that the sum of two 32-bit values cannot wrap. Once the check
                // below passes, both fit an int, which makes the casts in the switch lossless.
                long off = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]), len = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
                // the rasteriser reads tables where the directory says, unchecked: each must lie inside the file
                if (off + len > f.Length) { error = $"table '{TagName(t)}' lies outside the file"; return null; }
                // Each case is a table tag as four ASCII letters, 0x68656164 being "head". Other
                // tables have their bounds checked and are then ignored.
                switch (t)
                {
                    case 0x68656164: head = (int)off; headLen = (int)len; break;
                    case 0x68686561: hhea = (int)off; hheaLen = (int)len; break;
                    case 0x686D7478: hmtx = (int)off; hmtxLen = (int)len; break;
                    case 0x636D6170: cmap = (int)off; cmapLen = (int)len; break;
                    case 0x6D617870: maxp = (int)off; maxpLen = (int)len; break;
                    case 0x6C6F6361: loca = (int)off; locaLen = (int)len; break;
                    case 0x676C7966: glyf = (int)off; glyfLen = (int)len; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) { error = "missing head, hhea, hmtx or cmap table"; return null; }
            // Keeps the fixed offsets read later inside their tables: the location format sits at
            // head + 50 and the metric count at hhea + 34.
            if (headLen < 54 || hheaLen < 36) { error = "head or hhea table too short"; return null; }
            int upm = BinaryPrimitives.ReadUInt16BigEndian(f[(head + 18)..]);
            // This is the range the OpenType format allows, and it keeps zero out of the divisions
            // by UnitsPerEm.
            if (upm < 16 || upm > 16384) { error = "bad units per em"; return null; }
            // An OTTO font with neither glyf nor loca skips the outline checks. Any other tag must
            // have both tables, and GlyphProblem reports a missing one.
            if (glyf >= 0 || loca >= 0 || tag != 0x4F54544F)
            {
                if (GlyphProblem(f, upm, head, maxp, maxpLen, loca, locaLen, glyf, glyfLen) is { } why) { error = why; return null; }
            }
            short asc = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 4)..]);
            short desc = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 6)..]);
            short gap = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 8)..]);
            int nMetrics = BinaryPrimitives.ReadUInt16BigEndian(f[(hhea + 34)..]);
            // The descender is normally negative, so 1900 and -500 give a height of 2400. The
            // height must be positive because PixelHeightPerEm is built from it.
            if (nMetrics == 0 || asc - desc <= 0) { error = "bad horizontal metrics"; return null; }
            // Each metric is 4 bytes, an advance followed by a side bearing; the loop below steps
            // over the bearing.
            if (nMetrics * 4 > hmtxLen) { error = "hmtx table too short"; return null; }
            if (maxp >= 0 && nMetrics > BinaryPrimitives.ReadUInt16BigEndian(f[(maxp + 4)..])) { error = "more horizontal metrics than glyphs"; return null; }
            var adv = new ushort[nMetrics];
            for (int i = 0; i < nMetrics; i++) adv[i] = BinaryPrimitives.ReadUInt16BigEndian(f[(hmtx + i * 4)..]);
            // offsets inside the character map are relative to it: reading it as its own slice keeps them there
            var map = ReadCmap(f.Slice(cmap, cmapLen), 0);
            if (map is null) { error = "no Unicode character map"; return null; }
            // A negative gap becomes 0, so LineHeightPerEm is never less than PixelHeightPerEm.
            return new TrueTypeInfo(adv, map) { UnitsPerEm = upm, Ascender = asc, Descender = desc, LineGap = Math.Max((short)0, gap) };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            error = "truncated or malformed font file";
            return null;
        }
    }

    static string TagName(uint t) => new(new[] { (char)(t >> 24), (char)((t >> 16) & 0xFF), (char)((t >> 8) & 0xFF), (char)(t & 0xFF) });

    /// <summary>
    /// Checks what the rasteriser walks without bounds: glyph count, the glyph location table, every glyph's outline
    /// (contour ends, flags and coordinates inside its slot, a sane box) and composite glyphs (parts that exist, no
    /// cycles, little nesting). Null when all hold.
    /// </summary>
    static string? GlyphProblem(ReadOnlySpan<byte> f, int upm, int head, int maxp, int maxpLen, int loca, int locaLen, int glyf, int glyfLen)
    {
        if (maxp < 0 || maxpLen < 6) return "missing or short maxp table";
        if (loca < 0 || glyf < 0) return "missing loca or glyf table";
        int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(f[(maxp + 4)..]);
        if (numGlyphs == 0) return "no glyphs";
        int locFormat = BinaryPrimitives.ReadInt16BigEndian(f[(head + 50)..]);
        if (locFormat is not (0 or 1)) return "bad glyph location format";
        int entry = locFormat == 0 ? 2 : 4;
        // There is one entry more than there are glyphs, because a glyph ends where the next
        // begins. 100 glyphs in the short format need 202 bytes.
        if ((long)(numGlyphs + 1) * entry > locaLen) return "glyph location table too short";
        var offs = new long[numGlyphs + 1];
        for (int g = 0; g <= numGlyphs; g++)
        {
            // The short format stores half the byte offset, so a stored 300 means byte 600.
            offs[g] = locFormat == 0 ? BinaryPrimitives.ReadUInt16BigEndian(f[(loca + g * 2)..]) * 2L : BinaryPrimitives.ReadUInt32BigEndian(f[(loca + g * 4)..]);
            if (offs[g] > glyfLen) return $"glyph {g} lies outside the glyf table";
            // Offsets that never fall and never pass glyfLen keep each slice taken below inside
            // the table.
            if (g > 0 && offs[g] < offs[g - 1]) return $"glyph {g - 1} has a negative length";
        }
        var glyphs = f.Slice(glyf, glyfLen);
        var parts = new List<int>[numGlyphs];
        int limit = 64 * upm; // far beyond any real outline; a box this large would ask the rasteriser for gigabytes
        for (int g = 0; g < numGlyphs; g++)
        {
            int len = (int)(offs[g + 1] - offs[g]);
            // Two equal offsets mean a glyph without an outline, such as a space.
            if (len == 0) continue;
            if (len < 10) return $"glyph {g} is cut short";
            var gl = glyphs.Slice((int)offs[g], len);
            int contours = BinaryPrimitives.ReadInt16BigEndian(gl);
            int xMin = BinaryPrimitives.ReadInt16BigEndian(gl[2..]), yMin = BinaryPrimitives.ReadInt16BigEndian(gl[4..]);
            int xMax = BinaryPrimitives.ReadInt16BigEndian(gl[6..]), yMax = BinaryPrimitives.ReadInt16BigEndian(gl[8..]);
            // Box values are 16-bit, so a side is at most 65535 and the size limit bites only
            // below 1024 units per em: at 1000 it is 64000.
            if (xMin > xMax || yMin > yMax || xMax - xMin > limit || yMax - yMin > limit) return $"glyph {g} has a bad box";
            if (contours > 0)
            {
                if (SimpleGlyphProblem(gl, contours)) return $"glyph {g} has a broken outline";
            }
            else if (contours < 0)
            {
                var list = parts[g] = new List<int>();
                int at = 10;
                while (true)
                {
                    if (at + 4 > len) return $"composite glyph {g} is cut short";
                    int flags = BinaryPrimitives.ReadUInt16BigEndian(gl[at..]);
                    int part = BinaryPrimitives.ReadUInt16BigEndian(gl[(at + 2)..]);
                    if (part >= numGlyphs) return $"composite glyph {g} uses a glyph that does not exist";
                    list.Add(part);
                    // Bit 0 makes the two placement arguments 16-bit instead of 8-bit. The next
                    // line adds the transform: one scale (2 bytes), separate x and y scales (4) or
                    // a full matrix (8). Flags 0x21 thus take 8 bytes in all, and bit 0x20 says
                    // that another part follows.
                    at += 4 + ((flags & 1) != 0 ? 4 : 2);
                    at += (flags & 8) != 0 ? 2 : (flags & 0x40) != 0 ? 4 : (flags & 0x80) != 0 ? 8 : 0;
                    if (at > len) return $"composite glyph {g} is cut short";
                    if ((flags & 0x20) == 0) break;
                }
            }
        }
        // composite glyphs are drawn by recursion: a cycle, or nesting deeper than fonts use, would never end
        var depth = new int[numGlyphs]; // 0 unknown, -1 on the current path, else depth + 1
        // The depth array is shared between the walks, so a glyph settled in one is not walked
        // again in the next.
        for (int g = 0; g < numGlyphs; g++)
            if (parts[g] != null && Depth(g, parts, depth) is < 0 or > 8) return $"composite glyph {g} nests itself or too deeply";
        return null;
    }

    /// <summary>
    /// Gives 0 for a glyph without parts, one more than the deepest part for a composite, and -1
    /// for a cycle or a part deeper than 8. After -1 the path marks stay in the array, so the
    /// caller must stop there, as GlyphProblem does.
    /// </summary>
    static int Depth(int g, List<int>[] parts, int[] depth)
    {
        if (depth[g] > 0) return depth[g] - 1;
        if (depth[g] < 0) return -1;
        if (parts[g] == null) { depth[g] = 1; return 0; }
        // Marked before descending, so a chain such as 5, 7, 5 meets the mark on its way back and
        // is reported as a cycle.
        depth[g] = -1;
        int d = 0;
        foreach (var p in parts[g])
        {
            int pd = Depth(p, parts, depth);
            if (pd < 0 || pd > 8) return -1;
            d = Math.Max(d, pd + 1);
        }
        depth[g] = d + 1;
        return d;
    }

    /// <summary>True when a simple outline's contour ends, instructions, flags or coordinates run past the glyph.</summary>
    static bool SimpleGlyphProblem(ReadOnlySpan<byte> gl, int contours)
    {
        int at = 10;
        if (at + contours * 2 + 2 > gl.Length) return true;
        int last = -1;
        for (int c = 0; c < contours; c++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(gl[(at + c * 2)..]);
            // Contour ends are point indices and may not fall. The last one gives the point count:
            // ends 3 and 7 mean 8 points.
            if (end < last) return true;
            last = end;
        }
        int points = last + 1;
        at += contours * 2;
        int instr = BinaryPrimitives.ReadUInt16BigEndian(gl[at..]);
        at += 2 + instr;
        if (at > gl.Length) return true;
        int xBytes = 0, yBytes = 0;
        // Flags are run-length coded: one flag byte with a repeat byte can stand for up to 256
        // points, so p advances by the run and not by one.
        for (int p = 0; p < points;)
        {
            if (at >= gl.Length) return true;
            int flag = gl[at++];
            int repeat = 1;
            if ((flag & 8) != 0)
            {
                if (at >= gl.Length) return true;
                repeat += gl[at++];
            }
            // A set short bit means a 1-byte coordinate; otherwise the second bit means "same as
            // before" and takes no bytes, and neither means 2. Flag 0 costs 4 bytes a point, flag
            // 0x30 none.
            int xb = (flag & 2) != 0 ? 1 : (flag & 0x10) != 0 ? 0 : 2;
            int yb = (flag & 4) != 0 ? 1 : (flag & 0x20) != 0 ? 0 : 2;
            // Cuts the last run to the points that remain, so surplus repeats add no coordinate
            // bytes.
            repeat = Math.Min(repeat, points - p);
            xBytes += xb * repeat; yBytes += yb * repeat;
            p += repeat;
        }
        return at + xBytes + yBytes > gl.Length;
    }

    /// <summary>
    /// Picks one subtable of the character map and reads only that one. Null means that no subtable
    /// has a supported platform, encoding and format.
    /// </summary>
    static Dictionary<int, ushort>? ReadCmap(ReadOnlySpan<byte> f, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var rec = f.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Offsets count from the start of the character map. One too large for an int throws
            // OverflowException, which Parse reports as a malformed file.
            int off = cmap + checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]));
            int format = BinaryPrimitives.ReadUInt16BigEndian(f[off..]);
            // full-repertoire tables first, then the BMP ones
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 0,
                (0, _, 12) => 1,
                (3, 1, 4) => 2,
                (0, _, 4) => 3,
                _ => int.MaxValue,
            };
            // The strict comparison keeps the first of several subtables with equal rank, and
            // never picks an unsupported one.
            if (rank < bestRank) { bestRank = rank; best = off; }
        }
        if (best < 0) return null;
        var map = new Dictionary<int, ushort>();
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(f[best..]);
        if (fmt == 12)
        {
            // A count larger than the data runs into a failing slice below, which Parse reports as
            // a malformed file.
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                var gr = f.Slice(best + 16 + g * 12, 12);
                // A group maps a run of codepoints to a run of glyphs: start 0x41 with glyph 36
                // gives 0x43 glyph 38.
                uint start = BinaryPrimitives.ReadUInt32BigEndian(gr), end = BinaryPrimitives.ReadUInt32BigEndian(gr[4..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(gr[8..]);
                // only the ranges a game's text can use; CJK-sized fonts would otherwise fill the map for nothing
                for (uint c = start; c <= end && c < 0x10000; c++) map[(int)c] = (ushort)(glyph + (c - start));
            }
        }
        else
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f[(best + 6)..]);
            // Four parallel arrays of segX2 bytes each, with 2 bytes of padding after the first.
            // With best 0 and segX2 8 they start at 14, 24, 32 and 40.
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffs = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + s * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + s * 2)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + s * 2)..]);
                int ro = BinaryPrimitives.ReadUInt16BigEndian(f[(rangeOffs + s * 2)..]);
                // Leaves out 0xFFFF, which the format uses for its closing segment.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    // The sum wraps at 65536, which lets a signed delta reach any glyph: 0x41 with
                    // delta -29 gives 36.
                    if (ro == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        // The range offset counts from the position of its own entry, hence the s
                        // * 2. With rangeOffs 40, s 1, ro 4 and the third codepoint of the
                        // segment, the glyph is read at 50.
                        int at = rangeOffs + s * 2 + ro + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
                        // A stored 0 means no glyph and must stay 0; adding the delta would turn
                        // it into a real one.
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) map[c] = (ushort)glyph;
                }
            }
        }
        return map;
    }
}
