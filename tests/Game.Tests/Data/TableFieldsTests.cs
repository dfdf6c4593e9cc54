/*
 * Guards the link between JSON columns and record members by comparing the lists in TableFields
 * with what TableParser finds declared on each record's file class. Loading one generated row per
 * table then shows that values reach the right members: Sample writes them, Read fetches them and
 * Matches judges them, tied together by the field's index. The remaining tests protect loaded rows
 * from later writes, since file fields are init-only and sums are made on a copy.
 */
using Game;

namespace Game.Tests.Data;

public class TableFieldsTests
{
    public static TheoryData<string> Tables() => new(new DataSystem().tables.Select(t => t.name));

    /// <summary>The written-out field lists must say exactly what the record classes declare, or a field would silently never load.</summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void Field_lists_match_the_record_classes(string table)
    {
        // The table's second generic type argument is its record type; FileClassOf leads from
        // there to the class named after the table plus "Base".
        var recordType = new DataSystem().table(table)!.GetType().GetGenericArguments()[1];
        var fileClass = TableParser.FileClassOf(recordType);
        Assert.Equal(table + "Base", fileClass.Name);
        var written = TableFields.FieldsOf(fileClass, out var set);
        Assert.NotNull(written);
        Assert.NotNull(set);
        var declared = TableParser.DeclaredFields(fileClass).OrderBy(f => f.name, StringComparer.Ordinal);
        // Both sides are sorted by ordinal name, so the two lists may differ in order but not in
        // content.
        Assert.Equal(declared, written!.OrderBy(f => f.name, StringComparer.Ordinal));
    }

    /// <summary>Every field, in its position, lands in the member of its name.</summary>
    [Fact]
    public void Every_field_of_every_table_loads_into_its_own_member()
    {
        foreach (var table in new DataSystem().tables)
        {
            var recordType = table.GetType().GetGenericArguments()[1];
            var fields = TableFields.FieldsOf(TableParser.FileClassOf(recordType), out _)!;
            // one row giving each field a value that differs per field
            var json = "[{" + string.Join(", ", fields.Select((f, i) => $"\"{f.name}\": {Sample(f.type, i)}")) + "}]";
            var data = new DataSystem();
            var t = data.table(table.name)!;
            // loadFrom takes the bytes directly, so this test needs no asset folder.
            t.loadFrom(data, System.Text.Encoding.UTF8.GetBytes(json));
            var rec = t.records.Single();
            for (int i = 0; i < fields.Length; i++)
            {
                var value = Read(rec, fields[i].name);
                Assert.True(Matches(value, fields[i].type, i), $"{table.name}.{fields[i].name} read {value}");
            }
        }
    }

    /// <summary>A row of a table is shared by every fight that reads it: no file field may be written after the row is built.</summary>
    [Theory]
    [MemberData(nameof(Tables))]
    public void File_fields_can_be_set_only_while_a_record_is_built(string table)
    {
        var recordType = new DataSystem().table(table)!.GetType().GetGenericArguments()[1];
        foreach (var p in TableParser.FileClassOf(recordType).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
        {
            var set = p.SetMethod;
            // An init accessor is a setter whose return parameter carries the IsExternalInit
            // modifier, which is how reflection tells it from a plain set. A property without a
            // setter passes too.
            Assert.True(set == null || set.ReturnParameter.GetRequiredCustomModifiers().Contains(typeof(System.Runtime.CompilerServices.IsExternalInit)),
                $"{table}.{p.Name} has a setter the game could call after loading");
        }
        // The check above sees properties only, so the file class may not declare public instance
        // fields either.
        Assert.Empty(TableParser.FileClassOf(recordType).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly));
    }

    [Fact]
    public void A_bonus_row_never_becomes_a_running_sum()
    {
        using var fx = new TableFixture();
        var row = fx.Load().attributeDataTable.rows.First(r => r.addFixedMoney != 0 || r.atkIncreasePercent != 0);
        int money = row.addFixedMoney;
        // A loaded row refuses Add, because a sum kept in it would reach the next reader of that
        // row; copy() gives a record that accepts it.
        Assert.Throws<InvalidOperationException>(() => row.Add(row));
        var sum = row.copy();
        sum.Add(row);
        Assert.Equal(2 * money, sum.addFixedMoney);
        Assert.Equal(money, row.addFixedMoney);
    }

    static string Sample(Type t, int i) =>
        t == typeof(int) ? (i + 1).ToString() :
        t == typeof(float) ? (i + 1) + ".5" :
        t == typeof(bool) ? "true" :
        t == typeof(string) ? $"\"s{i}\"" :
        t == typeof(int[]) ? $"[{i + 1}]" :
        t == typeof(float[]) ? $"[{i + 1}.5]" :
        t == typeof(bool[]) ? "[true]" :
        $"[\"s{i}\"]";

    /// <summary>
    /// Mirrors Sample: for i = 2 an int must read 3, a float 3.5, a string "s2" and an int array
    /// [3]. Null falls to the last arm and fails.
    /// </summary>
    static bool Matches(object? v, Type t, int i) => v switch
    {
        int n => n == i + 1,
        float f => f == i + 1.5f,
        bool b => b,
        string s => s == "s" + i,
        int[] a => a.SequenceEqual(new[] { i + 1 }),
        float[] a => a.SequenceEqual(new[] { i + 1.5f }),
        bool[] a => a.SequenceEqual(new[] { true }),
        string[] a => a.SequenceEqual(new[] { "s" + i }),
        _ => false,
    };

    /// <summary>
    /// Looks for a property first and then a field; a name that is neither throws.
    /// </summary>
    static object? Read(object rec, string name)
    {
        var type = rec.GetType();
        var p = type.GetProperty(name);
        if (p != null) return p.GetValue(rec);
        return type.GetField(name)!.GetValue(rec);
    }
}
