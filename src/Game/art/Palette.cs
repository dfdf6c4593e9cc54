using Engine;

namespace Game.Art;

/// <summary>Three tones of one hue: the lit top, the body and the shade at the bottom.</summary>
public readonly record struct Tone(Color light, Color mid, Color dark)
{
    public static Tone Of(string light, string mid, string dark) => new(Palette.Hex(light), Palette.Hex(mid), Palette.Hex(dark));
    public Paint Vertical(float y0, float y1) => Paint.Vertical(y0, light, y1, dark);
    public Paint Body(float y0, float y1) => Paint.Vertical(y0, Color.Lerp(light, mid, 0.35f), y1, Color.Lerp(mid, dark, 0.55f));
}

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

    public static Tone Quality(int q) => q switch
    {
        1 => QualityGreen,
        2 => QualityBlue,
        3 => QualityPurple,
        4 => QualityGold,
        >= 5 => QualityRed,
        _ => QualityWhite,
    };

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
