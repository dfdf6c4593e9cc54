/*
 * Checks that the art catalog can draw what the game's tables ask for, refuses keys it has no
 * recipe for, and keeps sizes, borders and pixels as the screens expect. xUnit creates one
 * ArtFixture for the whole class and hands it to each test's new instance; its data supplies the
 * tables and its art is what the recipes draw from. The tests go from a key through CanMake or
 * Make to a sprite, then examine its pixels, held as four bytes each with alpha last.
 */
using Engine;
using Game.Art;
using Game.Audio;

namespace Game.Tests.Art;

public sealed class ArtCatalogTests : IClassFixture<ArtFixture>
{
    readonly ArtFixture _f;
    public ArtCatalogTests(ArtFixture f) { _f = f; }

    /// <summary>
    /// Each record adds its own keys to one list. Duplicates stay in, so callers reduce them where
    /// they count or compare.
    /// </summary>
    List<AssetKeyRef> TableKeys()
    {
        var refs = new List<AssetKeyRef>();
        foreach (var t in _f.data.tables)
            foreach (var r in t.records) r.collectAssetKeys(refs);
        return refs;
    }

    [Fact]
    public void Every_sprite_and_sound_the_tables_name_has_a_recipe_and_is_on_the_sheet()
    {
        // The callback answers true or false for sprites and sounds and null for other asset
        // types, on which it gives no verdict. The prefix is tested before the key is cut, since a
        // shorter key would make the range throw.
        var faults = TableValidator.CheckAssetKeys(_f.data, (type, key) =>
            type == typeof(Sprite) ? ArtCatalog.CanMake(key, _f.art)
            : type == typeof(AudioClip) ? key.StartsWith(SoundBook.Prefix) && SoundBook.Knows(key[SoundBook.Prefix.Length..])
            : null);
        Assert.Empty(faults.Select(f => f.ToString()));

        // A recipe that accepts a key does not prove that AllKeys lists it, so the sheet's list is
        // checked separately.
        var sheet = ArtCatalog.AllKeys(_f.art).ToHashSet();
        var sprites = TableKeys().Where(r => r.assetType == typeof(Sprite)).Select(r => r.key).Distinct().ToList();
        // Guards against tables that load nearly empty, where the checks around it would pass with
        // nothing to look at.
        Assert.True(sprites.Count > 200, $"only {sprites.Count} sprite keys in the tables");
        Assert.Equal(Array.Empty<string>(), sprites.Where(k => !sheet.Contains(k)).ToArray());
        // Cutting off the prefix without a test is sound here because the check for faults above
        // has already required it of each sound key.
        var sounds = TableKeys().Where(r => r.assetType == typeof(AudioClip)).Select(r => r.key[SoundBook.Prefix.Length..]).ToHashSet();
        Assert.Equal(Array.Empty<string>(), sounds.Where(s => !SoundBook.AllNames(_f.art).Contains(s)).ToArray());
    }

    [Fact]
    public void The_sheet_draws_every_known_key_and_writes_a_readable_png()
    {
        // A fresh GUID keeps parallel runs from writing to the same file.
        var path = Path.Combine(Path.GetTempPath(), $"tetraguard-sheet-{Guid.NewGuid():N}.png");
        try
        {
            var res = ArtSheet.Write(path, _f.art);
            Assert.Empty(res.failed);
            Assert.True(res.sprites > 500, $"{res.sprites} sprites");
            // Reading the file back shows that the PNG decodes and that the reported size is the
            // one really written.
            var (w, h, px) = Png.Decode(File.ReadAllBytes(path));
            Assert.Equal((res.width, res.height), (w, h));
            // A sheet filled with one colour would still have the right size, so variety is
            // checked as well.
            Assert.True(px.Distinct().Count() > 100, "the sheet is flat");
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Most rows are one step from a valid key: a quality out of range, an unknown name or a
    /// missing ending. The shape number 99999999999 exceeds the int maximum of 2147483647, so it
    /// must be refused without an overflow error.
    /// </summary>
    [Theory]
    [InlineData("UI/Icon/Heros/nobody_at_all")]
    [InlineData("UI/Icon/Heros/hero_brannoc_lv5")] // pieces have qualities 1..4; super heroes have no suffix
    [InlineData("UI/Icon/Heros/hero_brannoc_lv0")]
    [InlineData("UI/Icon/HerosUI/mon_gloomling_lv2")] // monsters have no qualities
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_99_1")] // no such shape
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_11_7")]
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_99999999999_1")]
    [InlineData("UI/Panel/UICardPanel/img/ui_card_pink_1")]
    [InlineData("UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_6")]
    [InlineData("UI/Icon/Skills/skill_dance")]
    [InlineData("UI/Icon/Cards/card_nobody")]
    [InlineData("Items/Icons/item_socks")]
    [InlineData("Map/bg_nowhere")]
    [InlineData("UI/Kit/button_pink")]
    [InlineData("UI/Kit/")]
    [InlineData("Somewhere/else")]
    [InlineData("Role/hero_nobody_q1/full")]
    [InlineData("Role/mon_gloomling/head")] // monsters come whole
    [InlineData("Role/hero_brannoc_q2")]
    public void A_key_no_recipe_understands_gives_nothing_rather_than_a_stand_in(string key)
    {
        Assert.False(ArtCatalog.CanMake(key, _f.art));
        // Make must agree with CanMake: a refused key returns null and does not throw.
        Assert.Null(ArtCatalog.Make(key, _f.art));
    }

    /// <summary>
    /// A tetromino's size is its bounding box in cells times the cell size: shape 12 is a bar, 4
    /// cells wide and 1 high, and the "_small" ending uses the smaller cell. The numbers come from
    /// the art constants, so changing a constant moves both sides of the comparison.
    /// </summary>
    [Theory]
    [InlineData("UI/Icon/HerosUI/hero_tamsin_lv2", Portraits.BustSize, Portraits.BustSize)]
    [InlineData("UI/Icon/Heros/hero_aegis_lv3", Portraits.MedallionSize, Portraits.MedallionSize)]
    [InlineData("UI/Icon/CardHeroIcon/dmg_wren", Portraits.HeadSize, Portraits.HeadSize)]
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_13_2", 2 * QualityArt.CellSize, 2 * QualityArt.CellSize)] // 2 x 2 square
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_12_4", 4 * QualityArt.CellSize, QualityArt.CellSize)] // bar of four
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_43_5", 3 * QualityArt.CellSize, 3 * QualityArt.CellSize)]
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_12_4_small", 4 * QualityArt.SmallCellSize, QualityArt.SmallCellSize)] // the hero screens' size
    [InlineData("Map/bg_meadow", WorldArt.MapWidth, WorldArt.MapHeight)]
    [InlineData("Role/hero_osric_q2/full", Units.Width, Units.Height)]
    [InlineData("Role/hero_osric_q2/head", Units.Width, Units.Height)]
    public void Native_sizes_follow_the_layout_contract(string key, int width, int height)
    {
        var s = ArtCatalog.Make(key, _f.art)!;
        Assert.Equal((width, height), (s.texture.width, s.texture.height));
        Assert.Equal(new Rect(0, 0, width, height), s.rect);
        // Every fourth byte is alpha; one fully opaque pixel is enough to show that the picture is
        // not blank.
        Assert.Contains(ArtFixture.Pixels(s).Where((b, i) => i % 4 == 3), a => a == 255);
    }

    [Theory]
    [InlineData("hero_brannoc_q3")]
    [InlineData("hero_vesper_q1")]
    [InlineData("hero_aurek_q5")]
    public void A_units_head_sits_where_the_whole_figure_has_it(string unit)
    {
        var full = ArtFixture.Pixels(ArtCatalog.Make($"Role/{unit}/full", _f.art)!);
        var head = ArtCatalog.Make($"Role/{unit}/head", _f.art)!;
        var hp = ArtFixture.Pixels(head);
        int opaque = 0, same = 0;
        // Steps one pixel of four bytes at a time. The same index means the same place in both
        // pictures, because head and full figure share one canvas size.
        for (int i = 0; i < hp.Length; i += 4)
        {
            // Half-transparent edge pixels are skipped, since what lies behind them may change
            // their look.
            if (hp[i + 3] < 255) continue;
            opaque++;
            // Allows a summed channel difference below 12: 5 + 4 + 2 = 11 still matches, 4 + 4 + 4
            // = 12 does not.
            if (full[i + 3] == 255 && Math.Abs(full[i] - hp[i]) + Math.Abs(full[i + 1] - hp[i + 1]) + Math.Abs(full[i + 2] - hp[i + 2]) < 12) same++;
        }
        // Sets a least size, because a head of a few pixels could meet the 90 per cent below by
        // chance.
        Assert.True(opaque > 3000, $"a head of {opaque} pixels");
        Assert.True(same > opaque * 0.9, $"{same} of {opaque} head pixels match the whole figure");
        // the head turns about the neck: its pivot lies under the face, inside the picture
        Assert.InRange(head.pivot.y, 0.3f, 0.7f);
    }

    [Fact]
    public void Stretchable_pieces_carry_borders_inside_their_size()
    {
        foreach (var key in new[] { "UI/Kit/panel", "UI/Kit/button_green", "UI/Kit/bar_bg", "UI/Kit/slot", "UI/Kit/ribbon_blue",
                     "UI/Panel/UICardPanel/img/ui_card_gold_2", "UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_3" })
        {
            var s = ArtCatalog.Make(key, _f.art)!;
            Assert.True(s.hasBorder, key);
            // Left and right borders must leave a middle column to stretch, so that test is
            // strict; top and bottom may meet exactly, which leaves no middle row.
            Assert.True(s.borderLeft + s.borderRight < s.rect.width && s.borderTop + s.borderBottom <= s.rect.height, key);
        }
    }

    [Fact]
    public void Drawing_a_key_twice_gives_the_same_pixels()
    {
        // Compares the bytes of two separate Make calls, so a recipe that used unseeded random
        // numbers would show up.
        foreach (var key in new[] { "UI/Icon/HerosUI/hero_nyx_lv4", "Map/bg_thornwood", "Items/Icons/card_odo", "UI/Kit/bg_home" })
            Assert.Equal(ArtFixture.Pixels(ArtCatalog.Make(key, _f.art)!), ArtFixture.Pixels(ArtCatalog.Make(key, _f.art)!));
    }

    [Theory]
    [InlineData("UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_{0}", 1, 5)]
    [InlineData("UI/Panel/UIFormationActor/img/ui_formation_actor_1_{0}", 1, 5)]
    [InlineData("UI/Icon/Tetromino/ui_icon_tetro_13_{0}", 1, 4)]
    [InlineData("UI/Icon/Heros/hero_wren_lv{0}", 1, 4)]
    [InlineData("UI/Panel/UICardPanel/img/ui_card_{0}_2", 1, 4)]
    public void Qualities_differ_in_their_ink_not_only_in_their_hue(string pattern, int from, int to)
    {
        // Qualities start at 1, so index 0 is only a filler.
        string[] colourNames = { "", "white", "blue", "purple", "gold", "red" };
        // Card and formation keys name the quality by colour, the rest by number: 3 gives
        // "ui_card_purple_2" but "hero_wren_lv3". "ui_mercenary_card_" does not contain
        // "ui_card_", so it takes a number.
        string Key(int q) => string.Format(pattern, pattern.Contains("ui_card_") || pattern.Contains("actor_1_") ? colourNames[q] : q.ToString());
        var masks = Enumerable.Range(from, to - from + 1).Select(q => ArtFixture.InkMask(ArtCatalog.Make(Key(q), _f.art)!)).ToList();
        for (int a = 0; a < masks.Count; a++)
            for (int b = a + 1; b < masks.Count; b++)
            {
                // Counts the positions where two ink masks disagree. Each pair is compared, not
                // just neighbours, so five qualities give ten comparisons.
                int diff = masks[a].Zip(masks[b]).Count(p => p.First != p.Second);
                Assert.True(diff > 40, $"{Key(from + a)} and {Key(from + b)} differ in only {diff} ink pixels");
            }
    }

    [Fact]
    public void A_table_that_does_not_parse_leaves_its_pictures_unresolved_with_one_warning()
    {
        using var log = Debug.Capture();
        // Returns JSON that breaks off for HeroData and null for the other names, so only one
        // table is damaged.
        var broken = ArtData.Load(name => name == "HeroData" ? "[ { \"id\": 1, " : null);
        Assert.Empty(broken.Heroes);
        // One broken table must give one warning that names it, not one for each picture that
        // depends on it.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("Config/HeroData"));
        // Hero pictures need the table's rows and become unavailable, while kit pieces, checked
        // next, do not depend on them.
        Assert.False(ArtCatalog.CanMake("UI/Icon/Heros/hero_brannoc", broken));
        Assert.True(ArtCatalog.CanMake("UI/Kit/panel", broken));
    }
}
