/*
 * Turns a hero's data, or just a name, into the set of choices FigurePainter draws from. ForHero
 * and ForName both start from Base, which picks skin, hair and outfit from a hash of the name, so
 * the same name gets the same look on each run. ForHero then lays the role's gear and the
 * element's colour over that, in this order. A hero with two known ingredients goes to Fused
 * instead, which builds both ingredients through ForHero and mixes the results.
 */
using Engine;

namespace Game.Art;

public enum Headgear { None, Helmet, GreatHelm, HornedHelm, Hood, WizardHat, Bandana, FeatherCap, GoggleCap, Mitre, Circlet }
/// <summary>
/// Base casts a number from 0 to 5 to this type, so the order decides who gets which hair, and a
/// seventh style would not be picked until the divisor there grows too.
/// </summary>
public enum HairStyle { Short, Long, Ponytail, Spiky, Bun, Bob }
/// <summary>
/// Serves for the main weapon and for the offhand. As an offhand, Shield is the one value the
/// painter draws; the main weapons are split between its BackWeapon and FrontWeapon.
/// </summary>
public enum Weapon { None, Sword, Shield, Bow, Crossbow, Staff, Spear, Bomb, Halberd, Daggers, Axe, Mace, Claws, Cannon, HolyStaff }
public enum Element { None, Fire, Storm, Holy, Shadow, Nature }

/// <summary>
/// How one character looks: everything a portrait needs, derived from the hero's row (role from the job, element
/// from the skills, colours from the name) so that a new hero row gets a distinct picture without new code.
/// </summary>
public sealed class Figure
{
    public string name = "";
    public Color skin, hair, outfit, accent;
    public Headgear headgear;
    public HairStyle hairStyle;
    public Weapon weapon, offhand;
    public Element element;
    public bool armored, beard, fierce, cape;
    /// <summary>Board quality 1..4, 5 for a super hero, 0 for none (the plain picture).</summary>
    public int quality;

    /// <summary>
    /// Base takes the hash modulo the length of these arrays, so adding, removing or moving an
    /// entry changes the look of existing characters.
    /// </summary>
    static readonly Color[] Skins = { Palette.Hex("#FFE3C8"), Palette.Hex("#F7C9A0"), Palette.Hex("#E2A878"), Palette.Hex("#B97A52"), Palette.Hex("#8E5A3C") };
    static readonly Color[] Hairs = { Palette.Hex("#3A2A22"), Palette.Hex("#6E3F22"), Palette.Hex("#E0A64A"), Palette.Hex("#C2452C"), Palette.Hex("#2D3050"), Palette.Hex("#ECE6DA"), Palette.Hex("#9B6B43") };
    // outfit hues chosen to sit well next to the parchment and wood of the interface
    static readonly float[] OutfitHues = { 205, 140, 20, 265, 350, 175, 40, 225, 300, 95 };

    /// <summary>
    /// The FNV-1a scheme, applied to whole UTF-16 characters and relying on uint overflow wrapping
    /// round. string.GetHashCode would not do, since .NET seeds it anew for each process and faces
    /// would change between runs.
    /// </summary>
    public static uint Hash(string s)
    {
        uint h = 2166136261;
        foreach (char c in s) { h ^= c; h *= 16777619; }
        return h;
    }

    /// <summary>
    /// Icons come before the job, and the first icon that matches decides: a holy icon followed by
    /// a fire icon gives Holy. Icon names are matched case-sensitively in lower case, while the job
    /// is lowered first. A job counts only when no icon matched.
    /// </summary>
    public static Element ElementOf(IEnumerable<string> skillIcons, string job)
    {
        foreach (var s in skillIcons)
        {
            if (s.Contains("fire")) return Element.Fire;
            if (s.Contains("storm") || s.Contains("lightning") || s.Contains("zap")) return Element.Storm;
            if (s.Contains("holy")) return Element.Holy;
            if (s.Contains("shadow")) return Element.Shadow;
        }
        var j = job.ToLowerInvariant();
        if (j.Contains("priest") || j.Contains("cleric")) return Element.Holy;
        if (j.Contains("assassin")) return Element.Shadow;
        return Element.None;
    }

    /// <summary>The look of a hero row at a board quality (0: its plain picture).</summary>
    public static Figure ForHero(HeroLook h, int quality, ArtData? data = null)
    {
        var job = h.jobName.ToLowerInvariant();
        // Fusing needs the data and both ingredients found in it; otherwise the hero is drawn from
        // its own row like any other. Ingredients after the second are not looked at.
        if (h.ingredients.Count >= 2 && data != null && data.Hero(h.ingredients[0]) is { } a && data.Hero(h.ingredients[1]) is { } b)
            return Fused(h, a, b, quality, data);
        var f = Base(h.name, h.iconName, quality);
        f.element = ElementOf(h.skillIcons, h.jobName);
        // The role goes first because ApplyElement looks at the headgear it chose.
        ApplyRole(f, job, h.attackType);
        ApplyElement(f);
        return f;
    }

    static Figure Base(string name, string icon, int quality)
    {
        // A hero without a name is told apart by its icon. Different bits of the hash feed each
        // trait, so two heroes with the same skin can still differ in hair and outfit. For the
        // name "a" the hash is 3826002220, which gives the first skin, the first hair colour, hue
        // 205 and long hair.
        uint hash = Hash(name.Length > 0 ? name : icon);
        var f = new Figure { name = name, quality = quality };
        f.skin = Skins[hash % (uint)Skins.Length];
        f.hair = Hairs[(hash >> 5) % (uint)Hairs.Length];
        f.outfit = Palette.Hsv(OutfitHues[(hash >> 9) % (uint)OutfitHues.Length], 0.55f, 0.78f);
        f.hairStyle = (HairStyle)((hash >> 13) % 6);
        // The accent colours the trim, so it shows the board quality; the plain picture gets
        // brass.
        f.accent = quality > 0 ? Palette.Quality(quality).mid : Palette.Brass.mid;
        return f;
    }

    /// <summary>
    /// The first matching line wins, so the order of the tests matters: "crossbowman" also contains
    /// "bow" and must be caught before the archers. The job has to arrive in lower case, because
    /// the words are compared as they stand. A job that matches nothing gets a bow for attack type
    /// 1 and a sword otherwise.
    /// </summary>
    static void ApplyRole(Figure f, string job, int attackType)
    {
        bool Has(params string[] words) => words.Any(job.Contains);
        if (Has("guardian", "bastion", "paladin")) { f.headgear = Headgear.GreatHelm; f.weapon = Weapon.Mace; f.offhand = Weapon.Shield; f.armored = true; }
        else if (Has("tank", "shield", "defender")) { f.headgear = Headgear.Helmet; f.weapon = Weapon.Sword; f.offhand = Weapon.Shield; f.armored = true; f.beard = true; }
        else if (Has("berserk", "barbarian")) { f.headgear = Headgear.HornedHelm; f.weapon = Weapon.Axe; f.beard = true; f.fierce = true; f.armored = true; }
        else if (Has("halberd")) { f.headgear = Headgear.Helmet; f.weapon = Weapon.Halberd; f.armored = true; }
        else if (Has("lancer", "pike", "spear")) { f.headgear = Headgear.Helmet; f.weapon = Weapon.Spear; f.armored = true; }
        else if (Has("crossbow", "arbalest")) { f.headgear = Headgear.Bandana; f.weapon = Weapon.Crossbow; }
        else if (Has("ranger")) { f.headgear = Headgear.Hood; f.weapon = Weapon.Bow; f.cape = true; }
        else if (Has("archer", "bow", "hunter")) { f.headgear = Headgear.FeatherCap; f.weapon = Weapon.Bow; }
        else if (Has("leaper", "monk", "brawler")) { f.headgear = Headgear.Bandana; f.weapon = Weapon.Claws; f.hairStyle = HairStyle.Ponytail; f.fierce = true; }
        else if (Has("bomb", "sapper")) { f.headgear = Headgear.GoggleCap; f.weapon = Weapon.Bomb; }
        else if (Has("artillery", "gunner", "engineer")) { f.headgear = Headgear.GoggleCap; f.weapon = Weapon.Cannon; f.beard = true; }
        else if (Has("priest", "cleric", "chaplain", "healer")) { f.headgear = Headgear.Mitre; f.weapon = Weapon.HolyStaff; f.cape = true; }
        else if (Has("assassin", "rogue", "thief", "shade")) { f.headgear = Headgear.Hood; f.weapon = Weapon.Daggers; f.fierce = true; }
        else if (Has("mage", "wizard", "sorcer", "witch")) { f.headgear = Headgear.WizardHat; f.weapon = Weapon.Staff; }
        else if (Has("warrior", "sword", "knight", "fighter")) { f.headgear = Headgear.None; f.weapon = Weapon.Sword; f.fierce = true; f.hairStyle = f.hairStyle == HairStyle.Bun ? HairStyle.Spiky : f.hairStyle; }
        else f.weapon = attackType == 1 ? Weapon.Bow : Weapon.Sword;
    }

    /// <summary>
    /// The element's colour replaces the hashed outfit; None and Nature keep it. Fire also
    /// recolours the hair, but only under a wizard hat.
    /// </summary>
    static void ApplyElement(Figure f)
    {
        switch (f.element)
        {
            case Element.Fire: f.outfit = Palette.Hex("#D5532E"); if (f.headgear == Headgear.WizardHat) f.hair = Palette.Hex("#F08A2C"); break;
            case Element.Storm: f.outfit = Palette.Hex("#3F63C8"); break;
            case Element.Holy: f.outfit = Palette.Hex("#F3EEE2"); break;
            case Element.Shadow: f.outfit = Palette.Hex("#4B3768"); break;
        }
    }

    /// <summary>A super hero wears the gear of its first ingredient and carries the weapon of its second.</summary>
    static Figure Fused(HeroLook h, HeroLook a, HeroLook b, int quality, ArtData data)
    {
        // The copies have no ingredients, so ForHero takes its plain path and the recursion ends
        // after one level, even if an ingredient is itself a fused hero.
        var fa = ForHero(a with { ingredients = Array.Empty<int>() }, quality, data);
        var fb = ForHero(b with { ingredients = Array.Empty<int>() }, quality, data);
        var f = Base(h.name, h.iconName, quality);
        f.headgear = fa.headgear == Headgear.None ? fb.headgear : fa.headgear;
        f.armored = fa.armored || fb.armored;
        f.beard = fa.beard;
        f.fierce = true;
        f.weapon = fb.weapon != Weapon.None ? fb.weapon : fa.weapon;
        // The shield survives only if the first ingredient carries one, its weapon is a sword,
        // shield or mace, and the final weapon is a different one. A guardian (mace and shield)
        // with an archer gives bow and shield; two guardians give a mace alone.
        f.offhand = fa.weapon != f.weapon && fa.weapon is Weapon.Sword or Weapon.Shield or Weapon.Mace ? (fa.offhand == Weapon.Shield ? Weapon.Shield : Weapon.None) : Weapon.None;
        f.element = fb.element != Element.None ? fb.element : fa.element;
        // Both outfits already wear their element's colours, and this is the halfway mix of the
        // two. ApplyElement is not run again, since it would paint over the mix.
        f.outfit = Color.Lerp(fa.outfit, fb.outfit, 0.5f);
        f.hair = fa.hair;
        f.skin = fa.skin;
        f.hairStyle = fb.hairStyle;
        f.cape = true;
        return f;
    }

    /// <summary>
    /// For a character known by name alone: no role or element is derived, so it has a bare head,
    /// no armour and a sword.
    /// </summary>
    public static Figure ForName(string name, int quality)
    {
        var f = Base(name, name, quality);
        f.weapon = Weapon.Sword;
        return f;
    }
}
