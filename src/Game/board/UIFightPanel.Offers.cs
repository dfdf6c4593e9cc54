/*
 * Fills and refills the row of offered pieces that the player draws from. DealRow picks a dealer
 * by the wave; both dealers empty _outsideList, turn table rows into widgets through
 * CreateWhiteOffer or CreateHeroOffer, and end with an untweened layout. Both creators pass
 * through CreatePiece, which ties the widget to this panel and the run model, and AddOffer, which
 * puts it in _outsideList. Neither creator gives the piece its slot, so a caller has to run
 * _updateOutsideTetroPos afterwards. The filters at the end of the random dealer's path read piece
 * qualities and locked cells from model, so a deal depends on the board at that moment.
 */
using Engine;

namespace Game;

// The offer row: the two dealers, piece creation, the row's layout, the paid refresh, the free coins and the extra white piece.
public partial class UIFightPanel
{
    /// <summary>
    /// The order here is the order on screen, left to right. Destroyed widgets can linger until the
    /// next layout drops them, so readers test an entry before using it.
    /// </summary>
    readonly List<UIFightTetromino> _outsideList = new();
    /// <summary>Which designed row of a fixed wave is dealt next; back to 0 when a fight starts.</summary>
    public int currentShowFixedIndex;

    /// <summary>
    /// Pools rolled so far in the current deal, one entry per slot, including slots that produced
    /// no piece.
    /// </summary>
    readonly List<BlockItemType> _cardGroupRecord = new(3);
    /// <summary>
    /// Holds HeroQualityID values, not hero ids, so the same hero at another quality does not count
    /// as a repeat.
    /// </summary>
    readonly List<int> _randomHeroID = new(3);
    /// <summary>
    /// Scratch lists, reused between slots and cleared before each fill; their contents mean
    /// nothing outside one pick.
    /// </summary>
    readonly List<BlockItemGroup> _groupScratch = new(4);
    readonly List<BlockItemQuality> _qualityScratch = new(4);

    static RandomStream Rng => GameRandom.Offers;

    /// <summary>The first chapter and the waves that ask for them replay designed rows.</summary>
    public bool waveUsesFixedRows
    {
        get
        {
            var u = user;
            if (u.CheckIsFirstChapter()) return true;
            var waves = u.chapterData.waveList;
            // The bounds test comes first, so a wave index past the list gives false and the
            // random dealer serves.
            return u.waveIndex < waves.Count && waves[u.waveIndex].isUseFixed;
        }
    }

    /// <summary>Deals a row with the dealer of the wave.</summary>
    public void DealRow()
    {
        if (waveUsesFixedRows) _random3FixedTetros();
        else NewRandomTetros();
    }

    /// <summary>Empties the row (its widgets are destroyed).</summary>
    public void ClearRow()
    {
        // The bool test skips widgets that were already destroyed while still listed.
        foreach (var t in _outsideList) if (t) EngineObject.Destroy(t.gameObject);
        _outsideList.Clear();
        model.influencesIndex.Clear();
    }

    /// <summary>The random dealer: for each of three slots a pool, a quality and an item, by weight and by the wave's rules.</summary>
    public void NewRandomTetros()
    {
        ClearRow();
        var data = context.dataSys;
        _cardGroupRecord.Clear();
        _randomHeroID.Clear();
        // Pool and quality live outside the loop on purpose of carrying over: when a pick finds no
        // weight, the slot keeps the value of the slot before, or these starting values.
        var randomItemType = BlockItemType.HeroPool;
        int q = 1;
        int w = user.waveIndex;
        for (int slot = 0; slot < 3; slot++)
        {
            // pool
            if (w <= 4)
            {
                // Wave 0 deals three hero slots. Waves 1 to 4 follow a fixed sequence through the
                // record: slot 0 is HeroPool, slot 1 WhiteBlockPool, slot 2 an even chance of
                // HeroPool or ADHeroPool.
                if (w == 0) randomItemType = BlockItemType.HeroPool;
                else if (!_cardGroupRecord.Contains(BlockItemType.HeroPool)) randomItemType = BlockItemType.HeroPool;
                else if (!_cardGroupRecord.Contains(BlockItemType.WhiteBlockPool)) randomItemType = BlockItemType.WhiteBlockPool;
                else randomItemType = Rng.value <= 0.5f ? BlockItemType.HeroPool : BlockItemType.ADHeroPool;
            }
            else
            {
                _groupScratch.Clear();
                bool anyLocked = CheckHasEmptyBlock();
                foreach (var g in data.blockItemGroupTable.rows)
                {
                    // Groups 2 and 4 are only in the draw while the board still has a locked cell.
                    if (!anyLocked && (g.id == 2 || g.id == 4)) continue;
                    int shown = Count(_cardGroupRecord, g.CurrentType);
                    // Caps repeats within one row: with maxShowTime 2 a pool is skipped once it
                    // has been rolled twice. The shown > 0 test lets a pool through the first time
                    // whatever its cap.
                    if (shown > 0 && shown >= g.maxShowTime) continue;
                    _groupScratch.Add(g);
                }
                int gi = PickStrict(_groupScratch, static g => g.weight);
                if (gi >= 0) randomItemType = _groupScratch[gi].CurrentType;
            }

            // quality
            _qualityScratch.Clear();
            foreach (var r in data.blockItemQualityTable.rows)
                if (QualityAllowed(randomItemType, (int)r.Type, w)) _qualityScratch.Add(r);
            int qi = PickStrict(_qualityScratch, static r => r.weight);
            if (qi >= 0) q = (int)_qualityScratch[qi].Type;

            // item
            var items = data.GetAllBlockItems((int)randomItemType, q);
            var heroes = user.heroInfo;
            // Walks backwards so that RemoveAt does not shift entries still to be visited. It
            // edits the list GetAllBlockItems returned, so that list must be one the caller may
            // change.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                bool drop = false;
                switch (randomItemType)
                {
                    case BlockItemType.HeroPool:
                    case BlockItemType.ADHeroPool:
                        // This break leaves the switch, not the loop: a white item listed in a
                        // hero pool is kept without any hero check.
                        if (it.isWhiteBlock) break;
                        // On wave 0 all slots draw from one pool at quality 1, so repeats are
                        // filtered out here; later waves may repeat.
                        if (w == 0 && _randomHeroID.Contains(it.HeroQualityID)) drop = true;
                        var hq = data.heroQualityDataTable.Find(it.HeroQualityID);
                        // Only deployed heroes are offered. An id without a quality row is dropped
                        // too, so the Get further down finds its row for items of these pools.
                        if (hq == null || !heroes.CheckInDeployed(hq.heroId)) drop = true;
                        break;
                    case BlockItemType.ADWiteBlockPool:
                        if (!CheckWhiteBlockCanPlace(it.TetrominoDataID)) drop = true;
                        break;
                }
                if (drop) items.RemoveAt(i);
            }
            // Recorded before the empty check, so a slot that yields nothing still counts towards
            // the caps and the early-wave sequence. The row can therefore end up with fewer than
            // three pieces.
            _cardGroupRecord.Add(randomItemType);
            if (items.Count == 0)
            {
                Debug.Log(string.Format("轮空:{0} , {1}", randomItemType, (BlockQualityType)q));
                continue;
            }
            int pick = PickStrict(items, static it => it.weight);
            if (pick < 0) continue;
            var item = items[pick];
            if (item.isWhiteBlock) CreateWhiteOffer(item.TetrominoDataID, item.isAd);
            else
            {
                CreateHeroOffer(data.heroQualityDataTable.Get(item.HeroQualityID), item.isAd);
                _randomHeroID.Add(item.HeroQualityID);
            }
        }
        // Slots are rolled in a fixed order, so without the shuffle the early waves would show the
        // hero slot first each time. It precedes the layout because position follows list index.
        _outsideList.Shuffle(Rng);
        _updateOutsideTetroPos(false);
    }

    static int Count(List<BlockItemType> list, BlockItemType t)
    {
        int n = 0;
        foreach (var x in list) if (x == t) n++;
        return n;
    }

    /// <summary>
    /// Decides whether a quality may enter the draw for a pool; only the two hero pools restrict
    /// it.
    /// </summary>
    bool QualityAllowed(BlockItemType pool, int quality, int w)
    {
        switch (pool)
        {
            case BlockItemType.ADHeroPool:
                if (quality < 2) return false;
                // With pieces in play, ad heroes stay near the board's level: if quality 2 is the
                // most frequent, 2 and 3 pass; if it is 1, only 2 passes, since 1 was refused
                // above. Once every piece is at least 4, only 4 and up pass.
                if (_insideList.Count > 0 || model.heroBlocks.Count + model.propBlocks.Count > 0)
                {
                    if (InsideListAllIsGold()) return quality >= 4;
                    int m = GetCurrentAdMaxPartLevel();
                    return quality == m || quality == m + 1;
                }
                return true;
            case BlockItemType.HeroPool:
                if (w == 0) return quality == 1;
                if (quality > 3) return false;
                // From wave 12 the weakest piece on the board sets a floor under the cap of 3: a
                // lowest quality of 2 leaves 2 and 3.
                if (w >= 12 && BoardPieceCount() > 0)
                {
                    int m = GetCurrentMinLevel();
                    if (quality < m) return false;
                    if (m > 3 && quality < 3) return false;
                }
                return true;
            default:
                return true;
        }
    }

    int BoardPieceCount() => model.heroBlocks.Count + model.propBlocks.Count;

    /// <summary>r below the total weight; the first entry whose running sum exceeds r. Nothing when the total is 0.</summary>
    static int PickStrict<T>(IReadOnlyList<T> entries, Func<T, int> weight)
    {
        // Weights 3, 0, 2 give a total of 5: r 0 to 2 picks index 0, r 3 or 4 picks index 2.
        // Negative weights count as 0 in both loops, which must agree or the running sum would not
        // reach the total.
        int total = 0;
        for (int i = 0; i < entries.Count; i++) total += Math.Max(0, weight(entries[i]));
        if (total <= 0) return -1;
        int r = Rng.Next(total), sum = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            sum += Math.Max(0, weight(entries[i]));
            if (r < sum) return i;
        }
        return -1;
    }

    /// <summary>The fixed dealer: the wave's next designed row, cyclically.</summary>
    public void _random3FixedTetros()
    {
        ClearRow();
        var u = user;
        var waves = u.chapterData.waveList;
        // The row has been cleared by now, so past the last wave it stays empty.
        if (u.waveIndex >= waves.Count) return;
        var records = context.dataSys.GetAimRandomWaveRandom(waves[u.waveIndex].id);
        if (records.Count == 0)
        {
            // a fixed wave without designed rows: deal at random rather than nothing
            Debug.LogWarning(string.Format("Wave {0} uses designed rows but has none; dealing at random", waves[u.waveIndex].id));
            NewRandomTetros();
            return;
        }
        // The index survives from wave to wave, so it may exceed this wave's rows: 3 carried into
        // a wave with two rows restarts at 0.
        if (currentShowFixedIndex >= records.Count) currentShowFixedIndex = 0;
        foreach (var info in records[currentShowFixedIndex].GetCurrentFirstWave())
        {
            // A white record must carry tetrominoData and any other heroQualityData; the ! only
            // silences the compiler.
            if (info.isWhiteBlock) CreateWhiteOffer(info.tetrominoData!.id, false);
            else CreateHeroOffer(info.heroQualityData!, false);
        }
        currentShowFixedIndex += 1;
        if (currentShowFixedIndex >= records.Count) currentShowFixedIndex = 0;
        // No shuffle here, so the designed order is what the player sees.
        _updateOutsideTetroPos(false);
    }

    // ---- pieces

    /// <summary>A new piece widget of a shape under the piece layer; null when the shape has no asset.</summary>
    public UIFightTetromino? CreatePiece(int shapeId, FightHeroBlockModel m)
    {
        var key = "UI/Prefab/Tetrominos/tetromino" + shapeId;
        var prefab = Resources.Load<GameObject>(key);
        if (prefab == null)
        {
            Debug.LogWarning(string.Format("No piece asset \"{0}\"; the piece is left out", key));
            return null;
        }
        var go = EngineObject.Instantiate(prefab, _layer ?? transform, false);
        go.name = prefab.name;
        var t = go.GetComponent<UIFightTetromino>()!;
        // Panel, transform and run are set before show, so they are in place when it runs.
        t.fightPanel = this;
        t.rectTransform.localScale = Vector3.one;
        t.rectTransform.anchoredPosition = Vector2.zero;
        m.run = model;
        t.show(m);
        return t;
    }

    /// <summary>
    /// Passes null through, so the creators can chain it on CreatePiece. A position outside 0 to
    /// Count, such as the default -1, appends.
    /// </summary>
    UIFightTetromino? AddOffer(UIFightTetromino? t, int at = -1)
    {
        if (t == null) return null;
        t.rectTransform.localScale = new Vector3(UIFightTetromino.OfferScale, UIFightTetromino.OfferScale, 1);
        var row = m_RectTransform_SlotArea;
        // Starts the piece at the centre of the slot area, from where a tweened layout can slide
        // it to its slot.
        if (row != null) t.rectTransform.anchoredPosition = WorldToLayer(row.position);
        if (at >= 0 && at <= _outsideList.Count) _outsideList.Insert(at, t);
        else _outsideList.Add(t);
        return t;
    }

    public UIFightTetromino? CreateWhiteOffer(int shapeId, bool isAd, int at = -1)
    {
        var t = AddOffer(CreatePiece(shapeId, FightHeroBlockModel.White(shapeId)), at);
        t?.SetBubblesADState(isAd);
        return t;
    }

    public UIFightTetromino? CreateHeroOffer(HeroQualityData hq, bool isAd, int at = -1)
    {
        var hero = context.dataSys.heroDataTable.Find(hq.heroId);
        // Checked before anything is instantiated, so an unknown hero leaves the row untouched.
        if (hero == null)
        {
            Debug.LogWarning(string.Format("HeroQualityData {0} names hero {1}, which the tables do not know", hq.id, hq.heroId));
            return null;
        }
        var t = AddOffer(CreatePiece(hero.blockId, new FightHeroBlockModel(hq.heroId, hq.quality)), at);
        t?.SetBubblesADState(isAd);
        // Must follow AddOffer, so that the new piece is already in the row when merges are looked
        // at.
        if (t != null) RefreshCanMergeTetrominos();
        return t;
    }

    /// <summary>Lays the row out over the slot area (tweened unless told otherwise); dead widgets leave the row.</summary>
    public void _updateOutsideTetroPos(bool tween = true)
    {
        // Dead entries go first because the count sets the slot width.
        _outsideList.RemoveAll(static t => !t);
        var area = m_RectTransform_SlotArea;
        int n = _outsideList.Count;
        if (area == null || n == 0) return;
        var centre = WorldToLayer(area.position);
        float width = area.rect.width;
        float w = width / n;
        float minX = centre.x - width / 2;
        for (int k = 1; k <= n; k++)
        {
            var t = _outsideList[k - 1];
            // Centres of equal slots: width 600 around x 0 with three pieces gives w 200 and minX
            // -300, so the targets are -200, 0 and 200.
            var target = new Vector2(minX + w * k - w / 2, centre.y);
            var rt = t.rectTransform;
            // Stops tweens from an earlier layout, which would otherwise keep pulling the piece to
            // its old slot.
            rt.DOKill();
            var size = rt.sizeDelta;
            // Shrinks a piece to 90% of its slot's width and 86% of the area's height, but never
            // enlarges it past OfferScale: a slot of 200 and a piece 300 wide allow 0.6. The Max
            // with 1 avoids dividing by zero.
            float s = MathF.Min(UIFightTetromino.OfferScale, MathF.Min(w * 0.9f / MathF.Max(1, size.x), area.rect.height * 0.86f / MathF.Max(1, size.y)));
            if (tween)
            {
                rt.DOAnchorPos(target, 0.17f);
                rt.DOScale(s, 0.17f);
            }
            else
            {
                rt.anchoredPosition = target;
                rt.localScale = new Vector3(s, s, 1);
            }
        }
    }

    // ---- filters

    /// <summary>True when some cell is still locked (in spite of the name: cells a white piece could open).</summary>
    public bool CheckHasEmptyBlock()
    {
        foreach (var b in model.blocks) if (b.status == BlockStatus.Locked) return true;
        return false;
    }

    /// <summary>
    /// Lowest quality among hero and prop pieces, or 0 on an empty board.
    /// </summary>
    public int GetCurrentMinLevel()
    {
        int min = int.MaxValue;
        foreach (var p in model.heroBlocks) min = Math.Min(min, p.quality);
        foreach (var p in model.propBlocks) min = Math.Min(min, p.quality);
        return min == int.MaxValue ? 0 : min;
    }

    /// <summary>The most frequent quality (1 .. 4) on the board; ties to the lower; 1 on an empty board.</summary>
    public int GetCurrentAdMaxPartLevel()
    {
        Span<int> counts = stackalloc int[5];
        int any = 0;
        foreach (var p in model.heroBlocks) if (p.quality is >= 1 and <= 4) { counts[p.quality]++; any++; }
        foreach (var p in model.propBlocks) if (p.quality is >= 1 and <= 4) { counts[p.quality]++; any++; }
        if (any == 0) return 1;
        int best = 1;
        // The strict comparison keeps the lower quality on a tie: two pieces of 2 and two of 3
        // give 2. Qualities outside 1 to 4 were not counted.
        for (int q = 2; q <= 4; q++) if (counts[q] > counts[best]) best = q;
        return best;
    }

    public bool InsideListAllIsGold()
    {
        // Without this an empty board would pass both loops and count as all gold.
        if (BoardPieceCount() == 0) return false;
        foreach (var p in model.heroBlocks) if (p.quality < 4) return false;
        foreach (var p in model.propBlocks) if (p.quality < 4) return false;
        return true;
    }

    /// <summary>Whether the white shape fits on locked cells somewhere, unrotated, its first block on a locked cell.</summary>
    public bool CheckWhiteBlockCanPlace(int terID)
    {
        var shape = context.dataSys.tetrominoDataTable.Find(terID);
        if (shape?.layout == null || shape.layout.Length == 0) return false;
        var cells = model.blocks;
        // Layout entries number the cells of a grid five wide, so 7 is row 1, column 2. Everything
        // is measured from the first entry: in a layout 1, 5, 6 the entry 5 lands one row down and
        // one column left of the anchor cell.
        int r0 = shape.layout[0] / 5, c0 = shape.layout[0] % 5;
        foreach (var c in cells)
        {
            if (c.status != BlockStatus.Locked) continue;
            bool fits = true;
            foreach (var o in shape.layout)
            {
                int r = c.row + o / 5 - r0, col = c.column + o % 5 - c0;
                // Bounds are tested before the lookup; the column test also keeps a shape from
                // wrapping into a neighbouring row of the row-by-row cell list.
                if (r < 0 || r >= Settings.BLOCK_ROW || col < 0 || col >= Settings.BLOCK_COLUME
                    || cells[r * Settings.BLOCK_COLUME + col].status != BlockStatus.Locked) { fits = false; break; }
            }
            if (fits) return true;
        }
        return false;
    }

    // ---- refresh, free coins, extra white piece

    protected override void _onClickRefresh()
    {
        if (model.slotCoin < RefreshCost)
        {
            if (model.lookRefreshBlockADCount > 1 || user.CheckIsFirstChapter())
                GRunningTip.Show("Not enough coins!");
            else
                OpenGetRefreshCountPanel();
            return;
        }
        // Ends any drag before DealRow destroys the row's widgets.
        CancelDrag();
        model.currentWavePressRefreshBtnCount += 1;
        DealRow();
        model.slotCoin -= RefreshCost;
        // Needs the balance after payment, since it compares slotCoin with RefreshCost.
        UpdateResfreshTextColor();
        context.audioSys.Play("click");
        BIManager.Instance?.BIClickRefreshNow();
        onTutorialRefresh();
    }

    public void OpenGetRefreshCountPanel() => refreshCountPanelController?.Open(this);

    static readonly Color NotEnough = Color.TryParseHtml(NotEnoughMoneyColor, out var c) ? c : Color.red;

    public void UpdateResfreshTextColor()
    {
        // Prefers the text inside the refresh button and falls back to m_Text_CostCoin.
        var label = m_Button_Refresh?.transform.Find("Image (1)")?.gameObject.GetComponent<Text>() ?? m_Text_CostCoin;
        if (label == null) return;
        label.color = model.slotCoin < RefreshCost ? NotEnough : new Color(1f, 0.992f, 0.969f, 1f);
    }

    public void GetTwoBlockBtnMethod()
    {
        if (model.useGetTwoBlockCount >= MaxExtraWhite) return;
        RunReports.GameAds(context, 3);
        // The piece and the use count both belong to the callback, so a request whose callback
        // does not run costs no use.
        ADManager.BeginAdsRV(() =>
        {
            var shapes = new List<TetrominoData>();
            foreach (var s in context.dataSys.tetrominoDataTable.rows)
                if (Array.IndexOf(ExtraWhiteShapes, s.id) >= 0) shapes.Add(s);
            if (shapes.Count == 0) return;
            var shape = shapes[Utils.GetRandomIndex(shapes.Count)];
            CreateWhiteOffer(shape.id, false);
            // Tweened, so the pieces already in the row slide aside for the new one.
            _updateOutsideTetroPos();
            model.useGetTwoBlockCount += 1;
            RefreshGetTwoBlockState();
        }, null, "fightPanel_getTwoBlockBtn");
    }

    public void RefreshGetTwoBlockState()
    {
        if (user.CheckIsFirstWaveAndInTutorial()) return;
        if (getTwoBlockBtn == null) return;
        // Shown only while uses remain, the board is absent or active, and BlockSettingMode is
        // off. The early returns above leave the button as it was.
        getTwoBlockBtn.SetActive(model.useGetTwoBlockCount < MaxExtraWhite && (_board == null || _board.gameObject.activeSelf) && !BlockSettingMode);
        var count = getTwoBlockBtn.transform.Find("Count")?.gameObject.GetComponent<Text>();
        if (count != null) count.text = string.Format("×{0}", Math.Max(0, MaxExtraWhite - model.useGetTwoBlockCount));
    }
}
