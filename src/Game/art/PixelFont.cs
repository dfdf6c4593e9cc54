/*
 * Draws short labels straight into a pixel buffer from a built-in bitmap font. Draw looks up each
 * character's bits, paints every set bit as a square of scale by scale pixels and moves the pen on
 * by a fixed step. Measure uses the same step, so the two must change together.
 */
namespace Game.Art;

/// <summary>
/// A 5 x 7 pixel font of our own for labels the art draws by itself (the art sheet), so the sheet needs no font
/// installed. Each glyph is 35 bits, row by row from the top, the leftmost pixel first.
/// </summary>
public static class PixelFont
{
    /// <summary>
    /// Advance is the glyph width plus one blank column, which keeps neighbouring letters apart.
    /// </summary>
    public const int GlyphWidth = 5, GlyphHeight = 7, Advance = 6;

    /// <summary>
    /// A long is needed because 35 bits do not fit an int. Bit 34 is the top left pixel and bit 0
    /// the bottom right. The '?' entry must stay, as Draw falls back on it.
    /// </summary>
    static readonly Dictionary<char, long> Glyphs = new()
    {
        [' '] = 0x000000000L,
        ['!'] = 0x108421004L,
        ['"'] = 0x294000000L,
        ['#'] = 0x295F57D4AL,
        ['%'] = 0x632222263L,
        ['&'] = 0x32544564DL,
        ['\''] = 0x108800000L,
        ['('] = 0x088842082L,
        [')'] = 0x208210888L,
        ['*'] = 0x009575480L,
        ['+'] = 0x0084F9080L,
        [','] = 0x000003088L,
        ['-'] = 0x0000F8000L,
        ['.'] = 0x00000018CL,
        ['/'] = 0x042222210L,
        ['0'] = 0x3A33AE62EL,
        ['1'] = 0x11842108EL,
        ['2'] = 0x3A211111FL,
        ['3'] = 0x7C441062EL,
        ['4'] = 0x08CA97C42L,
        ['5'] = 0x7E1E0862EL,
        ['6'] = 0x1910F462EL,
        ['7'] = 0x7C2222108L,
        ['8'] = 0x3A317462EL,
        ['9'] = 0x3A317844CL,
        [':'] = 0x018C03180L,
        ['<'] = 0x088882082L,
        ['='] = 0x001F07C00L,
        ['>'] = 0x208208888L,
        ['?'] = 0x3A2111004L,
        ['A'] = 0x3A31FC631L,
        ['B'] = 0x7A31F463EL,
        ['C'] = 0x3A308422EL,
        ['D'] = 0x72518C65CL,
        ['E'] = 0x7E10F421FL,
        ['F'] = 0x7E10F4210L,
        ['G'] = 0x3A30BC62FL,
        ['H'] = 0x4631FC631L,
        ['I'] = 0x38842108EL,
        ['J'] = 0x1C4210A4CL,
        ['K'] = 0x4654C5251L,
        ['L'] = 0x42108421FL,
        ['M'] = 0x4775AC631L,
        ['N'] = 0x4639ACE31L,
        ['O'] = 0x3A318C62EL,
        ['P'] = 0x7A31F4210L,
        ['Q'] = 0x3A318D64DL,
        ['R'] = 0x7A31F5251L,
        ['S'] = 0x3E107043EL,
        ['T'] = 0x7C8421084L,
        ['U'] = 0x46318C62EL,
        ['V'] = 0x46318C544L,
        ['W'] = 0x4631AD6AAL,
        ['X'] = 0x462A22A31L,
        ['Y'] = 0x463151084L,
        ['Z'] = 0x7C222221FL,
        ['['] = 0x39084210EL,
        [']'] = 0x38421084EL,
        ['_'] = 0x00000001FL,
        ['a'] = 0x000E0BE2FL,
        ['b'] = 0x4216CC63EL,
        ['c'] = 0x000E8422EL,
        ['d'] = 0x042D9C62FL,
        ['e'] = 0x000E8FE0EL,
        ['f'] = 0x1928E2108L,
        ['g'] = 0x01F18BC2EL,
        ['h'] = 0x4216CC631L,
        ['i'] = 0x100C2108EL,
        ['j'] = 0x080610A4CL,
        ['k'] = 0x4212A6292L,
        ['l'] = 0x30842108EL,
        ['m'] = 0x001AAD631L,
        ['n'] = 0x0016CC631L,
        ['o'] = 0x000E8C62EL,
        ['p'] = 0x001E8FA10L,
        ['q'] = 0x000D9BC21L,
        ['r'] = 0x0016CC210L,
        ['s'] = 0x000E8383EL,
        ['t'] = 0x211C42126L,
        ['u'] = 0x00118C66DL,
        ['v'] = 0x00118C544L,
        ['w'] = 0x00118D6AAL,
        ['x'] = 0x001151151L,
        ['y'] = 0x00118BC2EL,
        ['z'] = 0x001F1111FL,
        ['{'] = 0x088441082L,
        ['}'] = 0x208411088L,
    };

    /// <summary>
    /// Counts the blank column after the last character too: "AB" at scale 2 measures 24, though
    /// its glyph cells end at 22.
    /// </summary>
    public static int Measure(string text, int scale) => text.Length * Advance * scale;

    /// <summary>Draws text with its top-left at (x, y) into RGBA8 pixels; unknown characters draw as '?'.</summary>
    public static void Draw(byte[] rgba, int width, int height, int x, int y, string text, int scale, (byte r, byte g, byte b) color)
    {
        // The pen only moves right. There is no wrapping, and a line break has no glyph, so it
        // draws as '?'.
        int pen = x;
        foreach (var ch in text)
        {
            if (!Glyphs.TryGetValue(ch, out var bits)) bits = Glyphs['?'];
            for (int row = 0; row < GlyphHeight; row++)
                for (int col = 0; col < GlyphWidth; col++)
                {
                    // Row 2, column 3 is pixel 13 and so bit 34 - 13 = 21. Clear bits are skipped,
                    // which leaves the background untouched.
                    if (((bits >> (34 - (row * GlyphWidth + col))) & 1) == 0) continue;
                    for (int sy = 0; sy < scale; sy++)
                        for (int sx = 0; sx < scale; sx++)
                        {
                            int px = pen + col * scale + sx, py = y + row * scale + sy;
                            // Cast to uint, a negative position becomes a huge number, so one
                            // comparison catches both sides. Clipping works pixel by pixel, and a
                            // label may hang partly off the picture.
                            if ((uint)px >= (uint)width || (uint)py >= (uint)height) continue;
                            // Rows are stored top to bottom at four bytes a pixel, so rgba must
                            // hold at least width * height * 4 bytes.
                            int i = (py * width + px) * 4;
                            // Overwrites the pixel at full opacity, without blending.
                            rgba[i] = color.r; rgba[i + 1] = color.g; rgba[i + 2] = color.b; rgba[i + 3] = 255;
                        }
                }
            pen += Advance * scale;
        }
    }
}
