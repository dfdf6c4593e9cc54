/*
 * Turns a monster's name into a look and draws it as layered shapes. Creature.For matches words in
 * the name to pick a body plan, colours and feature flags; MonsterPainter.Paint hands that
 * Creature to the method for its plan, which calls the shared Horns, Spikes, Eyes and Mouth
 * helpers that suit it. Shapes go down back to front, so the order of calls decides what hides
 * what. Coordinates run over a 100-unit box with x = 50 as the middle line and y growing downward.
 * PaintProp is a separate entry that works from a name and a quality, without a Creature.
 */
using Engine;

namespace Game.Art;

/// <summary>
/// A new plan needs its own case in MonsterPainter.Paint: that switch has no default, so an
/// unhandled value would draw nothing but the boss glow and the crown.
/// </summary>
public enum BodyPlan { Blob, Beast, Bug, Humanoid, Plant, Dragon, Golem, Ghost }

/// <summary>How a monster looks; picked from the words of its name so a new monster row needs no new code.</summary>
public sealed class Creature
{
    public string name = "";
    public BodyPlan plan;
    public Color body, belly, eyes;
    /// <summary>
    /// A flag shows only where the plan draws it: horns on Blob, Beast and the helmed Humanoid,
    /// spikes on Beast and Plant, fangs wherever Mouth is called, skull and weapon on Humanoid
    /// alone.
    /// </summary>
    public bool horns, spikes, fangs, crown, boss, skull, weapon;

    /// <summary>
    /// Plan, colour and flags are matched separately, so one name can draw on several word lists.
    /// "Thorn_Mother" becomes "thorn mother": a Plant, because "mother" is tested before "thorn",
    /// with the thorn body colour and spikes.
    /// </summary>
    public static Creature For(string name, bool boss)
    {
        // Underscores become spaces so that a two-word entry such as "hollow king" can match an
        // asset-style name.
        var n = name.ToLowerInvariant().Replace('_', ' ');
        // Matches substrings, not whole words: "maw" is found in "gravemaw". A short new word can
        // therefore catch names it was not meant for.
        bool Has(params string[] w) => w.Any(n.Contains);
        uint hash = Figure.Hash(n);
        var c = new Creature { name = name, boss = boss, crown = boss };
        // The first match wins, so the order of these rows is part of the rule; moving one can
        // change the shape of existing monsters.
        c.plan = Has("wyrm", "drake", "dragon") ? BodyPlan.Dragon
            : Has("hulk", "golem", "colossus") ? BodyPlan.Golem
            : Has("mother", "vine", "bloom", "root") ? BodyPlan.Plant
            : Has("skitter", "spider", "beetle", "crawler") ? BodyPlan.Bug
            : Has("wisp", "ghost", "spirit", "warden", "wraith") ? BodyPlan.Ghost
            : Has("archer", "captain", "king", "stalker", "knight", "shade") ? BodyPlan.Humanoid
            : Has("thorn", "brute", "burrow", "maw", "wolf", "hound", "beast") ? BodyPlan.Beast
            : BodyPlan.Blob;
        // First match wins here too. A name with no colour word gets a hue of 240 to 359 from its
        // hash, so it keeps the same colour each time; a hash of 250 gives 250 % 120 = 10 and hue
        // 250.
        c.body = Has("bile", "rot", "acid") ? Palette.Hex("#8DBA3A")
            : Has("mire", "swamp") ? Palette.Hex("#4F7A4A")
            : Has("thorn") ? Palette.Hex("#7A8C3C")
            : Has("wisp") ? Palette.Hex("#5FD3E6")
            : Has("pale") ? Palette.Hex("#C9D6EA")
            : Has("shade", "void", "hollow king") ? Palette.Hex("#5A3D86")
            : Has("tempest", "storm") ? Palette.Hex("#3E6FD0")
            : Has("grave", "bone") ? Palette.Hex("#A08C74")
            : Has("skitter") ? Palette.Hex("#9A3F4E")
            : Has("burrow") ? Palette.Hex("#8A6240")
            : Has("gloom") ? Palette.Hex("#4B4A8E")
            : Palette.Hsv(240 + (hash % 120), 0.45f, 0.6f);
        c.belly = Palette.Lighter(c.body, 0.35f);
        // The condition reads as (boss || Has(...)): a boss has red eyes whatever its name says.
        c.eyes = boss || Has("shade", "stalker", "captain") ? Palette.Hex("#FF4A3A") : Palette.Hex("#FFE25A");
        c.horns = boss || Has("gloom", "brute", "captain", "king", "wyrm");
        c.spikes = Has("thorn", "brute", "mother", "gravemaw");
        c.fangs = Has("maw", "brute", "burrow", "wyrm", "gloom", "skitter", "hulk");
        c.skull = Has("archer", "bone");
        c.weapon = Has("archer", "captain", "king");
        return c;
    }
}

/// <summary>Paints a monster bust in the same 100-unit box as <see cref="FigurePainter"/>: rounder, darker, wilder.</summary>
public sealed class MonsterPainter : GridPainter
{
    public MonsterPainter(Raster r, float ox, float oy, float size) : base(r, ox, oy, size) { }

    public void Paint(Creature c)
    {
        // The boss glow goes down first so that the body covers its middle and only the rim shows.
        if (c.boss) _r.Fill(C(50, 52, 46), new Color(0.75f, 0.2f, 0.35f, 0.4f), 1f, L(10));
        switch (c.plan)
        {
            case BodyPlan.Blob: Blob(c); break;
            case BodyPlan.Beast: Beast(c); break;
            case BodyPlan.Bug: Bug(c); break;
            case BodyPlan.Humanoid: Humanoid(c); break;
            case BodyPlan.Plant: Plant(c); break;
            case BodyPlan.Dragon: Dragon(c); break;
            case BodyPlan.Golem: Golem(c); break;
            case BodyPlan.Ghost: Ghost(c); break;
        }
        // The crown comes last, over horns, spikes and head, at the same spot for every plan.
        if (c.crown) Toon.Body(_r, Shapes.Crown(X(50), Y(12), L(30), L(18)).Rotate(6, X(50), Y(12)), Tone.Of("#FFE9A3", "#C9A24A", "#6E4E1A"), _ow, L(1));
    }

    /// <summary>
    /// Draws a mirrored pair leaning outward, each tip 10 units further out and 18 above its root.
    /// Blob's call (30, 18) runs from (32, 36) to (22, 18) on the left. Call it before the head,
    /// which then hides the roots.
    /// </summary>
    void Horns(Creature c, float y, float spread)
    {
        if (!c.horns) return;
        var bone = Palette.Hex("#EFE2C4");
        Body(Tap(50 - spread, y + 6, 50 - spread - 10, y - 12, 5.5f, 1.5f), bone);
        Body(Tap(50 + spread, y + 6, 50 + spread + 10, y - 12, 5.5f, 1.5f), bone);
    }

    /// <summary>
    /// Layers each eye as glow, eyeball, pupil and glint, so it must run after the head is painted.
    /// The gap is measured from the middle line to each eye's centre, not between the eyes.
    /// </summary>
    void Eyes(Creature c, float y, float gap, float size, bool angry = true)
    {
        foreach (float ex in new[] { 50 - gap, 50 + gap })
        {
            _r.Fill(C(ex, y, size * 1.8f), c.eyes.WithAlpha(0.35f), 1f, L(2));
            Toon.Body(_r, E(ex, y, size, size * 1.1f), Palette.ToneOf(c.eyes), _ow * 0.8f, 0, false);
            _r.Fill(E(ex, y + size * 0.1f, size * 0.38f, size * 0.7f), Palette.Ink);
            _r.Fill(C(ex - size * 0.35f, y - size * 0.45f, size * 0.25f), Palette.White);
        }
        if (angry)
        {
            // The outer end of each brow sits 1.8 sizes above the eye's centre and the inner end
            // only 0.9, which makes the frown. With size 6.5 that is 11.7 against 5.85 units.
            _r.Fill(Tap(50 - gap - size * 1.3f, y - size * 1.8f, 50 - gap + size * 1.1f, y - size * 0.9f, 1.4f, 1.4f), Palette.Ink);
            _r.Fill(Tap(50 + gap + size * 1.3f, y - size * 1.8f, 50 + gap - size * 1.1f, y - size * 0.9f, 1.4f, 1.4f), Palette.Ink);
        }
    }

    void Mouth(Creature c, float y, float w)
    {
        // Cuts the oval off just above y, leaving a flat-topped open mouth; the grown copy painted
        // below it becomes the outline.
        var m = E(50, y, w, w * 0.45f) & R(50 - w - 1, y - 1, w * 2 + 2, w, 0);
        _r.Fill(m.Grow(L(1.2f)), Palette.Ink);
        _r.Fill(m, Palette.Hex("#7A1F36"));
        // The two fangs keep their size whatever the mouth's width. At w = 10 the lower lip is
        // about 3.8 units below y at their centres, so the tips, 5.5 below, stick out past it.
        if (c.fangs)
            for (int i = -1; i <= 1; i += 2)
                Toon.Flat(_r, Poly((50 + i * w * 0.55f - 2.2f, y - 0.5f), (50 + i * w * 0.55f + 2.2f, y - 0.5f), (50 + i * w * 0.55f, y + 5.5f)), Palette.White, MathF.Max(1.2f, _ow * 0.5f));
    }

    /// <summary>
    /// Sets n spikes along an arc given in degrees, both ends included. As y grows downward, -90
    /// points straight up.
    /// </summary>
    void Spikes(Creature c, float cx, float cy, float r, float from, float to, int n)
    {
        if (!c.spikes) return;
        for (int i = 0; i < n; i++)
        {
            // Beast's call (-160 to -20, n = 6) steps by 28 degrees. Math.Max keeps the divisor at
            // 1 for a single spike, which then sits at the start angle.
            float a = (from + (to - from) * i / Math.Max(1, n - 1)) * MathF.PI / 180f;
            float bx = cx + r * MathF.Cos(a), by = cy + r * MathF.Sin(a);
            Body(Tap(bx, by, cx + (r + 12) * MathF.Cos(a), cy + (r + 12) * MathF.Sin(a), 4.5f, 0.8f), Palette.Hex("#E8D9A8"));
        }
    }

    void Blob(Creature c)
    {
        // Horns go first so that the body painted next covers their roots.
        Horns(c, 30, 18);
        var body = new PathBuilder().MoveTo(X(14), Y(98)).CubicTo(X(10), Y(60), X(26), Y(22), X(50), Y(22))
            .CubicTo(X(74), Y(22), X(90), Y(60), X(86), Y(98)).QuadTo(X(68), Y(92), X(50), Y(98)).QuadTo(X(32), Y(92), X(14), Y(98)).Build();
        Body(body, c.body, L(1.5f));
        // Atop blending tints pixels that are already painted, so the belly has to follow the
        // body.
        _r.Fill(E(50, 76, 22, 16), c.belly.WithAlpha(0.7f), 1f, L(3), Blend.Atop);
        // Reads the name as it was given, hence the comparison without case. The fuse and spark
        // appear only on names that end up with the Blob plan.
        if (c.name.Contains("bomb", StringComparison.OrdinalIgnoreCase))
        {
            Body(Tap(58, 24, 66, 8, 2.2f, 1.6f), Palette.Hex("#6E4A2A"));
            Toon.Sparkle(_r, X(67), Y(7), L(7));
        }
        Eyes(c, 50, 13, 6.5f);
        Mouth(c, 66, 11);
    }

    void Beast(Creature c)
    {
        // Spikes, horns, torso and ears all come before the head, which overlaps their inner ends.
        Spikes(c, 50, 54, 36, -160, -20, 6);
        Horns(c, 26, 20);
        Body(E(50, 82, 40, 26), Palette.Darker(c.body, 0.1f), L(1.5f));
        Body(E(26, 30, 9, 12).Rotate(-25, X(26), Y(30)), c.body);
        Body(E(74, 30, 9, 12).Rotate(25, X(74), Y(30)), c.body);
        var head = E(50, 50, 33, 28);
        Body(head, c.body, L(1));
        Body(E(50, 64, 18, 11), c.belly);
        _r.Fill(E(50, 58, 5, 3.2f), Palette.Ink);
        Eyes(c, 44, 14, 5.5f);
        Mouth(c, 70, 10);
    }

    void Bug(Creature c)
    {
        // Three pairs of legs start at y = 62, 72 and 82, and the drop to the foot shrinks from 14
        // to 10. They are painted before the abdomen, which hides where they join.
        for (int i = 0; i < 3; i++)
        {
            float y = 62 + i * 10;
            Body(Tap(34, y, 8, y + 14 - i * 2, 3.2f, 1.8f), Palette.Darker(c.body, 0.25f));
            Body(Tap(66, y, 92, y + 14 - i * 2, 3.2f, 1.8f), Palette.Darker(c.body, 0.25f));
        }
        Body(E(50, 78, 30, 20), Palette.Darker(c.body, 0.1f), L(1.5f));
        Body(C(50, 50, 26), c.body, L(1));
        Body(Tap(40, 28, 30, 10, 2, 1.2f), Palette.Darker(c.body, 0.3f));
        Body(Tap(60, 28, 70, 10, 2, 1.2f), Palette.Darker(c.body, 0.3f));
        // The brows are left out here, which leaves the forehead free for the second, smaller pair
        // of eyes.
        Eyes(c, 46, 10, 5.5f, false);
        _r.Fill(C(38, 36, 2.6f), c.eyes);
        _r.Fill(C(62, 36, 2.6f), c.eyes);
        Mouth(c, 62, 8);
    }

    /// <summary>
    /// Draws weapon, torso and shoulders, then one of two heads. Only the skull version shows
    /// c.body; the helmed one uses the fixed armour tone, so such figures differ by eyes, horns,
    /// weapon and boss extras.
    /// </summary>
    void Humanoid(Creature c)
    {
        var torso = new PathBuilder().MoveTo(X(20), Y(104)).LineTo(X(22), Y(84)).CubicTo(X(24), Y(72), X(34), Y(68), X(50), Y(68))
            .CubicTo(X(66), Y(68), X(76), Y(72), X(78), Y(84)).LineTo(X(80), Y(104)).Build();
        var armor = Tone.Of("#8A8CA8", "#4E4F6E", "#23233A");
        // The weapon is painted before the torso and so lies behind it. An "archer" has both flags
        // and gets the bow; "captain" or "king" without a skull word gets the sword.
        if (c.weapon && c.skull) Toon.Body(_r, Glyphs.Bow(X(22), Y(58), L(62)).Rotate(20, X(22), Y(58)), Tone.Of("#D8C9A8", "#9C8A68", "#54472F"), _ow);
        else if (c.weapon) Toon.Body(_r, Glyphs.Sword(X(78), Y(56), L(64), 35), Tone.Of("#C9CCE0", "#7D7F9E", "#3B3C55"), _ow);
        Toon.Body(_r, torso, c.skull ? Palette.ToneOf(Palette.Darker(c.body, 0.2f)) : armor, _ow, L(1.5f));
        Toon.Body(_r, E(27, 76, 11, 8), armor, _ow);
        Toon.Body(_r, E(73, 76, 11, 8), armor, _ow);
        if (c.skull)
        {
            // The hood is a disc with a smaller one taken out and everything below y = 46 cut
            // away, leaving an arch over the skull.
            Body(C(50, 40, 31) - C(50, 47, 21.5f) - R(20, 46, 60, 40, 0), Palette.Darker(c.body, 0.3f));
            var skull = C(50, 44, 22) | R(38, 54, 24, 14, 6);
            Toon.Body(_r, skull, Tone.Of("#FFFBEF", "#E8DFC8", "#A89C80"), _ow);
            _r.Fill(C(41, 46, 5.5f) | C(59, 46, 5.5f), Palette.Ink);
            _r.Fill(C(41, 46, 2), c.eyes);
            _r.Fill(C(59, 46, 2), c.eyes);
            _r.Fill(Poly((50, 52), (53, 57), (47, 57)), Palette.Ink);
            for (int i = -2; i <= 2; i++) _r.Fill(R(49 + i * 4, 60, 1.6f, 6, 0.6f), Palette.InkSoft);
            // The skull has its own sockets and teeth, so it leaves before the horns and the
            // helmed head.
            return;
        }
        // helmed or hooded dark figure whose face is a shadow with burning eyes
        Horns(c, 22, 18);
        var head = C(50, 44, 25);
        Toon.Body(_r, head, armor, _ow, L(1));
        _r.Fill(E(50, 50, 16, 13), Palette.Hex("#140C1C"));
        _r.Fill(R(48, 20, 4, 16, 2), armor.light.WithAlpha(0.5f));
        Eyes(c, 49, 7, 3.6f);
    }

    void Plant(Creature c)
    {
        var petal = Palette.Hex("#D8578A");
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45;
            // Turns one petal about the flower's centre (50, 48) in 45 degree steps, eight in all.
            Body(E(50, 22, 10, 17).Rotate(a, X(50), Y(48)), petal);
        }
        // Stops at 315 because a spike at 360 would land on the one at 0. The 45 degree steps
        // match the petals, so each spike grows out of a petal's tip.
        Spikes(c, 50, 48, 34, 0, 315, 8);
        Body(Tap(50, 104, 50, 70, 14, 10), Palette.Hex("#4E7A32"));
        Body(C(50, 48, 24), c.body, L(1));
        Eyes(c, 44, 9, 5f);
        Mouth(c, 58, 10);
    }

    void Dragon(Creature c)
    {
        // These horns belong to the plan itself and are drawn whatever c.horns says.
        Body(Tap(18, 30, 6, 6, 6, 1.5f), Palette.Hex("#FFD45A"));
        Body(Tap(82, 30, 94, 6, 6, 1.5f), Palette.Hex("#FFD45A"));
        Body(E(50, 90, 34, 20), Palette.Darker(c.body, 0.1f), L(1.5f));
        var head = new PathBuilder().MoveTo(X(20), Y(40)).CubicTo(X(20), Y(18), X(80), Y(18), X(80), Y(40))
            .CubicTo(X(82), Y(56), X(72), Y(78), X(50), Y(80)).CubicTo(X(28), Y(78), X(18), Y(56), X(20), Y(40)).Build();
        Body(head, c.body, L(1));
        Body(E(50, 66, 18, 11), c.belly);
        _r.Fill(C(44, 62, 1.8f) | C(56, 62, 1.8f), Palette.Ink);
        // Crest plates step to the right and grow taller, with tips at (50, 6), (56, 4) and (62,
        // 2).
        for (int i = 0; i < 3; i++) Body(Poly((44 + i * 6, 18 - i), (50 + i * 6, 6 - i * 2), (52 + i * 6, 20)), Palette.Darker(c.body, 0.3f));
        Eyes(c, 42, 14, 5.5f);
        Mouth(c, 72, 9);
    }

    void Golem(Creature c)
    {
        var stone = Palette.ToneOf(c.body);
        Toon.Body(_r, R(8, 64, 84, 44, 14), stone, _ow, L(1.5f));
        Toon.Body(_r, C(16, 70, 13), stone, _ow);
        Toon.Body(_r, C(84, 70, 13), stone, _ow);
        Toon.Body(_r, R(22, 18, 56, 52, 16), stone, _ow, L(1));
        // The moss reaches past the head's rounded top corners; Atop blending keeps it to pixels
        // already painted, so it must come after the head.
        _r.Fill(E(34, 22, 12, 5), Palette.Hex("#7FB34A"), 0.9f, 0, Blend.Atop);
        _r.Fill(E(66, 20, 10, 4), Palette.Hex("#7FB34A"), 0.9f, 0, Blend.Atop);
        _r.Fill(R(22, 32, 56, 5, 2), Palette.Darker(c.body, 0.35f));
        Eyes(c, 44, 12, 5f);
        Mouth(c, 60, 12);
    }

    void Ghost(Creature c)
    {
        // The hem swings between y = 96 and control points at y = 86, which gives the ragged lower
        // edge.
        var body = new PathBuilder().MoveTo(X(22), Y(46)).CubicTo(X(22), Y(10), X(78), Y(10), X(78), Y(46))
            .LineTo(X(80), Y(96)).QuadTo(X(72), Y(86), X(64), Y(96)).QuadTo(X(57), Y(86), X(50), Y(96))
            .QuadTo(X(43), Y(86), X(36), Y(96)).QuadTo(X(28), Y(86), X(20), Y(96)).Build();
        _r.Fill(body.Grow(L(6)), c.body.WithAlpha(0.35f), 1f, L(6));
        Body(body, c.body, L(1));
        // Only a boss ghost frowns; the others keep plain round eyes.
        Eyes(c, 42, 11, 6f, c.boss);
        _r.Fill(E(50, 60, 6, 7), Palette.Ink);
    }

    /// <summary>A prop of the board (a ward stone, a war banner) drawn as an object instead of a person.</summary>
    public void PaintProp(string name, int quality, Color accent)
    {
        var n = name.ToLowerInvariant();
        // A quality above 0 takes its colour from Palette.Quality, which follows the colour scheme
        // and records that it was read. Sky is fixed, so a prop of quality 0 looks alike in both
        // schemes.
        var glow = quality > 0 ? Palette.Quality(quality) : Palette.Sky;
        // Names without one of these words become the standing stone.
        if (n.Contains("banner") || n.Contains("flag") || n.Contains("standard"))
        {
            Toon.Body(_r, Tap(30, 104, 30, 8, 3, 3), Tone.Of("#C98C5A", "#8E5A34", "#553119"), _ow);
            Toon.Body(_r, C(30, 8, 5), Palette.Brass, _ow);
            var cloth = new PathBuilder().MoveTo(X(33), Y(14)).LineTo(X(86), Y(18)).LineTo(X(80), Y(46)).LineTo(X(88), Y(76))
                .QuadTo(X(60), Y(70), X(33), Y(78)).Build();
            Toon.Body(_r, cloth, glow, _ow, L(1.5f));
            Toon.Body(_r, Glyphs.Shield(X(58), Y(44), L(30)), Palette.Brass, _ow * 0.8f);
        }
        else
        {
            var rock = new PathBuilder().MoveTo(X(22), Y(100)).LineTo(X(18), Y(50)).QuadTo(X(22), Y(18), X(50), Y(12))
                .QuadTo(X(78), Y(18), X(82), Y(50)).LineTo(X(78), Y(100)).Build();
            Toon.Body(_r, rock, Palette.Stone, _ow, L(1.5f));
            _r.Fill(E(36, 30, 10, 4), Palette.Hex("#7FB34A"), 0.9f, 0, Blend.Atop);
            var rune = Glyphs.Shield(X(50), Y(56), L(34));
            // The soft glow goes under the sharp rune, so it must be painted first.
            _r.Fill(rune.Grow(L(4)), glow.light.WithAlpha(0.55f), 1f, L(4));
            Toon.Flat(_r, Shapes.Ring(X(50), Y(56), L(12), L(4)) | Shapes.Capsule(X(50), Y(40), X(50), Y(72), L(2)), glow.light, MathF.Max(1.5f, _ow * 0.5f));
        }
        // Qualities 1 to 4 give that many pips; 0 and 5 upward give none, and only the glow colour
        // marks them.
        int pips = Palette.QualityPips(quality);
        if (pips > 0) Toon.Pips(_r, pips, X(50), Y(94), L(3.2f), Palette.Quality(quality));
    }
}
