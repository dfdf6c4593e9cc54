using Engine;

namespace Game;

// The board and the offer row in the saved run: written on every save of a run, rebuilt when a run is continued.
public partial class UIFightPanel
{
    /// <summary>Writes the board pieces and the offer row into the saved run (the run itself copied its cells first).</summary>
    public void SaveGameInfo()
    {
        var snap = user.gameFightData;
        if (snap == null) return;
        var inside = new List<SaveHeroBlockInfo>();
        foreach (var t in _insideList)
        {
            if (!t || t.model == null) continue;
            var m = t.model;
            var info = new SaveHeroBlockInfo
            {
                _id = m.id, terID = m.tetroId, _level = m.quality, guid = m.guid.ToString("D"),
                posX = t.rectTransform.localPosition.x, posY = t.rectTransform.localPosition.y, posZ = t.rectTransform.localPosition.z,
            };
            foreach (var c in _blocks) if (c.model != null && c.model.heroBlockGuid == m.guid) info.hasBlockIndexs.Add(c.index);
            inside.Add(info);
        }
        snap._saveHeroBlocksInside = inside;
        var outside = new List<OutlistTerInfo>();
        foreach (var t in _outsideList)
        {
            if (!t || t.model == null) continue;
            var m = t.model;
            var info = new OutlistTerInfo { isAd = t.isAD, isWhiteBlock = m.isWhiteTetro, terID = m.tetroId };
            if (!t.isAD && !m.isWhiteTetro && m.heroQualityData is { } hq) info.heroQualityDataId = hq.id;
            outside.Add(info);
        }
        snap._outlistInfo = outside;
    }

    /// <summary>
    /// Rebuilds the board and the row from the saved run, after the world restored the run and the screen dealt a
    /// fresh row. Pieces whose hero, shape or cells the tables and the board do not know are dropped with one
    /// warning each; the result says whether everything was understood.
    /// </summary>
    public bool LoadTer()
    {
        Debug.Log("加载");
        var snap = user.gameFightData;
        if (snap == null) return false;
        bool sound = true;
        var data = context.dataSys;
        foreach (var t in _insideList) if (t) EngineObject.Destroy(t.gameObject);
        _insideList.Clear();

        var remembered = new List<(UIFightTetromino piece, List<int> cells)>();
        foreach (var info in snap._saveHeroBlocksInside ?? new())
        {
            int shape;
            if (info.terID > 0)
            {
                if (data.tetrominoDataTable.Find(info.terID) == null) { sound = Drop("shape " + info.terID); continue; }
                shape = info.terID;
            }
            else
            {
                var hero = data.heroDataTable.Find(info._id);
                if (hero == null || hero.getQualityData(info._level) == null) { sound = Drop(string.Format("hero {0} at quality {1}", info._id, info._level)); continue; }
                shape = hero.blockId;
            }
            if (!Guid.TryParse(info.guid, out var guid) || guid == Guid.Empty) { sound = Drop("piece \"" + info.guid + "\""); continue; }
            var cells = new List<int>();
            foreach (var i in info.hasBlockIndexs ?? new())
            {
                if (i < 0 || i >= Settings.BlockCount) { sound = Drop("cell " + i); cells.Clear(); break; }
                cells.Add(i);
            }
            var m = new FightHeroBlockModel(info.terID > 0 ? 0 : info._id, info.terID > 0 ? 0 : info._level, info.terID > 0 ? info.terID : -1, guid);
            var t = CreatePiece(shape, m);
            if (t == null) { sound = false; continue; }
            t.rectTransform.localPosition = new Vector3(info.posX, info.posY, info.posZ);
            _insideList.Add(t);
            remembered.Add((t, cells));
        }

        foreach (var c in model.blocks)
        {
            var p = c.piece;
            if (p != null) model.removeHeroBlock(p);
            c.status = BlockStatus.Locked;
            c.heroBlockGuid = Guid.Empty;
        }
        foreach (var s in snap._saveBlocks ?? new())
        {
            var cell = model.getFightBlockModel(s._index);
            if (cell != null && s._status != 0) cell.status = BlockStatus.Empty;
        }

        var homeless = new List<UIFightTetromino>();
        foreach (var (t, cells) in remembered)
        {
            _blks.Clear();
            foreach (var i in cells)
            {
                var cell = model.getFightBlockModel(i)!;
                // a saved cell that is no longer open is left out; the piece takes the open ones
                if (cell.status == BlockStatus.Empty) _blks.Add(cell);
            }
            if (_blks.Count == 0 || t.model == null) { _insideList.Remove(t); homeless.Add(t); continue; }
            model.placeTetro(t.model, _blks, null);
        }
        model.placeTetroCount = 0;

        foreach (var t in _outsideList) if (t) EngineObject.Destroy(t.gameObject);
        _outsideList.Clear();
        foreach (var o in snap._outlistInfo ?? new())
        {
            if (o.isWhiteBlock)
            {
                if (data.tetrominoDataTable.Find(o.terID) == null) { sound = Drop("shape " + o.terID); continue; }
                CreateWhiteOffer(o.terID, o.isAd);
            }
            else if (data.heroQualityDataTable.Find(o.heroQualityDataId) is { } hq) CreateHeroOffer(hq, o.isAd);
        }
        foreach (var t in homeless) AddOffer(t);
        _updateOutsideTetroPos(false);
        _showBaseBlocks();
        _showInsideTetros();
        RefreshCanMergeTetrominos();
        return sound;
    }

    /// <summary>
    /// Whether a saved run can be continued as it was saved: every piece names a hero at a quality (or a shape) and
    /// cells the tables and the board know, every offer a record that exists. The continue dialog asks before it
    /// offers the run; a run that is not whole logs one warning naming the first thing it does not know.
    /// </summary>
    public static bool CanResume(GameFightModelBase? snap, DataSystem data)
    {
        string? why = null;
        if (snap == null) why = "no saved run";
        else
        {
            foreach (var b in snap._saveBlocks ?? new())
                if (why == null && (b._index < 0 || b._index >= Settings.BlockCount || b._status is < 0 or > 2)) why = $"cell {b._index} with status {b._status}";
            foreach (var p in snap._saveHeroBlocksInside ?? new())
            {
                if (why != null) break;
                if (p.terID > 0) { if (!data.tetrominoDataTable.Contains(p.terID)) why = "shape " + p.terID; }
                else if (data.heroDataTable.Find(p._id)?.getQualityData(p._level) == null) why = $"hero {p._id} at quality {p._level}";
                if (why == null && (!Guid.TryParse(p.guid, out var g) || g == Guid.Empty)) why = "piece \"" + p.guid + "\"";
                if (why == null) foreach (var i in p.hasBlockIndexs ?? new()) if (i < 0 || i >= Settings.BlockCount) { why = "cell " + i; break; }
            }
            foreach (var o in snap._outlistInfo ?? new())
            {
                if (why != null) break;
                if (o.isWhiteBlock && !data.tetrominoDataTable.Contains(o.terID)) why = "shape " + o.terID;
                else if (!o.isWhiteBlock && o.heroQualityDataId != 0 && !data.heroQualityDataTable.Contains(o.heroQualityDataId)) why = "hero-quality record " + o.heroQualityDataId;
            }
        }
        if (why == null) return true;
        if (snap != null) Debug.LogWarning("The saved run names " + why + ", which the tables or the board do not know; it cannot be continued");
        return false;
    }

    static bool Drop(string what)
    {
        Debug.LogWarning("The saved run names " + what + ", which the tables or the board do not know; it is left out");
        return false;
    }
}
