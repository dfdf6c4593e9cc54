/*
 * Turns a string key into a picture, and then a sprite, through a table of key families that the
 * static constructor fills. FamilyOf picks the entry by prefix; the rest of the key goes to that
 * entry's can test and, if accepted, to its make recipe. Make runs this inside one colour scheme,
 * and ToSprite copies the drawing into a texture and frees the raster. CanMake and UsesPalette
 * keep their answers in static caches shared between threads. Those answers depend on the loaded
 * tables, so ForgetSchemedKeys has to run when the tables are read again.
 */
using System.Text.RegularExpressions;
using Engine;
using Debug = Engine.Debug;

namespace Game.Art;

/// <summary>
/// Every sprite the game can ask for, by key pattern: the table-named families (hero pictures, items, skills, cards,
/// pieces, maps, shadows, shields) read their rows from <see cref="ArtData"/>, so a new row needs no new code; the
/// interface kit ("UI/Kit/...") and effect pictures ("FX/...") are the look's own vocabulary for screens and effects.
/// A key no recipe understands gives null, which the table check reports.
/// </summary>
public static partial class ArtCatalog
{
    /// <summary>One family of keys: a prefix, the recipe for the rest of the key, and the keys it knows for the sheet.</summary>
    sealed record Family(string prefix, Func<string, ArtData, Kit.Art?> make, Func<string, ArtData, bool> can, Func<ArtData, IEnumerable<string>> keys);

    /// <summary>
    /// Order matters little here: FamilyOf looks for the longest matching prefix, not the first.
    /// AllKeys does yield keys in this order.
    /// </summary>
    static readonly List<Family> _families = new();

    /// <summary>
    /// The first group is greedy, so the last "_lv" splits the name: "a_lv1_lv2" gives "a_lv1" and
    /// 2.
    /// </summary>
    [GeneratedRegex(@"^(.+)_lv(\d+)$")] private static partial Regex LevelSuffix();
    /// <summary>
    /// Shape id, then quality, then an optional size ending: "ui_icon_tetro_12_3_small" gives 12
    /// and 3.
    /// </summary>
    [GeneratedRegex(@"^ui_icon_tetro_(\d+)_(\d+)(_small)?$")] private static partial Regex TetroKey();
    [GeneratedRegex(@"^ui_card_([a-z]+)_([12])$")] private static partial Regex CardKey();
    /// <summary>
    /// Quality reads the last group of a match, so in the patterns passed to it (card row, hero
    /// card, shadow, shield) the number has to stay the last group.
    /// </summary>
    [GeneratedRegex(@"^ui_mercenary_skill_(\d+)$")] private static partial Regex CardRowKey();
    [GeneratedRegex(@"^ui_mercenary_card_(\d+)$")] private static partial Regex HeroCardKey();
    [GeneratedRegex(@"^ui_formation_actor_1_([a-z]+)$")] private static partial Regex IngredientKey();
    /// <summary>
    /// For "boss" the number parse in Quality fails and gives -1, so the recipe tests for that word
    /// before it asks for a number.
    /// </summary>
    [GeneratedRegex(@"^shadow_(\d+|boss)$")] private static partial Regex ShadowKey();
    [GeneratedRegex(@"^ui_fight_shield_(\d+)$")] private static partial Regex ShieldKey();
    /// <summary>
    /// One digit from 0 to 5, which lets QualityMarkArt read it as a single character without
    /// parsing.
    /// </summary>
    [GeneratedRegex(@"^(gem|mark)_([0-5])$")] private static partial Regex QualityMarkKey();

    /// <summary>The quality marks: "gem_{q}" (the gem on a dark badge) and "mark_{q}" (gem and pips on a pill), q from 0 (white) to 5.</summary>
    public const string QualityMarkPrefix = "UI/Icon/Quality/";

    /// <summary>
    /// Out-of-range qualities are clamped so the key is one the pattern accepts: 7 gives
    /// "UI/Icon/Quality/gem_5", and -1 gives "gem_0".
    /// </summary>
    public static string GemBadgeKey(int quality) => QualityMarkPrefix + "gem_" + Math.Clamp(quality, 0, 5);
    public static string MarkKey(int quality) => QualityMarkPrefix + "mark_" + Math.Clamp(quality, 0, 5);

    static Kit.Art? QualityMarkArt(string rest, ArtData d)
    {
        var m = QualityMarkKey().Match(rest);
        if (!m.Success) return null;
        // Subtracting '0' turns the digit character into its number, '3' into 3; the pattern has
        // already limited it to 0..5.
        int q = m.Groups[2].Value[0] - '0';
        return A(m.Groups[1].Value == "gem" ? QualityArt.GemBadge(q) : QualityArt.Mark(q));
    }

    /// <summary>
    /// Runs after the static field initialisers, so _families and the name arrays exist by now. In
    /// each entry the can test guards make: Draw does not call make for a key that can refuses, so
    /// the two must accept the same keys.
    /// </summary>
    static ArtCatalog()
    {
        // This family and the next accept the same keys and differ in the painter alone.
        // PictureSubject finds the hero, prop or monster and checks the level ending.
        Add("UI/Icon/Heros/", (rest, d) => Picture(rest, d, Portraits.Medallion), (rest, d) => PictureSubject(rest, d) != null, d => PictureKeys(d, true));
        Add("UI/Icon/HerosUI/", (rest, d) => Picture(rest, d, Portraits.Bust), (rest, d) => PictureSubject(rest, d) != null, d => PictureKeys(d, true));
        Add("UI/Icon/CardHeroIcon/", (rest, d) => A(HeadSubject(rest, d) is { } s ? Portraits.Head(s, d) : null), (rest, d) => HeadSubject(rest, d) != null,
            d => d.HeroesByDamageIcon.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Add("Items/Icons/", ItemIcon, (rest, d) => ItemKind(rest, d) != null, d => d.ItemsByIcon.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The word taken from the key decides whether it can be drawn, so the test is a set lookup
        // and needs no raster. If the painter still returns false, Draw turns that into null.
        Add("UI/Icon/Skills/", (rest, d) => Draw(128, r => Icons.Skill(r, Icons.WordOf(rest))), (rest, d) => Knows(Icons.WordOf(rest)),
            d => d.SkillIcons.OrderBy(k => k, StringComparer.Ordinal));
        Add("UI/Icon/Cards/", CardIcon, (rest, d) => CardKind(rest, d) != null, d => d.CardsByIcon.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Add("UI/Icon/Attris/", (rest, d) => Draw(72, r => Icons.Emblem(r, Icons.WordOf(rest), 36, 36, 60)), (rest, d) => Knows(Icons.WordOf(rest)),
            d => new[] { "ui_icon_health", "ui_icon_attack", "ui_icon_range", "ui_icon_speed", "ui_icon_armor" });
        Add("UI/Icon/Tetromino/", TetrominoIcon, (rest, d) => TetroOf(rest, d, out _, out _), TetrominoKeys);
        // && binds tighter than ||, so a key passes either as a card colour with a known quality,
        // or as a row frame numbered 1 to 5. The sheet lists rows 1 to 4, though 5 is accepted
        // too.
        Add("UI/Panel/UICardPanel/img/", CardPanel, (rest, d) => CardKey().IsMatch(rest) && QualityOfName(CardKey().Match(rest).Groups[1].Value) > 0 || CardRowKey().Match(rest) is { Success: true } m && Quality(m) is >= 1 and <= 5,
            d => new[] { "white", "blue", "purple", "gold" }.SelectMany(c => new[] { $"ui_card_{c}_1", $"ui_card_{c}_2" }).Concat(Enumerable.Range(1, 4).Select(i => $"ui_mercenary_skill_{i}")));
        // "and var q" captures the number once the range has passed, so q is usable in the true
        // branch and the match is parsed once.
        Add("UI/Panel/UIMercenaryPanel/img/", (rest, d) => HeroCardKey().Match(rest) is { Success: true } m && Quality(m) is >= 1 and <= 5 and var q ? A(QualityArt.HeroCardFrame(q)) : null,
            (rest, d) => HeroCardKey().Match(rest) is { Success: true } m && Quality(m) is >= 1 and <= 5, d => Enumerable.Range(1, 5).Select(i => $"ui_mercenary_card_{i}"));
        Add("UI/Panel/UIFormationActor/img/", (rest, d) => IngredientKey().Match(rest) is { Success: true } m && QualityOfName(m.Groups[1].Value) is > 0 and var q ? A(QualityArt.IngredientTile(q)) : null,
            (rest, d) => IngredientKey().Match(rest) is { Success: true } m && QualityOfName(m.Groups[1].Value) > 0,
            d => new[] { "white", "blue", "purple", "gold", "red" }.Select(c => "ui_formation_actor_1_" + c));
        // Six qualities with two pictures each, so the sheet gets twelve keys from this family.
        Add(QualityMarkPrefix, QualityMarkArt, (rest, d) => QualityMarkKey().IsMatch(rest),
            d => Enumerable.Range(0, 6).SelectMany(q => new[] { $"gem_{q}", $"mark_{q}" }));
        Add("Map/", (rest, d) => A(WorldArt.Map(rest)), (rest, d) => WorldArt.IsMapName(rest), d => d.MapNames);
        // The boss shadow is drawn with 8 and numbered ones are capped at 7, so "shadow_12" is
        // drawn like "shadow_7" and a number cannot reach the boss's value.
        Add("FrameAnim/", (rest, d) => A(ShadowKey().Match(rest) is { Success: true } m ? WorldArt.Shadow(m.Groups[1].Value == "boss" ? 8 : Math.Min(Quality(m), 7)) : null),
            (rest, d) => ShadowKey().IsMatch(rest), d => Enumerable.Range(0, 6).Select(i => $"shadow_{i}").Append("shadow_boss"));
        // The spelling "Sheild" is part of the key and appears again in SchemedPrefixes. Changing
        // it in one place would break the lookup or leave shields in the old colours after a
        // scheme change.
        Add("Effect/Sheild/", (rest, d) => ShieldKey().Match(rest) is { Success: true } m && Quality(m) is >= 1 and <= 5 and var q ? A(WorldArt.ShieldBubble(q)) : null,
            (rest, d) => ShieldKey().Match(rest) is { Success: true } m && Quality(m) is >= 1 and <= 5, d => Enumerable.Range(1, 4).Select(i => $"ui_fight_shield_{i}"));
        // This prefix also begins with "FX/", the next family's. FamilyOf takes the longer one, so
        // projectiles do not end up in the effects recipe.
        Add("FX/Bullet/", (rest, d) => A(WorldArt.Bullet(rest)), (rest, d) => WorldArt.Bullet(rest) != null, d => d.Projectiles.OrderBy(k => k, StringComparer.Ordinal));
        Add("FX/", (rest, d) => A(WorldArt.Fx(rest)), (rest, d) => FxNames.Contains(rest), d => FxNames);
        // The listed names are looked up first because that is cheap; a name outside the list is
        // tried by drawing it and testing for null.
        Add("UI/Kit/", (rest, d) => KitArt(rest), (rest, d) => KitNames.Contains(rest) || KitArt(rest) != null, d => KitNames);
        Add("Role/", (rest, d) => Units.Draw(rest, d), (rest, d) => Units.Knows(rest, d), Units.Keys);
    }

    /// <summary>
    /// Wraps a bare drawing with zero borders. Null passes through as null, which is how a recipe
    /// says it does not know a key.
    /// </summary>
    static Kit.Art? A(Raster? r)
    {
        if (r == null) return default(Kit.Art?);
        return new Kit.Art(r, 0, 0, 0, 0);
    }
    /// <summary>
    /// Lets a recipe wrap its result in the same way whether the painter returns a raster or a
    /// picture that already carries borders.
    /// </summary>
    static Kit.Art? A(Kit.Art a) => a;

    static void Add(string prefix, Func<string, ArtData, Kit.Art?> make, Func<string, ArtData, bool> can, Func<ArtData, IEnumerable<string>> keys)
        => _families.Add(new Family(prefix, make, can, keys));

    public static IEnumerable<string> Prefixes => _families.Select(f => f.prefix);

    /// <summary>
    /// The longest matching prefix wins: "FX/Bullet/arrow" matches both "FX/" (3 characters) and
    /// "FX/Bullet/" (10), and the second is taken. With equal prefixes the one added first stays.
    /// Null means no family matches.
    /// </summary>
    static Family? FamilyOf(string key)
    {
        Family? best = null;
        foreach (var f in _families)
            if (key.StartsWith(f.prefix, StringComparison.Ordinal) && (best == null || f.prefix.Length > best.prefix.Length)) best = f;
        return best;
    }

    /// <summary>
    /// Whether a recipe knows the key, without keeping a picture. Asked for every key a screen requests ahead, and
    /// some families can only tell by drawing (a kit piece, a projectile), so the answer for the current tables is
    /// kept per key.
    /// </summary>
    public static bool CanMake(string key, ArtData? data = null)
    {
        // Tables passed in by the caller skip the cache, because the kept answers belong to the
        // current tables.
        if (data != null) return Knows(key, data);
        var d = ArtData.Current;
        var answers = _canMake;
        // A different table object makes the old answers stale, so the whole holder is replaced.
        // Tables and answers travel in one reference, so another thread cannot see the new tables
        // paired with old answers.
        if (!ReferenceEquals(answers.data, d)) _canMake = answers = new Answers(d);
        if (answers.known.TryGetValue(key, out var known)) return known;
        // Bounds the memory when many distinct keys are asked for. Clearing loses nothing but
        // time, since an answer can be worked out again.
        if (answers.known.Count > 16384) answers.known.Clear();
        // Stored in the local holder, not through _canMake: if another thread swaps the tables
        // meanwhile, this answer goes to the old holder and does not reach the new one.
        return answers.known[key] = Knows(key, d);
    }

    /// <summary>
    /// Ties a set of answers to the tables they were worked out from. The tables reference is fixed
    /// for the holder's life; CanMake compares it by identity.
    /// </summary>
    sealed class Answers(ArtData? data)
    {
        public readonly ArtData? data = data;
        public readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> known = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Volatile, so a thread that reads a new holder also sees its fields filled. It starts with
    /// null tables, which makes the first call for loaded tables build a proper holder.
    /// </summary>
    static volatile Answers _canMake = new(null);

    static bool Knows(string key, ArtData data)
    {
        var f = FamilyOf(key);
        // A bare prefix such as "UI/Kit/" names no picture, so it is refused before the recipe
        // sees an empty rest.
        if (f == null || key.Length == f.prefix.Length) return false;
        // A number in the key that cannot be parsed or does not fit counts as an unknown key here
        // and does not stop the caller.
        try { return f.can(key[f.prefix.Length..], data); }
        catch (FormatException) { return false; }
        catch (OverflowException) { return false; }
    }

    /// <summary>Draws the picture of a key; null when no recipe knows it.</summary>
    public static Kit.Art? Draw(string key, ArtData? data = null)
    {
        var f = FamilyOf(key);
        if (f == null || key.Length == f.prefix.Length) return null;
        var d = data ?? ArtData.Current;
        var rest = key[f.prefix.Length..];
        // Asked before make, so a recipe sees only keys its own test accepted, and AllKeys,
        // CanMake and Draw share one idea of what a key may be.
        if (!f.can(rest, d)) return null;
        return f.make(rest, d);
    }

    /// <summary>The sprite of a key, ready for the screens: its texture, nine-slice borders and pixels per unit.</summary>
    public static Sprite? Make(string key, ArtData? data = null) => Make(key, Palette.Drawing, data);

    /// <summary>The sprite of a key drawn wholly in one colour scheme, whatever the game switches to meanwhile.</summary>
    public static Sprite? Make(string key, ColourScheme scheme, ArtData? data = null, float scale = 1f)
    {
        // The scheme stays set until this method returns, which covers ToSprite as well: it reads
        // Palette.Ink when it writes the texture. The underscore is a real variable here, disposed
        // at the end.
        using var _ = Palette.DrawIn(scheme);
        var art = Draw(key, data);
        if (art is not { } a) return null;
        // Maps have their own number of pixels per unit; other pictures use 100, so one 128 pixels
        // wide spans 1.28 units.
        return ToSprite(key, a, key.StartsWith("Map/", StringComparison.Ordinal) ? WorldArt.MapPixelsPerUnit : 100f, scale);
    }

    // the families whose pictures wear a quality colour, and the interface pieces that tell friend from foe or a
    // fitting drop from one that does not fit: their pictures are drawn again when the colour scheme changes
    static readonly string[] SchemedPrefixes =
    {
        "UI/Icon/Heros/", "UI/Icon/HerosUI/", "UI/Icon/CardHeroIcon/", "UI/Icon/Tetromino/",
        "UI/Panel/UICardPanel/img/", "UI/Panel/UIMercenaryPanel/img/", "UI/Panel/UIFormationActor/img/", "Effect/Sheild/", "Role/",
        QualityMarkPrefix,
    };
    /// <summary>
    /// Names without the "UI/Kit/" prefix, as WearsScheme cuts it off before looking here.
    /// </summary>
    static readonly HashSet<string> SchemedKit = new(StringComparer.Ordinal) { "hud_bar_life", "hud_bar_enemy", "cell_enable", "cell_unenable" };

    // asked on every load of a picture: answered once per key, so a load allocates nothing
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> _usesPalette = new(StringComparer.Ordinal);

    /// <summary>Forgets the answers of <see cref="UsesPalette"/> and <see cref="CanMake"/> (the tables were read again).</summary>
    internal static void ForgetSchemedKeys()
    {
        // Whether an item or card shows a hero is read from the tables, so these answers can
        // change with them. Unlike CanMake, UsesPalette does not compare the table object, so it
        // relies on this call.
        _usesPalette.Clear();
        // Null tables force a new holder on the next CanMake, even if the current table object is
        // still the same one.
        _canMake = new Answers(null);
    }

    /// <summary>Whether the picture of a key changes with the colour scheme (<see cref="Palette.Scheme"/>).</summary>
    public static bool UsesPalette(string key)
    {
        if (_usesPalette.TryGetValue(key, out var known)) return known;
        // The same bound as in CanMake: past 16384 keys the cache starts again from empty.
        if (_usesPalette.Count > 16384) _usesPalette.Clear();
        return _usesPalette[key] = WearsScheme(key);
    }

    static bool WearsScheme(string key)
    {
        // 7 is the length of "UI/Kit/"; the 12 and 14 below are the lengths of "Items/Icons/" and
        // "UI/Icon/Cards/". Each has to change together with its prefix.
        if (key.StartsWith("UI/Kit/", StringComparison.Ordinal)) return SchemedKit.Contains(key[7..]);
        // items and cards wear a quality only when they show a hero
        if (key.StartsWith("Items/Icons/", StringComparison.Ordinal)) return ItemKind(key[12..], ArtData.Current) is Subject;
        // CardKind gives a string for a stat emblem and a Subject for a hero's or prop's head, so
        // the type test alone tells which pictures depend on the scheme.
        if (key.StartsWith("UI/Icon/Cards/", StringComparison.Ordinal)) return CardKind(key[14..], ArtData.Current) is Subject;
        foreach (var p in SchemedPrefixes) if (key.StartsWith(p, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>
    /// The picture as a sprite of its designed size; below a <paramref name="scale"/> of 1 its texture holds that
    /// share of the texels (see <see cref="ArtScale"/>), its size, pivot and borders staying the designed ones.
    /// </summary>
    public static Sprite ToSprite(string key, Kit.Art a, float pixelsPerUnit = 100f, float scale = 1f)
    {
        // Takes over the raster: it is disposed below, so the caller must not use the picture
        // after this call.
        var r = a.raster;
        int width = r.Width, height = r.Height;
        // A 128 by 64 picture at 0.625 becomes 80 by 40. A side is kept at 1 or more, so a thin
        // picture at a small scale still has a texture.
        int tw = Math.Max(1, (int)MathF.Round(width * scale)), th = Math.Max(1, (int)MathF.Round(height * scale));
        // Rounding can leave both sides as they were, for example 128 at 0.999. Then nothing is
        // resampled and the texture keeps a texel scale of 1.
        bool shrunk = scale < 1f && (tw < width || th < height);
        if (shrunk)
        {
            var small = r.Shrunk(tw, th);
            // The full-size raster is no longer needed once the smaller one exists; r then stands
            // for the one still to be freed.
            r.Dispose();
            r = small;
        }
        var tex = new Texture2D(r.Width, r.Height) { name = key, texelScale = shrunk ? scale : 1f };
        // Writes straight into the texture's own pixels, so it has to come before the raster is
        // disposed.
        r.ToRgba8(Palette.Ink, tex.pixels);
        r.Dispose(); // the picture is in its bytes now: the float layer serves the next one
        var sprite = new Sprite(tex, key)
        {
            pixelsPerUnit = pixelsPerUnit,
            borderLeft = a.left, borderBottom = a.bottom, borderRight = a.right, borderTop = a.top,
            pivot = new Vector2(a.pivotX, a.pivotY),
        };
        // Without this the sprite would take its size from the smaller texture. The 128 by 64
        // picture stored as 80 by 40 still reports 128 by 64, which the borders are measured
        // against.
        if (shrunk) sprite.size = new Vector2(width, height);
        return sprite;
    }

    /// <summary>Every key the recipes know for the current tables: what the art sheet draws.</summary>
    public static IEnumerable<string> AllKeys(ArtData? data = null)
    {
        // This is an iterator, so the current tables are picked when enumeration starts, not when
        // the method is called.
        var d = data ?? ArtData.Current;
        foreach (var f in _families)
            foreach (var k in f.keys(d))
                yield return f.prefix + k;
    }

    // ---- families -----------------------------------------------------------------------------------------------

    static int Quality(Match m) => int.TryParse(m.Groups[m.Groups.Count - 1].Value, out var q) ? q : -1;

    /// <summary>
    /// Callers treat a result below 1 as "not a card colour"; the patterns accept any lowercase
    /// word, so this is the real check.
    /// </summary>
    static int QualityOfName(string name) => Palette.QualityFromName(name);

    /// <summary>
    /// "knight_lv3" gives ("knight", 3) and "knight" gives ("knight", -1). A level too large for an
    /// int counts as no level, and the whole text is then looked up as a name.
    /// </summary>
    static (string icon, int quality) SplitLevel(string rest)
    {
        var m = LevelSuffix().Match(rest);
        return m.Success && int.TryParse(m.Groups[2].Value, out var q) ? (m.Groups[1].Value, q) : (rest, -1);
    }

    static Subject? PictureSubject(string rest, ArtData d)
    {
        var (icon, q) = SplitLevel(rest);
        var s = Subject.Find(d, icon);
        if (s == null) return null;
        // -1 means the key had no level ending, which is valid for monsters as well as heroes and
        // props.
        if (q == -1) return s;
        // "_lv{n}" exists for board qualities 1..4 of heroes and props; monsters have no qualities
        return s is MonsterSubject || q is < 1 or > 4 ? null : s;
    }

    static Kit.Art? Picture(string rest, ArtData d, Func<Subject, int, ArtData, Raster> paint)
    {
        var s = PictureSubject(rest, d);
        if (s == null) return null;
        var (_, q) = SplitLevel(rest);
        // A key without a level is painted in the subject's own default quality; "_lv2" paints it
        // in quality 2.
        return paint(s, q == -1 ? s.DefaultQuality : q, d);
    }

    static IEnumerable<string> PictureKeys(ArtData d, bool levels)
    {
        foreach (var h in d.Heroes.Values.OrderBy(h => h.id))
        {
            // A hero row without an icon name would yield an empty key, or a bare "_lv1", so it is
            // skipped.
            if (h.iconName.Length == 0) continue;
            yield return h.iconName;
            // Heroes of rarity 5 are listed by their plain name alone; the others get four more
            // keys, "_lv1" to "_lv4".
            if (levels && h.rarity < 5)
                for (int q = 1; q <= 4; q++) yield return $"{h.iconName}_lv{q}";
        }
        // Monsters come without levels, matching PictureSubject, which refuses a level on a
        // monster.
        foreach (var m in d.MonstersByIcon.Values.OrderBy(m => m.id)) yield return m.iconName;
    }

    static Subject? HeadSubject(string rest, ArtData d)
    {
        // Damage icon names are tried first, then the ordinary picture names. The job "prop", in
        // any letter case, decides which kind of subject the row becomes.
        if (d.HeroesByDamageIcon.TryGetValue(rest, out var h))
            return h.jobName.Equals("prop", StringComparison.OrdinalIgnoreCase) ? new PropSubject(h) : new HeroSubject(h);
        return Subject.Find(d, rest);
    }

    /// <summary>
    /// Square canvas of the given side. A painter that returns false did not know the word, and the
    /// key then gives null instead of an empty picture.
    /// </summary>
    static Kit.Art? Draw(int size, Func<Raster, bool> paint)
    {
        var r = new Raster(size, size);
        return paint(r) ? A(r) : null;
    }

    /// <summary>
    /// The words that skill, attribute and card keys may use. A word added here is accepted by the
    /// can tests, so the painters in Icons must be able to draw it.
    /// </summary>
    static readonly HashSet<string> _words = new(StringComparer.Ordinal)
    {
        "attack", "slash", "sword", "damage", "cleave", "axe", "bash", "shield", "armor", "defense", "health", "hp", "life", "heal",
        "range", "reach", "aim", "arrow", "bow", "bolt", "crossbow", "speed", "haste", "tempo", "area", "burst", "quake", "blast",
        "fire", "flame", "fury", "storm", "lightning", "zap", "spark", "holy", "light", "prayer", "shadow", "stealth", "void", "bomb",
        "shell", "cannon", "dash", "charge", "rush", "leap", "jump", "pounce", "coin", "gold", "money", "chest", "tithe", "interest",
        "exp", "xp", "scholar", "book", "bulwark", "power", "stamina", "energy", "diamond", "gem", "star", "crit", "critical",
        "poison", "acid", "bile", "ice", "frost",
    };

    static bool Knows(string word) => _words.Contains(word);

    /// <summary>What an item icon shows: a currency, a chest, or the card of a hero named by the item row.</summary>
    static object? ItemKind(string rest, ArtData d)
    {
        var word = Icons.WordOf(rest);
        // A row that points to an existing hero wins over the word in the name: an icon named for
        // a chest still shows the hero if its row has one.
        if (d.ItemsByIcon.TryGetValue(rest, out var item) && item.heroId != 0 && d.Hero(item.heroId) is { } h)
            return h.jobName.Equals("prop", StringComparison.OrdinalIgnoreCase) ? new PropSubject(h) : new HeroSubject(h);
        // Several spellings lead to one name, which ItemIcon switches on. A new result here needs
        // a case there, or the key passes the can test and draws nothing.
        return word switch
        {
            "gold" or "coin" or "coins" => "gold",
            "diamond" or "diamonds" or "gem" => "diamond",
            "power" or "stamina" or "energy" => "power",
            "exp" or "xp" or "experience" => "exp",
            "chest" or "box" => "chest",
            "chest_gold" or "chest_rich" => "chest_gold",
            _ => null,
        };
    }

    static Kit.Art? ItemIcon(string rest, ArtData d)
    {
        var r = new Raster(128, 128);
        switch (ItemKind(rest, d))
        {
            // ItemKind returns either a Subject or a plain string, so this type pattern separates
            // heroes and props from the currencies and chests below.
            case Subject s: Icons.HeroCard(r, s, d); return r;
            case "gold": Icons.GoldPile(r); return r;
            case "diamond": Icons.DiamondPile(r); return r;
            case "power": Icons.Stamina(r); return r;
            case "exp": Icons.Experience(r); return r;
            case "chest": Icons.Chest(r, false); return r;
            case "chest_gold": Icons.Chest(r, true); return r;
        }
        return null;
    }

    /// <summary>What a card icon shows: a stat emblem by its word, or the head of the hero the card belongs to.</summary>
    static object? CardKind(string rest, ArtData d)
    {
        var word = Icons.WordOf(rest);
        // The word wins over the table row here, the reverse of ItemKind: a card whose icon word
        // is "sword" shows the emblem even if its row names a hero.
        if (Knows(word)) return word;
        if (d.CardsByIcon.TryGetValue(rest, out var c) && c.heroId != 0 && d.Hero(c.heroId) is { } h)
            return h.jobName.Equals("prop", StringComparison.OrdinalIgnoreCase) ? new PropSubject(h) : new HeroSubject(h);
        return null;
    }

    static Kit.Art? CardIcon(string rest, ArtData d)
    {
        var r = new Raster(160, 160);
        switch (CardKind(rest, d))
        {
            case string word:
                // The medal calls back with the centre and size for its content, so the emblem is
                // placed by the medal and not by numbers here.
                Icons.CardMedal(r, Icons.StatTone(word), (cx, cy, s) => Icons.Emblem(r, word, cx, cy, s));
                return r;
            case Subject s:
            {
                var q = s.DefaultQuality;
                // The empty painter leaves the medal blank, because the portrait is laid over it
                // in the next steps.
                Icons.CardMedal(r, Palette.Quality(q), (cx, cy, size) => { });
                // The portrait gets a raster of its own so that the mask crops it and not the
                // medal already drawn on r. It is freed when this case ends; r goes to the caller.
                using var bust = new Raster(160, 160);
                Portraits.PaintBust(bust, s, q == 5 ? 5 : 0, 80 - 60, 80 - 52, 120, d);
                // The radius is 160 * 0.36 = 57.6. The ring below uses the same centre and radius,
                // so it covers the cut edge; change both together.
                bust.Mask(Shapes.Circle(80, 80, 160 * 0.36f));
                r.Draw(bust, 0, 0);
                r.Fill(Shapes.Ring(80, 80, 160 * 0.36f, Toon.OutlineFor(160) * 0.8f), Palette.Ink);
                // Drawn last, so the star lies over the portrait and the ring.
                Toon.Body(r, Glyphs.Star(128, 126, 40), Palette.Sun, 3, 2);
                return r;
            }
        }
        return null;
    }

    /// <summary>The shape and quality a piece key names; qualities run from 0 (white) to 5 (super hero).</summary>
    static bool TetroOf(string rest, ArtData d, out ShapeLook shape, out int quality)
    {
        // Out values must be set even on failure; shape is null then, so callers may use it only
        // when the result is true.
        shape = null!; quality = -1;
        var m = TetroKey().Match(rest);
        // The checks run left to right and stop at the first failure: both numbers parse, the
        // quality is 0 to 5, the shape exists, and its layout has at least one cell. The "_small"
        // ending is not looked at here; TetrominoIcon reads it from the key.
        return m.Success && int.TryParse(m.Groups[1].Value, out var id) && int.TryParse(m.Groups[2].Value, out quality)
            && quality is >= 0 and <= 5 && d.Shapes.TryGetValue(id, out shape!) && shape.layout.Count > 0;
    }

    // "..._small": the same shape drawn at the size the hero screens show it
    static Kit.Art? TetrominoIcon(string rest, ArtData d) =>
        TetroOf(rest, d, out var shape, out var q)
            ? A(QualityArt.Tetromino(shape.layout, q, rest.EndsWith("_small", StringComparison.Ordinal) ? QualityArt.SmallCellSize : QualityArt.CellSize))
            : null;

    static IEnumerable<string> TetrominoKeys(ArtData d)
    {
        // Several heroes can share a block and a quality, which would give the same key twice. Add
        // returns false for a repeat, so a key is yielded once.
        var seen = new HashSet<string>();
        foreach (var (heroId, quality, _) in d.Qualities)
            if (d.Hero(heroId) is { } h && d.Shapes.ContainsKey(h.blockId) && seen.Add($"ui_icon_tetro_{h.blockId}_{quality}"))
                yield return $"ui_icon_tetro_{h.blockId}_{quality}";
    }

    static Kit.Art? CardPanel(string rest, ArtData d)
    {
        if (CardKey().Match(rest) is { Success: true } m)
        {
            int q = QualityOfName(m.Groups[1].Value);
            // The pattern lets through any lowercase word, so "ui_card_green_1" gets this far if
            // green names no quality, and is refused here.
            if (q < 1) return null;
            // The ending "2" is the card's face and "1" the plate behind its icon.
            return m.Groups[2].Value == "2" ? QualityArt.CardFace(q) : QualityArt.CardIconPlate(q);
        }
        if (CardRowKey().Match(rest) is { Success: true } r && Quality(r) is >= 1 and <= 5 and var q2) return QualityArt.CardRowFrame(q2);
        return null;
    }

    // ---- the interface kit and effects ---------------------------------------------------------------------------

    public static readonly string[] FxNames = { "glow", "ring", "spark", "star", "smoke", "dust", "burst", "hit", "heal", "rays", "flash_light", "merge_line", "coin", "diamond" };

    /// <summary>
    /// Static fields are initialised in the order they are written, so this array and SymbolNames
    /// have to stay above KitNames, which reads both. Below it they would still be null and the
    /// class would fail to load.
    /// </summary>
    static readonly string[] ButtonColours = { "green", "blue", "yellow", "red", "purple", "grey" };
    static readonly string[] SymbolNames = { "close", "back", "settings", "pause", "play", "refresh", "lock", "check", "plus", "question", "info", "home", "heroes", "shop", "video", "fight", "mythic", "music_on", "music_off", "sound_on", "sound_off", "hourglass" };

    /// <summary>
    /// Both the sheet's list and the quick answer of the "UI/Kit/" can test. A name added here also
    /// needs a drawing in KitArt, or CanMake says yes and Draw gives null.
    /// </summary>
    public static readonly string[] KitNames = new[]
        {
            "panel", "panel_dark", "ribbon_red", "ribbon_blue", "ribbon_green", "ribbon_purple", "bar_bg", "bar_fill_green", "bar_fill_red", "bar_fill_blue",
            "bar_fill_yellow", "bar_fill_purple", "bar_fill_white", "hud_bar_bg", "hud_bar_life", "hud_bar_enemy", "hud_bar_shield", "slot", "frame",
            "badge_red", "badge_count", "star_on", "star_off", "title_win", "title_lose", "finger", "tomb", "boss", "ad_bubble", "cell_open", "cell_locked", "cell_enable",
            "cell_unenable", "block_white", "board", "tab_bar", "tab_glow", "white", "white_round", "coin", "diamond", "power", "exp", "chest", "chest_gold", "bg_home", "bg_shop", "bg_heroes",
            "logo", "home_sky", "home_mountains", "home_ground", "home_grass",
            "deal_gold", "deal_diamond", "gold_pack_1", "gold_pack_2", "gold_pack_3", "diamond_pack_1", "diamond_pack_2", "diamond_pack_3",
        }
        .Concat(ButtonColours.Select(c => "button_" + c))
        .Concat(ButtonColours.Select(c => "button_round_" + c))
        .Concat(SymbolNames.Select(s => "icon_" + s))
        .Concat(new[] { "btn_music_on", "btn_music_off", "btn_sound_on", "btn_sound_off", "btn_palette_on", "btn_palette_off", "btn_close", "btn_pause", "btn_back", "btn_settings", "btn_help" })
        .ToArray();

    static Kit.Art? KitArt(string name)
    {
        // Tested before "button_", which these names also start with. In the other order
        // "button_round_green" would be cut to "round_green", which is no colour, and give null.
        // 13 is the prefix's length.
        if (name.StartsWith("button_round_", StringComparison.Ordinal)) return ButtonColours.Contains(name[13..]) ? A(Kit.Button(Kit.ButtonTone(name[13..]), round: true)) : null;
        if (name.StartsWith("button_", StringComparison.Ordinal)) return ButtonColours.Contains(name[7..]) ? A(Kit.Button(Kit.ButtonTone(name[7..]))) : null;
        // The symbol painter decides which names exist: it returns false for one it does not know,
        // and the key gives null.
        if (name.StartsWith("icon_", StringComparison.Ordinal)) { var r = new Raster(96, 96); return Kit.Symbol(r, name[5..]) ? A(r) : null; }
        // The colour is not checked against ButtonColours as it is for buttons; the name goes
        // straight to ButtonTone.
        if (name.StartsWith("ribbon_", StringComparison.Ordinal)) return Kit.Ribbon(Kit.ButtonTone(name[7..]));
        switch (name)
        {
            case "panel": return Kit.Panel();
            case "panel_dark": return Kit.PanelDark();
            case "bar_bg": return Kit.BarBack();
            case "bar_fill_green": return Kit.BarFill(Palette.Go);
            case "bar_fill_red": return Kit.BarFill(Palette.Danger);
            case "bar_fill_blue": return Kit.BarFill(Palette.Sky);
            case "bar_fill_yellow": return Kit.BarFill(Palette.Sun);
            case "bar_fill_purple": return Kit.BarFill(Palette.Grape);
            case "bar_fill_white": return Kit.BarFill(Tone.Of("#FFFFFF", "#E8F0FF", "#A8B8D8"));
            case "hud_bar_bg": return Kit.HudBar(Color.clear);
            // Friend and foe colours follow the colour scheme, so this bar and the enemy's are
            // listed in SchemedKit. A further piece with such colours has to be added there, or
            // UsesPalette answers false for it.
            case "hud_bar_life": return Kit.HudBar(Palette.Friend.mid);
            case "hud_bar_enemy": return Kit.HudBar(Palette.Foe.mid);
            case "hud_bar_shield": return Kit.HudBar(Palette.Hex("#E8F2FF"));
            case "slot": return Kit.Slot(false);
            case "frame": return Kit.Slot(true);
            case "badge_red": return Kit.Badge(Palette.Danger, false);
            case "badge_count": return Kit.Badge(Palette.Danger, true);
            case "title_win": return Kit.ResultEmblem(true);
            case "title_lose": return Kit.ResultEmblem(false);
            case "star_on": return Kit.Star(true);
            case "star_off": return Kit.Star(false);
            case "finger": return Kit.Finger();
            case "tomb": return Kit.Tomb();
            case "boss": return Kit.BossMark();
            case "ad_bubble": return Kit.AdBubble();
            case "cell_open": return Kit.Cell("open");
            case "cell_locked": return Kit.Cell("locked");
            case "cell_enable": return Kit.Cell("enable");
            case "cell_unenable": return Kit.Cell("unenable");
            case "block_white": return Kit.WhiteBlock();
            case "board": return Kit.Board();
            case "tab_bar": return Kit.TabBar();
            case "tab_glow": return Kit.TabGlow();
            case "white": return Kit.White(16, false);
            case "white_round": return Kit.White(64, true);
            case "coin": { var r = new Raster(96, 96); Icons.Coin(r, 48, 48, 88); return r; }
            case "diamond": { var r = new Raster(96, 96); Icons.Gem(r, 48, 50, 80, Icons.Diamond); return r; }
            case "power": { var r = new Raster(96, 96); Icons.Stamina(r); return r; }
            case "exp": { var r = new Raster(96, 96); Icons.Experience(r); return r; }
            // The same painter as the item icon, on a canvas of 192 instead of 128; it is given no
            // size, so it works from the raster.
            case "chest": { var r = new Raster(192, 192); Icons.Chest(r, false); return r; }
            case "chest_gold": { var r = new Raster(192, 192); Icons.Chest(r, true); return r; }
            case "bg_home": return Scenes.Home();
            case "bg_shop": return Scenes.Shop();
            case "bg_heroes": return Scenes.Heroes();
            case "logo": return HomeArt.Logo();
            case "home_sky": return HomeArt.Sky();
            case "home_mountains": return HomeArt.Mountains();
            case "home_ground": return HomeArt.Ground();
            case "home_grass": return HomeArt.Grass();
            case "deal_gold": return Kit.DealCard(false);
            case "deal_diamond": return Kit.DealCard(true);
            case "gold_pack_1": case "gold_pack_2": case "gold_pack_3":
            case "diamond_pack_1": case "diamond_pack_2": case "diamond_pack_3":
            {
                var r = new Raster(160, 160);
                // The last character is the pack's number: "gold_pack_3" gives 3 with the diamond
                // flag false. The case labels allow 1 to 3, so it is a digit here.
                Icons.Pack(r, name.StartsWith("diamond", StringComparison.Ordinal), name[^1] - '0');
                return r;
            }
            // The on and off states differ in both symbol and tone, Go for on and Ash for off; the
            // palette buttons follow the same rule.
            case "btn_music_on": return Kit.RoundButton("music_on", Palette.Go);
            case "btn_music_off": return Kit.RoundButton("music_off", Palette.Ash);
            case "btn_sound_on": return Kit.RoundButton("sound_on", Palette.Go);
            case "btn_sound_off": return Kit.RoundButton("sound_off", Palette.Ash);
            case "btn_palette_on": return Kit.RoundButton("palette_on", Palette.Go);
            case "btn_palette_off": return Kit.RoundButton("palette_off", Palette.Ash);
            case "btn_close": return Kit.RoundButton("close", Palette.Danger);
            case "btn_pause": return Kit.RoundButton("pause", Palette.Sky);
            case "btn_back": return Kit.RoundButton("back", Palette.Sky);
            case "btn_settings": return Kit.RoundButton("settings", Palette.Sky);
            // The key says "help" but the symbol is called "question"; the two names do not have
            // to match.
            case "btn_help": return Kit.RoundButton("question", Palette.Sun);
        }
        // Null means no such piece, which the "UI/Kit/" can test relies on for names outside
        // KitNames.
        return null;
    }
}
