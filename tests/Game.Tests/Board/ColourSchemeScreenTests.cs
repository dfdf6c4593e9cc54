/*
 * Follows the colour-blind palette from the switch to the pictures on screen and to the stored
 * preference. Stale is the main probe: it walks the pictures the game holds and lists those that
 * no longer match what their key loads, so an empty list before and after a switch means nothing
 * was left behind. The launch test starts two games in turn on one data folder, so only the stored
 * file can carry the choice across. The remaining tests cover the rarity gems of the roster and a
 * stored value out of range.
 */
using Engine;
using Game;
using Game.Art;
using Game.Tests.Art;

namespace Game.Tests.Board;

/// <summary>The colour-blind palette in the running game: switched live from the settings, remembered, marks on the roster.</summary>
public class ColourSchemeScreenTests
{
    /// <summary>Pictures that wear the scheme and are held somewhere, whose key now gives another picture (drawn before the switch).</summary>
    static List<string> Stale()
    {
        var stale = new List<string>();
        void Check(Sprite? s, string where)
        {
            // Pictures without an asset key, and those whose key does not depend on the palette,
            // cannot go stale and are passed over.
            if (AssetKeys.KeyOf(s) is not { } key || !ArtCatalog.UsesPalette(key)) return;
            // The test is by reference: loading the key gives the current picture, so a holder
            // with another object still has the one from before the switch.
            if (!ReferenceEquals(Resources.Load<Sprite>(key), s)) stale.Add(where + ": " + key);
        }
        void Walk(GameObject root)
        {
            // Passing true takes in inactive objects too, since a hidden panel would show its old
            // colours once opened. An Image can hold two pictures, and both are checked.
            foreach (var i in root.GetComponentsInChildren<Image>(true)) { Check(i.sprite, i.gameObject.name); Check(i.activeSprite, i.gameObject.name); }
            foreach (var r in root.GetComponentsInChildren<SpriteRenderer>(true)) Check(r.sprite, r.gameObject.name);
        }
        foreach (var root in EngineRuntime.Current!.RootObjects) Walk(root);
        // Cached prefabs and skeletons are not in the scene, but later copies are made from them
        // and would bring old pictures back.
        foreach (var t in Resources.CachedAssets<GameObject>()) Walk(t);
        foreach (var sk in Resources.CachedAssets<SkeletonData>()) foreach (var p in sk.parts) Check(p.sprite, "skeleton part " + p.name);
        return stale;
    }

    [Fact]
    public void Switched_in_the_middle_of_a_fight_every_held_picture_that_wears_the_scheme_is_drawn_anew_and_the_rest_stay()
    {
        using var f = new BoardFixture();
        var a = f.Deal(1011)[0];
        f.DragTo(a, 11);
        // This second deal empties only the row; the piece dragged to cell 11 stays on the board
        // and is the one followed below.
        f.Deal(1021, 1031);
        f.input.Click(f.panel.fightButton!);
        f.host.RunUntil(() => f.ctx.world.gameStage == GameStage.FightStage, 120, "the fight stage after Fight");
        f.host.Frames(90); // units out, bars up
        var piece = a.shapImage!.sprite!;
        var pieceKey = AssetKeys.KeyOf(piece)!;
        // The open cell's picture serves as the control: it does not wear the scheme, so the
        // switch must leave the same object in place.
        var board = f.panel.gameObject.GetComponentsInChildren<Image>(true).First(i => AssetKeys.KeyOf(i.sprite) == "UI/Kit/cell_open").sprite;
        Assert.Empty(Stale());
        // Without a cached skeleton that has role parts, the skeleton walk in Stale would pass
        // with nothing to look at.
        Assert.Contains(Resources.CachedAssets<SkeletonData>(), sk => sk.parts.Any(p => p.spriteKey.StartsWith("Role/", StringComparison.Ordinal)));

        int redrawn = ColourSchemeSetting.Set(true);
        Assert.Equal(ColourScheme.ColourBlind, Palette.Scheme);
        Assert.True(redrawn > 10, "only " + redrawn + " pictures were drawn anew");
        Assert.Empty(Stale());
        Assert.NotSame(piece, a.shapImage!.sprite);
        // A new object alone could still be drawn in the old colours, so its pixels are compared
        // with a fresh drawing of the same key in the colour-blind scheme.
        Assert.Equal(GameArtTests.PixelsOf(ArtCatalog.Make(pieceKey, ColourScheme.ColourBlind)!), GameArtTests.PixelsOf(a.shapImage!.sprite!));
        Assert.Same(board, f.panel.gameObject.GetComponentsInChildren<Image>(true).First(i => AssetKeys.KeyOf(i.sprite) == "UI/Kit/cell_open").sprite);
        // the life bars of friend and foe are among them
        var bars = EngineRuntime.Current!.RootObjects.SelectMany(r => r.GetComponentsInChildren<Image>(true)).Select(i => AssetKeys.KeyOf(i.sprite)).ToHashSet();
        Assert.Contains("UI/Kit/hud_bar_life", bars);

        // the fight goes on, and what the screens make from now on is drawn in the new colours
        f.host.Frames(60);
        // Dealing now makes a new offer after the switch, which must not pick up an old picture.
        f.Deal(1041);
        Assert.Empty(Stale());
        Assert.Empty(f.host.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_hero_roster_marks_each_hero_by_the_gem_of_its_rarity()
    {
        using var f = new BoardFixture();
        // Opening cells 0 to 34 lets both pieces land wherever their shapes reach.
        f.Open(Enumerable.Range(0, 35).ToArray());
        foreach (var (offer, cell) in new[] { (1011, 0), (1061, 22) })
            f.DragTo(f.Deal(offer)[0], cell);
        // Both drags must have landed, or the roster would not have the heroes the loop below is
        // meant to check.
        Assert.Equal(2, f.run.heroBlocks.Count);
        Assert.NotEmpty(f.panel.heroRoster);
        foreach (var item in f.panel.heroRoster)
        {
            var mark = item.transform.Find("m_Image_Quality")!.GetComponent<Image>()!;
            Assert.True(mark.gameObject.activeInHierarchy);
            Assert.Equal(ArtCatalog.GemBadgeKey(item.model!.heroData!.rarity), AssetKeys.KeyOf(mark.sprite));
        }
        // With a single rarity, a roster showing the same gem for everyone would pass the loop
        // above.
        Assert.True(f.panel.heroRoster.Select(i => i.model!.heroData!.rarity).Distinct().Count() > 1, "the case needs heroes of two rarities");
        Assert.All(f.panel.enemyRoster, e => Assert.False(e.transform.Find("m_Image_Quality")!.gameObject.activeSelf));
    }

    [Fact]
    public void The_settings_switch_turns_the_palette_on_and_the_next_launch_starts_with_it()
    {
        // The folder name holds a new GUID, so no earlier run's preferences are found in it, and
        // both launches below share it.
        var dir = Path.Combine(Path.GetTempPath(), "tetraguard-palette-" + Guid.NewGuid().ToString("N"));
        const string home = "Root/UICanvas/Display/UIHomePanel/contianer";
        try
        {
            using (var h = new GameTestHost(dataDir: dir))
            {
                h.Context.user.chapterId = 102; // past the first chapter, whose first run starts by itself
                h.Seconds(5.2f);
                h.Input.Click(home + "/obj/head");
                var sw = GameObject.Find(home + "/Setting/Window/Palette/Switch")!.GetComponent<Image>()!;
                Assert.Equal("UI/Kit/btn_palette_off", AssetKeys.KeyOf(sw.sprite));
                h.Input.Click(home + "/Setting/Window/Palette/Switch");
                Assert.Equal(ColourScheme.ColourBlind, Palette.Scheme);
                Assert.Equal("UI/Kit/btn_palette_on", AssetKeys.KeyOf(sw.sprite));
                // The fallback is the opposite of the expected value, here 0 against 1 and 1
                // against 0 further down, so a missing preference fails.
                Assert.Equal(1, PlayerPrefs.GetInt(ColourSchemeSetting.PrefKey, 0));
                // The file is read while the first game still runs, so the switch itself must have
                // saved it, not the shutdown.
                Assert.Contains("\"" + ColourSchemeSetting.PrefKey + "\": 1", File.ReadAllText(Path.Combine(dir, "prefs.json")));
            }
            // The scheme is static and is back to standard once the first host is disposed; the
            // second launch can only get colour-blind from the folder.
            Assert.Equal(ColourScheme.Standard, Palette.Scheme); // the process reset between launches
            using (var h = new GameTestHost(dataDir: dir))
            {
                Assert.Equal(ColourScheme.ColourBlind, Palette.Scheme);
                h.Context.user.chapterId = 102;
                h.Seconds(5.2f);
                h.Input.Click(home + "/obj/head");
                // The second click goes the other way, from on to off, and must be stored as 0.
                h.Input.Click(home + "/Setting/Window/Palette/Switch");
                Assert.Equal(ColourScheme.Standard, Palette.Scheme);
                Assert.Equal(0, PlayerPrefs.GetInt(ColourSchemeSetting.PrefKey, 1));
            }
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void A_stored_palette_that_is_neither_0_nor_1_gives_the_standard_colours_with_a_warning()
    {
        using var h = new GameTestHost();
        // The value 7 is written straight to the preferences, past Set, as a damaged file might
        // hold it; Load must fall back and name the value in its warning.
        PlayerPrefs.SetInt(ColourSchemeSetting.PrefKey, 7);
        Assert.Equal(ColourScheme.Standard, ColourSchemeSetting.Load());
        Assert.Contains(h.Log.Lines(LogLevel.Warning), l => l.Contains("palette 7"));
    }
}
