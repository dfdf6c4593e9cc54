using Engine;

namespace Game;

/// <summary>
/// One run: the 35 cells and which are open, the pieces on them, the slot coins, the fight experience, the
/// buff cards taken and their attribute sums, the run's ad counters and the damage per hero. It holds the
/// board's rules (placement, swap, overwrite, merge, fusion); the fight screen decides which drop is legal and
/// calls them. The game world owns the current one and replaces it with every new or resumed run.
/// </summary>
public partial class FightModel : FightModelBase, ICardDrawState, IFightSnapshotSource
{
    public const int MaxQuality = 4;

    public int lookRefreshBlockADCount;
    public int cardRefreshADCount;
    public int cardClaimAllADCount;
    public int lookAdAddCoinCount;
    public Dictionary<int, float> fightDamageInfoDic = new();
    public int useGetTwoBlockCount;
    public int currentWavePressRefreshBtnCount;
    public int placeTetroCount;
    public int clickAdCount;
    public List<int> influencesIndex = new();
    public Dictionary<int, RandomCardData> currentCardData = new();
    public AttributeData totalHeroAttribute = new();
    public Dictionary<int, AttributeData> aimHeroAttribute = new();
    public float teamHealthIncreasePercent;
    public float teamAttackPowerIncreasePercent;
    public float shieldValueIncreasePercent;

    // per-wave marks the fight start clears with the counters above
    public bool isPlaceTerThisWave;
    public Guid thisWaveChange;
    public int produceOperate;

    public FightModel()
    {
        for (int i = 0; i < Settings.BlockCount; i++)
        {
            bool open = i >= 10 && i <= 24 && i % 5 >= 1 && i % 5 <= 3;
            _blocks.Add(new FightBlockModel(this, i, open ? BlockStatus.Empty : BlockStatus.Locked));
        }
    }

    /// <summary>A piece identity. Drawn from a stream of its own, so a seeded run names its pieces alike and nothing else moves.</summary>
    public static Guid NewGuid()
    {
        var rng = GameRandom.Get("pieces");
        Span<byte> b = stackalloc byte[16];
        BitConverter.TryWriteBytes(b, rng.NextULong());
        BitConverter.TryWriteBytes(b[8..], rng.NextULong());
        b[7] = (byte)((b[7] & 0x0F) | 0x40); // version 4
        b[8] = (byte)((b[8] & 0x3F) | 0x80); // variant
        var g = new Guid(b);
        return g == Guid.Empty ? NewGuid() : g;
    }

    public IReadOnlyList<FightBlockModel> blocks => _blocks;
    public List<FightHeroBlockModel> heroBlocks => _heroBlocks;
    public List<FightHeroBlockModel> propBlocks => _propBlocks;

    // ---- coins and experience

    public int slotCoin
    {
        get => _slotCoin;
        set
        {
            if (value == _slotCoin) return;
            int delta = value - _slotCoin;
            _slotCoin = Math.Max(0, value);
            EventCenter.Fire(EventCenterType.GameCoinChange, delta);
        }
    }

    public int slotMachineLv => _slotMachineLv;

    public int fightExpLv { get => _fightExpLv; set => _fightExpLv = value; }

    public int fightExp
    {
        get => _fightExp;
        set
        {
            if (value == _fightExp) return;
            int need = battleLvData?.exp ?? int.MaxValue;
            int old = _fightExp;
            if (value >= need)
            {
                _fightExpLv += 1;
                _fightExp = 0;
                EventCenter.Fire(EventCenterType.GameExpChange, value - old);
                EventCenter.Fire(EventCenterType.GameExpLevelUpgrade);
                return;
            }
            _fightExp = Math.Clamp(value, 0, need);
            EventCenter.Fire(EventCenterType.GameExpChange, _fightExp - old);
        }
    }

    /// <summary>The level record of the current fight level; null past the table's last level.</summary>
    public BattleLvData? battleLvData => context.dataSys.battleLvDataTable.Find(_fightExpLv);

    public float fightExpProgress
    {
        get
        {
            var lv = battleLvData;
            return lv == null || lv.exp <= 0 ? 1f : (float)_fightExp / lv.exp;
        }
    }

    /// <summary>At least one hero piece (not a prop) stands on the board.</summary>
    public bool canFight => _heroBlocks.Count > 0;

    // ---- cells and lookups

    public FightBlockModel? getFightBlockModel(int index) => index < 0 || index >= _blocks.Count ? null : _blocks[index];

    public FightHeroBlockModel? getHeroBlockModel(Guid guid)
    {
        foreach (var p in _heroBlocks) if (p.guid == guid) return p;
        return null;
    }

    public FightHeroBlockModel? getPropBlockModel(Guid guid)
    {
        foreach (var p in _propBlocks) if (p.guid == guid) return p;
        return null;
    }

    public bool isListed(FightHeroBlockModel? piece) => piece != null && (_heroBlocks.Contains(piece) || _propBlocks.Contains(piece));

    public static bool isAllBlockEmpty(IReadOnlyList<FightBlockModel> heroBlks)
    {
        for (int i = 0; i < heroBlks.Count; i++) if (heroBlks[i].status != BlockStatus.Empty) return false;
        return true;
    }

    public static bool isAllBlockLocked(IReadOnlyList<FightBlockModel> heroBlks)
    {
        for (int i = 0; i < heroBlks.Count; i++) if (heroBlks[i].status != BlockStatus.Locked) return false;
        return true;
    }

    /// <summary>Every given cell carries one piece: Used and the GUID of the first cell.</summary>
    static bool samePieceUnderAll(IReadOnlyList<FightBlockModel> baseBlocks)
    {
        var first = baseBlocks[0].heroBlockGuid;
        for (int i = 0; i < baseBlocks.Count; i++)
        {
            var b = baseBlocks[i];
            if (b.piece == null || b.status != BlockStatus.Used || b.heroBlockGuid != first) return false;
        }
        return true;
    }

    /// <summary>The target is exactly one whole other piece of the dragged piece's shape.</summary>
    public bool isSameShapAndSelectHero(FightHeroBlockModel tetro, IReadOnlyList<FightBlockModel> baseBlocks)
    {
        if (baseBlocks.Count == 0) return false;
        for (int i = 0; i < baseBlocks.Count; i++) if (baseBlocks[i].piece == null) return false;
        var first = baseBlocks[0].piece!;
        if (ReferenceEquals(first, tetro)) return false;
        if (isAllBlockEmpty(baseBlocks)) return false;
        if (!samePieceUnderAll(baseBlocks)) return false;
        var a = first.tetrominoData;
        var b2 = tetro.tetrominoData;
        return a != null && b2 != null && a.id == b2.id;
    }

    // ---- merge and fusion

    /// <summary>Same hero, same quality below gold, and not a white piece.</summary>
    public static bool canMerge(FightHeroBlockModel? a, FightHeroBlockModel? b) =>
        a != null && b != null && !ReferenceEquals(a, b) && !a.isWhiteTetro && !b.isWhiteTetro
        && a.id == b.id && a.quality == b.quality && a.quality < MaxQuality;

    /// <summary>
    /// Two different heroes that a recipe fuses into a third one. heroData gets the first unlocked recipe;
    /// the answer is false while a piece of the resulting hero is on the board or in the offer row.
    /// </summary>
    public bool canMergeNewFightHero(FightHeroBlockModel? a, FightHeroBlockModel? b, out HeroQualityData? heroData)
    {
        heroData = null;
        if (a == null || b == null || ReferenceEquals(a, b) || a.isWhiteTetro || b.isWhiteTetro) return false;
        var qa = a.heroQualityData;
        var qb = b.heroQualityData;
        if (qa == null || qb == null) return false;
        var heroes = user.heroInfo;
        var rows = context.dataSys.heroQualityDataTable.rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var r = rows[i];
            bool match = (Has(r.heroqualityid1, qa.id) && Has(r.heroqualityid2, qb.id))
                      || (Has(r.heroqualityid1, qb.id) && Has(r.heroqualityid2, qa.id));
            if (!match || !heroes.CheckIsUnlock(r.heroId)) continue;
            heroData = r;
            return !CheckHasAimUITermino(r.heroId);
        }
        return false;
    }

    static bool Has(int[]? list, int id)
    {
        if (list == null) return false;
        foreach (var x in list) if (x == id) return true;
        return false;
    }

    /// <summary>Whether a piece of that hero exists: asked of the fight screen (board and offer row), else of the board alone.</summary>
    public bool CheckHasAimUITermino(int heroId)
    {
        var panel = context.uiSys.get<UIFightPanel>();
        if (panel != null && panel.model == this) return panel.CheckHasAimUITermino(heroId);
        foreach (var p in _heroBlocks) if (p.id == heroId) return true;
        foreach (var p in _propBlocks) if (p.id == heroId) return true;
        return false;
    }

    // ---- adding, removing, placing

    void addHeroBlock(FightHeroBlockModel tetro, IReadOnlyList<FightBlockModel> cells)
    {
        if (isListed(tetro))
        {
            Debug.Log("the tetro block exist!");
            return;
        }
        tetro.run = this;
        foreach (var c in cells)
        {
            c.status = BlockStatus.Used;
            c.heroBlockGuid = tetro.guid;
        }
        if (tetro.isProp) _propBlocks.Add(tetro);
        else _heroBlocks.Add(tetro);
    }

    public void removeHeroBlock(FightHeroBlockModel? tetro)
    {
        if (tetro == null || !isListed(tetro))
        {
            Debug.LogWarning("tetro block not exits!");
            return;
        }
        foreach (var c in _blocks)
            if (c.heroBlockGuid == tetro.guid)
            {
                c.status = BlockStatus.Empty;
                c.heroBlockGuid = Guid.Empty;
            }
        if (!_propBlocks.Remove(tetro)) _heroBlocks.Remove(tetro);
    }

    /// <summary>Gives each piece the other's cells; statuses and lists stay.</summary>
    public void exchangeHeroBlock(FightHeroBlockModel a, FightHeroBlockModel b)
    {
        Span<int> toB = stackalloc int[Settings.BLOCK_ROW * Settings.BLOCK_COLUME];
        Span<int> toA = stackalloc int[Settings.BLOCK_ROW * Settings.BLOCK_COLUME];
        int nb = 0, na = 0;
        foreach (var c in _blocks)
        {
            if (c.heroBlockGuid == a.guid) toB[nb++] = c.index;
            else if (c.heroBlockGuid == b.guid) toA[na++] = c.index;
        }
        for (int i = 0; i < nb; i++) _blocks[toB[i]].heroBlockGuid = b.guid;
        for (int i = 0; i < na; i++) _blocks[toA[i]].heroBlockGuid = a.guid;
    }

    /// <summary>What a legal drop of tetro on these cells did to the board.</summary>
    public enum PlaceResult { None, WhitePending, Placed, Merged, Swapped, Replaced, Overwritten }

    /// <summary>The last placement's result (for the screen's effects and the bot's record).</summary>
    public PlaceResult lastPlaceResult { get; private set; }

    /// <summary>
    /// The model side of a legal drop: place on free cells, merge into an equal piece, swap with a board piece
    /// of the same shape, replace it with an offer, or take every covered piece off. aimDrag is the object whose
    /// hero picture shows the merge flash (the screen gives the piece merged into, which stays).
    /// </summary>
    public void placeTetro(FightHeroBlockModel tetro, IReadOnlyList<FightBlockModel> baseBlocks, GameObject? aimDrag)
    {
        lastPlaceResult = PlaceResult.None;
        if (tetro.isWhiteTetro && isAllBlockLocked(baseBlocks))
        {
            lastPlaceResult = PlaceResult.WhitePending;
        }
        else if (isAllBlockEmpty(baseBlocks))
        {
            if (isListed(tetro)) removeHeroBlock(tetro);
            addHeroBlock(tetro, baseBlocks);
            lastPlaceResult = PlaceResult.Placed;
        }
        else if (isSameShapAndSelectHero(tetro, baseBlocks))
        {
            var target = baseBlocks[0].piece!;
            if (canMerge(tetro, target))
            {
                if (isListed(tetro)) removeHeroBlock(tetro);
                target.quality += 1;
                if (aimDrag) BoardEffects.SpawnCombineEffect(aimDrag!, false);
                context.audioSys.Play("person_up");
                lastPlaceResult = PlaceResult.Merged;
            }
            else if (_heroBlocks.Contains(tetro))
            {
                exchangeHeroBlock(tetro, target);
                lastPlaceResult = PlaceResult.Swapped;
            }
            else
            {
                // an offer, or a prop moved on the board: it takes the place and the old piece leaves
                if (isListed(tetro)) removeHeroBlock(tetro);
                removeHeroBlock(target);
                addHeroBlock(tetro, baseBlocks);
                lastPlaceResult = PlaceResult.Replaced;
            }
        }
        else
        {
            if (isListed(tetro)) removeHeroBlock(tetro);
            foreach (var c in baseBlocks)
                if (c.status == BlockStatus.Used) removeHeroBlock(c.piece);
            addHeroBlock(tetro, baseBlocks);
            lastPlaceResult = PlaceResult.Overwritten;
        }
        placeTetroCount += 1;
        isPlaceTerThisWave = true;
    }

    /// <summary>Clears the counters that live for one wave (fight start and a won wave).</summary>
    public void resetWaveCounters()
    {
        currentWavePressRefreshBtnCount = 0;
        isPlaceTerThisWave = false;
        thisWaveChange = Guid.Empty;
        produceOperate = 0;
        placeTetroCount = 0;
    }

    // ---- the card draw's view of the run

    /// <summary>True for a hero-free group (0) or a hero with a piece on the board (props are not searched).</summary>
    public bool CheckHasAimHero(int heroId)
    {
        if (heroId == 0) return true;
        foreach (var p in _heroBlocks)
            if (p.heroData?.id == heroId) return true;
        return false;
    }

    /// <summary>Whether a card group may still give a card: no limit, no card taken yet, or fewer taken than the limit.</summary>
    public bool CheckAimCardCanUse(int id, int maxCount)
    {
        if (maxCount == 0) return true;
        if (!currentCardData.TryGetValue(id, out var rec)) return true;
        return rec.hasChooseCount < maxCount;
    }

    public bool TryGetCardProgress(int groupId, out int hasChooseCount, out bool isOverflow)
    {
        if (currentCardData.TryGetValue(groupId, out var rec))
        {
            hasChooseCount = rec.hasChooseCount;
            isOverflow = rec.isOverflow();
            return true;
        }
        hasChooseCount = 0;
        isOverflow = false;
        return false;
    }

    // ---- cards and attributes

    /// <summary>Takes a buff card: its coins, its record in the group, and its attribute bundle for the team or its hero.</summary>
    public void useOrAddCard(CardData card)
    {
        var data = context.dataSys;
        var attr = data.attributeDataTable.Get(card.paramFloat2);
        if (attr.addFixedMoney != 0) slotCoin += attr.addFixedMoney;
        if (currentCardData.TryGetValue(card.CardGroupID, out var rec))
        {
            rec.cardDataList.Add(card.id);
            rec.hasChooseCount += 1;
        }
        else
        {
            var group = data.cardGroupDataTable.Get(card.CardGroupID);
            currentCardData[card.CardGroupID] = new RandomCardData
            {
                hasChooseCount = 0,
                maxChooseCount = group.cardGroup?.Length ?? 0,
                cardDataList = new List<int> { card.id },
            };
        }
        if (card.heroID == 0) totalHeroAttribute.Add(attr);
        else GetAimAttributeData(card.heroID).Add(attr);
        applyCardToUnits(card.heroID, attr);
    }

    /// <summary>The battle gives the bundle to the living hero units (all of them for a team card, the hero's for a hero card).</summary>
    partial void applyCardToUnits(int heroId, AttributeData attr);

    public void tryUseCardOnFightEnd() { }

    public CardItemModel? getCardItemModel(int id)
    {
        foreach (var c in _waitCards) if (c.id == id) return c;
        return null;
    }

    public ArttributeAdditiveModel? getHeroAdditive(int heroId)
    {
        foreach (var a in _heroAdditive) if (a.id == heroId) return a;
        return null;
    }

    public void CheckAddNewAttribute(int heroId)
    {
        if (aimHeroAttribute.ContainsKey(heroId)) return;
        var a = new AttributeData();
        a.Add(totalHeroAttribute);
        aimHeroAttribute[heroId] = a;
    }

    public AttributeData GetAimAttributeData(int heroId)
    {
        CheckAddNewAttribute(heroId);
        return aimHeroAttribute[heroId];
    }

    // ---- damage statistics

    /// <summary>Adds a hero's damage to the run's statistics; enemies are not counted.</summary>
    public void RecordAddDamage(int heroId, bool isEnemy, float damage)
    {
        if (isEnemy) return;
        fightDamageInfoDic[heroId] = fightDamageInfoDic.GetValueOrDefault(heroId) + damage;
    }

    // ---- the saved run

    /// <summary>Copies the run into the snapshot and rebuilds its cell list (the screen adds pieces and offers on GameSave).</summary>
    public void writeSnapshot(GameFightModelBase s)
    {
        s._slotCoin = _slotCoin;
        s._slotMachineLv = _slotMachineLv;
        s._fightExpLv = _fightExpLv;
        s._fightExp = _fightExp;
        s.currentCardData = CopyCards(currentCardData);
        s.teamHealthIncreasePercent = teamHealthIncreasePercent;
        s.teamAttackPowerIncreasePercent = teamAttackPowerIncreasePercent;
        s.lookRefreshBlockADCount = lookRefreshBlockADCount;
        s.cardRefreshADCount = cardRefreshADCount;
        s.cardClaimAllADCount = cardClaimAllADCount;
        s.lookAdAddCoinCount = lookAdAddCoinCount;
        s.fightDamageInfoDic = new Dictionary<int, float>(fightDamageInfoDic);
        s.useGetTwoBlockCount = useGetTwoBlockCount;
        s._heroAdditive = new List<ArttributeAdditiveModel>(_heroAdditive);
        s._monsterAdditive = new List<ArttributeAdditiveModel>(_monsterAdditive);
        s._saveBlocks.Clear();
        foreach (var c in _blocks) s._saveBlocks.Add(new SaveFightBlockInfo(c.index, (int)c.status, c.heroBlockGuid));
        s._waitCards = new List<CardItemModel>(_waitCards);
        s.shieldValueIncreasePercent = shieldValueIncreasePercent;
        s.currentWaveRefreshButtonCount = currentWavePressRefreshBtnCount;
        s.clickAdCount = clickAdCount;
        s.influencesIndex = new List<int>(influencesIndex);
    }

    static Dictionary<int, RandomCardData> CopyCards(Dictionary<int, RandomCardData> from)
    {
        var to = new Dictionary<int, RandomCardData>(from.Count);
        foreach (var kv in from)
            to[kv.Key] = new RandomCardData { hasChooseCount = kv.Value.hasChooseCount, maxChooseCount = kv.Value.maxChooseCount, cardDataList = new List<int>(kv.Value.cardDataList) };
        return to;
    }

    /// <summary>
    /// Restores a saved run into this fresh model. The cards of every group's cardDataList are applied again,
    /// so the sums are those the run had when it was saved. Pieces are rebuilt by the fight screen. A card,
    /// attribute or cell the tables do not know is skipped with a warning; the method reports whether
    /// everything was understood.
    /// </summary>
    public bool LoadData(GameFightModelBase? saveData)
    {
        if (saveData == null) return false;
        bool sound = true;
        var data = context.dataSys;
        _slotCoin = Math.Max(0, saveData._slotCoin);
        _slotMachineLv = saveData._slotMachineLv;
        _fightExpLv = Math.Max(1, saveData._fightExpLv);
        _fightExp = Math.Max(0, saveData._fightExp);
        teamHealthIncreasePercent = saveData.teamHealthIncreasePercent;
        teamAttackPowerIncreasePercent = saveData.teamAttackPowerIncreasePercent;
        currentCardData = CopyCards(saveData.currentCardData ?? new());
        foreach (var rec in currentCardData.Values)
            foreach (var cardId in rec.cardDataList)
            {
                var card = data.cardDataTable.Find(cardId);
                var attr = card == null ? null : data.attributeDataTable.Find(card.paramFloat2);
                if (card == null || attr == null)
                {
                    Debug.LogWarning(string.Format("The saved run names card {0}, which the tables do not know; its bonus is left out", cardId));
                    sound = false;
                    continue;
                }
                if (card.heroID != 0) GetAimAttributeData(card.heroID).Add(attr);
                else totalHeroAttribute.Add(attr);
            }
        lookRefreshBlockADCount = saveData.lookRefreshBlockADCount;
        cardRefreshADCount = saveData.cardRefreshADCount;
        cardClaimAllADCount = saveData.cardClaimAllADCount;
        lookAdAddCoinCount = saveData.lookAdAddCoinCount;
        fightDamageInfoDic = new Dictionary<int, float>(saveData.fightDamageInfoDic ?? new());
        currentWavePressRefreshBtnCount = saveData.currentWaveRefreshButtonCount;
        useGetTwoBlockCount = saveData.useGetTwoBlockCount;
        _heroAdditive = new List<ArttributeAdditiveModel>(saveData._heroAdditive ?? new());
        _monsterAdditive = new List<ArttributeAdditiveModel>(saveData._monsterAdditive ?? new());
        _saveBlocks = new List<SaveFightBlockInfo>(saveData._saveBlocks ?? new());
        _saveHeroBlocksInside = new List<SaveHeroBlockInfo>(saveData._saveHeroBlocksInside ?? new());
        _waitCards = new List<CardItemModel>(saveData._waitCards ?? new());
        shieldValueIncreasePercent = saveData.shieldValueIncreasePercent;
        influencesIndex = new List<int>(saveData.influencesIndex ?? new());
        clickAdCount = saveData.clickAdCount;
        foreach (var info in _saveBlocks)
        {
            var cell = getFightBlockModel(info._index);
            if (cell == null || !Enum.IsDefined(typeof(BlockStatus), info._status))
            {
                Debug.LogWarning(string.Format("The saved run names cell {0} with status {1}, which the board does not have; it is left out", info._index, info._status));
                sound = false;
                continue;
            }
            cell.status = (BlockStatus)info._status;
            cell.heroBlockGuid = Guid.TryParse(info._heroBlockGuid, out var g) ? g : Guid.Empty;
        }
        return sound;
    }

    // a run is never written to a file of its own: the snapshot is
    protected override void onSave() { }
}
