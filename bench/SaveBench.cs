/*
 * Times saving a player whose data is filled in by hand, with a run in progress. The game is
 * started headless on a fresh temporary data folder, the player and the run get fixed contents,
 * and a listener on the save event supplies the board lists. One first save is timed by itself,
 * some untimed ones warm up, then 201 are measured. Process state is reset before and after, and
 * the folder is deleted at the end.
 */
using Stopwatch = System.Diagnostics.Stopwatch;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// saveAll of a full player with a run in progress: five files, each serialised, written to a temporary
/// file, flushed to the disk and renamed over the old one. Goal: under 5 ms.
/// </summary>
public static class SaveBench
{
    /// <summary>A run with a full board: 35 cells, ten pieces, five offers, eight card groups.</summary>
    sealed class FullRun
    {
        /// <summary>
        /// Shared by both methods below, so a cell of the board and the saved piece lying on it
        /// carry the same guid.
        /// </summary>
        readonly Guid[] _pieces = Enumerable.Range(0, 10).Select(_ => Guid.NewGuid()).ToArray();

        /// <summary>Gives the world's run a full state; the run copies it into the snapshot at every save.</summary>
        public void fill(FightModel m)
        {
            m._slotCoin = 57;
            m._fightExpLv = 4;
            m._fightExp = 9;
            m.teamHealthIncreasePercent = 0.12f;
            m.teamAttackPowerIncreasePercent = 0.3f;
            for (int g = 1; g <= 8; g++)
                m.currentCardData[g] = new FightModel.RandomCardData { hasChooseCount = g % 3, maxChooseCount = 3, cardDataList = { g * 100 + 1, g * 100 + 2 } };
            for (int h = 101; h <= 108; h++)
            {
                m.fightDamageInfoDic[h] = h * 13.37f;
                m._heroAdditive.Add(new ArttributeAdditiveModel { id = h, additiveLife = 0.1f, additiveAttack = 0.25f });
            }
            // Cells 10 to 29 are taken, two in a row per piece: cells 16 and 17 both give (c - 10)
            // / 2 = 3. The block indexes in addBoard, 10 + 2 * 3 and 11 + 2 * 3, name the same two
            // cells, so change both formulas together.
            for (int c = 0; c < 35; c++)
            {
                bool used = c >= 10 && c < 30;
                m.blocks[c].status = used ? BlockStatus.Used : BlockStatus.Empty;
                m.blocks[c].heroBlockGuid = used ? _pieces[(c - 10) / 2] : Guid.Empty;
            }
        }

        /// <summary>What the fight screen adds when the save is announced.</summary>
        public void addBoard(GameFightModelBase s)
        {
            // Both lists are emptied first because the listener calls this repeatedly on the run's
            // data; otherwise entries would pile up and later saves would be larger.
            s._saveHeroBlocksInside.Clear();
            for (int p = 0; p < 10; p++)
                s._saveHeroBlocksInside.Add(new SaveHeroBlockInfo
                {
                    _id = 101 + p % 8, terID = -1, _level = 1 + p % 4, posX = -240.5f + p * 48, posY = 310.25f - p * 12,
                    guid = _pieces[p].ToString("D"), hasBlockIndexs = { 10 + 2 * p, 11 + 2 * p },
                });
            s._outlistInfo.Clear();
            for (int o = 0; o < 5; o++)
                s._outlistInfo.Add(new OutlistTerInfo { heroQualityDataId = 10100 + o, isAd = o == 3, terID = -1 });
        }
    }

    public static void Run()
    {
        Debug.ConsoleEnabled = false;
        var dir = Path.Combine(Path.GetTempPath(), "tg-savebench-" + Guid.NewGuid().ToString("N"));
        GameProcessState.ResetAll();
        // Set before the scene is created, so that the game's files go to the temporary folder.
        Application.SetDataDir(dir);
        try
        {
            using var runtime = new EngineRuntime(new HeadlessPlatform(fixedDeltaTime: 1f / 60));
            var context = GameScene.Create().context;
            var user = context.user;
            var run = new FullRun();
            run.fill(context.world.fightModel);
            context.world.runInProgress = true;
            // The run data is looked up when the event fires, not when the listener is added.
            EventCenter.AddListener(EventCenterType.GameSave, () => run.addBoard(user.gameFightData!));
            Fill(user);

            var sw = Stopwatch.StartNew();
            user.saveAll();
            double first = sw.Elapsed.TotalMilliseconds;
            // Needs the first save to have written the files, since reading the length of a
            // missing file throws.
            long bytes = AccountSystem.saveFileNames.Sum(n => new FileInfo(Path.Combine(user.itemInfo.context.accountSys.gameDataDir, n)).Length);

            for (int i = 0; i < 20; i++) user.saveAll();
            var times = new List<double>();
            for (int i = 0; i < 201; i++)
            {
                // Changed outside the timing, so each measured save has a gold count different
                // from the one before.
                user.itemInfo.setItemCount(SpecialItems.Gold, 1000 + i, false);
                sw.Restart();
                user.saveAll();
                times.Add(sw.Elapsed.TotalMilliseconds);
            }
            // Sorted so that positions give the figures: of 201 times, index 100 is the median and
            // index 180 the p90.
            times.Sort();
            Debug.ConsoleEnabled = true;
            Console.WriteLine($"saves: saveAll of a full player with a run, 5 files, {bytes} bytes; first {first:F1} ms; then median {times[times.Count / 2]:F2} ms (min {times[0]:F2}, p90 {times[(int)(times.Count * 0.9)]:F2}, max {times[^1]:F2}) over {times.Count} saves; goal < 5 ms");
        }
        finally
        {
            // The runtime is already disposed here, as its using ends with the try block. A folder
            // that can't be deleted because of an IOException is left behind without failing the
            // run.
            GameProcessState.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    static void Fill(UserModel user)
    {
        user.chapterId = 103;
        user.passedChapterIds.AddRange(new[] { 101, 102 });
        user.isInGaming = true;
        user.waveIndex = 7;
        // The list must be set up before the loop, which raises the level of the heroes it finds
        // there.
        user.heroInfo.InitHeroList();
        foreach (var h in user.heroInfo.heroList) h.level = 5;
        var items = user.itemInfo;
        items.setItemCount(SpecialItems.Gold, 98765, false);
        items.setItemCount(SpecialItems.Diamond, 1200, false);
        // Counts run from 0 to 12 and start over: 10101 gets 0, 10113 gets 12 and 10114 gets 0
        // again.
        for (int id = 10101; id < 10117; id++) items.addItems(id, id % 13);
        var shop = user.shopClaimInfo;
        for (int i = 0; i < 5; i++)
            shop.dailyDealsOtherRewards.Add(new ItemShopInfo { itemID = 10101 + i, shopItemID = 201 + i, count = 4 + i });
    }
}
