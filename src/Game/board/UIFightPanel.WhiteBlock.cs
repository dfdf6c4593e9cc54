using Engine;

namespace Game;

// The white-block mode: a white piece put on locked cells turns the formation into one movable piece; more
// white pieces can be placed; OK opens exactly the cells under them and puts the heroes back on their cells.
public partial class UIFightPanel
{
    public const string AllBlockKey = "UI/Prefab/Tetrominos/tetrominoAll";

    readonly List<UIFightTetromino> _whiteList = new();
    /// <summary>Piece object → the cells it claims (its last legal drop; for the all-block piece, at first the open cells).</summary>
    public readonly Dictionary<GameObject, List<FightBlockModel>> cacheWhiteBlock = new();
    GameObject? initAllBlock;
    UIFightTetromino? _allBlock;

    public UIFightTetromino? allBlockPiece => initAllBlock ? _allBlock : null;

    public void BeginChangeWhiteBlockMode()
    {
        if (initAllBlock) return;
        // the saved run keeps the board as it was before the mode, without the white piece that started it
        user.saveAll();
        m_Button_Fight?.gameObject.SetActive(false);
        m_Button_Refresh?.gameObject.SetActive(false);
        mythicBtn?.SetActive(false);
        tutorialBtn?.SetActive(false);
        getTwoBlockBtn?.SetActive(false);
        m_Button_OKBtn?.gameObject.SetActive(true);

        foreach (var t in _insideList) if (t && t.model != null && !t.model.isWhiteTetro) t.SetLockThisBlock();
        foreach (var t in _outsideList)
            if (t && t.model != null && !t.model.isWhiteTetro)
            {
                t.SetLockThisBlock();
                t.gameObject.SetActive(false);
            }

        var notEmpty = new List<UIFightBaseBlockItem>();
        foreach (var c in _blocks) if (c.model != null && c.model.status != BlockStatus.Locked) notEmpty.Add(c);
        if (notEmpty.Count > 0) CreateAllWhiteBlock(notEmpty);
        if (initAllBlock)
        {
            var claim = new List<FightBlockModel>();
            foreach (var c in notEmpty) claim.Add(c.model!);
            cacheWhiteBlock[initAllBlock!] = claim;
            foreach (var t in _insideList) if (t) t.transform.SetParent(initAllBlock!.transform, true);
        }
        foreach (var b in model.blocks) b.status = BlockStatus.Locked;
        _showBaseBlocks();
        m_Button_OKBtn?.transform.Find("Finger")?.gameObject.SetActive(false);
        onTutorialWhiteBlockBegin();
    }

    public void CreateAllWhiteBlock(List<UIFightBaseBlockItem> notEmptyList)
    {
        if (initAllBlock || notEmptyList.Count == 0) return;
        var prefab = Resources.Load<GameObject>(AllBlockKey);
        if (prefab == null) return;
        var go = EngineObject.Instantiate(prefab, _layer ?? transform, false);
        go.name = "tetrominoAll";
        var t = go.GetComponent<UIFightTetromino>()!;
        t.fightPanel = this;
        var rt = t.rectTransform;
        rt.localScale = Vector3.one;
        rt.anchoredPosition = notEmptyList[0].centre;
        t.SpawnBlockItem(notEmptyList);
        t.model!.run = model;
        // under the board pieces, so a finger on a hero still moves the whole formation
        go.transform.SetAsFirstSibling();
        initAllBlock = go;
        _allBlock = t;
    }

    /// <summary>For each block of a piece, the nearest cell (no repeats).</summary>
    public List<UIFightBaseBlockItem> GetAimNeedPutBlock(UIFightTetromino tetro)
    {
        var list = new List<UIFightBaseBlockItem>();
        foreach (var r in tetro.rects)
        {
            var n = NearestCell(r, tetro);
            if (n != null && !list.Contains(n)) list.Add(n);
        }
        return list;
    }

    UIFightBaseBlockItem? NearestCell(RectTransform r, UIFightTetromino t)
    {
        var p = BlockCentre(r);
        UIFightBaseBlockItem? best = null;
        float bestD = SnapDistance;
        foreach (var c in _blocks)
        {
            float d = (p - c.centre).magnitude;
            if (d < bestD) { bestD = d; best = c; }
        }
        return best;
    }

    public void MyButtonOKMethod()
    {
        Debug.Log("ok");
        CancelDrag();
        foreach (var t in _insideList) if (t) t.transform.SetParent(_layer ?? transform, true);
        if (initAllBlock) EngineObject.Destroy(initAllBlock!);
        initAllBlock = null;
        _allBlock = null;
        foreach (var t in _whiteList) if (t) EngineObject.Destroy(t.gameObject);
        _whiteList.Clear();

        foreach (var t in _insideList) if (t && t.model != null && !t.model.isWhiteTetro) t.SetUnLockThisBlock();
        foreach (var t in _outsideList)
            if (t && t.model != null && !t.model.isWhiteTetro)
            {
                t.SetUnLockThisBlock();
                t.gameObject.SetActive(true);
            }

        foreach (var c in model.blocks)
        {
            var p = c.piece;
            if (p != null) model.removeHeroBlock(p);
            c.status = BlockStatus.Locked;
            c.heroBlockGuid = Guid.Empty;
        }
        foreach (var kv in cacheWhiteBlock)
            foreach (var cell in kv.Value) cell.status = BlockStatus.Empty;

        foreach (var t in _insideList)
        {
            if (!t || t.model == null) continue;
            _draggingItem = t;
            _blks.Clear();
            foreach (var cell in GetAimNeedPutBlock(t))
                if (cell.model != null && cell.model.status == BlockStatus.Empty) _blks.Add(cell.model);
            if (_blks.Count > 0) model.placeTetro(t.model, _blks, t.gameObject);
        }
        // a piece that found no open cell at all leaves the board for the row
        for (int i = _insideList.Count - 1; i >= 0; i--)
        {
            var t = _insideList[i];
            if (t && t.model != null && !model.isListed(t.model)) { _insideList.RemoveAt(i); _outsideList.Add(t); }
        }
        _draggingItem = null;
        cacheWhiteBlock.Clear();
        UIFightBaseBlockItem.isShowLockState = false;
        _showBaseBlocks();
        _showInsideTetros();
        _updateOutsideTetroPos();
        CloseConfirmWhiteBlockMode();
        RefreshGetTwoBlockState();
        RefreshCanMergeTetrominos();
        onTutorialWhiteBlockConfirmed();
    }

    public void CloseConfirmWhiteBlockMode()
    {
        m_Button_OKBtn?.gameObject.SetActive(true);
        setUIVisible(true);
    }
}
