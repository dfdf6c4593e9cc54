using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>
/// Reads one table file, a JSON array of objects, into records. Object keys bind to the file fields of the
/// record's ...Base class: the exact name first, otherwise a name that differs only in letter case; other keys
/// are skipped; an absent (or null) field keeps its zero value. Any fault stops the table with an error that
/// names the table, the row and the field.
/// </summary>
internal static class TableParser
{
    delegate T ValueReader<T>(ref Utf8JsonReader r);
    internal delegate void FieldSetter(object record, ref Utf8JsonReader r);

    /// <summary>A value of the wrong kind; turned into a <see cref="DataTableException"/> with the row and field.</summary>
    sealed class FieldFormatException(string message) : Exception(message);

    internal sealed class Field
    {
        public required string name;
        public required Type type;
        public required FieldSetter set;
    }

    internal sealed class Schema
    {
        public required Field[] fields;
        public required Dictionary<string, int> exact;
        public required Dictionary<string, int> anyCase;
    }

    static class SchemaOf<TRecord> where TRecord : DataBase
    {
        public static readonly Schema value = Build(typeof(TRecord));
    }

    internal static Schema SchemaFor<TRecord>() where TRecord : DataBase => SchemaOf<TRecord>.value;

    /// <summary>The file fields: the properties declared by the ...Base class right above <see cref="DataBase"/>.</summary>
    internal static Type FileClassOf(Type recordType)
    {
        var t = recordType;
        while (t.BaseType != null && t.BaseType != typeof(DataBase)) t = t.BaseType;
        if (t.BaseType != typeof(DataBase)) throw new ArgumentException(recordType.Name + " is not a table record");
        return t;
    }

    static Schema Build(Type recordType)
    {
        var fileClass = FileClassOf(recordType);
        var props = fileClass.GetProperties(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(p => p.CanWrite && p.CanRead)
            .OrderBy(p => p.MetadataToken)
            .ToArray();
        var fields = new Field[props.Length];
        var exact = new Dictionary<string, int>(StringComparer.Ordinal);
        var anyCase = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var clashing = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < props.Length; i++)
        {
            var p = props[i];
            fields[i] = new Field { name = p.Name, type = p.PropertyType, set = MakeSetter(fileClass, p) };
            exact[p.Name] = i;
            // two fields that differ only in case can only be given by their exact names
            if (!anyCase.TryAdd(p.Name, i)) clashing.Add(p.Name);
        }
        foreach (var c in clashing) anyCase.Remove(c);
        return new Schema { fields = fields, exact = exact, anyCase = anyCase };
    }

    static FieldSetter MakeSetter(Type fileClass, PropertyInfo p)
    {
        var t = p.PropertyType;
        string method =
            t == typeof(int) ? nameof(BindInt) :
            t == typeof(float) ? nameof(BindFloat) :
            t == typeof(bool) ? nameof(BindBool) :
            t == typeof(string) ? nameof(BindString) :
            t == typeof(int[]) ? nameof(BindIntArray) :
            t == typeof(float[]) ? nameof(BindFloatArray) :
            t == typeof(bool[]) ? nameof(BindBoolArray) :
            t == typeof(string[]) ? nameof(BindStringArray) :
            throw new NotSupportedException($"{fileClass.Name}.{p.Name}: tables hold no {t.Name} fields");
        var bind = typeof(TableParser).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(fileClass);
        return (FieldSetter)bind.Invoke(null, new object[] { p })!;
    }

    static FieldSetter Bind<R, T>(PropertyInfo p, ValueReader<T> read)
    {
        var set = p.SetMethod!.CreateDelegate<Action<R, T>>();
        return (object o, ref Utf8JsonReader r) => set((R)o, read(ref r));
    }

    static FieldSetter BindInt<R>(PropertyInfo p) => Bind<R, int>(p, ReadInt);
    static FieldSetter BindFloat<R>(PropertyInfo p) => Bind<R, float>(p, ReadFloat);
    static FieldSetter BindBool<R>(PropertyInfo p) => Bind<R, bool>(p, ReadBool);
    static FieldSetter BindString<R>(PropertyInfo p) => Bind<R, string>(p, ReadString);
    static FieldSetter BindIntArray<R>(PropertyInfo p) => Bind<R, int[]>(p, (ref Utf8JsonReader r) => ReadArray<int>(ref r, ReadInt));
    static FieldSetter BindFloatArray<R>(PropertyInfo p) => Bind<R, float[]>(p, (ref Utf8JsonReader r) => ReadArray<float>(ref r, ReadFloat));
    static FieldSetter BindBoolArray<R>(PropertyInfo p) => Bind<R, bool[]>(p, (ref Utf8JsonReader r) => ReadArray<bool>(ref r, ReadBool));
    static FieldSetter BindStringArray<R>(PropertyInfo p) => Bind<R, string[]>(p, (ref Utf8JsonReader r) => ReadArray<string>(ref r, ReadString));

    static int ReadInt(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v)) return v;
        throw new FieldFormatException("expected an integer, found " + Describe(ref r));
    }

    static float ReadFloat(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float v) && float.IsFinite(v)) return v;
        throw new FieldFormatException("expected a number, found " + Describe(ref r));
    }

    static bool ReadBool(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new FieldFormatException("expected true or false, found " + Describe(ref r)),
    };

    static string ReadString(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.String) return r.GetString()!;
        throw new FieldFormatException("expected a text, found " + Describe(ref r));
    }

    static T[] ReadArray<T>(ref Utf8JsonReader r, ValueReader<T> read)
    {
        if (r.TokenType != JsonTokenType.StartArray) throw new FieldFormatException("expected an array, found " + Describe(ref r));
        var list = new List<T>();
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            try { list.Add(read(ref r)); }
            catch (FieldFormatException e) { throw new FieldFormatException($"entry {list.Count}: {e.Message}"); }
        }
        return list.ToArray();
    }

    static string Describe(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.String: return "\"" + r.GetString() + "\"";
            case JsonTokenType.Number: return Encoding.UTF8.GetString(r.ValueSpan);
            case JsonTokenType.True: return "true";
            case JsonTokenType.False: return "false";
            case JsonTokenType.Null: return "null";
            case JsonTokenType.StartArray: r.Skip(); return "an array";
            case JsonTokenType.StartObject: r.Skip(); return "an object";
            default: return r.TokenType.ToString();
        }
    }

    /// <summary>Parses the rows of one table in file order.</summary>
    /// <param name="keyText">describes a row's key in messages, once its key field was read</param>
    internal static List<TRecord> Parse<TRecord>(string table, ReadOnlySpan<byte> json, int keyField, Func<TRecord, string> keyText)
        where TRecord : DataBase, new()
    {
        var schema = SchemaOf<TRecord>.value;
        // a byte-order mark is not JSON, but editors write one
        if (json.Length >= 3 && json[0] == 0xEF && json[1] == 0xBB && json[2] == 0xBF) json = json[3..];
        var rows = new List<TRecord>();
        var given = new byte[schema.fields.Length];
        var givenAs = new string?[schema.fields.Length];
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow });
        int row = 0;
        TRecord? rec = null;
        string? KeyOf() => rec != null && keyField >= 0 && given[keyField] != 0 ? keyText(rec) : null;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray)
                throw new DataTableException(table, "the file is not a JSON array");
            while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
            {
                row++;
                rec = null;
                if (reader.TokenType != JsonTokenType.StartObject)
                    throw new DataTableException(table, "expected an object, found " + Describe(ref reader), row);
                rec = new TRecord();
                Array.Clear(given);
                Array.Clear(givenAs);
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    string key = reader.GetString()!;
                    reader.Read();
                    byte quality;
                    if (schema.exact.TryGetValue(key, out int fi)) quality = 2;
                    else if (schema.anyCase.TryGetValue(key, out fi)) quality = 1;
                    else { reader.Skip(); continue; }
                    if (given[fi] == quality)
                        throw new DataTableException(table, givenAs[fi] == key ? $"\"{key}\" is given twice" : $"given twice, as \"{givenAs[fi]}\" and \"{key}\"", row, KeyOf(), schema.fields[fi].name);
                    if (given[fi] > quality) { reader.Skip(); continue; }
                    if (reader.TokenType != JsonTokenType.Null)
                    {
                        try { schema.fields[fi].set(rec, ref reader); }
                        catch (FieldFormatException e) { throw new DataTableException(table, e.Message, row, KeyOf(), schema.fields[fi].name); }
                    }
                    given[fi] = quality;
                    givenAs[fi] = key;
                }
                rows.Add(rec);
            }
            // anything after the array is malformed; the reader throws on it
            if (reader.Read()) throw new DataTableException(table, "text after the end of the array");
        }
        catch (JsonException e)
        {
            throw new DataTableException(table, "malformed JSON: " + e.Message, row, KeyOf(), inner: e);
        }
        return rows;
    }
}
