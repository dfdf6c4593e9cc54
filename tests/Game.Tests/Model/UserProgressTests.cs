/*
 * Plays the player's progress through UserModel and checks both the models in memory and what
 * reaches the files. A test boots a fixture, often with its own small data tables, puts the models
 * in a chosen state, makes one call such as applyWave or upgradeHero and looks at the result. Two
 * techniques show whether something was saved: deleting the user file and checking if it
 * reappears, or restarting the fixture so that values are read back. Methods named as checks, such
 * as CheckNeedRefreshShop and AddCountNeedShowInterstitial, also change state, so how often they
 * are called matters.
 */
using Engine;
using Game;

namespace Game.Tests.Model;

/// <summary>The player's campaign position, the save of all files, the upgrade rule, the daily shop reset and interstitial pacing.</summary>
public class UserProgressTests
{
    /// <summary>Hero 101's levels: gold only, then gold and cards, then gold, cards and diamonds.</summary>
    public const string HeroLevels = """
        [
          {"id": 1, "heroId": 101, "level": 1, "upgradeCost": 100, "upgradeDiamandCost": 0, "needItemID": 0, "upgradeNeedItemCount": 0, "maxLife": 101, "attackPower": 103, "mp": 10, "BuffId": 0},
          {"id": 2, "heroId": 101, "level": 2, "upgradeCost": 200, "upgradeDiamandCost": 0, "needItemID": 10101, "upgradeNeedItemCount": 3, "maxLife": 103, "attackPower": 105, "mp": 10, "BuffId": 1},
          {"id": 3, "heroId": 101, "level": 3, "upgradeCost": 300, "upgradeDiamandCost": 50, "needItemID": 10101, "upgradeNeedItemCount": 4, "maxLife": 110, "attackPower": 110, "mp": 10, "BuffId": 0},
          {"id": 4, "heroId": 101, "level": 4, "upgradeCost": 400, "upgradeDiamandCost": 60, "needItemID": 10101, "upgradeNeedItemCount": 5, "maxLife": 120, "attackPower": 120, "mp": 10, "BuffId": 2}
        ]
        """;

    /// <summary>
    /// With now left null the clock stands at 10:00, which the new-player test relies on. Tables
    /// are JSON text keyed by table name, for tests that need their own rows.
    /// </summary>
    static SaveFixture Boot(DateTime? now = null, IDictionary<string, string>? tables = null) => new SaveFixture(now, tables).Boot();

    [Fact]
    public void A_new_player_starts_at_the_first_wave_of_chapter_101_with_full_stamina_the_tutorial_and_the_settings_deck()
    {
        using var f = Boot();
        var u = f.user;
        Assert.Equal(101, u.chapterId);
        Assert.Equal(101, u.previousChapterId);
        Assert.Equal(0, u.waveIndex);
        Assert.Empty(u.passedChapterIds);
        Assert.True(u.isFirstShowTutorial);
        Assert.True(u.isNewUser);
        Assert.Equal(30, u.itemInfo.power);
        Assert.Equal(SaveFixture.At(10, 0), u.itemInfo.openTime);
        // Compares ids in sequence, so the order of the deck counts as well as its content.
        Assert.Equal(f.context.settings!.InitHeros, u.heroInfo.deployedList.Select(h => h.id));
        Assert.All(u.heroInfo.deployedList, h => Assert.Equal(1, h.level));
        Assert.True(u.CheckIsFirstChapter());
        Assert.True(u.CheckIsFirstWaveAndInTutorial());
        Assert.False(u.CheckNeedShowChangeAni());
    }

    [Fact]
    public void The_starting_deck_keeps_eight_known_heroes_and_leaves_out_unknown_and_repeated_ids()
    {
        // 999 is unknown and the second 101 is a repeat, so both are skipped without using up a
        // place. 101 to 108 then fill the eight places and 109 is left out.
        using var f = Boot(tables: new Dictionary<string, string> { ["Settings"] = """{"InitHeros": [101, 999, 102, 101, 103, 104, 105, 106, 107, 108, 109]}""" });
        Assert.Equal(new[] { 101, 102, 103, 104, 105, 106, 107, 108 }, f.user.heroInfo.deployedList.Select(h => h.id));
    }

    [Theory]
    [InlineData(101, 2, 101, 3, false)]   // a wave in the middle: the next wave
    [InlineData(101, 4, 102, 0, true)]    // the last of five waves: the next chapter
    [InlineData(102, 19, 103, 0, true)]   // the second chapter's last wave
    [InlineData(106, 35, 106, 35, true)]  // the last chapter's last wave: stays put
    public void Winning_a_wave_advances_the_wave_or_the_chapter(int chapter, int wave, int toChapter, int toWave, bool savesTheUserFile)
    {
        using var f = Boot();
        var u = f.user;
        u.chapterId = chapter;
        u.waveIndex = wave;
        // Booting has written this file already. Once it is deleted, finding it again can only
        // mean that applyWave saved it.
        File.Delete(f.FilePath("UserModel"));
        int allComplete = 0;
        EventCenter.AddListener(EventCenterType.AllChapterComplete, () => allComplete++);

        // winWaveIndex holds a win that is waiting to be applied. applyWave uses it up and sets it
        // to -1, which is why the repeated call further down cannot advance twice.
        u.winWaveIndex = wave;
        u.applyWave();
        Assert.Equal(toChapter, u.chapterId);
        Assert.Equal(toWave, u.waveIndex);
        Assert.Equal(-1, u.winWaveIndex);
        Assert.Equal(savesTheUserFile, File.Exists(f.FilePath("UserModel")));
        // A chapter is listed as passed when the player moves on from it. Winning the last chapter
        // moves nowhere, so 106 is not added and the AllChapterComplete event is the sign of it.
        Assert.Equal(toChapter != chapter ? new[] { chapter } : Array.Empty<int>(), u.passedChapterIds);
        Assert.Equal(chapter == 106 ? 1 : 0, allComplete);

        // the same win again changes nothing
        u.applyWave();
        Assert.Equal(toChapter, u.chapterId);
        Assert.Equal(toWave, u.waveIndex);
        Assert.Equal(chapter == 106 ? 1 : 0, allComplete);
    }

    [Fact]
    public void The_campaign_follows_the_chapter_table_order_and_an_unknown_chapter_is_an_error_that_changes_nothing()
    {
        // The rows are deliberately not in id order. After 101 comes 105, the next row, and not
        // 102, the next id. With one wave per chapter, winning wave 0 already completes it.
        var tables = new Dictionary<string, string>
        {
            ["ChapterData"] = """[{"id": 101, "mapResources": "bg_meadow"}, {"id": 105, "mapResources": "bg_meadow"}, {"id": 102, "mapResources": "bg_meadow"}]""",
            ["WaveData"] = """[{"id": 1, "chapterId": 101}, {"id": 2, "chapterId": 105}, {"id": 3, "chapterId": 102}]""",
        };
        using var f = Boot(tables: tables);
        var u = f.user;
        u.winWaveIndex = 0;
        u.applyWave();
        Assert.Equal(105, u.chapterId);

        u.chapterId = 777;
        u.waveIndex = 0;
        u.winWaveIndex = 0;
        using var log = Debug.Capture();
        u.applyWave();
        // The text is matched as it stands in the log, so rewording that message breaks this test.
        Assert.True(log.Contains("没找到章节数据", LogLevel.Error));
        Assert.Equal(777, u.chapterId);
        // Unlike a win that was applied, this one keeps its index instead of going back to -1.
        Assert.Equal(0, u.winWaveIndex);
    }

    [Fact]
    public void Saving_all_with_a_live_run_copies_it_lets_the_fight_screen_add_its_pieces_and_records_wave_and_play_time()
    {
        using var f = Boot();
        LiveRun.Start(f.context, slotCoin: 42);
        // The listener below checks this same object, so saveAll must fill the existing
        // gameFightData in place; a fresh object would leave this one without the 42 coins.
        var snapshot = f.user.gameFightData!;
        int fired = 0;
        // Stands in for the fight screen. It clears the list before adding, so saving repeatedly
        // does not pile up the same pieces.
        EventCenter.AddListener(EventCenterType.GameSave, () =>
        {
            fired++;
            Assert.Equal(42, snapshot._slotCoin); // copied before the announcement
            snapshot._saveHeroBlocksInside.Clear();
            snapshot._saveHeroBlocksInside.Add(new SaveHeroBlockInfo { _id = 105, terID = -1, _level = 2, hasBlockIndexs = { 11, 12 } });
        });
        f.user.waveIndex = 6;
        f.user.gameDuration = 100;
        // Whole seconds are added and the fraction dropped: 100 + 12 = 112. GameTime then reads 0,
        // so the same seconds are not added again by the next save, while CurrentGameTime gives
        // the total.
        f.root.timer = 12.9f;

        f.user.saveAll();
        Assert.Equal(1, fired);
        Assert.Equal(112, f.user.gameDuration);
        Assert.Equal(0, f.root.GameTime);
        Assert.Equal(112, f.root.CurrentGameTime);

        f.Restart();
        Assert.Equal(6, f.user.chapterWaveIndexSave);
        // The live wave index is not persisted. After a restart the wave to continue from is found
        // in chapterWaveIndexSave alone.
        Assert.Equal(0, f.user.waveIndex);
        Assert.Equal(42, f.user.gameFightData!._slotCoin);
        Assert.Equal(35, f.user.gameFightData._saveBlocks.Count);
        Assert.Equal(new[] { 11, 12 }, Assert.Single(f.user.gameFightData._saveHeroBlocksInside).hasBlockIndexs);
    }

    [Fact]
    public void Saving_all_without_a_live_run_keeps_the_run_waiting_to_be_continued()
    {
        using var f = Boot();
        LiveRun.Start(f.context, slotCoin: 42);
        f.user.isInGaming = true;
        f.user.waveIndex = 6;
        f.user.saveAll();

        // The restart ends the live run and puts waveIndex back to 0. If the next saveAll copied
        // that as usual, the saved wave 6 would be lost, and with it the player's place in the
        // run.
        f.Restart();
        int fired = 0;
        EventCenter.AddListener(EventCenterType.GameSave, () => fired++);
        // e.g. stamina bought by an ad on the home screen, before the continue dialog
        f.user.saveAll();
        f.Restart();
        // GameSave asks the fight screen to add its pieces, so without a live run it must not be
        // raised.
        Assert.Equal(0, fired);
        Assert.True(f.user.isInGaming);
        Assert.Equal(6, f.user.chapterWaveIndexSave);
        Assert.Equal(42, f.user.gameFightData!._slotCoin);
    }

    /// <summary>
    /// Costs come from the row of the hero's current level, and having exactly the price is enough.
    /// Level 2 needs 200 gold and 3 cards, so 199 gold or 2 cards fail. Level 4 has a price in its
    /// row too, but no level 5 follows, so no amount helps.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 0, 0, true)]
    [InlineData(1, 99, 0, 0, false)]
    [InlineData(2, 200, 0, 3, true)]
    [InlineData(2, 200, 0, 2, false)]
    [InlineData(2, 199, 0, 3, false)]
    [InlineData(3, 300, 50, 4, true)]
    [InlineData(3, 300, 49, 4, false)]
    [InlineData(4, 9999, 999, 99, false)] // the last level: nothing to upgrade to
    public void A_hero_can_be_upgraded_when_gold_diamonds_and_cards_of_its_level_are_there(int level, int gold, int diamonds, int cards, bool can)
    {
        using var f = Boot(tables: new Dictionary<string, string> { ["HeroLvData"] = HeroLevels });
        var items = f.user.itemInfo;
        f.user.heroInfo.getHero(101)!.level = level;
        items.setItemCount(SpecialItems.Gold, gold, false);
        items.setItemCount(SpecialItems.Diamond, diamonds, false);
        items.setItemCount(10101, cards, false);
        Assert.Equal(can, f.user.canUpgradeHero(101));
        // The table has rows for hero 101 alone, so no other hero can make the overall answer
        // differ from this one.
        Assert.Equal(can, f.user.hasHeroToUpgrade);
        Assert.False(f.user.canUpgradeHero(116)); // locked: not in the collection
    }

    [Fact]
    public void Upgrading_pays_gold_cards_and_diamonds_raises_the_level_and_saves_heroes_and_items()
    {
        using var f = Boot(tables: new Dictionary<string, string> { ["HeroLvData"] = HeroLevels });
        var items = f.user.itemInfo;
        f.user.heroInfo.getHero(101)!.level = 3;
        // Level 3 costs 300 gold, 50 diamonds and 4 cards, which leaves 350 - 300 = 50, 60 - 50 =
        // 10 and 5 - 4 = 1.
        items.setItemCount(SpecialItems.Gold, 350, false);
        items.setItemCount(SpecialItems.Diamond, 60, false);
        items.setItemCount(10101, 5, false);
        f.user.upgradeHero(101);

        // Nothing is saved by the test, so the values read after the restart prove that
        // upgradeHero wrote both the hero and the item file.
        f.Restart();
        Assert.Equal(4, f.user.heroInfo.getHero(101)!.level);
        Assert.Equal(50, f.user.itemInfo.gold);
        Assert.Equal(10, f.user.itemInfo.diamond);
        Assert.Equal(1, f.user.itemInfo.getItemCount(10101));

        // called without the check, gold stops at 0
        f.user.heroInfo.getHero(101)!.level = 1;
        // Level 1 costs 100 gold. The balance ends at 0 instead of -70 and the level still rises,
        // so upgradeHero does not refuse: callers have to ask canUpgradeHero first.
        f.user.itemInfo.gold = 30;
        f.user.upgradeHero(101);
        Assert.Equal(0, f.user.itemInfo.gold);
        Assert.Equal(2, f.user.heroInfo.getHero(101)!.level);
    }

    [Fact]
    public void The_shop_resets_once_per_calendar_day_at_the_first_visit()
    {
        using var f = Boot(SaveFixture.At(10, 0));
        var u = f.user;
        var shop = u.shopClaimInfo;
        Assert.True(u.CheckNeedRefreshShop()); // the very first visit: never refreshed before
        Assert.Equal(5, shop.dailyDealsOtherRewards.Count);
        Assert.Equal(500, shop.dailyDealsFirstDiamendNumber);
        Assert.Equal(SaveFixture.At(10, 0), shop.previousRefreshTime);

        shop.goldVideoCounts = shop.chestVideoLCounts = shop.chestVideoRCounts = 1;
        shop.dailyDealsDiamandCounts = shop.dailyDealsVideoCounts = shop.dailyDealsGoldsCounts = 2;
        u.adGetPowerCount = 3;
        // ToArray takes the ids now. A lazy Select would be evaluated later, over the list as it
        // is then, and would compare it with itself.
        var offers = shop.dailyDealsOtherRewards.Select(o => o.shopItemID).ToArray();
        // Almost fourteen hours later but still the same date, so counters and offers must stay.
        GameClock.Set(SaveFixture.At(23, 59, 59));
        Assert.False(u.CheckNeedRefreshShop());
        Assert.Equal(1, shop.goldVideoCounts);
        Assert.Equal(offers, shop.dailyDealsOtherRewards.Select(o => o.shopItemID));

        // Only 62 seconds after the last check, yet a new date: the reset goes by the calendar day
        // and not by 24 hours passed.
        GameClock.Set(SaveFixture.At(0, 0, 1, day: 3));
        // The call that returns true also performs the reset and records the time, so asking again
        // straight away returns false.
        Assert.True(u.CheckNeedRefreshShop());
        Assert.False(u.CheckNeedRefreshShop());
        Assert.Equal(0, shop.goldVideoCounts + shop.chestVideoLCounts + shop.chestVideoRCounts + shop.dailyDealsDiamandCounts + shop.dailyDealsVideoCounts + shop.dailyDealsGoldsCounts);
        Assert.Equal(0, u.adGetPowerCount);

        // Shows that the reset was saved as well; otherwise the restarted game would refresh the
        // shop a second time that day.
        f.Restart();
        Assert.False(f.user.CheckNeedRefreshShop());
        Assert.Equal(0, f.user.adGetPowerCount);
        Assert.Equal(5, f.user.shopClaimInfo.dailyDealsOtherRewards.Count);
    }

    [Fact]
    public void The_daily_deals_never_offer_cards_of_heroes_still_locked()
    {
        using var f = Boot();
        var data = f.context.dataSys;
        // The deals are drawn at random, so a single draw could pass by luck. Forty draws make a
        // locked hero's card or a duplicate offer likely to show up.
        for (int i = 0; i < 40; i++)
        {
            f.user.shopClaimInfo.ResfreshDailyContent();
            var offers = f.user.shopClaimInfo.dailyDealsOtherRewards;
            Assert.Equal(5, offers.Count);
            Assert.Equal(5, offers.Select(o => o.shopItemID).Distinct().Count());
            foreach (var o in offers)
            {
                var item = data.getItemDataById(o.itemID);
                // Items with heroID 0 belong to no hero, so the unlock rule does not apply to
                // them.
                if (item.heroID != 0) Assert.True(f.user.heroInfo.CheckIsUnlock(item.heroID), $"card of locked hero {item.heroID}");
                // The range is text such as "2-5" with an exclusive upper end, so that example
                // allows 2, 3 and 4. This is why 1 is taken off below.
                var range = data.shopItemDataTable.Get(o.shopItemID).shopBuyCountRandomRange![0].Split('-').Select(int.Parse).ToArray();
                Assert.InRange(o.count, range[0], range[1] - 1);
                Assert.False(o.isUse);
            }
        }
    }

    /// <summary>
    /// The numbers are from before the pass, which is then added. 4 today and 2 since the last ad
    /// become 5 and 3, and with 60 seconds gone an ad is due. Each of the next three rows lowers
    /// one value, 45 seconds, 3 today or 1 since, and that alone stops the ad. The last row shows
    /// that the wave limit belongs to chapter 102: chapter 104 counts from wave 0.
    /// </summary>
    public static TheoryData<int, int, int, int, double, bool, bool> Interstitials => new()
    {
        // chapter, wave index, passes today before, passes since the last ad before, seconds since it, counted, due
        { 101, 12, 10, 10, 600, false, false },
        { 102, 8, 10, 10, 600, false, false },
        { 102, 9, 4, 2, 60, true, true },
        { 102, 9, 4, 2, 45, true, false },
        { 102, 9, 3, 2, 60, true, false },
        { 102, 9, 4, 1, 60, true, false },
        { 104, 0, 4, 2, 60, true, true },
    };

    [Theory]
    [MemberData(nameof(Interstitials))]
    public void Interstitials_start_at_wave_index_9_of_chapter_102_and_keep_their_pace(int chapter, int wave, int today, int since, double secondsAgo, bool counted, bool due)
    {
        using var f = Boot();
        var u = f.user;
        u.chapterId = chapter;
        u.waveIndex = wave;
        u.currentPassCount = since;
        u.itemInfo.everyDayLookIVCount = today;
        u.itemInfo.IVTime = GameClock.Now.AddSeconds(-secondsAgo);
        // Removes the file written by Boot, so that its presence later tells whether this pass was
        // saved.
        File.Delete(f.FilePath("UserModel"));

        // This call counts the pass as well as answering, so it is made once here and the counters
        // are checked afterwards.
        Assert.Equal(due, u.AddCountNeedShowInterstitial());
        Assert.Equal(counted ? since + 1 : since, u.currentPassCount);
        Assert.Equal(counted ? today + 1 : today, u.itemInfo.everyDayLookIVCount);
        // a pass that brings no ad is saved at once; a due ad is saved by the caller once shown
        Assert.Equal(counted && !due, File.Exists(f.FilePath("UserModel")));

        // The caller's part after showing an ad: stamp the time, then clear the passes since the
        // last one. The pass that follows is then the first since the ad and zero seconds after
        // it, so no ad is due.
        if (due)
        {
            u.itemInfo.UpdateCurrentLookIVDate();
            u.ResetCurrentPassCount();
            Assert.Equal(GameClock.Now, u.itemInfo.IVTime);
            Assert.Equal(0, u.currentPassCount);
            Assert.False(u.AddCountNeedShowInterstitial());
        }
    }

    [Fact]
    public void A_new_day_clears_the_interstitial_count_at_start_up()
    {
        using var f = Boot(SaveFixture.At(23, 0));
        f.user.itemInfo.everyDayLookIVCount = 7;
        // Stamps the last ad at 23:00, the date that the start-up check compares with today.
        f.user.itemInfo.UpdateCurrentLookIVDate();
        // Restart reads from the file, so the count of 7 has to be written first.
        f.user.itemInfo.save();
        GameClock.Set(SaveFixture.At(23, 59));
        f.Restart();
        Assert.Equal(7, f.user.itemInfo.everyDayLookIVCount);
        // An hour and a minute after the ad, but on the next date, so the count is cleared. The
        // restart at 23:59 was still on the same day and kept 7.
        GameClock.Set(SaveFixture.At(0, 1, day: 3));
        f.Restart();
        Assert.Equal(0, f.user.itemInfo.everyDayLookIVCount);
    }

    [Fact]
    public void The_tutorial_checks_follow_chapter_and_wave()
    {
        using var f = Boot();
        var u = f.user;
        u.chapterId = 102;
        u.waveIndex = 4;
        Assert.True(u.CheckIsTutorialMergePoint());
        Assert.False(u.CheckIsFirstWaveAndInTutorial());
        Assert.False(u.CheckIsFirstChapter());
        Assert.True(u.CheckNeedShowChangeAni());
        // Chapter and wave stay as they were, so the changed answer comes from the tutorial flag
        // alone.
        u.isFirstShowTutorial = false;
        Assert.False(u.CheckIsTutorialMergePoint());
    }
}
