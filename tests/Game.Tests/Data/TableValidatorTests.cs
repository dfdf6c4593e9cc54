/*
 * Exercises TableValidator, which looks past single tables for references to missing rows, values
 * out of range and asset keys that do not resolve. Most tests edit a TableFixture so that one
 * thing is wrong, then compare the reported faults as text in the form table, row, field and
 * message. Others call TableValidator.Run and read its printed report and exit code, 0 without
 * faults and 1 with them. The tests marked ShippedTablesFact run the same check on the game's own
 * tables, in this process and through the executable, and are skipped where those tables are
 * absent.
 */
using System.Diagnostics;
using Engine;
using Game;

namespace Game.Tests.Data;

/// <summary>Runs only where the shipped tables were copied beside the tests.</summary>
public sealed class ShippedTablesFactAttribute : FactAttribute
{
    /// <summary>
    /// Serves both the skip decision below and RunOnShipped, so the folder looked for is the folder
    /// checked.
    /// </summary>
    public static string AssetRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    public ShippedTablesFactAttribute()
    {
        // Setting Skip makes the runner report the test as skipped with this reason, instead of
        // failing on a build without the tables.
        if (!Directory.Exists(Path.Combine(AssetRoot, "Config")))
            Skip = "the shipped tables (src/Game/assets/Config) are not in the build output";
    }
}

public class TableValidatorTests
{
    /// <summary>
    /// Loads the fixture and checks references only. The tables must load without a fault, as
    /// loadAll throws before CheckReferences is reached.
    /// </summary>
    static List<TableFault> ReferenceFaults(TableFixture fx)
    {
        var data = fx.Load();
        return TableValidator.CheckReferences(data, Settings.Load());
    }

    /// <summary>
    /// This is the baseline for the cases below: the untouched fixture has no faults, so whatever
    /// they report comes from their own edit.
    /// </summary>
    [Fact]
    public void The_fixture_tables_are_clean()
    {
        using var fx = new TableFixture();
        Assert.Empty(ReferenceFaults(fx));
    }

    /// <summary>
    /// Each case names a table, the text to replace, its replacement and the full fault line. Some
    /// faults appear in another table than the edited one: raising upgradeCost from 0 to 5 makes a
    /// further hero level reachable, and HeroData is blamed for the missing row. Groups and entries
    /// count from 0, so the group "1|10|11" is group 1 of its reward. Layout cells are numbered
    /// along rows of 5: 0, 1, 5, 6 is a square in the corner, and 1, 2, 6, 7 is the same square one
    /// column off the edge.
    /// </summary>
    [Theory]
    [InlineData("HeroData", "\"blockId\": 2", "\"blockId\": 9", "HeroData id 102 blockId: TetrominoData has no id 9")]
    [InlineData("HeroLvData", "\"upgradeCost\": 0", "\"upgradeCost\": 5", "HeroData id 101 id: HeroLvData has no row for level 3, which the hero can reach")]
    [InlineData("HeroLvData", "\"SkillId\": [\n   202\n  ]", "\"SkillId\": [\n   204\n  ]", "HeroLvData id 3 SkillId: entry 0: SkillData has no id 204")]
    [InlineData("SkillData", "\"Type\": 1", "\"Type\": 0", "SkillData id 202 Type: MeleeData has no id 202")]
    [InlineData("WaveData", "\"enemies\": [\n   2\n  ],\n  \"slots\": [\n   75", "\"enemies\": [\n   3\n  ],\n  \"slots\": [\n   75", "WaveData id 10103 enemies: entry 0: MonsterWaveData has no id 3")]
    [InlineData("WaveData", "150", "151", "WaveData id 10201 slots: entry 1: slot 151 is outside the monster grid (1 to 150)")]
    [InlineData("MonsterWaveData", "\"monsterId\": 2", "\"monsterId\": 5", "MonsterWaveData id 2 monsterId: MonsterData has no id 5")]
    [InlineData("HeroQualityData", "1024\n  ]", "1025\n  ]", "HeroQualityData id 1505 heroqualityid2: entry 0: HeroQualityData has no id 1025")]
    [InlineData("RewardData", "\"1|10|11\"", "\"1|10|12\"", "RewardData id 4 itemid: ItemData has no id 12")]
    [InlineData("RewardData", "\"10|10|10\"", "\"10|10\"", "RewardData id 4 itemid: group 1 lists 3 items, 2 rates and 3 amounts")]
    [InlineData("ShopItemData", "\"rewardid\": 4", "\"rewardid\": 40", "ShopItemData id 2 rewardid: RewardData has no id 40")]
    [InlineData("ShopData", "\"shopItemId\": [\n   1,\n   2", "\"shopItemId\": [\n   1,\n   3", "ShopData id 1 shopItemId: entry 1: ShopItemData has no id 3")]
    [InlineData("CardGroupData", "\"cardGroup\": [\n   6\n  ]", "\"cardGroup\": [\n   8\n  ]", "CardGroupData id 3 cardGroup: entry 0: CardData has no id 8")]
    [InlineData("CardData", "\"paramFloat2\": 3,\n  \"heroID\": 0,\n  \"maxUseCount\": 0", "\"paramFloat2\": 30,\n  \"heroID\": 0,\n  \"maxUseCount\": 0", "CardData id 6 paramFloat2: AttributeData has no id 30")]
    [InlineData("BlockItem", "\"HeroQualityID\": 1022", "\"HeroQualityID\": 1029", "BlockItem id 2 HeroQualityID: HeroQualityData has no id 1029")]
    [InlineData("BlockItem", "\"TetrominoDataID\": 3", "\"TetrominoDataID\": 33", "BlockItem id 3 TetrominoDataID: TetrominoData has no id 33")]
    [InlineData("FirstWaveRandom", "\"waveID\": 10201", "\"waveID\": 10202", "WaveData id 10201 isUseFixed: the wave deals fixed offers but FirstWaveRandom has no row for it")]
    [InlineData("FirstWaveRandom", "1013,", "1019,", "FirstWaveRandom id 5 heroQualityData: entry 0: HeroQualityData has no id 1019")]
    [InlineData("HeroLevelBuff", "\"paramInt1\": 1001", "\"paramInt1\": 1002", "HeroLevelBuff Id 1 paramInt1: BuffData has no Id 1002")]
    [InlineData("ChapterData", "\"waveRewardId\": 2,\n  \"mapResources\": \"map_marsh\"", "\"waveRewardId\": 7,\n  \"mapResources\": \"map_marsh\"", "ChapterData id 102 waveRewardId: RewardData has no id 7")]
    [InlineData("BattleLvData", "\"level\": 2", "\"level\": 4", "BattleLvData level: level 2 is missing (levels run from 1 to 4 without gaps)")]
    [InlineData("GlobalData", "\"id\": 1", "\"id\": 2", "GlobalData id: the row with id 1 is missing (the game reads only that row)")]
    [InlineData("CardData", "\"rarity\": 4", "\"rarity\": 5", "CardData id 5 rarity: must be 1 to 4 (card art exists for those), is 5")]
    [InlineData("ItemData", "\"id\": 3", "\"id\": 30", "ItemData id: currency item 3 (Power) is missing")]
    [InlineData("TetrominoData", "   0,\n   1,\n   5,\n   6\n", "   1,\n   2,\n   6,\n   7\n", "TetrominoData id 2 layout: the shape must start in the first row and touch the first column")]
    [InlineData("TetrominoData", "   0,\n   1,\n   5,\n   6\n", "   0,\n   5,\n   1,\n   6\n", "TetrominoData id 2 layout: cells must be listed once each, in ascending order")]
    [InlineData("TetrominoData", "   0,\n   1,\n   5,\n   6\n  ],\n  \"count\": 4", "   0,\n   1,\n   5\n  ],\n  \"count\": 4", "TetrominoData id 2 count: is 4, the layout has 3 cells")]
    public void A_broken_reference_is_reported_with_table_row_and_field(string table, string from, string to, string expected)
    {
        using var fx = new TableFixture();
        fx.Edit(table, text =>
        {
            Assert.Contains(from, text); // the fixture still has what the case breaks
            // Replaces each occurrence, so texts that repeat in a table carry enough context to
            // hit the intended row.
            return text.Replace(from, to);
        });
        var faults = ReferenceFaults(fx).Select(f => f.ToString()).ToList();
        // Only the presence of the expected line is tested, because one edit may cause further
        // faults, such as other rows that pointed at a changed id.
        Assert.Contains(expected, faults);
    }

    /// <summary>
    /// Zero is refused where the message says "above 0" and accepted where it says "must not be
    /// negative". The cost of a chapter is also compared with the cap, so 31 against a powerMax of
    /// 30 is a fault.
    /// </summary>
    [Theory]
    [InlineData("GlobalData", "\"powerMax\": 30", "\"powerMax\": 0", "GlobalData id 1 powerMax: must be above 0 (is 0): the stamina cap, which a new player starts with")]
    [InlineData("GlobalData", "\"powerMax\": 30", "\"powerMax\": -5", "GlobalData id 1 powerMax: must be above 0 (is -5): the stamina cap, which a new player starts with")]
    [InlineData("GlobalData", "\"powerClaimInterval\": 6", "\"powerClaimInterval\": 0", "GlobalData id 1 powerClaimInterval: must be above 0 (is 0): the minutes per regenerated stamina point")]
    [InlineData("GlobalData", "\"ResetADGetPowerInterval\": 240", "\"ResetADGetPowerInterval\": -1", "GlobalData id 1 ResetADGetPowerInterval: must be above 0 (is -1): the minutes of the ad stamina period")]
    [InlineData("GlobalData", "\"ADGetPowerMaxCount\": 3", "\"ADGetPowerMaxCount\": -1", "GlobalData id 1 ADGetPowerMaxCount: must not be negative (is -1): the ad stamina claims per period")]
    [InlineData("GlobalData", "\"ADGetPowerValue\": 10", "\"ADGetPowerValue\": 0", "GlobalData id 1 ADGetPowerValue: must be above 0 (is 0): the stamina an ad claim gives")]
    [InlineData("GlobalData", "\"levelCostPower\": 5", "\"levelCostPower\": -1", "GlobalData id 1 levelCostPower: must not be negative (is -1): the stamina a chapter costs")]
    [InlineData("GlobalData", "\"levelCostPower\": 5", "\"levelCostPower\": 31", "GlobalData id 1 levelCostPower: 31 is above powerMax 30: a full stamina bar could never start a chapter")]
    [InlineData("RangeData", "\"atkFireInterval\": 0.1", "\"atkFireInterval\": -0.1", "RangeData id 202 atkFireInterval: must not be negative (is -0.1): the delay between bullets")]
    [InlineData("RangeData", "\"StartTime\": 0.1", "\"StartTime\": -2", "RangeData id 202 StartTime: must not be negative (is -2): the delay before firing")]
    [InlineData("SkillData", "\"interval\": 1.0", "\"interval\": -1", "SkillData id 201 interval: must not be negative (is -1): the repeat interval")]
    [InlineData("SkillData", "\"ColdDownTime\": 1.0", "\"ColdDownTime\": -0.5", "SkillData id 201 ColdDownTime: must not be negative (is -0.5): the cool-down")]
    public void A_limit_or_interval_out_of_its_range_is_reported(string table, string from, string to, string expected)
    {
        using var fx = new TableFixture();
        fx.Edit(table, text =>
        {
            Assert.Contains(from, text);
            int at = text.IndexOf(from, StringComparison.Ordinal);
            // Cuts the text at the first match and puts the new value in. Later rows with the same
            // value stay valid, which the exact comparison below relies on.
            return text[..at] + to + text[(at + from.Length)..]; // the first row only
        });
        var faults = ReferenceFaults(fx).Select(f => f.ToString()).ToList();
        // The edit must give this one fault and no other. With powerMax at 0 the cost of 5 is
        // above the cap as well, so the comparison of the two must stay silent when powerMax
        // itself is refused.
        Assert.Equal(new[] { expected }, faults);
    }

    /// <summary>
    /// The cases are an id without a hero, a hero that unlocks later than the chapter a new player
    /// starts in, and a list that is too long. Nine times 101 counts as 9 heroes: repeats are not
    /// merged before the length is compared.
    /// </summary>
    [Theory]
    [InlineData("""{"InitHeros": [101, 999]}""", "Settings InitHeros: entry 1: HeroData has no id 999")]
    [InlineData("""{"InitHeros": [101, 150]}""", "Settings InitHeros: entry 1: hero 150 unlocks in chapter 102, after a new player's chapter 101")]
    [InlineData("""{"InitHeros": [101, 101, 101, 101, 101, 101, 101, 101, 101]}""", "Settings InitHeros: 9 heroes, but the deck holds 8")]
    public void The_starting_heroes_are_checked(string settings, string expected)
    {
        using var fx = new TableFixture();
        // The settings are parsed from the case's text, so the fixture's own Settings.json plays
        // no part.
        var faults = TableValidator.CheckReferences(fx.Load(), Settings.Parse(settings)).Select(f => f.ToString());
        Assert.Contains(expected, faults);
    }

    [Fact]
    public void Asset_keys_named_by_records_are_checked_per_kind()
    {
        using var fx = new TableFixture();
        var data = fx.Load();
        var asked = new List<(string kind, string key)>();
        // The callback stands in for the asset loaders. It gets the asset type and key, and
        // answers true for found, false for missing or null when it cannot tell. It also records
        // each question, so the test can see which keys were built.
        var faults = TableValidator.CheckAssetKeys(data, (type, key) =>
        {
            asked.Add((type.Name, key));
            // sounds cannot be checked yet; of the rest, only the ogre's pictures are missing
            if (type == typeof(AudioClip)) return null;
            return !key.Contains("ogre");
        }).Select(f => f.ToString()).ToList();

        Assert.Contains(("Sprite", "UI/Icon/Heros/knight"), asked);
        // One hero picture name leads to several keys: the plain icon, and a UI picture with the
        // level as a suffix.
        Assert.Contains(("Sprite", "UI/Icon/HerosUI/knight_lv1"), asked);
        Assert.Contains(("Sprite", "UI/Icon/Heros/archer_lv3"), asked);       // a quality's picture
        Assert.DoesNotContain(("Sprite", "UI/Icon/HerosUI/paladin_lv5"), asked); // super heroes have one picture
        Assert.Contains(("GameObject", "Role/knight"), asked);
        Assert.Contains(("GameObject", "FlyObj/arrow"), asked);
        Assert.Contains(("GameObject", "UI/Panel/UIHomePanel/UIHomePanel"), asked);
        Assert.Contains(("GameObject", "UI/Prefab/Tetrominos/tetromino3"), asked);
        Assert.Contains(("Sprite", "UI/Panel/UICardPanel/img/ui_card_gold_2"), asked);
        Assert.Contains(("Sprite", "Map/map_marsh"), asked);
        Assert.Contains(("AudioClip", "Music/hit"), asked);
        Assert.DoesNotContain(asked, a => a.key == "Music/" || a.key == "UI/Icon/Skills/"); // blank names are left out
        Assert.Equal(asked.Count, asked.Distinct().Count());                    // each key is asked once

        // The exact list shows that null answers for sounds add no fault. The ogre gives three:
        // its iconName is looked up in two folders and its resName once as a prefab.
        Assert.Equal(new[]
        {
            "MonsterData id 2 iconName: Sprite \"UI/Icon/Heros/ogre\" does not resolve",
            "MonsterData id 2 iconName: Sprite \"UI/Icon/HerosUI/ogre\" does not resolve",
            "MonsterData id 2 resName: GameObject \"Role/ogre\" does not resolve",
        }, faults);
    }

    [Fact]
    public void Run_prints_a_line_per_fault_and_a_summary_and_exits_1()
    {
        using var fx = new TableFixture();
        fx.Edit("HeroData", t => t.Replace("\"blockId\": 2", "\"blockId\": 9"));
        var output = new StringWriter();
        Assert.Equal(1, TableValidator.Run(output));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains("HeroData id 102 blockId: TetrominoData has no id 9", lines);
        // The summary must be the last line. Rows and faults are matched as any number, as this
        // test is about the form of the report; 30 of 30 shows that a bad reference does not count
        // as a failed load.
        Assert.Matches(@"^Tables: 30 of 30 loaded, \d+ rows, \d+ fault\(s\)\.$", lines[^1]);
    }

    /// <summary>The loader skips a key that binds to no field; the check says so, so a misspelt column cannot vanish silently.</summary>
    [Theory]
    [InlineData("\"blockId\": 2", "\"blockId\": 2, \"blokId\": 2", "HeroData row 2: warning: the key \"blokId\" binds to no field of HeroData; it is ignored")]
    [InlineData("\"blockId\": 2", "\"BLOCKID\": 2", null)] // a name that differs only in case binds
    public void A_key_that_binds_to_no_field_is_warned_about_without_counting_as_a_fault(string from, string to, string? warning)
    {
        using var fx = new TableFixture();
        fx.Edit("HeroData", t => t.Replace(from, to));
        var output = new StringWriter();
        // Asset checking is off, so that missing pictures or prefabs cannot add faults. The exit
        // code stays 0, because a warning must not fail the check.
        Assert.Equal(0, TableValidator.Run(output, checkAssets: false));
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // A null warning marks the case where the key differs only in case and binds, so the
        // report must not contain a warning.
        if (warning == null) Assert.DoesNotContain(lines, l => l.Contains("warning"));
        else
        {
            // The row is given by position, 2, and not by id, and the summary line counts keys
            // that bind to no field.
            Assert.Contains(warning, lines);
            Assert.Contains("Warnings (not faults): 1 key(s) bind to no field and are ignored when the game loads.", lines);
        }
        Assert.EndsWith("no faults.", lines[^1]);
    }

    [Fact]
    public void The_passes_of_the_check_are_found_beside_their_subsystems()
    {
        var passes = TableChecks.All.Select(p => p.GetType().Name).ToList();
        // The names are sorted, so the order of discovery does not matter. Passes whose names end
        // differently are left out of this comparison but are covered by the duplicate check
        // below.
        Assert.Equal(new[] { "BattleTableChecks", "BoardTableChecks", "CardTableChecks", "MetaTableChecks" }, passes.Where(n => n.EndsWith("TableChecks")).Order());
        Assert.Equal(passes.Count, passes.Distinct().Count());
    }

    [Fact]
    public void Missing_prefabs_of_families_still_to_come_wait_and_everything_else_counts()
    {
        // every family has landed by now: the rule is checked with one put back on the list for the test
        TableValidator.PendingPrefabFamilies.Add("UI/Panel/UIMenuPanel/");
        try
        {
            // Of the five faults, the first two name a prefab of the pending family and wait. The
            // third has the same path but asks for a Sprite, and the last two are prefabs of other
            // families, so these three count.
            var (faults, pending) = TableValidator.SplitPending(new[]
            {
                new TableFault("UIData", "id 1", "prefab", "GameObject \"UI/Panel/UIMenuPanel/UIMenuPanel\" does not resolve"),
                new TableFault("UIData", "id 2", "prefab", "GameObject \"UI/Panel/UIMenuPanel/UIMenuPanel\" does not resolve"),
                new TableFault("HeroData", "id 101", "iconName", "Sprite \"UI/Panel/UIMenuPanel/UIMenuPanel\" does not resolve"),
                new TableFault("HeroData", "id 101", "resName", "GameObject \"Role/knight\" does not resolve"),
                new TableFault("ItemData", "id 1", "icon", "GameObject \"Items/Prefab/gold\" does not resolve"),
            });
            // Two rows asked for the same prefab, yet the pending list names it once.
            Assert.Equal(new[] { "UI/Panel/UIMenuPanel/UIMenuPanel" }, pending);
            // the battle's prefabs have landed: a missing unit counts
            Assert.Equal(new[] { "iconName", "resName", "icon" }, faults.Select(f => f.field));
        }
        finally { TableValidator.PendingPrefabFamilies.Remove("UI/Panel/UIMenuPanel/"); }
    }

    [Fact]
    public void Run_reports_load_faults_and_skips_the_references()
    {
        using var fx = new TableFixture();
        // Two kinds of load failure are combined, a duplicate id and a missing file, so both must
        // appear in one report and 28 of the 30 tables load.
        fx.With("WaveData", """[{"id": 1}, {"id": 1}]""").Without("BuffData");
        var output = new StringWriter();
        Assert.Equal(1, TableValidator.Run(output));
        var text = output.ToString();
        Assert.Contains("WaveData id 1 id: rows 1 and 2 have the same id 1", text);
        Assert.Contains("BuffData: the asset \"Config/BuffData\" is missing", text);
        // With tables missing, references into them would be reported as broken, so the validator
        // leaves out that pass and says so.
        Assert.Contains("References not checked: 2 table(s) failed to load.", text);
        Assert.Contains("Tables: 28 of 30 loaded", text);
    }

    [ShippedTablesFact]
    public void The_shipped_tables_and_their_references_are_clean()
    {
        var (code, output) = RunOnShipped(checkAssets: false);
        // The report is passed as the assertion message, so a failing run shows the faults
        // themselves.
        Assert.True(code == 0, output);
        Assert.EndsWith("no faults.", output.TrimEnd());
    }

    /// <summary>Apart from the tables: every sprite, prefab and sound key they name resolves (for the kinds whose loaders exist).</summary>
    [ShippedTablesFact]
    public void The_asset_keys_of_the_shipped_tables_resolve()
    {
        // The same run with asset keys included. Apart from the test above, it lets a missing
        // picture be told from a broken table.
        var (code, output) = RunOnShipped(checkAssets: true);
        Assert.True(code == 0, output);
    }

    /// <summary>
    /// Runs the whole check on the shipped tables and returns its exit code with the printed
    /// report.
    /// </summary>
    static (int code, string output) RunOnShipped(bool checkAssets)
    {
        try
        {
            Resources.SetAssetRoot(ShippedTablesFactAttribute.AssetRoot);
            var output = new StringWriter();
            int code = TableValidator.Run(output, checkAssets);
            return (code, output.ToString());
        }
        finally
        {
            // The asset root is global state: without this reset, later tests would go on reading
            // the shipped folder.
            Resources.SetAssetRoot(Resources.DefaultAssetRoot);
        }
    }

    [ShippedTablesFact]
    public void The_executable_runs_the_check_with_its_flag()
    {
        var dll = Windowed.GameProcess.GameDll;
        // The dotnet host needs this file to start the dll, so its absence is reported here and
        // not as an obscure start failure.
        Assert.True(File.Exists(Path.ChangeExtension(dll, ".runtimeconfig.json")), "the game's runtime configuration is beside the tests");
        // Redirecting the output requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--validate");
        using var p = Process.Start(psi)!;
        // Both streams are read while the process runs. If they were read only after the wait, a
        // long report could fill a pipe, block the child and use up the minute.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "--validate finished within a minute");
        // the same report as the check run here, with its exit code
        var (code, output) = RunOnShipped(checkAssets: true);
        // The exit code is compared with that of the run in this process and not with 0, so this
        // test is about the flag and not about the state of the tables. On a mismatch the message
        // shows what the child printed.
        Assert.True(code == p.ExitCode, stdout.Result + stderr.Result);
        // Only the last line, the summary, is compared; TrimEnd removes the final line break,
        // which would otherwise leave an empty last piece.
        Assert.Equal(output.TrimEnd().Split('\n').Last(), stdout.Result.TrimEnd().Split('\n').Last());
    }
}
