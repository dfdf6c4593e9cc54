using Engine;

namespace Game.Art;

/// <summary>
/// The house style in one place: every object gets a soft drop shadow, a thick plum outline, a body lit from the top,
/// a rim light along its upper edge and a little shade along its lower edge.
/// </summary>
public static class Toon
{
    /// <summary>Outline width that reads at a given object size (about 1/18 of it, at least 2 px).</summary>
    public static float OutlineFor(float size) => MathF.Max(2f, MathF.Round(size / 18f));

    public static void Body(Raster r, Shape s, Paint fill, float outline, float shadow = 0, bool rim = true, Color? ink = null, float rimStrength = 1f)
    {
        var b = s.Bounds;
        float h = MathF.Max(1, b.y1 - b.y0);
        float k = MathF.Max(2f, h * 0.07f);
        r.ToonFill(s, fill, ink ?? Palette.Ink, outline, shadow, Palette.Shadow, k,
            rim ? Palette.Highlight.a * 0.9f * rimStrength : 0, rim ? 0.22f * rimStrength : 0);
    }

    /// <summary>A body in the three tones of a hue.</summary>
    public static void Body(Raster r, Shape s, Tone tone, float outline, float shadow = 0, bool rim = true)
    {
        var b = s.Bounds;
        Body(r, s, tone.Body(b.y0, b.y1), outline, shadow, rim);
    }

    public static void DropShadow(Raster r, Shape s, float depth)
        => r.Fill(s.Move(0, depth), Palette.Shadow, 1f, MathF.Max(1.5f, depth * 0.8f));

    /// <summary>A glossy oval reflection on the upper part of a round body.</summary>
    public static void Gloss(Raster r, Shape body, float cx, float cy, float rx, float ry, float strength = 0.5f)
        => r.Fill(Shapes.Ellipse(cx, cy, rx, ry) & body, new Color(1, 1, 1, strength), 1f, 1.2f, Blend.Atop);

    /// <summary>A four-point sparkle (light catching a gem or a coin).</summary>
    public static void Sparkle(Raster r, float cx, float cy, float size, float strength = 0.95f)
    {
        var s = Shapes.Polygon((cx, cy - size), (cx + size * 0.22f, cy - size * 0.22f), (cx + size, cy),
            (cx + size * 0.22f, cy + size * 0.22f), (cx, cy + size), (cx - size * 0.22f, cy + size * 0.22f),
            (cx - size, cy), (cx - size * 0.22f, cy - size * 0.22f));
        r.Fill(s, new Color(1, 1, 1, strength), 1f, 0.4f);
    }

    /// <summary>A flat silhouette with an ink outline (emblems on badges and buttons).</summary>
    public static void Flat(Raster r, Shape s, Color fill, float outline, float shadow = 0)
    {
        if (shadow > 0) DropShadow(r, s.Grow(outline), shadow);
        if (outline > 0) r.Fill(s.Grow(outline), Palette.Ink);
        r.Fill(s, fill);
    }

    /// <summary>Quality pips in a row centred on (cx, cy): filled dots, each with its ink ring.</summary>
    public static void Pips(Raster r, int count, float cx, float cy, float radius, Tone tone, float gap = 0.6f)
    {
        if (count <= 0) return;
        float step = radius * (2 + gap);
        float x0 = cx - step * (count - 1) / 2f;
        for (int i = 0; i < count; i++)
        {
            var dot = Shapes.Circle(x0 + i * step, cy, radius);
            Body(r, dot, Paint.Radial(x0 + i * step - radius * 0.3f, cy - radius * 0.4f, radius * 1.5f, tone.light, tone.mid), MathF.Max(1.5f, radius * 0.35f), 0, false);
        }
    }

    /// <summary>
    /// Quality pips on a dark plate, so they read on any colour and at the small sizes of the offer row: light dots
    /// with ink rings on a night-blue pill.
    /// </summary>
    public static void PipPlate(Raster r, int count, float cx, float cy, float radius)
    {
        if (count <= 0) return;
        float gap = 0.55f, step = radius * (2 + gap);
        float w = step * (count - 1) + radius * 2 + radius * 1.6f, h = radius * 2 + radius * 1.2f;
        var plate = Shapes.Rect(cx - w / 2, cy - h / 2, w, h, h / 2);
        Body(r, plate, Palette.Night, MathF.Max(1.5f, radius * 0.3f), 0, false);
        Pips(r, count, cx, cy, radius, Palette.Parchment, gap);
    }

    /// <summary>The quality's gem, the shape that tells qualities apart without colour.</summary>
    public static Shape GemOutline(GemShape g, float cx, float cy, float size)
    {
        float h = size / 2;
        return g switch
        {
            GemShape.Round => Shapes.Circle(cx, cy, h * 0.86f),
            GemShape.Rhombus => Shapes.Polygon((cx, cy - h), (cx + h * 0.8f, cy), (cx, cy + h), (cx - h * 0.8f, cy)).Grow(h * 0.06f),
            GemShape.Triangle => Shapes.Regular(cx, cy + h * 0.16f, h * 0.95f, 3).Grow(h * 0.08f),
            GemShape.Star => Shapes.Star(cx, cy + h * 0.05f, h * 1.02f, h * 0.5f, 5, h * 0.08f),
            GemShape.Crown => Shapes.Crown(cx, cy, size * 1.05f, size * 0.8f),
            _ => Shapes.Rect(cx - h * 0.7f, cy - h * 0.7f, h * 1.4f, h * 1.4f, h * 0.3f),
        };
    }

    public static void Gem(Raster r, int quality, float cx, float cy, float size, float outline)
    {
        var tone = Palette.Quality(quality);
        var s = GemOutline(Palette.QualityGem(quality), cx, cy, size);
        Body(r, s, Paint.Radial(cx - size * 0.15f, cy - size * 0.2f, size * 0.75f, tone.light, tone.dark), outline, outline * 0.8f, true);
        Sparkle(r, cx - size * 0.16f, cy - size * 0.14f, size * 0.16f, 0.85f);
    }
}
