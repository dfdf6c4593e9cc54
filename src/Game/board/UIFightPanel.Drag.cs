/*
 * Turns the drag of one piece into a preview and then into a change of the run. Drag steps collect
 * the cells, row pieces and board neighbours the piece touches, and both the hint and the drop
 * decide from those lists. The model holds cells and pieces while _outsideList and _insideList
 * hold the row and board widgets, so a placement updates the widget lists, then the model, then
 * redraws. An ad offer suspends the drop: success runs the drop handler again, failure sends the
 * piece back and ends the drag.
 */
using Engine;

namespace Game;

// Dragging, dropping and tapping pieces: targets, the green and red cells, placing, swapping, replacing,
// overwriting, merging and fusing, ad offers, sending pieces back, and the merge and fusion hints.
public partial class UIFightPanel
{
    /// <summary>How far (canvas units) a block's centre may be from a cell's for the block to snap to it.</summary>
    public const float SnapDistance = 60f;
    /// <summary>Board pieces with a block this close to a block of the dragged piece are its neighbours (one cell).</summary>
    public const float NeighbourDistance = CellSize + 5f;

    /// <summary>
    /// Tested by truth value as well as by reference, because a destroyed widget is still a
    /// non-null reference.
    /// </summary>
    UIFightTetromino? _draggingItem;
    /// <summary>
    /// Position and scale from before the lift, copied at drag begin. ReturnToOriginPos tweens back
    /// to them.
    /// </summary>
    Vector2 _originPos;
    float _originScale = 1f;
    /// <summary>
    /// Cells under the dragged piece, in the order of its rects. When every block has found a cell,
    /// entry 0 belongs to rects[0], which the drop relies on to align the piece.
    /// </summary>
    readonly List<UIFightBaseBlockItem> _targets = new(8);
    readonly List<UIFightTetromino> _targetsOutSideList = new(4);
    readonly List<UIFightTetromino> _nearestTetroInside = new(8);
    /// <summary>
    /// Cells already taken by earlier blocks in the current drag step, so two blocks cannot snap to
    /// one cell.
    /// </summary>
    readonly List<UIFightBaseBlockItem> _group = new(8);
    /// <summary>
    /// Models of _targets, valid only after FillBlks has run for the current targets.
    /// </summary>
    readonly List<FightBlockModel> _blks = new(8);
    /// <summary>
    /// Widgets standing on the board. A piece moves between this list and _outsideList when it is
    /// placed, displaced or taken back.
    /// </summary>
    readonly List<UIFightTetromino> _insideList = new();
    /// <summary>
    /// Shared by the overwrite step and both hint refreshes, each of which clears it first. Do not
    /// keep its contents across a call to any of them.
    /// </summary>
    readonly List<UIFightTetromino> _scratchPieces = new(16);
    /// <summary>
    /// Row index of the dropped piece, read before it leaves the row; -1 when it did not come from
    /// there.
    /// </summary>
    int adIndex = -1;
    bool hasWatchedAD;
    /// <summary>A rewarded ad for an offer has just succeeded (the analytics of the next placement read it).</summary>
    public bool watchedAdForDrop => hasWatchedAD;
    UIFightTetromino? currentChooseTetromino;

    /// <summary>No piece is being dragged (a destroyed one counts as none).</summary>
    public bool CanDrag => !_draggingItem;
    public bool DragIsThis(UIFightTetromino piece) => _draggingItem && ReferenceEquals(_draggingItem, piece);
    public UIFightTetromino? draggingItem => _draggingItem ? _draggingItem : null;
    public IReadOnlyList<UIFightBaseBlockItem> targets => _targets;
    public UIFightTetromino? chosenPiece => currentChooseTetromino ? currentChooseTetromino : null;

    /// <summary>Whether the row or the board holds a piece of that hero.</summary>
    public bool CheckHasAimUITermino(int heroId)
    {
        foreach (var t in _outsideList) if (t && t.model?.id == heroId && !t.model.isWhiteTetro) return true;
        foreach (var t in _insideList) if (t && t.model?.id == heroId && !t.model.isWhiteTetro) return true;
        return false;
    }

    /// <summary>
    /// Ids 1 to 10 inclusive count as blocks; null, 0 and 11 do not.
    /// </summary>
    public static bool CheckCurrentIsBlock(FightHeroBlockModel? m) => m != null && m.tetroId >= 1 && m.tetroId <= 10;

    /// <summary>
    /// Matches by model reference, not by guid. The dragged widget is passed as the exception so a
    /// piece cannot find itself under its own blocks.
    /// </summary>
    UIFightTetromino? WidgetOf(FightHeroBlockModel? m, UIFightTetromino? except = null)
    {
        if (m == null) return null;
        foreach (var t in _insideList) if (t && t != except && ReferenceEquals(t.model, m)) return t;
        return null;
    }

    // ---- drag begin

    void _onTetroDragBegin(UIFightTetromino tetro)
    {
        _draggingItem = tetro;
        _targets.Clear();
        _targetsOutSideList.Clear();
        _nearestTetroInside.Clear();
        _originPos = tetro.dragOriginPos;
        _originScale = tetro.dragOriginScale;
        var m = tetro.model;
        // Only a piece the run already lists can occupy cells. Those carrying its guid are told
        // that it has been lifted.
        if (m != null && model.isListed(m))
            foreach (var c in _blocks)
                if (c.model != null && c.model.heroBlockGuid == m.guid) c.onDragStart();
        if (CheckCurrentIsBlock(m))
        {
            // The first block picked up outside setting mode turns on the lock display. The flag
            // is static, so the cells must be redrawn to show it.
            if (!BlockSettingMode)
            {
                UIFightBaseBlockItem.isShowLockState = true;
                _showBaseBlocks();
            }
            else if (initAllBlock && ReferenceEquals(tetro.gameObject, initAllBlock))
            {
                // Lifting the initial block in setting mode locks every cell again, so it can be
                // put down anywhere as a white piece.
                foreach (var b in model.blocks) b.status = BlockStatus.Locked;
            }
        }
        RefreshCanUpgradeTetrominos(tetro);
    }

    // ---- geometry

    bool IsChecking(FightBlockModel cell, bool white) => white ? cell.status == BlockStatus.Locked : cell.status != BlockStatus.Locked;

    /// <summary>
    /// Compares square boxes axis by axis, and touching edges count. With halves of 40 and 40,
    /// centres 80 apart on x still overlap while 81 apart do not.
    /// </summary>
    static bool Overlaps(Vector2 a, float halfA, Vector2 b, float halfB) =>
        MathF.Abs(a.x - b.x) <= halfA + halfB && MathF.Abs(a.y - b.y) <= halfA + halfB;

    /// <summary>
    /// Half a block's side as drawn in the layer: the piece's own scale, times its parent's when it
    /// does not sit directly in _layer. A piece at scale 0.5 gives a quarter of a cell. Only x is
    /// read, so scales are taken as uniform.
    /// </summary>
    float HalfOf(UIFightTetromino t) => CellSize * 0.5f * t.rectTransform.localScale.x * (t.rectTransform.parent == _layer ? 1f : t.rectTransform.parent!.localScale.x);

    /// <summary>
    /// One block touching one cell of the right kind is enough, which is looser than _canPlace. It
    /// measures the current position and never reads _targets, so it tells whether the piece is
    /// over the board at all.
    /// </summary>
    public bool _hasValidIntersects()
    {
        var d = _draggingItem;
        if (!d) return false;
        bool white = d!.model?.isWhiteTetro ?? false;
        float half = HalfOf(d);
        foreach (var r in d.rects)
        {
            var p = BlockCentre(r);
            foreach (var c in _blocks)
            {
                var m = c.model;
                if (m != null && IsChecking(m, white) && Overlaps(p, half, c.centre, CellSize * 0.5f)) return true;
            }
        }
        return false;
    }

    /// <summary>The cell a block would snap to: overlapping, the nearest within the snap distance, of the right kind.</summary>
    public UIFightBaseBlockItem? _getNearest(RectTransform rt, List<UIFightBaseBlockItem>? currentFindBlockGroup)
    {
        var d = _draggingItem;
        float half = d ? HalfOf(d!) : CellSize * 0.5f;
        var p = BlockCentre(rt);
        UIFightBaseBlockItem? best = null;
        float bestDistance = SnapDistance;
        foreach (var c in _blocks)
        {
            if (!Overlaps(p, half, c.centre, CellSize * 0.5f)) continue;
            float dist = (p - c.centre).magnitude;
            // Strict comparison: a cell exactly 60 units away is not taken, and of two equally
            // near cells the earlier in _blocks wins.
            if (dist >= bestDistance) continue;
            // Skipping a taken cell lets this block fall to its next nearest one.
            if (currentFindBlockGroup != null && currentFindBlockGroup.Contains(c)) continue;
            best = c;
            bestDistance = dist;
        }
        if (best == null) return null;
        bool white = d && (d!.model?.isWhiteTetro ?? false);
        var bm = best.model;
        if (bm == null) return null;
        // The kind is checked only after the nearest cell is chosen. If a locked cell is 20 units
        // away and an open one 45, a hero block gets null rather than the open cell, so it does
        // not jump past what lies under it.
        if (white ? bm.status != BlockStatus.Locked : bm.status == BlockStatus.Locked) return null;
        // The lock status alone would accept a cell already recorded for another white piece, so
        // the recorded claims are checked too.
        if (BlockSettingMode && white && IsClaimedByOther(bm, d!.gameObject)) return null;
        return best;
    }

    /// <summary>
    /// The piece's own entry is skipped, so it can be moved onto cells it already claims.
    /// </summary>
    bool IsClaimedByOther(FightBlockModel cell, GameObject self)
    {
        foreach (var kv in cacheWhiteBlock)
        {
            if (ReferenceEquals(kv.Key, self)) continue;
            if (kv.Value.Contains(cell)) return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the first row piece, in row order, that has any block overlapping this one. Each
    /// side uses its own half size because row pieces may be drawn at another scale.
    /// </summary>
    public UIFightTetromino? _GetIntersectFightTetromino(RectTransform rt, UIFightTetromino dragItem)
    {
        var p = BlockCentre(rt);
        float half = HalfOf(dragItem);
        foreach (var t in _outsideList)
        {
            if (!t || t == dragItem) continue;
            float th = HalfOf(t);
            foreach (var r in t.rects)
                if (Overlaps(p, half, BlockCentre(r), th)) return t;
        }
        return null;
    }

    /// <summary>
    /// Squared distances avoid a root per pair. With cells of 100 units the limit is 105, so a
    /// block lined up with the grid reaches a side neighbour at 100 but not a diagonal one at about
    /// 141. Each block reports one neighbour at most.
    /// </summary>
    public UIFightTetromino? _GetCurrentNearestInsideFightTetromino(RectTransform rt, UIFightTetromino dragItem)
    {
        var p = BlockCentre(rt);
        foreach (var t in _insideList)
        {
            if (!t || t == dragItem) continue;
            foreach (var r in t.rects)
                if ((BlockCentre(r) - p).sqrMagnitude <= NeighbourDistance * NeighbourDistance) return t;
        }
        return null;
    }

    // ---- dragging

    void _onTetroDragging(UIFightTetromino tetro)
    {
        // The suspended drop will run again on the current target lists, so they must not change
        // while the ad is on screen.
        if (ADManager.isAdShowing) return;
        if (_hasValidIntersects())
        {
            // Marks come off before the list is cleared, since afterwards these cells could no
            // longer be reached through it.
            foreach (var t in _targets) t.detectTarget(false, true);
            _targets.Clear();
            _targetsOutSideList.Clear();
            _nearestTetroInside.Clear();
            _group.Clear();
            foreach (var r in tetro.rects)
            {
                var n = _getNearest(r, _group);
                if (n != null && !_targets.Contains(n))
                {
                    _targets.Add(n);
                    _group.Add(n);
                }
                var p = _GetCurrentNearestInsideFightTetromino(r, tetro);
                if (p != null && !_nearestTetroInside.Contains(p)) _nearestTetroInside.Add(p);
            }
            _group.Clear();
            // Judged once after the search and applied to the whole set: a single block without a
            // cell turns all the marks to the refused look.
            bool ok = _canPlace();
            foreach (var t in _targets) t.detectTarget(true, ok);
        }
        else
        {
            // The cells are redrawn but _targets keeps its entries, so readers must also ask
            // _hasValidIntersects, as the preview and the drop do. _nearestTetroInside likewise
            // keeps the neighbours from the last step over the board, which an off-board fusion
            // can still use.
            foreach (var t in _targets) t.show(null);
            foreach (var r in tetro.rects)
            {
                var o = _GetIntersectFightTetromino(r, tetro);
                if (o != null && !_targetsOutSideList.Contains(o)) _targetsOutSideList.Add(o);
            }
        }
        ShowDropHint(tetro);
    }

    // ---- the drop hint: a word over the dragged piece for what letting go would do

    GameObject? _dropHint;
    Text? _dropHintText;
    Image? _dropHintBack;
    /// <summary>
    /// The kind last drawn, so text and colour are set only when it changes.
    /// </summary>
    DropKind _shownKind = DropKind.None;

    static readonly Color HintGold = new(1f, 0.71f, 0.18f, 1f), HintGrape = new(0.61f, 0.33f, 0.87f, 1f), HintSky = new(0.24f, 0.61f, 0.92f, 1f),
        HintDanger = new(0.91f, 0.29f, 0.24f, 1f), HintGo = new(0.31f, 0.75f, 0.23f, 1f);

    /// <summary>
    /// Runs at the end of each drag step. The hint object is looked up on first use, and without
    /// one the drag goes on with no word shown.
    /// </summary>
    void ShowDropHint(UIFightTetromino tetro)
    {
        if (_dropHint == null)
        {
            _dropHint = transform.Find("DropHint")?.gameObject;
            if (_dropHint == null) return;
            _dropHintText = _dropHint.transform.Find("Label")?.gameObject.GetComponent<Text>();
            _dropHintBack = _dropHint.GetComponent<Image>();
        }
        var kind = PreviewDrop();
        // placing needs no word: the green cells say it
        if (kind is DropKind.Place or DropKind.None or DropKind.White) kind = DropKind.None;
        if (kind != _shownKind)
        {
            _shownKind = kind;
            if (_dropHint.activeSelf != (kind != DropKind.None)) _dropHint.SetActive(kind != DropKind.None);
            if (_dropHintText != null) _dropHintText.text = kind switch
            {
                DropKind.Merge => "MERGE",
                DropKind.Swap => "SWAP",
                DropKind.Replace => "REPLACE",
                DropKind.Overwrite => "REPLACE",
                DropKind.Fuse => "FUSE",
                DropKind.Return => "BACK",
                DropKind.Refused => "NO ROOM",
                _ => "",
            };
            if (_dropHintBack != null) _dropHintBack.color = kind switch
            {
                DropKind.Merge => HintGold,
                DropKind.Fuse => HintGrape,
                DropKind.Swap or DropKind.Return => HintSky,
                DropKind.Refused => HintDanger,
                _ => HintGo,
            };
        }
        if (kind != DropKind.None)
        {
            var rt = (RectTransform)_dropHint.transform;
            // Half the piece's drawn height plus 50 units above its position: a piece 200 high at
            // scale 1 puts the word 150 above. It is recomputed each step so the word follows the
            // piece.
            var top = tetro.rectTransform.anchoredPosition + new Vector2(0, tetro.rectTransform.sizeDelta.y * 0.5f * tetro.rectTransform.localScale.y + 50);
            rt.anchoredPosition = top;
        }
    }

    /// <summary>The word shown over the dragged piece, or null.</summary>
    public string? dropHintText => _dropHint != null && _dropHint.activeSelf ? _dropHintText?.text : null;

    /// <summary>
    /// Resetting the remembered kind matters as much as hiding. Otherwise a next drag starting with
    /// the same kind would see no change and stay without its word.
    /// </summary>
    void HideDropHint()
    {
        _shownKind = DropKind.None;
        if (_dropHint != null && _dropHint.activeSelf) _dropHint.SetActive(false);
    }

    /// <summary>
    /// Equal counts mean every block found its own cell, so a piece of four blocks with three
    /// targets is refused. White pieces also need every target locked; for the others _getNearest
    /// has already turned locked cells away.
    /// </summary>
    public bool _canPlace()
    {
        var d = _draggingItem;
        if (!d || _targets.Count == 0) return false;
        if (_targets.Count != d!.rects.Count) return false;
        if (!(d.model?.isWhiteTetro ?? false)) return true;
        foreach (var t in _targets) if (t.model?.status != BlockStatus.Locked) return false;
        return true;
    }

    /// <summary>What a release would do now, for the board to show before the finger lifts.</summary>
    public enum DropKind { None, Refused, Place, Merge, Swap, Replace, Overwrite, Fuse, White, Return }

    /// <summary>
    /// Changes nothing in the run. Its tests follow the order of _placeTo over the board and of
    /// TryJoinOffBoard outside it, so a rule changed there must be changed here too or the word
    /// will promise a different result.
    /// </summary>
    public DropKind PreviewDrop()
    {
        var d = _draggingItem;
        if (!d || d!.model == null) return DropKind.None;
        var m = d.model;
        if (_targets.Count > 0 && _hasValidIntersects())
        {
            // A failed drop takes a board piece back to the row, while a row piece just returns to
            // its place.
            if (!_canPlace()) return _insideList.Contains(d) ? DropKind.Return : DropKind.Refused;
            if (m.isWhiteTetro) return DropKind.White;
            FillBlks();
            if (FightModel.isAllBlockEmpty(_blks)) return DropKind.Place;
            if (model.isSameShapAndSelectHero(m, _blks))
            {
                var t = _blks[0].piece;
                if (FightModel.canMerge(m, t)) return DropKind.Merge;
                // A piece already in the run trades places with the one it covers. A new one takes
                // over its cells and pushes it out to the row.
                return model.heroBlocks.Contains(m) ? DropKind.Swap : DropKind.Replace;
            }
            // Needs _blks, which FillBlks has just filled above.
            var aim = AimTarget(d);
            if (aim?.model != null && model.canMergeNewFightHero(m, aim.model, out _)) return DropKind.Fuse;
            return DropKind.Overwrite;
        }
        // off the board: what the row or a neighbour would make of it
        if (_insideList.Contains(d)) return DropKind.Return;
        if (m.isWhiteTetro) return DropKind.None;
        // The first row piece that can either merge or fuse decides, with merging tried first.
        // Board neighbours are considered only when no row piece fits.
        foreach (var t in _targetsOutSideList)
        {
            if (FightModel.canMerge(m, t.model)) return DropKind.Merge;
            if (model.canMergeNewFightHero(m, t.model, out _)) return DropKind.Fuse;
        }
        foreach (var t in _nearestTetroInside)
            if (model.canMergeNewFightHero(m, t.model, out _)) return DropKind.Fuse;
        return DropKind.None;
    }

    /// <summary>
    /// Keeps the order of _targets, so _blks[0] is the cell under the first block whenever that
    /// cell has a model.
    /// </summary>
    void FillBlks()
    {
        _blks.Clear();
        foreach (var t in _targets) if (t.model != null) _blks.Add(t.model);
    }

    // ---- drop

    void _onTetroDragEnd(UIFightTetromino tetro)
    {
        // Can run twice for one drop: the first pass stops at the ad and the reward callback calls
        // it again. Whatever comes before the ad check must therefore stand being repeated.
        adIndex = -1;
        bool ok = _canPlace() && _hasValidIntersects();
        if (ok)
        {
            var first = _targets[0];
            // The first block's offset moves the whole piece onto the grid. With the cell at (100,
            // 40) and the block at (88, 45) the piece shifts by (12, -5); on a repeat pass the
            // offset is already zero.
            var delta = first.centre - BlockCentre(tetro.rects[0]);
            tetro.rectTransform.anchoredPosition += delta;
            // Leaves without EndDrag on purpose: the ad callbacks still need the dragged piece and
            // its targets.
            if (CheckTetrominoADPlay(null)) return;
            // Must be read before _placeTo, which takes the piece out of the row.
            adIndex = _outsideList.IndexOf(tetro);
            _placeTo(tetro);
            if (BlockSettingMode && cacheWhiteBlock.ContainsKey(tetro.gameObject))
            {
                var list = new List<FightBlockModel>();
                foreach (var t in _targets) if (t.model != null) list.Add(t.model);
                cacheWhiteBlock[tetro.gameObject] = list;
            }
            model.influencesIndex.Remove(adIndex);
            context.audioSys.Play("place");
            PieceFeel.Snap(tetro);
            Debug.Log(string.Format("<color=yellow><b>放置后刷新:[ProduceOperate]{0} ,[LeftCount]:{1}</b></color>", 0, model.influencesIndex.Count));
        }
        else
        {
            Debug.Log("没有放置在区域内");
            var m = tetro.model;
            if (BlockSettingMode)
            {
                if (initAllBlock && ReferenceEquals(tetro.gameObject, initAllBlock))
                {
                    ReturnToOriginPos();
                    _showBaseBlocks();
                }
                else
                {
                    // A white piece dropped outside in setting mode goes back to the row and gives
                    // up its claimed cells, which other white pieces may then use.
                    if (!_outsideList.Contains(tetro)) _outsideList.Add(tetro);
                    _whiteList.Remove(tetro);
                    cacheWhiteBlock.Remove(tetro.gameObject);
                    _updateOutsideTetroPos();
                    _showBaseBlocks();
                    model.placeTetroCount += 1;
                    reportAdDrop(3);
                }
            }
            else if (_insideList.Contains(tetro))
            {
                // Dropping a board piece outside takes it off the board and adds it to the end of
                // the row. The model lets go of its cells before they are redrawn.
                _insideList.Remove(tetro);
                _outsideList.Add(tetro);
                model.removeHeroBlock(m);
                _updateOutsideTetroPos();
                _showBaseBlocks();
                _showInsideTetros();
            }
            else if (m != null && m.isWhiteTetro)
            {
                // A white piece that missed the board ends the placing mode, so the lock display
                // goes off before the cells are redrawn.
                UIFightBaseBlockItem.isShowLockState = false;
                _showBaseBlocks();
                CloseConfirmWhiteBlockMode();
                ReturnToOriginPos();
                Debug.Log("关闭放置模式！");
            }
            else if (TryJoinOffBoard(tetro)) { if (_waitingForAd) return; }
            else ReturnToOriginPos();
        }
        EndDrag();
    }

    /// <summary>
    /// Tells the drop handler that a true result from TryJoinOffBoard means an ad is pending, so
    /// the drag must stay open.
    /// </summary>
    bool _waitingForAd;

    /// <summary>A hero offer let go off the board: merged into an equal offer, or fused with an offer or a neighbouring board piece.</summary>
    bool TryJoinOffBoard(UIFightTetromino tetro)
    {
        // Cleared first so that an earlier drop's wait is not taken for this one's. True means the
        // drop was handled or is waiting; false makes the caller send the piece back.
        _waitingForAd = false;
        var m = tetro.model;
        if (m == null) return false;
        UIFightTetromino? mergeTarget = null, fusePartner = null;
        HeroQualityData? recipe = null;
        foreach (var t in _targetsOutSideList)
        {
            if (!t || t.model == null) continue;
            if (FightModel.canMerge(m, t.model)) { mergeTarget = t; Debug.Log("可合成"); break; }
            // Each test overwrites recipe, so the loop has to stop at the first success to keep
            // the one that matches fusePartner.
            if (model.canMergeNewFightHero(m, t.model, out recipe)) { fusePartner = t; Debug.Log("可合成"); break; }
        }
        if (mergeTarget == null && fusePartner == null)
            foreach (var t in _nearestTetroInside)
                if (t && t.model != null && model.canMergeNewFightHero(m, t.model, out recipe)) { fusePartner = t; break; }

        if (mergeTarget != null)
        {
            // Either side may be an ad offer, and the dragged one is asked for first. The repeated
            // drop comes through here again and tests both anew.
            if (tetro.isAD || mergeTarget.isAD)
            {
                _waitingForAd = true;
                CheckTetrominoADPlay(tetro.isAD ? tetro : mergeTarget);
                return true;
            }
            _outsideList.Remove(tetro);
            _insideList.Remove(tetro);
            EngineObject.Destroy(tetro.gameObject);
            // Destruction waits for the end of the frame, so the reference would still test as
            // alive during EndDrag.
            _draggingItem = null;
            // Only the piece that stays is raised, from 2 to 3 for example. This changes the model
            // alone; the refresh loop below updates what is drawn.
            mergeTarget.model!.quality += 1;
            _updateOutsideTetroPos();
            BoardEffects.SpawnCombineEffect(mergeTarget.gameObject, false);
            context.audioSys.Play("person_up");
            foreach (var t in _outsideList) if (t) t.refresh();
            _showBaseBlocks();
            _showInsideTetros();
            reportAdDrop(2);
            return true;
        }
        if (fusePartner != null && recipe != null)
        {
            if (tetro.isAD)
            {
                _waitingForAd = true;
                CheckTetrominoADPlay(tetro);
                return true;
            }
            Fuse(tetro, fusePartner, recipe);
            onTutorialFused();
            return true;
        }
        return false;
    }

    /// <summary>Both pieces leave (row or board) and the fused hero joins the end of the row.</summary>
    UIFightTetromino? Fuse(UIFightTetromino a, UIFightTetromino b, HeroQualityData recipe)
    {
        RemoveWidget(a);
        RemoveWidget(b);
        // Both widgets still test as alive this frame, so the drag reference is dropped by hand.
        if (_draggingItem == a || _draggingItem == b) _draggingItem = null;
        context.audioSys.Play("person_up");
        // Takes the data entry for the resulting hero and quality, or the recipe itself when there
        // is none.
        var hq = context.dataSys.getHeroQualityData(recipe.heroId, recipe.quality) ?? recipe;
        var fused = CreateHeroOffer(hq, false);
        _updateOutsideTetroPos();
        if (fused != null) BoardEffects.SpawnCombineEffect(fused.gameObject, true);
        foreach (var t in _outsideList) if (t) t.refresh();
        _showBaseBlocks();
        _showInsideTetros();
        return fused;
    }

    /// <summary>
    /// The model is told only when the widget was on the board; a row offer just leaves its list.
    /// Removing from a list that does not hold the widget has no effect.
    /// </summary>
    void RemoveWidget(UIFightTetromino t)
    {
        _outsideList.Remove(t);
        if (_insideList.Remove(t) && t.model != null) model.removeHeroBlock(t.model);
        if (t) EngineObject.Destroy(t.gameObject);
    }

    /// <summary>End of every drag that does not wait for an ad.</summary>
    void EndDrag()
    {
        HideDropHint();
        foreach (var t in _targets) t.show(null);
        _draggingItem = null;
        UIFightTetromino._isDragging = false;
        _targets.Clear();
        _targetsOutSideList.Clear();
        _nearestTetroInside.Clear();
        // Runs after the dragged piece is cleared, so the cells are redrawn with no drag in
        // progress.
        if (UIFightBaseBlockItem.isShowLockState) _showBaseBlocks();
        ClearAllCanUpgradeTetroEffect();
    }

    /// <summary>A drag cut short (focus lost, pause, the screen hidden): the piece goes back where it came from.</summary>
    public void CancelDrag()
    {
        var d = _draggingItem;
        // A piece destroyed in mid-drag has nothing to return, so only the drag marks are reset.
        if (!d) { _draggingItem = null; UIFightTetromino._isDragging = false; return; }
        // Undoes the fading and the raycast blocking of a lifted piece; without this it would stay
        // faint and take no touches.
        if (d!.canvasGroup != null) { d.canvasGroup.blocksRaycasts = true; d.canvasGroup.alpha = 1f; }
        // Has to come before EndDrag, which clears the reference this call works on.
        ReturnToOriginPos();
        if (CheckCurrentIsBlock(d.model) && !BlockSettingMode) UIFightBaseBlockItem.isShowLockState = false;
        EndDrag();
        _showBaseBlocks();
    }

    // ---- placing

    UIFightTetromino? AimTarget(UIFightTetromino tetro)
    {
        // The first occupied cell decides, and its result is returned even when no widget matches.
        // Neighbours are used only when every covered cell is free, so a hero can fuse by landing
        // beside its partner as well as on top of it.
        foreach (var b in _blks)
        {
            var p = b.heroBlockModel;
            if (p != null) return WidgetOf(p, tetro);
        }
        foreach (var t in _nearestTetroInside) if (t) return t;
        return null;
    }

    /// <summary>
    /// Tries the cases from most to least specific: white on locked cells, free cells, same shape,
    /// fusion, then overwriting. Each moves widgets between the lists, and all but the early
    /// returns go on to the model call and the redraw at the end.
    /// </summary>
    void _placeTo(UIFightTetromino tetro)
    {
        FillBlks();
        if (_blks.Count == 0) return;
        var m = tetro.model!;
        var aimTarget = AimTarget(tetro);
        // where a merge's burst plays: the piece that stays (the dragged one is destroyed at the end of the frame,
        // and a burst under it would go with it unseen)
        var burstAt = tetro.gameObject;

        if (m.isWhiteTetro && FightModel.isAllBlockLocked(_blks))
        {
            _outsideList.Remove(tetro);
            _insideList.Remove(tetro);
            if (!_whiteList.Contains(tetro)) _whiteList.Add(tetro);
            // Copied because _blks is cleared and refilled for later drops.
            cacheWhiteBlock[tetro.gameObject] = new List<FightBlockModel>(_blks);
            BeginChangeWhiteBlockMode();
            reportAdDrop(3);
        }
        else if (FightModel.isAllBlockEmpty(_blks))
        {
            // A piece already on the board moves to the end of the list; one from the row changes
            // lists.
            if (_insideList.Remove(tetro)) _insideList.Add(tetro);
            else { _outsideList.Remove(tetro); _insideList.Add(tetro); }
            reportAdDrop(placementKind(m));
        }
        else if (model.isSameShapAndSelectHero(m, _blks))
        {
            var T = WidgetOf(_blks[0].piece, tetro);
            if (T != null && FightModel.canMerge(m, T.model))
            {
                // The dragged widget goes and the covered one stays. The quality is not raised
                // here, unlike in an off-board merge; the drop goes on to the model call below.
                _outsideList.Remove(tetro);
                _insideList.Remove(tetro);
                EngineObject.Destroy(tetro.gameObject);
                burstAt = T.gameObject;
                reportAdDrop(2);
            }
            else if (_insideList.Contains(tetro) && model.heroBlocks.Contains(m))
            {
                // With no widget to trade places with, the piece goes back and the run is left
                // unchanged.
                if (T == null) { ReturnToOriginPos(); return; }
                // T takes the dragged piece's old place; both are snapped to their cells after the swap
            }
            else
            {
                // The new piece takes the board place and the covered one becomes a row offer
                // again.
                _outsideList.Remove(tetro);
                if (T != null)
                {
                    _insideList.Remove(T);
                    _outsideList.Add(T);
                }
                if (!_insideList.Contains(tetro)) _insideList.Add(tetro);
            }
        }
        else
        {
            if (aimTarget != null && aimTarget.model != null && model.canMergeNewFightHero(m, aimTarget.model, out var recipe) && recipe != null)
            {
                var fused = Fuse(tetro, aimTarget, recipe);
                // The return skips placeTetro because the fused hero joins the row and covers no
                // cells. The drag reference moves to the new piece, since both old ones are on
                // their way out.
                _draggingItem = fused;
                model.placeTetroCount += 2;
                onTutorialFused();
                return;
            }
            // Covered pieces are collected first and moved afterwards, because changing
            // _insideList while looping over it would throw. A piece lying under several of the
            // cells is collected once.
            _scratchPieces.Clear();
            foreach (var b in _blks)
            {
                if (b.heroBlockGuid == Guid.Empty) continue;
                foreach (var t in _insideList)
                    if (t && t != tetro && t.model != null && t.model.guid == b.heroBlockGuid && !_scratchPieces.Contains(t)) _scratchPieces.Add(t);
            }
            foreach (var t in _scratchPieces)
            {
                _outsideList.Add(t);
                _insideList.Remove(t);
            }
            // A piece that came from the board is already in _insideList, so only one from the row
            // is added.
            if (_outsideList.Remove(tetro)) _insideList.Add(tetro);
        }

        int adKind = placementKind(m); // judged on the board the ad was watched for, before the piece lands
        model.placeTetro(m, _blks, burstAt);
        // Branches that already reported have spent the ad mark, so this has an effect only for
        // the ones that have not, such as a swap or an overwrite.
        reportAdDrop(adKind);
        // The redraws follow the model call because board pieces are snapped to the cells that
        // carry their guid.
        _showBaseBlocks();
        _updateOutsideTetroPos();
        _showInsideTetros();
        RefreshCanMergeTetrominos();
        onTutorialPlaced();
    }

    /// <summary>Board pieces sit on their cells; pieces no longer listed by the run leave the board.</summary>
    public void _showInsideTetros()
    {
        _showHeroInfo();
        // An empty run leaves no reason for any board widget, so they are all destroyed and the
        // list is emptied.
        if (model.heroBlocks.Count == 0 && model.propBlocks.Count == 0)
        {
            foreach (var t in _insideList) if (t) EngineObject.Destroy(t.gameObject);
            _insideList.Clear();
        }
        // Destroyed widgets go first, since the loop below calls refresh on each entry.
        _insideList.RemoveAll(static t => !t);
        foreach (var t in _insideList)
        {
            t.refresh();
            if (!BlockSettingMode) SnapToCells(t);
        }
    }

    /// <summary>Puts a board piece exactly over the cells the run says it covers.</summary>
    void SnapToCells(UIFightTetromino t)
    {
        // Lines up the first block with the first cell in model.blocks that carries the piece's
        // guid. This holds only while rects follow that same cell order and a cell's index is its
        // place in _blocks. A piece that covers no cell is left where it is.
        var m = t.model;
        if (m == null || t.rects.Count == 0 || m.isWhiteTetro) return;
        int firstCell = -1;
        foreach (var c in model.blocks) if (c.heroBlockGuid == m.guid) { firstCell = c.index; break; }
        if (firstCell < 0) return;
        var rt = t.rectTransform;
        // A tween still running would carry the piece off its cells again. The scale is set before
        // measuring because it moves the block centres.
        rt.DOKill();
        rt.localScale = Vector3.one;
        rt.anchoredPosition += _blocks[firstCell].centre - BlockCentre(t.rects[0]);
    }

    public void _showBaseBlocks()
    {
        foreach (var c in _blocks) c.show(null);
    }

    /// <summary>
    /// Moves only the widget and leaves the lists and the model alone. Needs _draggingItem, so call
    /// it before EndDrag; with no dragged piece it just clears the effects.
    /// </summary>
    public void ReturnToOriginPos()
    {
        ClearAllCanUpgradeTetroEffect();
        var d = _draggingItem;
        if (!d) return;
        var rt = d!.rectTransform;
        rt.DOKill();
        rt.DOAnchorPos(_originPos, 0.17f);
        if (rt.localScale.x != _originScale) rt.DOScale(_originScale, 0.17f);
    }

    // ---- ad offers

    /// <summary>Plays the rewarded ad of an ad offer before its drop completes; false when it is not an ad offer.</summary>
    public bool CheckTetrominoADPlay(UIFightTetromino? aimTarget)
    {
        // Null means the dragged piece itself. After a true result the caller must stop and keep
        // the drag open, because the callbacks finish it.
        var target = aimTarget ?? _draggingItem;
        if (!target || !target!.isAD) return false;
        var m = target.model!;
        string placement = m.isWhiteTetro
            ? string.Format("fightPanel_whiteBlock{0}", m.tetroId)
            : string.Format("fightPanel_heroId_{0}", m.heroQualityData?.id ?? 0);
        RunReports.GameAds(context, m.isWhiteTetro ? 2 : 1);
        ADManager.BeginAdsRV(() =>
        {
            // The mark is set before the drop runs again, as that drop reports and spends it. The
            // ad state also comes off first, so the repeated drop can get past the ad check.
            hasWatchedAD = true;
            if (target) target.SetBubblesADState(false);
            if (_draggingItem) _onTetroDragEnd(_draggingItem!);
            if (model.influencesIndex.Contains(adIndex))
            {
                model.clickAdCount += 1;
                Debug.Log(string.Format("<color=yellow><b>放置后刷新:[ADClickCount]{0} </b></color>", model.clickAdCount));
            }
        }, () =>
        {
            hasWatchedAD = false;
            // The piece returns before EndDrag forgets it, and the lock display goes off before
            // the redraw.
            ReturnToOriginPos();
            UIFightBaseBlockItem.isShowLockState = false;
            _showBaseBlocks();
            _showInsideTetros();
            EndDrag();
        }, placement);
        return true;
    }

    // ---- taps

    void _onTetroShowInfo(UIFightTetromino value)
    {
        var m = value.model;
        if (m == null) return;
        Debug.Log(string.Format("显示信息{0}", m.id));
        if (m.isWhiteTetro && value.isAD && _outsideList.Contains(value))
        {
            // Noted now because the row may have changed by the time the ad ends; the widget
            // itself is tested again in the callback for the same reason.
            int pos = _outsideList.IndexOf(value);
            ADManager.BeginAdsRV(() =>
            {
                if (value) value.SetBubblesADState(false);
                if (model.influencesIndex.Contains(pos))
                {
                    model.clickAdCount += 1;
                    Debug.Log(string.Format("<color=yellow><b>[ADClickCount]:{0}</b></color>", model.clickAdCount));
                }
            }, null, string.Format("fightPanel_unlockTeteromino_whiteBlock_{0}", m.tetroId));
            BIManager.Instance?.BIClickADSNow(3);
            RunReports.GameAds(context, 2);
            return;
        }
        // Tapping the chosen piece again, or a white piece with no ad to play, does nothing.
        if (value == currentChooseTetromino || m.isWhiteTetro) return;
        if (_insideList.Contains(value))
        {
            // One piece at most carries the outline, so the old one loses it before the new one is
            // marked.
            if (currentChooseTetromino) currentChooseTetromino!.HideOutline();
            currentChooseTetromino = value;
            value.ShowOutline();
            var hero = m.heroModel ?? new HeroModel(m.id, 1);
            context.uiSys.open<UIFightHeroInfoPanel>(UIFightHeroInfoPanel.Request.Of(hero, model));
            return;
        }
        if (value.isAD && _outsideList.Contains(value))
        {
            int pos = _outsideList.IndexOf(value);
            ADManager.BeginAdsRV(() =>
            {
                if (value) value.SetBubblesADState(false);
                if (model.influencesIndex.Contains(pos)) model.clickAdCount += 1;
            }, null, string.Format("fightPanel_unlockTeteromino_heroID{0}", m.id));
            RunReports.GameAds(context, 1);
            // An offer that could merge with a board piece is reported as 2, ahead of the kinds
            // placementKind gives.
            bool canMergeOnBoard = false;
            foreach (var p in model.heroBlocks) if (FightModel.canMerge(p, m)) { canMergeOnBoard = true; break; }
            BIManager.Instance?.BIClickADSNow(canMergeOnBoard ? 2 : placementKind(m));
        }
    }

    /// <summary>
    /// What a placement bought with an ad was, for "click_ads": 1 a plain placement on a board that has pieces and
    /// none of this hero above the piece's quality, else 4.
    /// </summary>
    int placementKind(FightHeroBlockModel piece)
    {
        // For a piece of quality 2, a board holding the same hero at 3 gives 4, and one holding it
        // at 2 gives 1. An empty board gives 4.
        if (model.heroBlocks.Count == 0) return 4;
        foreach (var p in model.heroBlocks)
            if (p != piece && p.id == piece.id && p.quality > piece.quality) return 4;
        return 1;
    }

    /// <summary>A drop that an ad paid for is reported once, with what it bought; the mark is spent either way.</summary>
    void reportAdDrop(int kind)
    {
        if (hasWatchedAD) BIManager.Instance?.BIClickADSNow(kind);
        hasWatchedAD = false;
    }

    /// <summary>
    /// The chosen piece may have been destroyed while its info was open, so the outline is touched
    /// only if it still exists, but the reference is cleared either way.
    /// </summary>
    void _onCloseShowInfoPanel()
    {
        if (currentChooseTetromino) currentChooseTetromino!.HideOutline();
        currentChooseTetromino = null;
    }

    // ---- hints

    /// <summary>Fusion hints: every pair of pieces (row, then board) that can fuse flashes and is joined by a line.</summary>
    public void RefreshCanMergeTetrominos()
    {
        _scratchPieces.Clear();
        foreach (var t in _outsideList) if (t) _scratchPieces.Add(t);
        foreach (var t in _insideList) if (t) _scratchPieces.Add(t);
        // Old flashes and lines are removed first so that pairs which no longer fit do not keep
        // theirs.
        foreach (var t in _scratchPieces) t.ClearMergeEffect();
        // Starting j after i visits each pair once and never pairs a piece with itself: four
        // pieces make six tests. The line runs from the earlier piece to the later.
        for (int i = 0; i < _scratchPieces.Count; i++)
            for (int j = i + 1; j < _scratchPieces.Count; j++)
            {
                var a = _scratchPieces[i];
                var b = _scratchPieces[j];
                if (model.canMergeNewFightHero(a.model, b.model, out _))
                {
                    a.SpawnCanMergeEffect();
                    b.SpawnCanMergeEffect();
                    a.LinkAimTetromino(b);
                }
            }
    }

    /// <summary>Merge hints for the dragged piece: it and every piece it can merge with flash, with lines to them.</summary>
    public void RefreshCanUpgradeTetrominos(UIFightTetromino d)
    {
        _scratchPieces.Clear();
        foreach (var t in _outsideList) if (t) _scratchPieces.Add(t);
        foreach (var t in _insideList) if (t) _scratchPieces.Add(t);
        foreach (var t in _scratchPieces) t.ClearMergeEffect();
        // Removed only after the clearing loop, so the dragged piece loses its fusion hints too
        // but is not tested against itself. It flashes even when nothing can merge with it.
        _scratchPieces.Remove(d);
        d.SpawnCanUpdateEffect();
        foreach (var x in _scratchPieces)
            if (FightModel.canMerge(d.model, x.model))
            {
                x.SpawnCanUpdateEffect();
                d.LinkCanUpgradesTetromino(x);
            }
    }

    public void ClearAllCanUpgradeTetroEffect()
    {
        foreach (var t in _outsideList) if (t) t.ClearUpgradeEffect();
        foreach (var t in _insideList) if (t) t.ClearUpgradeEffect();
        // The dragged piece may be in neither list, as a white piece kept in _whiteList is, so it
        // is cleared on its own.
        if (_draggingItem) _draggingItem!.ClearUpgradeEffect();
    }

    public void ClearAllCanMergeTetroEffect()
    {
        foreach (var t in _outsideList) if (t) t.ClearMergeEffect();
        foreach (var t in _insideList) if (t) t.ClearMergeEffect();
    }
}

// Staged drags: the show and the benchmarks move a piece the way a finger would, through the same handlers.
public partial class UIFightPanel
{
    /// <summary>Puts a piece's first block over a cell and runs the drag handlers as a finger's drag would; true when it landed.</summary>
    public bool StageDrop(UIFightTetromino t, int cell)
    {
        HoldOver(t, cell);
        _onTetroDragEnd(t);
        // No finger is there to lift, so the look and raycasts changed by HoldOver are restored
        // here. A merged or fused piece has left _insideList and gives false, as does one still
        // waiting for an ad.
        if (t.canvasGroup != null) { t.canvasGroup.blocksRaycasts = true; t.canvasGroup.alpha = 1f; }
        return t && _insideList.Contains(t);
    }

    /// <summary>Begins a drag of the piece and holds its first block over a cell (the targets show green or red).</summary>
    public void HoldOver(UIFightTetromino t, int cell)
    {
        var rt = t.rectTransform;
        rt.DOKill();
        // Recorded before the scale is set to 1, so a piece that is sent back also regains its
        // earlier size.
        t.dragOriginPos = rt.anchoredPosition;
        t.dragOriginScale = rt.localScale.x;
        rt.localScale = Vector3.one;
        UIFightTetromino._isDragging = true;
        if (t.canvasGroup != null) { t.canvasGroup.blocksRaycasts = false; t.canvasGroup.alpha = 0.7f; }
        _onTetroDragBegin(t);
        // Last among its siblings, the piece is drawn over the others while held.
        t.transform.SetAsLastSibling();
        StageMove(t, _blocks[cell].centre);
    }

    /// <summary>One drag step: the piece's first block to a layer point, then the target search and the marks.</summary>
    public void StageMove(UIFightTetromino t, Vector2 firstBlockAt)
    {
        // Shifts the piece by the gap between its first block and the wanted point, so the grip
        // does not depend on the piece's shape or pivot.
        t.rectTransform.anchoredPosition += firstBlockAt - BlockCentre(t.rects[0]);
        _onTetroDragging(t);
    }
}
