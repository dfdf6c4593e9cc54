/*
 * Tests the meta game's tables against each other and against ids and limits that the code relies
 * on. Check runs one static method per topic; they share nothing but the checker passed to them,
 * and none needs an earlier one to have passed. Problems are recorded through the checker and the
 * walk goes on, so one run can report many of them. Where a required row is missing from a table,
 * c.At names that table before the fault is raised.
 */
namespace Game;

/// <summary>
/// The meta game's table rules: the global row, chapters, the hero collection and its levels, items, rewards, the
/// shop, and the starting heroes of the settings.
/// </summary>
public sealed class MetaTableChecks : ITableCheck
{
    public void Check(TableChecker c)
    {
        Global(c);
        Chapters(c);
        Heroes(c);
        HeroLevels(c);
        Items(c);
        Rewards(c);
        Shop(c);
        StartingHeroes(c);
    }

    static void Global(TableChecker c)
    {
        c.At(c.data.globalDataTable);
        if (!c.data.globalDataTable.Contains(1)) c.Fault("id", "the row with id 1 is missing (the game reads only that row)");
    }

    static void Chapters(TableChecker c)
    {
        var d = c.data;
        c.At(d.chapterDataTable);
        if (!d.chapterDataTable.Contains(UserModel.FirstChapterId)) c.Fault("id", $"chapter {UserModel.FirstChapterId}, where a new player starts, is missing");
        foreach (var r in c.Rows(d.chapterDataTable))
        {
            c.Ref(d.rewardDataTable, r.firstPassRewardId, "firstPassRewardId");
            c.Ref(d.rewardDataTable, r.waveRewardId, "waveRewardId");
            // The link runs from wave to chapter, so a chapter without waves shows up only by
            // searching the wave table for its id.
            if (!d.waveDataTable.rows.Any(w => w.chapterId == r.id)) c.Fault("id", "the chapter has no waves");
        }
    }

    static void Heroes(TableChecker c)
    {
        var d = c.data;
        foreach (var h in c.Rows(d.heroDataTable))
        {
            c.Ref(d.tetrominoDataTable, h.blockId, "blockId");
            // Chapters up to the first are not looked up, because a new player already stands
            // there.
            if (h.UnlockChapter > UserModel.FirstChapterId && !d.chapterDataTable.Contains(h.UnlockChapter))
                c.Fault("UnlockChapter", $"ChapterData has no id {h.UnlockChapter} (the hero screen names the chapter that unlocks it)");
            // the levels a hero can reach: 1, then one more after every level whose upgrade costs gold
            // the rows are finite, so the walk ends at a level without a row or one that cannot be upgraded
            for (int lv = 1; ; lv++)
            {
                // With upgrade costs 100, 200 and 0 at levels 1 to 3 the walk ends at level 3
                // without a fault; with no row for level 3 it reports that level, since the cost
                // at level 2 makes it reachable.
                var row = d.getHeroLevelData(h.id, lv);
                if (row == null) { c.Fault("id", $"HeroLvData has no row for level {lv}, which the hero can reach"); break; }
                if (row.upgradeCost <= 0) break;
            }
            if (h.rarity >= Settings.superHeroRarity && d.getHeroQualityData(h.id, 5) == null)
                c.Fault("rarity", "a super hero needs a HeroQualityData row of quality 5 with its recipe");
        }
    }

    static void HeroLevels(TableChecker c)
    {
        var d = c.data;
        // Maps a hero and level to the id of the first row that has them. TryAdd keeps that first
        // id, so if rows 10, 11 and 12 share a pair, 11 and 12 are both reported against 10.
        var pairs = new Dictionary<(int, int), int>();
        foreach (var l in c.Rows(d.heroLvDataTable))
        {
            c.Ref(d.heroDataTable, l.heroId, "heroId");
            if (!pairs.TryAdd((l.heroId, l.level), l.id))
                c.Fault("level", $"hero {l.heroId} level {l.level} is also row id {pairs[(l.heroId, l.level)]}; only the first is ever used");
            if (l.level < 1) c.Fault("level", $"levels start at 1 (is {l.level})");
            c.Refs(d.skillDataTable, l.SkillId, "SkillId");
            // Zeros in herocards are exempt from the lookup; SkillId is passed without that
            // exemption.
            c.Refs(d.cardDataTable, l.herocards, "herocards", skipZero: true);
            // 0 stands for no bonus, and GetCurrentModelBuffs skips such rows; any other id is
            // fetched there, so it must exist.
            if (l.BuffId != 0) c.Ref(d.heroLevelBuffTable, l.BuffId, "BuffId");
            if (l.needItemID != 0) c.Ref(d.itemDataTable, l.needItemID, "needItemID");
            if (l.attackType is not (0 or 1)) c.Fault("attackType", $"must be 0 (melee) or 1 (ranged), is {l.attackType}");
        }
        // paramInt1 is a BuffData id just for types 1 and 2, so other types are not looked up.
        foreach (var b in c.Rows(d.heroLevelBuffTable))
            if (b.type is 1 or 2 && !d.buffDataTable.Contains(b.paramInt1))
                c.Fault("paramInt1", $"BuffData has no Id {b.paramInt1}");
    }

    static void Items(TableChecker c)
    {
        var d = c.data;
        c.At(d.itemDataTable);
        // The bounds match the members of SpecialItemName; a currency added there is checked only
        // if the upper bound grows with it.
        for (int id = 1; id <= 4; id++)
            if (!d.itemDataTable.Contains(id)) c.Fault("id", $"currency item {id} ({(SpecialItemName)id}) is missing");
        foreach (var i in c.Rows(d.itemDataTable))
            if (i.heroID > 0) c.Ref(d.heroDataTable, i.heroID, "heroID");
    }

    /// <summary>
    /// Supplies the names in the missing-currency fault, so each value must equal the item's id.
    /// </summary>
    enum SpecialItemName { Gold = 1, Diamond = 2, Power = 3, Experience = 4 }

    static void Rewards(TableChecker c)
    {
        var d = c.data;
        foreach (var r in c.Rows(d.rewardDataTable))
        {
            // times sets the number of groups, and index k of itemid, rate and num describes group
            // k. Inside a group the lists split at '|' pair up by position: items "1|2", rates
            // "30|70" and amounts "100|5" mean 100 of item 1 at weight 30 and 5 of item 2 at
            // weight 70.
            int groups = r.times?.Length ?? 0;
            for (int k = 0; k < groups; k++)
            {
                if (!TableChecker.IsWhole(r.times![k], out int draws) || draws < 0) c.Fault("times", $"group {k}: \"{r.times[k]}\" is not a whole number of draws");
                // All three columns are read before the null test, so each one that lacks the
                // group gets its own fault.
                var items = Entry(c, r.itemid, k, "itemid");
                var rates = Entry(c, r.rate, k, "rate");
                var nums = Entry(c, r.num, k, "num");
                if (items == null || rates == null || nums == null) continue;
                // The loop below indexes rates and nums by the item count, so unequal lengths must
                // leave the group here.
                if (rates.Length != items.Length || nums.Length != items.Length)
                {
                    c.Fault("itemid", $"group {k} lists {items.Length} items, {rates.Length} rates and {nums.Length} amounts");
                    continue;
                }
                for (int i = 0; i < items.Length; i++)
                {
                    if (!TableChecker.IsWhole(items[i], out int item)) c.Fault("itemid", $"group {k}: \"{items[i]}\" is not an item id");
                    else c.Ref(d.itemDataTable, item, "itemid");
                    // A weight of 0 is accepted, while an amount of 0 is a fault.
                    if (!TableChecker.IsWhole(rates[i], out int w) || w < 0) c.Fault("rate", $"group {k}: \"{rates[i]}\" is not a weight");
                    if (!TableChecker.IsWhole(nums[i], out int n) || n <= 0) c.Fault("num", $"group {k}: \"{nums[i]}\" is not an amount above 0");
                }
            }
        }
    }

    /// <summary>
    /// Returns the parts of group k, or null after recording the fault itself, so the caller just
    /// skips the group. Split yields at least one part, even for an empty text.
    /// </summary>
    static string[]? Entry(TableChecker c, string[]? texts, int k, string field)
    {
        if (texts != null && k < texts.Length) return texts[k].Split('|');
        c.Fault(field, $"has no entry for group {k} (times has {k + 1} or more)");
        return null;
    }

    static void Shop(TableChecker c)
    {
        var d = c.data;
        foreach (var s in c.Rows(d.shopDataTable)) c.Refs(d.shopItemDataTable, s.shopItemId, "shopItemId");
        foreach (var s in c.Rows(d.shopItemDataTable))
        {
            // The pattern catches a null array as well as an empty one.
            if (s.itemID is not { Length: > 0 }) c.Fault("itemID", "the offer names no item");
            c.Refs(d.itemDataTable, s.itemID, "itemID");
            if (s.rewardid != 0) c.Ref(d.rewardDataTable, s.rewardid, "rewardid");
            if (s.consumeType is < 1 or > 4) c.Fault("consumeType", $"must be 1 (gold), 2 (diamonds), 3 (ad) or 4 (free), is {s.consumeType}");
            // The emptiness test comes first because the next branch reads element 0, the one
            // entry whose format is tested.
            if (s.shopBuyCountRandomRange is not { Length: > 0 }) c.Fault("shopBuyCountRandomRange", "no amount");
            else if (!IsAmount(s.shopBuyCountRandomRange[0])) c.Fault("shopBuyCountRandomRange", $"\"{s.shopBuyCountRandomRange[0]}\" is neither a number nor \"min-max\"");
        }
    }

    static bool IsAmount(string text)
    {
        // A plain number of 0 or more passes at once; otherwise the text must be two numbers
        // around one dash, in ascending order. "2-5" and "3-3" pass, "5-2" fails on the order and
        // "1-2-3" on having three parts.
        if (TableChecker.IsWhole(text, out int n)) return n >= 0;
        var parts = text.Split('-');
        return parts.Length == 2 && TableChecker.IsWhole(parts[0], out int lo) && TableChecker.IsWhole(parts[1], out int hi) && lo >= 0 && lo <= hi;
    }

    static void StartingHeroes(TableChecker c)
    {
        var ids = c.settings.InitHeros;
        // These faults go to the settings rather than a table. An empty list passes, as neither
        // the size test nor the loop finds anything.
        if (ids.Length > Settings.maxDeployedCount)
            c.SettingsFault("InitHeros", $"{ids.Length} heroes, but the deck holds {Settings.maxDeployedCount}");
        for (int i = 0; i < ids.Length; i++)
        {
            // An unknown id must be caught before UnlockChapter is read from the row, hence the
            // else.
            var h = c.data.heroDataTable.Find(ids[i]);
            if (h == null) c.SettingsFault("InitHeros", $"entry {i}: HeroData has no id {ids[i]}");
            else if (h.UnlockChapter > UserModel.FirstChapterId)
                c.SettingsFault("InitHeros", $"entry {i}: hero {ids[i]} unlocks in chapter {h.UnlockChapter}, after a new player's chapter {UserModel.FirstChapterId}");
        }
    }
}
