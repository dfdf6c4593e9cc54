using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// The table check behind --validate: loads every table, runs every pass of the rules (<see cref="ITableCheck"/>,
/// written beside the subsystem each guards) and checks every asset key the records name, so that a content mistake
/// shows up here, with its table, row and field, instead of in front of a player. Keys in a table that bind to no
/// field (a misspelt column, which the loader skips) are warned about without counting as faults.
/// </summary>
public static class TableValidator
{
    /// <summary>Runs before the asset keys are checked, so that sprite, prefab and sound loaders can register.</summary>
    public static Action? BeforeAssetChecks = () => { Art.GameArt.Install(); BattleAssets.Install(); };

    /// <summary>
    /// Prefab families that arrive with the subsystems that build them: board pieces with the board, units,
    /// projectiles and effects with the battle, screens with the meta screens. Their missing keys are listed as
    /// waiting, not counted as faults; a subsystem takes its prefix out of this list when its prefabs land, and from
    /// then on a missing prefab of that family is a fault. The list only ever shrinks.
    /// </summary>
    public static readonly List<string> PendingPrefabFamilies = new()
    {
    };

    static bool IsPending(TableFault f, string key) =>
        f.message.StartsWith("GameObject ", StringComparison.Ordinal) && PendingPrefabFamilies.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Checks the tables under the current asset root; prints one line per fault and a summary. 0 when clean, 1 otherwise.</summary>
    public static int Run(TextWriter output) => Run(output, checkAssets: true);

    /// <param name="checkAssets">false checks the tables and their references only</param>
    public static int Run(TextWriter output, bool checkAssets)
    {
        var faults = new List<TableFault>();
        var pending = new SortedSet<string>(StringComparer.Ordinal);
        var data = new DataSystem();
        var loadFaults = data.loadAllCollectingFaults();
        foreach (var e in loadFaults)
            faults.Add(new TableFault(e.table, e.rowKey ?? (e.row > 0 ? "row " + e.row : ""), e.field ?? "", e.detail));

        var settings = CheckSettingsAsset(faults);
        data.settings = settings;
        int rows = data.tables.Sum(t => t.Count);
        if (loadFaults.Count == 0)
        {
            faults.AddRange(CheckReferences(data, settings));
            if (checkAssets)
            {
                BeforeAssetChecks?.Invoke();
                var (real, waiting) = SplitPending(CheckAssetKeys(data));
                faults.AddRange(real);
                pending.UnionWith(waiting);
            }
        }

        foreach (var f in faults) output.WriteLine(f.ToString());
        var unbound = UnboundKeys(data);
        foreach (var w in unbound) output.WriteLine(w);
        if (unbound.Count > 0)
            output.WriteLine($"Warnings (not faults): {unbound.Count} key(s) bind to no field and are ignored when the game loads.");
        if (pending.Count > 0)
            output.WriteLine($"Waiting for their prefabs (not faults): {pending.Count} key(s): " +
                string.Join(", ", pending.GroupBy(k => PendingPrefabFamilies.First(p => k.StartsWith(p, StringComparison.Ordinal))).Select(g => $"{g.Key} {g.Count()}")) + ".");
        if (loadFaults.Count > 0)
            output.WriteLine($"References not checked: {loadFaults.Count} table(s) failed to load.");
        output.WriteLine(faults.Count == 0
            ? $"Tables: {data.tables.Count} loaded, {rows} rows, no faults."
            : $"Tables: {data.tables.Count - loadFaults.Count} of {data.tables.Count} loaded, {rows} rows, {faults.Count} fault(s).");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// One warning per table key that binds to no field: the loader skips such a key, so a misspelt column would
    /// otherwise vanish without a word.
    /// </summary>
    public static List<string> UnboundKeys(DataSystem data)
    {
        var lines = new List<string>();
        foreach (var t in data.tables)
            foreach (var (key, row) in t.unboundKeys.OrderBy(k => k.Value).ThenBy(k => k.Key, StringComparer.Ordinal))
                lines.Add($"{t.name} row {row}: warning: the key \"{key}\" binds to no field of {t.name}; it is ignored");
        return lines;
    }

    /// <summary>Separates the missing prefabs of the families still to come (see <see cref="PendingPrefabFamilies"/>) from real faults.</summary>
    public static (List<TableFault> faults, SortedSet<string> pending) SplitPending(IEnumerable<TableFault> assetFaults)
    {
        var faults = new List<TableFault>();
        var pending = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in assetFaults)
        {
            var key = KeyOf(f);
            if (key != null && IsPending(f, key)) pending.Add(key);
            else faults.Add(f);
        }
        return (faults, pending);
    }

    /// <summary>The asset key an asset fault names ('Kind "key" does not resolve').</summary>
    static string? KeyOf(TableFault f)
    {
        int a = f.message.IndexOf('"'), b = f.message.LastIndexOf('"');
        return a >= 0 && b > a ? f.message[(a + 1)..b] : null;
    }

    static Settings CheckSettingsAsset(List<TableFault> faults)
    {
        var asset = Resources.Load<TextAsset>(Settings.AssetKey);
        if (asset == null)
        {
            faults.Add(new TableFault(Settings.AssetKey, "", "", "the asset is missing"));
            return new Settings();
        }
        if (!Settings.TryParse(asset.text, out var s, out var error)) faults.Add(new TableFault(Settings.AssetKey, "", "", "the asset " + error));
        return s;
    }

    /// <summary>Every cross-reference between the loaded tables (and the settings) that a rule of the game follows: every pass of <see cref="TableChecks"/>.</summary>
    public static List<TableFault> CheckReferences(DataSystem data, Settings? settings) =>
        TableChecks.Run(data, settings ?? new Settings());

    /// <summary>Every asset key the records name, for the asset kinds whose loader is registered.</summary>
    public static List<TableFault> CheckAssetKeys(DataSystem data)
    {
        var exists = new Dictionary<Type, Func<string, bool>?>();
        return CheckAssetKeys(data, (type, key) =>
        {
            if (!exists.TryGetValue(type, out var check))
                exists[type] = check = Resources.GetLoader(type) == null ? null : ExistsFor(type);
            return check?.Invoke(key);
        });
    }

    /// <param name="exists">whether an asset of a kind resolves under a key; null for a kind that cannot be checked (yet)</param>
    public static List<TableFault> CheckAssetKeys(DataSystem data, Func<Type, string, bool?> exists)
    {
        var faults = new List<TableFault>();
        var seen = new Dictionary<(Type, string), bool?>();
        var refs = new List<AssetKeyRef>();
        foreach (var table in data.tables)
        {
            foreach (var record in table.records)
            {
                refs.Clear();
                record.collectAssetKeys(refs);
                foreach (var r in refs)
                {
                    if (!seen.TryGetValue((r.assetType, r.key), out bool? ok)) seen[(r.assetType, r.key)] = ok = exists(r.assetType, r.key);
                    if (ok == false) faults.Add(new TableFault(table.name, table.keyOf(record), r.field, $"{r.assetType.Name} \"{r.key}\" does not resolve"));
                }
            }
        }
        return faults;
    }

    static Func<string, bool> ExistsFor(Type t)
    {
        var m = typeof(Resources).GetMethod(nameof(Resources.Exists), BindingFlags.Public | BindingFlags.Static)!.MakeGenericMethod(t);
        return key => (bool)m.Invoke(null, new object[] { key })!;
    }
}
