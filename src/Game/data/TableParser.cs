using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Game;

/// <summary>
/// Reads one table file, a JSON array of objects, into records. Object keys bind to the file fields of the
/// record's ...Base class: the exact name first, otherwise a name that differs only in letter case; other keys
/// are skipped (and reported to the caller, so the table check can warn of a misspelt column); an absent (or null)
/// field keeps its zero value, except the key, which must be given. A field given twice, under any spelling, and
/// text that is not valid UTF-8 (or escapes half a surrogate pair), even in a skipped key, are faults too. Any
/// fault stops the table with an error that names the table, the row and the field.
/// </summary>
internal static class TableParser
{
    internal delegate T ValueReader<T>(ref Utf8JsonReader r);
    /// <summary>Stores the value under the reader into field number `field` of a record.</summary>
    internal delegate void RowSetter(object record, int field, ref Utf8JsonReader r);

    /// <summary>A value of the wrong kind; turned into a <see cref="DataTableException"/> with the row and field.</summary>
    sealed class FieldFormatException(string message) : Exception(message);

    internal sealed class Schema
    {
        public required (string name, Type type)[] fields;
        public required RowSetter set;
        public required Dictionary<string, int> exact;
        public required Dictionary<string, int> anyCase;
    }

    static class SchemaOf<TRecord> where TRecord : DataBase
    {
        public static readonly Schema value = Build(typeof(TRecord));
    }

    internal static Schema SchemaFor<TRecord>() where TRecord : DataBase => SchemaOf<TRecord>.value;

    /// <summary>The class that holds the file fields: the ...Base class right above <see cref="DataBase"/>.</summary>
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
        var fields = TableFields.FieldsOf(fileClass, out var set);
        if (fields == null || set == null) throw new NotSupportedException($"{fileClass.Name} is not one of the tables");
        var exact = new Dictionary<string, int>(StringComparer.Ordinal);
        var anyCase = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var clashing = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        for (int i = 0; i < fields.Length; i++)
        {
            exact[fields[i].name] = i;
            // two fields that differ only in case can only be given by their exact names
            if (!anyCase.TryAdd(fields[i].name, i)) clashing.Add(fields[i].name);
        }
        foreach (var c in clashing) anyCase.Remove(c);
        return new Schema { fields = fields, set = set, exact = exact, anyCase = anyCase };
    }

    /// <summary>What a ...Base class declares as its public fields and properties (the written-out lists must match it).</summary>
    internal static IEnumerable<(string name, Type type)> DeclaredFields(Type fileClass)
    {
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        foreach (var f in fileClass.GetFields(flags)) yield return (f.Name, Nullable.GetUnderlyingType(f.FieldType) ?? f.FieldType);
        foreach (var p in fileClass.GetProperties(flags)) yield return (p.Name, p.PropertyType);
    }

    internal static int[] ReadIntArray(ref Utf8JsonReader r) => ReadArray<int>(ref r, ReadInt);
    internal static float[] ReadFloatArray(ref Utf8JsonReader r) => ReadArray<float>(ref r, ReadFloat);
    internal static bool[] ReadBoolArray(ref Utf8JsonReader r) => ReadArray<bool>(ref r, ReadBool);
    internal static string[] ReadStringArray(ref Utf8JsonReader r) => ReadArray<string>(ref r, ReadString);

    internal static int ReadInt(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int v)) return v;
        throw new FieldFormatException("expected an integer, found " + Describe(ref r));
    }

    internal static float ReadFloat(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.Number && r.TryGetSingle(out float v) && float.IsFinite(v)) return v;
        throw new FieldFormatException("expected a number, found " + Describe(ref r));
    }

    internal static bool ReadBool(ref Utf8JsonReader r) => r.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw new FieldFormatException("expected true or false, found " + Describe(ref r)),
    };

    internal static string ReadString(ref Utf8JsonReader r)
    {
        if (r.TokenType == JsonTokenType.String) return DecodeText(ref r);
        throw new FieldFormatException("expected a text, found " + Describe(ref r));
    }

    /// <summary>The text under the reader (a string or a key); bytes that are no text are a fault of the field.</summary>
    static string DecodeText(ref Utf8JsonReader r)
    {
        try { return r.GetString()!; }
        catch (InvalidOperationException e) { throw new FieldFormatException(BadText(e)); }
    }

    static string BadText(InvalidOperationException e) => e.Message.Contains("surrogate", StringComparison.OrdinalIgnoreCase)
        ? "the text escapes half of a surrogate pair (\\uD800 to \\uDFFF alone), which is no character"
        : "the text is not valid UTF-8 (the file must be saved as UTF-8)";

    /// <summary>Skips a value the game does not read, making sure every text inside it is still text.</summary>
    static void SkipChecked(ref Utf8JsonReader r)
    {
        if (r.TokenType is not (JsonTokenType.StartArray or JsonTokenType.StartObject))
        {
            CheckText(ref r);
            return;
        }
        int depth = r.CurrentDepth;
        while (r.Read() && !(r.CurrentDepth == depth && r.TokenType is JsonTokenType.EndArray or JsonTokenType.EndObject))
            CheckText(ref r);
    }

    static void CheckText(ref Utf8JsonReader r)
    {
        if (r.TokenType is not (JsonTokenType.String or JsonTokenType.PropertyName)) return;
        if (r.ValueIsEscaped || r.HasValueSequence) DecodeText(ref r);
        else if (!Utf8.IsValid(r.ValueSpan)) throw new FieldFormatException("the text is not valid UTF-8 (the file must be saved as UTF-8)");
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
            case JsonTokenType.String:
                try { return "\"" + r.GetString() + "\""; }
                catch (InvalidOperationException) { return "a text that is not valid UTF-8 or escapes half of a surrogate pair"; }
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
    /// <param name="unbound">receives each key that binds to no field, with the first row (from 1) that has it</param>
    // compiled optimised at once: the loop runs once per table at start-up, and the tiered path would
    // stop in the middle of the biggest table to recompile it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static List<TRecord> Parse<TRecord>(string table, ReadOnlySpan<byte> json, int keyField, Func<TRecord, string> keyText,
        Dictionary<string, int>? unbound = null)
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
                    string key;
                    try { key = DecodeText(ref reader); }
                    catch (FieldFormatException e) { throw new DataTableException(table, "a field name: " + e.Message, row, KeyOf()); }
                    reader.Read();
                    if (!schema.exact.TryGetValue(key, out int fi) && !schema.anyCase.TryGetValue(key, out fi))
                    {
                        unbound?.TryAdd(key, row);
                        try { SkipChecked(ref reader); }
                        catch (FieldFormatException e) { throw new DataTableException(table, e.Message, row, KeyOf(), key); }
                        continue;
                    }
                    // twice, even once exactly and once in another case: which of the two was meant cannot be told
                    if (given[fi] != 0)
                        throw new DataTableException(table, givenAs[fi] == key ? $"\"{key}\" is given twice" : $"given twice, as \"{givenAs[fi]}\" and \"{key}\"", row, KeyOf(), schema.fields[fi].name);
                    if (reader.TokenType != JsonTokenType.Null)
                    {
                        try { schema.set(rec, fi, ref reader); }
                        catch (FieldFormatException e) { throw new DataTableException(table, e.Message, row, KeyOf(), schema.fields[fi].name); }
                    }
                    // a null key would load as 0 (or an empty name): a row no lookup means to find
                    else if (fi == keyField) throw new DataTableException(table, "the key is null", row, KeyOf(), schema.fields[fi].name);
                    given[fi] = 1;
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
        catch (InvalidOperationException e)
        {
            // the reader's other complaint, about text it cannot turn into characters: still this table's fault
            throw new DataTableException(table, "unreadable text: " + e.Message, row, KeyOf(), inner: e);
        }
        return rows;
    }
}
