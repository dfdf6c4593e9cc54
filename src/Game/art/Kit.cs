/*
 * Builds interface pictures at fixed pixel sizes, each in a new raster that is handed to the
 * caller. Pieces meant to stretch return an Art whose borders must enclose the corners and
 * ornaments, so a change to a radius, inset or raster size has to be checked against the borders
 * at the end of the method. Fixed pieces return a bare Raster, or an Art with zero borders. Symbol
 * differs: it draws into the caller's raster and reports whether it knew the name, and RoundButton
 * lays its result over a Button. Shapes are layered back to front, with y growing downwards.
 */
using Engine;

namespace Game.Art;

/// <summary>
/// The interface kit: panels, buttons, bars, badges, frames and the flat symbols that sit on buttons. Stretchable
/// pieces are drawn at a small size with their ornaments in the corners and carry nine-slice borders.
/// </summary>
public static class Kit
{
    /// <summary>A drawn picture with its nine-slice borders and its pivot (normalised, from the bottom left).</summary>
    public readonly record struct Art(Raster raster, float left, float bottom, float right, float top, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        /// <summary>
        /// Lets a method that returns Art simply return a raster, as the round button and the round
        /// badge do. Such a picture has no borders and a centred pivot, so it has no fixed corners
        /// to protect when stretched.
        /// </summary>
        public static implicit operator Art(Raster r) => new(r, 0, 0, 0, 0);
    }

    /// <summary>
    /// For pieces with the same border on all four sides. Elsewhere the Art constructor is called
    /// directly, in the order left, bottom, right, top; note that bottom comes before top.
    /// </summary>
    static Art Sliced(Raster r, float border) => new(r, border, border, border, border);

    /// <summary>
    /// Names are matched exactly and in lower case. An unknown name gets the same tone as "blue"
    /// and raises no error.
    /// </summary>
    public static Tone ButtonTone(string name) => name switch
    {
        "green" => Palette.Go,
        "blue" => Palette.Sky,
        "yellow" or "gold" or "orange" => Palette.Sun,
        "red" => Palette.Danger,
        "purple" => Palette.Grape,
        "grey" or "gray" => Palette.Ash,
        _ => Palette.Sky,
    };

    /// <summary>A dialog: honey-wood frame with brass corner studs around a parchment field.</summary>
    public static Art Panel()
    {
        // Borders of 84 on each side leave a middle of 72 pixels to stretch. The inner field's
        // rounded corner ends at 10 + 22 + 24 = 56 and the studs end near 30, so both stay inside
        // the fixed corners.
        int n = 240; float b = 84;
        var r = new Raster(n, n);
        float m = 10, ow = 5;
        var outer = Shapes.Rect(m, m, n - 2 * m, n - 2 * m, 40);
        Toon.Body(r, outer, Palette.Wood, ow, 6);
        var inner = Shapes.Rect(m + 22, m + 22, n - 2 * m - 44, n - 2 * m - 44, 24);
        // The ink shape is 4 pixels larger than the field and is painted first; what the field
        // leaves uncovered becomes its outline.
        r.Fill(inner.Grow(4), Palette.Ink);
        r.Fill(inner, Paint.Vertical(m + 22, Palette.Parchment.light, n - m - 22, Palette.Parchment.mid));
        // Subtracting a copy moved 6 pixels down leaves a thin strip along the top edge, which
        // reads as the frame's shadow falling on the parchment.
        r.Fill(inner - inner.Move(0, 6), Palette.Darker(Palette.Parchment.dark, 0.1f).WithAlpha(0.5f), 1, 0.8f, Blend.Atop);
        // The studs sit 11 pixels in from the frame's outer edge, halfway across its 22-pixel
        // width. A change to the frame's width must move them too.
        foreach (var (x, y) in new[] { (m + 11f, m + 11f), (n - m - 11f, m + 11f), (m + 11f, n - m - 11f), (n - m - 11f, n - m - 11f) })
        {
            Toon.Body(r, Shapes.Circle(x, y, 9), Paint.Radial(x - 3, y - 3, 12, Palette.Brass.light, Palette.Brass.dark), 3, 0, false);
            Toon.Sparkle(r, x - 3, y - 3, 3.5f, 0.9f);
        }
        return Sliced(r, b);
    }

    /// <summary>A night-blue box for information on the battle field and overlays.</summary>
    public static Art PanelDark()
    {
        int n = 160; float b = 52;
        var r = new Raster(n, n);
        var box = Shapes.Rect(8, 8, n - 16, n - 16, 30);
        Toon.Body(r, box, Paint.Vertical(8, Palette.Night.light.WithAlpha(0.95f), n - 8, Palette.Night.dark.WithAlpha(0.95f)), 5, 5);
        r.Fill(Shapes.Rect(16, 16, n - 32, n - 32, 22).Grow(0) - Shapes.Rect(19, 19, n - 38, n - 38, 19), Palette.Brass.mid.WithAlpha(0.6f));
        return Sliced(r, b);
    }

    /// <summary>A ribbon banner for screen and dialog titles; stretches in the middle.</summary>
    public static Art Ribbon(Tone t)
    {
        int w = 360, h = 132;
        var r = new Raster(w, h);
        float ow = 5, top = 22, bot = 96;
        // The notch at x = 30 lies at the tail's mid-height: the tail runs from 44 to 116, and (22
        // + 96) / 2 + 21 is 80.
        var tailL = Shapes.Polygon((8, top + 22), (64, top + 22), (64, bot + 20), (8, bot + 20), (30, (top + bot) / 2 + 21));
        var tailR = Shapes.Polygon((w - 8, top + 22), (w - 64, top + 22), (w - 64, bot + 20), (w - 8, bot + 20), (w - 30, (top + bot) / 2 + 21));
        Toon.Body(r, tailL, Palette.ToneOf(t.dark), ow, 5);
        Toon.Body(r, tailR, Palette.ToneOf(t.dark), ow, 5);
        // The band comes after the tails and starts at x = 44, while the tail runs on to 64. The
        // overlap of 20 pixels hides the tail's inner end, so the tail seems to fold behind.
        var band = Shapes.Rect(44, top, w - 88, bot - top, 14);
        Toon.Body(r, band, t, ow, 6);
        r.Fill(Shapes.Rect(52, top + 8, w - 104, 4, 2), Palette.White.WithAlpha(0.35f));
        r.Fill(Shapes.Rect(52, bot - 12, w - 104, 4, 2), t.dark.WithAlpha(0.5f));
        // Just left and right have borders, which keep the tails and the band's ends unstretched
        // and leave 140 pixels in the middle. With no border above or below, a change in height
        // scales the whole picture.
        return new Art(r, 110, 0, 110, 0);
    }

    /// <summary>A chunky button: body with a lit top, a darker lip at the bottom and a thick ink outline.</summary>
    public static Art Button(Tone t, bool round = false)
    {
        if (round)
        {
            int n = 128;
            var rr = new Raster(n, n);
            float c = n / 2f;
            // The dark disc lies lower and is slightly larger than the face, spanning 18 to 118 in
            // height against 14 to 110, so 8 pixels of it show below as the lip. It also carries
            // the outline, which is why the face has an outline width of 0.
            Toon.Body(rr, Shapes.Circle(c, c + 4, 50), Palette.ToneOf(t.dark), 5, 5, false);
            Toon.Body(rr, Shapes.Circle(c, c - 2, 48), t.Body(c - 50, c + 46), 0, 0, true);
            Toon.Gloss(rr, Shapes.Circle(c, c - 2, 48), c - 10, c - 28, 26, 12, 0.45f);
            return rr;
        }
        int wdt = 240, hgt = 128; float rad = 44;
        var r = new Raster(wdt, hgt);
        // Lip and face share width and radius but not height: the lip ends at y = 118 and the face
        // at 106, leaving 12 pixels of lip in view.
        var lip = Shapes.Rect(10, 14, wdt - 20, hgt - 24, rad);
        var face = Shapes.Rect(10, 10, wdt - 20, hgt - 32, rad);
        Toon.Body(r, lip, Palette.ToneOf(t.dark), 5, 6, false);
        // The two numbers given to t.Body are the face's top and bottom edges, so the gradient
        // spans exactly the face. Keep them in step with the rectangle above.
        Toon.Body(r, face, t.Body(10, hgt - 22), 0, 0, true);
        Toon.Gloss(r, face, wdt / 2f, 26, wdt / 2f - 26, 13, 0.38f);
        // The side borders of 60 cover the rounded ends, which finish at 10 + 44 = 54.
        return new Art(r, 60, 60, 60, 56);
    }

    /// <summary>Bar track and fills (life, shield, experience, loading).</summary>
    public static Art BarBack()
    {
        int w = 120, h = 44;
        var r = new Raster(w, h);
        var s = Shapes.Rect(6, 6, w - 12, h - 12, 16);
        Toon.Body(r, s, Paint.Vertical(6, Palette.Hex("#2A1E36"), h - 6, Palette.Hex("#4A3A5C")), 4, 3, false);
        // Top and bottom borders of 20 leave just 4 of the 44 rows to stretch. The sides need 26,
        // since the corner ends at 6 + 16 = 22.
        return new Art(r, 26, 20, 26, 20);
    }

    public static Art BarFill(Tone t)
    {
        int w = 120, h = 32;
        var r = new Raster(w, h);
        var s = Shapes.Rect(2, 2, w - 4, h - 4, 13);
        r.Fill(s, t.Body(2, h - 2));
        r.Fill(Shapes.Rect(10, 6, w - 20, 6, 3), Palette.White.WithAlpha(0.45f));
        // Here the copy moves up, so the strip left over lies along the bottom edge and shades it;
        // the white bar above lights the top.
        r.Fill(s - s.Move(0, -4), t.dark.WithAlpha(0.45f), 1, 0.6f, Blend.Atop);
        return new Art(r, 16, 14, 16, 14);
    }

    /// <summary>The slim bar over a unit in battle: back and fills share one size so fills line up.</summary>
    public static Art HudBar(Color fill)
    {
        int w = 100, h = 18;
        var r = new Raster(w, h);
        var s = Shapes.Rect(2, 2, w - 4, h - 4, 6);
        // A colour with zero alpha asks for the back instead of a fill. The back is one pixel
        // larger on each side than the fill shape, so a fill laid over it at the same size keeps a
        // dark rim.
        if (fill.a <= 0)
            r.Fill(s.Grow(1), Palette.Ink.WithAlpha(0.85f));
        else
        {
            r.Fill(s, Palette.ToneOf(fill).Body(2, h - 2));
            r.Fill(Shapes.Rect(6, 4, w - 12, 3, 1.5f), Palette.White.WithAlpha(0.5f));
        }
        // The corners end at 2 + 6 = 8, exactly at the border, and 2 of the 18 rows remain to
        // stretch.
        return new Art(r, 8, 8, 8, 8);
    }

    /// <summary>Framed square for items and rewards.</summary>
    public static Art Slot(bool frame)
    {
        // The border of 40 has to clear both corners: the outer one ends at 8 + 26 = 34 and the
        // framed field's at 20 + 16 = 36.
        int n = 128; float b = 40;
        var r = new Raster(n, n);
        var s = Shapes.Rect(8, 8, n - 16, n - 16, 26);
        if (frame)
        {
            Toon.Body(r, s, Palette.Brass, 5, 4);
            r.Fill(Shapes.Rect(20, 20, n - 40, n - 40, 16).Grow(3), Palette.Ink);
            r.Fill(Shapes.Rect(20, 20, n - 40, n - 40, 16), Paint.Radial(n / 2f, n * 0.4f, n * 0.5f, Palette.Parchment.light, Palette.Parchment.dark));
        }
        else
        {
            Toon.Body(r, s, Paint.Vertical(8, Palette.Parchment.dark, n - 8, Palette.Parchment.mid), 4, 0, false);
            // The strip along the top edge is dark, so the frameless slot looks sunk into its
            // background.
            r.Fill(s - s.Move(0, 6), new Color(0.3f, 0.15f, 0.1f, 0.35f), 1, 1, Blend.Atop);
        }
        return Sliced(r, b);
    }

    /// <summary>
    /// The pill form has borders and can widen to hold text, with corners that end at 6 + 22 = 28.
    /// The round form comes back without borders and is meant for one fixed shape.
    /// </summary>
    public static Art Badge(Tone t, bool pill)
    {
        if (!pill)
        {
            int n = 48;
            var rr = new Raster(n, n);
            Toon.Body(rr, Shapes.Circle(n / 2f, n / 2f, 17), t, 4, 2);
            Toon.Gloss(rr, Shapes.Circle(n / 2f, n / 2f, 17), n / 2f - 4, n / 2f - 8, 9, 5, 0.5f);
            return rr;
        }
        int w = 104, h = 60;
        var r = new Raster(w, h);
        var s = Shapes.Rect(6, 6, w - 12, h - 12, 22);
        Toon.Body(r, s, t, 4, 3);
        return new Art(r, 30, 28, 30, 28);
    }

    /// <summary>A white symbol with an ink outline for buttons (settings, close, back ...).</summary>
    public static bool Symbol(Raster r, string name, Color? color = null)
    {
        float n = r.Width, c = n / 2f, s = n * 0.78f, ow = Toon.OutlineFor(n) * 0.9f;
        var col = color ?? Palette.White;
        // Names are case-sensitive. "fight" is null here because it needs two separately outlined
        // shapes and is handled below; "shop" is listed but also takes its own branch, which adds
        // details in ink.
        Shape? sh = name switch
        {
            "close" => Glyphs.Close(c, c, s),
            "back" => Glyphs.Back(c, c, s),
            "settings" => Glyphs.Gear(c, c, s),
            "pause" => Glyphs.Pause(c, c, s),
            "play" => Glyphs.Play(c, c, s),
            "refresh" => Glyphs.Refresh(c, c, s),
            "lock" => Glyphs.Lock(c, c, s),
            "check" => Glyphs.Check(c, c, s),
            "plus" => Glyphs.Plus(c, c, s * 0.8f),
            "question" or "help" => Glyphs.Question(c, c, s),
            "info" => Glyphs.Info(c, c, s),
            "home" => Glyphs.Home(c, c, s),
            "heroes" => Glyphs.Helmet(c, c, s),
            "shop" => Glyphs.Chest(c, c, s),
            "video" or "ad" => Glyphs.Video(c, c, s),
            "fight" => null,
            "mythic" or "fusion" => Glyphs.Star(c, c, s),
            "music_on" => Glyphs.MusicNote(c, c, s),
            "music_off" => Glyphs.MusicNote(c, c, s) - Glyphs.Slash(c, c, s).Grow(ow * 1.2f),
            "sound_on" => Glyphs.Speaker(c, c, s, true),
            "sound_off" => Glyphs.Speaker(c, c, s, false) - Glyphs.Slash(c, c, s).Grow(ow * 1.2f),
            "hourglass" or "time" => Glyphs.Hourglass(c, c, s),
            "palette_on" => Gems(c, s),
            "palette_off" => Gems(c, s) - Glyphs.Slash(c, c, s).Grow(ow * 1.2f),
            _ => null,
        };
        // This has to come before the null test further down, which would otherwise report "fight"
        // as unknown.
        if (name == "fight")
        {
            // crossed swords: each blade outlined on its own so the crossing stays readable
            Toon.Flat(r, Glyphs.Sword(c, c, s, -45), col, ow, n * 0.03f);
            Toon.Flat(r, Glyphs.Sword(c, c, s, 45), col, ow, n * 0.03f);
            return true;
        }
        if (name == "shop")
        {
            Toon.Flat(r, Glyphs.Chest(c, c, s), col, ow, n * 0.03f);
            // Flat drawing gives the chest one colour, so the lid's seam and the lock are added in
            // ink to make it readable.
            r.Fill(Shapes.Rect(c - s * 0.42f, c - s * 0.06f, s * 0.84f, ow * 0.8f), Palette.Ink);
            r.Fill(Shapes.Rect(c - s * 0.06f, c - s * 0.12f, s * 0.12f, s * 0.16f, s * 0.02f), Palette.Ink);
            return true;
        }
        // An unknown name leaves here with the raster untouched, and the caller learns of it just
        // from the result.
        if (sh == null) return false;
        Toon.Flat(r, sh, col, ow, n * 0.03f);
        // The "_off" shapes above have already lost a widened slash, so the red slash drawn here
        // sits in a clear gap and doesn't merge with the symbol.
        if (name.EndsWith("_off")) Toon.Flat(r, Glyphs.Slash(c, c, s), Palette.Danger.mid, ow);
        return true;
    }

    /// <summary>The four quality gems in a square: the colour-blind palette's switch.</summary>
    static Shape Gems(float c, float s)
    {
        // The centres lie 0.5s apart in each direction while each gem is asked for at 0.42s, which
        // leaves a gap between neighbours. With s = 100 the offset is 25 and the gem size 42.
        float d = s * 0.25f, g = s * 0.42f;
        return Toon.GemOutline(GemShape.Round, c - d, c - d, g) | Toon.GemOutline(GemShape.Rhombus, c + d, c - d, g)
            | Toon.GemOutline(GemShape.Triangle, c - d, c + d, g) | Toon.GemOutline(GemShape.Star, c + d, c + d, g);
    }

    /// <summary>A round button with a symbol on it (settings switches, close, pause).</summary>
    public static Raster RoundButton(string symbol, Tone t)
    {
        var b = Button(t, round: true).raster;
        using var sym = new Raster(b.Width, b.Height);
        // The result is ignored, so a name that Symbol doesn't know gives a plain button without
        // an error.
        Symbol(sym, symbol);
        using var small = new Raster(b.Width, b.Height);
        // The symbol is shrunk to 0.6 of its size, outline included. A left offset of 0.2 centres
        // it, as 0.2 + 0.6 + 0.2 = 1; the top offset of 0.16 lifts it by 0.04 of the height, about
        // 5 pixels, towards the raised face.
        small.Draw(sym, b.Width * 0.2f, b.Height * 0.16f, 0.6f);
        b.Draw(small, 0, 0);
        // The two helper rasters are disposed on return; the button's raster is not, and passes to
        // the caller.
        return b;
    }

    /// <summary>The card of a shop offer, in the colour of what it costs (gold or diamonds).</summary>
    public static Art DealCard(bool diamonds)
    {
        int w = 220, h = 280;
        var r = new Raster(w, h);
        var t = diamonds ? Palette.Sky : Palette.Sun;
        var card = Shapes.Rect(8, 8, w - 16, h - 16, 30);
        Toon.Body(r, card, t, 5, 6);
        // The field ends at y = 212 and the price bar starts at 218. The field's ink rim takes 3.5
        // of those 6 pixels, so raising either size soon makes them touch.
        var field = Shapes.Rect(22, 22, w - 44, h - 90, 20);
        r.Fill(field.Grow(3.5f), Palette.Ink);
        r.Fill(field, Paint.Radial(w / 2f, h * 0.32f, h * 0.5f, Palette.Parchment.light, Palette.Lighter(t.light, 0.3f)));
        var price = Shapes.Rect(22, h - 62, w - 44, 40, 16);
        Toon.Body(r, price, Palette.Night, 3, 0, false);
        // The bottom border is larger than the others because it must hold the whole price bar: it
        // begins at y = 200, above the bar's top at 218, so the bar keeps its height when the card
        // grows.
        return new Art(r, 64, 80, 64, 64);
    }

    /// <summary>
    /// Lit and unlit stars use the same raster size and shape, so one can replace the other without
    /// a shift.
    /// </summary>
    public static Raster Star(bool lit)
    {
        int n = 64;
        var r = new Raster(n, n);
        var s = Glyphs.Star(n / 2f, n / 2f, n * 0.86f);
        if (lit) { Toon.Body(r, s, Palette.Sun, 4, 2); Toon.Sparkle(r, n * 0.38f, n * 0.36f, 5); }
        else Toon.Body(r, s, Tone.Of("#6E5F86", "#4A3D60", "#2A2238"), 4, 1, false);
        return r;
    }

    /// <summary>
    /// The emblems over a settlement's title: a won run's brass medal with a gold star before crossed swords, a lost
    /// run's cracked stone shield with a skull.
    /// </summary>
    public static Raster ResultEmblem(bool win)
    {
        int n = 240;
        var r = new Raster(n, n);
        float c = n / 2f;
        if (win)
        {
            // The swords are drawn before the medal, which then hides the point where they cross.
            foreach (var angle in new[] { 45f, 135f })
                Toon.Body(r, Glyphs.Sword(c, c + 4, n * 0.92f, angle), Palette.Stone, 5, 4);
            var medal = Shapes.Circle(c, c, n * 0.34f);
            Toon.Body(r, medal, Paint.Radial(c - 18, c - 22, n * 0.4f, Palette.Brass.light, Palette.Brass.dark), 6, 6);
            r.Fill(Shapes.Ring(c, c, n * 0.27f, 4), Palette.Brass.dark.WithAlpha(0.8f));
            Toon.Body(r, Glyphs.Star(c, c, n * 0.46f), Palette.Sun, 5, 2);
            Toon.Sparkle(r, c - 20, c - 22, 10);
            Toon.Sparkle(r, c + n * 0.3f, c - n * 0.3f, 12);
            return r;
        }
        var shield = Glyphs.Shield(c, c + 6, n * 0.8f);
        // The points run down the crack's right side and back up its left, forming one closed
        // zigzag from 0.12n to 0.9n.
        var crack = Shapes.Polygon((c - 6, n * 0.12f), (c + 12, n * 0.34f), (c - 4, n * 0.48f), (c + 14, n * 0.66f), (c + 2, n * 0.9f),
            (c - 6, n * 0.66f), (c - 22, n * 0.48f), (c - 6, n * 0.34f));
        // The crack is cut out of the shape before it is painted, so outline and shading follow
        // the broken edges too.
        Toon.Body(r, shield - crack, Palette.Stone, 6, 6);
        r.Fill(Glyphs.Skull(c, c + 2, n * 0.36f), Palette.Stone.dark);
        return r;
    }

    /// <summary>The tutorial's pointing hand.</summary>
    public static Raster Finger()
    {
        int n = 160;
        var r = new Raster(n, n);
        var hand = Glyphs.Finger(n / 2f, n / 2f + 6, n * 0.84f).Rotate(-20, n / 2f, n / 2f);
        Toon.Body(r, hand, Tone.Of("#FFF1E2", "#FFD2B0", "#C98A62"), 6, 6);
        // The cuff uses the hand's angle and pivot, so it stays square to the wrist. It is painted
        // after the hand and covers its lower end.
        var cuff = Shapes.Rect(n / 2f - n * 0.1f, n / 2f + n * 0.26f, n * 0.32f, n * 0.13f, 4).Rotate(-20, n / 2f, n / 2f);
        Toon.Body(r, cuff, Palette.Sky, 4);
        return r;
    }

    public static Raster Tomb()
    {
        int n = 96;
        var r = new Raster(n, n);
        Toon.Body(r, Shapes.Ellipse(n / 2f, n * 0.86f, n * 0.36f, n * 0.08f), Palette.Go, 3, 0, false);
        // The mound is already down, so the stone stands in front of it. Stone and cross take the
        // same centre and size, which is what puts the cross in its place on the stone; change
        // both together.
        Toon.Body(r, Glyphs.Tombstone(n / 2f, n / 2f, n * 0.86f), Palette.Stone, 4, 3);
        r.Fill(Glyphs.TombCross(n / 2f, n / 2f, n * 0.86f), Palette.Stone.dark);
        return r;
    }

    public static Raster BossMark()
    {
        int n = 96;
        var r = new Raster(n, n);
        Toon.Body(r, Glyphs.Burst(n / 2f, n / 2f, n * 0.96f, 10), Palette.Danger, 4, 3);
        // The skull is about half the burst's size and comes second, so the red points stay
        // visible around it.
        Toon.Body(r, Glyphs.Skull(n / 2f, n / 2f, n * 0.5f), Tone.Of("#FFFBEF", "#E8DFC8", "#A89C80"), 3);
        return r;
    }

    /// <summary>The ad bubble on an offer: a glassy bubble holding the video symbol.</summary>
    public static Raster AdBubble()
    {
        int n = 112;
        var r = new Raster(n, n);
        float c = n / 2f;
        var bubble = Shapes.Circle(c, c, n * 0.42f);
        r.Fill(bubble.Grow(4), Palette.Ink.WithAlpha(0.9f));
        r.Fill(bubble, Paint.Radial(c - n * 0.12f, c - n * 0.14f, n * 0.6f, Palette.Hex("#D8F6FF"), Palette.Hex("#5EB8F0")));
        Toon.Flat(r, Glyphs.Video(c, c + 2, n * 0.5f), Palette.White, 3.5f);
        // The gloss is last, above the video symbol, so the symbol appears to be inside the
        // bubble.
        Toon.Gloss(r, bubble, c - n * 0.16f, c - n * 0.24f, n * 0.16f, n * 0.08f, 0.8f);
        return r;
    }

    /// <summary>Board cells: open, locked, and the green and red looks of a drop target.</summary>
    public static Raster Cell(string kind)
    {
        int n = 150;
        var r = new Raster(n, n);
        var tile = Shapes.Rect(7, 7, n - 14, n - 14, 22);
        // There is no default case: an unknown kind gives back a raster on which nothing was
        // drawn.
        switch (kind)
        {
            case "open":
                r.Fill(tile, Paint.Vertical(7, Palette.Hex("#F3DDB0"), n - 7, Palette.Hex("#E2C28C")));
                // Two shifted copies give the tile its relief: moved down, the difference is a
                // light strip at the top; moved up, a dark strip at the bottom.
                r.Fill(tile - tile.Move(0, 8), new Color(1, 1, 1, 0.4f), 1, 1, Blend.Atop);
                r.Fill(tile - tile.Move(0, -8), new Color(0.5f, 0.3f, 0.15f, 0.3f), 1, 1, Blend.Atop);
                r.Fill(Shapes.Ring(n / 2f, n / 2f, n * 0.12f, 3), new Color(0.55f, 0.35f, 0.2f, 0.18f));
                break;
            case "locked":
                r.Fill(tile, Paint.Vertical(7, Palette.Hex("#6B5C7E"), n - 7, Palette.Hex("#4A3F5C")));
                r.Fill(tile - tile.Move(0, -8), new Color(0, 0, 0, 0.25f), 1, 1, Blend.Atop);
                r.Fill(Glyphs.Lock(n / 2f, n / 2f, n * 0.4f), new Color(1, 1, 1, 0.18f));
                break;
            case "enable":
            case "unenable":
            {
                var t = kind == "enable" ? Palette.Friend : Palette.Foe;
                // The fill is largely transparent, so the cell beneath a drop target can still be
                // seen.
                r.Fill(tile, t.mid.WithAlpha(0.35f));
                // Growing by a negative amount shrinks the tile, so this leaves a bright rim 10
                // pixels wide inside the edge.
                r.Fill(tile - tile.Grow(-10), t.light.WithAlpha(0.9f), 1, 1.5f);
                // This dark line straddles the edge, 3 pixels to each side. The tile starts at 7,
                // so the line stays 4 pixels clear of the raster's border.
                r.Fill(tile.Grow(3) - tile.Grow(-3), t.dark);
                break;
            }
        }
        return r;
    }

    /// <summary>A block of a white piece: a pale stone tile (the piece tints it).</summary>
    public static Raster WhiteBlock()
    {
        // Uses the same raster size as Cell. The block covers 6 to 144 and the cell 7 to 143, so
        // at equal scale the block fully covers the cell's tile.
        int n = 150;
        var r = new Raster(n, n);
        var tile = Shapes.Rect(6, 6, n - 12, n - 12, 20);
        Toon.Body(r, tile, Tone.Of("#FFFFFF", "#F1EEE8", "#BDB6AA"), 5, 0);
        r.Fill(Shapes.Rect(22, 22, n - 44, n - 44, 12), new Color(1, 1, 1, 0.45f), 1, 2, Blend.Atop);
        return r;
    }

    /// <summary>The wooden board the cells sit on.</summary>
    public static Art Board()
    {
        int n = 300;
        var r = new Raster(n, n);
        var s = Shapes.Rect(10, 10, n - 20, n - 20, 46);
        Toon.Body(r, s, Palette.Wood, 6, 8);
        r.Fill(Shapes.Rect(34, 34, n - 68, n - 68, 28).Grow(4), Palette.Ink);
        r.Fill(Shapes.Rect(34, 34, n - 68, n - 68, 28), Paint.Vertical(34, Palette.Hex("#5B3A24"), n - 34, Palette.Hex("#7A4E2E")));
        // A border of 100 splits the picture into equal thirds and clears the inner corner, which
        // ends at 34 + 28 = 62.
        return Sliced(r, 100);
    }

    /// <summary>The bottom tab bar's slab and the glow of the selected tab.</summary>
    public static Art TabBar()
    {
        int w = 240, h = 200;
        var r = new Raster(w, h);
        // The slab is larger than the raster on purpose: it runs from -40 to 280 across and down
        // to 254. Its rounded corners and its side and bottom edges therefore fall outside, and
        // just a straight top edge is seen.
        var s = Shapes.Rect(-40, 14, w + 80, h + 40, 40);
        Toon.Body(r, s, Palette.Night, 6, 0);
        r.Fill(Shapes.Rect(0, 30, w, 5, 0), Palette.Brass.mid.WithAlpha(0.7f));
        // The top border of 80 keeps the edge and the brass line, at 30 to 35, from being
        // stretched with the height.
        return new Art(r, 60, 0, 60, 80);
    }

    /// <summary>
    /// The bar is painted after the glow and lies across its lower part, from y = 160 to 182, so
    /// its colour stays solid.
    /// </summary>
    public static Raster TabGlow()
    {
        int w = 220, h = 200;
        var r = new Raster(w, h);
        r.Fill(Shapes.Ellipse(w / 2f, h * 0.55f, w * 0.4f, h * 0.38f), new Color(1f, 0.85f, 0.45f, 0.55f), 1, 26);
        Toon.Body(r, Shapes.Rect(20, h - 40, w - 40, 22, 11), Palette.Sun, 4, 0);
        return r;
    }

    public static Raster White(int n, bool round)
    {
        var r = new Raster(n, n);
        // The radius stops one pixel short of the raster's edge so that the circle's rim isn't cut
        // off. The round form therefore needs n above 2 to have any radius left.
        if (round) r.Fill(Shapes.Circle(n / 2f, n / 2f, n / 2f - 1), Color.white);
        else r.FillAll(Color.white);
        return r;
    }
}
