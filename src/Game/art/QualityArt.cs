using Engine;

namespace Game.Art;

/// <summary>
/// Everything that wears a quality: hero card frames, card faces, ingredient tiles, card row frames and the board
/// pieces. Each shows the quality three ways: its colour, its gem shape and its pips.
/// </summary>
public static class QualityArt
{
    /// <summary>The hero's card frame on the collection screen ("ui_mercenary_card_{rarity}").</summary>
    public static Kit.Art HeroCardFrame(int q)
    {
        int w = 240, h = 300;
        var r = new Raster(w, h);
        var t = Palette.Quality(q);
        var outer = Shapes.Rect(8, 8, w - 16, h - 16, 30);
        if (q >= 5) r.Fill(outer.Grow(6), new Color(1f, 0.45f, 0.25f, 0.6f), 1, 8);
        Toon.Body(r, outer, t, 5, 6);
        var field = Shapes.Rect(22, 34, w - 44, h - 80, 18);
        r.Fill(field.Grow(3.5f), Palette.Ink);
        r.Fill(field, Paint.Radial(w / 2f, h * 0.36f, h * 0.55f, Palette.Lighter(t.light, 0.55f), Palette.Lighter(t.mid, 0.15f)));
        // rays behind the hero
        for (int i = 0; i < 10; i++)
        {
            var ray = Shapes.Polygon((w / 2f, h * 0.42f), (w / 2f - 16, -40), (w / 2f + 16, -40)).Rotate(i * 36, w / 2f, h * 0.42f);
            r.Fill(ray & field, new Color(1, 1, 1, 0.16f));
        }
        // the gem on a dark badge at the top, where the screens leave it in sight between the level and the shape
        GemOnBadge(r, q, w * 0.55f, 26, 44);
        int pips = Palette.QualityPips(q);
        if (pips > 0) Toon.Pips(r, pips, w / 2f, h - 27, 6.5f, Palette.Parchment);
        else Toon.Body(r, Shapes.Crown(w / 2f, h - 28, 40, 24), Palette.Brass, 3);
        return new Kit.Art(r, 70, 70, 70, 70);
    }

    /// <summary>The face of a buff card ("ui_card_{colour}_2"): a framed card with a title band and a text field.</summary>
    public static Kit.Art CardFace(int q)
    {
        int w = 300, h = 420;
        var r = new Raster(w, h);
        var t = Palette.Quality(q);
        var outer = Shapes.Rect(8, 8, w - 16, h - 16, 34);
        Toon.Body(r, outer, t, 6, 8);
        var field = Shapes.Rect(24, 24, w - 48, h - 48, 22);
        r.Fill(field.Grow(4), Palette.Ink);
        r.Fill(field, Paint.Vertical(24, Palette.Parchment.light, h - 24, Palette.Parchment.mid));
        // the upper half glows in the quality colour behind the icon
        r.Fill(Shapes.Ellipse(w / 2f, h * 0.32f, w * 0.42f, h * 0.2f) & field, t.light.WithAlpha(0.55f), 1, 30);
        // title band
        var band = Shapes.Rect(18, h * 0.56f, w - 36, 54, 14);
        Toon.Body(r, band, t, 4, 3);
        // corner studs
        foreach (var (x, y) in new[] { (26f, 26f), (w - 26f, 26f), (26f, h - 26f), (w - 26f, h - 26f) })
            Toon.Body(r, Shapes.Circle(x, y, 9), Palette.Brass, 3);
        Toon.Gem(r, q, w / 2f, 18, 38, 3);
        int pips = Palette.QualityPips(q);
        Toon.PipPlate(r, pips, w / 2f, h - 16, 8);
        return new Kit.Art(r, 90, 90, 90, 90);
    }

    /// <summary>The round plate behind a card's icon ("ui_card_{colour}_1").</summary>
    public static Raster CardIconPlate(int q)
    {
        int n = 200;
        var r = new Raster(n, n);
        var t = Palette.Quality(q);
        float c = n / 2f;
        r.Fill(Shapes.Circle(c, c, n * 0.48f), t.light.WithAlpha(0.6f), 1, 10);
        Toon.Body(r, Shapes.Circle(c, c, n * 0.4f), t, 5, 4);
        r.Fill(Shapes.Circle(c, c, n * 0.31f).Grow(3.5f), Palette.Ink);
        r.Fill(Shapes.Circle(c, c, n * 0.31f), Paint.Radial(c, c - n * 0.12f, n * 0.4f, Palette.Lighter(t.light, 0.6f), t.mid));
        float gx = c, gy = c - n * 0.4f;
        Toon.Gem(r, q, gx, gy + 4, 26, 3);
        return r;
    }

    /// <summary>The small frame of a hero card row ("ui_mercenary_skill_{rarity}").</summary>
    public static Raster CardRowFrame(int q)
    {
        int n = 128;
        var r = new Raster(n, n);
        var t = Palette.Quality(q);
        var s = Shapes.Rect(8, 8, n - 16, n - 16, 24);
        Toon.Body(r, s, t, 5, 4);
        r.Fill(Shapes.Rect(20, 20, n - 40, n - 40, 14).Grow(3), Palette.Ink);
        r.Fill(Shapes.Rect(20, 20, n - 40, n - 40, 14), Paint.Radial(n / 2f, n * 0.4f, n * 0.5f, Palette.Lighter(t.light, 0.5f), t.mid));
        Toon.PipPlate(r, Palette.QualityPips(q), n / 2f, n - 14, 6f);
        return r;
    }

    /// <summary>The tile behind a fusion ingredient ("ui_formation_actor_1_{colour}").</summary>
    public static Raster IngredientTile(int q)
    {
        int n = 180;
        var r = new Raster(n, n);
        var t = Palette.Quality(q);
        var s = Shapes.Rect(10, 10, n - 20, n - 20, 34);
        Toon.Body(r, s, Paint.Radial(n / 2f, n * 0.35f, n * 0.7f, Palette.Lighter(t.light, 0.3f), t.dark), 5, 5);
        r.Fill(Shapes.Rect(22, 22, n - 44, n - 44, 24) - Shapes.Rect(26, 26, n - 52, n - 52, 20), Palette.White.WithAlpha(0.35f));
        var gem = Toon.GemOutline(Palette.QualityGem(q), 34, 34, 26);
        Toon.Body(r, gem, t, 3, 2);
        int pips = Palette.QualityPips(q);
        if (pips > 0) Toon.PipPlate(r, pips, n / 2f, n - 24, 8f);
        return r;
    }

    /// <summary>
    /// The quality's mark for small places (a roster row, a tooltip): its gem on a dark round badge, read by its
    /// outline alone (round, rhombus, triangle, star, crown; a square for white pieces).
    /// </summary>
    public static Raster GemBadge(int q)
    {
        int n = 64;
        var r = new Raster(n, n);
        GemOnBadge(r, q, n / 2f, n / 2f, 54);
        return r;
    }

    /// <summary>The quality's gem on a dark round badge of the given diameter, so its outline reads on any colour.</summary>
    static void GemOnBadge(Raster r, int q, float cx, float cy, float size)
    {
        Toon.Body(r, Shapes.Circle(cx, cy, size / 2), Palette.Night, MathF.Max(2f, size / 18f), 2, false);
        Toon.Gem(r, q, cx, cy + (q == 3 ? size * 0.03f : size * 0.01f), size * (q >= 5 ? 0.63f : 0.7f), MathF.Max(2f, size / 22f));
    }

    /// <summary>The quality's mark where there is room: its gem and its pips side by side on a dark pill.</summary>
    public static Raster Mark(int q)
    {
        int w = 140, h = 64;
        var r = new Raster(w, h);
        Toon.Body(r, Shapes.Rect(4, 4, w - 8, h - 8, (h - 8) / 2f), Palette.Night, 3, 2, false);
        int pips = Palette.QualityPips(q);
        if (pips == 0)
        {
            Toon.Gem(r, q, w / 2f, h / 2f, 40, 2.5f);
            return r;
        }
        Toon.Gem(r, q, 34, h / 2f + (q == 3 ? 1.5f : 0), 38, 2.5f);
        float radius = 7, step = radius * 2.55f;
        Toon.Pips(r, pips, 60 + radius + step * (pips - 1) / 2f, h / 2f, radius, Palette.Parchment, 0.55f);
        return r;
    }

    public const int CellSize = 150;

    /// <summary>The cell of a shape's small picture (the hero screens show shapes at about this size).</summary>
    public const int SmallCellSize = 40;

    /// <summary>
    /// A piece's shape in its quality colour ("ui_icon_tetro_{shape}_{quality}"): one rounded slab over the cells of
    /// the layout (offsets in board indexing, five columns), each cell a bevelled tile, the quality gem on the first.
    /// Every measure follows the cell, so a small picture is the same drawing at its own size, not a shrunk copy.
    /// </summary>
    public static Raster? Tetromino(IReadOnlyList<int> layout, int q, int cellSize = CellSize)
    {
        if (layout.Count == 0) return null;
        var cells = layout.Select(o => (row: o / 5, col: o % 5)).ToList();
        int rows = cells.Max(c => c.row) + 1, cols = cells.Max(c => c.col) + 1;
        int n = cellSize;
        float k = n / (float)CellSize;
        var r = new Raster(cols * n, rows * n);
        var t = Palette.Quality(q);
        float inset = 6 * k;
        var slab = new CellUnionShape(cells, n, inset, 24 * k);
        Toon.Body(r, slab, t.Body(0, rows * n), MathF.Max(1.5f, 6 * k), 7 * k);
        float m = 22 * k;
        foreach (var c in cells)
        {
            float x = c.col * n, y = c.row * n;
            var face = Shapes.Rect(x + m, y + m, n - 2 * m, n - 2 * m, 16 * k);
            r.Fill(face, Paint.Vertical(y + m, Palette.Lighter(t.light, 0.25f).WithAlpha(0.55f), y + n - m, t.mid.WithAlpha(0.2f)), 1, 1.2f, Blend.Atop);
            r.Fill(face.Grow(2 * k) - face, t.dark.WithAlpha(0.5f), 1, 0.8f, Blend.Atop);
        }
        var first = cells[0];
        float gx = first.col * n + 34 * k, gy = first.row * n + 34 * k;
        Toon.Gem(r, q, gx, gy, 40 * k, MathF.Max(1f, 3 * k));
        int pips = Palette.QualityPips(q);
        var last = cells[^1];
        // the pips sit on a dark plate big enough to count in the offer row, where pieces show at half size
        if (pips > 0) Toon.PipPlate(r, pips, last.col * n + n / 2f, last.row * n + n - 30 * k, MathF.Max(1.5f, 10 * k));
        return r;
    }
}

/// <summary>
/// The union of rounded cells on a grid, with neighbouring cells bridged into one slab. A sample only looks at the
/// cells around it, so a big piece costs no more per pixel than a small one.
/// </summary>
public sealed class CellUnionShape : Shape
{
    readonly int _rows, _cols;
    // per cell (row-major), the boxes it owns: x0, y0, x1, y1, corner radius; empty for free cells
    readonly float[][] _boxes;
    readonly float _n;
    readonly Box2 _bounds;

    public CellUnionShape(IEnumerable<(int row, int col)> cells, float cellSize, float inset, float radius)
    {
        var set = new HashSet<(int row, int col)>(cells);
        _n = cellSize;
        _rows = set.Max(c => c.row) + 1; _cols = set.Max(c => c.col) + 1;
        _bounds = new Box2(0, 0, _cols * cellSize, _rows * cellSize);
        _boxes = new float[_rows * _cols][];
        float h = cellSize * 0.5f;
        for (int r = 0; r < _rows; r++)
            for (int c = 0; c < _cols; c++)
            {
                if (!set.Contains((r, c))) { _boxes[r * _cols + c] = Array.Empty<float>(); continue; }
                float x0 = c * _n + inset, x1 = (c + 1) * _n - inset, y0 = r * _n + inset, y1 = (r + 1) * _n - inset;
                var list = new List<float> { x0, y0, x1, y1, radius };
                // bridges run from this cell's centre to its right and lower neighbours' centres, the full cell width,
                // and a patch fills the middle of every 2 x 2 block, so joined cells read as one slab
                bool right = set.Contains((r, c + 1)), down = set.Contains((r + 1, c));
                if (right) list.AddRange(new[] { x0 + h - inset, y0, x1 + h + inset, y1, 0f });
                if (down) list.AddRange(new[] { x0, y0 + h - inset, x1, y1 + h + inset, 0f });
                if (right && down && set.Contains((r + 1, c + 1))) list.AddRange(new[] { x0 + h, y0 + h, x1 + h, y1 + h, 0f });
                _boxes[r * _cols + c] = list.ToArray();
            }
    }

    public override Box2 Bounds => _bounds;

    public override float Distance(float x, float y)
    {
        int cr = (int)MathF.Floor(y / _n), cc = (int)MathF.Floor(x / _n);
        float best = float.MaxValue;
        for (int r = Math.Max(0, cr - 1); r <= Math.Min(_rows - 1, cr + 1); r++)
            for (int c = Math.Max(0, cc - 1); c <= Math.Min(_cols - 1, cc + 1); c++)
            {
                var b = _boxes[r * _cols + c];
                for (int i = 0; i < b.Length; i += 5)
                {
                    float d = Box(x, y, b[i], b[i + 1], b[i + 2], b[i + 3], b[i + 4]);
                    if (d < best) best = d;
                }
            }
        return best == float.MaxValue ? _n : best;
    }

    static float Box(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        float cx = (x0 + x1) * 0.5f, cy = (y0 + y1) * 0.5f, hw = (x1 - x0) * 0.5f, hh = (y1 - y0) * 0.5f;
        float qx = MathF.Abs(x - cx) - hw + r, qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }
}
