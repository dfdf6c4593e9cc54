/*
 * Loads the fixture tables into a DataSystem and checks what game code reads from it: linked
 * records, resource paths, filtered scans, the merge rule and the test switches. Records reach
 * each other through the DataSystem that owns them, so most tests fetch one by id and follow its
 * properties. Lookups by key throw when the key is missing, while the scans answer with null or an
 * empty result. The player and the settings are supplied by assigning playerSource and settings
 * before the value under test is read.
 */
using Game;

namespace Game.Tests.Data;

public class DataQueryTests : IDisposable
{
    /// <summary>
    /// Each test instance builds its own tables, so settings or a player assigned in one test don't
    /// carry into another.
    /// </summary>
    readonly TableFixture _fx = new();
    readonly DataSystem _data;

    public DataQueryTests() => _data = _fx.Load();
    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Wave indexes count from zero: chapter 101 has three waves, so 2 is the last, and 3, past the
    /// end, is false and not an error.
    /// </summary>
    [Theory]
    [InlineData(101, 2, true)]  // three waves: index 2 is the last
    [InlineData(101, 1, false)]
    [InlineData(101, 3, false)]
    [InlineData(102, 1, true)]
    public void isLastWave_is_true_for_the_last_index_only(int chapter, int waveIndex, bool last) =>
        Assert.Equal(last, _data.getChapterDataById(chapter).isLastWave(waveIndex));

    [Theory]
    [InlineData(10101, 0)]
    [InlineData(10103, 2)]
    [InlineData(10201, 0)]
    [InlineData(10202, 1)]
    public void A_wave_knows_its_place_in_its_chapter(int wave, int index)
    {
        var w = _data.getWaveDataById(wave);
        Assert.Equal(index, w.index);
        // The link must hold both ways: the wave leads to its chapter, and the chapter's list has
        // that same wave object at the wave's index.
        Assert.Same(_data.getChapterDataById(w.chapterId), w.chapterData);
        Assert.Same(w, w.chapterData.waveList[index]);
    }

    [Fact]
    public void Linked_records_resolve_and_are_cached()
    {
        var ch = _data.getChapterDataById(101);
        // Two reads must give the same list object, which shows that the list is not rebuilt on
        // each access.
        Assert.Same(ch.waveList, ch.waveList);
        // Assert.Same compares references, so a link has to return the table's own record and not
        // an equal copy.
        Assert.Same(_data.getRewardById(1), ch.firstPassReward);
        Assert.Same(_data.getRewardById(2), ch.waveReward);
        Assert.Equal("Map/map_meadow", ch.MapResourcesPath);

        var mw = _data.getMonsterWaveDataById(2);
        Assert.Same(_data.getMonsterDataById(2), mw.monsterData);
        Assert.Equal("ogre", mw.resName);
        Assert.Equal("boss", mw.shadowType);
        Assert.Equal("0", _data.getMonsterWaveDataById(1).shadowType);

        var hero = _data.getHeroDataById(101);
        Assert.Same(_data.getTetrominoDataById(1), hero.tetrominoData);
        Assert.Equal(1, hero.useSlotSpace);
        Assert.Equal(2, hero.getLevelData(2)!.level);
        // The fixture gives this hero no level 3, and the lookup answers null, so callers have to
        // check.
        Assert.Null(hero.getLevelData(3));
        Assert.Same(hero, hero.getQualityData(3)!.heroData);
        Assert.Equal(101, _data.cardGroupDataTable.Get(2).HeroId);
        // Group 1 is a team group; its HeroId reads 0 because no hero is tied to it.
        Assert.Equal(0, _data.cardGroupDataTable.Get(1).HeroId);
        Assert.Same(_data.GetRewardGroupDataById(1), _data.getRewardById(1).rewardGroup);
        Assert.Equal(1, _data.getGlobalData().id);
    }

    [Fact]
    public void Resource_paths_follow_their_folders()
    {
        var hero = _data.getHeroDataById(102);
        Assert.Equal("UI/Icon/Heros/archer", hero.iconPath);
        Assert.Equal("UI/Icon/HerosUI/archer", hero.iconUIPath);
        Assert.Equal("UI/Icon/Heros/ogre", _data.getMonsterDataById(2).iconPath);
        Assert.Equal("UI/Icon/HerosUI/ogre", _data.getMonsterDataById(2).iconUIPath);
        Assert.Equal("Items/Icons/gold", _data.getItemDataById(1).iconPath);
        Assert.Equal("UI/Icon/Skills/arrow", _data.getSkillDataById(202).iconPath);
        Assert.False(_data.getSkillDataById(202).isHightQuality);
        Assert.Equal("UI/Prefab/Tetrominos/tetromino2", _data.getTetrominoDataById(2).resPath);
        // Both paths end in the tetromino's id, so this comparison is what shows that the board
        // and UI prefabs have different paths.
        Assert.NotEqual(_data.getTetrominoDataById(2).resPath, _data.getTetrominoDataById(2).uiResPath);
        Assert.EndsWith("2", _data.getTetrominoDataById(2).uiResPath);
    }

    /// <summary>
    /// The skin and the icon skin share a colour chosen by rarity and differ in the suffix, _2
    /// against _1; the item skin appends the rarity number itself.
    /// </summary>
    [Theory]
    [InlineData(1, "ui_card_white_2", "ui_card_white_1")]
    [InlineData(2, "ui_card_blue_2", "ui_card_blue_1")]
    [InlineData(3, "ui_card_purple_2", "ui_card_purple_1")]
    [InlineData(4, "ui_card_gold_2", "ui_card_gold_1")]
    public void Card_art_follows_rarity(int rarity, string skin, string iconSkin)
    {
        var c = new CardData { rarity = rarity, cardIcon = "x" };
        Assert.Equal("UI/Panel/UICardPanel/img/" + skin, c.skinPath);
        Assert.Equal("UI/Panel/UICardPanel/img/" + iconSkin, c.iconSkinPath);
        Assert.Equal("UI/Panel/UICardPanel/img/ui_mercenary_skill_" + rarity, c.cardItemSkinPath);
        Assert.Equal("UI/Icon/Cards/x", c.cardIconPath);
    }

    /// <summary>
    /// 0 and 5 lie just outside the valid range, so both ends are checked: an unknown rarity throws
    /// instead of falling back to some colour.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void Card_rarity_outside_1_to_4_has_no_skin(int rarity)
    {
        var c = new CardData { id = 9, rarity = rarity };
        Assert.Throws<ArgumentOutOfRangeException>(() => c.skinPath);
        Assert.Throws<ArgumentOutOfRangeException>(() => c.iconSkinPath);
    }

    [Fact]
    public void Missing_keys_are_errors_and_scans_return_nothing()
    {
        Assert.Throws<KeyNotFoundException>(() => _data.getHeroDataById(999));
        Assert.Throws<KeyNotFoundException>(() => _data.getUIDataByName("uihomepanel")); // screen names are exact
        Assert.Throws<KeyNotFoundException>(() => _data.getBattleLvData(4));
        // Hero 101 exists, but no row pairs it with level 9. These lookups search by two values
        // and return null where a lookup by id would throw.
        Assert.Null(_data.getHeroLevelData(101, 9));
        Assert.Null(_data.getHeroQualityData(102, 5));
        Assert.Same(_data.heroQualityDataTable.Get(1022), _data.getHeroQualityData(102, 2));
    }

    [Fact]
    public void Slot_reward_matches_symbol_and_count_not_just_the_symbol()
    {
        // Two rows carry the Coin symbol, so matching on the symbol alone would return the same
        // row for both counts. Count 3 must give row 3 and count 2 row 1.
        Assert.Equal(3, _data.getSlotReward(SlotItem.Coin, 3)!.id);
        Assert.Equal(1, _data.getSlotReward(SlotItem.Coin, 2)!.id);
        Assert.Null(_data.getSlotReward(SlotItem.Block, 3));
    }

    [Fact]
    public void Fixed_offers_of_a_wave_come_sorted_by_order()
    {
        var rows = _data.GetAimRandomWaveRandom(10101);
        // Row 2 comes before row 1, so the result follows the order field and not the id.
        Assert.Equal(new[] { 2, 1 }, rows.Select(r => r.id));
        Assert.Empty(_data.GetAimRandomWaveRandom(10202));

        // rows[1] is the record with id 1. Each of its offers is either a hero block or a white
        // block, and only the matching one of heroQualityData and tetrominoData is set; the other
        // is null.
        var offers = rows[1].GetCurrentFirstWave();
        Assert.Equal(2, offers.Count);
        Assert.False(offers[0].isWhiteBlock);
        Assert.Same(_data.heroQualityDataTable.Get(1011), offers[0].heroQualityData);
        Assert.Null(offers[0].tetrominoData);
        Assert.True(offers[1].isWhiteBlock);
        Assert.Same(_data.getTetrominoDataById(2), offers[1].tetrominoData);
        Assert.Null(offers[1].heroQualityData);
    }

    /// <summary>
    /// Entry 3 is white and so turns up for qualities 1, 2 and 4 of group 1, but not for group 2,
    /// because the group must still match. An unknown group gives an empty sequence.
    /// </summary>
    [Theory]
    [InlineData(1, 1, new[] { 1, 3, 5 })] // white entries belong to every quality
    [InlineData(1, 2, new[] { 2, 3 })]
    [InlineData(1, 4, new[] { 3 })]
    [InlineData(2, 3, new[] { 4 })]
    [InlineData(3, 1, new int[0])]
    public void Pool_entries_by_group_and_quality_in_table_order(int group, int quality, int[] ids) =>
        Assert.Equal(ids, _data.GetAllBlockItems(group, quality).Select(b => b.id));

    [Fact]
    public void Pool_and_quality_ids_read_as_their_enumerations()
    {
        // The row id itself is read as the enumeration value, so renumbering rows or enumeration
        // members would change what a pool or quality means.
        Assert.Equal(BlockItemType.ADWiteBlockPool, _data.blockItemGroupTable.Get(4).CurrentType);
        Assert.Equal(BlockQualityType.PurpleType, _data.blockItemQualityTable.Get(3).Type);
    }

    /// <summary>
    /// The chapter must have reached the hero's unlock chapter: 1014 fails in 101 and passes in
    /// 102, where the list names the partner 1024. The rule works from either ingredient. 1011 is
    /// in neither recipe, so it fails even in chapter 103.
    /// </summary>
    [Theory]
    // hero 150 (unlocks in 102) needs 1014 + 1024; hero 151 (unlocks in 103) needs 1013 + 1023
    [InlineData(1014, 101, false, null)]
    [InlineData(1014, 102, true, new[] { 1024 })]
    [InlineData(1024, 102, true, new[] { 1014 })]
    [InlineData(1013, 102, false, null)]  // only a recipe of a hero beyond the chapter names it
    [InlineData(1013, 103, true, new[] { 1023 })]
    [InlineData(1011, 103, false, null)]
    public void Super_hero_merge_rule_respects_the_unlock_chapter(int qualityId, int chapter, bool can, int[]? other)
    {
        Assert.Equal(can, _data.CheckCanMergeBlock(qualityId, chapter, out var list));
        // The out list is null, not empty, when no merge is possible.
        Assert.Equal(other, list);
    }

    [Fact]
    public void Merge_rule_reads_the_players_chapter()
    {
        var player = new FakePlayer { chapterId = 102 };
        // This overload takes the chapter from the player at each call: changing chapterId on the
        // same object turns the next answer to false.
        _data.playerSource = () => player;
        Assert.True(_data.CheckCanMergeBlock(1014, out _));
        player.chapterId = 101;
        Assert.False(_data.CheckCanMergeBlock(1014, out _));
    }

    /// <summary>
    /// HeroCrazy replaces attack and HeroRival replaces life, each with int.MaxValue and without
    /// touching the other stat. The plain values of the row are 10 and 100.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, 10, 100)]
    [InlineData(true, false, false, 10, 100)]
    [InlineData(true, true, false, int.MaxValue, 100)]
    [InlineData(true, false, true, 10, int.MaxValue)]
    [InlineData(false, true, true, 10, 100)]  // the switches do nothing without HeroTestOn
    public void Hero_test_switches_override_attack_and_life(bool testOn, bool crazy, bool rival, int attack, int life)
    {
        _data.settings = new Settings { HeroTestOn = testOn, HeroCrazy = crazy, HeroRival = rival };
        var lv = _data.heroLvDataTable.Get(1);
        Assert.Equal(attack, lv.attackPower);
        Assert.Equal(life, lv.maxLife);
    }

    [Fact]
    public void Writing_a_switched_stat_stores_the_written_value()
    {
        _data.settings = new Settings { HeroTestOn = true, HeroCrazy = true };
        // rows are read-only to the game; a record built with a value stores it under the switch just the same
        var lv = new HeroLvData { attackPower = 42 };
        // A record built by hand has not been linked by a table, so it gets its owner here, before
        // attackPower is read under that owner's settings.
        lv._owner = _data;
        Assert.Equal(int.MaxValue, lv.attackPower);
        // The switch acts when the value is read. With default settings the stored 42 shows again,
        // so the override never replaced it.
        _data.settings = new Settings();
        Assert.Equal(42, lv.attackPower);
    }
}
