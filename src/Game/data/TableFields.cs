/*
 * Maps the file class of each table to two hand-written parts: an array of column names with their
 * types, and a method that stores one JSON value in the column of a given number. FieldsOf is the
 * only way in and hands out both parts together, because an entry's index in the array is the
 * number its setter switches on. A setter casts the row, picks the case and lets a TableParser
 * method take the value from the caller's reader. The static arrays are the only state, and
 * nothing here writes to them after they are built.
 */
using System.Text.Json;

namespace Game;

/// <summary>
/// The file fields of every table, in file order, and one setter per table that stores a field by its position.
/// Written out rather than found by reflection: on a cold start every reflected or per-field setter costs its own
/// compilation, and those added up to most of the loading time. A test compares these lists with the fields of
/// the ...Base classes, so a field added there and forgotten here cannot go unnoticed.
/// </summary>
internal static class TableFields
{
    /// <summary>
    /// Compares types for identity, so the ...Base class itself has to be passed:
    /// typeof(SkillDataBase) finds a pair, while typeof(SkillData), which derives from it, falls
    /// through to null. The setter and the list are either both present or both null, so testing
    /// one tells the other. The returned array is the shared static one, not a copy, so writing to
    /// it would change the columns for later callers.
    /// </summary>
    internal static (string name, Type type)[]? FieldsOf(Type fileClass, out TableParser.RowSetter? set)
    {
        // The name assigned to set is the method further down, converted to a RowSetter delegate,
        // even where a row class has the same name. The types tested are distinct, so at most one
        // test holds and the order of these lines does not affect the result.
        if (fileClass == typeof(BattleLvDataBase)) { set = BattleLvData; return BattleLvDataFields; }
        if (fileClass == typeof(CardDataBase)) { set = CardData; return CardDataFields; }
        if (fileClass == typeof(ChapterDataBase)) { set = ChapterData; return ChapterDataFields; }
        if (fileClass == typeof(GlobalDataBase)) { set = GlobalData; return GlobalDataFields; }
        if (fileClass == typeof(HeroDataBase)) { set = HeroData; return HeroDataFields; }
        if (fileClass == typeof(HeroLvDataBase)) { set = HeroLvData; return HeroLvDataFields; }
        if (fileClass == typeof(HeroQualityDataBase)) { set = HeroQualityData; return HeroQualityDataFields; }
        if (fileClass == typeof(ItemDataBase)) { set = ItemData; return ItemDataFields; }
        if (fileClass == typeof(MonsterDataBase)) { set = MonsterData; return MonsterDataFields; }
        if (fileClass == typeof(MonsterWaveDataBase)) { set = MonsterWaveData; return MonsterWaveDataFields; }
        if (fileClass == typeof(RewardGroupDataBase)) { set = RewardGroupData; return RewardGroupDataFields; }
        if (fileClass == typeof(RewardDataBase)) { set = RewardData; return RewardDataFields; }
        if (fileClass == typeof(SkillDataBase)) { set = SkillData; return SkillDataFields; }
        if (fileClass == typeof(SlotsDataBase)) { set = SlotsData; return SlotsDataFields; }
        // The file class has no "Data" before "Base" here, so the list is SlotsRewardFields and
        // not SlotsRewardDataFields; HeroLevelBuff, FirstWaveRandom and the three BlockItem tables
        // follow the same pattern.
        if (fileClass == typeof(SlotsRewardBase)) { set = SlotsReward; return SlotsRewardFields; }
        if (fileClass == typeof(TetrominoDataBase)) { set = TetrominoData; return TetrominoDataFields; }
        if (fileClass == typeof(UIDataBase)) { set = UIData; return UIDataFields; }
        if (fileClass == typeof(WaveDataBase)) { set = WaveData; return WaveDataFields; }
        if (fileClass == typeof(MeleeDataBase)) { set = MeleeData; return MeleeDataFields; }
        if (fileClass == typeof(RangeDataBase)) { set = RangeData; return RangeDataFields; }
        if (fileClass == typeof(BuffDataBase)) { set = BuffData; return BuffDataFields; }
        if (fileClass == typeof(HeroLevelBuffBase)) { set = HeroLevelBuff; return HeroLevelBuffFields; }
        if (fileClass == typeof(ShopDataBase)) { set = ShopData; return ShopDataFields; }
        if (fileClass == typeof(ShopItemDataBase)) { set = ShopItemData; return ShopItemDataFields; }
        if (fileClass == typeof(CardGroupDataBase)) { set = CardGroupData; return CardGroupDataFields; }
        if (fileClass == typeof(AttributeDataBase)) { set = AttributeData; return AttributeDataFields; }
        if (fileClass == typeof(FirstWaveRandomBase)) { set = FirstWaveRandom; return FirstWaveRandomFields; }
        if (fileClass == typeof(BlockItemBase)) { set = BlockItem; return BlockItemFields; }
        if (fileClass == typeof(BlockItemGroupBase)) { set = BlockItemGroup; return BlockItemGroupFields; }
        if (fileClass == typeof(BlockItemQualityBase)) { set = BlockItemQuality; return BlockItemQualityFields; }
        // Reached when no file class matched. Null says that the type has no written-out entry,
        // which an empty array could not, since that would describe a table without columns.
        set = null;
        return null;
    }

    /// <summary>
    /// Entry k describes the column that case k of BattleLvData stores: weight1 is entry 2, so case
    /// 2 fills it. Only this position ties the two together. All six columns are ints, so swapping
    /// two entries still compiles and puts each value in the other's property.
    /// </summary>
    static readonly (string, Type)[] BattleLvDataFields =
    {
        ("level", typeof(int)),
        ("exp", typeof(int)),
        ("weight1", typeof(int)),
        ("weight2", typeof(int)),
        ("weight3", typeof(int)),
        ("weight4", typeof(int)),
    };

    /// <summary>
    /// Stores one column per call. The reader is a struct passed by ref, so that the progress
    /// TableParser makes through the JSON reaches the caller; passed by value, the caller would
    /// stay at its old position. A number outside 0 to 5 matches no case: nothing is stored and the
    /// reader does not move here.
    /// </summary>
    static void BattleLvData(object o, int field, ref Utf8JsonReader r)
    {
        // The cast accepts the file class and classes derived from it. A row of another table
        // throws InvalidCastException, so a setter used with the wrong kind of row fails here
        // before it has read anything.
        var x = (BattleLvDataBase)o;
        switch (field)
        {
            case 0: x.level = TableParser.ReadInt(ref r); break;
            case 1: x.exp = TableParser.ReadInt(ref r); break;
            case 2: x.weight1 = TableParser.ReadInt(ref r); break;
            case 3: x.weight2 = TableParser.ReadInt(ref r); break;
            case 4: x.weight3 = TableParser.ReadInt(ref r); break;
            case 5: x.weight4 = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// paramFloat2 is an int column in spite of its name, so its entry says int and case 6 uses
    /// ReadInt. The entry, the reader method and the property type have to be changed together.
    /// </summary>
    static readonly (string, Type)[] CardDataFields =
    {
        ("id", typeof(int)),
        ("name", typeof(string)),
        ("desc", typeof(string)),
        ("starLevel", typeof(int)),
        ("rarity", typeof(int)),
        ("inEffectType", typeof(int)),
        ("paramFloat2", typeof(int)),
        ("heroID", typeof(int)),
        ("maxUseCount", typeof(int)),
        ("cardIcon", typeof(string)),
        ("gameIcon", typeof(string)),
        ("paramBool", typeof(bool)),
        ("paramString", typeof(string)),
    };

    /// <summary>
    /// Cases 3 to 8 all take ints, and 9 and 10 both take texts, so an exchange inside either run
    /// compiles and shows up only as wrong content. Check the numbers against CardDataFields after
    /// an edit.
    /// </summary>
    static void CardData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (CardDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.name = TableParser.ReadString(ref r); break;
            case 2: x.desc = TableParser.ReadString(ref r); break;
            case 3: x.starLevel = TableParser.ReadInt(ref r); break;
            case 4: x.rarity = TableParser.ReadInt(ref r); break;
            case 5: x.inEffectType = TableParser.ReadInt(ref r); break;
            case 6: x.paramFloat2 = TableParser.ReadInt(ref r); break;
            case 7: x.heroID = TableParser.ReadInt(ref r); break;
            case 8: x.maxUseCount = TableParser.ReadInt(ref r); break;
            case 9: x.cardIcon = TableParser.ReadString(ref r); break;
            case 10: x.gameIcon = TableParser.ReadString(ref r); break;
            case 11: x.paramBool = TableParser.ReadBool(ref r); break;
            case 12: x.paramString = TableParser.ReadString(ref r); break;
        }
    }

    /// <summary>
    /// chapterName is a text between ints: entries 0 to 2 and 4 to 5 are ints, 3 and 6 are texts.
    /// firstPassRewardId and waveRewardId are neighbours of the same type, told apart only by their
    /// positions 4 and 5.
    /// </summary>
    static readonly (string, Type)[] ChapterDataFields =
    {
        ("id", typeof(int)),
        ("chapterType", typeof(int)),
        ("chapterIndex", typeof(int)),
        ("chapterName", typeof(string)),
        ("firstPassRewardId", typeof(int)),
        ("waveRewardId", typeof(int)),
        ("mapResources", typeof(string)),
    };

    /// <summary>
    /// A column inserted after chapterName would become entry 4 and push firstPassRewardId,
    /// waveRewardId and mapResources to 5, 6 and 7, so their cases here would have to move by one
    /// as well. A column added at the end would simply become case 7.
    /// </summary>
    static void ChapterData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (ChapterDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.chapterType = TableParser.ReadInt(ref r); break;
            case 2: x.chapterIndex = TableParser.ReadInt(ref r); break;
            case 3: x.chapterName = TableParser.ReadString(ref r); break;
            case 4: x.firstPassRewardId = TableParser.ReadInt(ref r); break;
            case 5: x.waveRewardId = TableParser.ReadInt(ref r); break;
            case 6: x.mapResources = TableParser.ReadString(ref r); break;
        }
    }

    /// <summary>
    /// heroAppearSpeed, entry 4, is the only float in this table; the other seven columns are ints,
    /// including the two whose names contain Interval.
    /// </summary>
    static readonly (string, Type)[] GlobalDataFields =
    {
        ("id", typeof(int)),
        ("powerMax", typeof(int)),
        ("powerClaimInterval", typeof(int)),
        ("levelCostPower", typeof(int)),
        ("heroAppearSpeed", typeof(float)),
        ("ADGetPowerMaxCount", typeof(int)),
        ("ResetADGetPowerInterval", typeof(int)),
        ("ADGetPowerValue", typeof(int)),
    };

    /// <summary>
    /// No case depends on another having run, so the numbers 0 to 7 may come in whatever order the
    /// caller meets the columns. A column it never passes keeps the value the row already had, and
    /// one passed twice keeps the last value.
    /// </summary>
    static void GlobalData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (GlobalDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.powerMax = TableParser.ReadInt(ref r); break;
            case 2: x.powerClaimInterval = TableParser.ReadInt(ref r); break;
            case 3: x.levelCostPower = TableParser.ReadInt(ref r); break;
            // The compiler guards only one direction of a mix-up here. A float result does not fit
            // an int property, but an int result converts silently to float, so a float column
            // needs ReadFloat checked by eye.
            case 4: x.heroAppearSpeed = TableParser.ReadFloat(ref r); break;
            case 5: x.ADGetPowerMaxCount = TableParser.ReadInt(ref r); break;
            case 6: x.ResetADGetPowerInterval = TableParser.ReadInt(ref r); break;
            case 7: x.ADGetPowerValue = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// Positions have meaning only within their own table: desc is entry 7 here but entry 2 in
    /// CardDataFields. A number taken from one list must therefore not be passed to the setter of
    /// another.
    /// </summary>
    static readonly (string, Type)[] HeroDataFields =
    {
        ("id", typeof(int)),
        ("name", typeof(string)),
        ("resName", typeof(string)),
        ("iconName", typeof(string)),
        ("DamageIcon", typeof(string)),
        ("blockId", typeof(int)),
        ("rarity", typeof(int)),
        ("desc", typeof(string)),
        ("jobName", typeof(string)),
        ("UnlockChapter", typeof(int)),
        ("order", typeof(int)),
    };

    /// <summary>
    /// The readers change type at fixed points: texts in 1 to 4, ints in 5 and 6, texts in 7 and 8,
    /// ints in 9 and 10. A shift by one across such a border does not compile, but a swap within a
    /// run does.
    /// </summary>
    static void HeroData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (HeroDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.name = TableParser.ReadString(ref r); break;
            case 2: x.resName = TableParser.ReadString(ref r); break;
            case 3: x.iconName = TableParser.ReadString(ref r); break;
            case 4: x.DamageIcon = TableParser.ReadString(ref r); break;
            case 5: x.blockId = TableParser.ReadInt(ref r); break;
            case 6: x.rarity = TableParser.ReadInt(ref r); break;
            case 7: x.desc = TableParser.ReadString(ref r); break;
            case 8: x.jobName = TableParser.ReadString(ref r); break;
            case 9: x.UnlockChapter = TableParser.ReadInt(ref r); break;
            case 10: x.order = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// upgradeDiamandCost is entry 5, next to the other upgrade needs, while upgradeCost is the
    /// last entry, 19. Both are ints with similar names, so take care not to exchange them here or
    /// in the setter.
    /// </summary>
    static readonly (string, Type)[] HeroLvDataFields =
    {
        ("id", typeof(int)),
        ("level", typeof(int)),
        ("heroId", typeof(int)),
        ("needItemID", typeof(int)),
        ("upgradeNeedItemCount", typeof(int)),
        ("upgradeDiamandCost", typeof(int)),
        ("heroName", typeof(string)),
        ("maxLife", typeof(int)),
        ("attackPower", typeof(int)),
        ("attackRange", typeof(float)),
        ("moveSpeed", typeof(float)),
        ("attackSpeed", typeof(float)),
        ("mp", typeof(int)),
        ("attackType", typeof(int)),
        ("order", typeof(int)),
        ("BuffId", typeof(int)),
        ("herocards", typeof(int[])),
        ("SkillId", typeof(int[])),
        ("patrolRange", typeof(float)),
        ("upgradeCost", typeof(int)),
    };

    /// <summary>
    /// As an example, attackSpeed is entry 11 of HeroLvDataFields. The call arrives with field 11,
    /// ReadFloat takes the value from the reader, and the result goes into x.attackSpeed; no other
    /// column is touched.
    /// </summary>
    static void HeroLvData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (HeroLvDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.level = TableParser.ReadInt(ref r); break;
            case 2: x.heroId = TableParser.ReadInt(ref r); break;
            case 3: x.needItemID = TableParser.ReadInt(ref r); break;
            case 4: x.upgradeNeedItemCount = TableParser.ReadInt(ref r); break;
            case 5: x.upgradeDiamandCost = TableParser.ReadInt(ref r); break;
            case 6: x.heroName = TableParser.ReadString(ref r); break;
            case 7: x.maxLife = TableParser.ReadInt(ref r); break;
            case 8: x.attackPower = TableParser.ReadInt(ref r); break;
            case 9: x.attackRange = TableParser.ReadFloat(ref r); break;
            case 10: x.moveSpeed = TableParser.ReadFloat(ref r); break;
            case 11: x.attackSpeed = TableParser.ReadFloat(ref r); break;
            case 12: x.mp = TableParser.ReadInt(ref r); break;
            case 13: x.attackType = TableParser.ReadInt(ref r); break;
            case 14: x.order = TableParser.ReadInt(ref r); break;
            case 15: x.BuffId = TableParser.ReadInt(ref r); break;
            // An array counts as a single column: one call replaces the whole array, and its
            // elements have no numbers of their own. The next case is therefore the next column,
            // SkillId, and not a second hero card.
            case 16: x.herocards = TableParser.ReadIntArray(ref r); break;
            case 17: x.SkillId = TableParser.ReadIntArray(ref r); break;
            case 18: x.patrolRange = TableParser.ReadFloat(ref r); break;
            case 19: x.upgradeCost = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// The names are plain strings, so renaming a property such as sheildPercent with a refactoring
    /// tool updates the setter but leaves the text here behind. The text has to be changed by hand,
    /// together with the column name in the table.
    /// </summary>
    static readonly (string, Type)[] HeroQualityDataFields =
    {
        ("id", typeof(int)),
        ("heroId", typeof(int)),
        ("quality", typeof(int)),
        ("count", typeof(int)),
        ("sheildPercent", typeof(float)),
        ("resName", typeof(string)),
        ("maxLifemag", typeof(float)),
        ("attackPowermag", typeof(float)),
        ("heroqualityid1", typeof(int[])),
        ("heroqualityid2", typeof(int[])),
    };

    /// <summary>
    /// heroqualityid1 and heroqualityid2 are two columns with an array each, not two elements of
    /// one array, and so have cases 8 and 9. The text resName at 5 separates the float at 4 from
    /// the floats at 6 and 7.
    /// </summary>
    static void HeroQualityData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (HeroQualityDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.heroId = TableParser.ReadInt(ref r); break;
            case 2: x.quality = TableParser.ReadInt(ref r); break;
            case 3: x.count = TableParser.ReadInt(ref r); break;
            case 4: x.sheildPercent = TableParser.ReadFloat(ref r); break;
            case 5: x.resName = TableParser.ReadString(ref r); break;
            case 6: x.maxLifemag = TableParser.ReadFloat(ref r); break;
            case 7: x.attackPowermag = TableParser.ReadFloat(ref r); break;
            case 8: x.heroqualityid1 = TableParser.ReadIntArray(ref r); break;
            case 9: x.heroqualityid2 = TableParser.ReadIntArray(ref r); break;
        }
    }

    /// <summary>
    /// level stands at 1, before name at 2, whereas the hero and monster lists have name directly
    /// after id. Copying the start of one of those lists would shift both columns.
    /// </summary>
    static readonly (string, Type)[] ItemDataFields =
    {
        ("id", typeof(int)),
        ("level", typeof(int)),
        ("name", typeof(string)),
        ("iconName", typeof(string)),
        ("heroID", typeof(int)),
    };

    /// <summary>
    /// Rolls and the shop depend on what is stored here: RewardData and ShopData look items up by
    /// id and read their heroID to decide whether the player may get them.
    /// </summary>
    static void ItemData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (ItemDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.level = TableParser.ReadInt(ref r); break;
            case 2: x.name = TableParser.ReadString(ref r); break;
            case 3: x.iconName = TableParser.ReadString(ref r); break;
            // A value above 0 marks the item as belonging to that hero, and RewardData and
            // ShopData leave it out while the hero is locked. With 0 the item skips the unlock
            // test in both.
            case 4: x.heroID = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// The first four entries equal those of HeroDataFields, but the fifth is the bool isBoss here
    /// and the text DamageIcon there. The matching start does not make the two setters
    /// interchangeable, since each casts to its own file class.
    /// </summary>
    static readonly (string, Type)[] MonsterDataFields =
    {
        ("id", typeof(int)),
        ("name", typeof(string)),
        ("resName", typeof(string)),
        ("iconName", typeof(string)),
        ("isBoss", typeof(bool)),
    };

    /// <summary>
    /// Which JSON forms count as true or false is settled inside TableParser.ReadBool, not in this
    /// method, so a change to the accepted forms belongs there and reaches the bool columns of the
    /// other tables too.
    /// </summary>
    static void MonsterData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (MonsterDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.name = TableParser.ReadString(ref r); break;
            case 2: x.resName = TableParser.ReadString(ref r); break;
            case 3: x.iconName = TableParser.ReadString(ref r); break;
            case 4: x.isBoss = TableParser.ReadBool(ref r); break;
        }
    }

    /// <summary>
    /// Several names also occur in HeroLvDataFields with the same types but other positions: mp is
    /// entry 9 here and 12 there, SkillId 10 here and 17 there. Neither list can serve as a
    /// template for the other's numbers.
    /// </summary>
    static readonly (string, Type)[] MonsterWaveDataFields =
    {
        ("id", typeof(int)),
        ("monsterId", typeof(int)),
        ("maxLife", typeof(int)),
        ("attackPower", typeof(int)),
        ("attackRange", typeof(float)),
        ("moveSpeed", typeof(float)),
        ("attackType", typeof(int)),
        ("patrolRange", typeof(float)),
        ("exp", typeof(int)),
        ("mp", typeof(int)),
        ("SkillId", typeof(int[])),
    };

    /// <summary>
    /// attackType at 6 is an int between the floats moveSpeed at 5 and patrolRange at 7, so the
    /// reader method changes twice within three cases. maxLife and attackPower are whole numbers,
    /// unlike the range and the speed.
    /// </summary>
    static void MonsterWaveData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (MonsterWaveDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.monsterId = TableParser.ReadInt(ref r); break;
            case 2: x.maxLife = TableParser.ReadInt(ref r); break;
            case 3: x.attackPower = TableParser.ReadInt(ref r); break;
            case 4: x.attackRange = TableParser.ReadFloat(ref r); break;
            case 5: x.moveSpeed = TableParser.ReadFloat(ref r); break;
            case 6: x.attackType = TableParser.ReadInt(ref r); break;
            case 7: x.patrolRange = TableParser.ReadFloat(ref r); break;
            case 8: x.exp = TableParser.ReadInt(ref r); break;
            case 9: x.mp = TableParser.ReadInt(ref r); break;
            case 10: x.SkillId = TableParser.ReadIntArray(ref r); break;
        }
    }

    /// <summary>
    /// All three columns are ints, so types give no help in spotting a wrong order; only the names
    /// and their positions 0, 1 and 2 do.
    /// </summary>
    static readonly (string, Type)[] RewardGroupDataFields =
    {
        ("id", typeof(int)),
        ("rewardType", typeof(int)),
        ("rewardId", typeof(int)),
    };

    /// <summary>
    /// RewardData.rewardGroup fetches a row of this table using the reward's own id, so the id
    /// stored by case 0 has to equal that of the reward it belongs to.
    /// </summary>
    static void RewardGroupData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (RewardGroupDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.rewardType = TableParser.ReadInt(ref r); break;
            case 2: x.rewardId = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// The arrays hold texts because one entry packs a whole draw group. RewardData splits entry k
    /// of itemid, num and rate at "|", so an itemid entry "5|6" gives the candidates 5 and 6.
    /// Amounts come before weights in this list: num is entry 2 and rate entry 3.
    /// </summary>
    static readonly (string, Type)[] RewardDataFields =
    {
        ("id", typeof(int)),
        ("itemid", typeof(string[])),
        ("num", typeof(string[])),
        ("rate", typeof(string[])),
        ("times", typeof(string[])),
    };

    /// <summary>
    /// Stores the texts as they are read, without checking that the arrays fit together or hold
    /// numbers. GetRandomRewardResult checks this when it rolls, and throws
    /// InvalidOperationException if a group's parts differ in count or a part is not a whole
    /// number.
    /// </summary>
    static void RewardData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (RewardDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.itemid = TableParser.ReadStringArray(ref r); break;
            case 2: x.num = TableParser.ReadStringArray(ref r); break;
            case 3: x.rate = TableParser.ReadStringArray(ref r); break;
            // The length of this array sets the number of groups, and each entry says how often
            // its group is drawn. Null makes the reward roll nothing, while an itemid, rate or num
            // array shorter than this one makes the roll throw.
            case 4: x.times = TableParser.ReadStringArray(ref r); break;
        }
    }

    /// <summary>
    /// isnormalattack, isImmediate and isSearch are ints in spite of their prefix, so they go
    /// through ReadInt and not ReadBool. Capitals also vary from name to name (icon but Name,
    /// interval but Distance) and have to match the properties.
    /// </summary>
    static readonly (string, Type)[] SkillDataFields =
    {
        ("id", typeof(int)),
        ("icon", typeof(string)),
        ("Name", typeof(string)),
        ("Desc", typeof(string)),
        ("isnormalattack", typeof(int)),
        ("Target", typeof(int)),
        ("Type", typeof(int)),
        ("Effectid", typeof(int)),
        ("Order", typeof(int)),
        ("AnimName", typeof(string)),
        ("Distance", typeof(float)),
        ("intervalType", typeof(int)),
        ("interval", typeof(float)),
        ("isImmediate", typeof(int)),
        ("isSearch", typeof(int)),
        ("ColdDownTime", typeof(float)),
    };

    /// <summary>
    /// intervalType at 11 is an int and interval at 12 a float. Reading interval with ReadInt would
    /// still compile, because int converts to float, so the near-identical names deserve a second
    /// look when editing.
    /// </summary>
    static void SkillData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (SkillDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            // Kept as a bare name; SkillData adds the folder and reports the resulting path in
            // collectAssetKeys, so a full path stored here would get the folder twice.
            case 1: x.icon = TableParser.ReadString(ref r); break;
            case 2: x.Name = TableParser.ReadString(ref r); break;
            case 3: x.Desc = TableParser.ReadString(ref r); break;
            case 4: x.isnormalattack = TableParser.ReadInt(ref r); break;
            case 5: x.Target = TableParser.ReadInt(ref r); break;
            case 6: x.Type = TableParser.ReadInt(ref r); break;
            case 7: x.Effectid = TableParser.ReadInt(ref r); break;
            case 8: x.Order = TableParser.ReadInt(ref r); break;
            case 9: x.AnimName = TableParser.ReadString(ref r); break;
            case 10: x.Distance = TableParser.ReadFloat(ref r); break;
            case 11: x.intervalType = TableParser.ReadInt(ref r); break;
            case 12: x.interval = TableParser.ReadFloat(ref r); break;
            case 13: x.isImmediate = TableParser.ReadInt(ref r); break;
            case 14: x.isSearch = TableParser.ReadInt(ref r); break;
            case 15: x.ColdDownTime = TableParser.ReadFloat(ref r); break;
        }
    }

    /// <summary>
    /// Entries 11 to 14 and 15 to 18 are two groups of the same shape: two int arrays, a float
    /// array and a float, first for noEmpty and then for hasEmpty. Only hasEmptyIsAdBlockPercent,
    /// entry 19, has no counterpart in the first group.
    /// </summary>
    static readonly (string, Type)[] SlotsDataFields =
    {
        ("id", typeof(int)),
        ("level", typeof(int)),
        ("weight3", typeof(int)),
        ("weight4", typeof(int)),
        ("weight5", typeof(int)),
        ("weight6", typeof(int)),
        ("weight33", typeof(int)),
        ("weightHero", typeof(int)),
        ("weightCard", typeof(int)),
        ("weightCoin", typeof(int)),
        ("refreshCount", typeof(int)),
        ("noEmptyCount", typeof(int[])),
        ("noEmptyCountWeight", typeof(int[])),
        ("noEmptyADPercent", typeof(float[])),
        ("noEmptyBlockIncreaseOrMerage", typeof(float)),
        ("hasEmptyCount", typeof(int[])),
        ("hasEmptyCountWeight", typeof(int[])),
        ("hasEmptyADPercent", typeof(float[])),
        ("hasEmptyBlockIncreaseOrMerage", typeof(float)),
        ("hasEmptyIsAdBlockPercent", typeof(float)),
    };

    /// <summary>
    /// Matching cases of the two groups lie four apart, 11 with 15 up to 14 with 18, and have equal
    /// types. A copied case that keeps the old property would compile: if 15 stored into
    /// noEmptyCount, it would overwrite the value from 11 and leave hasEmptyCount unset.
    /// </summary>
    static void SlotsData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (SlotsDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.level = TableParser.ReadInt(ref r); break;
            case 2: x.weight3 = TableParser.ReadInt(ref r); break;
            case 3: x.weight4 = TableParser.ReadInt(ref r); break;
            case 4: x.weight5 = TableParser.ReadInt(ref r); break;
            case 5: x.weight6 = TableParser.ReadInt(ref r); break;
            // The digits in the weight names are part of the name and not the column number:
            // weight3 is case 2, weight6 is case 5, and weight33 follows it as case 6.
            case 6: x.weight33 = TableParser.ReadInt(ref r); break;
            case 7: x.weightHero = TableParser.ReadInt(ref r); break;
            case 8: x.weightCard = TableParser.ReadInt(ref r); break;
            case 9: x.weightCoin = TableParser.ReadInt(ref r); break;
            case 10: x.refreshCount = TableParser.ReadInt(ref r); break;
            case 11: x.noEmptyCount = TableParser.ReadIntArray(ref r); break;
            case 12: x.noEmptyCountWeight = TableParser.ReadIntArray(ref r); break;
            case 13: x.noEmptyADPercent = TableParser.ReadFloatArray(ref r); break;
            case 14: x.noEmptyBlockIncreaseOrMerage = TableParser.ReadFloat(ref r); break;
            case 15: x.hasEmptyCount = TableParser.ReadIntArray(ref r); break;
            case 16: x.hasEmptyCountWeight = TableParser.ReadIntArray(ref r); break;
            case 17: x.hasEmptyADPercent = TableParser.ReadFloatArray(ref r); break;
            case 18: x.hasEmptyBlockIncreaseOrMerage = TableParser.ReadFloat(ref r); break;
            case 19: x.hasEmptyIsAdBlockPercent = TableParser.ReadFloat(ref r); break;
        }
    }

    /// <summary>
    /// slotType is a text column although SlotItem exists as an enum. The symbols are the texts
    /// Coin, Block and Hero, and turning them into the enum is left to whoever reads the row.
    /// </summary>
    static readonly (string, Type)[] SlotsRewardFields =
    {
        ("id", typeof(int)),
        ("sameCount", typeof(int)),
        ("slotType", typeof(string)),
        ("param", typeof(int)),
    };

    /// <summary>
    /// Whatever text ReadString returns for slotType is stored unchecked, so a symbol name that
    /// SlotItem does not have gets through this step without an error.
    /// </summary>
    static void SlotsReward(object o, int field, ref Utf8JsonReader r)
    {
        var x = (SlotsRewardBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.sameCount = TableParser.ReadInt(ref r); break;
            case 2: x.slotType = TableParser.ReadString(ref r); break;
            case 3: x.param = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// isWihte is spelled the same in the string, the property and the setter. The similar columns
    /// of BlockItem and FirstWaveRandom are called isWhiteBlock, so a text search for one spelling
    /// does not find the other.
    /// </summary>
    static readonly (string, Type)[] TetrominoDataFields =
    {
        ("id", typeof(int)),
        ("layout", typeof(int[])),
        ("showIcon", typeof(string)),
        ("isWihte", typeof(bool)),
        ("count", typeof(int)),
    };

    /// <summary>
    /// layout arrives as one flat int array, and neither its length nor its relation to count is
    /// checked here. Code that uses the shape has to hold its own bounds.
    /// </summary>
    static void TetrominoData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (TetrominoDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.layout = TableParser.ReadIntArray(ref r); break;
            case 2: x.showIcon = TableParser.ReadString(ref r); break;
            case 3: x.isWihte = TableParser.ReadBool(ref r); break;
            case 4: x.count = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// This table has no id column; it starts with the text name, followed by two bools.
    /// </summary>
    static readonly (string, Type)[] UIDataFields =
    {
        ("name", typeof(string)),
        ("isSingleInstance", typeof(bool)),
        ("isDestroyOnClose", typeof(bool)),
    };

    /// <summary>
    /// Case 0 reads a string, whereas case 0 of the other setters reads an int. Code that takes the
    /// first column of a table to be a number therefore does not hold for this one.
    /// </summary>
    static void UIData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (UIDataBase)o;
        switch (field)
        {
            case 0: x.name = TableParser.ReadString(ref r); break;
            case 1: x.isSingleInstance = TableParser.ReadBool(ref r); break;
            case 2: x.isDestroyOnClose = TableParser.ReadBool(ref r); break;
        }
    }

    /// <summary>
    /// slots at 4 is an int array and slotCoin at 5 a single int. enemies and slots are
    /// neighbouring int arrays, so the types would not reveal it if these two were exchanged.
    /// </summary>
    static readonly (string, Type)[] WaveDataFields =
    {
        ("id", typeof(int)),
        ("map", typeof(string)),
        ("chapterId", typeof(int)),
        ("enemies", typeof(int[])),
        ("slots", typeof(int[])),
        ("slotCoin", typeof(int)),
        ("isUseFixed", typeof(bool)),
    };

    /// <summary>
    /// Uses four different reader methods for seven columns. ReadIntArray in 3 and 4 and ReadInt in
    /// 5 have to stay in that order, matching enemies, slots and slotCoin.
    /// </summary>
    static void WaveData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (WaveDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.map = TableParser.ReadString(ref r); break;
            case 2: x.chapterId = TableParser.ReadInt(ref r); break;
            case 3: x.enemies = TableParser.ReadIntArray(ref r); break;
            case 4: x.slots = TableParser.ReadIntArray(ref r); break;
            case 5: x.slotCoin = TableParser.ReadInt(ref r); break;
            case 6: x.isUseFixed = TableParser.ReadBool(ref r); break;
        }
    }

    /// <summary>
    /// Four neighbouring names start with Damage yet differ in type: DamageRange and Damage are
    /// floats, DamageNumber is an int and DamageType an int array. Capitals differ as well, with
    /// MoveStartTime beside Moverange and Movetime, and each string has to copy its property
    /// exactly.
    /// </summary>
    static readonly (string, Type)[] MeleeDataFields =
    {
        ("id", typeof(int)),
        ("StartSound", typeof(string)),
        ("MoveType", typeof(int)),
        ("MoveStartTime", typeof(float)),
        ("Moverange", typeof(float)),
        ("Movetime", typeof(float)),
        ("DamageStartTime", typeof(float)),
        ("DamageRange", typeof(float)),
        ("DamageNumber", typeof(int)),
        ("Damage", typeof(float)),
        ("DamageType", typeof(int[])),
        ("HitEffects", typeof(string)),
        ("HitSound", typeof(string)),
        ("HitBuff", typeof(int)),
        ("isKillSelf", typeof(bool)),
        ("knockback", typeof(float)),
        ("isCustomCheckArea", typeof(bool)),
    };

    /// <summary>
    /// The floats run from 3 to 7 and continue at 9, with the int DamageNumber at 8 in between. The
    /// two bools, isKillSelf at 14 and isCustomCheckArea at 16, have the float knockback between
    /// them, so the end of the switch alternates readers.
    /// </summary>
    static void MeleeData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (MeleeDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.StartSound = TableParser.ReadString(ref r); break;
            case 2: x.MoveType = TableParser.ReadInt(ref r); break;
            case 3: x.MoveStartTime = TableParser.ReadFloat(ref r); break;
            case 4: x.Moverange = TableParser.ReadFloat(ref r); break;
            case 5: x.Movetime = TableParser.ReadFloat(ref r); break;
            case 6: x.DamageStartTime = TableParser.ReadFloat(ref r); break;
            case 7: x.DamageRange = TableParser.ReadFloat(ref r); break;
            case 8: x.DamageNumber = TableParser.ReadInt(ref r); break;
            case 9: x.Damage = TableParser.ReadFloat(ref r); break;
            case 10: x.DamageType = TableParser.ReadIntArray(ref r); break;
            case 11: x.HitEffects = TableParser.ReadString(ref r); break;
            case 12: x.HitSound = TableParser.ReadString(ref r); break;
            case 13: x.HitBuff = TableParser.ReadInt(ref r); break;
            case 14: x.isKillSelf = TableParser.ReadBool(ref r); break;
            case 15: x.knockback = TableParser.ReadFloat(ref r); break;
            case 16: x.isCustomCheckArea = TableParser.ReadBool(ref r); break;
        }
    }

    /// <summary>
    /// Shares many names with the melee list, but the positions differ: StartSound is 4 here and 1
    /// there, Damage 11 here and 9 there, HitBuff 14 here and 13 there. The direct hit comes first,
    /// and the columns starting with Boom fill entries 15 to 21.
    /// </summary>
    static readonly (string, Type)[] RangeDataFields =
    {
        ("id", typeof(int)),
        ("Resource", typeof(string)),
        ("StartTime", typeof(float)),
        ("StartEffects", typeof(string)),
        ("StartSound", typeof(string)),
        ("HitEffects", typeof(string)),
        ("HitSound", typeof(string)),
        ("atkBulletCount", typeof(int)),
        ("atkFireInterval", typeof(float)),
        ("Speed", typeof(float)),
        ("Penetration", typeof(int)),
        ("Damage", typeof(float)),
        ("DamageType", typeof(int[])),
        ("Range", typeof(float)),
        ("HitBuff", typeof(int)),
        ("BoomType", typeof(int)),
        ("BoomEffect", typeof(string)),
        ("BoomSound", typeof(string)),
        ("BoomHitEffect", typeof(string)),
        ("BoomRange", typeof(float)),
        ("BoomDamage", typeof(float)),
        ("BoomDamageTyple", typeof(int[])),
    };

    /// <summary>
    /// With 22 columns this is the longest switch. Damage, DamageType and Range at 11 to 13 have
    /// counterparts in BoomDamage, BoomDamageTyple and BoomRange, but those stand in another order,
    /// at 20, 21 and 19, so the second set cannot be numbered by a fixed offset.
    /// </summary>
    static void RangeData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (RangeDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.Resource = TableParser.ReadString(ref r); break;
            case 2: x.StartTime = TableParser.ReadFloat(ref r); break;
            case 3: x.StartEffects = TableParser.ReadString(ref r); break;
            case 4: x.StartSound = TableParser.ReadString(ref r); break;
            case 5: x.HitEffects = TableParser.ReadString(ref r); break;
            case 6: x.HitSound = TableParser.ReadString(ref r); break;
            case 7: x.atkBulletCount = TableParser.ReadInt(ref r); break;
            case 8: x.atkFireInterval = TableParser.ReadFloat(ref r); break;
            case 9: x.Speed = TableParser.ReadFloat(ref r); break;
            case 10: x.Penetration = TableParser.ReadInt(ref r); break;
            case 11: x.Damage = TableParser.ReadFloat(ref r); break;
            case 12: x.DamageType = TableParser.ReadIntArray(ref r); break;
            case 13: x.Range = TableParser.ReadFloat(ref r); break;
            case 14: x.HitBuff = TableParser.ReadInt(ref r); break;
            case 15: x.BoomType = TableParser.ReadInt(ref r); break;
            case 16: x.BoomEffect = TableParser.ReadString(ref r); break;
            case 17: x.BoomSound = TableParser.ReadString(ref r); break;
            case 18: x.BoomHitEffect = TableParser.ReadString(ref r); break;
            case 19: x.BoomRange = TableParser.ReadFloat(ref r); break;
            case 20: x.BoomDamage = TableParser.ReadFloat(ref r); break;
            // The last letters differ from DamageType in case 12. The property, the string in
            // RangeDataFields and this line use the same spelling, and a rename has to cover all
            // three.
            case 21: x.BoomDamageTyple = TableParser.ReadIntArray(ref r); break;
        }
    }

    /// <summary>
    /// Id has a capital here, unlike in most of the tables. Count is a float in spite of its name,
    /// so fractions survive loading; declaring it int would need ReadInt in case 4 as well.
    /// </summary>
    static readonly (string, Type)[] BuffDataFields =
    {
        ("Id", typeof(int)),
        ("Time", typeof(float)),
        ("Type", typeof(int)),
        ("effectId", typeof(int)),
        ("Count", typeof(float)),
    };

    /// <summary>
    /// Time and Count, cases 1 and 4, are the float columns, and the ints Type and effectId stand
    /// between them. Time is stored as read, without a conversion of units.
    /// </summary>
    static void BuffData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (BuffDataBase)o;
        switch (field)
        {
            case 0: x.Id = TableParser.ReadInt(ref r); break;
            case 1: x.Time = TableParser.ReadFloat(ref r); break;
            case 2: x.Type = TableParser.ReadInt(ref r); break;
            case 3: x.effectId = TableParser.ReadInt(ref r); break;
            case 4: x.Count = TableParser.ReadFloat(ref r); break;
        }
    }

    /// <summary>
    /// The first three names begin with a capital and the rest do not. C# tells the cases apart, so
    /// x.type is right here while the buff table needs x.Type.
    /// </summary>
    static readonly (string, Type)[] HeroLevelBuffFields =
    {
        ("Id", typeof(int)),
        ("Level", typeof(int)),
        ("Desc", typeof(string)),
        ("type", typeof(int)),
        ("paramInt1", typeof(int)),
        ("paramInt2", typeof(int)),
    };

    /// <summary>
    /// paramInt1 and paramInt2 are separate int columns at 4 and 5. Exchanging them compiles, and
    /// the setter has no means of noticing, because it does not look at type when it stores them.
    /// </summary>
    static void HeroLevelBuff(object o, int field, ref Utf8JsonReader r)
    {
        var x = (HeroLevelBuffBase)o;
        switch (field)
        {
            case 0: x.Id = TableParser.ReadInt(ref r); break;
            case 1: x.Level = TableParser.ReadInt(ref r); break;
            case 2: x.Desc = TableParser.ReadString(ref r); break;
            case 3: x.type = TableParser.ReadInt(ref r); break;
            case 4: x.paramInt1 = TableParser.ReadInt(ref r); break;
            case 5: x.paramInt2 = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// shopCount, shopItemId and rate are all int arrays at 2 to 4, so the types do not show which
    /// is which. shopItemId is the one ShopData draws its offers from.
    /// </summary>
    static readonly (string, Type)[] ShopDataFields =
    {
        ("id", typeof(int)),
        ("referenceType", typeof(int)),
        ("shopCount", typeof(int[])),
        ("shopItemId", typeof(int[])),
        ("rate", typeof(int[])),
    };

    static void ShopData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (ShopDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.referenceType = TableParser.ReadInt(ref r); break;
            case 2: x.shopCount = TableParser.ReadIntArray(ref r); break;
            // Null or an empty array gives a shelf without offers. An id listed twice is kept
            // twice by GetRandomShopItems, so the same offer can then appear more than once in the
            // result.
            case 3: x.shopItemId = TableParser.ReadIntArray(ref r); break;
            case 4: x.rate = TableParser.ReadIntArray(ref r); break;
        }
    }

    /// <summary>
    /// itemID is an int array but shopBuyCountRandomRange a string array, since an amount may be a
    /// range. The two bools, isFirstFree at 2 and isRandomGet at 9, stand far apart among the ints.
    /// </summary>
    static readonly (string, Type)[] ShopItemDataFields =
    {
        ("id", typeof(int)),
        ("consumeType", typeof(int)),
        ("isFirstFree", typeof(bool)),
        ("consumeCount", typeof(int)),
        ("itemID", typeof(int[])),
        ("shopBuyCountRandomRange", typeof(string[])),
        ("rewardid", typeof(int)),
        ("getItemTypeCount", typeof(int)),
        ("maxTriggerCount", typeof(int)),
        ("isRandomGet", typeof(bool)),
    };

    /// <summary>
    /// Stores the row without judging it. Whether its items exist and its amount can be read is
    /// tested later by ShopItemData.IsUsable, so an unusable row still loads and is only left out
    /// of the shop.
    /// </summary>
    static void ShopItemData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (ShopItemDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            // The number picks the branch in ShopItemData.TryGetShop: 1 takes gold, 2 takes
            // diamonds, 3 shows an ad and 4 is free. Any other value makes the purchase return
            // without calling either callback.
            case 1: x.consumeType = TableParser.ReadInt(ref r); break;
            case 2: x.isFirstFree = TableParser.ReadBool(ref r); break;
            case 3: x.consumeCount = TableParser.ReadInt(ref r); break;
            // The first element becomes goodsId. With null or an empty array goodsId is 0 and
            // IsUsable returns false, which keeps the offer off the shelf.
            case 4: x.itemID = TableParser.ReadIntArray(ref r); break;
            // Only element 0 is used for the amount. "300" always gives 300, while "4-8" gives 4
            // to 7, because the upper end is excluded.
            case 5: x.shopBuyCountRandomRange = TableParser.ReadStringArray(ref r); break;
            case 6: x.rewardid = TableParser.ReadInt(ref r); break;
            case 7: x.getItemTypeCount = TableParser.ReadInt(ref r); break;
            case 8: x.maxTriggerCount = TableParser.ReadInt(ref r); break;
            case 9: x.isRandomGet = TableParser.ReadBool(ref r); break;
        }
    }

    /// <summary>
    /// cardGroup is an array but weight a single int, so the weight belongs to the row as a whole
    /// and not to the individual cards in it.
    /// </summary>
    static readonly (string, Type)[] CardGroupDataFields =
    {
        ("id", typeof(int)),
        ("cardGroup", typeof(int[])),
        ("weight", typeof(int)),
    };

    /// <summary>
    /// The array is stored whole by case 1, and its entries are not looked up here, so a card id
    /// without a row is not noticed at this step.
    /// </summary>
    static void CardGroupData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (CardGroupDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.cardGroup = TableParser.ReadIntArray(ref r); break;
            case 2: x.weight = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// Two int columns with fixed amounts follow the id, then eight floats at 3 to 10, and the int
    /// array changeSkill closes the list. Within the floats only the names distinguish one entry
    /// from the next.
    /// </summary>
    static readonly (string, Type)[] AttributeDataFields =
    {
        ("id", typeof(int)),
        ("addFixedMoney", typeof(int)),
        ("waveEndAddFixedMoney", typeof(int)),
        ("waveEndIncreasePercent", typeof(float)),
        ("expIncreasePercent", typeof(float)),
        ("atkIncreasePercent", typeof(float)),
        ("atkRangePercent", typeof(float)),
        ("atkDistanceIncreasePercent", typeof(float)),
        ("atkSpeedIncreasePercent", typeof(float)),
        ("addHealthPercent", typeof(float)),
        ("reduceDamagePercent", typeof(float)),
        ("changeSkill", typeof(int[])),
    };

    /// <summary>
    /// The percentages are stored exactly as the file writes them, neither scaled nor limited to a
    /// range. Code that applies them has to know whether the table means a fraction or a whole
    /// percentage.
    /// </summary>
    static void AttributeData(object o, int field, ref Utf8JsonReader r)
    {
        var x = (AttributeDataBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.addFixedMoney = TableParser.ReadInt(ref r); break;
            case 2: x.waveEndAddFixedMoney = TableParser.ReadInt(ref r); break;
            case 3: x.waveEndIncreasePercent = TableParser.ReadFloat(ref r); break;
            case 4: x.expIncreasePercent = TableParser.ReadFloat(ref r); break;
            case 5: x.atkIncreasePercent = TableParser.ReadFloat(ref r); break;
            case 6: x.atkRangePercent = TableParser.ReadFloat(ref r); break;
            case 7: x.atkDistanceIncreasePercent = TableParser.ReadFloat(ref r); break;
            case 8: x.atkSpeedIncreasePercent = TableParser.ReadFloat(ref r); break;
            case 9: x.addHealthPercent = TableParser.ReadFloat(ref r); break;
            case 10: x.reduceDamagePercent = TableParser.ReadFloat(ref r); break;
            case 11: x.changeSkill = TableParser.ReadIntArray(ref r); break;
        }
    }

    /// <summary>
    /// isWhiteBlock, tetrominoDataID and heroQualityData are three arrays at 2 to 4. Each is read
    /// on its own, so a reader that walks them side by side has to confirm that their lengths
    /// agree.
    /// </summary>
    static readonly (string, Type)[] FirstWaveRandomFields =
    {
        ("id", typeof(int)),
        ("waveID", typeof(int)),
        ("isWhiteBlock", typeof(bool[])),
        ("tetrominoDataID", typeof(int[])),
        ("heroQualityData", typeof(int[])),
        ("order", typeof(int)),
    };

    /// <summary>
    /// This is the only setter that calls ReadBoolArray. It stands in case 2, followed by two int
    /// arrays whose order the types do not protect.
    /// </summary>
    static void FirstWaveRandom(object o, int field, ref Utf8JsonReader r)
    {
        var x = (FirstWaveRandomBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.waveID = TableParser.ReadInt(ref r); break;
            case 2: x.isWhiteBlock = TableParser.ReadBoolArray(ref r); break;
            case 3: x.tetrominoDataID = TableParser.ReadIntArray(ref r); break;
            case 4: x.heroQualityData = TableParser.ReadIntArray(ref r); break;
            case 5: x.order = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// isWhiteBlock is a single bool here but an array in FirstWaveRandomFields. The endings vary
    /// too, BlockItemGroupId beside BlockItemQualityID, and the strings have to keep these
    /// capitals.
    /// </summary>
    static readonly (string, Type)[] BlockItemFields =
    {
        ("id", typeof(int)),
        ("BlockItemGroupId", typeof(int)),
        ("BlockItemQualityID", typeof(int)),
        ("isAd", typeof(bool)),
        ("isWhiteBlock", typeof(bool)),
        ("TetrominoDataID", typeof(int)),
        ("HeroQualityID", typeof(int)),
        ("weight", typeof(int)),
    };

    /// <summary>
    /// isAd and isWhiteBlock, cases 3 and 4, are adjacent bools, and 5 to 7 are adjacent ints. The
    /// ids that point to other tables are stored without checking that such rows exist.
    /// </summary>
    static void BlockItem(object o, int field, ref Utf8JsonReader r)
    {
        var x = (BlockItemBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.BlockItemGroupId = TableParser.ReadInt(ref r); break;
            case 2: x.BlockItemQualityID = TableParser.ReadInt(ref r); break;
            case 3: x.isAd = TableParser.ReadBool(ref r); break;
            case 4: x.isWhiteBlock = TableParser.ReadBool(ref r); break;
            case 5: x.TetrominoDataID = TableParser.ReadInt(ref r); break;
            case 6: x.HeroQualityID = TableParser.ReadInt(ref r); break;
            case 7: x.weight = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// maxShowTime is an int column like the two before it. weight is entry 1 here but entry 7 in
    /// BlockItemFields, although the property has the same name.
    /// </summary>
    static readonly (string, Type)[] BlockItemGroupFields =
    {
        ("id", typeof(int)),
        ("weight", typeof(int)),
        ("maxShowTime", typeof(int)),
    };

    /// <summary>
    /// weight is stored as read, so zero and negative values pass through; code that picks by
    /// weight has to be ready for them.
    /// </summary>
    static void BlockItemGroup(object o, int field, ref Utf8JsonReader r)
    {
        var x = (BlockItemGroupBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.weight = TableParser.ReadInt(ref r); break;
            case 2: x.maxShowTime = TableParser.ReadInt(ref r); break;
        }
    }

    /// <summary>
    /// With two entries this is the shortest list, which makes it the easiest model for a new
    /// table: one array, one setter and one line in FieldsOf, all using the same class.
    /// </summary>
    static readonly (string, Type)[] BlockItemQualityFields =
    {
        ("id", typeof(int)),
        ("weight", typeof(int)),
    };

    /// <summary>
    /// Its two cases equal the first two of BlockItemGroup, but the cast differs. The methods
    /// cannot be merged through the file classes alone, because each of those declares its own id
    /// and weight.
    /// </summary>
    static void BlockItemQuality(object o, int field, ref Utf8JsonReader r)
    {
        var x = (BlockItemQualityBase)o;
        switch (field)
        {
            case 0: x.id = TableParser.ReadInt(ref r); break;
            case 1: x.weight = TableParser.ReadInt(ref r); break;
        }
    }
}
