namespace Game;

/// <summary>
/// The context's data system: the loaded tables and every question the game asks of them. Lookups by key
/// require the key to exist (a missing one is a data error thrown to the caller); scans return the first
/// match in file order, or nothing.
/// </summary>
public class DataSystem : DataSystemBase
{
    Settings? _settings;

    /// <summary>The tuning asset the records read (test switches); the context's unless one is set here.</summary>
    public Settings? settings
    {
        get => _settings ?? context?.settings;
        set => _settings = value;
    }

    /// <summary>Where the player's chapter and unlocked heroes come from; by default the context's user, when it provides them.</summary>
    public Func<IPlayerProgress?>? playerSource { get; set; }

    /// <summary>Where the current run comes from for the card draw; by default the context's world, when it provides it.</summary>
    public Func<ICardDrawState?>? runSource { get; set; }

    public IPlayerProgress player =>
        (playerSource != null ? playerSource() : context?.user as IPlayerProgress)
        ?? throw new InvalidOperationException("No player progress is known to the tables (set DataSystem.playerSource).");

    public ICardDrawState currentRun =>
        (runSource != null ? runSource() : context?.world.fightModel)
        ?? throw new InvalidOperationException("No run is known to the card draw (set DataSystem.runSource).");

    public GlobalData getGlobalData() => globalDataTable.Get(1);

    public HeroData getHeroDataById(int id) => heroDataTable.Get(id);
    public ItemData getItemDataById(int id) => itemDataTable.Get(id);
    public CardData getCardDataById(int id) => cardDataTable.Get(id);
    public TetrominoData getTetrominoDataById(int id) => tetrominoDataTable.Get(id);
    public MonsterData getMonsterDataById(int id) => monsterDataTable.Get(id);
    public MonsterWaveData getMonsterWaveDataById(int id) => monsterWaveDataTable.Get(id);
    public ChapterData getChapterDataById(int id) => chapterDataTable.Get(id);
    public SkillData getSkillDataById(int id) => skillDataTable.Get(id);
    public WaveData getWaveDataById(int id) => waveDataTable.Get(id);
    public RewardData getRewardById(int id) => rewardDataTable.Get(id);
    public RewardGroupData GetRewardGroupDataById(int id) => rewardGroupDataTable.Get(id);
    public BattleLvData getBattleLvData(int lv) => battleLvDataTable.Get(lv);
    public UIData getUIDataByName(string panelName) => uiDataTable.Get(panelName);

    public HeroLvData? getHeroLevelData(int heroId, int level)
    {
        foreach (var r in heroLvDataTable.rows)
            if (r.heroId == heroId && r.level == level) return r;
        return null;
    }

    public HeroQualityData? getHeroQualityData(int heroId, int quality)
    {
        foreach (var r in heroQualityDataTable.rows)
            if (r.heroId == heroId && r.quality == quality) return r;
        return null;
    }

    /// <summary>The designed offer rows of a wave, lowest order first.</summary>
    public List<FirstWaveRandom> GetAimRandomWaveRandom(int waveId)
    {
        var list = new List<FirstWaveRandom>();
        foreach (var r in firstWaveRandomTable.rows)
            if (r.waveID == waveId) list.Add(r);
        // stable, so rows of equal order keep their file order
        return list.OrderBy(r => r.order).ToList();
    }

    /// <summary>The pool entries of a group at a quality; white entries belong to every quality.</summary>
    public List<BlockItem> GetAllBlockItems(int blockItemGroupId, int blockItemQualityId)
    {
        var list = new List<BlockItem>();
        foreach (var r in blockItemTable.rows)
            if (r.BlockItemGroupId == blockItemGroupId && (r.isWhiteBlock || r.BlockItemQualityID == blockItemQualityId)) list.Add(r);
        return list;
    }

    /// <summary>Whether a hero piece of this quality record is an ingredient of a super hero the player has reached.</summary>
    public bool CheckCanMergeBlock(int qualityID, out int[]? otherMergeList) =>
        CheckCanMergeBlock(qualityID, player.chapterId, out otherMergeList);

    /// <summary>The super-hero merge rule for a given chapter: the first available recipe naming the quality id gives the other ingredient list.</summary>
    public bool CheckCanMergeBlock(int qualityID, int chapterId, out int[]? otherMergeList)
    {
        foreach (var r in heroQualityDataTable.rows)
        {
            if (r.quality != 5) continue;
            bool available = chapterId >= heroDataTable.Get(r.heroId).UnlockChapter;
            if (!available) continue;
            if (r.heroqualityid1 != null && Array.IndexOf(r.heroqualityid1, qualityID) >= 0)
            {
                otherMergeList = r.heroqualityid2;
                return true;
            }
            if (r.heroqualityid2 != null && Array.IndexOf(r.heroqualityid2, qualityID) >= 0)
            {
                otherMergeList = r.heroqualityid1;
                return true;
            }
        }
        otherMergeList = null;
        return false;
    }

    /// <summary>The slot payout for a symbol shown sameCount times, or nothing.</summary>
    public SlotsReward? getSlotReward(SlotItem item, int sameCount)
    {
        var text = item.ToString();
        foreach (var r in slotsRewardTable.rows)
            if (r.slotType == text && r.sameCount == sameCount) return r;
        return null;
    }
}
