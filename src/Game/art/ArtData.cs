using System.Text.Json;
using Engine;

namespace Game.Art;

/// <summary>What the art needs to know of a hero row: enough to dress, arm and frame its pictures.</summary>
public sealed record HeroLook(int id, string name, string iconName, string damageIcon, string resName, string jobName, int rarity,
    int blockId, int attackType, IReadOnlyList<string> skillIcons, IReadOnlyList<int> ingredients);

public sealed record MonsterLook(int id, string name, string iconName, string resName, bool isBoss, IReadOnlyList<string> skillIcons);

public sealed record ItemLook(int id, string name, string iconName, int heroId);

public sealed record CardLook(int id, string name, string cardIcon, string gameIcon, int rarity, int heroId);

public sealed record ShapeLook(int id, IReadOnlyList<int> layout);

/// <summary>
/// The rows of the configuration tables the art reads, taken straight from the text assets so that pictures can be
/// made by tools and tests that never boot the game. Reading is forgiving: a table that is missing or does not
/// parse gives one warning and no rows, and the recipes fall back on what the key itself says.
/// </summary>
public sealed class ArtData
{
    static ArtData? _current;
    static int _readFromSources = -1;
    static readonly object _lock = new();

    /// <summary>
    /// The tables as the asset sources hold them now: read once, and again after the sources change (another root,
    /// a mounted package). Kept from an earlier root, the rows would answer for tables that are no longer there.
    /// </summary>
    public static ArtData Current
    {
        get
        {
            lock (_lock)
            {
                int version = Resources.SourcesVersion;
                if (_current == null || version != _readFromSources)
                {
                    _current = Load();
                    _readFromSources = version;
                }
                return _current;
            }
        }
    }

    /// <summary>Forget the rows read so far (tests that swap the asset folder).</summary>
    public static void Reset() { lock (_lock) { _current = null; _readFromSources = -1; } }

    public readonly Dictionary<string, HeroLook> HeroesByIcon = new(StringComparer.Ordinal);
    public readonly Dictionary<string, HeroLook> HeroesByDamageIcon = new(StringComparer.Ordinal);
    public readonly Dictionary<string, HeroLook> HeroesByRes = new(StringComparer.Ordinal);
    public readonly Dictionary<int, HeroLook> Heroes = new();
    public readonly Dictionary<string, MonsterLook> MonstersByIcon = new(StringComparer.Ordinal);
    public readonly Dictionary<string, MonsterLook> MonstersByRes = new(StringComparer.Ordinal);
    public readonly Dictionary<string, ItemLook> ItemsByIcon = new(StringComparer.Ordinal);
    public readonly Dictionary<string, CardLook> CardsByIcon = new(StringComparer.Ordinal);
    public readonly Dictionary<int, ShapeLook> Shapes = new();
    public readonly List<string> MapNames = new();
    public readonly HashSet<string> SkillIcons = new(StringComparer.Ordinal);
    public readonly HashSet<string> Projectiles = new(StringComparer.Ordinal);
    public readonly HashSet<string> Sounds = new(StringComparer.Ordinal);
    /// <summary>(heroId, quality) pairs of the hero-quality rows; the shape pictures exist for these.</summary>
    public readonly List<(int heroId, int quality, string resName)> Qualities = new();
    public readonly HashSet<int> CardRarities = new();

    /// <summary>
    /// The tables straight from the asset sources, not through the asset cache: workers drawing ahead read them
    /// while the main thread (or the boot's worker) loads assets, and the cache is the main thread's alone.
    /// </summary>
    public static ArtData Load() =>
        Load(name => Resources.TryReadBytes("Config/" + name + ".json", out var bytes) ? new TextAsset(name, bytes).text : null);

    /// <summary>Reads the tables through a text source (table name to JSON text, null when absent).</summary>
    public static ArtData Load(Func<string, string?> read)
    {
        var d = new ArtData();
        var skillIcon = new Dictionary<int, string>();
        foreach (var r in Rows(read, "SkillData")) skillIcon[Int(r, "id")] = Str(r, "icon");
        foreach (var i in skillIcon.Values) if (i.Length > 0) d.SkillIcons.Add(i);

        var heroSkills = new Dictionary<int, (List<string> icons, int attackType)>();
        foreach (var r in Rows(read, "HeroLvData"))
        {
            int hid = Int(r, "heroId");
            if (heroSkills.ContainsKey(hid)) continue; // the first level row names the hero's skills
            var icons = Ints(r, "SkillId").Select(s => skillIcon.GetValueOrDefault(s, "")).Where(s => s.Length > 0).ToList();
            heroSkills[hid] = (icons, Int(r, "attackType"));
        }
        var ingredients = new Dictionary<int, List<int>>();
        foreach (var r in Rows(read, "HeroQualityData"))
        {
            int hid = Int(r, "heroId"), q = Int(r, "quality");
            d.Qualities.Add((hid, q, Str(r, "resName")));
            var a = Ints(r, "heroqualityid1"); var b = Ints(r, "heroqualityid2");
            if (a.Count > 0 || b.Count > 0)
            {
                // quality rows are numbered hero * 10 + quality
                var list = new List<int>();
                if (a.Count > 0) list.Add(a[0] / 10);
                if (b.Count > 0) list.Add(b[0] / 10);
                ingredients[hid] = list;
            }
        }
        foreach (var r in Rows(read, "HeroData"))
        {
            int id = Int(r, "id");
            var (icons, at) = heroSkills.GetValueOrDefault(id, (new List<string>(), 0));
            var h = new HeroLook(id, Str(r, "name"), Str(r, "iconName"), Str(r, "DamageIcon"), Str(r, "resName"), Str(r, "jobName"),
                Int(r, "rarity"), Int(r, "blockId"), at, icons, ingredients.GetValueOrDefault(id, new List<int>()));
            d.Heroes[id] = h;
            if (h.iconName.Length > 0) d.HeroesByIcon[h.iconName] = h;
            if (h.damageIcon.Length > 0) d.HeroesByDamageIcon[h.damageIcon] = h;
            if (h.resName.Length > 0) d.HeroesByRes[h.resName] = h;
        }
        var monsterSkills = new Dictionary<int, List<string>>();
        foreach (var r in Rows(read, "MonsterWaveData"))
        {
            int mid = Int(r, "monsterId");
            if (!monsterSkills.ContainsKey(mid))
                monsterSkills[mid] = Ints(r, "SkillId").Select(s => skillIcon.GetValueOrDefault(s, "")).Where(s => s.Length > 0).ToList();
        }
        foreach (var r in Rows(read, "MonsterData"))
        {
            int id = Int(r, "id");
            var m = new MonsterLook(id, Str(r, "name"), Str(r, "iconName"), Str(r, "resName"), Bool(r, "isBoss"), monsterSkills.GetValueOrDefault(id, new List<string>()));
            if (m.iconName.Length > 0) d.MonstersByIcon[m.iconName] = m;
            if (m.resName.Length > 0) d.MonstersByRes[m.resName] = m;
        }
        foreach (var r in Rows(read, "ItemData"))
        {
            var it = new ItemLook(Int(r, "id"), Str(r, "name"), Str(r, "iconName"), Int(r, "heroID"));
            if (it.iconName.Length > 0) d.ItemsByIcon[it.iconName] = it;
        }
        foreach (var r in Rows(read, "CardData"))
        {
            var c = new CardLook(Int(r, "id"), Str(r, "name"), Str(r, "cardIcon"), Str(r, "gameIcon"), Int(r, "rarity"), Int(r, "heroID"));
            if (c.cardIcon.Length > 0) d.CardsByIcon.TryAdd(c.cardIcon, c);
            if (c.gameIcon.Length > 0) d.CardsByIcon.TryAdd(c.gameIcon, c);
            d.CardRarities.Add(c.rarity);
        }
        foreach (var r in Rows(read, "TetrominoData"))
            d.Shapes[Int(r, "id")] = new ShapeLook(Int(r, "id"), Ints(r, "layout"));
        foreach (var r in Rows(read, "ChapterData"))
        {
            var m = Str(r, "mapResources");
            if (m.Length > 0 && !d.MapNames.Contains(m)) d.MapNames.Add(m);
        }
        foreach (var table in new[] { "MeleeData", "RangeData" })
            foreach (var r in Rows(read, table))
            {
                foreach (var f in new[] { "StartSound", "HitSound" })
                {
                    var s = Str(r, f);
                    if (s.Length > 0 && s != "0") d.Sounds.Add(s);
                }
                var res = Str(r, "Resource");
                if (res.Length > 0) d.Projectiles.Add(res);
            }
        return d;
    }

    public HeroLook? Hero(int id) => Heroes.GetValueOrDefault(id);

    static List<JsonElement> Rows(Func<string, string?> read, string table)
    {
        var text = read(table);
        if (string.IsNullOrEmpty(text)) return new List<JsonElement>();
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new JsonException("the table is not an array");
            return doc.RootElement.EnumerateArray().Where(e => e.ValueKind == JsonValueKind.Object).Select(e => e.Clone()).ToList();
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Art: the table \"Config/{table}\" could not be read for pictures ({e.Message}); its pictures use their key alone");
            return new List<JsonElement>();
        }
    }

    static bool TryField(JsonElement r, string name, out JsonElement v)
    {
        if (r.TryGetProperty(name, out v)) return true;
        foreach (var p in r.EnumerateObject())
            if (string.Equals(p.Name, name, StringComparison.OrdinalIgnoreCase)) { v = p.Value; return true; }
        return false;
    }

    static string Str(JsonElement r, string name) => TryField(r, name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
    static int Int(JsonElement r, string name) => TryField(r, name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : 0;
    static bool Bool(JsonElement r, string name) => TryField(r, name, out var v) && v.ValueKind == JsonValueKind.True;
    static List<int> Ints(JsonElement r, string name)
    {
        var l = new List<int>();
        if (TryField(r, name, out var v) && v.ValueKind == JsonValueKind.Array)
            foreach (var e in v.EnumerateArray()) if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i)) l.Add(i);
        return l;
    }
}
