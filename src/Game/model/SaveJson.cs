using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game;

/// <summary>
/// The save-file format. A model's persisted members are its public instance fields (leading underscores and
/// all), written under their own names; properties are never written, so computed values and the context
/// accessors stay out of the files. A field that is run-time state is marked [JsonIgnore] or [NonSerialized].
/// Members come out base class first, each class in declaration order, so a file reads like the model.
/// </summary>
public static class SaveJson
{
    public static readonly JsonSerializerOptions options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var resolver = new DefaultJsonTypeInfoResolver();
        resolver.Modifiers.Add(KeepPersistedFields);
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = true,
            IndentSize = 2,
            IndentCharacter = ' ',
            NewLine = "\n",
            TypeInfoResolver = resolver,
            // the files are read by the game, not by a browser: "+02:00" stays "+02:00", not "\u002B02:00"
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            // a damage sum that overflowed to infinity must not cost the player the whole run's save
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        };
        o.Converters.Add(new SaveDateTimeConverter());
        o.MakeReadOnly();
        return o;
    }

    static void KeepPersistedFields(JsonTypeInfo ti)
    {
        if (ti.Kind != JsonTypeInfoKind.Object) return;
        var kept = new List<(int depth, int order, JsonPropertyInfo p)>();
        for (int i = 0; i < ti.Properties.Count; i++)
        {
            var p = ti.Properties[i];
            if (p.AttributeProvider is not FieldInfo f || f.IsStatic || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
            if (!p.PropertyType.IsValueType && p.Set is { } set)
            {
                // an explicit null in a file keeps the new-model value: a null list would only crash later
                p.Set = (obj, value) =>
                {
                    if (value == null) return;
                    // a null entry of a list is no entry
                    if (value is System.Collections.IList list && !list.IsFixedSize)
                        for (int j = list.Count - 1; j >= 0; j--)
                            if (list[j] == null) list.RemoveAt(j);
                    set(obj, value);
                };
            }
            kept.Add((Depth(f.DeclaringType!), f.MetadataToken, p));
        }
        kept.Sort((a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.order.CompareTo(b.order));
        ti.Properties.Clear();
        foreach (var k in kept) ti.Properties.Add(k.p);
    }

    static int Depth(Type t)
    {
        int d = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) d++;
        return d;
    }

    /// <summary>
    /// Starts <see cref="WarmUp"/> on a worker, once a process. Even the options are made there: this class's first
    /// touch loads the serializer, milliseconds the caller's thread (the window's, at start) does not wait for.
    /// </summary>
    public static void BeginWarmUp() => Task.Run(WarmUpOnce.Run);

    static class WarmUpOnce
    {
        static int _started;
        public static void Run() { if (Interlocked.Exchange(ref _started, 1) == 0) WarmUp(); }
    }

    /// <summary>
    /// Pays the serializer's first use (its per-type metadata) for the save files' types, off the main thread at
    /// start, so that loading the player does not. Fresh models only: nothing is read or written.
    /// </summary>
    public static void WarmUp()
    {
        foreach (var type in new[] { typeof(UserModel), typeof(UserHeroModel), typeof(UserItemModel), typeof(ShopClaimModel), typeof(GameFightModelBase) })
        {
            try
            {
                var model = Activator.CreateInstance(type)!;
                Deserialize(SerializeToString(model), type);
            }
            catch (Exception e) { Engine.Debug.LogDebug($"Save format warm-up for {type.Name} stopped: {e.Message}"); }
        }
    }

    public static byte[] Serialize(object model) => JsonSerializer.SerializeToUtf8Bytes(model, model.GetType(), options);

    public static string SerializeToString(object model) => JsonSerializer.Serialize(model, model.GetType(), options);

    /// <summary>Null when the text holds the JSON null; throws on malformed text or a type mismatch.</summary>
    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, options);

    static readonly ConcurrentDictionary<Type, FieldInfo[]> _persisted = new();

    /// <summary>The fields the format writes for a type, in file order.</summary>
    public static FieldInfo[] PersistedFields(Type type) => _persisted.GetOrAdd(type, t =>
    {
        var info = options.GetTypeInfo(t);
        return info.Properties.Select(p => (FieldInfo)p.AttributeProvider!).ToArray();
    });

    /// <summary>Copies every persisted value of one model onto another of the same class.</summary>
    public static void CopyPersisted(object from, object to)
    {
        if (from.GetType() != to.GetType()) throw new ArgumentException("Models of different classes: " + from.GetType().Name + ", " + to.GetType().Name);
        foreach (var f in PersistedFields(to.GetType())) f.SetValue(to, f.GetValue(from));
    }

    /// <summary>
    /// Date-times as ISO 8601: to the second, then the fraction with trailing zeros dropped (none when zero);
    /// a local time carries the zone's offset for that instant, a UTC time "Z", and the never-set value of year 1
    /// no offset at all.
    /// </summary>
    public static string FormatDateTime(DateTime t, TimeZoneInfo? zone = null)
    {
        var text = t.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss.FFFFFFF", CultureInfo.InvariantCulture);
        switch (t.Kind)
        {
            case DateTimeKind.Local:
                var off = (zone ?? TimeZoneInfo.Local).GetUtcOffset(t);
                var sign = off < TimeSpan.Zero ? '-' : '+';
                off = off.Duration();
                return text + sign + off.Hours.ToString("00", CultureInfo.InvariantCulture) + ":" + off.Minutes.ToString("00", CultureInfo.InvariantCulture);
            case DateTimeKind.Utc:
                return text + "Z";
            default:
                return text;
        }
    }

    /// <summary>
    /// Reads what <see cref="FormatDateTime"/> writes. Times with an offset or "Z" come back as local times
    /// (every rule compares with the local clock, and comparing a UTC value with a local one would compare
    /// their clock faces); a time without offset stays unspecified only for the never-set value.
    /// </summary>
    public static DateTime ParseDateTime(string text)
    {
        var t = DateTime.Parse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
        return t.Kind switch
        {
            DateTimeKind.Utc => t.ToLocalTime(),
            DateTimeKind.Unspecified when t != default => DateTime.SpecifyKind(t, DateTimeKind.Local),
            _ => t,
        };
    }

    sealed class SaveDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.String) throw new JsonException("A date-time must be a string, found " + reader.TokenType + ".");
            var text = reader.GetString()!;
            try { return ParseDateTime(text); }
            catch (FormatException e) { throw new JsonException("Not a date-time: \"" + text + "\" (" + e.Message + ")", e); }
        }

        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
            => writer.WriteStringValue(FormatDateTime(value));
    }
}
