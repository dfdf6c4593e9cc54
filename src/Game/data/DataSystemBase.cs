using Engine;

namespace Game;

/// <summary>
/// Loads the 30 configuration tables once, at start-up, into one keyed table each. Nothing writes to them
/// afterwards and nothing reloads them; <see cref="DataSystem"/> adds the questions the game asks of them.
/// </summary>
public abstract class DataSystemBase : XSystem
{
    public readonly DataTable<int, BattleLvData> battleLvDataTable = new("BattleLvData", "level", r => r.level);
    public readonly DataTable<int, CardData> cardDataTable = new("CardData", "id", r => r.id);
    public readonly DataTable<int, ChapterData> chapterDataTable = new("ChapterData", "id", r => r.id);
    public readonly DataTable<int, GlobalData> globalDataTable = new("GlobalData", "id", r => r.id);
    public readonly DataTable<int, HeroData> heroDataTable = new("HeroData", "id", r => r.id);
    public readonly DataTable<int, HeroLvData> heroLvDataTable = new("HeroLvData", "id", r => r.id);
    public readonly DataTable<int, HeroQualityData> heroQualityDataTable = new("HeroQualityData", "id", r => r.id);
    public readonly DataTable<int, ItemData> itemDataTable = new("ItemData", "id", r => r.id);
    public readonly DataTable<int, MonsterData> monsterDataTable = new("MonsterData", "id", r => r.id);
    public readonly DataTable<int, MonsterWaveData> monsterWaveDataTable = new("MonsterWaveData", "id", r => r.id);
    public readonly DataTable<int, RewardGroupData> rewardGroupDataTable = new("RewardGroupData", "id", r => r.id);
    public readonly DataTable<int, RewardData> rewardDataTable = new("RewardData", "id", r => r.id);
    public readonly DataTable<int, SkillData> skillDataTable = new("SkillData", "id", r => r.id);
    public readonly DataTable<int, SlotsData> slotsDataTable = new("SlotsData", "id", r => r.id);
    public readonly DataTable<int, SlotsReward> slotsRewardTable = new("SlotsReward", "id", r => r.id);
    public readonly DataTable<int, TetrominoData> tetrominoDataTable = new("TetrominoData", "id", r => r.id);
    public readonly DataTable<string, UIData> uiDataTable = new("UIData", "name", r => r.name);
    public readonly DataTable<int, WaveData> waveDataTable = new("WaveData", "id", r => r.id);
    public readonly DataTable<int, MeleeData> meleeDataTable = new("MeleeData", "id", r => r.id);
    public readonly DataTable<int, RangeData> rangeDataTable = new("RangeData", "id", r => r.id);
    public readonly DataTable<int, BuffData> buffDataTable = new("BuffData", "Id", r => r.Id);
    public readonly DataTable<int, HeroLevelBuff> heroLevelBuffTable = new("HeroLevelBuff", "Id", r => r.Id);
    public readonly DataTable<int, ShopData> shopDataTable = new("ShopData", "id", r => r.id);
    public readonly DataTable<int, ShopItemData> shopItemDataTable = new("ShopItemData", "id", r => r.id);
    public readonly DataTable<int, CardGroupData> cardGroupDataTable = new("CardGroupData", "id", r => r.id);
    public readonly DataTable<int, AttributeData> attributeDataTable = new("AttributeData", "id", r => r.id);
    public readonly DataTable<int, FirstWaveRandom> firstWaveRandomTable = new("FirstWaveRandom", "id", r => r.id);
    public readonly DataTable<int, BlockItem> blockItemTable = new("BlockItem", "id", r => r.id);
    public readonly DataTable<int, BlockItemGroup> blockItemGroupTable = new("BlockItemGroup", "id", r => r.id);
    public readonly DataTable<int, BlockItemQuality> blockItemQualityTable = new("BlockItemQuality", "id", r => r.id);

    IDataTable[]? _tables;

    /// <summary>Every table, in load order.</summary>
    public IReadOnlyList<IDataTable> tables => _tables ??= new IDataTable[]
    {
        battleLvDataTable, cardDataTable, chapterDataTable, globalDataTable,
        heroDataTable, heroLvDataTable, heroQualityDataTable, itemDataTable,
        monsterDataTable, monsterWaveDataTable, rewardGroupDataTable, rewardDataTable,
        skillDataTable, slotsDataTable, slotsRewardTable, tetrominoDataTable,
        uiDataTable, waveDataTable, meleeDataTable, rangeDataTable,
        buffDataTable, heroLevelBuffTable, shopDataTable, shopItemDataTable,
        cardGroupDataTable, attributeDataTable, firstWaveRandomTable, blockItemTable,
        blockItemGroupTable, blockItemQualityTable,
    };

    /// <summary>
    /// A broken table stops the start: the game cannot run on half its data, and stopping here, before the
    /// account system reads the saves, means a content mistake can never touch the player's files.
    /// </summary>
    protected override void _onInit() => loadAll();

    /// <summary>Loads every table in order; the first fault is thrown (the start logs it, once), and the tables after it stay empty.</summary>
    public void loadAll()
    {
        foreach (var t in tables) t.load((DataSystem)this);
    }

    /// <summary>Loads every table it can and returns the faults instead of stopping at the first (the table check).</summary>
    public List<DataTableException> loadAllCollectingFaults()
    {
        var faults = new List<DataTableException>();
        foreach (var t in tables)
        {
            try { t.load((DataSystem)this); }
            catch (DataTableException e) { faults.Add(e); }
        }
        return faults;
    }

    /// <summary>The table of that name, or null.</summary>
    public IDataTable? table(string name) => tables.FirstOrDefault(t => t.name == name);
}
