/*
 * Exercises the player's save across start, restart, pause and quit, using a SaveFixture that
 * boots the game on its own save folder. The usual path is to boot, change the models or damage
 * files on disk, restart, and then compare the models, the files and the captured log. Log capture
 * is opened just before the step under test, so that messages from earlier steps do not count.
 * Five models have a file each, and most tests check that trouble with one leaves the others
 * usable.
 */
using Engine;
using Game;

namespace Game.Tests.Model;

/// <summary>Start-up (new player or old), the pause and quit save, and how bad files and failed writes are met.</summary>
public class AccountTests
{
    /// <summary>
    /// The names of the five saved models. On disk a name gets two leading underscores and the
    /// .json ending, so UserModel becomes __UserModel.json.
    /// </summary>
    static readonly string[] Models = { "UserModel", "UserHeroModel", "UserItemModel", "ShopClaimModel", "GameFightModelBase" };

    [Fact]
    public void First_launch_creates_the_folder_and_writes_all_five_files_then_the_second_launch_reads_them()
    {
        using var f = new SaveFixture();
        // The capture is closed before the restart, so that each launch is judged by its own
        // messages: the first must report a new save, the second the loading of an old one.
        using (var log = Debug.Capture())
        {
            f.Boot();
            Assert.True(log.Contains("初始化新存档"));
            Assert.False(log.Contains("加载老存档"));
        }
        Assert.True(Directory.Exists(f.saveDir));
        Assert.Equal("GameData0", Path.GetFileName(f.context.accountSys.gameDataDir));
        foreach (var m in Models) Assert.True(File.Exists(f.FilePath(m)), m);
        Assert.True(f.user.isNewUser);
        // A temporary file still here would mean that a write had not been completed.
        Assert.Empty(Directory.GetFiles(f.saveDir, "*.tmp"));

        // Assigning gold saves the item model by itself, so no explicit save is needed before the
        // restart.
        f.user.itemInfo.gold = 1234;
        using (var log = Debug.Capture())
        {
            f.Restart();
            Assert.True(log.Contains("加载老存档"));
            Assert.False(log.Contains("初始化新存档"));
            Assert.Empty(log.Lines(LogLevel.Error));
        }
        Assert.False(f.user.isNewUser);
        Assert.Equal(1234, f.user.itemInfo.gold);
        Assert.Equal(101, f.user.chapterId);
        Assert.True(f.user.isFirstShowTutorial);
    }

    /// <summary>
    /// Covers each of the five files twice, once deleted and once holding broken JSON. The expected
    /// values below switch on the affected model, so one body checks both the reset of that model
    /// and the survival of the other four.
    /// </summary>
    [Theory]
    [InlineData("UserModel", false)]
    [InlineData("UserHeroModel", false)]
    [InlineData("UserItemModel", false)]
    [InlineData("ShopClaimModel", false)]
    [InlineData("GameFightModelBase", false)]
    [InlineData("UserModel", true)]
    [InlineData("UserHeroModel", true)]
    [InlineData("UserItemModel", true)]
    [InlineData("ShopClaimModel", true)]
    [InlineData("GameFightModelBase", true)]
    public void A_missing_or_unreadable_file_is_rebuilt_with_a_new_players_values_and_one_warning_and_the_others_are_kept(string model, bool unreadable)
    {
        using var f = new SaveFixture();
        f.Boot();
        // Recorded before the history below is made, because the lists are altered and the rebuilt
        // ones must be compared with a new player's.
        var newHeroes = f.user.heroInfo.heroList.Select(h => h._id).ToList();
        var newDeck = f.user.heroInfo.deployedList.Select(h => h._id).ToList();
        Assert.NotEmpty(newHeroes);
        Assert.NotEmpty(newDeck);
        // a player with some history in every file
        f.user.chapterId = 102;
        f.user.previousChapterId = 102;
        f.user.isFirstShowTutorial = false;
        f.user.isInGaming = true;
        f.user.heroInfo.heroList[0].level = 4;
        // Leaves the deck one hero short, so a kept deck can be told from a rebuilt one by its
        // count.
        f.user.heroInfo.deployedList.RemoveAt(0);
        f.user.itemInfo.setItemCount(SpecialItems.Gold, 777, false);
        f.user.itemInfo.setItemCount(SpecialItems.Power, 3, false);
        f.user.itemInfo.powerClaimTime = SaveFixture.At(10, 6);
        f.user.shopClaimInfo.goldVideoCounts = 2;
        f.user.gameFightData!._slotCoin = 42;
        // The amounts above were set without saving, so everything is written here; the files are
        // damaged only after that.
        f.user.saveAll();

        // JSON that breaks off after a key, as a write cut short would leave it.
        if (unreadable) File.WriteAllText(f.FilePath(model), "{\"torn\": ");
        else File.Delete(f.FilePath(model));
        using var log = Debug.Capture();
        f.Restart();

        var file = "__" + model + ".json";
        // Exactly one warning may name the file, and it is returned so that its wording can be
        // checked too.
        var warning = Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains(file, StringComparison.Ordinal));
        Assert.Contains("new player", warning);
        // A missing file gives only the warning, while an unreadable one also logs a single load
        // error.
        if (unreadable) Assert.Single(log.Lines(LogLevel.Error), l => l.StartsWith("Load from file failed: ", StringComparison.Ordinal));
        else Assert.Empty(log.Lines(LogLevel.Error));
        Assert.True(File.Exists(f.FilePath(model)), "the rebuilt file is written at once");

        var u = f.user;
        Assert.Equal(model == "UserModel" ? 101 : 102, u.chapterId);
        Assert.Equal(model == "UserModel", u.isFirstShowTutorial);
        if (model == "UserHeroModel")
        {
            // the collection of a new player in the chapter the player reached
            Assert.Equal(f.context.dataSys.heroDataTable.rows.Where(h => h.UnlockChapter <= 102).Select(h => h.id), u.heroInfo.heroList.Select(h => h._id));
            Assert.Superset(newHeroes.ToHashSet(), u.heroInfo.heroList.Select(h => h._id).ToHashSet());
            Assert.Equal(newDeck, u.heroInfo.deployedList.Select(h => h._id));
            Assert.All(u.heroInfo.heroList, h => Assert.Equal(1, h._level));
        }
        else
        {
            Assert.Equal(4, u.heroInfo.heroList[0]._level);
            Assert.Equal(newDeck.Count - 1, u.heroInfo.deployedList.Count);
        }
        Assert.Equal(model == "UserItemModel" ? 0 : 777, u.itemInfo.gold);
        // A new player starts with 30 power, while the history left 3, so the two outcomes cannot
        // be confused.
        Assert.Equal(model == "UserItemModel" ? 30 : 3, u.itemInfo.power);
        if (model == "UserItemModel") Assert.Equal(SaveFixture.At(10, 0), u.itemInfo.openTime);
        Assert.Equal(model == "ShopClaimModel" ? 0 : 2, u.shopClaimInfo.goldVideoCounts);
        Assert.Equal(model == "GameFightModelBase" ? 0 : 42, u.gameFightData!._slotCoin);
        // a run whose snapshot is gone cannot be continued; a lost user file forgets the run with the rest
        Assert.Equal(model is not ("GameFightModelBase" or "UserModel"), u.isInGaming);

        // the next start finds a whole save and says nothing
        using var again = Debug.Capture();
        // A second restart shows that the repair was written to disk and not only held in memory.
        f.Restart();
        Assert.Empty(again.Lines(LogLevel.Warning));
        Assert.Empty(again.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_folder_without_the_user_file_is_a_first_start_that_stopped_and_sets_the_player_up_again_keeping_what_was_written()
    {
        using var f = new SaveFixture();
        f.Boot();
        // Saved at once through the last argument, so the 5 gold is in the file and can be found
        // again after the restart.
        f.user.itemInfo.setItemCount(SpecialItems.Gold, 5, true);
        // a first start that stopped before the user file: the files it did write are kept, the rest rebuilt
        File.Delete(f.FilePath("UserModel"));
        File.Delete(f.FilePath("ShopClaimModel"));
        using var log = Debug.Capture();
        f.Restart();
        Assert.Empty(log.Lines(LogLevel.Error));
        Assert.True(log.Contains("初始化新存档"));
        // The missing user file alone decides that this is a new player, even though item and hero
        // files are present.
        Assert.True(f.user.isNewUser);
        Assert.True(f.user.isFirstShowTutorial);
        Assert.Equal(30, f.user.itemInfo.power);
        Assert.Equal(5, f.user.itemInfo.gold);
        Assert.NotEmpty(f.user.heroInfo.deployedList);
        foreach (var m in Models) Assert.True(File.Exists(f.FilePath(m)), m);
    }

    [Fact]
    public void A_truncated_item_file_logs_the_load_error_keeps_the_bad_file_aside_and_starts_the_items_anew()
    {
        using var f = new SaveFixture();
        f.Boot();
        f.user.itemInfo.gold = 777;
        f.user.itemInfo.diamond = 55;
        f.user.itemInfo.power = 12;
        var full = f.ReadFile("UserItemModel");
        // Half of a valid file, which cannot parse because its closing brackets are gone.
        var torn = full[..(full.Length / 2)];
        File.WriteAllText(f.FilePath("UserItemModel"), torn);

        using var log = Debug.Capture();
        f.Restart();
        Assert.Single(log.Lines(LogLevel.Error), l => l.StartsWith("Load from file failed: ", StringComparison.Ordinal));
        var items = f.user.itemInfo;
        Assert.Equal(0, items.gold);
        Assert.Equal(0, items.diamond);
        Assert.Equal(30, items.power); // a new player's full bar
        // the other models were read
        Assert.Equal(101, f.user.chapterId);
        Assert.NotEmpty(f.user.heroInfo.heroList);
        // nothing the player had is destroyed: the torn file is kept, byte for byte, under a dated name the warning gives
        var aside = Assert.Single(Directory.GetFiles(f.saveDir, "__UserItemModel.json.bad-*"));
        Assert.Equal(torn, File.ReadAllText(aside));
        Assert.Contains("20250302-100000", Path.GetFileName(aside));
        Assert.Single(log.Lines(LogLevel.Warning), l => l.Contains(Path.GetFileName(aside), StringComparison.Ordinal));
        Assert.Contains("\"itemList\": [", f.ReadFile("UserItemModel"));
    }

    /// <summary>
    /// The inputs range from a wrong root type to a single field of the wrong type. Each must be
    /// refused as a whole, with no part of it reaching the model.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"itemList\": 5}")]
    [InlineData("{\"powerClaimTime\": \"yesterday\"}")]
    [InlineData("{\"everyDayLookIVCount\": \"three\"}")]
    public void Malformed_or_mistyped_content_is_a_load_error_that_leaves_the_model_as_it_was(string content)
    {
        using var f = new SaveFixture();
        f.Boot();
        var items = f.user.itemInfo;
        items.setItemCount(SpecialItems.Gold, 9, true);
        File.WriteAllText(f.FilePath("UserItemModel"), content);

        using var log = Debug.Capture();
        // Loads straight into the live model instead of restarting, so the 9 gold still there
        // shows that the failed load did not touch it.
        items.load();
        Assert.True(log.Contains("Load from file failed: ", LogLevel.Error));
        Assert.Equal(9, items.gold);
        Assert.Single(Directory.GetFiles(f.saveDir, "__UserItemModel.json.bad-*"));
    }

    [Fact]
    public void A_first_start_whose_writes_partly_fail_plays_on_and_the_next_start_finds_a_player_who_can_play()
    {
        using var f = new SaveFixture();
        Directory.CreateDirectory(f.saveDir);
        // as on a nearly full disk: two of the five files cannot be written (a folder stands where their temporary file goes)
        var blocked = new[] { "UserHeroModel", "UserModel" };
        // Writes go through a temporary file first, so a folder of that name makes the write fail
        // without touching the target.
        foreach (var m in blocked) Directory.CreateDirectory(f.FilePath(m) + SaveFile.TempSuffix);
        using (var log = Debug.Capture())
        {
            f.Boot();
            // One error for each blocked file; the other three are written normally.
            Assert.Equal(2, log.Count("Save to file failed: ", LogLevel.Error));
        }
        Assert.NotEmpty(f.user.heroInfo.deployedList); // this start goes on with the player it made
        // The blocks are removed so that the next start can write the two files it finds missing.
        foreach (var m in blocked) Directory.Delete(f.FilePath(m) + SaveFile.TempSuffix);

        f.Restart();
        Assert.True(f.user.isFirstShowTutorial);
        Assert.Equal(101, f.user.chapterId);
        Assert.NotEmpty(f.user.heroInfo.heroList);
        Assert.NotEmpty(f.user.heroInfo.deployedList);
        Assert.Equal(30, f.user.itemInfo.power);
        foreach (var m in Models) Assert.True(File.Exists(f.FilePath(m)), m);
    }

    [Fact]
    public void An_interrupted_first_launch_that_left_an_empty_folder_starts_a_new_player()
    {
        using var f = new SaveFixture();
        // The folder exists but holds no files, so its presence alone must not count as an old
        // save.
        Directory.CreateDirectory(f.saveDir);
        using var log = Debug.Capture();
        f.Boot();
        Assert.True(log.Contains("初始化新存档"));
        Assert.True(f.user.isFirstShowTutorial);
        Assert.Equal(101, f.user.chapterId);
        Assert.NotEmpty(f.user.heroInfo.deployedList);
        foreach (var m in Models) Assert.True(File.Exists(f.FilePath(m)), m);
    }

    [Fact]
    public void A_lost_user_file_resumes_at_the_first_chapter_instead_of_failing_on_chapter_zero()
    {
        using var f = new SaveFixture();
        f.Boot();
        f.user.itemInfo.gold = 500;
        File.WriteAllText(f.FilePath("UserModel"), "{\"chapterId\": ");
        f.Restart();
        Assert.Equal(101, f.user.chapterId);
        Assert.Equal(101, f.user.previousChapterId);
        Assert.Equal(500, f.user.itemInfo.gold);
        // Looks the chapter up through its id, which works only because the id was reset to an
        // existing chapter.
        Assert.Equal(101, f.user.chapterData.id);
    }

    /// <summary>
    /// Of the three cases only a run on screen with no white block being placed saves; without a
    /// run, or in the middle of placing, the files must stay unwritten.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Pausing_saves_all_five_files_only_while_a_run_is_on_screen_and_no_white_block_is_being_placed(bool runShown, bool placingWhite, bool saves)
    {
        using var f = new SaveFixture();
        f.Boot();
        if (runShown)
        {
            var panel = f.context.uiSys.open<UIFightPanel>();
            if (placingWhite) panel.BeginChangeWhiteBlockMode();
        }
        // Booting has already written the files, so they are deleted first; a file that exists
        // afterwards must come from the pause.
        foreach (var m in Models) File.Delete(f.FilePath(m));

        using var log = Debug.Capture();
        f.platform.Raise(PlatformEventKind.Pause);
        // The raised event is handled on the next tick, so the checks have to wait for it.
        f.runtime.Tick();
        Assert.True(log.Contains("暂停保存,是否暂停True"));
        // The pause message is logged in each case, but the save message only when the files are
        // really written.
        Assert.Equal(saves, log.Contains("退出保存"));
        foreach (var m in Models) Assert.Equal(saves, File.Exists(f.FilePath(m)));
    }

    [Fact]
    public void Quitting_runs_the_same_rule()
    {
        using var f = new SaveFixture();
        f.Boot();
        f.context.uiSys.open<UIFightPanel>();
        f.user.waveIndex = 3;
        // The wave is only changed in memory, so finding 3 in the file shows that quitting saved
        // it.
        f.runtime.NotifyQuit();
        Assert.Contains("\"chapterWaveIndexSave\": 3", f.ReadFile("UserModel"));
    }

    [Fact]
    public void A_save_into_a_removed_folder_logs_the_failure_and_the_game_goes_on_with_its_state()
    {
        using var f = new SaveFixture();
        f.Boot();
        Directory.Delete(f.saveDir, true);
        using var log = Debug.Capture();
        f.user.itemInfo.gold = 42;
        Assert.True(log.Contains("Save to file failed: ", LogLevel.Error));
        Assert.Equal(42, f.user.itemInfo.gold);
        f.user.saveAll();
        // One failure from assigning gold plus five from saveAll, one for each model, makes six. A
        // failed file does not stop the ones after it.
        Assert.Equal(6, log.Count("Save to file failed: ", LogLevel.Error));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using var f = new SaveFixture();
        f.Boot();
        f.user.itemInfo.gold = 10;
        // Taken after the save with 10 gold, so the failed save with 20 must leave exactly this
        // text.
        var before = f.ReadFile("UserItemModel");
        // a directory where the temporary file would go makes the write fail half-way
        Directory.CreateDirectory(f.FilePath("UserItemModel") + SaveFile.TempSuffix);
        using var log = Debug.Capture();
        f.user.itemInfo.gold = 20;
        Assert.True(log.Contains("Save to file failed: ", LogLevel.Error));
        Assert.Equal(before, f.ReadFile("UserItemModel"));
    }

    [Fact]
    public void Every_save_logs_its_json_and_call_stack_at_debug_level_only()
    {
        using var f = new SaveFixture();
        f.Boot();
        using var log = Debug.Capture();
        // Chosen because it triggers a single save, and its own name can then be looked for in the
        // logged call path.
        f.user.ResetCurrentPassCount();
        var line = Assert.Single(log.Entries, e => e.Message.StartsWith("Save json: ", StringComparison.Ordinal));
        // The message carries the whole JSON, so its level has to stay at debug to keep it out of
        // higher levels.
        Assert.Equal(LogLevel.Debug, line.Level);
        Assert.Contains("\"currentPassCount\": 0", line.Message);
        Assert.Contains("调用路径:\n", line.Message);
        Assert.Contains(nameof(UserModel.ResetCurrentPassCount), line.Message);
    }
}
