using System.Collections.Concurrent;
using Engine;

namespace Game;

/// <summary>
/// The tables read and parsed on a worker thread while the window opens, so the data system's load at boot only
/// takes the rows. A table is taken only when the bytes the load reads are the bytes that were parsed (a package
/// mounted meanwhile wins); one asked for while it is still being parsed waits for that parse; a fault is left
/// for the load to meet and report as it would.
/// </summary>
public static class TablesAhead
{
    sealed record Ahead(byte[] bytes, object? parsed);

    static readonly ConcurrentDictionary<string, Lazy<Ahead?>> _ahead = new(StringComparer.Ordinal);

    /// <summary>Starts reading and parsing every table, from the asset sources as they are now.</summary>
    public static Task Begin()
    {
        var sources = Resources.Sources.ToArray();
        var tables = new DataSystem().tables;
        var order = new List<Lazy<Ahead?>>();
        foreach (var t in tables)
        {
            var table = t;
            var lazy = new Lazy<Ahead?>(() => Parse(table, sources), LazyThreadSafetyMode.ExecutionAndPublication);
            _ahead[t.name] = lazy;
            order.Add(lazy);
        }
        return Task.Run(() => { foreach (var l in order) _ = l.Value; });
    }

    static Ahead? Parse(IDataTable table, IAssetSource[] sources)
    {
        var rel = "Config/" + table.name + ".json";
        for (int i = sources.Length - 1; i >= 0; i--)
        {
            try
            {
                if (sources[i].TryRead(rel, out var bytes)) return new Ahead(bytes, table.parseAhead(bytes));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        }
        return null;
    }

    /// <summary>The rows parsed ahead from exactly <paramref name="bytes"/>, or null (then the caller parses them).</summary>
    internal static object? Take(string name, byte[] bytes)
    {
        if (!_ahead.TryRemove(name, out var lazy)) return null;
        var a = lazy.Value;
        return a?.parsed != null && a.bytes.AsSpan().SequenceEqual(bytes) ? a.parsed : null;
    }

    [ResetWithProcess]
    static void Forget() => _ahead.Clear();
}
