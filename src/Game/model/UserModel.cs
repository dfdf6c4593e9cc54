using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// The player: campaign position, flags, pacing counters and the four sub-models. Reached everywhere as
/// the context's user.
/// </summary>
public class UserModel : UserModelBase, IPlayerProgress
{
    public const int FirstChapterId = 101;
    /// <summary>No interstitials before this wave index of the second chapter (nor in the first chapter).</summary>
    const int FirstInterstitialChapter = 102;
    const int FirstInterstitialWaveIndex = 9;
    const double InterstitialMinSeconds = 45;

    /// <summary>True when this process created the player.</summary>
    [JsonIgnore] public bool isNewUser;
    [JsonIgnore] public bool isDebugOpen;
    /// <summary>0-based position of the current wave in the chapter; not saved (a saved run restores it from chapterWaveIndexSave).</summary>
    [JsonIgnore] public int waveIndex;
    /// <summary>The wave just won, or -1 once applied.</summary>
    [JsonIgnore] public int winWaveIndex;
    /// <summary>The saved run in progress.</summary>
    [JsonIgnore] public GameFightModelBase? gameFightData;

    UserHeroModel _heroInfo;
    UserItemModel _itemInfo;
    ShopClaimModel _shopClaimInfo;

    public UserHeroModel heroInfo => _heroInfo;
    public UserItemModel itemInfo => _itemInfo;
    public ShopClaimModel shopClaimInfo => _shopClaimInfo;

    public UserModel()
    {
        _heroInfo = new UserHeroModel();
        _itemInfo = new UserItemModel();
        _shopClaimInfo = new ShopClaimModel();
        gameFightData = new GameFightModelBase();
    }

    int IPlayerProgress.chapterId => chapterId;

    public ChapterData chapterData => context.dataSys.getChapterDataById(chapterId);
    public WaveData waveData => chapterData.waveList[waveIndex];
    public WaveData? nextWaveData
    {
        get
        {
            var list = chapterData.waveList;
            return waveIndex + 1 < list.Count ? list[waveIndex + 1] : null;
        }
    }
    public bool hasPassed => passedChapterIds != null && passedChapterIds.Count > 0 && passedChapterIds.Contains(chapterId);
    public bool hasHeroToUpgrade
    {
        get
        {
            foreach (var h in _heroInfo.heroList)
                if (canUpgradeHero(h._id)) return true;
            return false;
        }
    }

    public bool CheckIsUnlock(int heroId) => _heroInfo.CheckIsUnlock(heroId);

    /// <summary>
    /// Loads the five models, user first. A model whose file is missing or unreadable (a first start that was
    /// stopped, a full disk, a damaged file) would leave the player with no heroes, an empty deck or no stamina
    /// for good; it is rebuilt with a new player's values for that model and written at once, with one warning.
    /// A rebuilt user file is written last, so that a start stopped half-way is redone by the next one.
    /// </summary>
    public void init()
    {
        var userLoad = load();
        bool userRebuilt = userLoad != LoadResult.Loaded;
        if (userRebuilt)
        {
            WarnRebuilt(this, userLoad, "");
            SetNewPlayerProgress();
            isNewUser = userLoad == LoadResult.Missing;
        }

        var heroLoad = _heroInfo.load();
        if (heroLoad != LoadResult.Loaded)
        {
            WarnRebuilt(_heroInfo, heroLoad, " (the starting heroes and deck)");
            _heroInfo.InitHeroList();
            AddStartingDeck();
            _heroInfo.save();
        }

        var itemLoad = _itemInfo.load();
        if (itemLoad != LoadResult.Loaded)
        {
            WarnRebuilt(_itemInfo, itemLoad, " (a full stamina bar)");
            SetNewPlayerItems();
            _itemInfo.save();
        }

        var shopLoad = _shopClaimInfo.load();
        if (shopLoad != LoadResult.Loaded)
        {
            WarnRebuilt(_shopClaimInfo, shopLoad, "");
            _shopClaimInfo.save();
        }

        var run = gameFightData ??= new GameFightModelBase();
        var runLoad = run.load();
        if (runLoad != LoadResult.Loaded)
        {
            // the board of the run waiting to be continued is gone with the file
            WarnRebuilt(run, runLoad, isInGaming ? " (the run it held cannot be continued)" : "");
            if (isInGaming)
            {
                isInGaming = false;
                if (!userRebuilt) save();
            }
            run.save();
        }

        if (userRebuilt) save();
        EnsureKnownChapter();
    }

    static void WarnRebuilt(ModelBase model, LoadResult how, string what)
    {
        var state = how == LoadResult.Missing ? "is missing" : "could not be read";
        var aside = how == LoadResult.Unreadable && model.setAsidePath != null ? "; the unreadable file is kept as " + Path.GetFileName(model.setAsidePath) : "";
        Debug.LogWarning(string.Format("The save file {0} {1}: rebuilt it with a new player's values{2}{3}", model.fileName, state, what, aside));
    }

    /// <summary>A new player's campaign position and flags.</summary>
    void SetNewPlayerProgress()
    {
        chapterId = FirstChapterId;
        previousChapterId = FirstChapterId;
        waveIndex = 0;
        passedChapterIds = new List<int>();
        isFirstShowTutorial = true;
    }

    /// <summary>A new player's inventory: a full stamina bar; the first launch is now.</summary>
    void SetNewPlayerItems()
    {
        _itemInfo.setItemCount(SpecialItems.Power, globalData.powerMax, false);
        _itemInfo.openTime = GameClock.Now;
    }

    /// <summary>
    /// A player without a chapter the tables know (the user file was missing or unreadable, or the chapter
    /// was taken out of the content) would fail at the first chapter lookup; they resume at the first chapter.
    /// A shown chapter the tables do not know is simply the current one (no chapter-change animation).
    /// </summary>
    void EnsureKnownChapter()
    {
        var chapters = context.dataSys.chapterDataTable;
        if (chapters.Count == 0) return;
        bool changed = false;
        if (!chapters.Contains(chapterId))
        {
            int first = chapters.Contains(FirstChapterId) ? FirstChapterId : chapters.rows[0].id;
            Debug.LogWarning(string.Format("The saved chapter {0} is not in the chapter table; continuing at chapter {1}", chapterId, first));
            chapterId = first;
            waveIndex = 0;
            changed = true;
        }
        if (!chapters.Contains(previousChapterId))
        {
            previousChapterId = chapterId;
            changed = true;
        }
        if (changed) save();
    }

    /// <summary>
    /// A new player: first chapter, full stamina, the starting deck; then every file is written, the user file
    /// last: its presence on the disk is what says the first start finished.
    /// </summary>
    public void initNewUser()
    {
        SetNewPlayerProgress();
        SetNewPlayerItems();
        _heroInfo.InitHeroList();
        AddStartingDeck();
        isNewUser = true;
        saveAll(userLast: true);
    }

    /// <summary>
    /// The settings' starting heroes, in order. The deck holds at most eight, and an id the hero table does
    /// not know would fail every later lookup, so such entries are left out with a warning.
    /// </summary>
    void AddStartingDeck()
    {
        var ids = context.settings?.InitHeros ?? new Settings().InitHeros;
        var heroes = context.dataSys.heroDataTable;
        var deck = _heroInfo.deployedList;
        var dropped = new List<int>();
        foreach (int id in ids)
        {
            if (!heroes.Contains(id) || deck.Exists(h => h._id == id) || deck.Count >= Settings.maxDeployedCount)
            {
                dropped.Add(id);
                continue;
            }
            deck.Add(new HeroModel(id, 1));
        }
        if (dropped.Count > 0)
            Debug.LogWarning(string.Format("Starting deck: left out the heroes {0} (unknown, repeated, or beyond the {1} places)",
                string.Join(", ", dropped), Settings.maxDeployedCount));
    }

    /// <summary>
    /// Saves all five files, adding the play time since the last save. The wave index is recorded with the
    /// run's snapshot, from the run being played: a save made while no run is live (a stamina ad on the home
    /// screen after a restart) must not replace the wave of the run that is waiting to be continued with 0.
    /// </summary>
    public void saveAll() => saveAll(userLast: false);

    void saveAll(bool userLast)
    {
        if (context.world.currentRun != null) chapterWaveIndexSave = waveIndex;
        var root = Main.Instance;
        if (root != null) gameDuration += root.TakeWholeSeconds();
        if (!userLast) save();
        _heroInfo.save();
        _itemInfo.save();
        _shopClaimInfo.save();
        gameFightData ??= new GameFightModelBase();
        gameFightData.save();
        if (userLast) save();
    }

    /// <summary>Advances past the wave just won (winWaveIndex): the next wave, or the next chapter after the last one.</summary>
    public void applyWave()
    {
        if (winWaveIndex < 0 || winWaveIndex != waveIndex) return;
        var chapters = context.dataSys.chapterDataTable;
        var current = chapters.Find(chapterId);
        if (current != null && waveIndex + 1 < current.waveList.Count)
        {
            waveIndex += 1;
        }
        else
        {
            int at = -1;
            for (int i = 0; i < chapters.rows.Count; i++)
                if (chapters.rows[i].id == chapterId) { at = i; break; }
            if (at < 0)
            {
                Debug.LogError("没找到章节数据");
                return;
            }
            if (at + 1 < chapters.rows.Count)
            {
                if (passedChapterIds != null && !passedChapterIds.Contains(chapterId)) passedChapterIds.Add(chapterId);
                waveIndex = 0;
                chapterId = chapters.rows[at + 1].id;
            }
            else
            {
                EventCenter.Fire(EventCenterType.AllChapterComplete);
            }
            save();
        }
        winWaveIndex = -1;
    }

    /// <summary>A test jump (the fight screen's pause info).</summary>
    public void GoToAimChapterAndLevel(int chapterID, int levelIndex)
    {
        chapterId = chapterID;
        waveIndex = levelIndex;
        applyWave();
    }

    /// <summary>Whether the player can pay the next level of a collection hero.</summary>
    public bool canUpgradeHero(int heroId)
    {
        var hero = _heroInfo.getHero(heroId);
        var lv = hero?.lvData;
        if (lv == null) return false;
        // the last level costs nothing; without a next row an upgrade would leave the hero on a level with no data
        if (context.dataSys.getHeroLevelData(heroId, hero!._level + 1) == null) return false;
        int gold = _itemInfo.gold, diamonds = _itemInfo.diamond;
        bool pays = gold >= lv.upgradeCost && diamonds >= lv.upgradeDiamandCost;
        if (lv.upgradeNeedItemCount <= 0) return pays;
        return pays && _itemInfo.getItemCount(lv.needItemID) >= lv.upgradeNeedItemCount;
    }

    /// <summary>Pays and raises a hero's level (the caller checked <see cref="canUpgradeHero"/>).</summary>
    public void upgradeHero(int heroId)
    {
        var hero = _heroInfo.getHero(heroId);
        var lv = hero?.lvData;
        if (hero == null || lv == null)
        {
            Debug.LogWarning(string.Format("upgradeHero: hero {0} is not in the collection or has no level row", heroId));
            return;
        }
        _itemInfo.gold = Math.Max(0, _itemInfo.gold - lv.upgradeCost);
        if (lv.needItemID != 0) _itemInfo.removeItems(lv.needItemID, lv.upgradeNeedItemCount);
        if (lv.upgradeDiamandCost > 0) _itemInfo.diamond -= lv.upgradeDiamandCost;
        hero.level += 1;
        _heroInfo.save();
        _itemInfo.save();
    }

    /// <summary>
    /// The daily reset, when the shop is shown: at the first visit of a calendar day the day's counters are
    /// cleared and new offers rolled. True when it reset.
    /// </summary>
    public bool CheckNeedRefreshShop()
    {
        var shop = _shopClaimInfo;
        if (shop.previousRefreshTime.Date >= GameClock.Today) return false;
        adGetPowerCount = 0;
        shop.goldVideoCounts = 0;
        shop.chestVideoLCounts = 0;
        shop.chestVideoRCounts = 0;
        shop.dailyDealsDiamandCounts = 0;
        shop.dailyDealsVideoCounts = 0;
        // the gold re-roll is limited per day like the others; never clearing it would lock it for good
        shop.dailyDealsGoldsCounts = 0;
        shop.dailyDealsFirstDiamendNumber = 500;
        shop.ResfreshDailyContent();
        shop.previousRefreshTime = GameClock.Now;
        shop.save();
        save();
        return true;
    }

    /// <summary>
    /// Counts a passed wave toward interstitials and says whether one is due: more than 45 s since the last
    /// one, more than four waves counted today and more than two since the last one.
    /// </summary>
    public bool AddCountNeedShowInterstitial()
    {
        if (chapterId < FirstInterstitialChapter || (chapterId == FirstInterstitialChapter && waveIndex < FirstInterstitialWaveIndex))
            return false;
        currentPassCount += 1;
        var items = _itemInfo;
        items.everyDayLookIVCount += 1;
        if ((GameClock.Now - items.IVTime).TotalSeconds > InterstitialMinSeconds && items.everyDayLookIVCount > 4 && currentPassCount > 2)
            return true;
        save();
        return false;
    }

    public void ResetCurrentPassCount()
    {
        currentPassCount = 0;
        save();
    }

    public bool CheckIsFirstWaveAndInTutorial() => isFirstShowTutorial && chapterId == FirstChapterId;
    public bool CheckIsTutorialMergePoint() => isFirstShowTutorial && chapterId == 102 && waveIndex == 4;
    public bool CheckIsFirstChapter() => chapterId == FirstChapterId;
    public bool CheckNeedShowChangeAni() => previousChapterId != chapterId;
}
