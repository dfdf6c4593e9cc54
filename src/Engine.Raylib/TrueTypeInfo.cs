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
    readonly ushort[] _advances;
    readonly Dictionary<int, ushort> _glyphOf;

    TrueTypeInfo(ushort[] advances, Dictionary<int, ushort> glyphOf) { _advances = advances; _glyphOf = glyphOf; }

    /// <summary>Height the rasteriser gives one em: it scales so that ascender minus descender fills the pixel size.</summary>
    public float PixelHeightPerEm => (Ascender - Descender) / (float)UnitsPerEm;
    /// <summary>Baseline-to-baseline distance per em.</summary>
    public float LineHeightPerEm => (Ascender - Descender + LineGap) / (float)UnitsPerEm;

    public bool HasGlyph(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) && g != 0;

    /// <summary>Advance of the codepoint in ems, or -1 when the font has no glyph for it.</summary>
    public float AdvanceEm(int codepoint)
    {
        if (!_glyphOf.TryGetValue(codepoint, out var g) || g == 0) return -1;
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
            int head = -1, hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                var rec = f.Slice(12 + i * 16, 16);
                uint t = BinaryPrimitives.ReadUInt32BigEndian(rec);
                int off = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
                switch (t)
                {
                    case 0x68656164: head = off; break;
                    case 0x68686561: hhea = off; break;
                    case 0x686D7478: hmtx = off; break;
                    case 0x636D6170: cmap = off; break;
                }
            }
            if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0) { error = "missing head, hhea, hmtx or cmap table"; return null; }
            int upm = BinaryPrimitives.ReadUInt16BigEndian(f[(head + 18)..]);
            if (upm < 16) { error = "bad units per em"; return null; }
            short asc = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 4)..]);
            short desc = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 6)..]);
            short gap = BinaryPrimitives.ReadInt16BigEndian(f[(hhea + 8)..]);
            int nMetrics = BinaryPrimitives.ReadUInt16BigEndian(f[(hhea + 34)..]);
            if (nMetrics == 0 || asc - desc <= 0) { error = "bad horizontal metrics"; return null; }
            var adv = new ushort[nMetrics];
            for (int i = 0; i < nMetrics; i++) adv[i] = BinaryPrimitives.ReadUInt16BigEndian(f[(hmtx + i * 4)..]);
            var map = ReadCmap(f, cmap);
            if (map is null) { error = "no Unicode character map"; return null; }
            return new TrueTypeInfo(adv, map) { UnitsPerEm = upm, Ascender = asc, Descender = desc, LineGap = Math.Max((short)0, gap) };
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or IndexOutOfRangeException or OverflowException)
        {
            error = "truncated or malformed font file";
            return null;
        }
    }

    static Dictionary<int, ushort>? ReadCmap(ReadOnlySpan<byte> f, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(f[(cmap + 2)..]);
        int best = -1, bestRank = int.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var rec = f.Slice(cmap + 4 + i * 8, 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec), encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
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
            if (rank < bestRank) { bestRank = rank; best = off; }
        }
        if (best < 0) return null;
        var map = new Dictionary<int, ushort>();
        int fmt = BinaryPrimitives.ReadUInt16BigEndian(f[best..]);
        if (fmt == 12)
        {
            uint groups = BinaryPrimitives.ReadUInt32BigEndian(f[(best + 12)..]);
            for (int g = 0; g < groups; g++)
            {
                var gr = f.Slice(best + 16 + g * 12, 12);
                uint start = BinaryPrimitives.ReadUInt32BigEndian(gr), end = BinaryPrimitives.ReadUInt32BigEndian(gr[4..]);
                uint glyph = BinaryPrimitives.ReadUInt32BigEndian(gr[8..]);
                // only the ranges a game's text can use; CJK-sized fonts would otherwise fill the map for nothing
                for (uint c = start; c <= end && c < 0x10000; c++) map[(int)c] = (ushort)(glyph + (c - start));
            }
        }
        else
        {
            int segX2 = BinaryPrimitives.ReadUInt16BigEndian(f[(best + 6)..]);
            int ends = best + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffs = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(f[(ends + s * 2)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(f[(starts + s * 2)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(f[(deltas + s * 2)..]);
                int ro = BinaryPrimitives.ReadUInt16BigEndian(f[(rangeOffs + s * 2)..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph;
                    if (ro == 0) glyph = (c + delta) & 0xFFFF;
                    else
                    {
                        int at = rangeOffs + s * 2 + ro + (c - start) * 2;
                        glyph = BinaryPrimitives.ReadUInt16BigEndian(f[at..]);
                        if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    }
                    if (glyph != 0) map[c] = (ushort)glyph;
                }
            }
        }
        return map;
    }
}
