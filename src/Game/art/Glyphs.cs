/*
 * Builds vector outlines out of circles, bars, polygons and curves, joined with union (|), cut
 * with intersection (&) and pierced with subtraction (-). Coordinates grow to the right and
 * downward, so cy minus something is higher up. Lengths are fractions of s, which lets one recipe
 * serve any size. The methods are pure: they hold no state, may be called in any order, and stand
 * alone except that Plus reuses Cross and Video cuts out Play. Neighbouring pieces mostly overlap
 * a little so that the union leaves no seam; keep that overlap when changing a proportion.
 */
namespace Game.Art;

/// <summary>
/// Silhouettes of the game's emblems and interface symbols, each fitting a square of side s centred on (cx, cy).
/// Recipes paint them flat (white on a button) or in full colour (icons).
/// </summary>
public static class Glyphs
{
    /// <summary>
    /// Built upright with the tip at the top, then turned as one piece about the centre. It is
    /// longer than the square on purpose: half of 1.22s is 0.61s, which at the default 45 degrees
    /// reaches only about 0.43s along each axis. At angle 0 the tip would stick out of the square
    /// by 0.11s.
    /// </summary>
    public static Shape Sword(float cx, float cy, float s, float angle = 45)
    {
        float L = s * 1.22f, top = cy - L * 0.5f;
        // Positions down the sword are fractions of L from the tip: blade 0 to 0.64, guard 0.63 to
        // 0.705, grip 0.69 to 0.89, pommel 0.87 to 0.99. Each part starts before the previous one
        // ends, so moving one means moving its neighbours.
        var blade = Shapes.Polygon((cx, top), (cx + L * 0.075f, top + L * 0.1f), (cx + L * 0.075f, top + L * 0.64f),
            (cx - L * 0.075f, top + L * 0.64f), (cx - L * 0.075f, top + L * 0.1f)).Grow(L * 0.012f);
        var guard = Shapes.Rect(cx - L * 0.2f, top + L * 0.63f, L * 0.4f, L * 0.075f, L * 0.035f);
        var grip = Shapes.Rect(cx - L * 0.04f, top + L * 0.69f, L * 0.08f, L * 0.2f, L * 0.02f);
        var pommel = Shapes.Circle(cx, top + L * 0.93f, L * 0.06f);
        return Shape.Union(blade, guard, grip, pommel).Rotate(angle, cx, cy);
    }

    /// <summary>The blade alone (for the fuller line drawn on top of a sword).</summary>
    public static Shape SwordFuller(float cx, float cy, float s, float angle = 45)
    {
        // Must use the same length factor (1.22) and the same turn as Sword, or the line leaves
        // the blade. Called with equal arguments it runs from 0.14L to 0.58L, inside the blade's 0
        // to 0.64L.
        float L = s * 1.22f, top = cy - L * 0.5f;
        return Shapes.Capsule(cx, top + L * 0.14f, cx, top + L * 0.58f, L * 0.018f).Rotate(angle, cx, cy);
    }

    /// <summary>
    /// Laid out like Sword but shorter: half the length is 0.475s, so it stays within the square
    /// whichever way it is turned, and the caller has to choose the angle.
    /// </summary>
    public static Shape Dagger(float cx, float cy, float s, float angle)
    {
        float L = s * 0.95f, top = cy - L * 0.5f;
        var blade = Shapes.Polygon((cx, top), (cx + L * 0.09f, top + L * 0.2f), (cx + L * 0.07f, top + L * 0.6f),
            (cx - L * 0.07f, top + L * 0.6f), (cx - L * 0.09f, top + L * 0.2f)).Grow(L * 0.01f);
        var guard = Shapes.Capsule(cx - L * 0.17f, top + L * 0.62f, cx + L * 0.17f, top + L * 0.62f, L * 0.04f);
        var grip = Shapes.Rect(cx - L * 0.045f, top + L * 0.64f, L * 0.09f, L * 0.25f, L * 0.03f);
        var pommel = Shapes.Circle(cx, top + L * 0.92f, L * 0.055f);
        return Shape.Union(blade, guard, grip, pommel).Rotate(angle, cx, cy);
    }

    /// <summary>
    /// The limb is one disc minus a second one shifted to the right, which leaves a crescent open
    /// to the right. At the grip it is 0.13s thick (left edges at -0.36s and -0.23s from cx) and it
    /// narrows to nothing where the two circles cross.
    /// </summary>
    public static Shape Bow(float cx, float cy, float s)
    {
        // a crescent limb, thick in the grip and thin at the tips, and the string between the tips
        float r1 = s * 0.48f, x1 = cx + s * 0.12f, r2 = s * 0.47f, x2 = cx + s * 0.24f;
        var limb = Shapes.Circle(x1, cy, r1) - Shapes.Circle(x2, cy, r2);
        // The x at which the two circles cross, from subtracting one circle equation from the
        // other; iy is then the half height there. With s = 1 and cx = 0 this gives ix of about
        // 0.22 and iy of about 0.47, so the string ends exactly on the tips. The divisor is 0.24s,
        // so s must not be zero.
        float ix = (r1 * r1 - r2 * r2 + x2 * x2 - x1 * x1) / (2 * (x2 - x1));
        // Max keeps the root real if the radii or offsets are changed so that the circles no
        // longer cross.
        float iy = MathF.Sqrt(MathF.Max(0, r1 * r1 - (ix - x1) * (ix - x1)));
        var str = Shapes.Capsule(ix, cy - iy, ix, cy + iy, s * 0.016f);
        var grip = Shapes.Rect(x1 - r1 - s * 0.02f, cy - s * 0.09f, s * 0.1f, s * 0.18f, s * 0.03f);
        return limb.Grow(s * 0.012f) | str | grip;
    }

    /// <summary>
    /// Built lying flat with the point to the right, then turned about the centre. Its half length
    /// of 0.575s exceeds the square and fits only when slanted: about 0.41s per axis at 45 degrees.
    /// </summary>
    public static Shape Arrow(float cx, float cy, float s, float angle = -45)
    {
        float L = s * 1.15f, x0 = cx - L * 0.5f, x1 = cx + L * 0.5f;
        var shaft = Shapes.Capsule(x0 + L * 0.08f, cy, x1 - L * 0.16f, cy, s * 0.035f);
        // The third point, 0.17L behind the tip, notches the back of the head into two barbs. The
        // shaft ends 0.16L behind the tip, just past that notch, so the two join.
        var head = Shapes.Polygon((x1, cy), (x1 - L * 0.22f, cy - s * 0.12f), (x1 - L * 0.17f, cy), (x1 - L * 0.22f, cy + s * 0.12f)).Grow(s * 0.01f);
        // The two feathers mirror each other across the shaft and share the edge on cy, from 0.08L
        // to 0.24L, which is where the shaft covers their join.
        var f1 = Shapes.Polygon((x0, cy - s * 0.11f), (x0 + L * 0.16f, cy - s * 0.11f), (x0 + L * 0.24f, cy), (x0 + L * 0.08f, cy));
        var f2 = Shapes.Polygon((x0, cy + s * 0.11f), (x0 + L * 0.16f, cy + s * 0.11f), (x0 + L * 0.24f, cy), (x0 + L * 0.08f, cy));
        return Shape.Union(shaft, head, f1, f2).Rotate(angle, cx, cy);
    }

    public static Shape Staff(float cx, float cy, float s)
    {
        // The pole's upper end lies about 0.13s from the orb's centre, inside its 0.17s radius, so
        // it vanishes into the orb.
        var pole = Shapes.Taper(cx - s * 0.3f, cy + s * 0.45f, cx + s * 0.12f, cy - s * 0.2f, s * 0.035f, s * 0.05f);
        var orb = Shapes.Circle(cx + s * 0.2f, cy - s * 0.3f, s * 0.17f);
        // The ring's band runs from 0.17s to 0.23s, so it begins exactly at the orb's edge. The
        // rectangle starts at the orb's centre height and keeps only the lower half, a cup holding
        // the orb.
        var claw = Shapes.Ring(cx + s * 0.2f, cy - s * 0.3f, s * 0.2f, s * 0.06f) & Shapes.Rect(cx - s, cy - s * 0.3f, s * 2, s);
        return Shape.Union(pole, orb, claw);
    }

    public static Shape Shield(float cx, float cy, float s) => Shapes.Shield(cx, cy - s * 0.46f, s * 0.82f, s * 0.94f, s * 0.05f);

    public static Shape Heart(float cx, float cy, float s) => Shapes.Heart(cx, cy + s * 0.02f, s * 1.05f);

    public static Shape Cross(float cx, float cy, float s)
    {
        float a = s * 0.3f, l = s * 0.86f;
        return Shapes.Rect(cx - a / 2, cy - l / 2, a, l, a * 0.25f) | Shapes.Rect(cx - l / 2, cy - a / 2, l, a, a * 0.25f);
    }

    public static Shape Plus(float cx, float cy, float s) => Cross(cx, cy, s);

    public static Shape Close(float cx, float cy, float s)
    {
        float h = s * 0.32f, w = s * 0.11f;
        return Shapes.Capsule(cx - h, cy - h, cx + h, cy + h, w) | Shapes.Capsule(cx - h, cy + h, cx + h, cy - h, w);
    }

    /// <summary>
    /// Both strokes share the corner point (-0.1s, 0.26s); move it in both or the tick comes apart.
    /// </summary>
    public static Shape Check(float cx, float cy, float s)
    {
        float w = s * 0.1f;
        return Shapes.Capsule(cx - s * 0.32f, cy + s * 0.02f, cx - s * 0.1f, cy + s * 0.26f, w)
             | Shapes.Capsule(cx - s * 0.1f, cy + s * 0.26f, cx + s * 0.34f, cy - s * 0.26f, w);
    }

    public static Shape Bolt(float cx, float cy, float s) => Shapes.Bolt(cx, cy, s * 0.95f);

    public static Shape Star(float cx, float cy, float s) => Shapes.Star(cx, cy + s * 0.04f, s * 0.5f, s * 0.24f, 5, s * 0.05f);

    /// <summary>
    /// Ring takes the middle radius of its band and the band's full width. The bands here cover
    /// 0.33s to 0.43s and 0.155s to 0.245s, and with the 0.07s dot both gaps come out at 0.085s.
    /// </summary>
    public static Shape Target(float cx, float cy, float s)
    {
        return Shapes.Ring(cx, cy, s * 0.38f, s * 0.1f) | Shapes.Ring(cx, cy, s * 0.2f, s * 0.09f) | Shapes.Circle(cx, cy, s * 0.07f);
    }

    /// <summary>
    /// Eight teeth, 45 degrees apart, are copies of one upright tooth reaching from 0.28s to 0.48s
    /// above the centre. Their roots sink into the 0.33s disc. The hole is subtracted last, so it
    /// pierces everything joined before it.
    /// </summary>
    public static Shape Gear(float cx, float cy, float s)
    {
        var parts = new List<Shape> { Shapes.Circle(cx, cy, s * 0.33f) };
        for (int i = 0; i < 8; i++)
            parts.Add(Shapes.Rect(cx - s * 0.08f, cy - s * 0.48f, s * 0.16f, s * 0.2f, s * 0.04f).Rotate(i * 45, cx, cy));
        return Shape.Union(parts.ToArray()) - Shapes.Circle(cx, cy, s * 0.14f);
    }

    public static Shape MusicNote(float cx, float cy, float s)
    {
        // Each head is tilted about its own centre, so it leans without moving away from its stem.
        var h1 = Shapes.Ellipse(cx - s * 0.2f, cy + s * 0.27f, s * 0.14f, s * 0.1f).Rotate(-20, cx - s * 0.2f, cy + s * 0.27f);
        var h2 = Shapes.Ellipse(cx + s * 0.22f, cy + s * 0.18f, s * 0.14f, s * 0.1f).Rotate(-20, cx + s * 0.22f, cy + s * 0.18f);
        var st1 = Shapes.Rect(cx - s * 0.1f, cy - s * 0.3f, s * 0.06f, s * 0.58f);
        // The second note is the first raised by 0.09s, head and stem alike; the beam climbs 0.1s
        // across its width to follow. Change the rise in all of them together.
        var st2 = Shapes.Rect(cx + s * 0.32f, cy - s * 0.39f, s * 0.06f, s * 0.58f);
        var beam = Shapes.Polygon((cx - s * 0.1f, cy - s * 0.3f), (cx + s * 0.38f, cy - s * 0.4f), (cx + s * 0.38f, cy - s * 0.26f), (cx - s * 0.1f, cy - s * 0.16f));
        return Shape.Union(h1, h2, st1, st2, beam);
    }

    /// <summary>
    /// The box and cone are placed the same with or without waves, so switching the sound symbol
    /// does not make it jump.
    /// </summary>
    public static Shape Speaker(float cx, float cy, float s, bool waves)
    {
        float bx = cx - s * 0.12f;
        var box = Shapes.Rect(bx - s * 0.3f, cy - s * 0.12f, s * 0.16f, s * 0.24f, s * 0.03f);
        var cone = Shapes.Polygon((bx - s * 0.16f, cy - s * 0.12f), (bx + s * 0.06f, cy - s * 0.3f), (bx + s * 0.06f, cy + s * 0.3f), (bx - s * 0.16f, cy + s * 0.12f)).Grow(s * 0.025f);
        Shape sh = box | cone;
        if (waves)
        {
            // two short arcs in front of the cone, each a ring cut to a 90 degree wedge
            float ax = bx + s * 0.02f;
            // The edges rise 0.85 for every 1 across, about 40 degrees either side of the axis.
            // The wedge reaches out to s, well past the outer arc's edge at about 0.38s, so only
            // its slanted sides cut the rings.
            var wedge = Shapes.Polygon((ax, cy), (ax + s, cy - s * 0.85f), (ax + s, cy + s * 0.85f));
            sh = sh | (Shapes.Ring(ax, cy, s * 0.2f, s * 0.065f) & wedge) | (Shapes.Ring(ax, cy, s * 0.35f, s * 0.065f) & wedge);
        }
        return sh;
    }

    /// <summary>The diagonal bar laid over a symbol that is switched off.</summary>
    public static Shape Slash(float cx, float cy, float s) => Shapes.Capsule(cx - s * 0.36f, cy - s * 0.36f, cx + s * 0.36f, cy + s * 0.36f, s * 0.065f);

    public static Shape Pause(float cx, float cy, float s)
        => Shapes.Rect(cx - s * 0.26f, cy - s * 0.3f, s * 0.18f, s * 0.6f, s * 0.05f) | Shapes.Rect(cx + s * 0.08f, cy - s * 0.3f, s * 0.18f, s * 0.6f, s * 0.05f);

    /// <summary>
    /// The triangle reaches 0.3s to the right but only 0.2s to the left. This puts its centre of
    /// mass close to cx (about -0.03s), where centring its bounds would make it look shifted to the
    /// left.
    /// </summary>
    public static Shape Play(float cx, float cy, float s)
        => Shapes.Polygon((cx - s * 0.2f, cy - s * 0.28f), (cx + s * 0.3f, cy), (cx - s * 0.2f, cy + s * 0.28f)).Grow(s * 0.05f);

    public static Shape Back(float cx, float cy, float s)
    {
        var head = Shapes.Polygon((cx - s * 0.38f, cy), (cx - s * 0.04f, cy - s * 0.3f), (cx - s * 0.04f, cy + s * 0.3f)).Grow(s * 0.04f);
        return head | Shapes.Rect(cx - s * 0.1f, cy - s * 0.1f, s * 0.46f, s * 0.2f, s * 0.06f);
    }

    public static Shape Refresh(float cx, float cy, float s)
    {
        float r = s * 0.3f, w = s * 0.1f;
        // The polygon is a sector seen from the centre: it starts about 11 degrees above the left
        // horizontal, passes over the top and stops about 27 degrees beyond it, an arc of some 105
        // degrees. arc2 and h2 are the same pieces turned by half a circle, so edit them in pairs.
        var arc1 = Shapes.Ring(cx, cy, r, w) & Shapes.Polygon((cx, cy), (cx - s, cy - s * 0.2f), (cx - s, cy - s), (cx + s * 0.5f, cy - s));
        var arc2 = Shapes.Ring(cx, cy, r, w) & Shapes.Polygon((cx, cy), (cx + s, cy + s * 0.2f), (cx + s, cy + s), (cx - s * 0.5f, cy + s));
        // The head's base at 0.1s lies behind the arc's end (about 0.13s at the middle of the
        // band), which hides the slanted cut of the ring.
        var h1 = Shapes.Polygon((cx + s * 0.1f, cy - r - s * 0.15f), (cx + s * 0.3f, cy - r), (cx + s * 0.1f, cy - r + s * 0.15f)).Grow(s * 0.02f);
        var h2 = Shapes.Polygon((cx - s * 0.1f, cy + r - s * 0.15f), (cx - s * 0.3f, cy + r), (cx - s * 0.1f, cy + r + s * 0.15f)).Grow(s * 0.02f);
        return Shape.Union(arc1, arc2, h1, h2);
    }

    public static Shape Lock(float cx, float cy, float s)
    {
        var body = Shapes.Rect(cx - s * 0.3f, cy - s * 0.06f, s * 0.6f, s * 0.46f, s * 0.08f);
        // The ring is kept down to 0.07s above cy, slightly below its own centre, leaving an
        // open-bottomed arch.
        var shackle = Shapes.Ring(cx, cy - s * 0.1f, s * 0.19f, s * 0.09f) & Shapes.Rect(cx - s, cy - s, s * 2, s * 0.93f);
        // The legs carry the arch into the body. Their x ranges, 0.145s to 0.235s on each side,
        // are the ring's band (0.19s plus or minus half of 0.09s), so a change to the ring must be
        // repeated here.
        var legs = Shapes.Rect(cx - s * 0.235f, cy - s * 0.12f, s * 0.09f, s * 0.1f) | Shapes.Rect(cx + s * 0.145f, cy - s * 0.12f, s * 0.09f, s * 0.1f);
        var hole = Shapes.Circle(cx, cy + s * 0.12f, s * 0.06f) | Shapes.Rect(cx - s * 0.025f, cy + s * 0.12f, s * 0.05f, s * 0.14f);
        return (Shape.Union(body, shackle, legs)) - hole;
    }

    public static Shape Home(float cx, float cy, float s)
    {
        var roof = Shapes.Polygon((cx, cy - s * 0.42f), (cx + s * 0.44f, cy - s * 0.02f), (cx - s * 0.44f, cy - s * 0.02f)).Grow(s * 0.04f);
        var wall = Shapes.Rect(cx - s * 0.3f, cy - s * 0.08f, s * 0.6f, s * 0.46f, s * 0.04f);
        // The door runs to 0.42s while the wall ends at 0.38s, so the cut goes right through the
        // foot and leaves no sill.
        var door = Shapes.Rect(cx - s * 0.08f, cy + s * 0.12f, s * 0.16f, s * 0.3f, s * 0.06f);
        return (roof | wall) - door;
    }

    public static Shape Helmet(float cx, float cy, float s)
    {
        // The rectangle ends 0.3s below cy and trims the egg shape to a flat lower rim. The visor,
        // a T of one slit across and one down, is cut out after the plume is joined.
        var dome = Shapes.Ellipse(cx, cy, s * 0.36f, s * 0.4f) & Shapes.Rect(cx - s, cy - s, s * 2, s * 1.3f);
        var visor = Shapes.Rect(cx - s * 0.26f, cy - s * 0.02f, s * 0.52f, s * 0.1f, s * 0.04f) | Shapes.Rect(cx - s * 0.04f, cy - s * 0.02f, s * 0.08f, s * 0.28f, s * 0.03f);
        var plume = Shapes.Taper(cx, cy - s * 0.36f, cx - s * 0.22f, cy - s * 0.5f, s * 0.08f, s * 0.04f);
        return (dome | plume) - visor;
    }

    public static Shape Chest(float cx, float cy, float s)
    {
        var body = Shapes.Rect(cx - s * 0.42f, cy - s * 0.06f, s * 0.84f, s * 0.42f, s * 0.05f);
        // The cut is at cy - 0.06s, which is the ellipse's centre and also the body's top edge, so
        // exactly the upper half remains and rests on the body with the same width of 0.84s. These
        // values have to move together.
        var lid = Shapes.Ellipse(cx, cy - s * 0.06f, s * 0.42f, s * 0.3f) & Shapes.Rect(cx - s, cy - s, s * 2, s * 0.94f);
        return body | lid;
    }

    public static Shape Question(float cx, float cy, float s)
    {
        // The union of the upper half and the right half keeps three quarters of the ring and
        // drops the lower left one, which opens the hook. The stem starts inside the band that is
        // left, about 0.15s from the ring's centre.
        var hook = Shapes.Ring(cx, cy - s * 0.14f, s * 0.2f, s * 0.12f) & (Shapes.Rect(cx - s, cy - s, s * 2, s * 0.86f) | Shapes.Rect(cx, cy - s, s, s * 2));
        var stem = Shapes.Capsule(cx + s * 0.06f, cy + s * 0.0f, cx, cy + s * 0.14f, s * 0.06f);
        var dot = Shapes.Circle(cx, cy + s * 0.34f, s * 0.075f);
        return Shape.Union(hook, stem, dot);
    }

    public static Shape Info(float cx, float cy, float s)
        => Shapes.Circle(cx, cy - s * 0.3f, s * 0.08f) | Shapes.Rect(cx - s * 0.07f, cy - s * 0.14f, s * 0.14f, s * 0.48f, s * 0.05f);

    /// <summary>
    /// The fingertip is near (cx - 0.05s, cy - 0.4s), not at the centre; anything that has to point
    /// at a spot must allow for that.
    /// </summary>
    public static Shape Finger(float cx, float cy, float s)
    {
        var index = Shapes.Capsule(cx - s * 0.05f, cy - s * 0.4f, cx - s * 0.05f, cy + s * 0.05f, s * 0.085f);
        var palm = Shapes.Rect(cx - s * 0.16f, cy - s * 0.02f, s * 0.46f, s * 0.36f, s * 0.14f);
        var thumb = Shapes.Capsule(cx - s * 0.12f, cy + s * 0.1f, cx - s * 0.3f, cy - s * 0.06f, s * 0.07f);
        var cuff = Shapes.Rect(cx - s * 0.12f, cy + s * 0.3f, s * 0.38f, s * 0.16f, s * 0.04f);
        return Shape.Union(index, palm, thumb, cuff);
    }

    public static Shape Tombstone(float cx, float cy, float s)
    {
        // The disc's radius is half the slab's width, so the round top runs into the straight
        // sides without a step. The foot is flat at 0.36s below cy.
        var stone = Shapes.Rect(cx - s * 0.3f, cy - s * 0.2f, s * 0.6f, s * 0.56f, s * 0.04f) | Shapes.Circle(cx, cy - s * 0.14f, s * 0.3f);
        return stone & Shapes.Rect(cx - s, cy - s, s * 2, s * 1.36f);
    }

    /// <summary>
    /// With the same cx, cy and s it lies within Tombstone, so it can be laid over it without
    /// further offsets.
    /// </summary>
    public static Shape TombCross(float cx, float cy, float s)
        => Shapes.Rect(cx - s * 0.04f, cy - s * 0.26f, s * 0.08f, s * 0.36f, s * 0.02f) | Shapes.Rect(cx - s * 0.14f, cy - s * 0.16f, s * 0.28f, s * 0.08f, s * 0.02f);

    public static Shape Skull(float cx, float cy, float s)
    {
        var head = Shapes.Circle(cx, cy - s * 0.06f, s * 0.34f) | Shapes.Rect(cx - s * 0.2f, cy + s * 0.1f, s * 0.4f, s * 0.26f, s * 0.08f);
        var eyes = Shapes.Circle(cx - s * 0.13f, cy - s * 0.02f, s * 0.09f) | Shapes.Circle(cx + s * 0.13f, cy - s * 0.02f, s * 0.09f);
        var nose = Shapes.Polygon((cx, cy + s * 0.08f), (cx + s * 0.05f, cy + s * 0.16f), (cx - s * 0.05f, cy + s * 0.16f));
        // These are the gaps, not the teeth: two slots reaching the jaw's lower edge at 0.36s
        // divide it into three. Like the eyes and nose they are subtracted, so whatever is behind
        // the skull shows through.
        var teeth = Shapes.Rect(cx - s * 0.07f, cy + s * 0.24f, s * 0.03f, s * 0.12f) | Shapes.Rect(cx + s * 0.04f, cy + s * 0.24f, s * 0.03f, s * 0.12f);
        return head - eyes - nose - teeth;
    }

    public static Shape Bomb(float cx, float cy, float s)
    {
        var ball = Shapes.Circle(cx - s * 0.05f, cy + s * 0.08f, s * 0.32f);
        // The turn is about the cap's own centre (0.16s, -0.23s), so those two offsets must follow
        // if the rectangle is moved or resized.
        var cap = Shapes.Rect(cx + s * 0.08f, cy - s * 0.3f, s * 0.16f, s * 0.14f, s * 0.03f).Rotate(40, cx + s * 0.16f, cy - s * 0.23f);
        var fuse = Shapes.Capsule(cx + s * 0.2f, cy - s * 0.3f, cx + s * 0.3f, cy - s * 0.4f, s * 0.03f);
        return Shape.Union(ball, cap, fuse);
    }

    public static Shape Flame(float cx, float cy, float s)
    {
        // One closed outline from the bottom centre: up the left side to a small tongue, down into
        // the notch at (-0.1s, -0.1s), up to the main tip at (0.06s, -0.48s), then back down the
        // right side. Each curve starts where the last one ended.
        return new PathBuilder()
            .MoveTo(cx, cy + s * 0.44f)
            .CubicTo(cx - s * 0.34f, cy + s * 0.44f, cx - s * 0.4f, cy + s * 0.08f, cx - s * 0.22f, cy - s * 0.12f)
            .CubicTo(cx - s * 0.16f, cy - s * 0.0f, cx - s * 0.1f, cy - s * 0.02f, cx - s * 0.1f, cy - s * 0.1f)
            .CubicTo(cx - s * 0.12f, cy - s * 0.26f, cx, cy - s * 0.4f, cx + s * 0.06f, cy - s * 0.48f)
            .CubicTo(cx + s * 0.1f, cy - s * 0.3f, cx + s * 0.4f, cy - s * 0.12f, cx + s * 0.34f, cy + s * 0.16f)
            .CubicTo(cx + s * 0.32f, cy + s * 0.36f, cx + s * 0.16f, cy + s * 0.44f, cx, cy + s * 0.44f)
            .Build();
    }

    public static Shape Snowflake(float cx, float cy, float s)
    {
        var parts = new List<Shape>();
        // A bar through the centre makes two opposite arms, so three turns of 60 degrees give all
        // six.
        for (int i = 0; i < 3; i++)
            parts.Add(Shapes.Capsule(cx, cy - s * 0.42f, cx, cy + s * 0.42f, s * 0.05f).Rotate(i * 60, cx, cy));
        for (int i = 0; i < 6; i++)
        {
            // A pair of twigs sits on one arm only, so unlike the bars it needs six turns.
            var twig = Shapes.Capsule(cx, cy - s * 0.26f, cx - s * 0.1f, cy - s * 0.36f, s * 0.035f) | Shapes.Capsule(cx, cy - s * 0.26f, cx + s * 0.1f, cy - s * 0.36f, s * 0.035f);
            parts.Add(twig.Rotate(i * 60, cx, cy));
        }
        return Shape.Union(parts.ToArray());
    }

    public static Shape Wing(float cx, float cy, float s)
    {
        var parts = new List<Shape>();
        for (int i = 0; i < 4; i++)
        {
            // Feathers start 0.14s apart and shorten by 0.1s each, from 0.62s at the top to 0.32s.
            // Each turns about its own root, which keeps the roots in one upright line at cx -
            // 0.3s.
            float y = cy - s * 0.22f + i * s * 0.14f;
            float len = s * (0.62f - i * 0.1f);
            parts.Add(Shapes.Taper(cx - s * 0.3f, y, cx - s * 0.3f + len, y + s * 0.06f, s * 0.085f, s * 0.03f).Rotate(-14, cx - s * 0.3f, y));
        }
        return Shape.Union(parts.ToArray());
    }

    public static Shape Hourglass(float cx, float cy, float s)
    {
        // The six points go round the outline and pinch it to 0.08s at the waist. Growing it
        // softens the corners and pushes the ends into the caps, which begin exactly at 0.34s.
        var glass = Shapes.Polygon((cx - s * 0.24f, cy - s * 0.34f), (cx + s * 0.24f, cy - s * 0.34f), (cx + s * 0.04f, cy), (cx + s * 0.24f, cy + s * 0.34f),
            (cx - s * 0.24f, cy + s * 0.34f), (cx - s * 0.04f, cy)).Grow(s * 0.03f);
        var caps = Shapes.Rect(cx - s * 0.32f, cy - s * 0.44f, s * 0.64f, s * 0.1f, s * 0.04f) | Shapes.Rect(cx - s * 0.32f, cy + s * 0.34f, s * 0.64f, s * 0.1f, s * 0.04f);
        return glass | caps;
    }

    public static Shape Coin(float cx, float cy, float s) => Shapes.Circle(cx, cy, s * 0.42f);

    /// <summary>
    /// The play triangle is a real hole, so the background shows through. It is drawn at 0.6 of the
    /// size and nudged right by 0.02s.
    /// </summary>
    public static Shape Video(float cx, float cy, float s)
        => Shapes.Rect(cx - s * 0.4f, cy - s * 0.28f, s * 0.8f, s * 0.56f, s * 0.12f) - Play(cx + s * 0.02f, cy, s * 0.6f);

    public static Shape Fist(float cx, float cy, float s)
    {
        var knuckles = Shapes.Rect(cx - s * 0.3f, cy - s * 0.28f, s * 0.6f, s * 0.34f, s * 0.13f);
        var palm = Shapes.Rect(cx - s * 0.26f, cy - s * 0.02f, s * 0.5f, s * 0.3f, s * 0.1f);
        var thumb = Shapes.Capsule(cx - s * 0.24f, cy + s * 0.0f, cx + s * 0.05f, cy + s * 0.02f, s * 0.08f);
        var wrist = Shapes.Rect(cx - s * 0.18f, cy + s * 0.22f, s * 0.36f, s * 0.2f, s * 0.04f);
        return Shape.Union(knuckles, palm, thumb, wrist);
    }

    public static Shape Book(float cx, float cy, float s)
    {
        // The inner edges stand 0.02s from the middle on each side; the growth of 0.03s is larger,
        // so the pages meet at the spine. They are lower there than at the outer corners, which
        // gives the open book its dip.
        var left = Shapes.Polygon((cx - s * 0.42f, cy - s * 0.28f), (cx - s * 0.02f, cy - s * 0.22f), (cx - s * 0.02f, cy + s * 0.34f), (cx - s * 0.42f, cy + s * 0.28f)).Grow(s * 0.03f);
        var right = Shapes.Polygon((cx + s * 0.42f, cy - s * 0.28f), (cx + s * 0.02f, cy - s * 0.22f), (cx + s * 0.02f, cy + s * 0.34f), (cx + s * 0.42f, cy + s * 0.28f)).Grow(s * 0.03f);
        return left | right;
    }

    public static Shape Potion(float cx, float cy, float s)
    {
        var flask = Shapes.Circle(cx, cy + s * 0.12f, s * 0.3f) | Shapes.Rect(cx - s * 0.1f, cy - s * 0.32f, s * 0.2f, s * 0.3f, s * 0.03f);
        var cork = Shapes.Rect(cx - s * 0.13f, cy - s * 0.44f, s * 0.26f, s * 0.12f, s * 0.04f);
        return flask | cork;
    }

    public static Shape Scroll(float cx, float cy, float s)
    {
        var sheet = Shapes.Rect(cx - s * 0.3f, cy - s * 0.32f, s * 0.6f, s * 0.64f, s * 0.04f);
        var rolls = Shapes.Capsule(cx - s * 0.38f, cy - s * 0.34f, cx + s * 0.38f, cy - s * 0.34f, s * 0.08f) | Shapes.Capsule(cx - s * 0.38f, cy + s * 0.34f, cx + s * 0.38f, cy + s * 0.34f, s * 0.08f);
        return sheet | rolls;
    }

    public static Shape Clover(float cx, float cy, float s)
    {
        float r = s * 0.16f;
        // Each leaf's centre is 1.1r out with a radius of 1.05r, so all four stop 0.05r short of
        // the middle. The fifth disc closes that hole.
        return Shape.Union(Shapes.Circle(cx, cy - r * 1.1f, r * 1.05f), Shapes.Circle(cx - r * 1.1f, cy, r * 1.05f), Shapes.Circle(cx + r * 1.1f, cy, r * 1.05f),
            Shapes.Circle(cx, cy + r * 1.1f, r * 1.05f), Shapes.Circle(cx, cy, r));
    }

    public static Shape Burst(float cx, float cy, float s, int points = 8) => Shapes.Star(cx, cy, s * 0.48f, s * 0.3f, points, s * 0.03f);

    public static Shape Fang(float cx, float cy, float s)
    {
        return new PathBuilder().MoveTo(cx - s * 0.3f, cy - s * 0.36f).QuadTo(cx, cy - s * 0.46f, cx + s * 0.3f, cy - s * 0.36f)
            .QuadTo(cx + s * 0.16f, cy + s * 0.1f, cx + s * 0.02f, cy + s * 0.44f).QuadTo(cx - s * 0.16f, cy + s * 0.1f, cx - s * 0.3f, cy - s * 0.36f).Build();
    }

    public static Shape Leaf(float cx, float cy, float s, float angle = -35)
    {
        // The outer ellipses have the same half width at the middle (0.32s - 0.12s = 0.2s) but
        // narrow faster towards the ends, which makes the tips pointed. At 0.4s from the middle
        // the half width falls from about 0.083s to 0.072s.
        var leaf = Shapes.Ellipse(cx, cy, s * 0.2f, s * 0.44f) & Shapes.Ellipse(cx - s * 0.12f, cy, s * 0.32f, s * 0.5f) & Shapes.Ellipse(cx + s * 0.12f, cy, s * 0.32f, s * 0.5f);
        return leaf.Rotate(angle, cx, cy);
    }

    public static Shape Hammer(float cx, float cy, float s, float angle = 40)
    {
        var head = Shapes.Rect(cx - s * 0.3f, cy - s * 0.45f, s * 0.6f, s * 0.26f, s * 0.05f);
        var handle = Shapes.Rect(cx - s * 0.05f, cy - s * 0.22f, s * 0.1f, s * 0.66f, s * 0.04f);
        return (head | handle).Rotate(angle, cx, cy);
    }

    public static Shape Axe(float cx, float cy, float s, float angle = 30)
    {
        // The blade's straight back is at cx + 0.02s, inside the handle's half width of 0.05s, so
        // the union hides it and only the curved edge shows on the right.
        var blade = new PathBuilder().MoveTo(cx + s * 0.02f, cy - s * 0.36f).QuadTo(cx + s * 0.44f, cy - s * 0.3f, cx + s * 0.38f, cy + s * 0.04f)
            .QuadTo(cx + s * 0.2f, cy - s * 0.06f, cx + s * 0.02f, cy - s * 0.06f).Build();
        var handle = Shapes.Rect(cx - s * 0.05f, cy - s * 0.44f, s * 0.1f, s * 0.9f, s * 0.04f);
        return (blade | handle).Rotate(angle, cx, cy);
    }

    /// <summary>
    /// Drawn upright from -0.58s to beyond 0.52s, longer than the square, and relies on a slanted
    /// angle to fit: at 45 degrees the tip reaches about 0.41s per axis.
    /// </summary>
    public static Shape Spear(float cx, float cy, float s, float angle = 45)
    {
        var shaft = Shapes.Capsule(cx, cy - s * 0.3f, cx, cy + s * 0.52f, s * 0.04f);
        var head = Shapes.Polygon((cx, cy - s * 0.58f), (cx + s * 0.1f, cy - s * 0.36f), (cx, cy - s * 0.28f), (cx - s * 0.1f, cy - s * 0.36f)).Grow(s * 0.01f);
        return (shaft | head).Rotate(angle, cx, cy);
    }

    public static Shape Drop(float cx, float cy, float s)
    {
        // The left half mirrors the right. The control points beside the widest points (0.32s out)
        // lie straight above and below them, and those beside the bottom lie level with it, so the
        // curves join without a kink; only the tip stays sharp.
        return new PathBuilder().MoveTo(cx, cy - s * 0.44f).CubicTo(cx + s * 0.1f, cy - s * 0.2f, cx + s * 0.32f, cy - s * 0.02f, cx + s * 0.32f, cy + s * 0.14f)
            .CubicTo(cx + s * 0.32f, cy + s * 0.34f, cx + s * 0.18f, cy + s * 0.44f, cx, cy + s * 0.44f)
            .CubicTo(cx - s * 0.18f, cy + s * 0.44f, cx - s * 0.32f, cy + s * 0.34f, cx - s * 0.32f, cy + s * 0.14f)
            .CubicTo(cx - s * 0.32f, cy - s * 0.02f, cx - s * 0.1f, cy - s * 0.2f, cx, cy - s * 0.44f).Build();
    }
}
