using Engine;

namespace Game.Art;

/// <summary>Full-screen backdrops of the interface, drawn at half the canvas resolution (they sit behind sharp widgets).</summary>
public static class Scenes
{
    /// <summary>The home screen: a warm morning over the hills of the realm, the wardens' keep on its hill.</summary>
    public static Raster Home()
    {
        return Raster.InBands(540, 960, r =>
        {
            int w = r.Width, h = r.Height;
            r.FillAll(Paint.Vertical(0, Palette.Hex("#6FB6EE"), h * 0.55f, Palette.Hex("#FFE7C2")));
            r.Fill(Shapes.Circle(w * 0.72f, h * 0.2f, 70), new Color(1f, 0.9f, 0.6f, 0.45f), 1, 50);
            r.Fill(Shapes.Circle(w * 0.72f, h * 0.2f, 44), Palette.Hex("#FFF3C4"));
            uint seed = 12345;
            float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
            for (int i = 0; i < 5; i++)
            {
                float cx = Rand() * w, cy = h * (0.06f + Rand() * 0.26f), s = 30 + Rand() * 30;
                var cloud = Shapes.Circle(cx, cy, s * 0.6f) | Shapes.Circle(cx - s * 0.7f, cy + s * 0.2f, s * 0.45f) | Shapes.Circle(cx + s * 0.7f, cy + s * 0.18f, s * 0.5f) | Shapes.Rect(cx - s * 1.1f, cy + s * 0.1f, s * 2.2f, s * 0.45f, s * 0.22f);
                r.Fill(cloud, new Color(1, 1, 1, 0.8f), 1, 2);
            }
            // far mountains
            var far = Shapes.Polygon((-20, h * 0.56f), (60, h * 0.42f), (130, h * 0.5f), (210, h * 0.38f), (300, h * 0.5f), (380, h * 0.4f), (470, h * 0.5f), (560, h * 0.43f), (560, h * 0.7f), (-20, h * 0.7f));
            r.Fill(far, Paint.Vertical(h * 0.38f, Palette.Hex("#9FB4D8"), h * 0.6f, Palette.Hex("#C8D4EA")));
            r.Fill(Shapes.Polygon((210, h * 0.38f), (232, h * 0.415f), (188, h * 0.415f)), new Color(1, 1, 1, 0.85f));
            r.Fill(Shapes.Polygon((380, h * 0.4f), (400, h * 0.43f), (360, h * 0.43f)), new Color(1, 1, 1, 0.85f));
            // the keep on its hill
            var hill = Shapes.Ellipse(w * 0.3f, h * 0.62f, w * 0.45f, h * 0.1f);
            r.Fill(hill.Grow(3), Palette.Hex("#3E7A3A"));
            r.Fill(hill, Paint.Vertical(h * 0.52f, Palette.Hex("#8FD06A"), h * 0.66f, Palette.Hex("#5EA446")));
            float kx = w * 0.3f, ky = h * 0.535f;
            var stone = Tone.Of("#F4ECF8", "#C8BCD8", "#7E7096");
            Toon.Body(r, Shapes.Rect(kx - 44, ky - 70, 88, 76, 4), stone, 3);
            Toon.Body(r, Shapes.Rect(kx - 74, ky - 50, 30, 56, 3) | Shapes.Rect(kx + 44, ky - 50, 30, 56, 3), stone, 3);
            Toon.Body(r, Shapes.Polygon((kx - 80, ky - 48), (kx - 59, ky - 86), (kx - 38, ky - 48)) | Shapes.Polygon((kx + 38, ky - 48), (kx + 59, ky - 86), (kx + 80, ky - 48)), Palette.Danger, 3);
            Toon.Body(r, Shapes.Polygon((kx - 50, ky - 68), (kx, ky - 118), (kx + 50, ky - 68)), Palette.Sky, 3);
            Toon.Body(r, Shapes.Rect(kx - 12, ky - 26, 24, 32, 12), Palette.Wood, 3);
            r.Fill(Shapes.Capsule(kx, ky - 118, kx, ky - 146, 2), Palette.Ink);
            Toon.Body(r, Shapes.Polygon((kx + 2, ky - 146), (kx + 26, ky - 139), (kx + 2, ky - 131)), Palette.Sun, 2);
            // rolling green hills in front
            var mid = Shapes.Ellipse(w * 0.85f, h * 0.7f, w * 0.55f, h * 0.12f) | Shapes.Ellipse(w * 0.05f, h * 0.74f, w * 0.5f, h * 0.1f);
            r.Fill(mid.Grow(3), Palette.Hex("#3E7A3A"));
            r.Fill(mid, Paint.Vertical(h * 0.6f, Palette.Hex("#7CC45A"), h * 0.8f, Palette.Hex("#4E9A3A")));
            var front = Shapes.Rect(-20, h * 0.76f, w + 40, h * 0.3f, 0) | Shapes.Ellipse(w * 0.5f, h * 0.78f, w * 0.7f, h * 0.06f);
            r.Fill(front.Grow(3), Palette.Hex("#2E6A2E"));
            r.Fill(front, Paint.Vertical(h * 0.72f, Palette.Hex("#6CB84A"), h, Palette.Hex("#3E8A32")));
            // a winding path up to the keep
            var path = new PathBuilder().MoveTo(w * 0.42f, h).CubicTo(w * 0.7f, h * 0.86f, w * 0.1f, h * 0.78f, w * 0.3f, h * 0.6f)
                .LineTo(w * 0.32f, h * 0.6f).CubicTo(w * 0.2f, h * 0.78f, w * 0.82f, h * 0.86f, w * 0.62f, h).Build();
            r.Fill(path, Palette.Hex("#E8CF98"));
            for (int i = 0; i < 9; i++)
            {
                float x = Rand() * w, y = h * (0.8f + Rand() * 0.18f), s = 14 + Rand() * 12;
                Toon.Body(r, Shapes.Circle(x, y - s, s) | Shapes.Circle(x - s * 0.8f, y - s * 0.4f, s * 0.7f) | Shapes.Circle(x + s * 0.8f, y - s * 0.4f, s * 0.75f), Tone.Of("#9BE06A", "#4FA43A", "#2A6A24"), 2.5f);
            }
        });
    }

    /// <summary>The shop: the merchant's wood-panelled back room in lantern light, a lattice of brass studs on the planks.</summary>
    public static Raster Shop()
    {
        return Raster.InBands(540, 960, r =>
        {
            int w = r.Width, h = r.Height;
            r.FillAll(Paint.Vertical(0, Palette.Hex("#8A5236"), h, Palette.Hex("#4E2C1E")));
            uint seed = 424242;
            float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
            // planks with dark seams, each a shade of its own
            const int plank = 68;
            for (int x = -10, i = 0; x < w; x += plank, i++)
            {
                float shade = (Rand() - 0.5f) * 0.16f;
                var body = Shapes.Rect(x + 2, -4, plank - 4, h + 8, 6);
                r.Fill(body, shade > 0 ? new Color(1f, 0.86f, 0.62f, shade) : new Color(0.18f, 0.08f, 0.05f, -shade));
                r.Fill(Shapes.Rect(x - 2, -4, 4, h + 8, 0), new Color(0.18f, 0.09f, 0.06f, 0.55f));
                // a knot or two
                for (int k = 0; k < 2; k++)
                {
                    float ky = Rand() * h, kx = x + plank * (0.3f + Rand() * 0.4f);
                    r.Fill(Shapes.Ellipse(kx, ky, 7, 12), new Color(0.22f, 0.1f, 0.06f, 0.35f), 1, 2);
                }
            }
            // brass studs in a diamond lattice, faint so widgets read over them
            for (int row = 0; row * 80 < h + 80; row++)
                for (int col = 0; col * plank < w + plank; col++)
                {
                    float sx = col * plank - 10 + ((row & 1) == 1 ? plank / 2f : 0), sy = row * 80 + 30;
                    r.Fill(Shapes.Circle(sx, sy, 4.5f), new Color(0.18f, 0.09f, 0.06f, 0.35f));
                    r.Fill(Shapes.Circle(sx, sy - 0.8f, 3f), new Color(1f, 0.84f, 0.45f, 0.28f));
                }
            // lantern light from above and a warm floor glow
            r.Fill(Shapes.Circle(w * 0.22f, h * 0.16f, 240), new Color(1f, 0.85f, 0.5f, 0.22f), 1, 200);
            r.Fill(Shapes.Circle(w * 0.8f, h * 0.42f, 220), new Color(1f, 0.8f, 0.45f, 0.16f), 1, 190);
            r.Fill(Shapes.Rect(-20, h * 0.82f, w + 40, h * 0.3f, 0), new Color(0.12f, 0.05f, 0.04f, 0.35f), 1, 60);
        });
    }

    /// <summary>
    /// The hero hall behind the collection (half resolution): night-blue stone courses, banners in the four
    /// quality colours hanging between torch glows, a darker floor.
    /// </summary>
    public static Raster Heroes()
    {
        return Raster.InBands(540, 960, r =>
        {
            int w = r.Width, h = r.Height;
            r.FillAll(Paint.Vertical(0, Palette.Hex("#3B2F66"), h, Palette.Hex("#1E1838")));
            // stone courses: a dark seam under each course and between its blocks
            const int course = 56, block = 96;
            for (int row = 0, y = 0; y < h; row++, y += course)
            {
                r.Fill(Shapes.Rect(0, y + course - 4, w, 4, 0), new Color(0.06f, 0.04f, 0.14f, 0.45f));
                for (int x = (row & 1) == 1 ? block / 2 : 0; x < w; x += block)
                {
                    r.Fill(Shapes.Rect(x - 2, y, 4, course - 4, 0), new Color(0.06f, 0.04f, 0.14f, 0.4f));
                }
            }
            // banners in the quality colours, with a gem each
            string[] banners = { "#5CC23A", "#3A8FE8", "#A053E0", "#FFB52E" };
            for (int i = 0; i < banners.Length; i++)
            {
                float cx = w * (0.14f + i * 0.24f), top = 40, bw = 70, bh = 250;
                var c = Palette.Hex(banners[i]);
                var cloth = Shapes.Polygon((cx - bw / 2, top), (cx + bw / 2, top), (cx + bw / 2, top + bh), (cx, top + bh - 34), (cx - bw / 2, top + bh));
                r.Fill(cloth, new Color(c.r, c.g, c.b, 0.30f));
                r.Fill(Shapes.Rect(cx - bw / 2 - 8, top - 8, bw + 16, 10, 4), new Color(1f, 0.84f, 0.45f, 0.30f));
                r.Fill(Shapes.Circle(cx, top + 90, 14), new Color(1f, 0.95f, 0.8f, 0.22f));
            }
            // torch glows between the banners and a darker floor
            r.Fill(Shapes.Ellipse(w * 0.5f, h * 0.2f, w * 0.55f, 150), new Color(1f, 0.75f, 0.4f, 0.12f), 1, 90);
            r.Fill(Shapes.Rect(-20, h * 0.8f, w + 40, h * 0.3f, 0), new Color(0.05f, 0.03f, 0.1f, 0.4f), 1, 40);
        });
    }
}
