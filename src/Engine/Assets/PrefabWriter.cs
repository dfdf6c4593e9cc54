/*
 * Turns a GameObject tree into prefab JSON by walking down from the root. ToJson makes a Context
 * that remembers the root, and its Node method writes one object's state, transform and
 * components, then calls itself for the children. Component members go through
 * PrefabValues.WriteMembers, which is handed the Context so that object references and assets can
 * be turned into JSON by WriteReference and WriteAsset. References inside the tree rest on PathOf,
 * so the paths must count siblings the same way Node writes them. A reference or asset that cannot
 * be expressed is logged as a warning and becomes null.
 */
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>
/// Writes an object tree in the prefab format (docs/prefab-format.md): only what differs from a fresh object is
/// written, references inside the tree become "#paths", assets their keys. Nested prefabs come out flattened.
/// </summary>
public static class PrefabWriter
{
    public static string Write(GameObject root) => PrefabValues.ToText(ToJson(root));

    public static JsonObject ToJson(GameObject root) => new Context(root).Node(root, true, false);

    /// <summary>Writes the prefab text to a file through a temporary file, so a crash never leaves half a prefab.</summary>
    public static void WriteFile(GameObject root, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // The temporary file sits in the target's own folder, so the final move is a rename within
        // one volume. If writing throws, the move is not reached and the old prefab stays as it
        // was.
        var tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(Write(root));
            w.Flush();
            // Forces the bytes to disk before the move; otherwise a power cut could leave the new
            // name on unwritten data.
            fs.Flush(true);
        }
        File.Move(tmp, full, true);
    }

    /// <summary>The path of <paramref name="go"/> below <paramref name="root"/> in the form <see cref="PrefabReader.FindPath"/> reads; null when it is not below it.</summary>
    public static string? PathOf(GameObject root, GameObject go)
    {
        var parts = new List<string>();
        // Climbs from the object to the root, so names are gathered leaf first and reversed at the
        // end. The root itself gives an empty path, which makes a reference to it plain "#".
        for (var t = go.transform; t != null; t = t._parent)
        {
            if (t == root.transform) { parts.Reverse(); return string.Join("/", parts); }
            var name = t.gameObject.name;
            // Counts earlier siblings of the same name: three called "Item" become "Item",
            // "Item[1]" and "Item[2]". Destroyed siblings are skipped because Node does not write
            // them either.
            int nth = 0;
            if (t._parent != null)
                foreach (var s in t._parent._children)
                {
                    if (s == t) break;
                    if (!s._destroyed && s.gameObject.name == name) nth++;
                }
            parts.Add(nth > 0 ? $"{name}[{nth}]" : name);
        }
        return null;
    }

    sealed class Context : IPrefabWriteContext
    {
        readonly GameObject _root;
        public Context(GameObject root) { _root = root; }

        public void Warning(string where, string message) => Debug.LogWarning($"PrefabWriter \"{_root.name}\": {where}: {message}");

        public JsonObject Node(GameObject go, bool isRoot, bool parentIsUi)
        {
            var o = new JsonObject { ["name"] = go.name };
            if (!go._activeSelf) o["active"] = false;
            if (go.layer != 0) o["layer"] = go.layer;
            if (go.tag != "Untagged") o["tag"] = go.tag;
            if (go.transform is RectTransform rt)
            {
                var ui = Ui(rt);
                // An object with neither "ui" nor "transform" is of its parent's kind, and a root
                // without them is a plain Transform. So an empty block is still written where the
                // kind changes.
                if (isRoot || !parentIsUi || ui.Count > 0) o["ui"] = ui;
            }
            else
            {
                var tr = Trs(go.transform);
                if (tr.Count > 0 || parentIsUi) o["transform"] = tr;
            }
            var where = isRoot ? "root object" : $"object \"{PathOf(_root, go)}\"";
            var comps = new JsonArray();
            foreach (var c in go._components)
            {
                if (c is Transform || c._destroyed) continue;
                var e = new JsonObject { ["type"] = PrefabTypes.NameOf(c.GetType()) };
                if (c is Behaviour b && !b._enabled) e["enabled"] = false;
                object? defaults;
                // The fresh instance supplies the values to compare with; a type that cannot be
                // built without arguments goes on with null defaults.
                try { defaults = Activator.CreateInstance(c.GetType()); }
                catch (Exception) { defaults = null; }
                foreach (var (k, v) in PrefabValues.WriteMembers(c, defaults, this, $"{where} {c.GetType().Name}").ToList())
                    e[k is "type" or "enabled" ? "@" + k : k] = v?.DeepClone();
                comps.Add(e);
            }
            if (comps.Count > 0) o["components"] = comps;
            var kids = new JsonArray();
            foreach (var ch in go.transform._children)
            {
                if (ch._destroyed) continue;
                kids.Add(Node(ch.gameObject, false, go.transform is RectTransform));
            }
            if (kids.Count > 0) o["children"] = kids;
            return o;
        }

        static JsonObject Ui(RectTransform rt)
        {
            var o = new JsonObject();
            var half = new Vector2(0.5f, 0.5f);
            // Equal anchors shrink to one "anchor", left out at the centre; differing anchors are
            // both written, even if one is the centre.
            if (rt.anchorMin.Equals(rt.anchorMax)) { if (!rt.anchorMin.Equals(half)) o["anchor"] = Leaf(rt.anchorMin); }
            else { o["anchorMin"] = Leaf(rt.anchorMin); o["anchorMax"] = Leaf(rt.anchorMax); }
            if (!rt.pivot.Equals(half)) o["pivot"] = Leaf(rt.pivot);
            if (!rt.anchoredPosition.Equals(Vector2.zero)) o["anchoredPosition"] = Leaf(rt.anchoredPosition);
            if (!rt.sizeDelta.Equals(new Vector2(100, 100))) o["sizeDelta"] = Leaf(rt.sizeDelta);
            RotScale(rt, o);
            if (rt._localPosition.z != 0) o["z"] = rt._localPosition.z;
            return o;
        }

        static JsonObject Trs(Transform t)
        {
            var o = new JsonObject();
            if (!t._localPosition.Equals(Vector3.zero)) o["pos"] = Leaf(t._localPosition);
            RotScale(t, o);
            return o;
        }

        static void RotScale(Transform t, JsonObject o)
        {
            var r = t._localEuler;
            // A turn about z alone is one number: (0, 0, 90) gives 90, while (10, 0, 90) gives all
            // three.
            if (r.x != 0 || r.y != 0) o["rot"] = new JsonArray(r.x, r.y, r.z);
            else if (r.z != 0) o["rot"] = r.z;
            var s = t._localScale;
            // Scale (2, 2, 1) gives 2, (2, 3, 1) gives [2, 3] and (2, 2, 2) gives [2, 2, 2], so
            // the shorter forms imply a z of 1.
            if (s.z != 1) o["scale"] = new JsonArray(s.x, s.y, s.z);
            else if (s.x == s.y && s.x != 1) o["scale"] = s.x;
            else if (s.x != s.y) o["scale"] = new JsonArray(s.x, s.y);
        }

        static JsonNode Leaf<T>(T v) => PrefabValues.WriteLeaf(typeof(T), v)!;

        public JsonNode? WriteReference(Type fieldType, EngineObject value, string where)
        {
            if (!value) return null;
            var go = value is GameObject g ? g : ((Component)value).gameObject;
            var comp = value as Component;
            var path = PathOf(_root, go);
            if (path != null)
            {
                // The short form is enough when a lookup by the field's type on that object finds
                // this very component. Otherwise the exact type is named, with a zero-based index
                // among components of that type, left out when 0.
                if (comp == null || go.GetComponent(fieldType) == comp) return "#" + path;
                int index = 0;
                foreach (var c in go._components) { if (c == comp) break; if (c.GetType() == comp.GetType()) index++; }
                var r = new JsonObject { ["ref"] = path, ["type"] = PrefabTypes.NameOf(comp.GetType()) };
                if (index > 0) r["index"] = index;
                return r;
            }
            var key = AssetKeys.KeyOf(go);
            // A key names a whole asset, so it can stand only for an object without a parent, or
            // for the component a lookup by the field's type finds on it.
            if (key != null && go.transform._parent == null && (comp == null || go.GetComponent(fieldType) == comp)) return key;
            Warning(where, $"refers to \"{go.name}\" outside this prefab; left out");
            return null;
        }

        public JsonNode? WriteAsset(object asset, string where)
        {
            var key = AssetKeys.KeyOf(asset);
            if (key != null) return key;
            Warning(where, $"holds a {asset.GetType().Name} made by code, which has no key; left out");
            return null;
        }
    }
}
