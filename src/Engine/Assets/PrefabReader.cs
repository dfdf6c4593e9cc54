/*
 * Builds a prefab in two passes. Read parses the JSON and has a Context walk it: ReadNode creates
 * the objects depth first and links them through the transform fields, while ReadComponent creates
 * the components and queues their JSON. Finish then fills the component fields through
 * PrefabValues, which calls back into the Context for references and assets, so a reference may
 * point to an object later in the file. A node that names another prefab gets a detached copy of
 * that template with its own entries laid over it. A per-thread set of the keys being read stops a
 * prefab that contains itself.
 */
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads a prefab file (docs/prefab-format.md) into a template: a hidden tree that is in no scene and never
/// active, so it runs no hooks; Instantiate copies it. Every fault in the file is one error line naming the file
/// and the offending key; a broken object or component is left out and the rest is built.
/// </summary>
public static class PrefabReader
{
    /// <summary>
    /// Keys being read on this thread, outermost first in time. A field initializer on a
    /// [ThreadStatic] field runs for one thread only, so Read creates the set on first use.
    /// </summary>
    [ThreadStatic] static HashSet<string>? _loading;

    /// <summary>The template for a prefab file, or null after one error line when the file cannot be used at all.</summary>
    public static GameObject? Read(string key, string relativePath, byte[] bytes)
    {
        _loading ??= new HashSet<string>(StringComparer.Ordinal);
        // Add returns false when an outer call on this thread is still reading the key. This
        // return stays outside the try, because the finally would otherwise remove the key that
        // belongs to the outer call.
        if (!_loading.Add(key))
        {
            Debug.LogError($"Prefab \"{key}\" ({relativePath}): it contains itself; the inner copy is skipped");
            return null;
        }
        try
        {
            JsonDocument doc;
            // The byte order mark has to go first, since the JSON parser reports it as an invalid
            // first character.
            try { doc = JsonDocument.Parse(StripBom(bytes), EngineAssets.JsonOptions); }
            catch (JsonException e)
            {
                Debug.LogError($"Prefab \"{key}\" ({relativePath}): malformed JSON ({e.Message}); prefab skipped");
                return null;
            }
            // The queued JsonElements are views into this document and throw once it is disposed,
            // so Finish has to run inside the using block.
            using (doc)
            {
                var ctx = new Context(key, relativePath);
                // A null parentPath marks the root; its children get "" and deeper objects get a
                // path such as "Panel/Title".
                var root = ctx.ReadNode(doc.RootElement, null, null);
                if (root == null) return null;
                ctx.Finish(root);
                return root;
            }
        }
        finally { _loading.Remove(key); }
    }

    /// <summary>Reads prefab text that is not a file of the assets (tools, tests).</summary>
    public static GameObject? Parse(string json, string key = "(text)") => Read(key, key, System.Text.Encoding.UTF8.GetBytes(json));

    internal static ReadOnlyMemory<byte> StripBom(byte[] b) =>
        b.Length >= 3 && b[0] == 0xEF && b[1] == 0xBB && b[2] == 0xBF ? b.AsMemory(3) : b.AsMemory();

    /// <summary>Finds an object by a path relative to a root: "a/b/c", where "name[n]" is the n-th (from 0) child of that name.</summary>
    public static GameObject? FindPath(GameObject root, string path)
    {
        // Walks one path segment at a time. An empty path gives the root, and empty segments are
        // skipped, so "/a//b" finds the same object as "a/b".
        var cur = root;
        if (path.Length == 0) return cur;
        foreach (var raw in path.Split('/'))
        {
            if (raw.Length == 0) continue;
            var name = raw; int nth = 0;
            if (raw.EndsWith(']'))
            {
                // For "Slot[2]" open is 4, the span holds "2", and name becomes "Slot" with nth 2.
                // When the brackets hold no number, or nothing stands before them, the whole
                // segment is taken as a literal name.
                int open = raw.LastIndexOf('[');
                if (open > 0 && int.TryParse(raw.AsSpan(open + 1, raw.Length - open - 2), out nth)) name = raw[..open];
                else nth = 0;
            }
            GameObject? next = null;
            foreach (var c in cur.transform._children)
            {
                if (c._destroyed || c.gameObject.name != name) continue;
                // Children that are destroyed or named otherwise were passed over above and do not
                // count. With "Slot[1]" the first Slot takes nth from 1 to 0 and the second one
                // matches. A negative index matches nothing.
                if (nth-- == 0) { next = c.gameObject; break; }
            }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>
    /// Looked up by name alone, so a second public overload of Load with other parameters would
    /// make this lookup ambiguous and break the type's initialization.
    /// </summary>
    internal static readonly MethodInfo LoadMethod = typeof(Resources).GetMethod(nameof(Resources.Load))!;
    static readonly Dictionary<Type, MethodInfo> _loads = new();

    /// <summary>Resources.Load for a type known only at run time.</summary>
    public static object? LoadAsset(Type t, string key)
    {
        MethodInfo m;
        // The closed generic method is built once per type. The lock covers the table but not the
        // load itself, which can run long and come back here for nested assets.
        lock (_loads) if (!_loads.TryGetValue(t, out m!)) _loads[t] = m = LoadMethod.MakeGenericMethod(t);
        // Invoke wraps what the loader throws. The catch below passes on the inner exception, so
        // callers can filter by its real type.
        try { return m.Invoke(null, new object[] { key }); }
        catch (TargetInvocationException e) when (e.InnerException != null) { throw e.InnerException; }
    }

    /// <summary>A copy of a template that is in no scene (for nesting one prefab in another).</summary>
    internal static GameObject CloneDetached(GameObject template)
    {
        // Instantiate is given a parent to put the copy under, so a detached holder serves as one.
        // Afterwards the link is cut on both sides, in the holder's child list and in the copy's
        // _parent; the fields are written directly, hence the MarkDirty. The template's name is
        // set again because paths and error lines go by it.
        var holder = new GameObject("holder", false, detached: true);
        var clone = Cloner.Instantiate(template, holder.transform, false);
        holder.transform._children.Remove(clone.transform);
        clone.transform._parent = null;
        clone.transform.MarkDirty();
        clone.name = template.name;
        return clone;
    }

    /// <summary>
    /// Entries that ReadComponent handles itself; ReadMembers passes over them. A component field
    /// that shares one of these names is reached with a leading '@'.
    /// </summary>
    static readonly HashSet<string> _componentKeys = new(StringComparer.Ordinal) { "type", "enabled" };

    /// <summary>
    /// State for reading one file: the names for error lines, the root that reference paths start
    /// from, and the components whose fields are still to be read. ReadNode must have built the
    /// tree before Finish is called, and Finish before the JSON document is disposed.
    /// </summary>
    sealed class Context : IPrefabReadContext
    {
        readonly string _key, _file;
        GameObject? _root;
        readonly List<(Component c, JsonElement e, string where)> _pending = new();

        public Context(string key, string file) { _key = key; _file = file; }

        public void Error(string where, string message) => Debug.LogError($"Prefab \"{_key}\" ({_file}): {where}: {message}");

        static string Where(string? path) => path == null ? "root object" : $"object \"{path}\"";

        /// <summary>
        /// Creates the object for one node, attaches it to its parent, then applies its entries,
        /// its components and its children in that order. It returns null after an error line when
        /// the node cannot be built; the loop over the children ignores that, so the siblings are
        /// still read.
        /// </summary>
        public GameObject? ReadNode(JsonElement n, GameObject? parent, string? parentPath)
        {
            if (n.ValueKind != JsonValueKind.Object)
            {
                Error(parentPath == null ? "root" : $"a child of \"{(parentPath.Length == 0 ? "root" : parentPath)}\"", $"expected an object, found {PrefabValues.Show(n)}; skipped");
                return null;
            }
            string? name = null;
            if (n.TryGetProperty("name", out var ne))
            {
                // A name that is not text is reported and then treated as absent, so the object
                // gets the default name or the nested template's.
                if (ne.ValueKind == JsonValueKind.String) name = ne.GetString();
                else Error(Where(parentPath), $"\"name\" must be text, found {PrefabValues.Show(ne)}");
            }
            GameObject go;
            bool nested = false;
            if (n.TryGetProperty("prefab", out var pe))
            {
                var key = pe.ValueKind == JsonValueKind.String ? pe.GetString()! : null;
                // Checked before loading, so the error line names the object in this file. If A
                // nests B and B nests A, the set holds both keys while B is read as part of A, and
                // B's node for A is skipped.
                if (key != null && _loading!.Contains(key))
                {
                    Error(Where(Join(parentPath, name ?? "?")), $"prefab \"{key}\" contains itself; object skipped");
                    return null;
                }
                var template = key == null ? null : LoadPrefab(key);
                if (template == null)
                {
                    Error(Where(Join(parentPath, name ?? "?")), key == null ? "\"prefab\" must be a prefab key" : $"no prefab \"{key}\"; object skipped");
                    return null;
                }
                // The node's entries are applied to a copy, so the name, placement and field
                // overrides given here do not change the template that was loaded.
                go = CloneDetached(template);
                if (name != null) go.name = name;
                nested = true;
            }
            else
            {
                // A "ui" entry makes a UI object. Without one, a node that has no "transform"
                // either follows its parent, so a bare {"name": "Label"} under a UI object is a UI
                // object too, while the same node under a plain object is not.
                bool ui = n.TryGetProperty("ui", out _) || (!n.TryGetProperty("transform", out _) && parent?.transform is RectTransform);
                go = new GameObject(name ?? "GameObject", ui, detached: true);
            }
            if (parent != null)
            {
                // Both sides of the link are written as fields, the child's _parent and the
                // parent's list, so they have to be changed together and the transform marked
                // dirty by hand.
                go.transform._parent = parent.transform;
                parent.transform._children.Add(go.transform);
                go.transform.MarkDirty();
            }
            // Uses the object's final name, so a nested prefab without a "name" appears under its
            // template's. Siblings with equal names share a path here, as no index is added.
            var path = parentPath == null ? null : Join(parentPath, go.name);
            var where = Where(path);

            foreach (var p in n.EnumerateObject())
            {
                // The try is inside the loop, so one bad entry costs one error line and the
                // entries after it are still applied. The Json getters throw
                // InvalidOperationException for a wrong kind of value and FormatException for a
                // number out of range.
                try
                {
                    switch (p.Name)
                    {
                        case "name": case "prefab": case "components": case "children": break;
                        case "active": go._activeSelf = p.Value.GetBoolean(); break;
                        case "layer": go.layer = p.Value.GetInt32(); break;
                        case "tag": go.tag = p.Value.GetString() ?? "Untagged"; break;
                        case "ui":
                            if (go.transform is RectTransform rt) ApplyUi(rt, p.Value, where);
                            else Error(where, "\"ui\" on an object that is not a UI object");
                            break;
                        case "transform":
                            if (go.transform is RectTransform) Error(where, "a UI object is placed by \"ui\", not \"transform\"");
                            else ApplyTransform(go.transform, p.Value, where);
                            break;
                        default: Error(where, $"unknown entry \"{p.Name}\""); break;
                    }
                }
                catch (Exception e) when (e is InvalidOperationException or FormatException or PrefabFormatException)
                {
                    Error($"{where}.{p.Name}", $"bad value {PrefabValues.Show(p.Value)}");
                }
            }

            if (n.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array) Error(where, "\"components\" must be a list");
                else foreach (var ce in comps.EnumerateArray()) ReadComponent(go, ce, where, nested);
            }
            if (n.TryGetProperty("children", out var kids))
            {
                // The root's null path becomes "" here, which is how ReadNode tells a child of the
                // root from the root itself. Children of a nested prefab's node are added after
                // those the copy already has.
                if (kids.ValueKind != JsonValueKind.Array) Error(where, "\"children\" must be a list");
                else foreach (var ke in kids.EnumerateArray()) ReadNode(ke, go, path ?? "");
            }
            return go;
        }

        /// <summary>
        /// Gives the form FindPath reads: "" and "Panel" make "Panel", then "Panel" and "Title"
        /// make "Panel/Title".
        /// </summary>
        static string Join(string? parent, string name) => string.IsNullOrEmpty(parent) ? name : parent + "/" + name;

        void ReadComponent(GameObject go, JsonElement ce, string where, bool nested)
        {
            // The kind is tested first because TryGetProperty throws on anything that is not an
            // object.
            if (ce.ValueKind != JsonValueKind.Object || !ce.TryGetProperty("type", out var te) || te.ValueKind != JsonValueKind.String)
            {
                Error(where, $"a component needs a \"type\", found {PrefabValues.Show(ce)}; skipped");
                return;
            }
            var typeName = te.GetString()!;
            var type = PrefabTypes.Resolve(typeName, out var err);
            if (type == null) { Error(where, err + "; component skipped"); return; }
            if (typeof(Transform).IsAssignableFrom(type)) { Error(where, $"{typeName} is placed by \"ui\" or \"transform\", not as a component; skipped"); return; }
            Component? c = null;
            // On a nested prefab's object an entry overrides the first component of exactly that
            // type, keeping the values it does not name. If there is none, a new component is
            // added as on any other object.
            if (nested)
                foreach (var existing in go._components)
                    if (existing.GetType() == type) { c = existing; break; }
            if (c == null)
            {
                try { c = (Component)Activator.CreateInstance(type)!; }
                catch (Exception e) { Error(where, $"cannot create {typeName}: {(e.InnerException ?? e).Message}; skipped"); return; }
                c.Bind(go);
                go._components.Add(c);
            }
            var cw = $"{where} {typeName}";
            if (ce.TryGetProperty("enabled", out var en))
            {
                // The "or" belongs to the pattern, so the behaviour test applies to true and false
                // alike. A bad "enabled" is reported, but the component stays and its fields are
                // still read.
                if (c is Behaviour b && en.ValueKind is JsonValueKind.True or JsonValueKind.False) b._enabled = en.GetBoolean();
                else Error(cw, "\"enabled\" needs true or false on a behaviour");
            }
            _pending.Add((c, ce, cw));
        }

        // Fields are read once the whole tree exists, so references may point anywhere in it.
        public void Finish(GameObject root)
        {
            // Set before the fields are read, because ReadReference resolves "#..." paths from
            // this root.
            _root = root;
            foreach (var (c, e, where) in _pending) PrefabValues.ReadMembers(c, e, this, where, _componentKeys);
            _pending.Clear();
        }

        void ApplyUi(RectTransform rt, JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object) { Error(where, "\"ui\" must be an object"); return; }
            // Entries apply in file order, so a later one wins: "anchor" followed by "anchorMax"
            // keeps the minimum from "anchor" and takes the maximum from "anchorMax".
            foreach (var p in e.EnumerateObject())
            {
                var at = $"{where} ui.{p.Name}";
                try
                {
                    switch (p.Name)
                    {
                        case "anchor": { var v = V2(p.Value); rt.anchorMin = v; rt.anchorMax = v; break; }
                        case "anchorMin": rt.anchorMin = V2(p.Value); break;
                        case "anchorMax": rt.anchorMax = V2(p.Value); break;
                        case "pivot": rt.pivot = V2(p.Value); break;
                        case "anchoredPosition": case "pos": rt.anchoredPosition = V2(p.Value); break;
                        case "sizeDelta": case "size": rt.sizeDelta = V2(p.Value); break;
                        case "rot": rt.localEulerAngles = Rot(p.Value); break;
                        case "scale": rt.localScale = Scale(p.Value); break;
                        // Depth goes straight into the local position field, as the UI position
                        // entries carry two numbers, so the transform has to be marked dirty here.
                        case "z": rt._localPosition.z = p.Value.GetSingle(); rt.MarkDirty(); break;
                        default: Error(at, "unknown entry"); break;
                    }
                }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or PrefabFormatException)
                {
                    Error(at, $"bad value {PrefabValues.Show(p.Value)}");
                }
            }
        }

        void ApplyTransform(Transform t, JsonElement e, string where)
        {
            if (e.ValueKind != JsonValueKind.Object) { Error(where, "\"transform\" must be an object"); return; }
            foreach (var p in e.EnumerateObject())
            {
                var at = $"{where} transform.{p.Name}";
                try
                {
                    switch (p.Name)
                    {
                        case "pos": t.localPosition = (Vector3)PrefabValues.ReadLeaf(typeof(Vector3), p.Value)!; break;
                        case "rot": t.localEulerAngles = Rot(p.Value); break;
                        case "scale": t.localScale = Scale(p.Value); break;
                        default: Error(at, "unknown entry"); break;
                    }
                }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException or PrefabFormatException)
                {
                    Error(at, $"bad value {PrefabValues.Show(p.Value)}");
                }
            }
        }

        static Vector2 V2(JsonElement e) => (Vector2)PrefabValues.ReadLeaf(typeof(Vector2), e)!;
        /// <summary>
        /// A single number turns about z, so 90 gives (0, 0, 90); otherwise the value is read as a
        /// vector.
        /// </summary>
        static Vector3 Rot(JsonElement e) => e.ValueKind == JsonValueKind.Number ? new Vector3(0, 0, e.GetSingle()) : (Vector3)PrefabValues.ReadLeaf(typeof(Vector3), e)!;
        /// <summary>
        /// A scale in the plane keeps z at 1. The number 2 gives (2, 2, 1), and [2, 3], which
        /// ReadLeaf returns as (2, 3, 0), becomes (2, 3, 1) instead of flattening the object.
        /// </summary>
        static Vector3 Scale(JsonElement e)
        {
            if (e.ValueKind == JsonValueKind.Number) { var s = e.GetSingle(); return new Vector3(s, s, 1); }
            var v = (Vector3)PrefabValues.ReadLeaf(typeof(Vector3), e)!;
            return e.GetArrayLength() == 2 ? new Vector3(v.x, v.y, 1) : v;
        }

        static GameObject? LoadPrefab(string key)
        {
            using (MissingAssetLog.Quiet()) return Resources.Load<GameObject>(key);
        }

        /// <summary>
        /// A missing asset is one error line here and a null result, which ReadMembers then stores
        /// in the field in place of its former value.
        /// </summary>
        public object? LoadAsset(Type assetType, string key, string where)
        {
            object? a;
            using (MissingAssetLog.Quiet()) a = PrefabReader.LoadAsset(assetType, key);
            if (a == null) Error(where, $"no {assetType.Name} \"{key}\"");
            return a;
        }

        /// <summary>
        /// Accepts "#Panel/Title" for an object in this file, "#" for the root, any other text as a
        /// prefab key, or an object with "ref" or "prefab" plus optional "type" and "index". A
        /// malformed reference throws; one that finds nothing is reported here and gives null,
        /// which is then stored in the field.
        /// </summary>
        public object? ReadReference(Type fieldType, JsonElement e, string where)
        {
            string? path = null, typeName = null, prefabKey = null;
            int index = 0;
            if (e.ValueKind == JsonValueKind.String)
            {
                var s = e.GetString()!;
                if (s.StartsWith('#')) path = s[1..]; else prefabKey = s;
            }
            else if (e.ValueKind == JsonValueKind.Object)
            {
                if (e.TryGetProperty("ref", out var r)) path = (r.GetString() ?? "").TrimStart('#');
                if (e.TryGetProperty("prefab", out var pk)) prefabKey = pk.GetString();
                if (e.TryGetProperty("type", out var ty)) typeName = ty.GetString();
                if (e.TryGetProperty("index", out var ix)) index = ix.GetInt32();
                if (path == null && prefabKey == null) throw new PrefabFormatException("a reference needs \"ref\" (a path in this prefab) or \"prefab\" (a key)");
            }
            else throw new PrefabFormatException($"expected a reference (\"#path/in/prefab\" or a prefab key), found {PrefabValues.Show(e)}");

            GameObject? target;
            // When an object form has both "ref" and "prefab", the path wins.
            if (path != null)
            {
                target = _root == null ? null : FindPath(_root, path);
                if (target == null) { Error(where, $"no object \"{path}\" in this prefab"); return null; }
            }
            else
            {
                target = LoadPrefab(prefabKey!);
                if (target == null) { Error(where, $"no prefab \"{prefabKey}\""); return null; }
            }

            // "type" narrows the search, so a field declared with a base type can ask for one
            // derived component. The type has to fit the field, or storing the result would throw.
            var want = fieldType;
            if (typeName != null)
            {
                var t2 = PrefabTypes.Resolve(typeName, out var err);
                if (t2 == null) { Error(where, err!); return null; }
                if (!fieldType.IsAssignableFrom(t2)) { Error(where, $"a {t2.Name} does not fit a field of type {fieldType.Name}"); return null; }
                want = t2;
            }
            // A field that is not of a component type takes the object itself, provided the object
            // fits it.
            if (want == typeof(GameObject) || !typeof(Component).IsAssignableFrom(want))
            {
                if (want.IsInstanceOfType(target)) return target;
                Error(where, $"a field of type {want.Name} cannot hold an object");
                return null;
            }
            // The type test comes before the countdown, so index counts fitting components alone:
            // with index 1 the first fit lowers it to 0 and the second is returned.
            foreach (var c in target._components)
                if (want.IsInstanceOfType(c) && index-- == 0) return c;
            Error(where, $"object \"{(path ?? prefabKey)}\" has no {want.Name}");
            return null;
        }
    }
}
