/*
 * Paints the battle scenery and combat sprites from shapes and colours, choosing each picture by
 * words in a name or by a small number. For a map, ThemeOf turns the name into a colour set and a
 * kind of flora, and PaintMap lays the scene down from back to front with the help of Hills, Ruins
 * and Flora. Map, Fx and Bullet return null for a name they do not recognise, while Shadow and
 * ShieldBubble always draw. No mutable state is kept between calls: the scatter on a map comes
 * from a generator seeded with its name.
 */
using Engine;

namespace Game.Art;

/// <summary>Battle backgrounds, unit shadows, shields, projectiles and effect particles.</summary>
public static class WorldArt
{
    public const int MapWidth = 1440, MapHeight = 960;
    /// <summary>
    /// At this scale the 1440 by 960 map covers 30 by 20 units, so the three constants have to
    /// change together to keep that area.
    /// </summary>
    public const float MapPixelsPerUnit = 48f;

    /// <summary>
    /// The flora word must match a case in Flora, or no plants are drawn; "ruin" also makes
    /// PaintMap add the castle. A null glow gives the sky a sun disc, any other value a haze on the
    /// horizon.
    /// </summary>
    sealed record Theme(Color skyTop, Color skyBottom, Color far, Color mid, Color ground, Color groundDark, Color accent, string flora, Color? glow);

    /// <summary>
    /// Tests are substring matches and the first hit wins, so their order matters: "thornfield"
    /// contains "field" and becomes the meadow, not the thorn wood.
    /// </summary>
    static Theme? ThemeOf(string name)
    {
        var n = name.ToLowerInvariant();
        // && binds tighter than ||, so the "ash" exclusion applies to "field" only. "ashfield"
        // falls through to the ember theme, but "green_ash" stays a meadow.
        if (n.Contains("meadow") || n.Contains("green") || n.Contains("field") && !n.Contains("ash"))
            return new(Palette.Hex("#7CC8F2"), Palette.Hex("#DDF4FF"), Palette.Hex("#9CCB8C"), Palette.Hex("#6DB05A"), Palette.Hex("#79BF52"), Palette.Hex("#4C8A36"), Palette.Hex("#FFE38A"), "tree", null);
        if (n.Contains("thorn") || n.Contains("wood") || n.Contains("forest"))
            return new(Palette.Hex("#5B4A8C"), Palette.Hex("#E8A67A"), Palette.Hex("#4E5A78"), Palette.Hex("#3E5E46"), Palette.Hex("#567A3C"), Palette.Hex("#34502A"), Palette.Hex("#D8578A"), "thorn", null);
        if (n.Contains("ash") || n.Contains("ember") || n.Contains("fire"))
            return new(Palette.Hex("#6E4A5E"), Palette.Hex("#F2A86A"), Palette.Hex("#7E6A6E"), Palette.Hex("#8E6E5A"), Palette.Hex("#9A8270"), Palette.Hex("#6A5244"), Palette.Hex("#FF8A3A"), "stump", Palette.Hex("#FF7A2E"));
        if (n.Contains("frost") || n.Contains("ice") || n.Contains("snow") || n.Contains("marsh"))
            return new(Palette.Hex("#8FB8E8"), Palette.Hex("#EAF6FF"), Palette.Hex("#B9D2EC"), Palette.Hex("#9ABBD6"), Palette.Hex("#E8F2FA"), Palette.Hex("#A8C2DA"), Palette.Hex("#7FD8F0"), "pine", null);
        if (n.Contains("storm") || n.Contains("cliff") || n.Contains("sea"))
            return new(Palette.Hex("#2E3A6E"), Palette.Hex("#7A8CC0"), Palette.Hex("#4A5888"), Palette.Hex("#5A6478"), Palette.Hex("#6E7A70"), Palette.Hex("#4A5450"), Palette.Hex("#FFE45A"), "rock", Palette.Hex("#9FDcFF"));
        if (n.Contains("keep") || n.Contains("hollow") || n.Contains("castle") || n.Contains("void"))
            return new(Palette.Hex("#1E1838"), Palette.Hex("#6A4A8E"), Palette.Hex("#3A2E5A"), Palette.Hex("#4A3E66"), Palette.Hex("#5A5068"), Palette.Hex("#3A3248"), Palette.Hex("#B07AF0"), "ruin", Palette.Hex("#B07AF0"));
        return null;
    }

    /// <summary>
    /// Asks the same lookup as Map, so a name accepted here is one Map will draw.
    /// </summary>
    public static bool IsMapName(string name) => ThemeOf(name) != null;

    /// <summary>A battle background: sky, far hills, a line of flora and the ground the units stand on.</summary>
    public static Raster? Map(string name)
    {
        var t = ThemeOf(name);
        // PaintMap takes its random numbers from the name alone and keeps the seed in a local, so
        // however often the callback runs, each run issues the same drawing.
        return t == null ? null : Raster.InBands(MapWidth, MapHeight, r => PaintMap(r, name, t));
    }

    /// <summary>
    /// Later fills cover earlier ones, so the order of steps is the depth order. The order of Rand
    /// calls is part of the picture too: one added or removed call shifts everything scattered
    /// after it.
    /// </summary>
    static void PaintMap(Raster r, string name, Theme t)
    {
        int w = r.Width, h = r.Height;
        float horizon = h * 0.42f;
        r.FillAll(Paint.Vertical(0, t.skyTop, horizon, t.skyBottom));
        uint seed = Figure.Hash(name);
        // A linear congruential generator that relies on uint arithmetic wrapping; a checked
        // context would throw. Dropping the low 8 bits, the least random ones, leaves 24 bits,
        // which a float holds exactly, so the result lies in 0 to just under 1.
        float Rand() { seed = seed * 1664525u + 1013904223u; return (seed >> 8) / 16777216f; }
        // Neither branch draws a random number, so the choice between haze and sun does not move
        // the clouds or hills.
        if (t.glow is { } g)
            r.Fill(Shapes.Ellipse(w * 0.7f, horizon, w * 0.5f, h * 0.22f), g.WithAlpha(0.35f), 1, 80);
        else
        {
            r.Fill(Shapes.Circle(w * 0.8f, h * 0.14f, 56), t.accent.WithAlpha(0.35f), 1, 40);
            r.Fill(Shapes.Circle(w * 0.8f, h * 0.14f, 44), Palette.Lighter(t.accent, 0.4f));
        }
        // clouds
        for (int i = 0; i < 6; i++)
        {
            // Cloud centres stay between 6% and 26% of the height, above the horizon at 42%. The
            // initialisers run left to right, which fixes the order of the random draws.
            float cx = Rand() * w, cy = h * (0.06f + Rand() * 0.2f), s = 50 + Rand() * 50;
            // The puffs are joined into one shape before the translucent fill, otherwise their
            // overlaps would show as denser patches.
            var cloud = Shapes.Circle(cx, cy, s * 0.6f) | Shapes.Circle(cx - s * 0.7f, cy + s * 0.2f, s * 0.45f) | Shapes.Circle(cx + s * 0.7f, cy + s * 0.18f, s * 0.5f) | Shapes.Rect(cx - s * 1.1f, cy + s * 0.1f, s * 2.2f, s * 0.45f, s * 0.22f);
            r.Fill(cloud, Palette.Lighter(t.skyBottom, 0.5f).WithAlpha(0.75f), 1, 3);
        }
        // far hills and mid hills, rolling across the width
        Hills(r, horizon + 10, 110, t.far, 5, Rand);
        // Has to come between the two hill layers: the castle stands in front of the far hills,
        // and the mid hills can then overlap its foot.
        if (t.flora == "ruin") Ruins(r, horizon, t);
        Hills(r, horizon + 70, 90, t.mid, 7, Rand);
        // ground
        var ground = Shapes.Rect(-20, horizon + 110, w + 40, h, 0);
        r.Fill(ground, Paint.Vertical(horizon + 110, t.ground, h, t.groundDark));
        // This lighter strip runs from horizon + 104 to horizon + 118, straddling the ground's top
        // edge at horizon + 110 and hiding the hard seam with the hills.
        r.Fill(Shapes.Rect(-20, horizon + 104, w + 40, 14, 7), Palette.Lighter(t.ground, 0.2f));
        // a worn path across the field where the fight happens
        r.Fill(Shapes.Ellipse(w * 0.5f, h * 0.78f, w * 0.62f, h * 0.12f), Palette.Lighter(t.groundDark, 0.25f).WithAlpha(0.35f), 1, 30);
        // Roots land between horizon + 96 and horizon + 114, around the ground's edge, at scales
        // from 0.7 to 1.2. Plants are not sorted by depth; a later one simply paints over an
        // earlier one.
        for (int i = 0; i < 14; i++) Flora(r, t, Rand() * w, horizon + 96 + Rand() * 18, 0.7f + Rand() * 0.5f, Rand);
        // tufts and pebbles on the ground
        for (int i = 0; i < 60; i++)
        {
            // With h = 960 the horizon is about 403, so y runs from about 553 to 950, clear of the
            // flora line and of the bottom edge.
            float x = Rand() * w, y = horizon + 150 + Rand() * (h - horizon - 160), s = 5 + Rand() * 9;
            if (i % 3 == 0) r.Fill(Shapes.Ellipse(x, y, s * 1.4f, s * 0.8f), Palette.Darker(t.groundDark, 0.1f).WithAlpha(0.5f), 1, 1);
            else r.Fill(Shapes.Polygon((x - s, y), (x - s * 0.3f, y - s * 1.6f), (x, y - s * 0.3f), (x + s * 0.4f, y - s * 1.8f), (x + s, y)), Palette.Lighter(t.ground, 0.15f).WithAlpha(0.8f));
        }
    }

    /// <summary>
    /// Builds one layer as a flat band with overlapping ellipses along its top. The count must be
    /// at least 2, because the spacing divides by count - 1, and for 1 the integer division below
    /// throws.
    /// </summary>
    static void Hills(Raster r, float baseY, float amp, Color c, int count, Func<float> rand)
    {
        var parts = new List<Shape> { Shapes.Rect(-50, baseY, r.Width + 100, r.Height, 0) };
        for (int i = 0; i < count; i++)
        {
            // For 5 hills on 1440 pixels the spacing is 360: the first centre falls at 0 to 216,
            // and the last at 1440 or beyond, so only its left side shows. Radii run from 252 to
            // 396, and the band fills any gap below baseY.
            float cx = (i + rand() * 0.6f) * r.Width / (count - 1), rx = r.Width / (count - 1) * (0.7f + rand() * 0.4f);
            parts.Add(Shapes.Ellipse(cx, baseY, rx, amp * (0.6f + rand() * 0.5f)));
        }
        var hills = Shape.Union(parts.ToArray());
        // The darker shape, grown by 3, goes first; the fill over it leaves a 3-pixel rim. Since
        // the parts are already united, no rim appears between neighbouring hills.
        r.Fill(hills.Grow(3), Palette.Darker(c, 0.25f));
        r.Fill(hills, Paint.Vertical(baseY - amp, Palette.Lighter(c, 0.12f), baseY + amp, c));
    }

    /// <summary>
    /// Here (x, y) is the root, with y growing downwards, and k scales the plant. The outline width
    /// stays at 3 whatever the scale, so small and large plants share one line weight.
    /// </summary>
    static void Flora(Raster r, Theme t, float x, float y, float k, Func<float> rand)
    {
        float ow = 3;
        switch (t.flora)
        {
            case "tree":
            {
                Toon.Body(r, Shapes.Rect(x - 8 * k, y - 50 * k, 16 * k, 54 * k, 5 * k), Palette.Wood, ow);
                var crown = Shapes.Circle(x, y - 80 * k, 38 * k) | Shapes.Circle(x - 30 * k, y - 56 * k, 26 * k) | Shapes.Circle(x + 30 * k, y - 58 * k, 28 * k);
                Toon.Body(r, crown, Tone.Of("#B8F07A", "#4FAE3A", "#2A6A24"), ow);
                r.Fill(Shapes.Circle(x - 12 * k, y - 92 * k, 12 * k), new Color(1, 1, 1, 0.25f), 1, 6 * k, Blend.Atop);
                break;
            }
            case "pine":
            {
                Toon.Body(r, Shapes.Rect(x - 6 * k, y - 30 * k, 12 * k, 34 * k, 4 * k), Palette.Wood, ow);
                // Tiers go from top to bottom, each covering the skirt of the one above. Before
                // growing, tier 0 spans 120k to 60k above the root with half-width 26k, and tier 2
                // spans 60k to 4k with half-width 46k.
                for (int i = 0; i < 3; i++)
                    Toon.Body(r, Shapes.Polygon((x, y - (120 - i * 30) * k), (x + (26 + i * 10) * k, y - (60 - i * 28) * k), (x - (26 + i * 10) * k, y - (60 - i * 28) * k)).Grow(3 * k), Tone.Of("#7FA89A", "#4E7A6E", "#2A4A44"), ow);
                r.Fill(Shapes.Polygon((x, y - 120 * k), (x + 14 * k, y - 96 * k), (x - 14 * k, y - 96 * k)), Palette.White.WithAlpha(0.9f));
                break;
            }
            case "thorn":
            {
                var vine = Shapes.Taper(x, y, x + 14 * k, y - 90 * k, 9 * k, 2 * k);
                Toon.Body(r, vine, Tone.Of("#7A9A4A", "#4A6A2A", "#2A3E18"), ow);
                for (int i = 0; i < 4; i++)
                {
                    // The thorns alternate sides and follow the vine's lean: at height 74k the
                    // vine's centre has moved about 11.5k to the right, and the last thorn sits at
                    // 12k.
                    float py = y - (20 + i * 18) * k, px = x + (3 + i * 3) * k, dir = i % 2 == 0 ? 1 : -1;
                    r.Fill(Shapes.Polygon((px, py - 4 * k), (px + dir * 14 * k, py - 8 * k), (px, py + 4 * k)), Palette.Hex("#E8D9A8"));
                }
                Toon.Body(r, Shapes.Circle(x + 14 * k, y - 92 * k, 8 * k), Palette.ToneOf(t.accent), ow);
                break;
            }
            case "stump":
                Toon.Body(r, Shapes.Taper(x, y, x + 4 * k, y - 60 * k, 10 * k, 5 * k) | Shapes.Taper(x + 2 * k, y - 34 * k, x + 22 * k, y - 56 * k, 4 * k, 2 * k), Tone.Of("#6E5A52", "#4A3A34", "#2A201C"), ow);
                r.Fill(Shapes.Circle(x + 4 * k, y - 62 * k, 6 * k), t.accent.WithAlpha(0.6f), 1, 6 * k);
                break;
            case "rock":
                Toon.Body(r, Shapes.Polygon((x - 40 * k, y), (x - 30 * k, y - 50 * k), (x, y - 70 * k), (x + 36 * k, y - 40 * k), (x + 44 * k, y)).Grow(4 * k), Palette.Stone, ow);
                break;
            case "ruin":
                // The subtracted triangle breaks the pillar's top: its lower edge meets the top at
                // the centre and slopes down to 63k above the root at the right side, against 70k
                // on the left.
                Toon.Body(r, Shapes.Rect(x - 14 * k, y - 70 * k, 28 * k, 74 * k, 4 * k) - Shapes.Polygon((x - 20 * k, y - 80 * k), (x + 20 * k, y - 60 * k), (x + 20 * k, y - 90 * k)), Tone.Of("#8A7EA8", "#5A4E78", "#2E2648"), ow);
                break;
        }
    }

    static void Ruins(Raster r, float horizon, Theme t)
    {
        float x = r.Width * 0.3f, y = horizon + 20;
        // The three blocks differ in height but all end at y + 20, which is horizon + 40 and below
        // the top of the far hills' band, so no sky shows under them.
        var keep = Shapes.Rect(x - 90, y - 200, 180, 220, 6) | Shapes.Rect(x - 130, y - 140, 60, 160, 4) | Shapes.Rect(x + 70, y - 160, 60, 180, 4);
        for (int i = 0; i < 5; i++) keep = keep | Shapes.Rect(x - 90 + i * 40, y - 222, 22, 26, 2);
        keep = keep | Shapes.Polygon((x - 140, y - 140), (x - 100, y - 200), (x - 60, y - 140)) | Shapes.Polygon((x + 60, y - 160), (x + 100, y - 230), (x + 140, y - 160));
        r.Fill(keep, Palette.Darker(t.far, 0.3f));
        // Six windows in three columns and two rows: i % 3 picks the column and the integer
        // division i / 3 the row, so i = 4 is the middle window of the lower row.
        for (int i = 0; i < 6; i++)
            r.Fill(Shapes.Rect(x - 60 + (i % 3) * 50, y - 170 + (i / 3) * 60, 14, 22, 7), t.accent.WithAlpha(0.85f), 1, 2);
    }

    /// <summary>A unit's ground shadow ("shadow_{n}": 0 small .. 5 large, "shadow_boss" the largest).</summary>
    public static Raster Shadow(float k)
    {
        // k = 0 gives 90 by 32 and k = 5 gives 240 by 86, both truncated to whole pixels. The 16
        // pixels of padding and the reduced radii leave 14 pixels at the sides and 12 above and
        // below for the soft edge.
        int w = (int)(90 + 30 * k), h = (int)(w * 0.36f);
        var r = new Raster(w + 16, h + 16);
        r.Fill(Shapes.Ellipse((w + 16) / 2f, (h + 16) / 2f, w / 2f - 6, h / 2f - 4), new Color(0.1f, 0.04f, 0.12f, 0.42f), 1, 6);
        return r;
    }

    /// <summary>The bubble of a shield prop around a hero ("ui_fight_shield_{quality}").</summary>
    public static Raster ShieldBubble(int q)
    {
        int n = 220;
        var r = new Raster(n, n);
        var t = Palette.Quality(q);
        float c = n / 2f;
        var ball = Shapes.Circle(c, c, n * 0.44f);
        // Nearly clear in the middle and denser towards the rim, so whatever is behind the bubble
        // stays visible.
        r.Fill(ball, Paint.Radial(c, c, n * 0.46f, t.light.WithAlpha(0.06f), t.mid.WithAlpha(0.38f)));
        r.Fill(Shapes.Ring(c, c, n * 0.43f, 5), t.light.WithAlpha(0.9f), 1, 1.5f);
        // hexagon cells faintly over the surface
        for (int i = 0; i < 6; i++)
        {
            // Six circles sit 60 degrees apart at 48.4 pixels from the centre, each with radius
            // 24.2. Neighbours are therefore also 48.4 apart and just touch, as they do the
            // seventh circle drawn in the middle after the loop.
            float a = i * 60 * MathF.PI / 180f;
            r.Fill(Shapes.Ring(c + n * 0.22f * MathF.Cos(a), c + n * 0.22f * MathF.Sin(a), n * 0.11f, 2) & ball, t.light.WithAlpha(0.25f));
        }
        r.Fill(Shapes.Ring(c, c, n * 0.11f, 2), t.light.WithAlpha(0.25f));
        Toon.Gloss(r, ball, c - n * 0.16f, c - n * 0.24f, n * 0.16f, n * 0.08f, 0.8f);
        Toon.Gem(r, q, c, c + n * 0.36f, 26, 3);
        return r;
    }

    /// <summary>Effect particles: soft glow, ring, sparkle, star, smoke, dust, burst, light rays, the merge line.</summary>
    public static Raster? Fx(string name)
    {
        // Names must match exactly, including case, unlike in Bullet, which lowercases the name
        // and looks for words inside it.
        switch (name)
        {
            case "glow": { var r = new Raster(128, 128); r.Fill(Shapes.Circle(64, 64, 30), Color.white, 1, 32); return r; }
            case "ring": { var r = new Raster(128, 128); r.Fill(Shapes.Ring(64, 64, 52, 8), Color.white, 1, 2.5f); return r; }
            case "spark": { var r = new Raster(64, 64); r.Fill(Shapes.Circle(32, 32, 6), Color.white, 1, 8); Toon.Sparkle(r, 32, 32, 30, 1f); return r; }
            case "star": { var r = new Raster(64, 64); Toon.Body(r, Glyphs.Star(32, 32, 52), Palette.Sun, 3); return r; }
            case "smoke": { var r = new Raster(128, 128); r.Fill(Shapes.Circle(64, 70, 30) | Shapes.Circle(44, 60, 22) | Shapes.Circle(84, 58, 24), new Color(0.92f, 0.9f, 0.95f, 0.85f), 1, 8); return r; }
            case "dust": { var r = new Raster(128, 96); r.Fill(Shapes.Ellipse(64, 60, 46, 20) | Shapes.Circle(46, 48, 18) | Shapes.Circle(80, 46, 20), Palette.Hex("#D8C29A").WithAlpha(0.85f), 1, 7); return r; }
            case "burst":
            {
                var r = new Raster(192, 192);
                r.Fill(Shapes.Circle(96, 96, 60), Palette.Hex("#FFB347").WithAlpha(0.7f), 1, 30);
                Toon.Body(r, Glyphs.Burst(96, 96, 150, 10), Tone.Of("#FFF2A8", "#FF9A2E", "#C2361A"), 5);
                r.Fill(Glyphs.Burst(96, 96, 76, 8), Palette.Hex("#FFF6C8"));
                return r;
            }
            case "hit": { var r = new Raster(96, 96); Toon.Body(r, Glyphs.Burst(48, 48, 80, 8), Tone.Of("#FFFFFF", "#FFF2B0", "#E8A23A"), 3); return r; }
            case "heal": { var r = new Raster(64, 64); Toon.Body(r, Glyphs.Cross(32, 32, 44), Palette.Go, 3); return r; }
            case "rays":
            case "flash_light":
            {
                var r = new Raster(256, 256);
                // Each ray is a thin triangle from the centre to a 16-pixel base at the top edge,
                // turned in steps of 30 degrees; 12 of them close the circle. The disc drawn
                // afterwards covers the point where they meet.
                for (int i = 0; i < 12; i++)
                    r.Fill(Shapes.Polygon((128, 128), (120, 0), (136, 0)).Rotate(i * 30, 128, 128), new Color(1, 0.95f, 0.7f, 0.55f), 1, 5);
                r.Fill(Shapes.Circle(128, 128, 46), new Color(1, 0.96f, 0.8f, 0.9f), 1, 40);
                return r;
            }
            case "merge_line":
            {
                var r = new Raster(128, 40);
                // The bar runs from -10 to 138 on a 128-pixel canvas, so its rounded ends fall
                // outside and the line reaches both edges at full height.
                r.Fill(Shapes.Rect(-10, 12, 148, 16, 8), new Color(1f, 0.85f, 0.35f, 0.8f), 1, 5);
                r.Fill(Shapes.Rect(-10, 17, 148, 6, 3), new Color(1, 1, 0.9f, 1));
                return r;
            }
            case "coin": { var r = new Raster(72, 72); Icons.Coin(r, 36, 36, 64); return r; }
            case "diamond": { var r = new Raster(72, 72); Icons.Gem(r, 36, 38, 60, Icons.Diamond); return r; }
        }
        return null;
    }

    /// <summary>A projectile picture, pointing right, chosen by the words of its name.</summary>
    public static Raster? Bullet(string name)
    {
        // The tests run from top to bottom and the first matching family wins: "fire_arrow" is an
        // arrow, "lightning_bolt" a plain bolt and "fire_bomb" a fire orb.
        var n = name.ToLowerInvariant();
        bool Has(params string[] w) => w.Any(n.Contains);
        if (Has("arrow"))
        {
            var r = new Raster(128, 40);
            var tone = Has("gold", "sun") ? Palette.Sun : Has("bone") ? Tone.Of("#FFFBEF", "#E8DFC8", "#A89C80") : Tone.Of("#F4F7FC", "#B3BCCD", "#5F6A82");
            if (Has("sun")) r.Fill(Shapes.Capsule(10, 20, 118, 20, 10), new Color(1f, 0.6f, 0.2f, 0.6f), 1, 6);
            Toon.Body(r, Glyphs.Arrow(64, 20, 108, 0), tone, 3);
            return r;
        }
        if (Has("bolt", "lance", "spear"))
        {
            var r = new Raster(128, 40);
            bool thunder = Has("thunder", "lance");
            // "lance" counts as thunder even without that word, and thunder's blue takes
            // precedence over the sun's orange. The glow is filled first so that the shaft lies on
            // top of it.
            if (thunder || Has("sun")) r.Fill(Shapes.Capsule(8, 20, 120, 20, 12), (thunder ? Palette.Hex("#8FD8FF") : Palette.Hex("#FFB347")).WithAlpha(0.7f), 1, 6);
            var shaft = Shapes.Capsule(14, 20, 100, 20, Has("heavy") ? 6 : 4);
            var head = Shapes.Polygon((122, 20), (96, 8), (102, 20), (96, 32)).Grow(1.5f);
            Toon.Body(r, shaft | head, thunder ? Palette.Sky : Tone.Of("#F4F7FC", "#B3BCCD", "#5F6A82"), 3);
            return r;
        }
        // Orb families only set colours and size here and share the drawing at the end. Any new
        // branch must assign both core and glow or return, or the code will not compile.
        Color core; Color glow; int size = 72;
        if (Has("fire", "meteor", "sun")) { core = Palette.Hex("#FFE27A"); glow = Palette.Hex("#FF6A2A"); size = Has("meteor") ? 112 : 80; }
        else if (Has("holy")) { core = Palette.Hex("#FFFBE0"); glow = Palette.Hex("#FFD24A"); size = Has("wave") ? 112 : 72; }
        else if (Has("spark", "lightning", "storm", "zap")) { core = Palette.Hex("#FFFFFF"); glow = Palette.Hex("#5FB8FF"); }
        else if (Has("void", "shadow")) { core = Palette.Hex("#E0C8FF"); glow = Palette.Hex("#7A3FD0"); }
        else if (Has("pale", "wisp", "ghost")) { core = Palette.Hex("#F4FBFF"); glow = Palette.Hex("#7FD8F0"); }
        else if (Has("bile", "acid", "poison")) { core = Palette.Hex("#E8FF9A"); glow = Palette.Hex("#7ABF2A"); }
        else if (Has("thorn"))
        {
            var r = new Raster(96, 40);
            Toon.Body(r, Shapes.Polygon((92, 20), (10, 10), (24, 20), (10, 30)).Grow(1.5f), Tone.Of("#E8F0A8", "#9AB04A", "#4A5A1E"), 3);
            return r;
        }
        else if (Has("bomb", "shell", "cannon"))
        {
            int s = Has("big") ? 88 : 64;
            var r = new Raster(s, s);
            float c = s / 2f;
            Toon.Body(r, Shapes.Circle(c, c + 3, s * 0.34f), Tone.Of("#7B7990", "#45435A", "#1E1D2A"), 3, 2);
            Toon.Gloss(r, Shapes.Circle(c, c + 3, s * 0.34f), c - s * 0.1f, c - s * 0.1f, s * 0.12f, s * 0.07f, 0.6f);
            // Only "bomb" gets a fuse and a spark; "shell" and "cannon" stay plain balls.
            if (Has("bomb")) { r.Fill(Shapes.Capsule(c + s * 0.18f, c - s * 0.24f, c + s * 0.3f, c - s * 0.38f, 2.5f), Palette.Wood.mid); Toon.Sparkle(r, c + s * 0.32f, c - s * 0.4f, s * 0.12f); }
            return r;
        }
        else return null;
        {
            var r = new Raster(size, size);
            float c = size / 2f;
            r.Fill(Shapes.Circle(c, c, size * 0.28f), glow.WithAlpha(0.8f), 1, size * 0.16f);
            // The name is tested again here, so features combine: "fire_spark" takes the fire
            // colours, this tail and the lightning bolt below. The tail points left because the
            // projectile flies right; "sun" alone has none.
            if (Has("meteor", "fire"))
                r.Fill(Shapes.Polygon((c, c - size * 0.2f), (2, c), (c, c + size * 0.2f)), glow.WithAlpha(0.6f), 1, 4);
            // Filled after the glow and the tail, so the bright core stays on top of both.
            r.Fill(Shapes.Circle(c, c, size * 0.16f), core, 1, 2);
            if (Has("spark", "lightning", "storm")) Toon.Flat(r, Glyphs.Bolt(c, c, size * 0.5f), core, 2);
            return r;
        }
    }
}
