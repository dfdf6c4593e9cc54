using System.Globalization;

namespace Game;

/// <summary>
/// The table check's value rules: limits and intervals that the rules divide by, count down with or compare
/// against. A zero stamina cap leaves a new player who can never start, a zero regeneration interval refills the
/// bar at once, a negative delay between bullets cannot be waited. Each value out of its range is one fault.
/// </summary>
public static class TableValueChecks
{
    public static List<TableFault> Check(DataSystem d)
    {
        var faults = new List<TableFault>();
        CheckGlobal(d, faults);
        foreach (var r in d.rangeDataTable.rows)
        {
            NotNegative(faults, d.rangeDataTable, r, "atkFireInterval", r.atkFireInterval, "the delay between bullets");
            NotNegative(faults, d.rangeDataTable, r, "StartTime", r.StartTime, "the delay before firing");
        }
        foreach (var s in d.skillDataTable.rows)
        {
            NotNegative(faults, d.skillDataTable, s, "interval", s.interval, "the repeat interval");
            NotNegative(faults, d.skillDataTable, s, "ColdDownTime", s.ColdDownTime, "the cool-down");
        }
        return faults;
    }

    /// <summary>Only the row with id 1 is read by the game (its absence is a reference fault).</summary>
    static void CheckGlobal(DataSystem d, List<TableFault> faults)
    {
        var t = d.globalDataTable;
        var g = t.Find(1);
        if (g == null) return;
        Positive(faults, t, g, "powerMax", g.powerMax, "the stamina cap, which a new player starts with");
        Positive(faults, t, g, "powerClaimInterval", g.powerClaimInterval, "the minutes per regenerated stamina point");
        Positive(faults, t, g, "ResetADGetPowerInterval", g.ResetADGetPowerInterval, "the minutes of the ad stamina period");
        NotNegative(faults, t, g, "ADGetPowerMaxCount", g.ADGetPowerMaxCount, "the ad stamina claims per period");
        if (g.ADGetPowerMaxCount > 0) Positive(faults, t, g, "ADGetPowerValue", g.ADGetPowerValue, "the stamina an ad claim gives");
        if (g.levelCostPower < 0) NotNegative(faults, t, g, "levelCostPower", g.levelCostPower, "the stamina a chapter costs");
        else if (g.powerMax > 0 && g.levelCostPower > g.powerMax)
            faults.Add(new TableFault(t.name, t.keyOf(g), "levelCostPower",
                $"{g.levelCostPower} is above powerMax {g.powerMax}: a full stamina bar could never start a chapter"));
    }

    static void Positive(List<TableFault> faults, IDataTable t, DataBase row, string field, double value, string what)
    {
        if (!(value > 0)) faults.Add(new TableFault(t.name, t.keyOf(row), field, $"must be above 0 (is {Text(value)}): {what}"));
    }

    static void NotNegative(List<TableFault> faults, IDataTable t, DataBase row, string field, double value, string what)
    {
        if (value < 0) faults.Add(new TableFault(t.name, t.keyOf(row), field, $"must not be negative (is {Text(value)}): {what}"));
    }

    static string Text(double v) => ((float)v).ToString(CultureInfo.InvariantCulture);
}

/// <summary>The value rules as a pass of the table check (found with the others, see <see cref="ITableCheck"/>).</summary>
public sealed class TableValueCheck : ITableCheck
{
    public void Check(TableChecker c) => c.faults.AddRange(TableValueChecks.Check(c.data));
}
