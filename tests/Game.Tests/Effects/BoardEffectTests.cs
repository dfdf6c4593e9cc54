/*
 * Plays merges, fusions, placings and button presses through a BoardFixture and checks the visual
 * effects they leave in the scene. The fixture is built anew for each test. Bursts are read back
 * as children of a piece through BurstsOn, and sparks through the static counters in UIParticles,
 * where live is the number in use and made shows whether new ones were built. Waits of simulated
 * time let earlier sparks end, so that a later count belongs to one action only.
 */
using Engine;
using Game;
using Game.Tests.Board;

namespace Game.Tests.Effects;

/// <summary>The board's bursts and sparks, played by real drags on the fight screen.</summary>
public class BoardEffectTests : IDisposable
{
    readonly BoardFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Looks only at direct children of the piece's hero icon, or of the piece itself when it has
    /// no such icon. Names come back with their (Clone) ending, which callers strip before
    /// comparing.
    /// </summary>
    static List<string> BurstsOn(UIFightTetromino t)
    {
        var at = t.transform.Find("shap_icon/hero_icon") ?? t.transform;
        var names = new List<string>();
        for (int i = 0; i < at.childCount; i++)
            if (at.GetChild(i).GetComponent<SparkBurst>() != null) names.Add(at.GetChild(i).name);
        return names;
    }

    [Fact]
    public void A_merge_bursts_gold_a_fusion_bursts_its_own_and_every_spark_comes_back()
    {
        Assert.NotNull(EffectSpawner.instance);
        var row = f.Deal(1011, 1011, 1032, 1092);
        f.DragToCanvas(row[0], f.CentreOf(row[1]));
        Assert.Equal(new[] { "E_ui_dianhecheng01" }, BurstsOn(row[1]).Select(n => n.Replace("(Clone)", "")));
        Assert.True(UIParticles.live > 0, "the merge threw sparks");
        f.DragToCanvas(row[2], f.CentreOf(row[3]));
        var fused = f.panel.outsideList[^1];
        Assert.Equal(new[] { "E_ui_dianhecheng01_Boss" }, BurstsOn(fused).Select(n => n.Replace("(Clone)", "")));
        Assert.InRange(UIParticles.live, 1, UIParticles.MaxLive);

        // Two seconds outlast the bursts and sparks of both drags. With live back at 0, made is a
        // baseline: the next burst must draw on returned sparks and leave it unchanged.
        f.host.Seconds(2f);
        Assert.Empty(BurstsOn(row[1]));
        Assert.Empty(BurstsOn(fused));
        Assert.Equal(0, UIParticles.live);
        int made = UIParticles.made;
        BoardEffects.SpawnCombineEffect(fused.gameObject, false);
        f.host.Frames(3);
        Assert.True(UIParticles.live > 0);
        Assert.Equal(made, UIParticles.made); // the pool's sparks were used again
    }

    [Fact]
    public void An_offer_merged_into_a_board_piece_bursts_on_the_piece_that_stays_with_sparks_and_the_level_up_sound()
    {
        var row = f.Deal(1011, 1011);
        f.DragTo(row[0], 11);
        // Dust from placing the first piece must be gone before the second drop, or it would be
        // counted there.
        f.host.Seconds(1f);
        Assert.Equal(0, UIParticles.live);
        f.HoldAt(row[1], 11);
        f.input.Release();
        f.host.Frames(2);
        // the dragged piece is gone at the end of its frame: a burst under it would go with it, unseen
        Assert.False(row[1]);
        Assert.Equal(new[] { "E_ui_dianhecheng01" }, BurstsOn(row[0]).Select(n => n.Replace("(Clone)", "")));
        // Placing dust is two sparks per block, so only a higher count proves that the merge added
        // its own.
        Assert.True(UIParticles.live > 2 * row[0].rects.Count, "the merge threw its sparks beside the placing dust");
        Assert.True(f.ctx.audioSys.audioSources.TryGetValue("person_up", out var up) && up.isPlaying, "the level-up sound plays");
        Assert.True(f.ctx.audioSys.audioSources.TryGetValue("place", out var place) && place.isPlaying, "the piece lands with its sound");
    }

    [Fact]
    public void Sparks_stay_under_their_cap_and_sparks_destroyed_with_their_screen_free_their_places()
    {
        var style = new SparkStyle("FX/spark", Color.white, 12, 600f, 1f, 40f);
        var piece = f.Deal(1011)[0];
        // Ten calls ask for 120 sparks at 12 each; live stops at MaxLive, and a further call
        // returns 0.
        for (int i = 0; i < 10; i++) UIParticles.Emit(piece.transform, style);
        Assert.Equal(UIParticles.MaxLive, UIParticles.live);
        Assert.Equal(0, UIParticles.Emit(piece.transform, style));

        var canvasGo = new GameObject("LookCanvas", true);
        canvasGo.AddComponent<Canvas>();
        var spot = new GameObject("spot", true);
        spot.transform.SetParent(canvasGo.transform, false);
        f.host.Seconds(1.5f);
        Assert.Equal(0, UIParticles.live);
        Assert.Equal(12, UIParticles.Emit(spot.transform, style));
        // These 12 sparks go with the canvas instead of running out; if they still counted as
        // live, they would use up the cap.
        EngineObject.Destroy(canvasGo);
        f.host.Frames(2);
        Assert.Equal(0, UIParticles.live);
        Assert.Equal(12, UIParticles.Emit(piece.transform, style));
    }

    [Fact]
    public void A_placed_piece_puffs_dust_from_its_blocks_and_its_hero_pops_back_to_size()
    {
        var a = f.Deal(1011)[0];
        f.HoldAt(a, 11);
        f.input.Release();
        // Counted before any frame runs: the release itself throws the dust and enlarges the icon.
        Assert.Equal(2 * a.rects.Count, UIParticles.live);
        var icon = a.transform.Find("shap_icon/hero_icon")!;
        Assert.True(icon.localScale.x > 1.05f);
        f.host.Seconds(1f);
        Assert.Equal(1f, icon.localScale.x, 3);
        Assert.Equal(0, UIParticles.live);
    }

    [Fact]
    public void A_held_button_sinks_and_springs_back_to_its_own_size_even_in_a_paused_fight()
    {
        var refresh = f.panel.transform.Find("m_Button_Refresh")!;
        var rest = refresh.localScale;
        // Frames still run at time scale 0, so the button has to move on unscaled time. The scale
        // is static and is put back in finally, or it would stay at 0 after this test.
        Time.timeScale = 0f;
        try
        {
            f.input.Press(f.input.ScreenPointOf(refresh.gameObject));
            f.host.Frames(10);
            Assert.True(refresh.localScale.x < rest.x * 0.95f, $"held at {refresh.localScale.x}");
            f.input.Release();
            f.host.Frames(30);
            Assert.Equal(rest.x, refresh.localScale.x, 3);
        }
        finally { Time.timeScale = 1f; }
    }

    [Fact]
    public void One_spawner_per_scene_and_a_destroyed_one_is_forgotten()
    {
        var first = EffectSpawner.instance!;
        // A second spawner is destroyed within a frame and leaves the first one registered.
        var other = new GameObject("other").AddComponent<EffectSpawner>();
        f.host.Frames(1);
        Assert.Same(first, EffectSpawner.instance);
        Assert.False(other);
        EngineObject.Destroy(first);
        f.host.Frames(1);
        Assert.Null(EffectSpawner.instance);
        // the board keeps its bursts without one
        var piece = f.Deal(1011)[0];
        f.DragTo(piece, 11);
        BoardEffects.SpawnCombineEffect(piece.gameObject, true);
        Assert.Single(BurstsOn(piece));
    }
}
