using System.Reflection;

namespace Game;

/// <summary>
/// Fills the widget fields of a binding base class ("m_" + kind + "_" + name) from the asset's descriptor, in
/// declaration order, each with its own field name as the key, exactly as a generated `_onCreate` would. A key the
/// descriptor lacks gets the descriptor's error line and the field stays empty.
/// </summary>
public static class UIBinder
{
    static readonly Dictionary<Type, FieldInfo[]> _fields = new();
    static readonly MethodInfo _get = typeof(UIDescriptor).GetMethod(nameof(UIDescriptor.get))!;
    static readonly Dictionary<Type, MethodInfo> _gets = new();

    /// <summary>Binds the "m_" fields that <paramref name="declaringType"/> itself declares (a base class binds its own).</summary>
    public static void Bind(UIContainer owner, Type declaringType)
    {
        var d = owner.descriptor;
        foreach (var f in FieldsOf(declaringType))
        {
            object? value = null;
            if (d != null)
            {
                MethodInfo get;
                lock (_gets) if (!_gets.TryGetValue(f.FieldType, out get!)) _gets[f.FieldType] = get = _get.MakeGenericMethod(f.FieldType);
                value = get.Invoke(d, new object[] { f.Name });
            }
            f.SetValue(owner, value);
        }
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(t, out var f)) return f;
            f = t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Where(x => x.Name.StartsWith("m_", StringComparison.Ordinal) && x.Name.IndexOf('_', 2) > 2 && x.FieldType.IsClass)
                .OrderBy(x => x.MetadataToken)
                .ToArray();
            return _fields[t] = f;
        }
    }
}
