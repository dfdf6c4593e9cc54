/*
 * Draws the picture of each key the catalog lists into one labelled sheet and writes it as a PNG.
 * Run is the entry for the command line: it calls Write, logs the outcome and turns it into an
 * exit code. Write makes the sprites in parallel, groups the keys into families, measures the
 * height, and then paints headers, cells, thumbnails and labels from top to bottom. Fill, Checker
 * and Blit work straight on one shared buffer of four bytes per pixel, so they must all get the
 * same width.
 */
using System.Diagnostics;
using Engine;
using Debug = Engine.Debug;

namespace Game.Art;

/// <summary>
/// The gallery behind "--art-sheet FILE": every generated sprite on one PNG, grouped by key family, each labelled
/// with the rest of its key on a checkered ground that shows transparency. Drawn on the CPU with our own pixel font,
/// so it works with or without a display.
/// </summary>
public static class ArtSheet
{
    /// <summary>
    /// The sheet is 2 * 16 + 12 * 176 = 2144 pixels wide. A thumbnail box is 16 smaller than its
    /// cell, which leaves 8 pixels of ground on each side.
    /// </summary>
    const int Cell = 176, Thumb = 160, LabelHeight = 22, Columns = 12, Margin = 16, HeaderHeight = 40;

    /// <summary>
    /// The sprite count is the number of distinct keys, those listed in failed included. The time
    /// is what passed during the parallel run, not the sum of the single drawings.
    /// </summary>
    public sealed record Result(int sprites, int families, int width, int height, double generateMs, IReadOnlyList<string> failed);

    /// <summary>Writes the sheet; returns 0 on success, 1 when a key could not be drawn or the file not written.</summary>
    public static int Run(string path)
    {
        try
        {
            var res = Write(path);
            Debug.Log($"Art sheet: {res.sprites} sprites in {res.families} families, {res.width}x{res.height} px, generated in {res.generateMs:0} ms, written to {Path.GetFullPath(path)}");
            // A missing picture does not stop the sheet: by now the file is written, with a red
            // box in that cell.
            foreach (var k in res.failed) Debug.LogError("Art sheet: no picture for " + k);
            return res.failed.Count == 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Art sheet: could not write \"{path}\": {e.Message}");
            return 1;
        }
    }

    public static Result Write(string path, ArtData? data = null)
    {
        var d = data ?? ArtData.Current;
        var keys = ArtCatalog.AllKeys(d).Distinct().ToList();
        var sprites = new Sprite?[keys.Count];
        var sw = Stopwatch.StartNew();
        // Each pass writes its own slot, so the array needs no lock and sprites[i] stays the
        // picture of keys[i]. Make runs on several threads at once.
        Parallel.For(0, keys.Count, i => sprites[i] = ArtCatalog.Make(keys[i], d));
        double ms = sw.Elapsed.TotalMilliseconds;

        // The longest matching prefix wins: with "a/" and "a/b/", the key "a/b/c" goes to "a/b/".
        // First throws when nothing matches, so each key needs a prefix in the catalog. The index
        // travels along to find the sprite later.
        var groups = keys.Select((k, i) => (k, i)).GroupBy(p => ArtCatalog.Prefixes.Where(k => p.k.StartsWith(k, StringComparison.Ordinal)).OrderByDescending(k => k.Length).First()).ToList();
        int width = Margin * 2 + Columns * Cell;
        int height = Margin;
        // Rows are rounded up: 13 keys take (13 + 11) / 12 = 2 rows, so 40 + 2 * 198 + 16 = 452
        // pixels. The drawing loop must move y by the same amounts, because Checker and Blit do
        // not clip.
        foreach (var g in groups) height += HeaderHeight + (g.Count() + Columns - 1) / Columns * (Cell + LabelHeight) + Margin;
        var px = new byte[width * height * 4];
        Fill(px, width, 0, 0, width, height, (250, 240, 220));
        int y = Margin;
        foreach (var g in groups)
        {
            Fill(px, width, Margin, y, width - Margin, y + HeaderHeight - 8, (59, 47, 102));
            PixelFont.Draw(px, width, height, Margin + 10, y + 8, $"{g.Key}  ({g.Count()})", 3, (255, 233, 163));
            y += HeaderHeight;
            int col = 0;
            foreach (var (key, index) in g)
            {
                int cx = Margin + col * Cell, cy = y;
                Checker(px, width, cx + 4, cy + 4, Cell - 8, Cell - 8);
                if (sprites[index] is { } s) Blit(px, width, s.texture, cx + (Cell - Thumb) / 2, cy + (Cell - Thumb) / 2, Thumb);
                else Fill(px, width, cx + 30, cy + 30, cx + Cell - 30, cy + Cell - 30, (220, 60, 60));
                var label = key[g.Key.Length..];
                int maxChars = (Cell - 4) / (PixelFont.Advance * 2);
                // A long label keeps its end, where keys of one family differ, and gives up two
                // characters for the dots.
                if (label.Length > maxChars) label = ".." + label[^(maxChars - 2)..];
                PixelFont.Draw(px, width, height, cx + 2, cy + Cell + 2, label, 2, (46, 26, 43));
                if (++col == Columns) { col = 0; y += Cell + LabelHeight; }
            }
            // A full last row has already moved y inside the loop; only a partly filled one still
            // has to.
            if (col != 0) y += Cell + LabelHeight;
            y += Margin;
        }
        Png.Write(path, width, height, px);
        var failed = keys.Where((k, i) => sprites[i] == null).ToList();
        return new Result(keys.Count, groups.Count, width, height, ms, failed);
    }

    static void Fill(byte[] px, int w, int x0, int y0, int x1, int y1, (byte r, byte g, byte b) c)
    {
        // The height follows from the buffer's length. Ranges are clipped to the sheet and exclude
        // x1 and y1.
        int h = px.Length / 4 / w;
        for (int y = Math.Max(0, y0); y < Math.Min(h, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(w, x1); x++)
            {
                int i = (y * w + x) * 4;
                px[i] = c.r; px[i + 1] = c.g; px[i + 2] = c.b; px[i + 3] = 255;
            }
    }

    static void Checker(byte[] px, int w, int x0, int y0, int cw, int ch)
    {
        for (int y = y0; y < y0 + ch; y++)
            for (int x = x0; x < x0 + cw; x++)
            {
                bool dark = ((x - x0) / 12 + (y - y0) / 12) % 2 == 0;
                int i = (y * w + x) * 4;
                byte v = dark ? (byte)226 : (byte)238;
                px[i] = v; px[i + 1] = (byte)(v - 6); px[i + 2] = (byte)(v - 14); px[i + 3] = 255;
            }
    }

    /// <summary>Draws a texture scaled to fit a square box (area-averaged when shrinking), blended over the sheet.</summary>
    static void Blit(byte[] px, int w, Texture2D t, int bx, int by, int box)
    {
        // Small textures are centred at their own size, never enlarged. A 320 x 160 one gets scale
        // 0.5, becomes 160 x 80 and sits 40 pixels down in a box of 160.
        float scale = Math.Min(1f, Math.Min(box / (float)t.width, box / (float)t.height));
        int dw = Math.Max(1, (int)(t.width * scale)), dh = Math.Max(1, (int)(t.height * scale));
        int ox = bx + (box - dw) / 2, oy = by + (box - dh) / 2;
        for (int y = 0; y < dh; y++)
            for (int x = 0; x < dw; x++)
            {
                // The source pixels under this target pixel, at least one: at scale 0.5, x = 3
                // covers columns 6 and 7.
                int sx0 = (int)(x / scale), sx1 = Math.Max(sx0 + 1, (int)((x + 1) / scale));
                int sy0 = (int)(y / scale), sy1 = Math.Max(sy0 + 1, (int)((y + 1) / scale));
                float r = 0, g = 0, b = 0, a = 0; int n = 0;
                for (int sy = sy0; sy < Math.Min(sy1, t.height); sy++)
                    for (int sx = sx0; sx < Math.Min(sx1, t.width); sx++)
                    {
                        int i = (sy * t.width + sx) * 4;
                        float al = t.pixels[i + 3] / 255f;
                        // Colours are weighted by alpha, so the hidden colour of transparent
                        // pixels does not bleed into the edges.
                        r += t.pixels[i] * al; g += t.pixels[i + 1] * al; b += t.pixels[i + 2] * al; a += al; n++;
                    }
                if (n == 0 || a <= 0) continue;
                float alpha = a / n;
                int o = ((oy + y) * w + ox + x) * 4;
                // r / a undoes the weighting and alpha is the mean coverage. The sheet's own alpha
                // stays at the 255 set before.
                px[o] = (byte)(r / a * alpha + px[o] * (1 - alpha));
                px[o + 1] = (byte)(g / a * alpha + px[o + 1] * (1 - alpha));
                px[o + 2] = (byte)(b / a * alpha + px[o + 2] * (1 - alpha));
            }
    }
}
