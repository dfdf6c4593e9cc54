using System.Reflection;
using Engine;

namespace Game.Art;

/// <summary>
/// After the colour scheme changed: every picture that wears it and is held somewhere (an image or sprite on a
/// screen, a hidden prefab template, a skeleton's part, a component's own sprite field) is swapped for the same
/// key drawn in the new scheme. The engine's cache keeps pictures under their scheme, so asking for the key again
/// draws it anew once and every holder gets that one picture.
/// </summary>
public static class ArtRedraw
{
    /// <summary>Switches the scheme and puts the new pictures in place.</summary>
    /// <returns>How many holders took a picture drawn anew.</returns>
    public static int SwitchTo(ColourScheme scheme)
    {
        if (Palette.Scheme == scheme) return 0;
        GameArt.SetScheme(scheme);
        return Apply();
    }

    /// <summary>Puts the pictures of the current scheme in place of those of another, wherever they are held.</summary>
    public static int Apply()
    {
        // the new pictures are drawn side by side on worker threads first: the walk then only takes them
        var keys = new HashSet<string>(StringComparer.Ordinal);
        Visit(s => { if (AssetKeys.KeyOf(s) is { } k && ArtCatalog.UsesPalette(k) && !Resources.IsCached<Sprite>(k)) keys.Add(k); return null; });
        if (keys.Count > 1) GameArt.Prewarm(keys).Wait();
        var fresh = new Dictionary<Sprite, Sprite?>(ReferenceEqualityComparer.Instance);
        return Visit(s => Fresh(s, fresh));
    }

    /// <summary>Every held picture: <paramref name="swap"/> gives the one to hold instead, or null to keep it; how many were swapped.</summary>
    static int Visit(Func<Sprite?, Sprite?> swap)
    {
        int n = 0;
        if (EngineRuntime.Current is { } rt)
            foreach (var root in rt.RootObjects.ToArray()) n += Walk(root, swap);
        foreach (var template in Resources.CachedAssets<GameObject>()) n += Walk(template, swap);
        foreach (var skeleton in Resources.CachedAssets<SkeletonData>())
            foreach (var part in skeleton.parts)
                if (swap(part.sprite) is { } s) { part.sprite = s; n++; }
        return n;
    }

    /// <summary>The picture to show instead of <paramref name="old"/>, or null when it stays.</summary>
    static Sprite? Fresh(Sprite? old, Dictionary<Sprite, Sprite?> fresh)
    {
        if (old == null) return null;
        if (fresh.TryGetValue(old, out var known)) return known;
        Sprite? now = null;
        if (AssetKeys.KeyOf(old) is { } key && ArtCatalog.UsesPalette(key))
        {
            var loaded = Resources.Load<Sprite>(key);
            if (loaded != null && !ReferenceEquals(loaded, old)) now = loaded;
        }
        fresh[old] = now;
        return now;
    }

    static int Walk(GameObject root, Func<Sprite?, Sprite?> swap)
    {
        int n = 0;
        foreach (var c in root.GetComponentsInChildren<Component>(true))
            foreach (var f in SpriteFields(c.GetType()))
            {
                switch (f.GetValue(c))
                {
                    case Sprite s when swap(s) is { } now:
                        f.SetValue(c, now); n++;
                        break;
                    case Sprite?[] array:
                        for (int i = 0; i < array.Length; i++) if (swap(array[i]) is { } a) { array[i] = a; n++; }
                        break;
                    case List<Sprite?> list:
                        for (int i = 0; i < list.Count; i++) if (swap(list[i]) is { } l) { list[i] = l; n++; }
                        break;
                }
            }
        return n;
    }

    static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    /// <summary>A component type's fields that hold pictures (its own and its bases', private ones too).</summary>
    static FieldInfo[] SpriteFields(Type t)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(t, out var known)) return known;
            var list = new List<FieldInfo>();
            for (var b = t; b != null && b != typeof(object); b = b.BaseType)
                foreach (var f in b.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly && (f.FieldType == typeof(Sprite) || f.FieldType == typeof(Sprite[]) || f.FieldType == typeof(List<Sprite>))) list.Add(f);
            return _fields[t] = list.ToArray();
        }
    }
}
