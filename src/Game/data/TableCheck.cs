using System.Globalization;

namespace Game;

/// <summary>
/// One pass of the table check: the rules one subsystem relies on, written beside that subsystem (the board's in
/// board/, the battle's in battle/, the cards' in cards/, the meta game's in model/). Every non-abstract class of
/// the game's assembly that implements this and has a parameterless constructor is found and run by
/// <see cref="TableChecks"/>: a new pass needs no list to be edited.
/// </summary>
public interface ITableCheck
{
    /// <summary>Follows the pass's references and rules over loaded tables; reports each fault through <paramref name="c"/>.</summary>
    void Check(TableChecker c);
}

/// <summary>Every pass of the table check, found once by reflection, in a fixed order (by type name).</summary>
public static class TableChecks
{
    static IReadOnlyList<ITableCheck>? _all;

    public static IReadOnlyList<ITableCheck> All => _all ??= typeof(ITableCheck).Assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false } && typeof(ITableCheck).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.FullName, StringComparer.Ordinal)
        .Select(t => (ITableCheck)Activator.CreateInstance(t)!)
        .ToList();

    /// <summary>Runs every pass; one that throws is reported as a fault of its own, and the others still run.</summary>
    public static List<TableFault> Run(DataSystem data, Settings settings)
    {
        var c = new TableChecker(data, settings);
        foreach (var pass in All)
        {
            try { pass.Check(c); }
            catch (Exception e) { c.faults.Add(new TableFault(pass.GetType().Name, "", "", "the check itself failed: " + e.Message)); }
            c.At(null);
        }
        return c.faults;
    }
}

/// <summary>
/// What a pass reports through: the loaded tables, the settings, and faults placed at the table and row the pass
/// is looking at (<see cref="Rows"/> and <see cref="At"/> set them), with a field and a message.
/// </summary>
public sealed class TableChecker
{
    public readonly DataSystem data;
    public readonly Settings settings;
    public readonly List<TableFault> faults = new();
    IDataTable? _table;
    DataBase? _row;

    public TableChecker(DataSystem data, Settings settings)
    {
        this.data = data;
        this.settings = settings;
    }

    /// <summary>Faults that follow name this table and row (null: the table as a whole, or no table).</summary>
    public void At(IDataTable? table, DataBase? row = null)
    {
        _table = table;
        _row = row;
    }

    /// <summary>The rows of a table, each one placed for the faults reported while it is current.</summary>
    public IEnumerable<T> Rows<T, TKey>(DataTable<TKey, T> table) where T : DataBase, new() where TKey : notnull
    {
        _table = table;
        foreach (var r in table.rows)
        {
            _row = r;
            yield return r;
        }
        _row = null;
    }

    public void Fault(string field, string message) =>
        faults.Add(new TableFault(_table?.name ?? "", _row != null && _table != null ? _table.keyOf(_row) : "", field, message));

    /// <summary>A fault of the settings asset rather than of a table.</summary>
    public void SettingsFault(string field, string message) => faults.Add(new TableFault(Settings.AssetKey, "", field, message));

    /// <summary>The id must be a row of <paramref name="target"/>.</summary>
    public void Ref<T>(DataTable<int, T> target, int id, string field) where T : DataBase, new()
    {
        if (!target.Contains(id)) Fault(field, $"{target.name} has no {target.keyField} {id}");
    }

    /// <summary>Every entry must be a row of <paramref name="target"/> (zeros allowed with <paramref name="skipZero"/>).</summary>
    public void Refs<T>(DataTable<int, T> target, int[]? ids, string field, bool skipZero = false) where T : DataBase, new()
    {
        if (ids == null) return;
        for (int i = 0; i < ids.Length; i++)
            if (!(skipZero && ids[i] == 0) && !target.Contains(ids[i]))
                Fault(field, $"entry {i}: {target.name} has no {target.keyField} {ids[i]}");
    }

    /// <summary>Whether a text is a whole number (the tables keep some numbers as texts).</summary>
    public static bool IsWhole(string text, out int v) =>
        int.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);
}
