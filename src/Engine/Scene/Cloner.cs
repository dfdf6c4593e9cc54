/*
 * Copies a live object tree in two passes over one identity map. CloneTree first creates each
 * object and component of the copy, recording source-to-copy entries in the map and component
 * pairs in a list. Instantiate then walks the pairs and fills the fields through CopyFields and
 * CloneValue, which can redirect references anywhere in the tree because the map is already
 * complete. Attaching to a parent or the root list, and refreshing the active state, come last.
 */
using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Deep copy of an object tree. Fields are copied the way authored data is: values and strings as they are;
/// references to objects and components inside the copied tree point at their copies; references outside it
/// (assets, other objects) stay; lists, arrays and [Serializable] plain objects are copied; delegates and
/// [NonSerialized] fields start fresh, because they are runtime state of the original.
/// </summary>
public static class Cloner
{
    /// <summary>
    /// Compares map keys by identity, so two distinct source objects whose own Equals says they
    /// match still get separate copies.
    /// </summary>
    sealed class RefEq : IEqualityComparer<object>
    {
        public static readonly RefEq I = new();
        public new bool Equals(object? a, object? b) => ReferenceEquals(a, b);
        public int GetHashCode(object o) => RuntimeHelpers.GetHashCode(o);
    }

    /// <summary>
    /// Reflection results per type, shared by all callers; read and written only under a lock on
    /// the dictionary itself.
    /// </summary>
    static readonly Dictionary<Type, FieldInfo[]> _plans = new();

    /// <summary>
    /// Walks up the base types one level at a time, because GetFields on a derived type leaves out
    /// private fields declared by its bases. It stops at the engine base classes, so their
    /// bookkeeping is never copied over that of the new object.
    /// </summary>
    static FieldInfo[] Plan(Type t)
    {
        lock (_plans)
        {
            if (_plans.TryGetValue(t, out var p)) return p;
            var list = new List<FieldInfo>();
            for (var cur = t; cur != null && cur != typeof(Behaviour) && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(object); cur = cur.BaseType)
                foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsDefined(typeof(NonSerializedAttribute), false) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                    list.Add(f);
                }
            return _plans[t] = list.ToArray();
        }
    }

    /// <summary>
    /// Given a component, this clones its whole GameObject and returns the matching component of
    /// the copy, found through the map.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        if (original is null) throw new ArgumentNullException(nameof(original));
        var srcGo = original is GameObject g ? g : ((Component)(object)original).gameObject;
        var map = new Dictionary<object, object>(RefEq.I);
        var pairs = new List<(Component src, Component dst)>();
        var clone = CloneTree(srcGo, map, pairs);
        clone.name = srcGo.name + "(Clone)";
        foreach (var (src, dst) in pairs)
        {
            if (src is Transform) continue;
            CopyFields(src, dst, map);
            // Plan stops before Behaviour, so the enabled flag has to be carried across by hand.
            if (src is Behaviour sb && dst is Behaviour db) db._enabled = sb._enabled;
            // Runs right after this component's own fields are filled; components later in the
            // list still have theirs uncopied at this point.
            dst.OnCloned();
        }
        var rt = EngineRuntime.CurrentOrThrow;
        var t = clone._transform;
        if (parent != null)
        {
            Vector3 wp = srcGo.transform.position;
            t._parent = parent;
            parent._children.Add(t);
            t.MarkDirty();
            if (worldPositionStays) t.position = wp;
        }
        else rt.AddRoot(clone);
        rt.RefreshActive(clone);
        return original is GameObject ? (T)(object)clone : (T)map[original];
    }

    static GameObject CloneTree(GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.name, src._transform is RectTransform, detached: true)
        {
            layer = src.layer,
            tag = src.tag,
        };
        dst._activeSelf = src._activeSelf;
        map[src] = dst;
        map[src._transform] = dst._transform;
        dst._transform.CopyLocalFrom(src._transform);
        pairs.Add((src._transform, dst._transform));
        foreach (var c in src._components)
        {
            // A skipped component gets no map entry, so a copied field that refers to it keeps
            // pointing at the source's component.
            if (c is Transform || c._destroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true) ?? throw new InvalidOperationException(c.GetType().Name));
            copy.Bind(dst);
            dst._components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var ch in src._transform._children)
        {
            if (ch._destroyed) continue;
            var cc = CloneTree(ch.gameObject, map, pairs);
            cc._transform._parent = dst._transform;
            dst._transform._children.Add(cc._transform);
        }
        return dst;
    }

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in Plan(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, CloneValue(v, map));
        }
    }

    static object? CloneValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Delegate: return null;
        }
        var t = v.GetType();
        // Structs are copied whole without looking inside, so a list held in a struct field stays
        // shared with the source.
        if (t.IsValueType) return v;
        // An object reached twice gives one copy: two fields sharing a list share the new list
        // too. Each branch below registers its copy before filling it, which also ends the
        // recursion on cycles.
        if (map.TryGetValue(v, out var done)) return done;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(t.GetElementType()!, arr.Length);
            map[v] = copy;
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CloneValue(arr.GetValue(i), map), i);
            return copy;
        }
        // Matches List itself only; a class derived from it is shared unless it carries
        // [Serializable] itself.
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(t)!;
            map[v] = list;
            foreach (var item in (IList)v) list.Add(CloneValue(item, map));
            return list;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var d = (IDictionary)Activator.CreateInstance(t)!;
            map[v] = d;
            foreach (DictionaryEntry e in (IDictionary)v) d[CloneValue(e.Key, map)!] = CloneValue(e.Value, map);
            return d;
        }
        if (t.IsDefined(typeof(SerializableAttribute), false))
        {
            // Fallback for a type without a parameterless constructor: its skipped fields then
            // stay zero or null. When construction succeeds, the map entry is replaced before any
            // field is copied, so cycles lead to the final object.
            var o = RuntimeHelpers.GetUninitializedObject(t);
            map[v] = o;
            // run field initialisers of [NonSerialized] state by starting from a constructed object when possible
            try { o = Activator.CreateInstance(t, nonPublic: true) ?? o; map[v] = o; } catch (MissingMethodException) { }
            CopyFields(v, o, map);
            return o;
        }
        return v; // assets and services are shared
    }
}
