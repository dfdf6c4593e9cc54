/*
 * Checks which analytics events are sent, with which properties and in which order, by reading
 * them back from the transport. Simple cases call BIManager directly on a ServicesHost, while the
 * last test plays part of a formation phase on a BoardFixture and compares the resulting sequence.
 * Sent reduces the record to name and id, so that sequences can be compared as plain tuples. The
 * advertising id is tested through a replaceable platform source and its copy in PlayerPrefs.
 */
using System.Text.Json;
using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Services;

public class AnalyticsTests
{
    [Fact]
    public void Start_up_sends_open_with_the_common_properties_and_the_super_properties()
    {
        using var s = new ServicesHost();
        var open = Assert.Single(ServicesHost.Analytics("open"));
        Assert.Equal(new[] { "total_gameplaytimes", "lv", "total_gold" }, ServicesHost.Keys(open));
        // The level in the common properties is the player's chapterId.
        Assert.Equal(s.User.chapterId, open.GetProperty("properties").GetProperty("lv").GetInt32());
        var super = open.GetProperty("super");
        Assert.Equal(Application.version, super.GetProperty("app_version").GetString());
        // The super property and the stored preference must agree, so the id sent at start-up is
        // the one kept for later runs.
        Assert.Equal(PlayerPrefs.GetString("cached_ad_id"), super.GetProperty("#gaid").GetString());
    }

    [Fact]
    public void Each_event_carries_its_own_properties_after_the_common_ones_in_order()
    {
        using var s = new ServicesHost();
        var bi = BIManager.Instance!;
        bi.BIEventStageEnd(120, 102, 55, "1:win", 102, 9, 100, 20);
        bi.BIEventUpgrade(1, 2, 3, 101, 5, 1234567890123L);
        var end = Assert.Single(ServicesHost.Analytics("stage_end"));
        Assert.Equal(new[] { "total_gameplaytimes", "lv", "total_gold", "result", "id", "wave", "duration", "stamina_left" }, ServicesHost.Keys(end));
        Assert.Equal("1:win", ServicesHost.Str(end, "result"));
        var up = Assert.Single(ServicesHost.Analytics("upgrade"));
        // Larger than a 32-bit integer can hold, so the test fails if gold is narrowed anywhere on
        // its way into the event.
        Assert.Equal(1234567890123L, up.GetProperty("properties").GetProperty("gold").GetInt64());
        s.H.Log.Clear();
        bi.BIGameADSNow(11);
        Assert.True(s.H.Log.Contains("GameADs上报"));
        Assert.Equal("11", ServicesHost.Str(ServicesHost.Analytics("game_ads").Last(), "id"));
    }

    [Theory]
    [InlineData(null, true)]                                     // the desktop: no service
    [InlineData("00000000-0000-0000-0000-000000000000", true)]   // limited ad tracking
    [InlineData("", true)]
    [InlineData("THROW", true)]
    [InlineData("38400000-8cf0-11bd-b23e-10b96e40000d", false)]
    public void The_advertising_id_falls_back_to_a_generated_one_and_is_kept(string? platformId, bool generated)
    {
        using var s = new ServicesHost();
        // The boot has already stored an id; without deleting it the stored one would be returned
        // and the platform source never asked.
        PlayerPrefs.DeleteKey("cached_ad_id");
        // Three ways to have no usable id are told apart: no source at all, a source that throws,
        // and one that returns an empty or all-zero text. "THROW" is only a marker for the second.
        BIManager.platformAdvertisingId = platformId switch
        {
            null => null,
            "THROW" => () => throw new InvalidOperationException("the service is gone"),
            _ => () => platformId,
        };
        var id = BIManager.GetAdvertisingId();
        // A generated id is "qz" followed by a GUID in lower-case hyphenated form, which sets it
        // apart from an id given by the platform.
        if (generated) Assert.Matches("^qz[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        else Assert.Equal(platformId, id);
        // The source now answers differently, so getting the first id again proves that the stored
        // copy wins over a new query.
        BIManager.platformAdvertisingId = () => "another";
        Assert.Equal(id, BIManager.GetAdvertisingId());
        Assert.Equal(id, PlayerPrefs.GetString("cached_ad_id"));
    }
    /// <summary>The events sent so far (the bridge's own set-up lines left out), with their "id" where they have one.</summary>
    static List<(string name, string? id)> Sent() =>
        BIManager.transport.ReadAll()
            .Select(e => (name: e.GetProperty("event").GetString()!,
                id: e.TryGetProperty("properties", out var p) && p.ValueKind == JsonValueKind.Object && p.TryGetProperty("id", out var v) ? v.ToString() : null))
            .Where(e => !e.name.StartsWith('#'))
            .ToList();

    [Fact]
    public void A_formation_phase_reports_what_the_player_does_in_the_order_it_happens()
    {
        using var f = new BoardFixture();
        Assert.Contains(("stage_start", "102"), Sent());
        Assert.Equal("6", ServicesHost.Str(ServicesHost.Analytics("wave_start").Last(), "wave"));

        var row = f.Deal(1011, 1012);
        row[0].SetBubblesADState(true);
        // Events sent before the player's first move, such as stage_start, are skipped by count.
        int before = Sent().Count;
        f.DragTo(row[0], 11); // an ad offer onto an empty board: the ad, then what it bought (4: the board was empty)
        f.run.slotCoin = 100;
        f.input.Click(f.panel.refreshButton!);
        f.input.Click(f.panel.fightButton!);
        // the start-up steps and the ad bridge write their own events in between, on their own time
        var after = Sent().Skip(before).Where(e => e.name is not ("open" or "game_loading" or "game_home" or "ad_imp" or "noads")).ToList();
        // The order matters as much as the content. operate_num comes out between the refresh and
        // click_fight, and a null stands for an event without an id.
        Assert.Equal(new (string, string?)[]
        {
            ("game_ads", "1"), ("click_ads", "4"), ("click_refresh", null), ("operate_num", null), ("click_fight", null),
        }, after);
        Assert.Equal("1", ServicesHost.Str(ServicesHost.Analytics("operate_num").Last(), "operate_num"));
    }
}
