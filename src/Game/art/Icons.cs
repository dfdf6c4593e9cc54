/*
 * Paints icons into a raster the caller supplies, back to front, so the order of calls inside a
 * method decides what covers what. Positions and sizes are fractions of the raster width or of a
 * size argument, and y grows downwards. Coin, Gem and Emblem take a centre and a size, which lets
 * the piles, Pack and Skill reuse them as parts. For a named icon, WordOf cuts the name to a
 * meaning word and Emblem turns that word into a drawing and reports whether it knew it. Skill
 * sets the emblem on a tile, while CardMedal leaves the drawing to a callback. The shared state is
 * a set of read-only tones.
 */
using Engine;

namespace Game.Art;

/// <summary>
/// The game's icons in full colour: currencies, attributes, skills and card emblems. Each is a function of a square
/// raster so the same drawing serves every size.
/// </summary>
public static class Icons
{
    /// <summary>
    /// Each tone lists its colours from lightest to darkest. Keep that order when adding one,
    /// because the drawings read light as the lit side and dark as the shaded side.
    /// </summary>
    static readonly Tone Steel = Tone.Of("#F4F7FC", "#B3BCCD", "#5F6A82");
    static readonly Tone Leather = Tone.Of("#D49A66", "#93603A", "#553119");
    static readonly Tone Heart = Tone.Of("#FF9AA0", "#EE3E4E", "#941A2E");
    static readonly Tone Leaf = Tone.Of("#C4F58A", "#5CC23A", "#2C7421");
    static readonly Tone Ember = Tone.Of("#FFE08A", "#FF8A2A", "#C2361A");
    static readonly Tone Frost = Tone.Of("#E8FBFF", "#8FD8F5", "#3E86C6");
    static readonly Tone Holy = Tone.Of("#FFFBE0", "#FFE27A", "#D69A1E");
    static readonly Tone Shadow = Tone.Of("#D4B2FF", "#7E4FC6", "#3A1F6A");
    static readonly Tone Storm = Tone.Of("#E0F4FF", "#6FB8FF", "#2A55B8");
    static readonly Tone Bomb = Tone.Of("#7B7990", "#45435A", "#1E1D2A");
    public static readonly Tone Gold = Tone.Of("#FFF2A8", "#FFC533", "#B8700C");
    public static readonly Tone Diamond = Tone.Of("#E6FAFF", "#5FD0F5", "#2461B8");

    /// <summary>
    /// Takes the outline from the raster's full width, for drawings that fill the raster. Coin, Gem
    /// and Emblem use their own size instead, since they may cover just a part of it.
    /// </summary>
    static float Ow(Raster r) => Toon.OutlineFor(r.Width);

    // ---- currencies -------------------------------------------------------------------------------------------

    public static void Coin(Raster r, float cx, float cy, float size, bool stamp = true)
    {
        // The outline follows the coin's size and not the raster's, so a small coin in a pile gets
        // a line that suits it. With size 100 the disc has radius 42 and the engraved ring radius
        // 31.
        float ow = Toon.OutlineFor(size * 1.3f);
        var coin = Shapes.Circle(cx, cy, size * 0.42f);
        // The gradient's centre sits up and to the left of the coin's centre, so the light seems
        // to fall from the upper left; the sparkle below lies on the same side.
        Toon.Body(r, coin, Paint.Radial(cx - size * 0.12f, cy - size * 0.16f, size * 0.55f, Gold.light, Gold.dark), ow, size * 0.05f);
        r.Fill(Shapes.Ring(cx, cy, size * 0.31f, size * 0.035f), Gold.dark.WithAlpha(0.55f));
        if (stamp)
        {
            var star = Shapes.Star(cx, cy + size * 0.01f, size * 0.2f, size * 0.09f, 5, size * 0.02f);
            // The dark copy goes down first, shifted by 0.02 of the size, and the light star then
            // covers all but its lower edge, which makes the star look raised.
            r.Fill(star.Move(0, size * 0.02f), Gold.dark.WithAlpha(0.6f));
            r.Fill(star, Gold.light);
        }
        Toon.Sparkle(r, cx - size * 0.2f, cy - size * 0.22f, size * 0.1f);
    }

    public static void GoldPile(Raster r)
    {
        // The upper middle coin is drawn last and so overlaps the two lower ones. Reordering these
        // calls changes which coin is in front.
        float n = r.Width;
        Coin(r, n * 0.36f, n * 0.6f, n * 0.5f);
        Coin(r, n * 0.64f, n * 0.62f, n * 0.46f);
        Coin(r, n * 0.5f, n * 0.4f, n * 0.52f);
    }

    public static void Gem(Raster r, float cx, float cy, float size, Tone t)
    {
        // The body is drawn first in one tone, and the facets are then laid over it as translucent
        // polygons, so they take their colour from both the tone passed in and the body below.
        float ow = Toon.OutlineFor(size * 1.2f);
        var gem = Shapes.Gem(cx, cy, size * 0.86f, size * 0.78f);
        Toon.Body(r, gem, t, ow, size * 0.05f);
        // facets: a lit crown, a shaded pavilion, a bright table
        float hw = size * 0.43f, top = cy - size * 0.78f * 0.42f, girdle = cy - size * 0.78f * 0.12f, bottom = cy + size * 0.39f;
        // The facet points repeat the proportions given to Shapes.Gem and must change with them.
        // For size 100 centred on y = 0, the height is 78, the top lies at -32.8, the girdle at
        // -9.4 and the bottom tip at 39. Blend.Atop paints just where the raster already has
        // colour, so a facet can't spill onto the empty background.
        r.Fill(Shapes.Polygon((cx - hw * 0.55f, top), (cx + hw * 0.55f, top), (cx + hw * 0.3f, girdle), (cx - hw * 0.3f, girdle)), t.light.WithAlpha(0.85f), 1f, 0, Blend.Atop);
        r.Fill(Shapes.Polygon((cx - hw * 0.3f, girdle), (cx + hw * 0.3f, girdle), (cx, bottom)), t.light.WithAlpha(0.35f), 1f, 0, Blend.Atop);
        // The shaded facet has no twin on the left; there the body's own tone stays visible, which
        // keeps the light coming from one side.
        r.Fill(Shapes.Polygon((cx + hw * 0.3f, girdle), (cx + hw, girdle), (cx, bottom)), t.dark.WithAlpha(0.45f), 1f, 0, Blend.Atop);
        // The floor of 1 keeps the girdle line visible on small gems: below a size of about 83,
        // 0.012 of the size would be less than one pixel.
        r.Fill(Shapes.Capsule(cx - hw * 0.98f, girdle, cx + hw * 0.98f, girdle, MathF.Max(1, size * 0.012f)), t.dark.WithAlpha(0.5f), 1f, 0, Blend.Atop);
        Toon.Sparkle(r, cx - hw * 0.35f, top + size * 0.1f, size * 0.12f);
    }

    public static void DiamondPile(Raster r)
    {
        // The largest gem comes last, so it stands in front of the two smaller ones and hides
        // their inner edges.
        float n = r.Width;
        Gem(r, n * 0.32f, n * 0.64f, n * 0.44f, Diamond);
        Gem(r, n * 0.7f, n * 0.64f, n * 0.4f, Diamond);
        Gem(r, n * 0.5f, n * 0.44f, n * 0.62f, Diamond);
    }

    public static void Stamina(Raster r)
    {
        float n = r.Width, c = n / 2f, ow = Ow(r);
        var drop = Shapes.Circle(c, c + n * 0.04f, n * 0.38f);
        Toon.Body(r, drop, Paint.Radial(c - n * 0.1f, c - n * 0.12f, n * 0.5f, Palette.Hex("#A8F0FF"), Palette.Hex("#2E7FD0")), ow, n * 0.03f);
        // The gloss goes on before the bolt, so it brightens the ball and leaves the bolt's
        // colours alone.
        Toon.Gloss(r, drop, c - n * 0.1f, c - n * 0.18f, n * 0.22f, n * 0.12f, 0.4f);
        Toon.Body(r, Glyphs.Bolt(c, c + n * 0.04f, n * 0.62f), Holy, ow * 0.8f, n * 0.02f);
    }

    public static void Experience(Raster r)
    {
        float n = r.Width, c = n / 2f, ow = Ow(r);
        Toon.Body(r, Glyphs.Book(c, c + n * 0.12f, n * 0.86f), Tone.Of("#D9B2FF", "#8A55D8", "#45207E"), ow, n * 0.03f);
        // The two pages mirror each other about the centre. Their inner edges stop 0.04n short of
        // it on each side, leaving a strip 0.08n wide where the book's cover shows as the spine.
        // The right page uses the mid tone, so it looks turned from the light.
        r.Fill(Shapes.Polygon((c - n * 0.33f, c - n * 0.08f), (c - n * 0.04f, c - n * 0.03f), (c - n * 0.04f, c + n * 0.36f), (c - n * 0.33f, c + n * 0.3f)), Palette.Parchment.light, 1f, 0, Blend.Atop);
        r.Fill(Shapes.Polygon((c + n * 0.33f, c - n * 0.08f), (c + n * 0.04f, c - n * 0.03f), (c + n * 0.04f, c + n * 0.36f), (c + n * 0.33f, c + n * 0.3f)), Palette.Parchment.mid, 1f, 0, Blend.Atop);
        // This translucent yellow disc must come after the pages and before the star, so that it
        // lights the pages from behind the star.
        r.Fill(Shapes.Circle(c, c - n * 0.18f, n * 0.24f), new Color(1f, 0.9f, 0.4f, 0.55f), 1f, n * 0.08f);
        Toon.Body(r, Glyphs.Star(c, c - n * 0.2f, n * 0.42f), Holy, ow * 0.8f);
    }

    public static void Chest(Raster r, bool rich)
    {
        float n = r.Width, c = n / 2f, ow = Ow(r);
        var wood = rich ? Tone.Of("#B978E8", "#6E3AA8", "#351A5A") : Palette.Wood;
        var band = rich ? Gold : Steel;
        var body = Shapes.Rect(c - n * 0.4f, c - n * 0.02f, n * 0.8f, n * 0.38f, n * 0.05f);
        // The lid is the upper part of an ellipse, cut by a rectangle that ends one pixel below
        // the top edge of the body. That pixel of overlap prevents a gap between lid and body.
        var lid = Shapes.Ellipse(c, c - n * 0.02f, n * 0.4f, n * 0.26f) & Shapes.Rect(0, 0, n, c - n * 0.02f + 1);
        // The glow is painted before the chest, so it shows just around the outline and not over
        // the wood.
        if (rich) r.Fill(Shapes.Circle(c, c, n * 0.45f), new Color(1f, 0.85f, 0.4f, 0.5f), 1f, n * 0.08f);
        Toon.Body(r, body, wood, ow, n * 0.04f);
        Toon.Body(r, lid, wood, ow);
        // The bands are taller than the flat body and would stick out past the curved lid, so each
        // is intersected with the union of body and lid. Their outline is thinner than the chest's
        // but is held at 1.5 or more, so it doesn't vanish on small icons.
        foreach (float x in new[] { c - n * 0.26f, c + n * 0.2f })
            Toon.Body(r, Shapes.Rect(x, c - n * 0.27f, n * 0.07f, n * 0.62f, n * 0.02f) & (body | lid), band, MathF.Max(1.5f, ow * 0.5f), 0, false);
        Toon.Body(r, Shapes.Rect(c - n * 0.07f, c - n * 0.08f, n * 0.14f, n * 0.16f, n * 0.03f), Gold, ow * 0.8f);
        r.Fill(Shapes.Circle(c, c - n * 0.01f, n * 0.022f), Palette.Ink);
        if (rich) { Toon.Sparkle(r, c + n * 0.3f, c - n * 0.3f, n * 0.08f); Toon.Sparkle(r, c - n * 0.34f, c - n * 0.18f, n * 0.05f); }
    }

    /// <summary>The shop's packs: 1 a small handful, 2 a fat sack, 3 an overflowing chest, of gold or of diamonds.</summary>
    public static void Pack(Raster r, bool diamonds, int size)
    {
        float n = r.Width, ow = Ow(r);
        // Picks the currency once for all three pack sizes, so the layouts below hold positions
        // and sizes without caring whether a coin or a gem is drawn there.
        void Piece(float x, float y, float s) { if (diamonds) Gem(r, x, y, s, Diamond); else Coin(r, x, y, s); }
        switch (size)
        {
            case 1:
                Piece(n * 0.36f, n * 0.62f, n * 0.42f); Piece(n * 0.64f, n * 0.64f, n * 0.4f); Piece(n * 0.5f, n * 0.44f, n * 0.44f);
                break;
            case 2:
            {
                // Grow binds to the neck polygon alone, not to the joined shape. The neck is wide
                // at the top and narrows to 0.4n, while the circle begins at 0.32n, so the two
                // overlap and merge into one outline.
                var sack = Shapes.Circle(n * 0.5f, n * 0.62f, n * 0.3f) | Shapes.Polygon((n * 0.36f, n * 0.26f), (n * 0.64f, n * 0.26f), (n * 0.58f, n * 0.4f), (n * 0.42f, n * 0.4f)).Grow(n * 0.03f);
                Toon.Body(r, sack, Leather, ow, n * 0.03f);
                Toon.Body(r, Shapes.Rect(n * 0.38f, n * 0.36f, n * 0.24f, n * 0.06f, n * 0.03f), diamonds ? Palette.Sky : Gold, ow * 0.7f);
                // One piece peeks out above the tie and two lie at the foot, drawn after the sack
                // so that they sit in front of it.
                Piece(n * 0.5f, n * 0.22f, n * 0.3f);
                Piece(n * 0.24f, n * 0.8f, n * 0.3f); Piece(n * 0.78f, n * 0.8f, n * 0.28f);
                break;
            }
            default:
            {
                // This is the default branch, so any size other than 1 or 2, zero and negatives
                // included, gives the chest.
                r.Fill(Shapes.Circle(n / 2, n * 0.5f, n * 0.46f), (diamonds ? Palette.Hex("#8FE4FF") : Palette.Hex("#FFD86A")).WithAlpha(0.5f), 1, n * 0.08f);
                var body = Shapes.Rect(n * 0.12f, n * 0.5f, n * 0.76f, n * 0.36f, n * 0.05f);
                Toon.Body(r, body, Palette.Wood, ow, n * 0.04f);
                // The row alternates in height: x runs 0.2, 0.35, 0.5, 0.65, 0.8 of the width and
                // y runs 0.46, 0.40, 0.46, 0.40, 0.46. The two pieces after it sit higher and form
                // the heap's top.
                for (int i = 0; i < 5; i++) Piece(n * (0.2f + i * 0.15f), n * (0.46f - (i % 2) * 0.06f), n * 0.26f);
                Piece(n * 0.42f, n * 0.32f, n * 0.28f); Piece(n * 0.6f, n * 0.3f, n * 0.26f);
                // The strap and the lock plate are drawn after the pieces, so they stay on the
                // chest's front whatever the heap covers.
                Toon.Body(r, Shapes.Rect(n * 0.12f, n * 0.58f, n * 0.76f, n * 0.07f, n * 0.02f), Gold, ow * 0.6f, 0, false);
                Toon.Body(r, Shapes.Rect(n * 0.44f, n * 0.56f, n * 0.12f, n * 0.14f, n * 0.03f), Gold, ow * 0.7f);
                Toon.Sparkle(r, n * 0.82f, n * 0.22f, n * 0.07f);
                break;
            }
        }
    }

    /// <summary>A hero's card (the item that levels a hero): a little framed card with the hero's head.</summary>
    public static void HeroCard(Raster r, Subject s, ArtData data)
    {
        float n = r.Width, ow = Ow(r);
        int q = s.DefaultQuality;
        var tone = Palette.Quality(q);
        // Card and window turn by the same 8 degrees about the same point, which keeps the window
        // square to its card. Change the angle in both places together.
        var card = Shapes.Rect(n * 0.18f, n * 0.08f, n * 0.64f, n * 0.84f, n * 0.08f).Rotate(8, n / 2, n / 2);
        var back = Shapes.Rect(n * 0.18f, n * 0.08f, n * 0.64f, n * 0.84f, n * 0.08f).Rotate(-10, n / 2, n / 2);
        Toon.Body(r, back, Palette.Parchment, ow, n * 0.03f);
        Toon.Body(r, card, tone, ow, n * 0.03f);
        var window = Shapes.Rect(n * 0.25f, n * 0.16f, n * 0.5f, n * 0.56f, n * 0.05f).Rotate(8, n / 2, n / 2);
        r.Fill(window, Paint.Radial(n / 2, n * 0.35f, n * 0.4f, Palette.Lighter(tone.light, 0.4f), tone.mid));
        // The bust gets its own raster because Mask works on a whole raster: masking r itself
        // would cut away the card already painted there. It has the same dimensions as r, so
        // drawing it at 0, 0 lines up, and it is disposed when the method ends.
        using var bust = new Raster(r.Width, r.Height);
        Portraits.PaintBust(bust, s, 0, n * 0.2f, n * 0.14f, n * 0.6f, data);
        bust.Mask(window);
        r.Draw(bust, 0, 0);
        // Growing the window and subtracting it leaves just a thin frame. It comes after the bust,
        // so that it covers the portrait's cut edge.
        r.Fill(window.Grow(ow * 0.5f) - window, Palette.Ink);
        // A quality with no pips still shows one, because the count is raised to at least 1.
        Toon.Pips(r, Math.Max(1, Palette.QualityPips(q)), n * 0.5f + n * 0.04f, n * 0.8f, n * 0.035f, Palette.Parchment);
    }

    // ---- emblems: a glyph coloured for what it means ----------------------------------------------------------

    /// <summary>Draws the emblem for a meaning word ("attack", "fire", "coin" ...); false when the word means nothing known.</summary>
    public static bool Emblem(Raster r, string word, float cx, float cy, float size)
    {
        // Outline and shading are worked out once from the size and captured by B, so the layers
        // of one emblem share the same line weight even when a layer is drawn smaller.
        float ow = Toon.OutlineFor(size * 1.1f), sh = size * 0.03f;
        void B(Shape s, Tone t) => Toon.Body(r, s, t, ow, sh);
        // Matching is exact and case-sensitive, so pass words in lower case, as WordOf returns
        // them. Labels that share a branch are synonyms for one drawing.
        switch (word)
        {
            case "attack": case "slash": case "sword": case "damage": B(Glyphs.Sword(cx, cy, size), Steel); return true;
            case "cleave": case "axe": B(Glyphs.Axe(cx, cy, size * 1.05f), Steel); return true;
            case "bash": case "shield": case "armor": case "defense": B(Glyphs.Shield(cx, cy, size * 0.95f), Steel); r.Fill(Glyphs.Shield(cx, cy, size * 0.55f), Palette.Sky.mid.WithAlpha(0.8f), 1, 0, Blend.Atop); return true;
            case "health": case "hp": case "life": case "heal": B(Glyphs.Heart(cx, cy, size * 0.95f), Heart); Toon.Gloss(r, Glyphs.Heart(cx, cy, size * 0.95f), cx - size * 0.18f, cy - size * 0.2f, size * 0.14f, size * 0.09f, 0.55f); return true;
            case "range": case "reach": case "aim": B(Glyphs.Target(cx, cy, size), Tone.Of("#FFB3A8", "#E8503E", "#8E1F22")); B(Glyphs.Arrow(cx, cy, size * 0.9f, -45), Leather); return true;
            // The bow is placed slightly left of centre but turned about the emblem's centre, so
            // it swings around with the arrow, which takes the same -45 degrees.
            case "arrow": case "bow": B(Glyphs.Bow(cx - size * 0.05f, cy, size).Rotate(-45, cx, cy), Leather); B(Glyphs.Arrow(cx, cy, size, -45), Steel); return true;
            case "bolt": case "crossbow": B(Glyphs.Arrow(cx, cy, size * 1.05f, -45).Grow(size * 0.015f), Steel); B(Glyphs.Arrow(cx + size * 0.14f, cy + size * 0.14f, size * 0.7f, -45), Leather); return true;
            case "speed": case "haste": case "tempo": B(Glyphs.Wing(cx, cy, size), Tone.Of("#FFFFFF", "#E8F2FF", "#8FA6C8")); return true;
            case "area": case "burst": case "quake": case "blast": B(Glyphs.Burst(cx, cy, size, 10), Ember); B(Glyphs.Burst(cx, cy, size * 0.5f, 8), Holy); return true;
            case "fire": case "flame": case "fury": B(Glyphs.Flame(cx, cy, size), Ember); r.Fill(Glyphs.Flame(cx, cy + size * 0.14f, size * 0.5f), Holy.light, 1, 0, Blend.Atop); return true;
            case "storm": case "lightning": case "zap": case "spark": B(Glyphs.Bolt(cx, cy, size), Storm); return true;
            case "holy": case "light": case "prayer": B(Glyphs.Burst(cx, cy, size, 12), Holy); B(Glyphs.Cross(cx, cy, size * 0.46f), Tone.Of("#FFFFFF", "#FFF6D8", "#D9B45A")); return true;
            case "shadow": case "stealth": case "void": B(Glyphs.Dagger(cx, cy, size, 30), Shadow); B(Glyphs.Dagger(cx, cy, size, -30), Shadow); return true;
            case "bomb": B(Glyphs.Bomb(cx, cy, size), Bomb); Toon.Sparkle(r, cx + size * 0.32f, cy - size * 0.42f, size * 0.14f); return true;
            // The flame is rotated about its own centre, so it tilts in place at the upper right.
            // Turning it about cx, cy would carry it around the ball.
            case "shell": case "cannon": B(Shapes.Circle(cx, cy + size * 0.05f, size * 0.34f), Bomb); B(Glyphs.Flame(cx + size * 0.28f, cy - size * 0.28f, size * 0.42f).Rotate(40, cx + size * 0.28f, cy - size * 0.28f), Ember); return true;
            case "dash": case "charge": case "rush":
                // Three speed lines at 0.2 of the size above, level with and below the centre
                // trail off to the left; the fist is then painted over their right-hand side.
                for (int i = 0; i < 3; i++) r.Fill(Shapes.Capsule(cx - size * 0.42f, cy - size * 0.2f + i * size * 0.2f, cx - size * 0.1f, cy - size * 0.2f + i * size * 0.2f, size * 0.04f), Palette.White.WithAlpha(0.9f));
                B(Glyphs.Fist(cx + size * 0.12f, cy, size * 0.8f).Rotate(-90, cx + size * 0.12f, cy), Tone.Of("#FFE3C8", "#F0B888", "#A86A44")); return true;
            case "leap": case "jump": case "pounce":
                B(Shapes.Polygon((cx, cy - size * 0.46f), (cx + size * 0.36f, cy - size * 0.04f), (cx + size * 0.14f, cy - size * 0.04f), (cx + size * 0.14f, cy + size * 0.4f), (cx - size * 0.14f, cy + size * 0.4f), (cx - size * 0.14f, cy - size * 0.04f), (cx - size * 0.36f, cy - size * 0.04f)).Grow(size * 0.03f), Leaf); return true;
            // The word "chest" gives a coin here; the chest picture comes from the Chest method.
            case "coin": case "gold": case "money": case "chest": Coin(r, cx, cy, size); return true;
            case "tithe": Coin(r, cx - size * 0.12f, cy + size * 0.1f, size * 0.7f); B(Glyphs.Hourglass(cx + size * 0.24f, cy - size * 0.16f, size * 0.52f), Holy); return true;
            case "interest":
                Coin(r, cx - size * 0.1f, cy + size * 0.08f, size * 0.78f);
                B(Shapes.Polygon((cx + size * 0.3f, cy - size * 0.46f), (cx + size * 0.5f, cy - size * 0.16f), (cx + size * 0.38f, cy - size * 0.16f), (cx + size * 0.38f, cy + size * 0.1f), (cx + size * 0.22f, cy + size * 0.1f), (cx + size * 0.22f, cy - size * 0.16f), (cx + size * 0.1f, cy - size * 0.16f)).Grow(size * 0.02f), Leaf);
                return true;
            case "exp": case "xp": case "scholar": case "book":
                B(Glyphs.Book(cx, cy + size * 0.08f, size), Tone.Of("#D9B2FF", "#8A55D8", "#45207E"));
                B(Glyphs.Star(cx, cy - size * 0.22f, size * 0.4f), Holy); return true;
            case "bulwark": B(Glyphs.Shield(cx, cy, size), Steel); B(Glyphs.Heart(cx, cy, size * 0.48f), Heart); return true;
            case "power": case "stamina": case "energy": B(Glyphs.Bolt(cx, cy, size), Holy); return true;
            case "diamond": case "gem": Gem(r, cx, cy, size, Diamond); return true;
            case "star": B(Glyphs.Star(cx, cy, size), Holy); return true;
            case "crit": case "critical": B(Glyphs.Burst(cx, cy, size, 6), Heart); return true;
            case "poison": case "acid": case "bile": B(Glyphs.Drop(cx, cy, size), Leaf); return true;
            case "ice": case "frost": B(Glyphs.Snowflake(cx, cy, size), Frost); return true;
        }
        // An unknown word gets here without anything having been drawn, so the caller may still
        // paint something else on the raster.
        return false;
    }

    /// <summary>The meaning word of an icon name: its last part after the family prefix ("skill_fire" gives "fire").</summary>
    public static string WordOf(string name)
    {
        // Lowercasing comes first, so that both the prefix test and the later word match work for
        // names in mixed case.
        var n = name.ToLowerInvariant();
        // "ui_icon_" has to stand before "ui_": otherwise "ui_icon_coin" would yield "icon_coin"
        // instead of "coin". Just the first matching prefix is removed, so "skill_fire_big" gives
        // "fire_big", and a name without a prefix comes back whole in lower case.
        foreach (var p in new[] { "ui_icon_", "skill_", "card_", "item_", "icon_", "attr_", "ui_" })
            if (n.StartsWith(p, StringComparison.Ordinal)) return n[p.Length..];
        return n;
    }

    /// <summary>A skill icon: the emblem on a dark rounded tile with a bright rim.</summary>
    public static bool Skill(Raster r, string word)
    {
        float n = r.Width, ow = Ow(r);
        var tile = Shapes.Rect(n * 0.06f, n * 0.06f, n * 0.88f, n * 0.88f, n * 0.2f);
        Toon.Body(r, tile, Palette.Night, ow, n * 0.03f);
        r.Fill(Shapes.Rect(n * 0.13f, n * 0.13f, n * 0.74f, n * 0.74f, n * 0.15f), Paint.Radial(n / 2, n * 0.42f, n * 0.45f, Palette.Hex("#7767B8"), Palette.Hex("#2A2150")));
        // The tile and its inner field are already on the raster at this point, so a false result
        // does not mean that r is untouched.
        if (!Emblem(r, word, n / 2, n / 2, n * 0.62f)) return false;
        // The gloss comes after the emblem, so it lies over both the emblem and the tile like a
        // sheet of glass.
        Toon.Gloss(r, tile, n * 0.5f, n * 0.12f, n * 0.4f, n * 0.12f, 0.18f);
        return true;
    }

    /// <summary>A card emblem: the meaning on a round medal (stat cards) or the hero's head (hero cards).</summary>
    public static void CardMedal(Raster r, Tone ground, Action<float, float, float> emblem)
    {
        float n = r.Width, c = n / 2f, ow = Ow(r);
        Toon.Body(r, Shapes.Circle(c, c, n * 0.44f), Palette.Brass, ow, n * 0.03f);
        r.Fill(Shapes.Circle(c, c, n * 0.36f), Paint.Radial(c, c - n * 0.15f, n * 0.5f, ground.light, ground.dark));
        r.Fill(Shapes.Ring(c, c, n * 0.36f, ow * 0.8f), Palette.Ink);
        // The callback gets the centre x, the centre y and a size, but no raster, so it must hold
        // the raster it draws on. It runs last, above the ink ring; its size of 0.52n fits within
        // the inner field, whose diameter is 0.72n.
        emblem(c, c, n * 0.52f);
    }

    /// <summary>
    /// This list is narrower than the one in Emblem and does not know its synonyms: "health" gives
    /// Palette.Go, whereas "hp" falls through to Palette.Night.
    /// </summary>
    public static Tone StatTone(string word) => word switch
    {
        "attack" or "fury" or "crit" => Palette.Danger,
        "health" or "bulwark" => Palette.Go,
        "armor" => Palette.Stone,
        "reach" or "range" => Palette.Sky,
        "area" => Palette.Sun,
        "speed" => Tone.Of("#C8F7FF", "#5BC6E0", "#22708A"),
        "coin" or "tithe" or "interest" => Palette.Sun,
        "exp" => Palette.Grape,
        _ => Palette.Night,
    };
}
