/*
 * Paints a Figure in layers onto a raster, each layer covering what lies below it. Paint fixes the
 * order: aura, cape, weapons behind the body, back hair, legs, torso, head with face, hair and
 * headgear, and last the weapons held in front. FigureParts chooses which layers run, so a unit's
 * head, body and weapon can be painted separately and still land in the same places. The steps
 * keep no state between them; they share the raster and read the figure without changing it.
 */
using Engine;

namespace Game.Art;

/// <summary>
/// Paints a character bust: big round head, simple friendly face, role headgear and weapon, outfit trimmed in the
/// quality colour with the quality's pips on the chest. Coordinates are in a 100 x 100 box placed at (ox, oy) with
/// s pixels per unit, head centred at (50, 42).
/// </summary>
[Flags]
public enum FigureParts
{
    /// <summary>
    /// Each part is one bit, so parts combine with |; a new one needs the next free bit, 32, and
    /// its own step in Paint. Legs stay out of Bust because they reach below the 100 x 100 box.
    /// </summary>
    Aura = 1, Weapon = 2, Body = 4, Head = 8, Legs = 16,
    Bust = Aura | Weapon | Body | Head,
    Standing = Bust | Legs,
}

public sealed class FigurePainter : GridPainter
{
    public FigurePainter(Raster r, float ox, float oy, float size) : base(r, ox, oy, size) { }
    /// <summary>
    /// Ink and Flat fill a shape plainly, for details such as eyes and teeth that take no shading
    /// of their own.
    /// </summary>
    void Ink(Shape s) => _r.Fill(s, Palette.Ink);
    void Flat(Shape s, Color c) => _r.Fill(s, c);

    static readonly Tone Steel = Tone.Of("#EEF2F8", "#AEB7C8", "#5F6A82");
    static readonly Tone Leather = Tone.Of("#C98C5A", "#8E5A34", "#553119");

    public void Paint(Figure f) => Paint(f, FigureParts.Bust);

    /// <summary>Paints the chosen parts in their places (a unit's skeleton takes head, body and weapon apart).</summary>
    public void Paint(Figure f, FigureParts parts)
    {
        // True when at least one of the asked bits is set.
        bool Has(FigureParts p) => (parts & p) != 0;
        if (Has(FigureParts.Aura)) Aura(f);
        // The cape belongs to the body but is painted before the weapon, so a weapon on the back
        // lies over it.
        if (Has(FigureParts.Body) && f.cape) Cape(f);
        if (Has(FigureParts.Weapon)) BackWeapon(f);
        if (Has(FigureParts.Head))
        {
            BackHair(f);
            // The inside of the hood, darkened and laid behind the head. DrawHeadgear adds the
            // front of it later; without this layer there would be a gap around the face.
            if (f.headgear == Game.Art.Headgear.Hood) Body(C(50, 40, 31), Shade(f.outfit, 0.15f));
        }
        // Before the torso, whose lower edge at y = 104 then covers the tops of the trousers at
        // 94.
        if (Has(FigureParts.Legs)) Legs(f);
        if (Has(FigureParts.Body)) { Torso(f); ChestMarks(f); }
        if (Has(FigureParts.Head))
        {
            // The neck joins head and body, so a head painted without the body goes without it.
            Head(f, Has(FigureParts.Body));
            Face(f);
            if (f.beard) Beard(f);
            FrontHair(f);
            DrawHeadgear(f);
            HeadMarks(f);
        }
        // Last, so that these weapons and the shield lie over the torso. Asking for Weapon alone
        // runs both weapon steps.
        if (Has(FigureParts.Weapon)) FrontWeapon(f);
    }

    /// <summary>Trousers and boots below the torso, for standing units (the box then runs to y = 132).</summary>
    void Legs(Figure f)
    {
        // Armoured figures wear steel-coloured trousers, others a darker shade of their outfit.
        var cloth = Shade(f.armored ? Steel.mid : f.outfit, 0.35f);
        Body(R(35, 94, 13, 28, 5), cloth);
        Body(R(52, 94, 13, 28, 5), cloth);
        Toon.Body(_r, R(31, 116, 19, 13, 6), Leather, _ow, L(1.2f));
        Toon.Body(_r, R(50, 116, 19, 13, 6), Leather, _ow, L(1.2f));
    }

    static Color Shade(Color c, float k) => Palette.Darker(c, k);

    void Aura(Figure f)
    {
        // A super hero gets a red glow with flames, quality 4 a golden glow, and lower qualities
        // nothing.
        if (f.quality >= 5)
        {
            _r.Fill(C(50, 50, 48), new Color(1f, 0.45f, 0.2f, 0.55f), 1f, L(10));
            for (int i = 0; i < 7; i++)
            {
                // Seven flames from -150 to -30 degrees in steps of 20. As y grows downwards,
                // negative angles lie above the centre, so they form an arc over the head. Turning
                // each by a + 90 points it outwards: the middle one has a = -90, stands at (50,
                // 12) and is not turned.
                float a = -150 + i * 20;
                float rad = a * MathF.PI / 180f;
                var flame = Glyphs.Flame(X(50 + 40 * MathF.Cos(rad)), Y(52 + 40 * MathF.Sin(rad)), L(26)).Rotate(a + 90, X(50 + 40 * MathF.Cos(rad)), Y(52 + 40 * MathF.Sin(rad)));
                _r.Fill(flame, Palette.Hex("#FF8A3A"), 0.85f, 1.2f);
            }
        }
        else if (f.quality == 4)
            _r.Fill(C(50, 48, 44), new Color(1f, 0.86f, 0.4f, 0.45f), 1f, L(12));
    }

    void Cape(Figure f)
    {
        // From quality 3 up the cape shows the quality colour; below that it is a darker outfit,
        // so that it stands out from the torso.
        var c = f.quality >= 3 ? f.accent : Shade(f.outfit, 0.25f);
        // At the bottom it runs from x = 10 to 90 against the torso's 20 to 80, so a strip shows
        // on either side.
        var cape = Poly((28, 70), (72, 70), (90, 104), (10, 104));
        Body(cape.Grow(L(2)), c);
    }

    /// <summary>
    /// Weapons carried behind the figure: torso and head are painted later and hide the part of the
    /// shaft or blade they overlap. Crossbow, bomb, cannon and claws have no case here, as
    /// FrontWeapon paints them.
    /// </summary>
    void BackWeapon(Figure f)
    {
        switch (f.weapon)
        {
            case Weapon.Sword:
                Toon.Body(_r, Glyphs.Sword(X(76), Y(58), L(62), 35), Steel, _ow);
                break;
            case Weapon.Bow:
                Toon.Body(_r, Glyphs.Bow(X(22), Y(56), L(66)).Rotate(20, X(22), Y(56)), Leather, _ow);
                break;
            case Weapon.Staff:
            {
                Body(Tap(84, 104, 80, 18, 3.2f, 2.6f), Leather.mid);
                // The orb shows the element for fire, storm and shadow; the others share the green
                // one.
                var orb = f.element switch { Element.Fire => Palette.Hex("#FF7A2E"), Element.Storm => Palette.Hex("#6FC8FF"), Element.Shadow => Palette.Hex("#B07AF0"), _ => Palette.Hex("#7EE0C8") };
                _r.Fill(C(80, 14, 12), orb.WithAlpha(0.5f), 1f, L(5));
                Body(C(80, 14, 7.5f), orb);
                Toon.Sparkle(_r, X(77.5f), Y(11.5f), L(3));
                break;
            }
            case Weapon.HolyStaff:
                Body(Tap(84, 104, 82, 18, 3f, 2.6f), Palette.Brass.mid);
                Body(Glyphs.Cross(X(82), Y(14), L(18)), Palette.Brass);
                break;
            case Weapon.Spear:
                Body(Tap(88, 104, 80, 14, 2.6f, 2.2f), Leather.mid);
                // The tip reaches y = -1, and the halberd's -2, so the raster needs some room
                // above the box to show them whole.
                Toon.Body(_r, Poly((79, -1), (85, 12), (80, 17), (75, 11)).Grow(L(0.8f)), Steel, _ow);
                break;
            case Weapon.Halberd:
                Body(Tap(88, 104, 80, 10, 2.6f, 2.2f), Leather.mid);
                Toon.Body(_r, Glyphs.Axe(X(82), Y(22), L(30), 0), Steel, _ow);
                Toon.Body(_r, Poly((79, -2), (83, 8), (79, 12), (75, 8)), Steel, _ow);
                break;
            case Weapon.Axe:
                Toon.Body(_r, Glyphs.Axe(X(78), Y(48), L(58), 28), Steel, _ow);
                break;
            case Weapon.Mace:
                Body(Tap(82, 96, 80, 42, 2.6f, 2.6f), Leather.mid);
                Toon.Body(_r, Glyphs.Burst(X(80), Y(36), L(22), 8), Steel, _ow);
                break;
            case Weapon.Daggers:
                Toon.Body(_r, Glyphs.Dagger(X(18), Y(64), L(40), -30), Steel, _ow);
                Toon.Body(_r, Glyphs.Dagger(X(82), Y(64), L(40), 30), Steel, _ow);
                break;
        }
    }

    void BackHair(Figure f)
    {
        // A great helm or a hood encloses the back of the head, and hair painted here would stick
        // out around it.
        if (f.headgear is Game.Art.Headgear.GreatHelm or Game.Art.Headgear.Hood) return;
        switch (f.hairStyle)
        {
            case HairStyle.Long: Body(R(26, 34, 48, 44, 16), f.hair); break;
            case HairStyle.Bob: Body(R(24, 30, 52, 34, 14), f.hair); break;
            case HairStyle.Ponytail: Body(Tap(70, 32, 84, 66, 8, 4), f.hair); break;
            // The bun sits on top of the head, where a hat would collide with it, so it is left
            // out under other headgear. Short and spiky hair have no back layer.
            case HairStyle.Bun when f.headgear == Game.Art.Headgear.None || f.headgear == Game.Art.Headgear.Circlet: Body(C(50, 14, 9), f.hair); break;
        }
    }

    void Torso(Figure f)
    {
        // The outline runs from the lower left over the shoulders to the lower right, mirrored
        // about x = 50. It ends at y = 104, the same line as the cape and the surcoat.
        var torso = new PathBuilder().MoveTo(X(20), Y(104)).LineTo(X(21), Y(86))
            .CubicTo(X(22), Y(74), X(30), Y(68), X(40), Y(67)).LineTo(X(60), Y(67))
            .CubicTo(X(70), Y(68), X(78), Y(74), X(79), Y(86)).LineTo(X(80), Y(104)).Build();
        // Plate hides the outfit colour; the surcoat below brings it back, so armoured heroes can
        // still be told apart.
        var cloth = f.armored ? Steel : Palette.ToneOf(f.outfit);
        Body(torso, cloth, L(1.5f));
        if (f.armored)
        {
            // surcoat in the hero's colour over the plate, pauldrons on top
            var coat = Poly((36, 104), (38, 78), (50, 86), (62, 78), (64, 104));
            Body(coat, f.outfit);
            Toon.Body(_r, E(27, 76, 11, 8).Rotate(-20, X(27), Y(76)), Steel, _ow);
            Toon.Body(_r, E(73, 76, 11, 8).Rotate(20, X(73), Y(76)), Steel, _ow);
            Flat(E(27, 75, 7, 3.2f).Rotate(-20, X(27), Y(75)), f.accent.WithAlpha(0.9f));
            Flat(E(73, 75, 7, 3.2f).Rotate(20, X(73), Y(75)), f.accent.WithAlpha(0.9f));
        }
        // collar trim in the quality colour
        var collar = Poly((38, 67), (50, 80), (62, 67), (58, 66), (50, 74), (42, 66));
        Body(collar.Grow(L(0.6f)), Palette.ToneOf(f.accent));
        // The gem follows the collar so that it lies over its point. Its level is capped at 5, and
        // its last argument does not drop below 1.5, which keeps it visible in small pictures.
        if (f.quality >= 3)
            Toon.Gem(_r, Math.Min(f.quality, 5), X(50), Y(86), L(9), MathF.Max(1.5f, _ow * 0.6f));
    }

    void Head(Figure f, bool neck = true)
    {
        if (neck) Body(R(44.5f, 58, 11, 12, 3), Shade(f.skin, 0.08f));
        // The ears are left out where a great helm or a hood covers the sides of the head.
        if (f.headgear is not (Game.Art.Headgear.GreatHelm or Game.Art.Headgear.Hood))
        {
            Body(C(25.5f, 46, 5), f.skin);
            Body(C(74.5f, 46, 5), f.skin);
        }
        var head = C(50, 42, 25);
        // The light centre at (44, 34) lies up and left of the head's centre (50, 42), which makes
        // the ball look round. Paint needs its full name here, because the bare word means this
        // class's own method.
        Toon.Body(_r, head, Game.Art.Paint.Radial(X(44), Y(34), L(34), Palette.Lighter(f.skin, 0.25f), Shade(f.skin, 0.08f)), _ow, L(1.2f), true, null, 0.6f);
    }

    void Face(Figure f)
    {
        // blush
        _r.Fill(E(36, 53, 5, 3), new Color(1f, 0.45f, 0.45f, 0.35f), 1f, L(1.2f));
        _r.Fill(E(64, 53, 5, 3), new Color(1f, 0.45f, 0.45f, 0.35f), 1f, L(1.2f));
        // eyes
        foreach (float ex in new[] { 40.5f, 59.5f })
        {
            Ink(E(ex, 47, 3.4f, 4.4f));
            // Both eyes have the large glint on the left and the small one on the right, not
            // mirrored, so the light seems to come from one side.
            Flat(C(ex - 1.1f, 45.4f, 1.3f), Palette.White);
            Flat(C(ex + 1.2f, 48.6f, 0.6f), Palette.White.WithAlpha(0.8f));
        }
        // brows
        float tilt = f.fierce ? 2.2f : -0.6f;
        Ink(Cap(36.5f, 40 - tilt * 0.2f, 44, 40 + tilt, 1.0f));
        Ink(Cap(56, 40 + tilt, 63.5f, 40 - tilt * 0.2f, 1.0f));
        // mouth: a small smile, a grin for the fierce
        if (f.fierce)
        {
            // An ellipse cut off above y = 55.5 leaves an open mouth with a straight upper edge.
            // The grown ink shape goes first as the outline, then a white strip along the top
            // makes the teeth.
            var m = E(50, 55.5f, 4.2f, 2.6f) & R(40, 55.5f, 20, 8, 0);
            Ink(m.Grow(L(0.6f)));
            Flat(m.Grow(L(-0.3f)) & R(40, 55.5f, 20, 1.6f, 0), Palette.White);
        }
        else
            Ink(Shapes.Ring(X(50), Y(52.5f), L(4), L(1.3f)) & R(40, 54, 20, 10, 0));
    }

    void Beard(Figure f)
    {
        // The ellipse taken out around (50, 52) leaves room for the mouth, and the clip at y = 50
        // keeps the beard off the cheeks and eyes. It takes the hair colour so that both match.
        var beard = (E(50, 60, 16, 11) - E(50, 52, 12, 6)) & R(20, 50, 60, 30, 0);
        Body(beard, f.hair);
        Ink(Shapes.Ring(X(50), Y(55.5f), L(3.2f), L(1.2f)) & R(40, 56, 20, 10, 0));
    }

    void FrontHair(Figure f)
    {
        // These hats cover the hairline completely. Under the others, hair is painted first and
        // the hat goes over it.
        if (f.headgear is Game.Art.Headgear.GreatHelm or Game.Art.Headgear.Helmet or Game.Art.Headgear.HornedHelm or Game.Art.Headgear.Hood or Game.Art.Headgear.Mitre or Game.Art.Headgear.GoggleCap) return;
        // a cap of hair over the top of the head with a few locks along its edge
        var cap = C(50, 41, 26.5f) - E(50, 58, 30, 19);
        Shape hair = f.hairStyle switch
        {
            HairStyle.Spiky => cap | Poly((27, 34), (22, 20), (36, 24), (40, 10), (50, 20), (60, 8), (64, 24), (78, 20), (73, 34)),
            HairStyle.Bob or HairStyle.Long => cap | C(30, 42, 7) | C(70, 42, 7),
            _ => cap | C(34, 38.5f, 6.5f) | C(46, 37, 6) | C(60, 37.5f, 6.5f) | C(69, 40, 5),
        };
        // Low down, hair is held to a circle just larger than the head, so side locks do not
        // spread out. Higher up the rectangle allows more: spikes reaching y = 8 pass through it,
        // though the circle ends at 13.
        Body(hair & (C(50, 41, 28) | R(20, 6, 60, 30, 0)), f.hair);
    }

    void DrawHeadgear(Figure f)
    {
        switch (f.headgear)
        {
            case Game.Art.Headgear.Helmet:
            case Game.Art.Headgear.HornedHelm:
            {
                if (f.headgear == Game.Art.Headgear.HornedHelm)
                {
                    // The horns come before the dome, which then covers their roots.
                    Body(Tap(28, 28, 14, 8, 5.5f, 1.8f), Palette.Hex("#F4E8CF"));
                    Body(Tap(72, 28, 86, 8, 5.5f, 1.8f), Palette.Hex("#F4E8CF"));
                }
                var dome = C(50, 40, 27.5f) & R(18, 8, 64, 30, 0);
                Toon.Body(_r, dome, Steel, _ow);
                // The band lies over the cut lower edge of the dome and carries the quality
                // colour, as the trim on the other hats does.
                Toon.Body(_r, R(22, 32, 56, 7, 3.5f), Palette.ToneOf(f.accent), _ow);
                if (f.headgear == Game.Art.Headgear.Helmet) Toon.Body(_r, R(48, 13, 4, 20, 2), Steel, _ow * 0.7f);
                break;
            }
            case Game.Art.Headgear.GreatHelm:
            {
                // The hole in the helm leaves the painted face visible, so Face has to run before
                // this.
                var helm = C(50, 42, 28.5f) - E(50, 49, 17, 15.5f);
                Toon.Body(_r, helm, Steel, _ow, L(1));
                Toon.Body(_r, R(22, 26, 56, 6, 3), Palette.ToneOf(f.accent), _ow);
                Body(Tap(50, 14, 70, 2, 6, 3), f.accent);
                break;
            }
            case Game.Art.Headgear.Hood:
            {
                // The front half of the hood: a rim around the face, then the outer cloth with a
                // hole for the face and nothing below y = 46. Its dark inside was painted before
                // the head.
                var rim = Shapes.Ring(X(50), Y(46), L(20), L(6)) & R(20, 10, 60, 46, 0);
                Body(rim, Palette.Lighter(f.outfit, 0.1f));
                Body(C(50, 40, 31) - C(50, 47, 21.5f) - R(20, 46, 60, 40, 0), f.outfit);
                break;
            }
            case Game.Art.Headgear.WizardHat:
            {
                // The cone's point is at y = -8, the highest of all the headgear, so a raster
                // without room above the box would lose it. The brim comes second and hides the
                // cone's open base.
                var cone = new PathBuilder().MoveTo(X(30), Y(28)).QuadTo(X(46), Y(10), X(70), Y(-8)).QuadTo(X(64), Y(12), X(72), Y(28)).Build();
                Body(cone, f.outfit);
                Body(E(50, 28, 33, 7), Shade(f.outfit, 0.12f));
                // Cutting the band with the slightly widened cone gives it the cone's slanted ends
                // instead of letting it stick out.
                Toon.Body(_r, R(31, 22, 40, 5, 2.5f) & cone.Grow(L(2)), Palette.ToneOf(f.accent), _ow * 0.7f);
                Toon.Body(_r, Glyphs.Star(X(58), Y(12), L(10)), Palette.Brass, _ow * 0.7f);
                break;
            }
            case Game.Art.Headgear.Bandana:
            {
                var band = R(24, 26, 52, 8, 4).Rotate(-6, X(50), Y(30));
                Body(band, f.accent);
                Body(Tap(74, 30, 86, 40, 3, 1.6f), f.accent);
                Body(Tap(74, 30, 88, 30, 3, 1.6f), f.accent);
                break;
            }
            case Game.Art.Headgear.FeatherCap:
            {
                // The feather goes first, so the cap covers its lower end.
                Body(Glyphs.Leaf(X(70), Y(10), L(30), 25), Palette.Hex("#E84A3C"));
                var cap = E(50, 26, 27, 14) & R(20, 6, 60, 24, 0);
                Body(cap, Palette.Hex("#4E8A3A"));
                Body(R(22, 24, 56, 6, 3), Palette.ToneOf(f.accent));
                break;
            }
            case Game.Art.Headgear.GoggleCap:
            {
                var cap = C(50, 40, 27) & R(18, 8, 64, 24, 0);
                Toon.Body(_r, cap, Leather, _ow);
                Toon.Body(_r, R(22, 26, 56, 6, 3), Palette.ToneOf(f.accent), _ow);
                foreach (float gx in new[] { 40f, 60f })
                {
                    Toon.Body(_r, C(gx, 27, 7), Steel, _ow);
                    _r.Fill(C(gx, 27, 4.6f), Game.Art.Paint.Radial(X(gx - 1.5f), Y(25.5f), L(6), Palette.Hex("#CFF3FF"), Palette.Hex("#3E8FC6")));
                }
                break;
            }
            case Game.Art.Headgear.Mitre:
            {
                var mitre = new PathBuilder().MoveTo(X(32), Y(28)).QuadTo(X(30), Y(6), X(50), Y(-4)).QuadTo(X(70), Y(6), X(68), Y(28)).Build();
                Body(mitre, Palette.Hex("#F6F0E2"));
                Body(R(31, 23, 38, 6, 3), Palette.ToneOf(f.accent));
                Body(Glyphs.Cross(X(50), Y(11), L(14)), Palette.Brass.mid);
                break;
            }
        }
    }

    void ChestMarks(Figure f)
    {
        int pips = Palette.QualityPips(f.quality);
        // The pips sit at y = 97, below the chest gem at 86. A quality without pips draws nothing.
        if (pips > 0) Toon.Pips(_r, pips, X(50), Y(97), L(3.2f), Palette.Quality(f.quality));
    }

    void HeadMarks(Figure f)
    {
        // Must follow DrawHeadgear, or the hat would cover the mark. A super hero wears a crown
        // over whatever is on the head.
        if (f.quality >= 5)
            Toon.Body(_r, Shapes.Crown(X(50), Y(8), L(30), L(18)).Rotate(-8, X(50), Y(8)), Palette.Brass, _ow, L(1));
        else if (f.quality == 4 && f.headgear is not Game.Art.Headgear.WizardHat)
            Toon.Gem(_r, 4, X(50), Y(f.headgear == Game.Art.Headgear.None ? 18 : 20), L(10), MathF.Max(1.5f, _ow * 0.6f));
    }

    void FrontWeapon(Figure f)
    {
        // The shield hangs on the left and most weapons on the right, so both can be seen. It
        // comes first: a fused hero with shield and claws has the left claw on top of it.
        if (f.offhand == Weapon.Shield)
        {
            var sh = Glyphs.Shield(X(22), Y(86), L(36));
            Toon.Body(_r, sh, Palette.ToneOf(f.outfit), _ow, L(1.5f));
            Toon.Body(_r, Glyphs.Shield(X(22), Y(86), L(22)), Palette.ToneOf(f.accent), _ow * 0.6f);
        }
        switch (f.weapon)
        {
            case Weapon.Crossbow:
            {
                // Stock and bow turn about the same point (73, 83), so they stay joined; a change
                // to one angle or pivot must be made in both.
                Body(R(56, 80, 34, 7, 3).Rotate(-18, X(73), Y(83)), Leather.mid);
                Toon.Body(_r, (Shapes.Ring(X(84), Y(90), L(16), L(3.6f)) & R(60, 68, 40, 14, 0)).Rotate(-18, X(73), Y(83)), Steel, _ow);
                break;
            }
            case Weapon.Bomb:
                Toon.Body(_r, Glyphs.Bomb(X(78), Y(86), L(30)), Tone.Of("#6C6A80", "#3C3A4E", "#1E1D2A"), _ow);
                Toon.Sparkle(_r, X(87), Y(72), L(5));
                break;
            case Weapon.Cannon:
            {
                // a squat mortar: a barrel with a dark mouth on a wooden block
                Toon.Body(_r, R(62, 88, 30, 14, 4), Leather, _ow);
                var barrel = R(64, 70, 20, 24, 7).Rotate(-25, X(74), Y(82));
                Toon.Body(_r, barrel, Steel, _ow, L(1));
                var mouth = E(80, 70, 8, 4.5f).Rotate(-25, X(80), Y(70));
                Toon.Body(_r, mouth, Steel, _ow * 0.8f, 0, false);
                _r.Fill(E(80, 70, 5, 2.6f).Rotate(-25, X(80), Y(70)), Palette.Ink);
                break;
            }
            case Weapon.Claws:
                foreach (float cx in new[] { 20f, 80f })
                {
                    Body(C(cx, 92, 8), f.skin);
                    for (int i = -1; i <= 1; i++)
                        Toon.Body(_r, Tap(cx + i * 4, 86, cx + i * 7, 70, 2.2f, 0.6f), Steel, _ow * 0.7f);
                }
                break;
        }
    }
}
