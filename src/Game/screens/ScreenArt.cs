using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The pictures a screen is about to need, asked for ahead so that worker threads draw them while the player looks
/// at the screen before: the home screen prepares the run's board and map and, while it idles, the hero
/// collection; the formation phase prepares its wave's monsters, effects and projectiles, the next wave's, and the
/// figures of the heroes on the board and on offer. The keys come from the tables' own asset references and the
/// assets' own picture fields, so a new monster, projectile or image needs nothing here.
/// </summary>
public static partial class ScreenArt
{
    /// <summary>The pieces of the interface and the world every fight shows: shadows, shields, hit effects.</summary>
    static readonly string[] FightCommon =
    {
        "FrameAnim/shadow_0", "FrameAnim/shadow_1", "FrameAnim/shadow_2", "FrameAnim/shadow_3", "FrameAnim/shadow_4", "FrameAnim/shadow_5",
        "Effect/Sheild/ui_fight_shield_1", "Effect/Sheild/ui_fight_shield_2", "Effect/Sheild/ui_fight_shield_3", "Effect/Sheild/ui_fight_shield_4",
        "FX/flash_light", "FX/dust", "FX/ring", "FX/smoke", "FX/star", "FX/glow", "FX/spark", "FX/hit", "FX/burst",
    };

    /// <summary>How many rows of the hero collection the first open shows with their figures.</summary>
    const int FigureRows = 16;

    /// <summary>
    /// The home screen: its own content and the tab bar, the run the strike would start (its map, its first wave,
    /// the pieces its first row may deal), then, unless told to leave them for later
    /// (<see cref="PrepareCollection"/>), the hero collection's rows and the info cards of its heroes.
    /// </summary>
    public static Task PrepareHome(XContext ctx, bool withCollection = true)
    {
        // one request, in this order: the workers take its keys one at a time from the front. First what the end
        // of the loading sequence shows all at once: the home content and the tab bar
        return ArtPrefetch.Prepare(() =>
        {
            var run = RunKeys(ctx).ToList();
            var collection = withCollection ? HeroCollectionKeys(ctx) : Enumerable.Empty<string>();
            var home = HomeScreenKeys().ToList();
            // the settlement shares the kit's pieces with the home screen: those it shows are kept; so are the
            // figures of the home screen's soldiers, the deck's heroes, whom the run's board shows
            NoteHomeOnly(home.Where(k => !k.StartsWith("Role/", StringComparison.Ordinal)).Concat(collection),
                run.Concat(CardKeys(ctx)).Concat(PanelPictures(UIPanel.AssetKey(typeof(UIFightSettlement)))));
            return home.Concat(run).Concat(collection);
        });
    }

    /// <summary>The hero collection's rows and the info cards of its heroes, asked for apart from the home screen's.</summary>
    public static Task PrepareCollection(XContext ctx) => ArtPrefetch.Prepare(() =>
    {
        var collection = HeroCollectionKeys(ctx).ToList();
        NoteHomeOnly(collection, RunKeys(ctx));
        return collection;
    });

    /// <summary>
    /// The collection's row pictures, drawn ahead while the loading sequence plays (headless too): noted as the home
    /// screen's alone, so a run begun before the collection ever opened lets them go instead of keeping them waiting.
    /// </summary>
    public static Task PrepareCollectionRows(XContext ctx)
    {
        var rows = UIMercenaryPanel.RowPictureKeys(ctx.dataSys).ToList();
        NoteHomeOnly(rows, ArtPrefetch.Listed(() => RunKeys(ctx)));
        return ArtPrefetch.Request(rows);
    }

    /// <summary>The home screen's own pictures and its tab bar's.</summary>
    static IEnumerable<string> HomeScreenKeys() =>
        PanelPictures(UIPanel.AssetKey(typeof(UIMenuPanel))).Concat(PanelPictures(UIPanel.AssetKey(typeof(UIHomePanel))));

    /// <summary>
    /// The settlement: the home screen the run returns to, whose pictures were let go at the strike if they were
    /// waiting (a first run begins before the home content was ever shown).
    /// </summary>
    public static Task PrepareReturnHome() => ArtPrefetch.Prepare(HomeScreenKeys);

    /// <summary>The hero collection open: the figures of its other heroes, which their info cards show.</summary>
    public static Task PrepareHeroCards(XContext ctx) => ArtPrefetch.Prepare(() =>
    {
        var figures = HeroRows(ctx).SelectMany(UIHeroInfoItem.FigureParts).ToList();
        NoteHomeOnly(figures, RunKeys(ctx));
        return figures;
    });

    // what the home screen and the hero collection asked for that no run shows, noted when asked: letting it go
    // at a strike must not cost the strike's frame the listing of every screen's pictures again
    static readonly HashSet<string> _homeOnly = new(StringComparer.Ordinal);

    static void NoteHomeOnly(IEnumerable<string> home, IEnumerable<string> run)
    {
        var shown = new HashSet<string>(run, StringComparer.Ordinal);
        lock (_homeOnly)
            foreach (var k in home)
                if (!shown.Contains(k)) _homeOnly.Add(k);
    }

    /// <summary>
    /// A run has begun: what was drawn ahead for the home screen and the hero collection alone and still waits is
    /// let go, several megabytes of backdrops, figures and cards that cannot show before the run ends (a player's
    /// first run begins before the home content was ever shown); the settlement and the home screen ask for them
    /// again.
    /// </summary>
    public static void LetGoHomeOnly()
    {
        string[] keys;
        lock (_homeOnly) { keys = _homeOnly.ToArray(); _homeOnly.Clear(); }
        GameArt.LetGoWaiting(keys);
    }

    // what a run's phases asked for, with the formation phase that asked last: what the phases stop asking for is
    // let go, and the return home lets go of the rest that still waits
    static readonly Dictionary<string, int> _runAsked = new(StringComparer.Ordinal);
    static int _phase;

    internal static List<string> NoteRunOnly(IEnumerable<string> keys)
    {
        var list = keys.ToList();
        lock (_runAsked) foreach (var k in list) _runAsked[k] = _phase;
        return list;
    }

    /// <summary>
    /// A formation phase begins: what the last phase did not ask for again (a hero's figure at a quality offered
    /// once and never taken, a wave's monsters after their wave) and still waits is let go. Every phase asks again
    /// for its wave, the next one, the board's and the offers' figures and the cards.
    /// </summary>
    internal static void NextPhase()
    {
        var stale = new List<string>();
        lock (_runAsked)
        {
            _phase++;
            foreach (var (k, asked) in _runAsked)
                if (asked < _phase - 1) stale.Add(k);
            foreach (var k in stale) _runAsked.Remove(k);
        }
        GameArt.LetGoWaiting(stale);
    }

    /// <summary>
    /// Back home from a run: what its phases drew ahead and never showed (figures of qualities never reached, cards
    /// never offered, a wave that never came) is let go, several megabytes that would otherwise wait on through the
    /// home screen into the next run. What the next run starts with or the home screen shows is kept.
    /// </summary>
    public static void LetGoRunOnly(XContext ctx)
    {
        string[] keys;
        lock (_runAsked) { keys = _runAsked.Keys.ToArray(); _runAsked.Clear(); }
        if (keys.Length == 0) return;
        var kept = ArtPrefetch.Listed(() => RunKeys(ctx)).Concat(HomeScreenKeys()).ToHashSet(StringComparer.Ordinal);
        GameArt.LetGoWaiting(keys.Where(k => !kept.Contains(k)));
    }

    /// <summary>The formation phase: what its fight will show.</summary>
    public static Task PrepareWave(XContext ctx)
    {
        NextPhase();
        return ArtPrefetch.Prepare(() => NoteRunOnly(WaveKeys(ctx)));
    }

    /// <summary>The board or the offers changed: the figures of the heroes on them.</summary>
    public static Task PrepareFormation(XContext ctx) => ArtPrefetch.Prepare(() => NoteRunOnly(FormationKeys(ctx)));

    public static IEnumerable<string> RunKeys(XContext ctx)
    {
        var keys = new List<string>();
        var user = ctx.user;
        var data = ctx.dataSys;
        var chapter = user.chapterData;
        // the map first: the longest picture, so a worker is on it from the start
        Add(keys, data, chapter);
        keys.AddRange(PanelPictures(UIPanel.AssetKey(typeof(UIFightPanel))));
        // what the screen builds with it: the pause dialog put in its place, and the marks of the heroes' info cards
        keys.AddRange(PanelPictures(RunDialogs.PauseDialogKey));
        keys.AddRange(UIFightActorInfoItem.MarkPictures);
        if (chapter.waveList.Count > 0) AddWave(keys, data, chapter.waveList[0]);
        // the pieces the first row may deal (the figures of the heroes dealt are drawn once they are dealt: the
        // player takes seconds to place them)
        AddOffers(keys, ctx, 0);
        keys.AddRange(FightCommon);
        return keys;
    }

    /// <summary>
    /// The pieces a row of the wave may deal: the designed rows of a wave that replays them, otherwise what the
    /// dealer's table holds for the deck's heroes (only the first quality in a run's first wave) and the white pieces.
    /// </summary>
    static void AddOffers(List<string> keys, XContext ctx, int waveIndex)
    {
        var user = ctx.user;
        var data = ctx.dataSys;
        var waves = user.chapterData.waveList;
        if (waveIndex < 0 || waveIndex >= waves.Count) return;
        var wave = waves[waveIndex];
        if (user.CheckIsFirstChapter() || wave.isUseFixed)
        {
            foreach (var row in data.GetAimRandomWaveRandom(wave.id))
                foreach (var info in row.GetCurrentFirstWave())
                {
                    if (info.isWhiteBlock && info.tetrominoData is { } white) AddPiece(keys, white.id, 0);
                    else if (info.heroQualityData is { } hq) AddHeroPiece(keys, data, hq);
                }
            return;
        }
        foreach (var item in data.blockItemTable.rows)
        {
            if (item.isWhiteBlock) { AddPiece(keys, item.TetrominoDataID, 0); continue; }
            // the ordinary pool; the rarer ad offers of the higher qualities are left to be drawn when dealt: a piece
            // picture costs up to half a megabyte held
            if (item.BlockItemGroupId != (int)BlockItemType.HeroPool) continue;
            if (data.heroQualityDataTable.Find(item.HeroQualityID) is not { } hq || !user.heroInfo.CheckInDeployed(hq.heroId)) continue;
            // the ordinary pool deals the first quality in the first wave and up to the third after it
            if (waveIndex == 0 ? hq.quality != 1 : hq.quality > 3) continue;
            AddHeroPiece(keys, data, hq);
        }
    }

    static void AddHeroPiece(List<string> keys, DataSystem data, HeroQualityData hq)
    {
        if (data.heroDataTable.Find(hq.heroId) is not { } hero) return;
        AddPiece(keys, hero.blockId, hq.quality);
        Add(keys, data, hq);                                          // its medallion
    }

    static void AddPiece(List<string> keys, int shape, int quality)
    {
        keys.Add(string.Format("UI/Icon/Tetromino/ui_icon_tetro_{0}_{1}", shape, quality));
        keys.AddRange(PanelPictures("UI/Prefab/Tetrominos/tetromino" + shape));
    }

    public static IEnumerable<string> WaveKeys(XContext ctx)
    {
        var keys = new List<string>();
        var user = ctx.user;
        var data = ctx.dataSys;
        var waves = user.chapterData.waveList;
        if (user.waveIndex >= 0 && user.waveIndex < waves.Count) AddWave(keys, data, waves[user.waveIndex]);
        // the paid refreshes, and the next wave's first row, dealt as soon as this fight ends (the figures of what
        // they deal are drawn once it is dealt)
        AddOffers(keys, ctx, user.waveIndex);
        AddOffers(keys, ctx, user.waveIndex + 1);
        if (user.waveIndex + 1 < waves.Count) AddWave(keys, data, waves[user.waveIndex + 1]);
        keys.AddRange(FormationKeys(ctx));
        keys.AddRange(FightCommon);
        keys.AddRange(CardKeys(ctx));
        return keys;
    }

    /// <summary>The fight starts: the card choice of a level-up, whose icons the picture cache may have let go since the formation began.</summary>
    public static Task PrepareCards(XContext ctx) => ArtPrefetch.Prepare(() => NoteRunOnly(CardKeys(ctx)));

    /// <summary>The card choice's own pictures and the icons of every card the draw may offer.</summary>
    public static IEnumerable<string> CardKeys(XContext ctx)
    {
        var keys = new List<string>(PanelPictures(UIPanel.AssetKey(typeof(UICardPanel))));
        foreach (var card in ctx.dataSys.cardDataTable.rows) Add(keys, ctx.dataSys, card);
        return keys;
    }

    /// <summary>The figures (and projectiles) of the heroes on the board and on offer, at their qualities.</summary>
    public static IEnumerable<string> FormationKeys(XContext ctx)
    {
        var keys = new List<string>();
        var user = ctx.user;
        var data = ctx.dataSys;
        foreach (var piece in ctx.world.fightModel.heroBlocks)
            if (!piece.isWhiteTetro && user.heroInfo.getHero(piece.id) is { } hero) AddHero(keys, data, hero, piece.quality);
        if (ctx.uiSys.get<UIFightPanel>() is { } panel)
            foreach (var offer in panel.outsideList)
                if (offer && offer.model is { isWhiteTetro: false } m && user.heroInfo.getHero(m.id) is { } hero) AddHero(keys, data, hero, m.quality);
        return keys;
    }

    public static IEnumerable<string> HeroCollectionKeys(XContext ctx)
    {
        var keys = new List<string>();
        var user = ctx.user;
        var data = ctx.dataSys;
        var info = user.heroInfo;
        keys.AddRange(PanelPictures(UIPanel.AssetKey(typeof(UIMercenaryPanel))));
        var rows = HeroRows(ctx);
        // what each row shows: its frame, its bust and its piece
        foreach (var hd in rows)
        {
            keys.Add(HeroPictures.CardFrame(hd.rarity));
            keys.Add(HeroPictures.Bust(hd));
            var tetro = data.tetrominoDataTable.Find(hd.blockId);
            // the piece's own object carries the green picture before the row puts its quality's on it
            if (tetro != null) keys.Add(HeroPictures.ShapeSprite(tetro, 1));
            keys.AddRange(HeroPictures.ShapeSprites(hd));
        }
        // the figures that replace the busts of the rows first in view
        foreach (var hd in rows.Take(FigureRows)) keys.AddRange(UIHeroInfoItem.FigureParts(hd));
        // the info card: a super hero's recipe, attributes, the hero's cards and the item an upgrade asks for
        foreach (var hd in rows)
        {
            if (hd.rarity < Settings.superHeroRarity || data.getHeroQualityData(hd.id, Settings.superHeroRarity) is not { } recipe) continue;
            foreach (var ids in new[] { recipe.heroqualityid1, recipe.heroqualityid2 })
                if (ids is { Length: > 0 } && data.heroQualityDataTable.Find(ids[0]) is { } q && data.heroDataTable.Find(q.heroId) is { } h)
                    keys.Add(h.iconUIPath + "_lv" + q.quality);
        }
        foreach (var a in new[] { "ui_icon_health", "ui_icon_attack", "ui_icon_range", "ui_icon_speed", "ui_icon_armor" }) keys.Add("UI/Icon/Attris/" + a);
        foreach (var card in data.cardDataTable.rows)
            if (card.heroID > 0) Add(keys, data, card);
        foreach (var item in data.itemDataTable.rows)
            if (item.heroID > 0 || item.id is SpecialItems.Gold or SpecialItems.Diamond) Add(keys, data, item);
        return keys;
    }

    /// <summary>The collection's heroes in the order of its rows: the deck, the others, the super heroes last.</summary>
    static List<HeroData> HeroRows(XContext ctx)
    {
        var info = ctx.user.heroInfo;
        var rows = info.deployedList.Concat(info.heroList).Concat(info.lockHeroList).Select(h => h.heroData).ToList();
        foreach (var hd in ctx.dataSys.heroDataTable.rows)
            if (hd.rarity >= Settings.superHeroRarity && !rows.Contains(hd)) rows.Add(hd);
        return rows;
    }

    static void AddWave(List<string> keys, DataSystem data, WaveData wave)
    {
        if (wave.enemies == null) return;
        foreach (var id in wave.enemies.Distinct())
        {
            var mw = data.monsterWaveDataTable.Find(id);
            if (mw == null) continue;
            Add(keys, data, data.monsterDataTable.Find(mw.monsterId));
            AddSkills(keys, data, mw.SkillId);
        }
    }

    static void AddHero(List<string> keys, DataSystem data, HeroModel hero, int quality)
    {
        // the unit with its figure at the piece's quality and the next, which a merge makes (the board asks again
        // after it): the unit holds every quality's figure, but draws the others only when one is first shown.
        // Then the medallion of the piece's quality
        var unit = new List<string>();
        Add(unit, data, hero.heroData);
        foreach (var k in unit)
            if (GameArt.FigureQuality(k) is var q && (q < 0 || q == quality || q == quality + 1))
                keys.Add(k);
        Add(keys, data, data.getHeroQualityData(hero.id, quality));
        AddSkills(keys, data, hero.lvData?.SkillId);
    }

    static void AddSkills(List<string> keys, DataSystem data, int[]? skills)
    {
        if (skills == null) return;
        foreach (var sid in skills)
        {
            Add(keys, data, data.rangeDataTable.Find(sid));
            Add(keys, data, data.meleeDataTable.Find(sid));
        }
    }

    /// <summary>The pictures a table row names, its prefabs by the pictures they are drawn with.</summary>
    static void Add(List<string> keys, DataSystem data, DataBase? row)
    {
        if (row == null) return;
        var refs = new List<AssetKeyRef>();
        try { row.collectAssetKeys(refs); }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException) { return; } // a bad row: its screen reports it
        foreach (var r in refs)
        {
            if (r.assetType == typeof(Sprite)) keys.Add(r.key);
            else if (r.assetType == typeof(GameObject)) AddPrefab(keys, r.key);
        }
    }

    static void AddPrefab(List<string> keys, string prefab) => keys.AddRange(BattleAssets.PicturesOf(prefab));

    [System.Text.RegularExpressions.GeneratedRegex("\"sprite\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial System.Text.RegularExpressions.Regex SpriteField();

    static readonly Dictionary<string, string[]> _panelPictures = new(StringComparer.Ordinal);

    [ResetWithProcess]
    static void ResetShared()
    {
        _panelPictures.Clear();
        lock (_homeOnly) _homeOnly.Clear();
        lock (_runAsked) { _runAsked.Clear(); _phase = 0; }
    }

    /// <summary>The pictures an interface asset names (its images' "sprite" fields), read from its file once.</summary>
    public static IReadOnlyList<string> PanelPictures(string prefabKey)
    {
        if (_panelPictures.TryGetValue(prefabKey, out var known)) return known;
        string[] found = Array.Empty<string>();
        if (Resources.TryReadBytes(prefabKey + ".prefab.json", out var bytes))
        {
            var text = System.Text.Encoding.UTF8.GetString(bytes);
            found = SpriteField().Matches(text).Select(m => m.Groups[1].Value).Distinct(StringComparer.Ordinal).ToArray();
        }
        return _panelPictures[prefabKey] = found;
    }
}
