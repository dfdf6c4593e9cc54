using Engine;

namespace Game.Art;

/// <summary>Three tones of one hue: the lit top, the body and the shade at the bottom.</summary>
public readonly record struct Tone(Color light, Color mid, Color dark)
{
    public static Tone Of(string light, string mid, string dark) => new(Palette.Hex(light), Palette.Hex(mid), Palette.Hex(dark));
    public Paint Vertical(float y0, float y1) => Paint.Vertical(y0, light, y1, dark);
    public Paint Body(float y0, float y1) => Paint.Vertical(y0, Color.Lerp(light, mid, 0.35f), y1, Color.Lerp(mid, dark, 0.55f));
}

/// <summary>The colours of the qualities and of friend and foe: the standard look, or one for colour-blind players.</summary>
public enum ColourScheme { Standard, ColourBlind }

/// <summary>How a quality is told apart without colour: its pip count and the outline of its gem.</summary>
public enum GemShape { Round, Rhombus, Triangle, Star, Crown, Plain }

/// <summary>
/// The game's colours. Warm fantasy: parchment and honey wood for surfaces, a deep plum ink for every outline,
/// saturated jewel tones for qualities and actions. docs/art.md lists the same values.
/// </summary>
public static class Palette
{
    public static Color Hex(string hex) => Color.TryParseHtml(hex, out var c) ? c : throw new ArgumentException("bad colour " + hex);

    // ink and light
    public static readonly Color Ink = Hex("#2E1A2B");
    public static readonly Color InkSoft = Hex("#4A2E3F");
    public static readonly Color Shadow = new(0.12f, 0.05f, 0.12f, 0.38f);
    public static readonly Color Highlight = new(1f, 1f, 1f, 0.42f);
    public static readonly Color White = Hex("#FFFDF7");

    // surfaces
    public static readonly Tone Parchment = Tone.Of("#FFF7E4", "#FBE7C0", "#E9C992");
    public static readonly Tone Wood = Tone.Of("#D98E4E", "#A8612F", "#6B3A1C");
    public static readonly Tone Night = Tone.Of("#5B4C8F", "#3B2F66", "#231B42");
    public static readonly Tone Stone = Tone.Of("#C9C2D6", "#9890AB", "#5E5873");
    public static readonly Tone Brass = Tone.Of("#FFE9A3", "#F2B84B", "#A8681A");

    // actions
    public static readonly Tone Go = Tone.Of("#A6EF72", "#4FBF3A", "#2A7A24");
    public static readonly Tone Sky = Tone.Of("#9FDcFF", "#3E9BEA", "#1E5AA8");
    public static readonly Tone Sun = Tone.Of("#FFE27A", "#FFAE2B", "#C5650B");
    public static readonly Tone Danger = Tone.Of("#FF9C86", "#E84A3C", "#9A1E22");
    public static readonly Tone Grape = Tone.Of("#D9A8FF", "#9B55DF", "#55208F");
    public static readonly Tone Ash = Tone.Of("#E4E0EA", "#B3AEBD", "#746F82");

    // qualities 1..4 and the super hero (5); 0 is the neutral white piece
    public static readonly Tone QualityWhite = Tone.Of("#FFFFFF", "#ECE8E0", "#A8A096");
    public static readonly Tone QualityGreen = Tone.Of("#B4F27C", "#5CC23A", "#2C7421");
    public static readonly Tone QualityBlue = Tone.Of("#A3D8FF", "#3A8FE8", "#1C4C9A");
    public static readonly Tone QualityPurple = Tone.Of("#E2B2FF", "#A053E0", "#551F90");
    public static readonly Tone QualityGold = Tone.Of("#FFEFA0", "#FFB52E", "#B0630A");
    public static readonly Tone QualityRed = Tone.Of("#FFB09A", "#E8403A", "#8A161C");

    // the same five qualities for players who tell red from green poorly (or blue from yellow): jade, royal blue,
    // orchid, lemon gold and vermilion differ in lightness and along the blue-yellow axis, so they stay apart under
    // protanopia, deuteranopia and tritanopia alike (the test simulates all three)
    public static readonly Tone SafeGreen = Tone.Of("#B2F2CF", "#4ECB8C", "#1D744B");
    public static readonly Tone SafeBlue = Tone.Of("#A9C2FF", "#2A5BC8", "#132D76");
    public static readonly Tone SafePurple = Tone.Of("#F7BCE0", "#D25AA8", "#7A2160");
    public static readonly Tone SafeGold = Tone.Of("#FFF4A6", "#F6D23C", "#9C760A");
    public static readonly Tone SafeRed = Tone.Of("#FFB59C", "#D8401E", "#7E1F0C");

    // friend and foe, yes and no: green against red in the standard look, blue against orange in the colour-blind one
    static readonly Tone SafeFriend = Tone.Of("#A7D4FF", "#2F86E6", "#17458F");
    static readonly Tone SafeFoe = Tone.Of("#FFD09A", "#F07F1A", "#94420A");

    /// <summary>The colours the qualities and the friend-or-foe pairs are drawn in.</summary>
    public static ColourScheme Scheme
    {
        get => (ColourScheme)Volatile.Read(ref _scheme);
        set => Volatile.Write(ref _scheme, (int)value);
    }
    static int _scheme;

    [ThreadStatic] static int _drawing;
    [ThreadStatic] static bool _read;

    /// <summary>The scheme a picture is being drawn in on this thread: the one it was asked for, else the game's.</summary>
    public static ColourScheme Drawing => _drawing > 0 ? (ColourScheme)(_drawing - 1) : Scheme;

    /// <summary>
    /// Draws in <paramref name="scheme"/> on this thread until disposed, so a picture asked for under one scheme is
    /// drawn wholly in it even when the game switches meanwhile; notes whether the drawing read a switching colour.
    /// </summary>
    public static DrawingScope DrawIn(ColourScheme scheme) => new(scheme);

    public readonly struct DrawingScope : IDisposable
    {
        readonly int _was;
        readonly bool _readWas;
        internal DrawingScope(ColourScheme s) { _was = _drawing; _readWas = _read; _drawing = (int)s + 1; _read = false; }
        /// <summary>Whether anything drawn in this scope read a colour that changes with the scheme.</summary>
        public bool ReadSwitching => _read;
        public void Dispose() { bool r = _read; _drawing = _was; _read = _readWas || r; }
    }

    static Tone Switching(Tone standard, Tone clear)
    {
        _read = true;
        return Drawing == ColourScheme.ColourBlind ? clear : standard;
    }

    public static Tone Quality(int q) => q switch
    {
        1 => Switching(QualityGreen, SafeGreen),
        2 => Switching(QualityBlue, SafeBlue),
        3 => Switching(QualityPurple, SafePurple),
        4 => Switching(QualityGold, SafeGold),
        >= 5 => Switching(QualityRed, SafeRed),
        _ => QualityWhite,
    };

    /// <summary>The quality colours of one scheme (tests, the art sheet), without reading the game's scheme.</summary>
    public static Tone QualityIn(ColourScheme scheme, int q)
    {
        using (DrawIn(scheme)) return Quality(q);
    }

    /// <summary>Our side: the heroes' life bars, a drop that fits.</summary>
    public static Tone Friend => Switching(Go, SafeFriend);
    /// <summary>The other side: the monsters' life bars, a drop that does not fit.</summary>
    public static Tone Foe => Switching(Danger, SafeFoe);

    public static GemShape QualityGem(int q) => q switch
    {
        1 => GemShape.Round,
        2 => GemShape.Rhombus,
        3 => GemShape.Triangle,
        4 => GemShape.Star,
        >= 5 => GemShape.Crown,
        _ => GemShape.Plain,
    };

    /// <summary>Pips shown with a quality: one per merge step, none on white pieces; the super hero wears a crown instead.</summary>
    public static int QualityPips(int q) => q is >= 1 and <= 4 ? q : 0;

    /// <summary>Name used by the quality-coded asset keys ("ui_card_blue_1", "ui_formation_actor_1_red").</summary>
    public static int QualityFromName(string name) => name switch
    {
        "white" => 1, // the first card rarity is named white in the keys; it is drawn as the green quality
        "green" => 1,
        "blue" => 2,
        "purple" => 3,
        "gold" => 4,
        "red" => 5,
        _ => -1,
    };

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Darker(Color c, float k) => new(c.r * (1 - k), c.g * (1 - k), c.b * (1 - k), c.a);
    public static Color Lighter(Color c, float k) => new(c.r + (1 - c.r) * k, c.g + (1 - c.g) * k, c.b + (1 - c.b) * k, c.a);

    /// <summary>A colour from hue (0..360), saturation and value; recipes derive character colours from names with it.</summary>
    public static Color Hsv(float h, float s, float v, float a = 1)
    {
        h = ((h % 360) + 360) % 360 / 60f;
        int i = (int)h; float f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new Color(v, t, p, a),
            1 => new Color(q, v, p, a),
            2 => new Color(p, v, t, a),
            3 => new Color(p, q, v, a),
            4 => new Color(t, p, v, a),
            _ => new Color(v, p, q, a),
        };
    }

    public static Tone ToneOf(Color mid) => new(Lighter(mid, 0.45f), mid, Darker(mid, 0.45f));
}
