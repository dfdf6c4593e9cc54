using Engine;

namespace Game.Art;

/// <summary>
/// The home screen's own pictures: the game's logo and the four landscape layers that scroll behind the marching
/// soldiers. Each layer is one tile of 1080 canvas units, drawn at half resolution, whose left and right edges meet,
/// so a row of tiles scrolls without a seam.
/// </summary>
public static class HomeArt
{
    const int TileW = 540; // 1080 canvas units at half resolution

    // ---- the logo ------------------------------------------------------------------------------------------------

    /// <summary>"TETRA" in the five quality colours over "GUARD" in brass, chunky rounded letters with the house outline.</summary>
    public static Raster Logo()
    {
        return Raster.InBands(860, 500, r =>
        {
            int w = r.Width, h = r.Height;
            var tones = new[] { Palette.QualityGreen, Palette.QualityBlue, Palette.QualityPurple, Palette.QualityGold, Palette.QualityRed };
            float u = 118, gap = 1.36f * u, radius = 0.15f * u;
            float x0 = (w - (4 * gap + u)) / 2f;
            // a dark plate behind both words, so the logo reads over a bright sky
            var plate = Shapes.Rect(x0 - 46, 26, 4 * gap + u + 92, h - 52, 70);
            Toon.Body(r, plate, Paint.Vertical(26, Palette.Night.light.WithAlpha(0.92f), h - 26, Palette.Night.dark.WithAlpha(0.92f)), 7, 9);
            r.Fill(Shapes.Rect(x0 - 30, 42, 4 * gap + u + 60, h - 84, 56) - Shapes.Rect(x0 - 25, 47, 4 * gap + u + 50, h - 94, 51), Palette.Brass.mid.WithAlpha(0.7f));
            string top = "TETRA", bottom = "GUARD";
            for (int i = 0; i < 5; i++)
            {
                var s = Letter(top[i], x0 + i * gap, 62, u, radius);
                Toon.Body(r, s, tones[i], 7, 7);
                Toon.Sparkle(r, x0 + i * gap + u * 0.2f, 70, 7, 0.8f);
            }
            var gold = Paint.Vertical(265, Palette.Brass.light, 265 + 1.3f * u, Palette.Brass.dark);
            for (int i = 0; i < 5; i++)
                Toon.Body(r, Letter(bottom[i], x0 + i * gap, 265, u, radius), gold, 7, 7);
        });
    }

    /// <summary>A block letter of rounded strokes in a box u wide and 1.3 u tall, top left at (x, y).</summary>
    static Shape Letter(char c, float x, float y, float u, float rad)
    {
        var parts = new List<Shape>();
        void L(params (float x, float y)[] pts)
        {
            for (int i = 0; i + 1 < pts.Length; i++)
                parts.Add(Shapes.Capsule(x + pts[i].x * u, y + pts[i].y * u, x + pts[i + 1].x * u, y + pts[i + 1].y * u, rad));
        }
        // an elliptic arc from angle a0 to a1 (degrees, counter-clockwise as seen, y pointing down)
        void Arc(float cx, float cy, float rx, float ry, float a0, float a1)
        {
            int n = 14;
            var pts = new (float, float)[n + 1];
            for (int i = 0; i <= n; i++)
            {
                float a = (a0 + (a1 - a0) * i / n) * MathF.PI / 180f;
                pts[i] = (cx + rx * MathF.Cos(a), cy - ry * MathF.Sin(a));
            }
            L(pts);
        }
        switch (c)
        {
            case 'T': L((0, 0), (1, 0)); L((0.5f, 0), (0.5f, 1.3f)); break;
            case 'E': L((1, 0), (0, 0), (0, 1.3f), (1, 1.3f)); L((0, 0.65f), (0.78f, 0.65f)); break;
            case 'R': L((0, 1.3f), (0, 0), (0.55f, 0)); Arc(0.55f, 0.34f, 0.42f, 0.34f, 90, -90); L((0.55f, 0.68f), (0, 0.68f)); L((0.5f, 0.68f), (1, 1.3f)); break;
            case 'A': L((0, 1.3f), (0.5f, 0), (1, 1.3f)); L((0.24f, 0.86f), (0.76f, 0.86f)); break;
            case 'G': Arc(0.5f, 0.65f, 0.5f, 0.65f, 40, 360); L((1, 0.65f), (0.56f, 0.65f)); break;
            case 'U': L((0, 0), (0, 0.82f)); Arc(0.5f, 0.82f, 0.5f, 0.48f, 180, 360); L((1, 0.82f), (1, 0)); break;
            case 'D': L((0, 0), (0, 1.3f)); L((0, 0), (0.38f, 0)); Arc(0.38f, 0.65f, 0.62f, 0.65f, 90, -90); L((0.38f, 1.3f), (0, 1.3f)); break;
        }
        return Shape.Union(parts.ToArray());
    }

    // ---- the landscape layers ------------------------------------------------------------------------------------

    // one sequence per thread: the layers are drawn by workers at once, and a picture drawn in bands replays it
    [ThreadStatic] static uint _seed;
    static float Rand() { _seed = _seed * 1664525u + 1013904223u; return (_seed >> 8) / 16777216f; }

    /// <summary>Draws a shape three times, a tile apart, so whatever crosses an edge comes back in on the other side.</summary>
    static void Wrapped(Raster r, Func<float, Shape> at, Action<Raster, Shape> paint)
    {
        foreach (var dx in new[] { -TileW, 0f, TileW }) paint(r, at(dx));
    }

    /// <summary>The sky (1080 x 2340 canvas units): deep blue above, warm towards the horizon, soft clouds.</summary>
    public static Raster Sky()
    {
        return Raster.InBands(TileW, 1170, r =>
        {
            int h = r.Height;
            r.FillAll(Paint.Vertical(0, Palette.Hex("#4C9BE6"), h * 0.62f, Palette.Hex("#FFE6BE")));
            r.Fill(Shapes.Rect(-10, h * 0.62f, TileW + 20, h, 0), Palette.Hex("#FFE6BE"));
            _seed = 4242;
            for (int i = 0; i < 6; i++)
            {
                float cx = i * TileW / 6f + Rand() * 40, cy = h * (0.12f + Rand() * 0.4f), s = 26 + Rand() * 26;
                Wrapped(r, dx => Cloud(cx + dx, cy, s), (rr, sh) =>
                {
                    rr.Fill(sh.Move(0, s * 0.18f), Palette.Hex("#C9D8F2").WithAlpha(0.7f), 1, 2);
                    rr.Fill(sh, new Color(1, 1, 1, 0.9f), 1, 1.5f);
                });
            }
        });
    }

    static Shape Cloud(float cx, float cy, float s) =>
        Shapes.Circle(cx, cy, s * 0.62f) | Shapes.Circle(cx - s * 0.75f, cy + s * 0.22f, s * 0.46f) | Shapes.Circle(cx + s * 0.78f, cy + s * 0.18f, s * 0.52f)
        | Shapes.Rect(cx - s * 1.15f, cy + s * 0.12f, s * 2.3f, s * 0.5f, s * 0.25f);

    /// <summary>A ridge line through the given points (x from 0 to the tile width, the last y equal to the first), filled down to the bottom.</summary>
    static Shape Ridge((float x, float y)[] pts, float bottom)
    {
        var all = new List<(float, float)>();
        foreach (var dx in new[] { -TileW, 0f, TileW })
            foreach (var p in pts) all.Add((p.x + dx, p.y));
        all.Add((2 * TileW, bottom));
        all.Add((-TileW, bottom));
        return Shapes.Polygon(all.ToArray());
    }

    /// <summary>Two mountain ranges (1080 x 900 canvas units): lavender far peaks with snow, blue-green nearer ones.</summary>
    public static Raster Mountains()
    {
        int h = 450;
        var r = new Raster(TileW, h);
        var far = new (float, float)[] { (0, 190), (70, 80), (120, 140), (190, 40), (260, 150), (330, 90), (400, 170), (470, 60), (540, 190) };
        var farShape = Ridge(far, h + 10);
        r.Fill(farShape.Grow(2.5f), Palette.Hex("#7B84B8"));
        r.Fill(farShape, Paint.Vertical(40, Palette.Hex("#A8B4E0"), h, Palette.Hex("#D8DEF2")));
        foreach (var (px, py) in new[] { (70f, 80f), (190f, 40f), (330f, 90f), (470f, 60f) })
        {
            var cap = Shapes.Polygon((px, py), (px + 30, py + 34), (px + 14, py + 30), (px, py + 42), (px - 14, py + 30), (px - 30, py + 34));
            r.Fill(cap, new Color(1, 1, 1, 0.92f));
        }
        // shaded flanks: the right side of every far peak a touch darker
        for (int i = 1; i + 1 < far.Length; i += 2)
        {
            var (px, py) = far[i];
            var (nx, ny) = far[i + 1];
            r.Fill(Shapes.Polygon((px, py + 2), (nx, ny), (nx, h), (px + (nx - px) * 0.35f, h)), Palette.Hex("#5D5C9A").WithAlpha(0.18f));
        }
        var near = new (float, float)[] { (0, 300), (60, 250), (140, 290), (230, 210), (320, 280), (400, 235), (480, 290), (540, 300) };
        var nearShape = Ridge(near, h + 10);
        r.Fill(nearShape.Grow(3), Palette.Hex("#3F6E6A"));
        r.Fill(nearShape, Paint.Vertical(210, Palette.Hex("#7FB6A0"), h, Palette.Hex("#5C9A7C")));
        // pines along the near slopes
        _seed = 777;
        for (int i = 0; i < 14; i++)
        {
            float x = i * TileW / 14f + Rand() * 18, y = 330 + Rand() * 90, s = 14 + Rand() * 10;
            Wrapped(r, dx => Pine(x + dx, y, s), (rr, sh) => Toon.Body(rr, sh, Tone.Of("#6FB784", "#3E8A5E", "#24553C"), 2, 0, false));
        }
        return r;
    }

    static Shape Pine(float x, float y, float s) =>
        Shapes.Polygon((x, y - s * 2.2f), (x + s * 0.8f, y - s * 0.9f), (x + s * 0.45f, y - s * 0.9f), (x + s, y), (x - s, y), (x - s * 0.45f, y - s * 0.9f), (x - s * 0.8f, y - s * 0.9f))
        | Shapes.Rect(x - s * 0.15f, y - 1, s * 0.3f, s * 0.45f, 1);

    /// <summary>The meadow with the road the soldiers march on (1080 x 520 canvas units).</summary>
    public static Raster Ground()
    {
        int h = 260;
        var r = new Raster(TileW, h);
        var top = new List<(float, float)>();
        for (int i = 0; i <= 36; i++)
        {
            float x = i * TileW / 36f;
            top.Add((x, 26 + 10 * MathF.Sin(x / TileW * MathF.PI * 4) + 6 * MathF.Sin(x / TileW * MathF.PI * 10 + 1)));
        }
        var meadow = Ridge(top.ToArray(), h + 10);
        r.Fill(meadow.Grow(3), Palette.Hex("#3E7A3A"));
        r.Fill(meadow, Paint.Vertical(20, Palette.Hex("#9BD86E"), h, Palette.Hex("#5EA446")));
        // the road: a warm dirt band with a lit upper edge
        var road = Shapes.Rect(-20, 96, TileW + 40, 50, 0);
        r.Fill(road.Grow(3), Palette.Hex("#A87A46"));
        r.Fill(road, Paint.Vertical(96, Palette.Hex("#F0D8A0"), 146, Palette.Hex("#D9B878")));
        r.Fill(Shapes.Rect(-20, 98, TileW + 40, 5, 0), Palette.White.WithAlpha(0.35f));
        _seed = 99;
        for (int i = 0; i < 12; i++)
        {
            float x = i * TileW / 12f + Rand() * 20, y = 106 + Rand() * 32, s = 3 + Rand() * 4;
            Wrapped(r, dx => Shapes.Ellipse(x + dx, y, s * 1.6f, s), (rr, sh) => rr.Fill(sh, Palette.Hex("#B8925C").WithAlpha(0.8f)));
        }
        // flowers and tufts in the meadow below and above the road
        for (int i = 0; i < 22; i++)
        {
            float x = i * TileW / 22f + Rand() * 14, y = Rand() < 0.4f ? 60 + Rand() * 26 : 170 + Rand() * 80;
            var petal = Rand() < 0.5f ? Palette.Hex("#FFF3F6") : Palette.Hex("#FFD84A");
            Wrapped(r, dx => Shapes.Circle(x + dx, y, 3.2f), (rr, sh) => { rr.Fill(sh.Grow(1.2f), Palette.Hex("#3E7A3A")); rr.Fill(sh, petal); });
        }
        return r;
    }

    /// <summary>The grass in front (1080 x 300 canvas units): tufts along the top edge, dark green below.</summary>
    public static Raster Grass()
    {
        int h = 150;
        var r = new Raster(TileW, h);
        var edge = new List<(float, float)>();
        int n = 54;
        for (int i = 0; i <= n; i++)
        {
            float x = i * TileW / (float)n;
            float y = i % 2 == 0 ? 34 + 8 * MathF.Sin(x / TileW * MathF.PI * 6) : 8 + 10 * (0.5f + 0.5f * MathF.Sin(x / TileW * MathF.PI * 14 + 2));
            edge.Add((x, y));
        }
        var grass = Ridge(edge.ToArray(), h + 10);
        r.Fill(grass.Grow(3), Palette.Hex("#22502A"));
        r.Fill(grass, Paint.Vertical(0, Palette.Hex("#7CC85A"), h, Palette.Hex("#2F7A34")));
        _seed = 3;
        for (int i = 0; i < 9; i++)
        {
            float x = i * TileW / 9f + Rand() * 30, y = 60 + Rand() * 50, s = 12 + Rand() * 8;
            Wrapped(r, dx => Shapes.Circle(x + dx, y, s) | Shapes.Circle(x + dx - s, y + s * 0.4f, s * 0.7f) | Shapes.Circle(x + dx + s, y + s * 0.4f, s * 0.75f),
                (rr, sh) => Toon.Body(rr, sh, Tone.Of("#9BE06A", "#4FA43A", "#2A6A24"), 2.5f, 0));
        }
        return r;
    }
}
