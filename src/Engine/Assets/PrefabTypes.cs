using System.Reflection;

namespace Engine;

/// <summary>
/// Component types by the names prefabs use: a registered short name, the simple class name when it is unique
/// across the loaded assemblies, or the full name.
/// </summary>
public static class PrefabTypes
{
    static readonly Dictionary<string, Type> _registered = new(StringComparer.Ordinal);
    static readonly Dictionary<Type, string> _names = new();
    static readonly Dictionary<string, Type> _found = new(StringComparer.Ordinal);

    /// <summary>Lets prefabs say <paramref name="name"/> for <paramref name="type"/> (also settles clashes of simple names).</summary>
    public static void Register(string name, Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException($"{type.Name} is not a component.");
        lock (_registered) { _registered[name] = type; _names[type] = name; }
    }
    public static void Register<T>(string? name = null) where T : Component => Register(name ?? typeof(T).Name, typeof(T));

    /// <summary>The component type of a name, or null with the reason.</summary>
    public static Type? Resolve(string name, out string? error)
    {
        error = null;
        lock (_registered)
        {
            if (_registered.TryGetValue(name, out var t)) return t;
            if (_found.TryGetValue(name, out t)) return t;
        }
        var matches = new List<Type>();
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic || IsFramework(asm)) continue;
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(x => x != null).ToArray()!; }
            foreach (var ty in types)
                if ((ty.Name == name || ty.FullName == name) && !ty.IsAbstract && !ty.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(ty))
                    matches.Add(ty);
        }
        if (matches.Count == 1)
        {
            lock (_registered) _found[name] = matches[0];
            return matches[0];
        }
        error = matches.Count == 0
            ? $"no component type \"{name}\""
            : $"component type \"{name}\" is ambiguous ({string.Join(", ", matches.Select(m => m.FullName))}); use the full name or register a short name";
        return null;
    }

    /// <summary>The name a writer uses for a type: the registered one, else the simple name when it resolves back, else the full name.</summary>
    public static string NameOf(Type type)
    {
        lock (_registered) if (_names.TryGetValue(type, out var n)) return n;
        return Resolve(type.Name, out _) == type ? type.Name : type.FullName ?? type.Name;
    }

    static bool IsFramework(Assembly a)
    {
        var n = a.GetName().Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n.StartsWith("xunit", StringComparison.Ordinal) || n == "mscorlib" || n == "netstandard" || n.StartsWith("Raylib", StringComparison.Ordinal);
    }
}
