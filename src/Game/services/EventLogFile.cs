using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The transport of the analytics and attribution bridges on the desktop: every event becomes one JSON line
/// appended to a file in the data folder ("analytics.jsonl", "attribution.jsonl"), with its properties in the
/// order they were given. A real SDK would take the same calls; a file that cannot be written costs one warning
/// and the events, never the game.
/// </summary>
public sealed class EventLogFile
{
    public readonly string fileName;
    bool _warned;

    public EventLogFile(string fileName) { this.fileName = fileName; }

    public string path => Path.Combine(Application.persistentDataPath, fileName);

    static readonly JsonWriterOptions _options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Appends one line: the event's name, the calendar time, then each extra section (properties, values).</summary>
    public void Write(string eventName, params (string name, IEnumerable<KeyValuePair<string, object?>>? map)[] sections)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, _options))
        {
            w.WriteStartObject();
            w.WriteString("event", eventName);
            w.WriteString("time", GameClock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fff", CultureInfo.InvariantCulture));
            foreach (var (name, map) in sections)
            {
                if (map == null) continue;
                w.WriteStartObject(name);
                foreach (var (k, v) in map) WriteValue(w, k, v);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        try
        {
            Directory.CreateDirectory(Application.persistentDataPath);
            using var fs = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            fs.Write(buffer.GetBuffer(), 0, (int)buffer.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_warned) return;
            _warned = true;
            Debug.LogWarning($"{fileName}: events cannot be written ({e.Message}); they are dropped");
        }
    }

    static void WriteValue(Utf8JsonWriter w, string key, object? v)
    {
        switch (v)
        {
            case null: w.WriteNull(key); break;
            case int i: w.WriteNumber(key, i); break;
            case long l: w.WriteNumber(key, l); break;
            case double d: w.WriteNumber(key, d); break;
            case float f: w.WriteNumber(key, f); break;
            case bool b: w.WriteBoolean(key, b); break;
            default: w.WriteString(key, Convert.ToString(v, CultureInfo.InvariantCulture)); break;
        }
    }

    /// <summary>The lines written so far, parsed (tests and checks).</summary>
    public List<JsonElement> ReadAll()
    {
        var list = new List<JsonElement>();
        if (!File.Exists(path)) return list;
        foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            if (line.Length > 0) list.Add(JsonDocument.Parse(line).RootElement.Clone());
        return list;
    }
}
