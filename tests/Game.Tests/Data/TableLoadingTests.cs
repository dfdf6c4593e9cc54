/*
 * Loads tables through the real DataSystem from a TableFixture, a temporary copy of small tables
 * in which a test first replaces, breaks or deletes a file. The tests cover how rows and keys are
 * read, which faults stop a load and how their messages name table, row and field, and what is
 * left in the tables after a failure. A second class covers TablesAhead, which parses before the
 * load: its result may be used only while the file's bytes are unchanged, and must not alter the
 * outcome. The fixture has to exist before loading, since it sets the asset root that the loader
 * reads from.
 */
using Engine;
using Game;

namespace Game.Tests.Data;

public class TableLoadingTests
{
    [Fact]
    public void Fixture_tables_load_every_table_in_order_with_keys()
    {
        using var fx = new TableFixture();
        var data = fx.Load();
        // The count and the order are both part of the contract: a load runs through the tables in
        // this order, so it decides which ones are already filled when a fault stops it.
        Assert.Equal(30, data.tables.Count);
        Assert.Equal(new[] { "BattleLvData", "CardData", "ChapterData", "GlobalData", "HeroData" }, data.tables.Take(5).Select(t => t.name));
        Assert.Equal("BlockItemQuality", data.tables[^1].name);
        Assert.All(data.tables, t => Assert.True(t.Count > 0, t.name));
        // key fields other than id
        Assert.Equal(8, data.getBattleLvData(2).exp);
        Assert.True(data.getUIDataByName("UICardPanel").isDestroyOnClose);
        // This table's key field is spelled Id, BattleLvData is keyed by level and UIData by name;
        // each lookup goes through its table's own key.
        Assert.Equal(0.1f, data.buffDataTable.Get(1001).Count);
        Assert.Equal(1001, data.heroLevelBuffTable.Get(1).paramInt1);
        // the loader makes the derived records
        Assert.IsType<HeroLvData>(data.heroLvDataTable.Get(1));
        Assert.Equal(new[] { 201 }, data.heroLvDataTable.Get(1).SkillId);
        Assert.Equal(new[] { 0.1f, 0.25f }, data.slotsDataTable.Get(1).noEmptyADPercent);
        // Entries stay raw text here; "1|10|11" is a group of three item ids that the loader does
        // not split.
        Assert.Equal(new[] { "2", "1|10|11" }, data.rewardDataTable.Get(4).itemid);
    }

    [Fact]
    public void Empty_table_gives_an_empty_map_and_lookups_fail()
    {
        // An empty array is a valid table, so the load succeeds and the absence shows only at
        // lookup: the getter throws and names the table, while Find returns null.
        using var fx = new TableFixture().With("HeroData", "[]");
        var data = fx.Load();
        Assert.Equal(0, data.heroDataTable.Count);
        var e = Assert.Throws<KeyNotFoundException>(() => data.getHeroDataById(101));
        Assert.Contains("HeroData", e.Message);
        Assert.Null(data.heroDataTable.Find(101));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_absent_fields_keep_zero_values()
    {
        // Unknown keys are skipped with their whole value, including a nested object that holds an
        // array. Fields without a key keep 0, false or, for text, the empty string rather than
        // null.
        using var fx = new TableFixture().With("BlockItem", """[{"id": 7, "BlockItemGroupId": 1, "colour": "red", "nested": {"a": [1, 2]}}]""")
            .With("CardData", """[{"id": 1}]""");
        var data = fx.Load();
        var b = data.blockItemTable.Get(7);
        Assert.Equal(0, b.weight);
        Assert.False(b.isAd);
        var c = data.getCardDataById(1);
        Assert.Equal("", c.name);
        Assert.Equal(0, c.rarity);
    }

    [Theory]
    // a key that differs only in case is accepted
    [InlineData("""[{"ID": 5, "WEIGHT": 9}]""", 5, 9)]
    // null keeps the zero value
    [InlineData("""[{"id": 5, "weight": null}]""", 5, 0)]
    public void Keys_match_exactly_first_then_ignoring_case(string json, int id, int weight)
    {
        using var fx = new TableFixture().With("BlockItemQuality", json);
        var q = fx.Load().blockItemQualityTable.Get(id);
        Assert.Equal(weight, q.weight);
    }

    /// <summary>
    /// Interval and intervaltype are written in the wrong case on purpose. Ignoring case must still
    /// compare whole names, so 2.5 goes to interval and 3 to intervalType, although one name begins
    /// with the other.
    /// </summary>
    [Fact]
    public void Fields_that_differ_only_in_case_bind_by_their_exact_names()
    {
        // SkillData has both "interval" and "intervalType"; make sure near names don't cross
        using var fx = new TableFixture().With("SkillData", """[{"id": 1, "Interval": 2.5, "intervaltype": 3, "type": 1}]""");
        var s = fx.Load().getSkillDataById(1);
        Assert.Equal(2.5f, s.interval);
        Assert.Equal(3, s.intervalType);
        Assert.Equal(1, s.Type);
    }

    /// <summary>
    /// Each case gives a table, its broken content and a part of the expected message. Rows are
    /// counted from 1, so ids 101, 102, 101 clash in rows 1 and 3, while array entries are counted
    /// from 0, so "x" in [201, "x"] is entry 1. Values are not converted: "3", 1.5 and 1 are
    /// refused for an integer, an integer and a bool. A trailing comma or text after the array
    /// makes the JSON malformed.
    /// </summary>
    [Theory]
    [InlineData("HeroData", """[{"id": 101}, {"id": 102}, {"id": 101}]""", "rows 1 and 3 have the same id 101")]
    [InlineData("BattleLvData", """[{"level": 1}, {"level": 1}]""", "rows 1 and 2 have the same level 1")]
    [InlineData("UIData", """[{"name": "UIHomePanel"}, {"name": "UIHomePanel"}]""", "the same name UIHomePanel")]
    [InlineData("BuffData", """[{"Id": 3}, {"id": 3}]""", "the same Id 3")]
    [InlineData("HeroData", """[{"id": 101, "name": "a"}, {"id": 102, "name": "b",}]""", "malformed JSON")]
    [InlineData("HeroData", """[{"id": 101}""", "malformed JSON")]
    [InlineData("HeroData", """{"id": 101}""", "not a JSON array")]
    [InlineData("HeroData", """[{"id": 101}] x""", "malformed JSON")]
    [InlineData("HeroData", "", "malformed JSON")]
    [InlineData("HeroData", """[{"id": 101}, 7]""", "row 2: expected an object")]
    [InlineData("HeroData", """[{"id": 101, "rarity": "3"}]""", "row 1 (id 101), field rarity: expected an integer, found \"3\"")]
    [InlineData("HeroData", """[{"id": 101, "rarity": 1.5}]""", "field rarity: expected an integer, found 1.5")]
    [InlineData("HeroLvData", """[{"id": 1, "SkillId": [201, "x"]}]""", "field SkillId: entry 1: expected an integer")]
    [InlineData("HeroLvData", """[{"id": 1, "SkillId": 201}]""", "field SkillId: expected an array")]
    [InlineData("MonsterData", """[{"id": 1, "isBoss": 1}]""", "field isBoss: expected true or false")]
    [InlineData("HeroData", """[{"id": 101, "name": 3}]""", "field name: expected a text")]
    [InlineData("HeroData", """[{"id": 101, "id": 102}]""", "\"id\" is given twice")]
    [InlineData("HeroData", """[{"id": 101, "NAME": "a", "Name": "b"}]""", "given twice, as \"NAME\" and \"Name\"")]
    // a field given under its exact name and a case variant: which one was meant cannot be told
    [InlineData("BlockItemQuality", """[{"id": 5, "Weight": 1, "weight": 9}]""", "row 1 (id 5), field weight: given twice, as \"Weight\" and \"weight\"")]
    [InlineData("BlockItemQuality", """[{"id": 5, "weight": 9, "WEIGHT": 1}]""", "row 1 (id 5), field weight: given twice, as \"weight\" and \"WEIGHT\"")]
    [InlineData("HeroData", """[{"ID": 101, "id": 102}]""", "field id: given twice, as \"ID\" and \"id\"")]
    // a null key would load as 0 (or an empty name) and collide with nothing until a lookup finds the wrong row
    [InlineData("HeroData", """[{"id": 101}, {"id": null, "name": "x"}]""", "row 2, field id: the key is null")]
    [InlineData("HeroData", """[{"ID": null}]""", "row 1, field id: the key is null")]
    [InlineData("BuffData", """[{"Id": null}]""", "row 1, field Id: the key is null")]
    [InlineData("UIData", """[{"name": null, "isSingleInstance": true}]""", "row 1, field name: the key is null")]
    public void Faulty_tables_stop_the_load_naming_table_and_row(string table, string json, string expected)
    {
        using var fx = new TableFixture().With(table, json);
        using var log = Debug.Capture();
        // The system is built by hand because loadAll itself has to be inside Assert.Throws.
        var data = new DataSystem();
        var e = Assert.Throws<DataTableException>(() => data.loadAll());
        // The table name is carried as a property too, so code that collects faults need not take
        // it out of the message.
        Assert.Equal(table, e.table);
        Assert.Contains(expected, e.Message);
        Assert.StartsWith("Table " + table, e.Message);
        // the loader only throws: the start logs the fault, once (BootFailureTests)
        Assert.Equal(0, log.Count(e.Message, LogLevel.Error));
    }

    // bytes as a file holds them: "\xFF" is a byte that never appears in UTF-8
    [Theory]
    [InlineData("""[{"id": 101, "name": "ab\xFF"}]""", "row 1 (id 101), field name: ")]
    [InlineData("""[{"id": 101, "name": "\ud800"}]""", "row 1 (id 101), field name: ")]
    [InlineData("""[{"id": 101, "name": "\udc00x"}]""", "row 1 (id 101), field name: ")]
    [InlineData("""[{"id": 101, "rarity": "\xFF"}]""", "row 1 (id 101), field rarity: expected an integer")]
    [InlineData("""[{"id": 101}, {"id": 102, "na\xFFme": "x"}]""", "row 2 (id 102): ")]
    [InlineData("""[{"id": 101, "colour": "\xC3("}]""", "row 1 (id 101), field colour: ")]
    [InlineData("""[{"id": 101, "notes": ["\xFF"]}]""", "row 1 (id 101), field notes: ")]
    public void Bad_bytes_and_lone_surrogates_stop_the_load_naming_table_row_and_field(string latin1, string expected)
    {
        var bytes = System.Text.Encoding.Latin1.GetBytes(System.Text.RegularExpressions.Regex.Replace(latin1, @"\\x([0-9A-F]{2})",
            m => ((char)Convert.ToByte(m.Groups[1].Value, 16)).ToString()));
        using var fx = new TableFixture();
        // The bytes are written directly, since With takes a string and could not store invalid
        // UTF-8.
        File.WriteAllBytes(Path.Combine(fx.root, "Config", "HeroData.json"), bytes);
        Resources.SetAssetRoot(fx.root);
        var e = Assert.Throws<DataTableException>(() => new DataSystem().loadAll());
        // The message has to begin with this position, including for a key no field binds to
        // (colour, notes): skipped values are still checked for valid text.
        Assert.StartsWith("Table HeroData, " + expected, e.Message);
        Assert.Contains(latin1.Contains("\\u") ? "surrogate" : "UTF-8", e.Message);

        // the table check reports it like any other fault instead of stopping
        var output = new StringWriter();
        // The validator reads the same broken file, because the asset root still points at the
        // fixture. One load fault gives exit code 1 and leaves the references unchecked.
        Assert.Equal(1, TableValidator.Run(output, checkAssets: false));
        Assert.Contains("HeroData ", output.ToString());
        Assert.Contains("References not checked: 1 table(s) failed to load.", output.ToString());
    }

    [Fact]
    public void A_fault_stops_at_its_table_and_the_tables_after_it_stay_empty()
    {
        // A deleted file stands for a fault in mid-order: ItemData comes before MonsterData and
        // keeps its rows, while MonsterWaveData and the final table, BlockItemQuality, are not
        // reached.
        using var fx = new TableFixture().Without("MonsterData");
        var data = new DataSystem();
        var e = Assert.Throws<DataTableException>(() => data.loadAll());
        Assert.Contains("\"Config/MonsterData\" is missing", e.Message);
        Assert.True(data.itemDataTable.Count > 0);        // before it
        Assert.Equal(0, data.monsterWaveDataTable.Count); // after it
        Assert.Equal(0, data.blockItemQualityTable.Count);
    }

    [Fact]
    public void Collecting_faults_reports_every_broken_table_and_loads_the_rest()
    {
        // Two unrelated faults, cut-off JSON and a duplicate id, show that the collecting load
        // goes on after the first one. The faults come back in load order.
        using var fx = new TableFixture().With("HeroData", "[{").With("WaveData", """[{"id": 1}, {"id": 1}]""");
        var faults = new DataSystem().loadAllCollectingFaults();
        Assert.Equal(new[] { "HeroData", "WaveData" }, faults.Select(f => f.table));
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        using var fx = new TableFixture();
        // EF BB BF is the UTF-8 byte order mark; it must be skipped before the JSON begins.
        File.WriteAllBytes(Path.Combine(fx.root, "Config", "ItemData.json"), new byte[] { 0xEF, 0xBB, 0xBF }.Concat("[{\"id\": 1}]"u8.ToArray()).ToArray());
        Resources.SetAssetRoot(fx.root);
        Assert.Equal(1, fx.Load().itemDataTable.Count);
    }

    [Fact]
    public void Context_init_loads_the_tables_through_the_system_hook()
    {
        // the loader runs as the system's _onInit, i.e. within XSystem.init
        using var fx = new TableFixture();
        var data = new DataSystem();
        Assert.Equal(0, data.heroDataTable.Count);
        // Loading uses nothing from the argument, so null will do here. The table is empty before
        // init and holds the fixture's 4 heroes after it, which shows that the constructor does
        // not load.
        Assert.True(((XSystem)data).init(null!));
        Assert.Equal(4, data.heroDataTable.Count);
    }
}

/// <summary>The tables parsed on a worker while the window opens (<see cref="TablesAhead"/>).</summary>
public class TablesAheadTests
{
    [Fact]
    public async Task Rows_parsed_ahead_are_taken_only_for_the_bytes_the_load_reads_and_belong_to_the_loading_system()
    {
        using var fx = new TableFixture();
        // The parse is awaited before the file changes; otherwise it might already see the new
        // content and the test would prove nothing.
        await TablesAhead.Begin();
        fx.With("HeroData", "[]"); // changed after the parse: the load reads the file as it is now
        var data = fx.Load();
        // The early parse saw the fixture's heroes, but the bytes no longer match, so the table is
        // read again and is empty. BattleLvData did not change and must still be complete.
        Assert.Equal(0, data.heroDataTable.Count);
        Assert.Equal(8, data.getBattleLvData(2).exp);
        // Rows point back to a DataSystem. Those parsed ahead existed before this one did, so the
        // load has to make it their owner.
        Assert.Same(data, data.battleLvDataTable.Get(2)._owner);
        // taken once: a second system parses its own rows
        var again = fx.Load();
        Assert.NotSame(data.battleLvDataTable.Get(2), again.battleLvDataTable.Get(2));
    }

    [Fact]
    public async Task A_table_that_fails_to_parse_ahead_fails_the_load_as_it_would_without()
    {
        using var fx = new TableFixture().With("HeroData", """[{"id": 101}, {"id": 101}]""");
        await TablesAhead.Begin();
        // The order matters: the first load after Begin is the one that meets the early result,
        // and the second serves as the plain load to compare with. Equal messages mean that
        // parsing ahead does not change how a fault is reported.
        var ahead = Assert.Throws<DataTableException>(() => new DataSystem().loadAll());
        var plain = Assert.Throws<DataTableException>(() => new DataSystem().loadAll());
        Assert.Equal(plain.Message, ahead.Message);
        Assert.Contains("the same id 101", ahead.Message);
    }
}
