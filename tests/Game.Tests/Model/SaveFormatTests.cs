/*
 * Pins the exact text that SaveJson and saveAll produce, and what reading that text gives back.
 * Some tests hand a model or a date straight to SaveJson; others boot a SaveFixture, let the game
 * write its files and compare them through ReadFile. The closing test works with SaveGolden: it
 * fills a player, saves, restarts, saves again and compares the bytes of the two saves. Since
 * whole strings are compared, renaming, moving or adding a persisted field fails here, a sign that
 * existing save files are affected.
 */
using System.Text.Json.Serialization;
using Game;

namespace Game.Tests.Model;

/// <summary>The file format: names, layout, date-times, maps, and what reading does with absent, unknown and null members.</summary>
public class SaveFormatTests
{
    /// <summary>
    /// These zones have a fixed offset and no daylight-saving rules, so the expected offsets do not
    /// depend on the zone of the machine running the tests.
    /// </summary>
    static readonly TimeZoneInfo Plus8 = TimeZoneInfo.CreateCustomTimeZone("plus8", TimeSpan.FromHours(8), "plus8", "plus8");
    static readonly TimeZoneInfo Minus330 = TimeZoneInfo.CreateCustomTimeZone("minus330", new TimeSpan(-3, -30, 0), "minus330", "minus330");

    /// <summary>
    /// A tick is 100 ns, so 1,200,000 ticks are 0.12 s and the trailing zeros go, while one single
    /// tick needs all seven digits. The UTC row ends in Z although Plus8 is passed, and
    /// default(DateTime), whose kind is Unspecified, gets no offset at all.
    /// </summary>
    public static TheoryData<DateTime, TimeZoneInfo, string> DateTimes => new()
    {
        { new DateTime(2025, 3, 2, 10, 0, 0, DateTimeKind.Local), Plus8, "2025-03-02T10:00:00+08:00" },
        { new DateTime(2025, 3, 2, 10, 0, 0, DateTimeKind.Local).AddTicks(1_200_000), Plus8, "2025-03-02T10:00:00.12+08:00" },
        { new DateTime(2025, 3, 2, 23, 59, 59, DateTimeKind.Local).AddTicks(1), Minus330, "2025-03-02T23:59:59.0000001-03:30" },
        { new DateTime(2025, 12, 31, 0, 0, 0, DateTimeKind.Utc).AddTicks(9_999_999), Plus8, "2025-12-31T00:00:00.9999999Z" },
        { default(DateTime), Plus8, "0001-01-01T00:00:00" },
    };

    [Theory]
    [MemberData(nameof(DateTimes))]
    public void Date_times_are_written_to_the_second_with_a_trimmed_fraction_and_the_local_offset(DateTime t, TimeZoneInfo zone, string expected)
    {
        Assert.Equal(expected, SaveJson.FormatDateTime(t, zone));
    }

    [Theory]
    [InlineData("2025-03-02T10:00:00.5")]
    [InlineData("2025-07-14T08:30:15.1234567")]
    [InlineData("2025-03-02T00:00:00")]
    public void A_local_date_time_reads_back_as_the_same_local_instant(string clock)
    {
        // Parsing text without an offset gives kind Unspecified. SpecifyKind stamps it Local
        // without moving the clock, which makes FormatDateTime write this machine's offset.
        var t = DateTime.SpecifyKind(DateTime.Parse(clock, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local);
        var back = SaveJson.ParseDateTime(SaveJson.FormatDateTime(t));
        Assert.Equal(t, back);
        // DateTime equality compares ticks and ignores the kind, so the kind needs an assertion of
        // its own.
        Assert.Equal(DateTimeKind.Local, back.Kind);
        // Text without an offset must not be taken for local time: an unset date has to come back
        // with the same kind as default(DateTime).
        Assert.Equal(DateTimeKind.Unspecified, SaveJson.ParseDateTime("0001-01-01T00:00:00").Kind);
        // a time written elsewhere with another offset is the same instant on this device's clock
        Assert.Equal(new DateTime(2025, 3, 2, 2, 0, 0, DateTimeKind.Utc).ToLocalTime(), SaveJson.ParseDateTime("2025-03-02T10:00:00+08:00"));
    }

    [Fact]
    public void The_user_file_holds_exactly_its_persisted_members_in_order_with_two_space_indentation()
    {
        using var f = new SaveFixture();
        f.Boot();
        f.user.passedChapterIds.Add(101);
        // saveAll copies waveIndex into chapterWaveIndexSave while a run is live. Without this
        // start the expected text below would not show wave 4.
        LiveRun.Start(f.context);
        f.user.waveIndex = 4;
        f.user.saveAll();
        Assert.Equal(
            "{\n" +
            "  \"uid\": 0,\n" +
            "  \"chapterId\": 101,\n" +
            "  \"passedChapterIds\": [\n" +
            "    101\n" +
            "  ],\n" +
            "  \"isFirstShowTutorial\": true,\n" +
            "  \"previousChapterId\": 101,\n" +
            "  \"adGetPowerCount\": 0,\n" +
            "  \"isMuteMusic\": false,\n" +
            "  \"isMuteAudio\": false,\n" +
            "  \"isInGaming\": false,\n" +
            "  \"chapterWaveIndexSave\": 4,\n" +
            "  \"fightCount\": 0,\n" +
            "  \"gameDuration\": 0,\n" +
            "  \"currentPassCount\": 0\n" +
            "}", f.ReadFile("UserModel"));
    }

    [Fact]
    public void The_item_file_writes_set_times_with_the_local_offset_and_unset_ones_as_year_one()
    {
        using var f = new SaveFixture(SaveFixture.At(10, 0));
        f.Boot();
        // The offset depends on the machine's zone, so it cannot be a literal in the expected
        // text. The pattern at the end checks its shape separately, because a formatting mistake
        // would otherwise appear on both sides and cancel out.
        var open = SaveJson.FormatDateTime(SaveFixture.At(10, 0));
        Assert.Equal(
            "{\n" +
            "  \"itemList\": [\n" +
            "    {\n" +
            "      \"id\": 3,\n" +
            "      \"number\": 30\n" +
            "    }\n" +
            "  ],\n" +
            "  \"powerClaimTime\": \"0001-01-01T00:00:00\",\n" +
            "  \"powerADRefreshClaimTime\": \"0001-01-01T00:00:00\",\n" +
            "  \"openTime\": \"" + open + "\",\n" +
            "  \"IVTime\": \"0001-01-01T00:00:00\",\n" +
            "  \"everyDayLookIVCount\": 0\n" +
            "}", f.ReadFile("UserItemModel"));
        Assert.Matches(@"^2025-03-02T10:00:00[+-]\d\d:\d\d$", open);
    }

    [Fact]
    public void Maps_with_integer_keys_are_objects_and_empty_lists_empty_arrays()
    {
        var snap = new GameFightModelBase();
        // Key 101 goes in before 7 and is expected first, so entries follow insertion order and
        // are not sorted. Both values are exact in binary, which keeps rounding out of the
        // comparison.
        snap.fightDamageInfoDic[101] = 1.5f;
        snap.fightDamageInfoDic[7] = 0.25f;
        // The braces after cardDataList call Add on the list the object already holds, so its
        // constructor or initialiser must have created one.
        snap.currentCardData[12] = new FightModel.RandomCardData { hasChooseCount = 1, maxChooseCount = 3, cardDataList = { 1201, 1202 } };
        snap._saveBlocks.Add(new SaveFightBlockInfo(11, 2, new Guid("0f8fad5b-d9cb-469f-a165-70867728950e")));
        var json = SaveJson.SerializeToString(snap);
        Assert.Contains("  \"fightDamageInfoDic\": {\n    \"101\": 1.5,\n    \"7\": 0.25\n  },", json);
        Assert.Contains("  \"currentCardData\": {\n    \"12\": {\n      \"hasChooseCount\": 1,\n      \"maxChooseCount\": 3,\n      \"cardDataList\": [\n        1201,\n        1202\n      ]\n    }\n  },", json);
        Assert.Contains("\"_heroBlockGuid\": \"0f8fad5b-d9cb-469f-a165-70867728950e\"", json);
        Assert.Contains("  \"_outlistInfo\": [],", json);
        // The closing brace right after the array pins influencesIndex as the last member, just as
        // StartsWith below pins the first four with their starting values.
        Assert.Contains("  \"influencesIndex\": []\n}", json);
        Assert.StartsWith("{\n  \"_slotCoin\": 0,\n  \"_slotMachineLv\": 1,\n  \"_fightExpLv\": 1,\n  \"_fightExp\": 0,", json);
    }

    [Fact]
    public void Reading_keeps_new_model_values_for_absent_and_null_members_and_ignores_unknown_ones()
    {
        // Each member tests one rule: _saveBlocks is null and must keep its empty list, the null
        // inside _outlistInfo must be dropped, and _SLOTCOIN must count as unknown because names
        // are case-sensitive. If case were ignored, _slotCoin would end as 99 instead of 5.
        var json = """
            {
              "_slotCoin": 5,
              "somethingFromAnOlderVersion": { "a": [1, 2] },
              "_saveBlocks": null,
              "influencesIndex": [3],
              "_outlistInfo": [null, { "terID": 4 }],
              "_SLOTCOIN": 99
            }
            """;
        var s = (GameFightModelBase)SaveJson.Deserialize(json, typeof(GameFightModelBase))!;
        Assert.Equal(5, s._slotCoin);
        Assert.Equal(1, s._slotMachineLv);
        Assert.Equal(1, s._fightExpLv);
        Assert.NotNull(s._saveBlocks);
        Assert.Empty(s._saveBlocks);
        Assert.Equal(new[] { 3 }, s.influencesIndex);
        // Single fails unless exactly one element is left, so it also proves that the null entry
        // was skipped and not turned into a blank object.
        Assert.Equal(4, Assert.Single(s._outlistInfo).terID);
        Assert.Null(SaveJson.Deserialize("null", typeof(GameFightModelBase)));
    }

    /// <summary>
    /// One field or property for each way a member can be declared; only kept may reach the file.
    /// </summary>
    sealed class ProbeModel : ModelBase
    {
        public int kept = 1;
        [NonSerialized] public int cache = 2;
        [JsonIgnore] public int runtimeOnly = 3;
        public int property { get; set; } = 4;
        int _private = 5;
        public int privateView => _private;
    }

    [Fact]
    public void Only_public_fields_are_persisted_never_properties_caches_or_marked_run_time_fields()
    {
        Assert.Equal("{\n  \"kept\": 1\n}", SaveJson.SerializeToString(new ProbeModel()));
        // the context accessors of every model are properties: a model serialises without a game running
        Assert.DoesNotContain("context", SaveJson.SerializeToString(new UserModel()));
        // The search is case-sensitive and includes the closing quote, so the persisted
        // chapterWaveIndexSave does not match it.
        Assert.DoesNotContain("waveIndex\"", SaveJson.SerializeToString(new UserModel()));
    }

    [Fact]
    public void A_full_player_with_a_run_reads_back_to_the_same_bytes()
    {
        // The extra ticks give the clock a seven-digit fraction. A reader that dropped digits
        // would make the second save shorter than the first.
        using var f = new SaveFixture(SaveFixture.At(10, 0).AddTicks(1234567));
        f.Boot();
        SaveGolden.FillFullPlayer(f.user);
        f.user.saveAll();
        var first = SaveGolden.ReadAll(f);

        f.Restart();
        // Proves that the restart loaded the filled player. Equal bytes alone would also result if
        // the second save had written nothing.
        Assert.Equal(SaveGolden.MarkerGold, f.user.itemInfo.gold);
        f.user.saveAll();
        var second = SaveGolden.ReadAll(f);
        foreach (var kv in first) Assert.True(kv.Value.AsSpan().SequenceEqual(second[kv.Key]), kv.Key + " changed on the second save");
    }
}
