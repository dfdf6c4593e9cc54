using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Remembers the key each loaded asset came from, without keeping the asset alive, so a writer of prefabs or
/// skeletons can put the key back where an object holds the asset.
/// </summary>
public static class AssetKeys
{
    static readonly ConditionalWeakTable<object, string> _keys = new();

    public static void Remember(object asset, string key)
    {
        _keys.AddOrUpdate(asset, key);
    }

    /// <summary>The key the asset was loaded under, or null for assets made by code.</summary>
    public static string? KeyOf(object? asset) => asset != null && _keys.TryGetValue(asset, out var k) ? k : null;
}

/// <summary>
/// One error line per missing asset key, however often the key is asked for (a list row asking for a missing icon
/// every refresh must not flood the log).
/// </summary>
public static class MissingAssetLog
{
    static readonly HashSet<string> _reported = new();
    [ThreadStatic] static int _quiet;

    /// <summary>Logs the line the first time this kind and key are reported.</summary>
    public static void Report(string kind, string key, string detail)
    {
        if (_quiet > 0) return;
        lock (_reported)
            if (!_reported.Add(kind + "\n" + key)) return;
        Debug.LogError($"Resources: no {kind} \"{key}\" ({detail})");
    }

    /// <summary>
    /// Suppresses reports while it lives: a reader that names the file holding the reference logs the line itself,
    /// so the player's log gets one line per fault rather than two.
    /// </summary>
    public static QuietScope Quiet() { _quiet++; return new QuietScope(); }

    public readonly struct QuietScope : IDisposable
    {
        public void Dispose() => _quiet--;
    }

    internal static void ResetForTests() { lock (_reported) _reported.Clear(); }
}
