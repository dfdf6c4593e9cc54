/*
 * Writes the JSON text of the battle's prefabs and skeletons on request and hands it to the asset
 * loader as if it were files. Install mounts a BattleAssetSource; a read passes through its Get to
 * BattleAssets.Text, which picks a builder by the path's prefix and suffix and returns null for
 * names it doesn't know. A prefab names its skeleton by key, and that text is made when the key is
 * asked for in turn. Unit animations come from Moves, put together with the small Anim builder.
 * Bone, part and clip names are plain strings repeated across the builders, so they must be
 * changed together.
 */
using System.Globalization;
using System.Text;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The battle's authored objects, written by our own code from the tables the art reads: unit prefabs and their
/// skeletons ("Role/{resName}"), projectiles ("FlyObj/{name}"), hit and explosion effects ("Effect/{name}") and
/// the death puff ("FrameAnim/Others/death/mc"). Served as prefab and skeleton files through an asset source, so
/// a new hero row or projectile name needs no new file. Each skeleton carries "idle", "run" and every attack
/// animation with its "End" variant and the events "damage", "atk" and "hide" at the frames the skills expect.
/// </summary>
public static class BattleAssets
{
    public const string StandInHero = "standin_hero";
    public const string StandInMonster = "standin_monster";
    public const string DeathKey = "FrameAnim/Others/death/mc";
    public const int UnitLayer = 9, BulletLayer = 8;

    /// <summary>The attack animations every unit skeleton carries (skill records name them).</summary>
    public static readonly string[] AttackAnims = { "attack", "skill", "combo", "dash", "leap", "blink" };

    /// <summary>
    /// dusk_burst and slam_dust count as effects only through this list. Names beginning with boom_
    /// are accepted by IsEffect even when absent here, but EffectNames and PrefabKeys give just the
    /// listed ones.
    /// </summary>
    static readonly string[] _effectNames =
    {
        "boom_acid", "boom_big", "boom_fire", "boom_holy", "boom_shell", "boom_small", "boom_storm", "dusk_burst", "slam_dust",
    };

    static readonly object _lock = new();
    static BattleAssetSource? _source;

    /// <summary>Mounts the source once (boot and test hosts call it; later calls do nothing).</summary>
    public static void Install()
    {
        lock (_lock)
        {
            // The second test mounts a new source, with an empty cache, if the old one is no
            // longer in Resources.Sources. The lock makes check and mount one step, so two threads
            // can't both mount.
            if (_source != null && Resources.Sources.Contains(_source)) return;
            _source = new BattleAssetSource();
            Resources.Mount(_source);
        }
    }

    public static bool IsEffect(string name) => Array.IndexOf(_effectNames, name) >= 0 || name.StartsWith("boom_", StringComparison.Ordinal);
    public static IEnumerable<string> EffectNames => _effectNames;

    /// <summary>A unit object with no asset behind it at all: a controller, a body and an empty figure.</summary>
    public static GameObject BareUnit()
    {
        var go = new GameObject("unit") { layer = UnitLayer };
        go.AddComponent<ActorController>();
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.45f; col.offset = new Vector2(0, 0.6f);
        // The child has to be called "mc", because ActorController.mc finds it by that name. No
        // MovieClip is added, so movieClipGroup stays empty and InitActor falls back to the
        // actor's movieClip.
        var mc = new GameObject("mc");
        mc.transform.SetParent(go.transform, false);
        var sh = new GameObject("shadow");
        sh.transform.SetParent(mc.transform, false);
        sh.AddComponent<SpriteRenderer>().sortingOrder = 3;
        return go;
    }

    // ---- which names exist ----

    internal enum Kind { None, HeroUnit, PropUnit, MonsterUnit, StandIn }

    internal static Kind UnitKind(string res, ArtData d)
    {
        if (res == StandInHero || res == StandInMonster) return Kind.StandIn;
        // A res found in both tables counts as a hero or prop, never as a monster, because this
        // test comes first.
        if (d.HeroesByRes.TryGetValue(res, out var h)) return h.jobName.Equals("prop", StringComparison.OrdinalIgnoreCase) ? Kind.PropUnit : Kind.HeroUnit;
        if (d.MonstersByRes.ContainsKey(res)) return Kind.MonsterUnit;
        return Kind.None;
    }

    /// <summary>The quality pictures of a hero, by quality (1..4, or 5 for a super hero).</summary>
    internal static List<(int quality, string res)> QualityRes(string heroRes, ArtData d)
    {
        var list = new List<(int, string)>();
        if (!d.HeroesByRes.TryGetValue(heroRes, out var h)) return list;
        // Rows without a picture are left out. The ascending order matters: UnitPrefab lists the
        // clips in it and InitActor indexes them by quality - 1, so qualities 1, 2, 3, 4 land on 0
        // to 3, and a lone 5 lands on index 0.
        foreach (var (heroId, q, res) in d.Qualities) if (heroId == h.id && res.Length > 0) list.Add((q, res));
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    internal static bool IsQualitySkeleton(string res, ArtData d)
    {
        foreach (var (_, _, r) in d.Qualities) if (r == res) return true;
        return false;
    }

    // ---- prefab texts ----

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns null for an unknown name, which Text passes on as not served. For heroes res is the
    /// name of the hero row, and the figures come from QualityRes.
    /// </summary>
    internal static string? UnitPrefab(string res, ArtData d)
    {
        var kind = UnitKind(res, d);
        switch (kind)
        {
            case Kind.PropUnit:
                return $$"""{ "name": "{{res}}", "components": [ { "type": "SheildProp" } ] }""";
            case Kind.None:
                return null;
        }
        var clips = new List<(string child, string skel)>();
        bool boss = false;
        if (kind == Kind.HeroUnit)
        {
            foreach (var (q, qres) in QualityRes(res, d)) clips.Add(("q" + q, "Role/" + qres));
            if (clips.Count == 0) clips.Add(("q1", "Role/" + StandInHero));
        }
        else
        {
            clips.Add(("m", "Role/" + res));
            if (d.MonstersByRes.TryGetValue(res, out var m)) boss = m.isBoss;
        }
        // Scales the collider, fire point and shield, but not the figure, whose boss size is set
        // in UnitSkeleton. A boss collider gets a radius of 0.45 * 1.5 = 0.675.
        float s = boss ? 1.5f : 1f;
        var sb = new StringBuilder();
        sb.Append($$"""{ "name": "{{res}}", "layer": {{UnitLayer}}, "components": [ """);
        sb.Append("""{ "type": "ActorController", "movieClipGroup": [""");
        // These references point at the children written further down, so the names must agree:
        // quality 2 gives "#mc/q2" here and a child "q2" under mc.
        sb.Append(string.Join(", ", clips.Select(c => $"\"#mc/{c.child}\"")));
        sb.Append($$"""], "sheild": "#Sheild", "firePoint": "#mc/fire" }, { "type": "CircleCollider2D", "radius": {{F(0.45f * s)}}, "offset": [0, {{F(0.6f * s)}}] } ], "children": [ """);
        sb.Append("""{ "name": "mc", "transform": {}, "children": [ """);
        string shadow = kind == Kind.MonsterUnit ? (boss ? "shadow_boss" : "shadow_0") : "shadow_1";
        sb.Append($$"""{ "name": "shadow", "transform": { "pos": [0, 0.02] }, "components": [ { "type": "SpriteRenderer", "sprite": "FrameAnim/{{shadow}}", "sortingOrder": 3 } ] }""");
        foreach (var (child, skel) in clips)
            sb.Append($$""", { "name": "{{child}}", "transform": {}, "components": [ { "type": "SkeletonAnimation", "skeletonData": "{{skel}}", "startingAnimation": "idle", "sortingOrder": 10 }, { "type": "MovieClip", "skeletalAnimation": "#mc/{{child}}" } ] }""");
        // The fire point lies under mc and so swings to the other side when UpdateDir turns the
        // figure by 180 degrees; the shield, beside mc, does not.
        sb.Append($$""", { "name": "fire", "transform": { "pos": [{{F(0.42f * s)}}, {{F(0.72f * s)}}] } } ] }""");
        sb.Append($$""", { "name": "Sheild", "active": false, "transform": { "pos": [0, {{F(0.7f * s)}}], "scale": {{F(0.5f * s)}} }, "components": [ { "type": "SpriteRenderer", "sprite": "Effect/Sheild/ui_fight_shield_1", "color": "#FFFFFFB0", "sortingOrder": 11 } ] }""");
        sb.Append(" ] }");
        return sb.ToString();
    }

    /// <summary>
    /// Draws a single sprite, found by the projectile's own name under FX/Bullet/, without a
    /// skeleton; Text therefore answers null for a FlyObj skeleton path.
    /// </summary>
    internal static string BulletPrefab(string name) =>
        $$"""{ "name": "{{name}}", "layer": {{BulletLayer}}, "components": [ { "type": "BulletController" }, { "type": "CircleCollider2D", "isTrigger": true, "radius": 0.2 } ], "children": [ { "name": "sprite", "transform": { "scale": 0.7 }, "components": [ { "type": "SpriteRenderer", "sprite": "FX/Bullet/{{name}}", "sortingOrder": 900 } ] } ] }""";

    internal static string EffectPrefab(string key, bool selfDestroying) =>
        $$"""{ "name": "fx", "components": [ { "type": "SkeletonAnimation", "skeletonData": "{{key}}", "sortingOrder": 950 }, { "type": "MovieClip", "skeletalAnimation": "#" }{{(selfDestroying ? ", { \"type\": \"SkeletonEffectAutoDestroy\", \"clip\": \"#\" }" : "")}} ] }""";

    // ---- skeleton texts ----

    /// <summary>Skeleton units per unit of the painters' 100-unit grid.</summary>
    const float Grid = 0.02f * 0.62f;

    /// <summary>
    /// Gathers the JSON fragments of one animation. The adding methods return the same object so
    /// that calls can be chained, and Json() joins the pieces at the end. Key times are written in
    /// the order given, so callers pass them ascending.
    /// </summary>
    sealed class Anim
    {
        public readonly string name;
        public float duration;
        /// <summary>
        /// Each entry is one timeline in the form "bone": { ... } with the quotes included;
        /// MergeBones cuts at that shape and UnitSkeleton removes entries by their quoted prefix.
        /// </summary>
        public readonly List<string> bones = new();
        public readonly List<string> parts = new();
        public readonly List<(string name, float t)> events = new();
        public Anim(string name, float duration) { this.name = name; this.duration = duration; }

        /// <summary>
        /// F writes at most three decimals, with a point in any culture, as JSON needs. A bone may
        /// receive several calls, since MergeBones joins them, as long as each adds a different
        /// kind of timeline.
        /// </summary>
        public Anim Rot(string bone, params (float t, float a)[] keys) { bones.Add($"\"{bone}\": {{ \"rotate\": [{Keys(keys.Select(k => $"{{ \"time\": {F(k.t)}, \"angle\": {F(k.a)}, \"curve\": \"easeInOut\" }}"))}] }}"); return this; }
        public Anim Move(string bone, params (float t, float x, float y)[] keys) { bones.Add($"\"{bone}\": {{ \"translate\": [{Keys(keys.Select(k => $"{{ \"time\": {F(k.t)}, \"x\": {F(k.x)}, \"y\": {F(k.y)}, \"curve\": \"easeInOut\" }}"))}] }}"); return this; }
        public Anim Scale(string bone, params (float t, float x, float y)[] keys) { bones.Add($"\"{bone}\": {{ \"scale\": [{Keys(keys.Select(k => $"{{ \"time\": {F(k.t)}, \"x\": {F(k.x)}, \"y\": {F(k.y)}, \"curve\": \"easeOut\" }}"))}] }}"); return this; }
        public Anim Multi(string bone, string inner) { bones.Add($"\"{bone}\": {{ {inner} }}"); return this; }
        /// <summary>
        /// Keyed by part and not by bone. Parts aren't merged as bones are, so call it once at most
        /// for a part, or the key appears twice in the object.
        /// </summary>
        public Anim Alpha(string part, params (float t, float a)[] keys) { parts.Add($"\"{part}\": {{ \"color\": [{Keys(keys.Select(k => $"{{ \"time\": {F(k.t)}, \"color\": [1, 1, 1, {F(k.a)}] }}"))}] }}"); return this; }
        public Anim Ev(string n, float t) { events.Add((n, t)); return this; }

        static string Keys(IEnumerable<string> keys) => " " + string.Join(", ", keys) + " ";

        public string Json()
        {
            var sb = new StringBuilder();
            sb.Append($"\"{name}\": {{ \"duration\": {F(duration)}");
            if (bones.Count > 0) sb.Append(", \"bones\": { ").Append(string.Join(", ", MergeBones())).Append(" }");
            if (parts.Count > 0) sb.Append(", \"parts\": { ").Append(string.Join(", ", parts)).Append(" }");
            if (events.Count > 0) sb.Append(", \"events\": [ ").Append(string.Join(", ", events.Select(e => $"{{ \"name\": \"{e.name}\", \"time\": {F(e.t)} }}"))).Append(" ]");
            sb.Append(" }");
            return sb.ToString();
        }

        /// <summary>Several timelines of one bone go in one object.</summary>
        IEnumerable<string> MergeBones()
        {
            // Bones keep the order in which they first appear. A scale and a translate entry for
            // "body" become one "body" object holding both; left apart, they would repeat the key.
            var byBone = new List<(string bone, List<string> inner)>();
            foreach (var b in bones)
            {
                // The first colon ends the quoted bone name, which works as long as no bone name
                // has a colon. The outer braces are then cut off to leave the bare timeline.
                int colon = b.IndexOf(':');
                var bone = b[..colon];
                var inner = b[(colon + 1)..].Trim();
                inner = inner[1..^1].Trim();
                var found = byBone.FindIndex(x => x.bone == bone);
                if (found < 0) byBone.Add((bone, new List<string> { inner }));
                else byBone[found].inner.Add(inner);
            }
            return byBone.Select(x => $"{x.bone}: {{ {string.Join(", ", x.inner)} }}");
        }
    }

    /// <summary>The common moves: a figure bobbing, running, swinging, lunging, leaping and fading for a teleport.</summary>
    static List<Anim> Moves(bool hero, bool ranged)
    {
        string arm = hero ? "weapon" : "body";
        // Both cycles end on the values they start with, so repeating them shows no jump.
        var list = new List<Anim>
        {
            new Anim("idle", 1.2f).Scale("body", (0, 1, 1), (0.6f, 1.02f, 0.97f), (1.2f, 1, 1)).Move("body", (0, 0, 0), (0.6f, 0, 0.015f), (1.2f, 0, 0)),
            new Anim("run", 0.44f).Move("body", (0, 0, 0), (0.11f, 0, 0.09f), (0.22f, 0, 0), (0.33f, 0, 0.09f), (0.44f, 0, 0)).Rot("body", (0, -5), (0.22f, -9), (0.44f, -5)),
        };
        // Builds one stroke: back until wind, forward until hit, at rest by end, so the times must
        // rise in that order. size widens the angles, but a ranged weapon keeps its small tilt.
        // The melee "skill" with size 1.4 swings from 77 to -133 degrees.
        Anim Swing(string n, float wind, float hit, float end, float size)
        {
            var a = new Anim(n, end);
            if (hero) a.Rot("weapon", (0, 0), (wind, ranged ? -20 : 55 * size), (hit, ranged ? 12 : -95 * size), (end, 0));
            a.Rot("body", (0, 0), (wind, 6 * size), (hit, -10 * size), (end, 0));
            a.Move("body", (0, 0, 0), (wind, -0.06f, 0), (hit, 0.16f * size, 0), (end, 0, 0));
            return a;
        }
        // The "damage" time repeats the hit time passed to Swing; if one moves without the other,
        // the event no longer falls on the stroke.
        list.Add(Swing("attack", 0.12f, 0.22f, 0.5f, 1).Ev("damage", 0.22f).Ev("atk", 0.3f));
        var skill = Swing("skill", 0.22f, 0.36f, 0.7f, 1.4f).Ev("damage", 0.36f).Ev("atk", 0.45f);
        skill.Scale("root", (0, 1, 1), (0.22f, 1.12f, 1.12f), (0.45f, 1, 1), (0.7f, 1, 1));
        list.Add(skill);
        var combo = new Anim("combo", 0.8f);
        if (hero) combo.Rot("weapon", (0, 0), (0.1f, 50), (0.2f, -90), (0.32f, 40), (0.45f, -100), (0.8f, 0));
        combo.Move("body", (0, 0, 0), (0.2f, 0.14f, 0), (0.32f, 0, 0), (0.45f, 0.18f, 0), (0.8f, 0, 0));
        // The events fall on the two forward strokes: "damage" at 0.2 with the weapon at -90 and
        // "atk" at 0.45 with it at -100.
        combo.Ev("damage", 0.2f).Ev("atk", 0.45f);
        list.Add(combo);
        var dash = new Anim("dash", 0.5f).Rot("body", (0, 0), (0.1f, -16), (0.4f, -16), (0.5f, 0)).Move("body", (0, 0, 0), (0.1f, -0.1f, -0.05f), (0.4f, 0.1f, 0), (0.5f, 0, 0));
        if (hero) dash.Rot("weapon", (0, 0), (0.1f, 40), (0.35f, -80), (0.5f, 0));
        dash.Ev("atk", 0.4f);
        list.Add(dash);
        var leap = new Anim("leap", 0.6f).Scale("body", (0, 1, 1), (0.12f, 1.12f, 0.82f), (0.3f, 0.92f, 1.12f), (0.5f, 1.1f, 0.9f), (0.6f, 1, 1));
        if (hero) leap.Rot("weapon", (0, 0), (0.2f, 70), (0.45f, -110), (0.6f, 0));
        leap.Ev("atk", 0.5f);
        list.Add(leap);
        var blink = new Anim("blink", 0.4f).Scale("body", (0, 1, 1), (0.2f, 0.6f, 1.3f), (0.4f, 0.6f, 1.3f));
        // The alpha keys name parts, so the list must match what UnitSkeleton declares: body, head
        // and weapon for a hero, "full" for the rest. The figure is at zero alpha from 0.2, when
        // "hide" is raised, to the end.
        foreach (var p in hero ? new[] { "body", "head", "weapon" } : new[] { "full" }) blink.Alpha(p, (0, 1), (0.2f, 0), (0.4f, 0));
        blink.Ev("hide", 0.2f);
        list.Add(blink);
        // the "End" variants: the landing after a teleport, in again and striking
        foreach (var n in AttackAnims)
        {
            // Each attack name gets such a variant, blinkEnd for blink, which starts at zero alpha
            // and is fully visible at 0.1, where the wind-up ends and before "damage" is raised.
            var e = Swing(n + "End", 0.1f, 0.2f, 0.45f, 1.1f).Ev("damage", 0.2f).Ev("atk", 0.25f);
            foreach (var p in hero ? new[] { "body", "head", "weapon" } : new[] { "full" }) e.Alpha(p, (0, 0), (0.1f, 1), (0.45f, 1));
            list.Add(e);
        }
        return list;
    }

    internal static string? UnitSkeleton(string res, ArtData d)
    {
        bool standIn = res == StandInHero || res == StandInMonster;
        bool hero;
        bool ranged = false, boss = false;
        if (standIn) hero = false;
        else if (IsQualitySkeleton(res, d))
        {
            hero = true;
            // The picture row leads back to its hero, whose attackType of 1 selects the tilting
            // weapon in Swing. If several rows share the picture, the last one with a known hero
            // decides.
            foreach (var (heroId, _, r) in d.Qualities)
                if (r == res && d.Hero(heroId) is { } h) ranged = h.attackType == 1;
        }
        else if (d.MonstersByRes.TryGetValue(res, out var m)) { hero = false; boss = m.isBoss; }
        else return null;

        var sb = new StringBuilder();
        if (hero)
        {
            float w = 2.2f * 0.62f, hgt = 2.9f * 0.62f;
            bool weapon = ArtCatalog.CanMake("Role/" + res + "/weapon", d);
            // Joint offsets are grid units times Grid, which is 0.0124: the head sits 69 * 0.0124
            // = 0.856 above the body, the weapon at (0.322, 0.608).
            sb.Append($$"""{ "bones": [ { "name": "root" }, { "name": "body", "parent": "root" }, { "name": "head", "parent": "body", "y": {{F(69 * Grid)}} }, { "name": "weapon", "parent": "body", "x": {{F(26 * Grid)}}, "y": {{F(49 * Grid)}} } ], """);
            sb.Append($$"""  "parts": [ { "name": "body", "bone": "body", "sprite": "Role/{{res}}/body", "width": {{F(w)}}, "height": {{F(hgt)}}, "order": 0 }, """);
            sb.Append($$"""{ "name": "head", "bone": "head", "sprite": "Role/{{res}}/head", "width": {{F(w)}}, "height": {{F(hgt)}}, "order": 1 }""");
            if (weapon) sb.Append($$""", { "name": "weapon", "bone": "weapon", "sprite": "Role/{{res}}/weapon", "width": {{F(w)}}, "height": {{F(hgt)}}, "order": 2 }""");
            sb.Append(" ], ");
            var anims = Moves(true, ranged);
            // Moves animates a weapon for every hero, so without a weapon picture these timelines
            // are removed; otherwise they would name a part that isn't declared. The closing quote
            // in the prefix keeps the match to this exact name.
            if (!weapon) foreach (var a in anims) a.bones.RemoveAll(b => b.StartsWith("\"weapon\"", StringComparison.Ordinal));
            if (!weapon) foreach (var a in anims) a.parts.RemoveAll(p => p.StartsWith("\"weapon\"", StringComparison.Ordinal));
            sb.Append("\"animations\": { ").Append(string.Join(", ", anims.Select(a => a.Json()))).Append(" } }");
        }
        else
        {
            float k = boss ? 0.95f : 0.62f;
            float w = 2.2f * k, hgt = 2.4f * k;
            string sprite = standIn ? "FX/glow" : "Role/" + res + "/full";
            // The fragment carries its own trailing comma, because it is pasted straight before
            // "width"; when empty, the JSON around it stays valid.
            string color = res == StandInHero ? "\"color\": \"#7FB8FF\", " : res == StandInMonster ? "\"color\": \"#FF7F7F\", " : "";
            if (standIn) { w = 1.2f; hgt = 1.2f; }
            sb.Append($$"""{ "bones": [ { "name": "root" }, { "name": "body", "parent": "root"{{(standIn ? ", \"y\": 0.6" : "")}} } ], "parts": [ { "name": "full", "bone": "body", "sprite": "{{sprite}}", {{color}}"width": {{F(w)}}, "height": {{F(hgt)}} } ], """);
            sb.Append("\"animations\": { ").Append(string.Join(", ", Moves(false, false).Select(a => a.Json()))).Append(" } }");
        }
        return sb.ToString();
    }

    /// <summary>
    /// The first match wins and case counts, so the order settles names holding several of these
    /// words. The first colour tints the core and the second the ring; "boom_big" matches none and
    /// takes the last pair.
    /// </summary>
    internal static (string a, string b) EffectColors(string name) => name switch
    {
        var n when n.Contains("fire") => ("#FFB347", "#FF5A1F"),
        var n when n.Contains("acid") => ("#C8FF6A", "#5FBF2A"),
        var n when n.Contains("holy") => ("#FFF6B0", "#FFD23A"),
        var n when n.Contains("storm") => ("#C8F4FF", "#3AB8FF"),
        var n when n.Contains("dusk") => ("#E0B8FF", "#8A3AE0"),
        var n when n.Contains("slam") => ("#F2DDB0", "#B08A52"),
        var n when n.Contains("Boss") => ("#FFE27A", "#FF9A3A"),
        var n when n.Contains("dianhecheng") => ("#BFF0FF", "#5AA8FF"),
        _ => ("#FFE0A0", "#FF8A3A"),
    };

    internal static string EffectSkeleton(string name)
    {
        var (a, b) = EffectColors(name);
        // Big is tested before small. With 1.6 the core of boom_big grows to 1.3 * 1.6 = 2.08,
        // while boom_small ends at 1.04.
        bool big = name.Contains("big") || name.Contains("Boss") || name.Contains("dusk");
        float s = big ? 1.6f : name.Contains("small") ? 0.8f : 1.1f;
        string core = name.Contains("slam") ? "FX/dust" : "FX/burst";
        var anim = new Anim("animation", 0.45f)
            .Scale("core", (0, 0.3f * s, 0.3f * s), (0.12f, 1.1f * s, 1.1f * s), (0.45f, 1.3f * s, 1.3f * s))
            .Scale("ring", (0, 0.2f * s, 0.2f * s), (0.3f, 1.7f * s, 1.7f * s), (0.45f, 1.9f * s, 1.9f * s))
            .Scale("spark", (0, 0.5f, 0.5f), (0.2f, 1.4f * s, 1.4f * s), (0.45f, 0.2f, 0.2f))
            .Rot("spark", (0, 0), (0.45f, 90))
            .Alpha("core", (0, 1), (0.2f, 1), (0.45f, 0))
            .Alpha("ring", (0, 0.9f), (0.45f, 0))
            .Alpha("spark", (0, 1), (0.3f, 1), (0.45f, 0));
        return $$"""{ "bones": [ { "name": "root" }, { "name": "core", "parent": "root" }, { "name": "ring", "parent": "root" }, { "name": "spark", "parent": "root" } ], "parts": [ { "name": "ring", "bone": "ring", "sprite": "FX/ring", "color": "{{b}}", "width": 1.2, "height": 1.2, "order": 0 }, { "name": "core", "bone": "core", "sprite": "{{core}}", "color": "{{a}}", "width": 1.3, "height": 1.3, "order": 1 }, { "name": "spark", "bone": "spark", "sprite": "FX/star", "color": "#FFFFFF", "width": 0.5, "height": 0.5, "order": 2 } ], "animations": { {{anim.Json()}} } }""";
    }

    internal static string DeathSkeleton()
    {
        // Smoke a drifts up and left, b up and right, and the ring c spreads without moving; all
        // three are faded out at 0.5. MergeBones joins the scale and translate timelines of each
        // puff.
        var anim = new Anim("animaiton", 0.5f)
            .Scale("a", (0, 0.4f, 0.4f), (0.5f, 1.5f, 1.5f)).Move("a", (0, 0, 0.3f), (0.5f, -0.2f, 0.9f))
            .Scale("b", (0, 0.3f, 0.3f), (0.5f, 1.3f, 1.3f)).Move("b", (0, 0.1f, 0.4f), (0.5f, 0.35f, 1.1f))
            .Scale("c", (0, 0.2f, 0.2f), (0.3f, 1.6f, 1.6f), (0.5f, 1.8f, 1.8f))
            .Alpha("a", (0, 1), (0.5f, 0)).Alpha("b", (0, 1), (0.5f, 0)).Alpha("c", (0, 0.9f), (0.3f, 0.4f), (0.5f, 0));
        return $$"""{ "bones": [ { "name": "root" }, { "name": "a", "parent": "root" }, { "name": "b", "parent": "root" }, { "name": "c", "parent": "root", "y": 0.2 } ], "parts": [ { "name": "c", "bone": "c", "sprite": "FX/ring", "color": "#FFFFFF", "width": 1.1, "height": 0.6, "order": 0 }, { "name": "a", "bone": "a", "sprite": "FX/smoke", "width": 1.3, "height": 1.3, "order": 1 }, { "name": "b", "bone": "b", "sprite": "FX/smoke", "color": "#E8E0F0", "width": 1, "height": 1, "order": 2 } ], "animations": { {{anim.Json()}} } }""";
    }

    /// <summary>The text of one of the battle's asset files, or null when the source does not make it.</summary>
    internal static string? Text(string relativePath, ArtData d)
    {
        const string prefab = ".prefab.json", skel = ".skel.json";
        bool isPrefab = relativePath.EndsWith(prefab, StringComparison.Ordinal);
        bool isSkel = !isPrefab && relativePath.EndsWith(skel, StringComparison.Ordinal);
        if (!isPrefab && !isSkel) return null;
        var key = relativePath[..^(isPrefab ? prefab.Length : skel.Length)];
        if (key == DeathKey) return isPrefab ? EffectPrefab(DeathKey, false) : DeathSkeleton();
        if (key.StartsWith("Role/", StringComparison.Ordinal))
        {
            var res = key[5..];
            // A further slash marks a path inside a unit's folder, such as the picture path
            // Role/x/body, which is not made here.
            if (res.Contains('/')) return null;
            return isPrefab ? UnitPrefab(res, d) : UnitSkeleton(res, d);
        }
        if (key.StartsWith("FlyObj/", StringComparison.Ordinal))
        {
            var name = key[7..];
            return isPrefab && d.Projectiles.Contains(name) ? BulletPrefab(name) : null;
        }
        if (key.StartsWith("Effect/", StringComparison.Ordinal))
        {
            var name = key[7..];
            if (name.Contains('/') || !IsEffect(name)) return null;
            return isPrefab ? EffectPrefab(key, true) : EffectSkeleton(name);
        }
        return null;
    }

    /// <summary>
    /// The pictures a battle prefab is drawn with ("Role/x": the unit's figure or its parts, "FlyObj/x": the
    /// projectile, "Effect/x": its burst), for drawing them ahead; nothing for a key the source does not serve.
    /// </summary>
    public static IEnumerable<string> PicturesOf(string prefab)
    {
        // As an iterator this runs only while it is being enumerated, so ArtData.Current is read
        // then, not at the call.
        if (prefab.StartsWith("Role/", StringComparison.Ordinal) && !prefab[5..].Contains('/'))
        {
            var d = ArtData.Current;
            var res = prefab[5..];
            // a hero's unit carries the figure of every quality (it switches between them as the piece merges)
            var figures = UnitKind(res, d) == Kind.HeroUnit ? QualityRes(res, d).Select(q => "Role/" + q.res).ToList() : new List<string> { prefab };
            foreach (var figure in figures)
                foreach (var part in new[] { "full", "body", "head", "weapon" })
                    if (ArtCatalog.CanMake(figure + "/" + part, d)) yield return figure + "/" + part;
        }
        else if (prefab.StartsWith("FlyObj/", StringComparison.Ordinal))
        {
            if (ArtCatalog.CanMake("FX/Bullet/" + prefab[7..])) yield return "FX/Bullet/" + prefab[7..];
        }
        else if (prefab.StartsWith("Effect/", StringComparison.Ordinal) && IsEffect(prefab[7..]))
        {
            yield return "FX/ring";
            yield return "FX/star";
            // Must follow the sprites chosen in EffectSkeleton, including its slam test, or the
            // pictures drawn ahead would not be the ones shown.
            yield return prefab.Contains("slam") ? "FX/dust" : "FX/burst";
        }
    }

    /// <summary>Every key the source serves (the art sheet and the checks walk them).</summary>
    public static IEnumerable<string> PrefabKeys(ArtData d)
    {
        // Heroes are listed by their own res, the key of the prefab; the skeleton keys of their
        // quality pictures are not walked here.
        foreach (var r in d.HeroesByRes.Keys) yield return "Role/" + r;
        foreach (var r in d.MonstersByRes.Keys) yield return "Role/" + r;
        yield return "Role/" + StandInHero;
        yield return "Role/" + StandInMonster;
        foreach (var p in d.Projectiles) yield return "FlyObj/" + p;
        foreach (var e in _effectNames) yield return "Effect/" + e;
        yield return DeathKey;
    }
}

/// <summary>Serves the battle's generated prefab and skeleton files to the asset loader, cached per path.</summary>
public sealed class BattleAssetSource : IAssetSource
{
    /// <summary>
    /// Null is stored too, so an unserved path is looked up once. Entries are never dropped, so a
    /// path keeps its first answer even if ArtData.Current changes afterwards. The dictionary is
    /// also its own lock.
    /// </summary>
    readonly Dictionary<string, byte[]?> _cache = new(StringComparer.Ordinal);

    static bool Mine(string p) =>
        p.StartsWith("Role/", StringComparison.Ordinal) || p.StartsWith("FlyObj/", StringComparison.Ordinal) ||
        p.StartsWith("Effect/", StringComparison.Ordinal) || p.StartsWith("FrameAnim/Others/", StringComparison.Ordinal);

    byte[]? Get(string relativePath)
    {
        // Keeps paths with other prefixes out of the lock and the cache.
        if (!Mine(relativePath)) return null;
        lock (_cache)
        {
            if (_cache.TryGetValue(relativePath, out var b)) return b;
            var text = BattleAssets.Text(relativePath, ArtData.Current);
            b = text == null ? null : Encoding.UTF8.GetBytes(text);
            _cache[relativePath] = b;
            return b;
        }
    }

    public bool TryRead(string relativePath, out byte[] bytes)
    {
        var b = Get(relativePath);
        // Callers receive the cached array itself and must not write into it; a change would show
        // up in later reads.
        bytes = b ?? Array.Empty<byte>();
        return b != null;
    }

    /// <summary>
    /// Builds and caches the whole text to answer, which a following read then reuses.
    /// </summary>
    public bool Exists(string relativePath) => Get(relativePath) != null;

    /// <summary>
    /// Folders always appear empty; the keys are to be had from BattleAssets.PrefabKeys instead.
    /// </summary>
    public IEnumerable<string> List(string folder) => Array.Empty<string>();
}
