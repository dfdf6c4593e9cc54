using Engine;

namespace Game.Art;

/// <summary>Who a picture shows: a hero, a board prop or a monster, found by the icon name the tables use.</summary>
public abstract record Subject(string name)
{
    public static Subject? Find(ArtData data, string iconName)
    {
        if (data.HeroesByIcon.TryGetValue(iconName, out var h))
            return h.jobName.Equals("prop", StringComparison.OrdinalIgnoreCase) ? new PropSubject(h) : new HeroSubject(h);
        if (data.MonstersByIcon.TryGetValue(iconName, out var m)) return new MonsterSubject(m);
        return null;
    }

    /// <summary>The quality a picture without a "_lv" suffix shows: super heroes their red, others their rarity.</summary>
    public virtual int DefaultQuality => 0;
}

public sealed record HeroSubject(HeroLook hero) : Subject(hero.name)
{
    public override int DefaultQuality => Math.Clamp(hero.rarity, 1, 5);
}

public sealed record PropSubject(HeroLook hero) : Subject(hero.name)
{
    public override int DefaultQuality => Math.Clamp(hero.rarity, 1, 4);
}

public sealed record MonsterSubject(MonsterLook monster) : Subject(monster.name);

/// <summary>The hero and monster pictures: busts on their own, framed medallions, and small heads.</summary>
public static class Portraits
{
    public const int BustSize = 200, MedallionSize = 160, HeadSize = 96;

    /// <summary>Paints the subject's bust into a 100-unit box at (ox, oy) of the given size.</summary>
    public static void PaintBust(Raster r, Subject s, int quality, float ox, float oy, float size, ArtData data)
    {
        switch (s)
        {
            case HeroSubject h: new FigurePainter(r, ox, oy, size).Paint(Figure.ForHero(h.hero, quality, data)); break;
            case PropSubject p: new MonsterPainter(r, ox, oy, size).PaintProp(p.hero.name, quality, Palette.Quality(quality).mid); break;
            case MonsterSubject m: new MonsterPainter(r, ox, oy, size).Paint(Creature.For(m.monster.name.Length > 0 ? m.monster.name : m.monster.iconName, m.monster.isBoss)); break;
        }
    }

    /// <summary>The bust alone on a clear ground (hero screens, fight rosters); the screens put a rarity frame behind it.</summary>
    public static Raster Bust(Subject s, int quality, ArtData data)
    {
        var r = new Raster(BustSize, BustSize);
        PaintBust(r, s, quality, 8, 4, BustSize - 16, data);
        return r;
    }

    /// <summary>
    /// The bust in a round medallion whose ring carries the quality three ways: its colour, the gem at the top
    /// (round, rhombus, triangle, star, crown) and the pips at the bottom. Monsters get a stone ring, bosses a spiked one.
    /// </summary>
    public static Raster Medallion(Subject s, int quality, ArtData data)
    {
        int n = MedallionSize;
        var r = new Raster(n, n);
        float c = n / 2f, outer = n / 2f - 8, ring = n * 0.075f, inner = outer - ring;
        bool monster = s is MonsterSubject;
        bool boss = s is MonsterSubject { monster.isBoss: true };
        var tone = monster ? (boss ? Tone.Of("#FF8C7A", "#B3263A", "#5A0E1E") : Tone.Of("#B9B2C8", "#6E6685", "#38324A")) : Palette.Quality(quality);
        float ow = Toon.OutlineFor(n);
        if (boss)
            Toon.Body(r, Glyphs.Burst(c, c, outer * 2.1f, 12), tone, ow, n * 0.02f);
        Toon.Body(r, Shapes.Circle(c, c, outer), tone, ow, n * 0.025f);
        var disc = Shapes.Circle(c, c, inner);
        var ground = monster ? Tone.Of("#6F5C94", "#3E3160", "#1F1735") : Palette.Quality(quality);
        r.Fill(disc.Grow(ow * 0.5f), Palette.Ink);
        r.Fill(disc, Paint.Radial(c, c - inner * 0.4f, inner * 1.5f, Palette.Lighter(ground.light, 0.3f), ground.dark));
        using var bust = new Raster(n, n);
        PaintBust(bust, s, quality, c - inner * 1.02f, c - inner * 0.92f, inner * 2.1f, data);
        bust.Mask(disc);
        r.Draw(bust, 0, 0);
        // the ring again on top so the bust sits inside it
        r.Fill(Shapes.Ring(c, c, inner + ow * 0.25f, ow * 0.9f), Palette.Ink);
        Toon.Gloss(r, Shapes.Ring(c, c, (outer + inner) / 2, ring), c, c - outer * 0.7f, outer * 0.8f, outer * 0.35f, 0.35f);
        if (!monster)
        {
            Toon.Gem(r, quality, c, c - outer + ring * 0.4f, n * 0.17f, MathF.Max(2, ow * 0.7f));
            int pips = Palette.QualityPips(quality);
            if (pips > 0)
            {
                var plate = Shapes.Rect(c - n * 0.19f, c + outer - ring * 1.35f, n * 0.38f, ring * 1.5f, ring * 0.75f);
                Toon.Body(r, plate, Palette.Night, MathF.Max(2, ow * 0.7f));
                Toon.Pips(r, pips, c, c + outer - ring * 0.6f, n * 0.026f, tone);
            }
        }
        else if (boss)
            Toon.Body(r, Glyphs.Skull(c, c - outer + ring * 0.3f, n * 0.2f), Tone.Of("#FFFBEF", "#E8DFC8", "#A89C80"), MathF.Max(2, ow * 0.7f));
        return r;
    }

    /// <summary>A small round head for lists (the damage ranking).</summary>
    public static Raster Head(Subject s, ArtData data)
    {
        int n = HeadSize;
        var r = new Raster(n, n);
        float c = n / 2f, rad = n / 2f - 5;
        var tone = s is MonsterSubject ? Palette.Stone : Palette.Quality(s.DefaultQuality);
        float ow = Toon.OutlineFor(n);
        Toon.Body(r, Shapes.Circle(c, c, rad), Paint.Radial(c, c - rad * 0.4f, rad * 1.6f, tone.light, tone.dark), ow, 2.5f);
        using var bust = new Raster(n, n);
        PaintBust(bust, s, s.DefaultQuality == 5 ? 5 : 0, c - rad * 1.25f, c - rad * 0.8f, rad * 2.5f, data);
        var disc = Shapes.Circle(c, c, rad - ow * 0.2f);
        bust.Mask(disc);
        r.Draw(bust, 0, 0);
        r.Fill(Shapes.Ring(c, c, rad, ow * 0.6f), Palette.Ink);
        return r;
    }
}
