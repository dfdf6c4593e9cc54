using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// One configuration table: its records in file order (scans return the first match in that order)
/// and a map from key to record.
/// </summary>
public sealed class DataTable<TKey, TRecord> : IDataTable, IEnumerable<TRecord>
    where TKey : notnull
    where TRecord : DataBase, new()
{
    public string name { get; }
    public string keyField { get; }
    readonly Func<TRecord, TKey> _keyOf;
    List<TRecord> _rows = new();
    Dictionary<TKey, TRecord> _map = new();
    IReadOnlyDictionary<string, int> _unbound = new Dictionary<string, int>();

    /// <summary>Keys of the last file read that bind to no field (a misspelt column), with the first row (from 1) that has each.</summary>
    public IReadOnlyDictionary<string, int> unboundKeys => _unbound;

    public DataTable(string name, string keyField, Func<TRecord, TKey> keyOf)
    {
        this.name = name;
        this.keyField = keyField;
        _keyOf = keyOf;
    }

    public int Count => _rows.Count;
    public IReadOnlyList<TRecord> rows => _rows;
    public IReadOnlyDictionary<TKey, TRecord> map => _map;
    public IEnumerable<DataBase> records => _rows;
    public string keyOf(DataBase record) => $"{keyField} {_keyOf((TRecord)record)}";

    public bool Contains(TKey key) => _map.ContainsKey(key);

    /// <summary>The record by key, or null.</summary>
    public TRecord? Find(TKey key) => _map.TryGetValue(key, out var r) ? r : null;

    /// <summary>The record by key; a missing key is a data error.</summary>
    public TRecord Get(TKey key) =>
        _map.TryGetValue(key, out var r) ? r : throw new KeyNotFoundException($"Table {name} has no row with {keyField} {key}");

    public IEnumerator<TRecord> GetEnumerator() => _rows.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => _rows.GetEnumerator();

    public void load(DataSystem owner)
    {
        var key = "Config/" + name;
        var asset = Resources.Load<TextAsset>(key);
        if (asset == null) throw new DataTableException(name, $"the asset \"{key}\" is missing");
        // parsed on a worker while the window opened, from these same bytes; otherwise (or on a fault, to throw it here) now
        if (TablesAhead.Take(name, asset.bytes) is Parsed ahead) apply(owner, ahead);
        else loadFrom(owner, asset.bytes);
    }

    /// <summary>Builds the table from the bytes of a table file.</summary>
    public void loadFrom(DataSystem owner, ReadOnlySpan<byte> json) => apply(owner, parse(json));

    /// <summary>The rows of a file, checked; touches nothing shared, so a worker may parse ahead.</summary>
    sealed class Parsed
    {
        public readonly List<TRecord> rows;
        public readonly Dictionary<TKey, TRecord> map;
        public readonly Dictionary<string, int> unbound;
        public Parsed(List<TRecord> rows, Dictionary<TKey, TRecord> map, Dictionary<string, int> unbound) { this.rows = rows; this.map = map; this.unbound = unbound; }
    }

    Parsed parse(ReadOnlySpan<byte> json)
    {
        var schema = TableParser.SchemaFor<TRecord>();
        int keyIndex = Array.FindIndex(schema.fields, f => f.name == keyField);
        var unbound = new Dictionary<string, int>(StringComparer.Ordinal);
        var rows = TableParser.Parse<TRecord>(name, json, keyIndex, r => $"{keyField} {_keyOf(r)}", unbound);
        var map = new Dictionary<TKey, TRecord>(rows.Count);
        var rowOf = new Dictionary<TKey, int>(rows.Count);
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            var k = _keyOf(r);
            if (rowOf.TryGetValue(k, out int first))
                throw new DataTableException(name, $"rows {first + 1} and {i + 1} have the same {keyField} {k}", i + 1, $"{keyField} {k}", keyField);
            rowOf[k] = i;
            map[k] = r;
        }
        return new Parsed(rows, map, unbound);
    }

    void apply(DataSystem owner, Parsed p)
    {
        foreach (var r in p.rows) r._owner = owner;
        _rows = p.rows;
        _map = p.map;
        _unbound = p.unbound;
    }

    /// <summary>Parses the file's bytes for a later <see cref="load"/>; null on a fault (the load then meets it itself).</summary>
    public object? parseAhead(byte[] json)
    {
        try { return parse(json); }
        catch (Exception) { return null; }
    }

    /// <summary>Empties the table (a fresh load, tests).</summary>
    public void clear()
    {
        _rows = new();
        _map = new();
        _unbound = new Dictionary<string, int>();
    }
}
