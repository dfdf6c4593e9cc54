using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Small stored settings by key (ints, floats, texts) in one JSON file, "prefs.json" in the data folder,
/// written on every change through a temporary file (flushed to disk, then renamed over the old one), so a
/// crash leaves the old or the new file, never half of one. A file that cannot be read or parsed (bad JSON, bad
/// text) is set aside under a new name (never deleted, never written over), logged, and the preferences start
/// empty. Keys and texts too long or not valid text are refused with an error, and the file stays as it was.
/// </summary>
public static class PlayerPrefs
{
    public const string FileName = "prefs.json";
    /// <summary>Longest key or text value stored, in characters.</summary>
    public const int MaxTextLength = 1 << 20;

    enum Kind { Int, Float, String }
    readonly record struct Entry(Kind kind, int i, float f, string s);

    static readonly object _lock = new();
    static readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _dirty;

    /// <summary>Where the preferences are stored (follows the data folder).</summary>
    public static string filePath => Path.Combine(Application.persistentDataPath, FileName);

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (_lock) { Ensure(); return _values.TryGetValue(key, out var e) && e.kind == Kind.Int ? e.i : defaultValue; }
    }
    public static float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_lock) { Ensure(); return _values.TryGetValue(key, out var e) && e.kind == Kind.Float ? e.f : defaultValue; }
    }
    public static string GetString(string key, string defaultValue = "")
    {
        lock (_lock) { Ensure(); return _values.TryGetValue(key, out var e) && e.kind == Kind.String ? e.s : defaultValue; }
    }

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, ""));
    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, ""));
    public static void SetString(string key, string? value) => Set(key, new Entry(Kind.String, 0, 0, value ?? ""));

    public static bool HasKey(string key) { lock (_lock) { Ensure(); return _values.ContainsKey(key); } }

    public static void DeleteKey(string key)
    {
        lock (_lock)
        {
            Ensure();
            if (_values.Remove(key)) { _dirty = true; Write(); }
        }
    }

    public static void DeleteAll()
    {
        lock (_lock)
        {
            Ensure();
            _values.Clear();
            _dirty = true;
            Write();
        }
    }

    /// <summary>Writes now if an earlier write failed (every change is written at once anyway).</summary>
    public static void Save() { lock (_lock) { Ensure(); if (_dirty) Write(); } }

    static void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Unstorable(key) is { } whyKey) { Debug.LogError($"PlayerPrefs: a key was refused: {whyKey}"); return; }
        if (e.kind == Kind.String && Unstorable(e.s) is { } whyValue) { Debug.LogError($"PlayerPrefs: the value of \"{key}\" was refused: {whyValue}"); return; }
        lock (_lock)
        {
            Ensure();
            if (_values.TryGetValue(key, out var old) && old == e && !_dirty) return;
            _values[key] = e;
            _dirty = true;
            Write();
        }
    }

    /// <summary>Why a text cannot be stored (too long, or not valid text: a lone surrogate), or null.</summary>
    static string? Unstorable(string text)
    {
        if (text.Length > MaxTextLength) return $"{text.Length} characters is more than the {MaxTextLength} stored";
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return $"it is not valid text (a lone surrogate at {i})";
        }
        return null;
    }

    // The data folder may change (the command line, tests): the preferences follow it.
    static void Ensure()
    {
        var p = filePath;
        if (p == _path) return;
        _path = p;
        _values.Clear();
        _dirty = false;
        _writeBlocked = false;
        Load(p);
    }

    // a file that could not be read and could not be set aside either: writing would destroy it
    static bool _writeBlocked;

    static void Load(string path)
    {
        if (!File.Exists(path)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // never overwritten: set aside first, and when even that fails, nothing is written over it
            var kept = KeepAside(path, copy: false, out bool moved);
            _writeBlocked = !moved;
            Debug.LogError(moved
                ? $"PlayerPrefs: cannot read {path} ({e.Message}); it was kept as {kept} and preferences start empty"
                : $"PlayerPrefs: cannot read {path} ({e.Message}) nor set it aside {kept}; preferences start empty and changes stay in memory");
            return;
        }
        try
        {
            using var doc = JsonDocument.Parse(PrefabReader.StripBom(bytes));
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the file is not a JSON object");
            var bad = new List<string>();
            foreach (var section in doc.RootElement.EnumerateObject())
            {
                Kind? kind = section.Name switch { "int" => Kind.Int, "float" => Kind.Float, "string" => Kind.String, _ => null };
                if (kind == null || section.Value.ValueKind != JsonValueKind.Object) { bad.Add(section.Name); continue; }
                foreach (var p in section.Value.EnumerateObject())
                {
                    var v = p.Value;
                    switch (kind)
                    {
                        case Kind.Int when v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i):
                            _values[p.Name] = new Entry(Kind.Int, i, 0, ""); break;
                        case Kind.Float when v.ValueKind == JsonValueKind.Number:
                            _values[p.Name] = new Entry(Kind.Float, 0, v.GetSingle(), ""); break;
                        case Kind.Float when v.ValueKind == JsonValueKind.String && float.TryParse(v.GetString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f):
                            _values[p.Name] = new Entry(Kind.Float, 0, f, ""); break;
                        case Kind.String when v.ValueKind == JsonValueKind.String:
                            _values[p.Name] = new Entry(Kind.String, 0, 0, v.GetString()!); break;
                        default: bad.Add(p.Name); break;
                    }
                }
            }
            if (bad.Count > 0)
            {
                var kept = KeepAside(path, copy: true, out _);
                Debug.LogError($"PlayerPrefs: {path} has unreadable entries ({string.Join(", ", bad)}); they are ignored, the file was copied to {kept}");
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            // malformed JSON, or text that is not text (invalid UTF-8, an escaped lone surrogate) in a key, value or section
            _values.Clear();
            var kept = KeepAside(path, copy: false, out bool moved);
            _writeBlocked = !moved;
            Debug.LogError($"PlayerPrefs: {path} is corrupt ({e.Message}); it was kept as {kept} and preferences start empty");
        }
    }

    static string KeepAside(string path, bool copy, out bool done)
    {
        var aside = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss}";
        for (int n = 1; File.Exists(aside); n++) aside = $"{path}.bad-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            if (copy) File.Copy(path, aside);
            else File.Move(path, aside);
            done = true;
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            done = false;
            return $"(nowhere: {e.Message}; the file stays where it is)";
        }
    }

    static readonly JsonWriterOptions _writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static void Write()
    {
        var path = _path!;
        var tmp = path + ".tmp";
        if (_writeBlocked) return; // said once, when the file could not be read
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, _writerOptions))
                {
                    w.WriteStartObject();
                    foreach (var (name, kind) in new[] { ("int", Kind.Int), ("float", Kind.Float), ("string", Kind.String) })
                    {
                        w.WriteStartObject(name);
                        foreach (var kv in _values.Where(v => v.Value.kind == kind).OrderBy(v => v.Key, StringComparer.Ordinal))
                        {
                            var e = kv.Value;
                            switch (kind)
                            {
                                case Kind.Int: w.WriteNumber(kv.Key, e.i); break;
                                case Kind.Float:
                                    if (float.IsFinite(e.f)) w.WriteNumber(kv.Key, e.f);
                                    else w.WriteString(kv.Key, e.f.ToString(System.Globalization.CultureInfo.InvariantCulture));
                                    break;
                                default: w.WriteString(kv.Key, e.s); break;
                            }
                        }
                        w.WriteEndObject();
                    }
                    w.WriteEndObject();
                }
                fs.Flush(true);
            }
            File.Move(tmp, path, true);
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // the values stay in memory; the next change or Save tries again
            Debug.LogError($"PlayerPrefs: cannot write {path} ({e.Message}); the change is kept in memory");
            try { File.Delete(tmp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>Forgets what is in memory, as a restart would (tests).</summary>
    internal static void ResetForTests() { lock (_lock) { _values.Clear(); _path = null; _dirty = false; _writeBlocked = false; } }
}
