using System.Globalization;
using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// The table check behind --validate: loads every table and follows every reference the game relies on,
/// so that a content mistake shows up here, with its table, row and field, instead of in front of a player.
/// </summary>
public static class TableValidator
{
    /// <summary>The monster grid of the battle map has this many positions; wave slots count from 1.</summary>
    public const int MonsterSlotCount = 150;
    /// <summary>A new player starts in this chapter.</summary>
    public const int FirstChapterId = 101;

    /// <summary>Runs before the asset keys are checked, so that sprite, prefab and sound loaders can register.</summary>
    public static Action? BeforeAssetChecks = Art.GameArt.Install;

    /// <summary>
    /// Prefab families that arrive with the subsystems that build them: board pieces with the board, units,
    /// projectiles and effects with the battle, screens with the meta screens. Their missing keys are listed as
    /// waiting, not counted as faults; a subsystem takes its prefix out of this list when its prefabs land.
    /// </summary>
    public static readonly List<string> PendingPrefabFamilies = new()
    {
        "UI/Prefab/Tetrominos/", "UI/Prefab/TetrominoShapes/", "Role/", "FlyObj/", "Effect/",
        "UI/Panel/UIHomePanel/",
        "UI/Panel/UIMenuPanel/",
        "UI/Panel/UIFightPanel/",
        "UI/Panel/UICardPanel/",
        "UI/Panel/UIMercenaryPanel/",
        "UI/Panel/UIFightSettlement/",
    };

    static bool IsPending(TableFault f, string key) =>
        f.message.StartsWith("GameObject ", StringComparison.Ordinal) && PendingPrefabFamilies.Any(p => key.StartsWith(p, StringComparison.Ordinal));

    /// <summary>Checks the tables under the current asset root; prints one line per fault and a summary. 0 when clean, 1 otherwise.</summary>
    public static int Run(TextWriter output) => Run(output, checkAssets: true);

    /// <param name="checkAssets">false checks the tables and their references only</param>
    public static int Run(TextWriter output, bool checkAssets)
    {
        var faults = new List<TableFault>();
        var pending = new SortedSet<string>(StringComparer.Ordinal);
        var data = new DataSystem();
        var loadFaults = data.loadAllCollectingFaults();
        foreach (var e in loadFaults)
            faults.Add(new TableFault(e.table, e.rowKey ?? (e.row > 0 ? "row " + e.row : ""), e.field ?? "", e.detail));

        var settings = CheckSettingsAsset(faults);
        data.settings = settings;
        int rows = data.tables.Sum(t => t.Count);
        if (loadFaults.Count == 0)
        {
            faults.AddRange(CheckReferences(data, settings));
            if (checkAssets)
            {
                BeforeAssetChecks?.Invoke();
                var (real, waiting) = SplitPending(CheckAssetKeys(data));
                faults.AddRange(real);
                pending.UnionWith(waiting);
            }
        }

        foreach (var f in faults) output.WriteLine(f.ToString());
        if (pending.Count > 0)
            output.WriteLine($"Waiting for their prefabs (not faults): {pending.Count} key(s): " +
                string.Join(", ", pending.GroupBy(k => PendingPrefabFamilies.First(p => k.StartsWith(p, StringComparison.Ordinal))).Select(g => $"{g.Key} {g.Count()}")) + ".");
        if (loadFaults.Count > 0)
            output.WriteLine($"References not checked: {loadFaults.Count} table(s) failed to load.");
        output.WriteLine(faults.Count == 0
            ? $"Tables: {data.tables.Count} loaded, {rows} rows, no faults."
            : $"Tables: {data.tables.Count - loadFaults.Count} of {data.tables.Count} loaded, {rows} rows, {faults.Count} fault(s).");
        return faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Separates the missing prefabs of the families still to come (see <see cref="PendingPrefabFamilies"/>) from real faults.</summary>
    public static (List<TableFault> faults, SortedSet<string> pending) SplitPending(IEnumerable<TableFault> assetFaults)
    {
        var faults = new List<TableFault>();
        var pending = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var f in assetFaults)
        {
            var key = KeyOf(f);
            if (key != null && IsPending(f, key)) pending.Add(key);
            else faults.Add(f);
        }
        return (faults, pending);
    }

    /// <summary>The asset key an asset fault names ('Kind "key" does not resolve').</summary>
    static string? KeyOf(TableFault f)
    {
        int a = f.message.IndexOf('"'), b = f.message.LastIndexOf('"');
        return a >= 0 && b > a ? f.message[(a + 1)..b] : null;
    }

    static Settings CheckSettingsAsset(List<TableFault> faults)
    {
        var asset = Resources.Load<TextAsset>(Settings.AssetKey);
        if (asset == null)
        {
            faults.Add(new TableFault(Settings.AssetKey, "", "", "the asset is missing"));
            return new Settings();
        }
        if (!Settings.TryParse(asset.text, out var s, out var error)) faults.Add(new TableFault(Settings.AssetKey, "", "", "the asset " + error));
        return s;
    }

    /// <summary>Every cross-reference between the loaded tables (and the settings) that a rule of the game follows.</summary>
    public static List<TableFault> CheckReferences(DataSystem data, Settings? settings)
    {
        var c = new Checker(data);
        c.Run(settings ?? new Settings());
        c.faults.AddRange(TableValueChecks.Check(data));
        return c.faults;
    }

    /// <summary>Every asset key the records name, for the asset kinds whose loader is registered.</summary>
    public static List<TableFault> CheckAssetKeys(DataSystem data)
    {
        var exists = new Dictionary<Type, Func<string, bool>?>();
        return CheckAssetKeys(data, (type, key) =>
        {
            if (!exists.TryGetValue(type, out var check))
                exists[type] = check = Resources.GetLoader(type) == null ? null : ExistsFor(type);
            return check?.Invoke(key);
        });
    }

    /// <param name="exists">whether an asset of a kind resolves under a key; null for a kind that cannot be checked (yet)</param>
    public static List<TableFault> CheckAssetKeys(DataSystem data, Func<Type, string, bool?> exists)
    {
        var faults = new List<TableFault>();
        var seen = new Dictionary<(Type, string), bool?>();
        var refs = new List<AssetKeyRef>();
        foreach (var table in data.tables)
        {
            foreach (var record in table.records)
            {
                refs.Clear();
                record.collectAssetKeys(refs);
                foreach (var r in refs)
                {
                    if (!seen.TryGetValue((r.assetType, r.key), out bool? ok)) seen[(r.assetType, r.key)] = ok = exists(r.assetType, r.key);
                    if (ok == false) faults.Add(new TableFault(table.name, table.keyOf(record), r.field, $"{r.assetType.Name} \"{r.key}\" does not resolve"));
                }
            }
        }
        return faults;
    }

    static Func<string, bool> ExistsFor(Type t)
    {
        var m = typeof(Resources).GetMethod(nameof(Resources.Exists), BindingFlags.Public | BindingFlags.Static)!.MakeGenericMethod(t);
        return key => (bool)m.Invoke(null, new object[] { key })!;
    }

    sealed class Checker
    {
        readonly DataSystem d;
        public readonly List<TableFault> faults = new();
        IDataTable? _table;
        DataBase? _row;

        public Checker(DataSystem data) => d = data;

        void Fault(string field, string message) =>
            faults.Add(new TableFault(_table?.name ?? "", _row != null && _table != null ? _table.keyOf(_row) : "", field, message));

        IEnumerable<T> Rows<T>(DataTable<int, T> table) where T : DataBase, new()
        {
            _table = table;
            foreach (var r in table.rows)
            {
                _row = r;
                yield return r;
            }
            _row = null;
        }

        void Ref<T>(DataTable<int, T> target, int id, string field) where T : DataBase, new()
        {
            if (!target.Contains(id)) Fault(field, $"{target.name} has no {target.keyField} {id}");
        }

        void Refs<T>(DataTable<int, T> target, int[]? ids, string field, bool skipZero = false) where T : DataBase, new()
        {
            if (ids == null) return;
            for (int i = 0; i < ids.Length; i++)
                if (!(skipZero && ids[i] == 0) && !target.Contains(ids[i]))
                    Fault(field, $"entry {i}: {target.name} has no {target.keyField} {ids[i]}");
        }

        public void Run(Settings settings)
        {
            CheckGlobal();
            CheckBattleLevels();
            CheckChapters();
            CheckHeroes();
            CheckHeroLevels();
            CheckHeroQualities();
            CheckItems();
            CheckMonsters();
            CheckWaves();
            CheckSkills();
            CheckCards();
            CheckRewards();
            CheckShop();
            CheckOffers();
            CheckSettings(settings);
        }

        void CheckGlobal()
        {
            _table = d.globalDataTable;
            _row = null;
            if (!d.globalDataTable.Contains(1)) Fault("id", "the row with id 1 is missing (the game reads only that row)");
        }

        void CheckBattleLevels()
        {
            _table = d.battleLvDataTable;
            foreach (var r in d.battleLvDataTable.rows)
            {
                _row = r;
                if (r.exp <= 0) Fault("exp", $"must be above 0 (is {r.exp}): the run would level up on every kill");
            }
            _row = null;
            if (d.battleLvDataTable.Count == 0) { Fault("level", "no levels: a run starts at fight level 1"); return; }
            int max = d.battleLvDataTable.rows.Max(r => r.level);
            for (int lv = 1; lv <= max; lv++)
                if (!d.battleLvDataTable.Contains(lv)) Fault("level", $"level {lv} is missing (levels run from 1 to {max} without gaps)");
        }

        void CheckChapters()
        {
            _table = d.chapterDataTable;
            _row = null;
            if (!d.chapterDataTable.Contains(FirstChapterId)) Fault("id", $"chapter {FirstChapterId}, where a new player starts, is missing");
            foreach (var r in Rows(d.chapterDataTable))
            {
                Ref(d.rewardDataTable, r.firstPassRewardId, "firstPassRewardId");
                Ref(d.rewardDataTable, r.waveRewardId, "waveRewardId");
                if (!d.waveDataTable.rows.Any(w => w.chapterId == r.id)) Fault("id", "the chapter has no waves");
            }
        }

        void CheckHeroes()
        {
            foreach (var h in Rows(d.heroDataTable))
            {
                Ref(d.tetrominoDataTable, h.blockId, "blockId");
                if (h.UnlockChapter > FirstChapterId && !d.chapterDataTable.Contains(h.UnlockChapter))
                    Fault("UnlockChapter", $"ChapterData has no id {h.UnlockChapter} (the hero screen names the chapter that unlocks it)");
                // the levels a hero can reach: 1, then one more after every level whose upgrade costs gold
                // the rows are finite, so the walk ends at a level without a row or one that cannot be upgraded
                for (int lv = 1; ; lv++)
                {
                    var row = d.getHeroLevelData(h.id, lv);
                    if (row == null) { Fault("id", $"HeroLvData has no row for level {lv}, which the hero can reach"); break; }
                    if (row.upgradeCost <= 0) break;
                }
                if (h.rarity >= Settings.superHeroRarity && d.getHeroQualityData(h.id, 5) == null)
                    Fault("rarity", "a super hero needs a HeroQualityData row of quality 5 with its recipe");
            }
        }

        void CheckHeroLevels()
        {
            var pairs = new Dictionary<(int, int), int>();
            foreach (var l in Rows(d.heroLvDataTable))
            {
                Ref(d.heroDataTable, l.heroId, "heroId");
                if (!pairs.TryAdd((l.heroId, l.level), l.id))
                    Fault("level", $"hero {l.heroId} level {l.level} is also row id {pairs[(l.heroId, l.level)]}; only the first is ever used");
                if (l.level < 1) Fault("level", $"levels start at 1 (is {l.level})");
                Refs(d.skillDataTable, l.SkillId, "SkillId");
                Refs(d.cardDataTable, l.herocards, "herocards", skipZero: true);
                if (l.BuffId != 0) Ref(d.heroLevelBuffTable, l.BuffId, "BuffId");
                if (l.needItemID != 0) Ref(d.itemDataTable, l.needItemID, "needItemID");
                if (l.attackType is not (0 or 1)) Fault("attackType", $"must be 0 (melee) or 1 (ranged), is {l.attackType}");
            }
            _table = d.heroLevelBuffTable;
            foreach (var b in d.heroLevelBuffTable.rows)
            {
                _row = b;
                if (b.type is 1 or 2 && !d.buffDataTable.Contains(b.paramInt1))
                    Fault("paramInt1", $"BuffData has no Id {b.paramInt1}");
            }
            _row = null;
        }

        void CheckHeroQualities()
        {
            var pairs = new Dictionary<(int, int), int>();
            foreach (var q in Rows(d.heroQualityDataTable))
            {
                Ref(d.heroDataTable, q.heroId, "heroId");
                if (!pairs.TryAdd((q.heroId, q.quality), q.id))
                    Fault("quality", $"hero {q.heroId} quality {q.quality} is also row id {pairs[(q.heroId, q.quality)]}; only the first is ever used");
                if (q.quality is >= 1 and <= 3 && d.getHeroQualityData(q.heroId, q.quality + 1) == null)
                    Fault("quality", $"two pieces of quality {q.quality} merge into quality {q.quality + 1}, which hero {q.heroId} lacks");
                if (q.count < 1 && q.quality is >= 1 and <= 4) Fault("count", $"a piece spawns at least one unit (is {q.count})");
                Refs(d.heroQualityDataTable, q.heroqualityid1, "heroqualityid1", skipZero: true);
                Refs(d.heroQualityDataTable, q.heroqualityid2, "heroqualityid2", skipZero: true);
                if (q.quality == 5)
                {
                    if (q.heroqualityid1 is not { Length: > 0 }) Fault("heroqualityid1", "a super hero's recipe needs a first ingredient list");
                    if (q.heroqualityid2 is not { Length: > 0 }) Fault("heroqualityid2", "a super hero's recipe needs a second ingredient list");
                }
            }
        }

        void CheckItems()
        {
            _table = d.itemDataTable;
            _row = null;
            for (int id = 1; id <= 4; id++)
                if (!d.itemDataTable.Contains(id)) Fault("id", $"currency item {id} ({(SpecialItemName)id}) is missing");
            foreach (var i in Rows(d.itemDataTable))
                if (i.heroID > 0) Ref(d.heroDataTable, i.heroID, "heroID");
        }

        enum SpecialItemName { Gold = 1, Diamond = 2, Power = 3, Experience = 4 }

        void CheckMonsters()
        {
            foreach (var m in Rows(d.monsterWaveDataTable))
            {
                Ref(d.monsterDataTable, m.monsterId, "monsterId");
                Refs(d.skillDataTable, m.SkillId, "SkillId");
                if (m.attackType is not (0 or 1)) Fault("attackType", $"must be 0 (melee) or 1 (ranged), is {m.attackType}");
            }
        }

        void CheckWaves()
        {
            foreach (var w in Rows(d.waveDataTable))
            {
                Ref(d.chapterDataTable, w.chapterId, "chapterId");
                Refs(d.monsterWaveDataTable, w.enemies, "enemies");
                int enemies = w.enemies?.Length ?? 0;
                int slots = w.slots?.Length ?? 0;
                if (slots < enemies) Fault("slots", $"{enemies} enemies but {slots} slots: every enemy needs its slot");
                for (int i = 0; i < Math.Min(enemies, slots); i++)
                    if (w.slots![i] < 1 || w.slots[i] > MonsterSlotCount)
                        Fault("slots", $"entry {i}: slot {w.slots[i]} is outside the monster grid (1 to {MonsterSlotCount})");
                if (w.chapterId == FirstChapterId || w.isUseFixed)
                    if (!d.firstWaveRandomTable.rows.Any(f => f.waveID == w.id))
                        Fault(w.isUseFixed ? "isUseFixed" : "chapterId", "the wave deals fixed offers but FirstWaveRandom has no row for it");
            }
        }

        void CheckSkills()
        {
            foreach (var s in Rows(d.skillDataTable))
            {
                switch (s.Type)
                {
                    case 0: Ref(d.meleeDataTable, s.id, "Type"); break;
                    case 1: Ref(d.rangeDataTable, s.id, "Type"); break;
                    case 2: break;
                    default: Fault("Type", $"must be 0 (melee), 1 (ranged) or 2, is {s.Type}"); break;
                }
            }
        }

        void CheckCards()
        {
            foreach (var c in Rows(d.cardDataTable))
            {
                if (c.rarity is < 1 or > 4) Fault("rarity", $"must be 1 to 4 (card art exists for those), is {c.rarity}");
                if (c.heroID > 0) Ref(d.heroDataTable, c.heroID, "heroID");
                Ref(d.attributeDataTable, c.paramFloat2, "paramFloat2");
            }
            foreach (var g in Rows(d.cardGroupDataTable))
            {
                if (g.cardGroup is not { Length: > 0 }) Fault("cardGroup", "the group has no cards");
                Refs(d.cardDataTable, g.cardGroup, "cardGroup");
                if (g.weight < 0) Fault("weight", $"must not be negative, is {g.weight}");
            }
            foreach (var a in Rows(d.attributeDataTable))
                if (a.changeSkill is { Length: >= 2 }) Refs(d.skillDataTable, a.changeSkill, "changeSkill");
        }

        void CheckRewards()
        {
            foreach (var r in Rows(d.rewardDataTable))
            {
                int groups = r.times?.Length ?? 0;
                for (int k = 0; k < groups; k++)
                {
                    if (!IsWhole(r.times![k], out int draws) || draws < 0) Fault("times", $"group {k}: \"{r.times[k]}\" is not a whole number of draws");
                    var items = Entry(r.itemid, k, "itemid");
                    var rates = Entry(r.rate, k, "rate");
                    var nums = Entry(r.num, k, "num");
                    if (items == null || rates == null || nums == null) continue;
                    if (rates.Length != items.Length || nums.Length != items.Length)
                    {
                        Fault("itemid", $"group {k} lists {items.Length} items, {rates.Length} rates and {nums.Length} amounts");
                        continue;
                    }
                    for (int i = 0; i < items.Length; i++)
                    {
                        if (!IsWhole(items[i], out int item)) Fault("itemid", $"group {k}: \"{items[i]}\" is not an item id");
                        else Ref(d.itemDataTable, item, "itemid");
                        if (!IsWhole(rates[i], out int w) || w < 0) Fault("rate", $"group {k}: \"{rates[i]}\" is not a weight");
                        if (!IsWhole(nums[i], out int n) || n <= 0) Fault("num", $"group {k}: \"{nums[i]}\" is not an amount above 0");
                    }
                }
            }
        }

        string[]? Entry(string[]? texts, int k, string field)
        {
            if (texts != null && k < texts.Length) return texts[k].Split('|');
            Fault(field, $"has no entry for group {k} (times has {k + 1} or more)");
            return null;
        }

        static bool IsWhole(string text, out int v) =>
            int.TryParse(text.AsSpan().Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v);

        void CheckShop()
        {
            foreach (var s in Rows(d.shopDataTable)) Refs(d.shopItemDataTable, s.shopItemId, "shopItemId");
            foreach (var s in Rows(d.shopItemDataTable))
            {
                if (s.itemID is not { Length: > 0 }) Fault("itemID", "the offer names no item");
                Refs(d.itemDataTable, s.itemID, "itemID");
                if (s.rewardid != 0) Ref(d.rewardDataTable, s.rewardid, "rewardid");
                if (s.consumeType is < 1 or > 4) Fault("consumeType", $"must be 1 (gold), 2 (diamonds), 3 (ad) or 4 (free), is {s.consumeType}");
                if (s.shopBuyCountRandomRange is not { Length: > 0 }) Fault("shopBuyCountRandomRange", "no amount");
                else if (!IsAmount(s.shopBuyCountRandomRange[0])) Fault("shopBuyCountRandomRange", $"\"{s.shopBuyCountRandomRange[0]}\" is neither a number nor \"min-max\"");
            }
        }

        static bool IsAmount(string text)
        {
            if (IsWhole(text, out int n)) return n >= 0;
            var parts = text.Split('-');
            return parts.Length == 2 && IsWhole(parts[0], out int lo) && IsWhole(parts[1], out int hi) && lo >= 0 && lo <= hi;
        }

        void CheckOffers()
        {
            foreach (var f in Rows(d.firstWaveRandomTable))
            {
                Ref(d.waveDataTable, f.waveID, "waveID");
                if (f.isWhiteBlock is not { Length: > 0 }) { Fault("isWhiteBlock", "the row deals no offers"); continue; }
                for (int i = 0; i < f.isWhiteBlock.Length; i++)
                {
                    if (f.isWhiteBlock[i])
                    {
                        if (f.tetrominoDataID == null || i >= f.tetrominoDataID.Length) Fault("tetrominoDataID", $"entry {i} is missing for a white offer");
                        else if (!d.tetrominoDataTable.Contains(f.tetrominoDataID[i])) Fault("tetrominoDataID", $"entry {i}: TetrominoData has no id {f.tetrominoDataID[i]}");
                    }
                    else
                    {
                        if (f.heroQualityData == null || i >= f.heroQualityData.Length) Fault("heroQualityData", $"entry {i} is missing for a hero offer");
                        else if (!d.heroQualityDataTable.Contains(f.heroQualityData[i])) Fault("heroQualityData", $"entry {i}: HeroQualityData has no id {f.heroQualityData[i]}");
                    }
                }
            }
            foreach (var b in Rows(d.blockItemTable))
            {
                Ref(d.blockItemGroupTable, b.BlockItemGroupId, "BlockItemGroupId");
                if (b.isWhiteBlock) Ref(d.tetrominoDataTable, b.TetrominoDataID, "TetrominoDataID");
                else
                {
                    Ref(d.heroQualityDataTable, b.HeroQualityID, "HeroQualityID");
                    Ref(d.blockItemQualityTable, b.BlockItemQualityID, "BlockItemQualityID");
                }
                if (b.weight < 0) Fault("weight", $"must not be negative, is {b.weight}");
            }
            _table = d.blockItemGroupTable;
            _row = null;
            foreach (BlockItemType t in Enum.GetValues<BlockItemType>())
                if (!d.blockItemGroupTable.Contains((int)t)) Fault("id", $"pool {(int)t} ({t}) is missing");
            _table = d.blockItemQualityTable;
            foreach (BlockQualityType t in Enum.GetValues<BlockQualityType>())
                if (!d.blockItemQualityTable.Contains((int)t)) Fault("id", $"quality {(int)t} ({t}) is missing");
        }

        void CheckSettings(Settings s)
        {
            _table = null;
            _row = null;
            var ids = s.InitHeros;
            if (ids.Length > Settings.maxDeployedCount)
                faults.Add(new TableFault(Settings.AssetKey, "", "InitHeros", $"{ids.Length} heroes, but the deck holds {Settings.maxDeployedCount}"));
            for (int i = 0; i < ids.Length; i++)
            {
                var h = d.heroDataTable.Find(ids[i]);
                if (h == null) faults.Add(new TableFault(Settings.AssetKey, "", "InitHeros", $"entry {i}: HeroData has no id {ids[i]}"));
                else if (h.UnlockChapter > FirstChapterId)
                    faults.Add(new TableFault(Settings.AssetKey, "", "InitHeros", $"entry {i}: hero {ids[i]} unlocks in chapter {h.UnlockChapter}, after a new player's chapter {FirstChapterId}"));
            }
        }
    }
}
