namespace Game.Art;

/// <summary>
/// Pictures for the units' skeletons, "Role/{resName}/{part}": a standing figure facing the viewer, whole ("full")
/// and taken apart ("body" with the legs, "head", "weapon") on one shared canvas so the parts line up when a
/// skeleton puts them at the same place. The resName is a hero's, a hero quality's ("hero_x_q2") or a monster's.
/// Pivots: the whole figure and the body at the feet, the head at the neck, the weapon at the hand.
/// </summary>
public static class Units
{
    public const int Width = 220, Height = 290;
    const float Ox = 10, Oy = 20, Size = 200;
    public static readonly string[] HeroParts = { "full", "body", "head", "weapon" };

    /// <summary>Who a unit name shows, and at which quality.</summary>
    static (Subject subject, int quality)? Find(string resName, ArtData d)
    {
        foreach (var (heroId, quality, res) in d.Qualities)
            if (res == resName && d.Hero(heroId) is { } h)
                return (Subject(h), quality);
        if (d.HeroesByRes.TryGetValue(resName, out var hero)) return (Subject(hero), Subject(hero).DefaultQuality);
        if (d.MonstersByRes.TryGetValue(resName, out var m)) return (new MonsterSubject(m), 0);
        return null;
    }

    static Subject Subject(HeroLook h) => h.jobName.Equals("prop", StringComparison.OrdinalIgnoreCase) ? new PropSubject(h) : new HeroSubject(h);

    static bool Split(string rest, out string resName, out string part)
    {
        int slash = rest.LastIndexOf('/');
        resName = slash > 0 ? rest[..slash] : ""; part = slash > 0 ? rest[(slash + 1)..] : "";
        return resName.Length > 0 && part.Length > 0;
    }

    public static bool Knows(string rest, ArtData d)
    {
        if (!Split(rest, out var res, out var part) || Find(res, d) is not { } f) return false;
        if (f.subject is HeroSubject h) return part is "full" or "body" or "head" || part == "weapon" && Figure.ForHero(h.hero, f.quality, d).weapon != Weapon.None;
        return part == "full";
    }

    public static Kit.Art? Draw(string rest, ArtData d)
    {
        if (!Knows(rest, d) || !Split(rest, out var res, out var part) || Find(res, d) is not { } f) return null;
        switch (f.subject)
        {
            case HeroSubject h:
            {
                var r = new Raster(Width, Height);
                var fig = Figure.ForHero(h.hero, f.quality, d);
                var parts = part switch
                {
                    "body" => FigureParts.Body | FigureParts.Legs,
                    "head" => FigureParts.Head,
                    "weapon" => FigureParts.Weapon,
                    _ => FigureParts.Standing,
                };
                new FigurePainter(r, Ox, Oy, Size).Paint(fig, parts);
                var (px, py) = part switch
                {
                    "head" => Pivot(50, 60),
                    "weapon" => Pivot(76, 80),
                    _ => Pivot(50, 129),
                };
                return new Kit.Art(r, 0, 0, 0, 0, px, py);
            }
            default:
            {
                var r = new Raster(Width, 240);
                Portraits.PaintBust(r, f.subject, f.quality, Ox, Oy, Size, d);
                return new Kit.Art(r, 0, 0, 0, 0, 0.5f, 1f - (Oy + 104 * Size / 100f) / 240f);
            }
        }
    }

    /// <summary>A point of the figure's 100-unit box as a sprite pivot (from the bottom left).</summary>
    static (float x, float y) Pivot(float ux, float uy) => ((Ox + ux * Size / 100f) / Width, 1f - (Oy + uy * Size / 100f) / Height);

    public static IEnumerable<string> Keys(ArtData d)
    {
        foreach (var (heroId, _, res) in d.Qualities)
            if (res.Length > 0)
                foreach (var p in HeroParts)
                    if (Knows(res + "/" + p, d)) yield return res + "/" + p;
        foreach (var m in d.MonstersByRes.Keys.OrderBy(k => k, StringComparer.Ordinal)) yield return m + "/full";
    }
}
