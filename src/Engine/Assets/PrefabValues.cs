/*
 * Converts between JSON and the values of components and plain data objects. MembersOf works out
 * by reflection which fields of a type can be authored and keeps the result in a locked table.
 * Read picks a route by the declared type (leaf, reference, list, dictionary, asset, data object)
 * and recurses through ReadMembers, which turns a bad value into an error line and goes on with
 * the next member. Write takes the same routes back, and WriteMembers leaves out what equals the
 * default. References and assets go through the context passed in, and ToText prints the finished
 * tree.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>A bad value in authored data; the reader turns it into one error line and skips the value.</summary>
public sealed class PrefabFormatException : Exception
{
    public PrefabFormatException(string message) : base(message) { }
}

/// <summary>
/// One authored value of a component or data object: a field, named as the field or as the public property that
/// owns it. It is always read and written as the field itself, like stored data, so no property logic runs.
/// </summary>
public sealed class SerializedMember
{
    public readonly string name;
    public readonly Type type;
    readonly FieldInfo _field;
    /// <summary>
    /// The type is the field's own, so Read converts to exactly what SetValue will accept. The name
    /// may be that of a property instead of the field.
    /// </summary>
    internal SerializedMember(string name, FieldInfo f) { this.name = name; type = f.FieldType; _field = f; }
    public object? GetValue(object target) => _field.GetValue(target);
    public void SetValue(object target, object? value) => _field.SetValue(target, value);
    public override string ToString() => name;
}

/// <summary>
/// How authored values of components and plain data objects are found, read from JSON and written back.
/// Members follow the cloner's rules (fields that are not [NonSerialized] and not delegates) restricted to what an
/// author sets: public fields, private fields marked [SerializeField], and private fields ("_x", "m_x", or an
/// auto-property's) owned by a public read-write property of the same name, which then names it ("color"
/// rather than "_color").
/// </summary>
public static class PrefabValues
{
    /// <summary>
    /// Member lists by type, kept once built. The lock is held while a list is built, so two
    /// threads asking for one type get the same array.
    /// </summary>
    static readonly Dictionary<Type, SerializedMember[]> _plans = new();

    public static IReadOnlyList<SerializedMember> MembersOf(Type t)
    {
        lock (_plans)
        {
            if (_plans.TryGetValue(t, out var plan)) return plan;
            var levels = new List<List<SerializedMember>>();
            // The walk goes from the derived type to its bases, so when two levels have a member
            // of the same name the derived one is kept and the base's is dropped.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Reflection on a derived type does not return the private fields of its bases, so
            // each level is asked for its declared fields separately.
            const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            for (var cur = t; cur != null && !IsStop(cur); cur = cur.BaseType)
            {
                var level = new List<SerializedMember>();
                foreach (var f in cur.GetFields(all))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    SerializedMember? m = null;
                    if (f.Name.StartsWith('<'))
                    {
                        // An auto-property's field is named like "<Health>k__BackingField"; the
                        // slice between the angle brackets gives "Health". The property must be
                        // declared at the same level and be publicly readable and writable, or the
                        // field is left out.
                        var pn = f.Name[1..f.Name.IndexOf('>')];
                        var p = cur.GetProperty(pn, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
                        if (IsPublicReadWrite(p)) m = new SerializedMember(pn, f);
                    }
                    else if (f.IsPublic || f.IsDefined(typeof(SerializeField), false)) m = new SerializedMember(f.Name, f);
                    else
                    {
                        // "m_speed" gives "speed" and "_color" gives "color". Any other private
                        // field without [SerializeField] gives null and is not a member.
                        var stripped = f.Name.StartsWith("m_", StringComparison.Ordinal) ? f.Name[2..] : f.Name.StartsWith('_') ? f.Name[1..] : null;
                        if (!string.IsNullOrEmpty(stripped))
                        {
                            // The search covers the public properties of the whole type, inherited
                            // ones too, and ignores case, so "_color" can belong to "Color".
                            // Requiring the same type keeps out a property that shares the name
                            // but holds something else. The member then takes the property's
                            // spelling.
                            var p = t.GetProperties(BindingFlags.Instance | BindingFlags.Public)
                                .FirstOrDefault(x => string.Equals(x.Name, stripped, StringComparison.OrdinalIgnoreCase) && x.PropertyType == f.FieldType && IsPublicReadWrite(x));
                            if (p != null) m = new SerializedMember(p.Name, f);
                        }
                    }
                    if (m != null && seen.Add(m.name)) level.Add(m);
                }
                levels.Add(level);
            }
            levels.Reverse(); // base members first reads more naturally
            return _plans[t] = levels.SelectMany(l => l).ToArray();
        }
    }

    /// <summary>
    /// Indexers are refused because they need arguments and stand for no single value.
    /// </summary>
    static bool IsPublicReadWrite(PropertyInfo? p) =>
        p != null && p.GetIndexParameters().Length == 0 && p.GetMethod is { IsPublic: true } && p.SetMethod is { IsPublic: true };

    /// <summary>
    /// The walk up the base types ends at these, so the engine's own fields in them cannot be set
    /// as members; the prefab reader handles "enabled" itself.
    /// </summary>
    static bool IsStop(Type t) =>
        t == typeof(object) || t == typeof(ValueType) || t == typeof(EngineObject) || t == typeof(Component) || t == typeof(Behaviour) || t == typeof(MonoBehaviour);

    /// <summary>
    /// The match is exact, case included, and null means there is no such member.
    /// </summary>
    public static SerializedMember? FindMember(Type t, string name)
    {
        foreach (var m in MembersOf(t)) if (m.name == name) return m;
        return null;
    }

    // ---------------- leaves ----------------

    static readonly HashSet<Type> _leafStructs = new() { typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Vector2Int), typeof(Color), typeof(Rect) };

    public static bool IsLeaf(Type t) => t == typeof(string) || t.IsPrimitive || t.IsEnum || t == typeof(decimal) || _leafStructs.Contains(t);

    /// <summary>Reads a string, number, flag, enum or engine math value (vectors and rects as arrays, colours as "#RRGGBBAA" or arrays).</summary>
    public static object? ReadLeaf(Type t, JsonElement e)
    {
        // Wrong kinds, bad numbers and overflow all become one PrefabFormatException that says
        // what was expected. A PrefabFormatException from inside is not in the filter, so the enum
        // message with its list of names passes through unchanged.
        try { return ReadLeafCore(t, e); }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or OverflowException)
        {
            throw new PrefabFormatException($"expected {Describe(t)}, found {Show(e)}");
        }
    }

    static object? ReadLeafCore(Type t, JsonElement e)
    {
        // Text fields do not convert: a number given for a string is an error, not "5".
        if (t == typeof(string))
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                _ => throw new FormatException(),
            };
        if (t == typeof(bool)) return e.GetBoolean();
        if (t.IsEnum)
        {
            // A number is taken as the enum's value without a check that a name exists for it.
            // Text is matched without regard to case, and a flags enum can be given as "A, B", the
            // form WriteLeaf produces.
            if (e.ValueKind == JsonValueKind.Number) return Enum.ToObject(t, e.GetInt64());
            if (Enum.TryParse(t, e.GetString(), true, out var ev)) return ev;
            throw new PrefabFormatException($"\"{e.GetString()}\" is not one of {string.Join(", ", Enum.GetNames(t))}");
        }
        // JSON has no number form for NaN or infinity, so floats and doubles also accept text such
        // as "NaN", which is how ToText prints them.
        if (t == typeof(float)) return e.ValueKind == JsonValueKind.String ? float.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetSingle();
        if (t == typeof(double)) return e.ValueKind == JsonValueKind.String ? double.Parse(e.GetString()!, CultureInfo.InvariantCulture) : e.GetDouble();
        // The integer getters throw on a fraction or on a number out of range, so 1.5 or
        // 3000000000 in an int field is an error and is not rounded or wrapped.
        if (t == typeof(int)) return e.GetInt32();
        if (t == typeof(long)) return e.GetInt64();
        if (t == typeof(short)) return e.GetInt16();
        if (t == typeof(byte)) return e.GetByte();
        if (t == typeof(uint)) return e.GetUInt32();
        if (t == typeof(ulong)) return e.GetUInt64();
        if (t == typeof(ushort)) return e.GetUInt16();
        if (t == typeof(sbyte)) return e.GetSByte();
        if (t == typeof(decimal)) return e.GetDecimal();
        if (t == typeof(char)) { var s = e.GetString(); if (s is { Length: 1 }) return s[0]; throw new FormatException(); }
        if (t == typeof(Color)) return ReadColor(e);
        // Sets how many numbers are allowed: exactly two for Vector2 and Vector2Int, two or three
        // for Vector3, exactly four for Vector4 and Rect.
        var f = Floats(e, t == typeof(Vector2) || t == typeof(Vector2Int) ? 2 : t == typeof(Vector3) ? 2 : 4, t == typeof(Vector3) ? 3 : t == typeof(Vector2) || t == typeof(Vector2Int) ? 2 : 4);
        if (t == typeof(Vector2)) return new Vector2(f[0], f[1]);
        if (t == typeof(Vector3)) return new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0);
        if (t == typeof(Vector4)) return new Vector4(f[0], f[1], f[2], f[3]);
        if (t == typeof(Rect)) return new Rect(f[0], f[1], f[2], f[3]);
        if (t == typeof(Vector2Int))
        {
            // The numbers were read as floats, so a fraction is refused here instead of being cut
            // off by the cast.
            if (f[0] != MathF.Floor(f[0]) || f[1] != MathF.Floor(f[1])) throw new FormatException();
            return new Vector2Int((int)f[0], (int)f[1]);
        }
        throw new PrefabFormatException($"cannot read {t.Name}");
    }

    /// <summary>
    /// Names for the object form, by position: the first row for vectors, the second for rects.
    /// </summary>
    static readonly string[][] _names =
    {
        new[] { "x", "y", "z", "w" },
        new[] { "x", "y", "width", "height" },
    };

    // [x, y, ...] or {"x":..,"y":..} (a rect's object form names width and height)
    static float[] Floats(JsonElement e, int min, int max)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            int n = e.GetArrayLength();
            if (n < min || n > max) throw new FormatException();
            var r = new float[n];
            int i = 0;
            foreach (var x in e.EnumerateArray()) r[i++] = x.GetSingle();
            return r;
        }
        if (e.ValueKind == JsonValueKind.Object)
        {
            // The presence of "width" selects the rect names, whatever type is being read.
            var names = e.TryGetProperty("width", out _) ? _names[1] : _names[0];
            // The array has the full length from the start, so an optional entry that is missing
            // stays 0: {"x": 1, "y": 2} read as a Vector3 gives 1, 2, 0. A missing entry below min
            // is an error.
            var r = new float[max];
            for (int i = 0; i < max; i++)
            {
                if (e.TryGetProperty(names[i], out var v)) r[i] = v.GetSingle();
                else if (i < min) throw new FormatException();
            }
            return r;
        }
        throw new FormatException();
    }

    static Color ReadColor(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                if (Color.TryParseHtml(e.GetString(), out var c)) return c;
                throw new FormatException();
            case JsonValueKind.Array:
                {
                    // Three numbers give an opaque colour, since alpha is then 1.
                    var f = Floats(e, 3, 4);
                    return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1);
                }
            case JsonValueKind.Object:
                // A channel that is left out counts as 1, so {"a": 0.5} is white at half opacity.
                return new Color(Opt(e, "r", 1), Opt(e, "g", 1), Opt(e, "b", 1), Opt(e, "a", 1));
            default: throw new FormatException();
        }
        static float Opt(JsonElement o, string n, float d) => o.TryGetProperty(n, out var v) ? v.GetSingle() : d;
    }

    /// <summary>
    /// Chooses by the value's run-time type, in forms that ReadLeaf accepts.
    /// </summary>
    public static JsonNode? WriteLeaf(Type t, object? v)
    {
        switch (v)
        {
            case null: return null;
            case string s: return JsonValue.Create(s);
            case bool b: return JsonValue.Create(b);
            case float f: return JsonValue.Create(f);
            case double d: return JsonValue.Create(d);
            case int i: return JsonValue.Create(i);
            case long l: return JsonValue.Create(l);
            case Vector2 v2: return Arr(v2.x, v2.y);
            // A z of 0 is left out, and ReadLeaf puts 0 back when it finds two numbers, so nothing
            // is lost.
            case Vector3 v3: return v3.z == 0 ? Arr(v3.x, v3.y) : Arr(v3.x, v3.y, v3.z);
            case Vector4 v4: return Arr(v4.x, v4.y, v4.z, v4.w);
            case Rect r: return Arr(r.x, r.y, r.width, r.height);
            case Vector2Int vi: return new JsonArray(JsonValue.Create(vi.x), JsonValue.Create(vi.y));
            case Color c: return WriteColor(c);
            case char ch: return JsonValue.Create(ch.ToString());
            case Enum en: return JsonValue.Create(en.ToString());
            case decimal m: return JsonValue.Create(m);
        }
        // remaining integer kinds
        return JsonValue.Create(Convert.ToInt64(v, CultureInfo.InvariantCulture));
    }

    static JsonArray Arr(params float[] f) => new(f.Select(x => (JsonNode?)JsonValue.Create(x)).ToArray());

    static JsonNode WriteColor(Color c)
    {
        // True when the channel is a whole number of 255ths to within a thousandth of a step. 0.2
        // is 51 steps and passes; 0.5 is 127.5 steps and fails, as does a value below 0 or above
        // 1.
        static bool Byte(float x) => x >= 0 && x <= 1 && MathF.Abs(x * 255f - MathF.Round(x * 255f)) < 1e-3f;
        // Hex is used when all four channels survive it. Otherwise the colour is written as four
        // floats, so values such as 0.5 or 2 keep their precision.
        if (Byte(c.r) && Byte(c.g) && Byte(c.b) && Byte(c.a))
        {
            static int B(float x) => (int)MathF.Round(x * 255f);
            var hex = $"#{B(c.r):X2}{B(c.g):X2}{B(c.b):X2}";
            // Full alpha is left out: opaque red is "#FF0000", and red with alpha 128/255 is
            // "#FF000080".
            return JsonValue.Create(B(c.a) == 255 ? hex : hex + B(c.a).ToString("X2"))!;
        }
        return Arr(c.r, c.g, c.b, c.a);
    }

    // ---------------- whole values ----------------

    internal static bool IsListType(Type t, out Type element)
    {
        if (t.IsArray) { element = t.GetElementType()!; return true; }
        // Matches List<T> itself; a class derived from it or an interface such as IList<T> does
        // not count as a list here.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { element = t.GetGenericArguments()[0]; return true; }
        element = typeof(object);
        return false;
    }

    internal static bool IsDictionaryType(Type t, out Type keyType, out Type valueType)
    {
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var a = t.GetGenericArguments();
            keyType = a[0]; valueType = a[1];
            return true;
        }
        keyType = valueType = typeof(object);
        return false;
    }

    /// <summary>
    /// Engine objects are excluded even if a loader exists for them, because they are written as
    /// references. For other types the answer depends on the loaders Resources knows at the time of
    /// the call, and it is not cached.
    /// </summary>
    internal static bool IsAssetType(Type t) => !typeof(EngineObject).IsAssignableFrom(t) && Resources.GetLoader(t) != null;

    /// <summary>Reads any authored value of type <paramref name="t"/>; references and asset keys go through the context.</summary>
    internal static object? Read(Type t, JsonElement e, IPrefabReadContext ctx, string where)
    {
        // The order of the tests matters: null first, then leaves, engine objects, lists,
        // dictionaries and assets, and what is left is treated as plain data. Where grows with the
        // nesting, for example "items[2].color", so an error names the exact spot.
        var nt = Nullable.GetUnderlyingType(t);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null is accepted for reference types and nullable structs. A plain value type has no
            // null, so it is reported and the field keeps its value.
            if (t.IsValueType && nt == null) throw new PrefabFormatException($"null is not {Describe(t)}");
            return null;
        }
        if (nt != null) t = nt;
        if (IsLeaf(t)) return ReadLeaf(t, e);
        if (typeof(EngineObject).IsAssignableFrom(t)) return ctx.ReadReference(t, e, where);
        if (IsListType(t, out var et))
        {
            if (e.ValueKind != JsonValueKind.Array) throw new PrefabFormatException($"expected a list, found {Show(e)}");
            var items = new List<object?>();
            int i = 0;
            // An element that cannot be read throws out of the whole list, and the field then
            // keeps its old value. An asset or reference that is not found gives a null element
            // instead, so the later ones keep their positions.
            foreach (var x in e.EnumerateArray()) items.Add(Read(et, x, ctx, $"{where}[{i++}]"));
            if (t.IsArray)
            {
                var arr = Array.CreateInstance(et, items.Count);
                for (int k = 0; k < items.Count; k++) arr.SetValue(items[k], k);
                return arr;
            }
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var x in items) list.Add(x);
            return list;
        }
        if (IsDictionaryType(t, out var kt, out var vt))
        {
            if (e.ValueKind != JsonValueKind.Object) throw new PrefabFormatException($"expected an object, found {Show(e)}");
            var d = (IDictionary)Activator.CreateInstance(t)!;
            // Set through the indexer, so when a key appears twice the later entry replaces the
            // earlier one instead of throwing.
            foreach (var p in e.EnumerateObject()) d[ReadKey(kt, p.Name)] = Read(vt, p.Value, ctx, $"{where}.{p.Name}");
            return d;
        }
        if (IsAssetType(t))
        {
            if (e.ValueKind != JsonValueKind.String) throw new PrefabFormatException($"expected an asset key, found {Show(e)}");
            return ctx.LoadAsset(t, e.GetString()!, where);
        }
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsAbstract || t.IsInterface) throw new PrefabFormatException($"{t.Name} cannot be authored");
        if (e.ValueKind != JsonValueKind.Object) throw new PrefabFormatException($"expected an object for {t.Name}, found {Show(e)}");
        // For a struct this is a boxed copy, and the field writes in ReadMembers go into that same
        // box, so the values are still there when it is returned.
        var obj = CreateData(t) ?? throw new PrefabFormatException($"{t.Name} has no constructor without arguments");
        // No names are reserved inside a data object, so "type" and "enabled" are ordinary fields
        // here.
        ReadMembers(obj, e, ctx, where, null);
        return obj;
    }

    /// <summary>Sets the members named in <paramref name="e"/> on <paramref name="target"/>; each bad member is one error and is skipped.</summary>
    internal static void ReadMembers(object target, JsonElement e, IPrefabReadContext ctx, string where, ISet<string>? reservedNames)
    {
        // Uses the run-time type, so members of a derived component are found. Members the JSON
        // does not name keep the values they have.
        var t = target.GetType();
        foreach (var p in e.EnumerateObject())
        {
            if (reservedNames != null && reservedNames.Contains(p.Name)) continue;
            // "@type" sets a field named like an entry of the component itself (Image.type)
            var m = FindMember(t, p.Name.StartsWith('@') ? p.Name[1..] : p.Name);
            var at = $"{where}.{p.Name}";
            if (m == null) { ctx.Error(at, $"{t.Name} has no field \"{p.Name}\""); continue; }
            // Read finishes before SetValue is called, so when it throws the field is left
            // untouched. The catches below turn the failure into one error line and the loop goes
            // on.
            try { m.SetValue(target, Read(m.type, p.Value, ctx, at)); }
            catch (PrefabFormatException ex) { ctx.Error(at, ex.Message); }
            catch (TargetInvocationException ex) { ctx.Error(at, ex.InnerException?.Message ?? ex.Message); }
            catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or FormatException or InvalidCastException)
            { ctx.Error(at, ex.Message); }
        }
    }

    static object ReadKey(Type kt, string s)
    {
        if (kt == typeof(string)) return s;
        // Enum.Parse reports an unknown name with an ArgumentException, which ReadMembers catches
        // and turns into an error line.
        if (kt.IsEnum) return Enum.Parse(kt, s, true);
        try { return Convert.ChangeType(s, kt, CultureInfo.InvariantCulture); }
        catch (Exception) { throw new PrefabFormatException($"\"{s}\" is not a {kt.Name} key"); }
    }

    internal static object? CreateData(Type t)
    {
        // A constructor without arguments may be private, and a struct needs none. Null means
        // there is no such constructor: Read reports that, while WriteMembers then has no defaults
        // and writes all members.
        try { return Activator.CreateInstance(t, nonPublic: true); }
        catch (MissingMethodException) { return null; }
    }

    /// <summary>Writes any authored value; null when there is nothing to write.</summary>
    internal static JsonNode? Write(Type t, object? v, IPrefabWriteContext ctx, string where)
    {
        // Tests in the same order as Read, so that what one writes the other takes by the same
        // route.
        if (v == null) return null;
        var nt = Nullable.GetUnderlyingType(t);
        if (nt != null) t = nt;
        if (IsLeaf(t)) return WriteLeaf(t, v);
        if (v is EngineObject eo) return ctx.WriteReference(t, eo, where);
        if (IsListType(t, out var et))
        {
            var arr = new JsonArray();
            int i = 0;
            // A null element is written as JSON null, which keeps the positions of those after it.
            foreach (var x in (IEnumerable)v) arr.Add(Write(et, x, ctx, $"{where}[{i++}]"));
            return arr;
        }
        if (IsDictionaryType(t, out _, out var vt))
        {
            var o = new JsonObject();
            // Keys become invariant text, the form ReadKey parses: the int 5 becomes "5" and an
            // enum value becomes its name.
            foreach (DictionaryEntry de in (IDictionary)v) o[Convert.ToString(de.Key, CultureInfo.InvariantCulture)!] = Write(vt, de.Value, ctx, $"{where}.{de.Key}");
            return o;
        }
        if (IsAssetType(t)) return ctx.WriteAsset(v, where);
        if (typeof(Delegate).IsAssignableFrom(t)) return null;
        // A fresh instance of the same class supplies the defaults, so a nested object lists its
        // changed members and an unchanged one is written as {}.
        return WriteMembers(v, CreateData(v.GetType()), ctx, where);
    }

    /// <summary>The members of <paramref name="v"/> that differ from <paramref name="defaults"/> (all when there are none).</summary>
    internal static JsonObject WriteMembers(object v, object? defaults, IPrefabWriteContext ctx, string where)
    {
        var o = new JsonObject();
        foreach (var m in MembersOf(v.GetType()))
        {
            JsonNode? node;
            // Creating the defaults of a nested object can run a constructor that throws. That
            // costs this one member and a warning, and the rest is still written.
            try { node = Write(m.type, m.GetValue(v), ctx, $"{where}.{m.name}"); }
            catch (TargetInvocationException ex) { ctx.Warning($"{where}.{m.name}", ex.InnerException?.Message ?? ex.Message); continue; }
            if (defaults != null)
            {
                JsonNode? dn;
                // Defaults go through the quiet context, so they cause no warnings of their own.
                // If they cannot be written, dn is null and any value other than null is kept.
                try { dn = Write(m.type, m.GetValue(defaults), QuietWriteContext.Instance, ""); }
                catch (TargetInvocationException) { dn = null; }
                // The comparison is made on the JSON, not on the objects, so two separate lists
                // with equal contents count as equal. Null on both sides is equal as well, while a
                // null that replaces a default is written out as null.
                if (JsonNode.DeepEquals(node, dn)) continue;
            }
            o[m.name] = node;
        }
        return o;
    }

    static string Describe(Type t) => t.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(t))}" : t == typeof(Color) ? "a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])" : t.Name;

    /// <summary>
    /// Cuts the raw JSON at 40 characters, so a large object in the wrong place does not flood the
    /// error line.
    /// </summary>
    internal static string Show(JsonElement e)
    {
        var s = e.GetRawText();
        return s.Length > 40 ? s[..40] + "..." : s;
    }

    // ---------------- text ----------------

    /// <summary>
    /// JSON for people: two-space indents, one member per line, short arrays of plain values on one line,
    /// non-ASCII text kept readable.
    /// </summary>
    public static string ToText(JsonNode? node)
    {
        var sb = new StringBuilder();
        WriteText(sb, node, 0);
        sb.Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// The relaxed encoder keeps non-ASCII text readable. The number handling lets NaN and infinity
    /// be written as quoted names, where the default options would throw.
    /// </summary>
    static readonly JsonSerializerOptions _scalar = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// Starts at the current position and writes no newline at the end; the caller has already
    /// written the indent or the key and adds the comma and the line break. The indent parameter is
    /// that of the line the value starts on and is used for the closing bracket.
    /// </summary>
    static void WriteText(StringBuilder sb, JsonNode? n, int indent)
    {
        switch (n)
        {
            case null: sb.Append("null"); break;
            case JsonObject o:
                if (o.Count == 0) { sb.Append("{}"); break; }
                sb.Append("{\n");
                int i = 0;
                foreach (var (k, v) in o)
                {
                    sb.Append(' ', indent + 2).Append(JsonValue.Create(k)!.ToJsonString(_scalar)).Append(": ");
                    WriteText(sb, v, indent + 2);
                    // The count is raised before the comparison, so the last member gets no comma.
                    if (++i < o.Count) sb.Append(',');
                    sb.Append('\n');
                }
                sb.Append(' ', indent).Append('}');
                break;
            case JsonArray a:
                if (a.Count == 0) { sb.Append("[]"); break; }
                // Up to eight plain values share a line, as in [0, 0, 10, 20]. A null element is
                // not a JsonValue, so an array with one is spread over several lines, as is an
                // array that holds objects or lists.
                if (a.All(x => x is JsonValue) && a.Count <= 8)
                {
                    sb.Append('[');
                    for (int k = 0; k < a.Count; k++) { if (k > 0) sb.Append(", "); WriteText(sb, a[k], indent); }
                    sb.Append(']');
                    break;
                }
                sb.Append("[\n");
                for (int k = 0; k < a.Count; k++)
                {
                    sb.Append(' ', indent + 2);
                    WriteText(sb, a[k], indent + 2);
                    if (k < a.Count - 1) sb.Append(',');
                    sb.Append('\n');
                }
                sb.Append(' ', indent).Append(']');
                break;
            default: sb.Append(n.ToJsonString(_scalar)); break;
        }
    }
}

/// <summary>What a reader of values needs from the file it reads: error lines with the file named, references, assets.</summary>
internal interface IPrefabReadContext
{
    /// <summary>
    /// Reports and returns; it does not stop the read, so the caller decides what to skip.
    /// </summary>
    void Error(string where, string message);
    /// <summary>
    /// In the prefab reader a malformed reference throws, while one that finds nothing is reported
    /// through Error and gives null.
    /// </summary>
    object? ReadReference(Type fieldType, JsonElement e, string where);
    object? LoadAsset(Type assetType, string key, string where);
}

/// <summary>
/// The writing counterpart: Write hands over what it cannot express from the value alone, namely a
/// reference to an engine object and the key of an asset.
/// </summary>
internal interface IPrefabWriteContext
{
    /// <summary>
    /// Called when a member could not be written; that member is left out and writing goes on.
    /// </summary>
    void Warning(string where, string message);
    JsonNode? WriteReference(Type fieldType, EngineObject value, string where);
    JsonNode? WriteAsset(object asset, string where);
}

/// <summary>For writing default values to compare against: no warnings, references as plain markers.</summary>
internal sealed class QuietWriteContext : IPrefabWriteContext
{
    public static readonly QuietWriteContext Instance = new();
    public void Warning(string where, string message) { }
    /// <summary>
    /// The hash tells objects apart within one run and serves for the comparison in WriteMembers
    /// alone; this text is not put into the output.
    /// </summary>
    public JsonNode? WriteReference(Type fieldType, EngineObject value, string where) => JsonValue.Create("ref:" + value.GetHashCode());
    /// <summary>
    /// An asset with a key is written as the bare key, so it compares equal to a member whose
    /// context wrote the same key as text. One without a key falls back to a marker made from its
    /// hash.
    /// </summary>
    public JsonNode? WriteAsset(object asset, string where) => JsonValue.Create(AssetKeys.KeyOf(asset) ?? "asset:" + asset.GetHashCode());
}
