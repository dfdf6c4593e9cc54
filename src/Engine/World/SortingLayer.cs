namespace Engine;

/// <summary>
/// The ordered sorting layers of world renderers: "Default" first, then the layers the game adds, each drawn
/// above the ones before it. Unknown names sort as "Default" (warned once per name).
/// </summary>
public static class SortingLayer
{
    static readonly List<string> _names = new() { "Default" };
    static readonly HashSet<string> _warned = new();
    internal static int version;

    public static IReadOnlyList<string> layers => _names;

    /// <summary>Adds a layer above all existing ones (no change when it exists).</summary>
    public static void Add(string name)
    {
        if (string.IsNullOrEmpty(name) || _names.Contains(name)) return;
        _names.Add(name);
        version++;
    }

    /// <summary>Replaces the order (bottom first). "Default" is kept first when the list leaves it out.</summary>
    public static void Define(params string[] orderedNames)
    {
        _names.Clear();
        foreach (var n in orderedNames)
            if (!string.IsNullOrEmpty(n) && !_names.Contains(n)) _names.Add(n);
        if (!_names.Contains("Default")) _names.Insert(0, "Default");
        _warned.Clear();
        version++;
    }

    /// <summary>Drawing rank of a layer (higher draws later); unknown names rank as "Default".</summary>
    public static int GetLayerValueFromName(string? name)
    {
        if (name != null)
        {
            for (int i = 0; i < _names.Count; i++) if (_names[i] == name) return i;
            if (_warned.Add(name)) Debug.LogWarning($"Sorting layer '{name}' is not defined; drawn as 'Default'.");
        }
        return _names.IndexOf("Default");
    }

    public static string LayerToName(int value) => value >= 0 && value < _names.Count ? _names[value] : "Default";
}
