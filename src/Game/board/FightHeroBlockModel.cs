namespace Game;

/// <summary>
/// One piece, on the board or in the offer row: a hero at a quality with the hero's shape, or a white piece
/// (tetroId 1 .. 10, hero 0, quality 0) that opens locked cells.
/// </summary>
public class FightHeroBlockModel : HeroModelBase
{
    public Guid _guid;
    public int _tetroId = -1;
    /// <summary>Kept for the record's shape; the covered cells are always read from the board.</summary>
    public List<int> _blockIndexs = new();

    /// <summary>The run whose cells say where this piece is; the world's current run unless set.</summary>
    public FightModel? run;

    public FightHeroBlockModel() { _guid = FightModel.NewGuid(); }

    public FightHeroBlockModel(int heroId, int quality, int tetroId = -1, Guid? guid = null)
    {
        _id = heroId;
        _level = quality;
        _tetroId = tetroId;
        _guid = guid ?? FightModel.NewGuid();
    }

    /// <summary>A white piece of a white shape.</summary>
    public static FightHeroBlockModel White(int tetroId, Guid? guid = null) => new(0, 0, tetroId, guid);

    public int id { get => _id; set => _id = value; }
    public int quality { get => _level; set => _level = value; }
    public Guid guid { get => _guid; set => _guid = value; }
    public int tetroId { get => _tetroId; set => _tetroId = value; }

    public bool isWhiteTetro => _tetroId > 0;

    FightModel? board => run ?? world.fightModel;

    /// <summary>The covered cells, in cell order, read from the board on every call.</summary>
    public List<int> blockIndexs
    {
        get
        {
            var list = new List<int>(4);
            var b = board;
            if (b == null || _guid == Guid.Empty) return list;
            foreach (var cell in b.blocks)
                if (cell.heroBlockGuid == _guid) list.Add(cell.index);
            return list;
        }
    }

    /// <summary>How many cells carry this piece's GUID (no list made).</summary>
    public int blockCount
    {
        get
        {
            var b = board;
            if (b == null || _guid == Guid.Empty) return 0;
            int n = 0;
            foreach (var cell in b.blocks) if (cell.heroBlockGuid == _guid) n++;
            return n;
        }
    }

    public HeroModel? heroModel => isWhiteTetro || _id == 0 ? null : user.heroInfo.getHero(_id);

    HeroData? _heroDataCache;
    int _heroDataId = int.MinValue;

    /// <summary>The hero's record; the tables' own when the player does not hold the hero (null for a white piece).</summary>
    public HeroData? heroData
    {
        get
        {
            if (isWhiteTetro || _id == 0) return null;
            if (_heroDataId != _id) { _heroDataCache = context.dataSys.heroDataTable.Find(_id); _heroDataId = _id; }
            return _heroDataCache;
        }
    }

    public HeroLvData? heroLvData => heroModel?.lvData;

    /// <summary>The hero at this piece's quality; null for a white piece or a quality the tables do not have.</summary>
    public HeroQualityData? heroQualityData
    {
        get
        {
            if (isWhiteTetro || _id == 0) return null;
            if (_hqId != _id || _hqQuality != _level)
            {
                _hqCache = null;
                var rows = context.dataSys.heroQualityDataTable.rows;
                for (int i = 0; i < rows.Count; i++)
                    if (rows[i].heroId == _id && rows[i].quality == _level) { _hqCache = rows[i]; break; }
                _hqId = _id;
                _hqQuality = _level;
            }
            return _hqCache;
        }
    }

    HeroQualityData? _hqCache;
    int _hqId = int.MinValue, _hqQuality = int.MinValue;

    public TetrominoData? tetrominoData =>
        isWhiteTetro ? context.dataSys.tetrominoDataTable.Find(_tetroId) : heroData?.tetrominoData;

    /// <summary>The shape id the piece's widget is built from.</summary>
    public int shapeId => isWhiteTetro ? _tetroId : heroData?.blockId ?? 0;

    public string shapSpritePath => string.Format("UI/Icon/Tetromino/ui_icon_tetro_{0}_{1}", heroData?.tetrominoData.id ?? _tetroId, _level);

    public bool isProp => heroData?.jobName == "prop";

    /// <summary>How the quality of a piece is named to the player, white piece (0) to super hero (5).</summary>
    public static readonly string[] QualityNames = { "White", "Green", "Blue", "Purple", "Gold", "Super" };

    public bool canMerge(FightHeroBlockModel? target) => FightModel.canMerge(this, target);

    public override string ToString() => isWhiteTetro ? $"white {_tetroId} {_guid}" : $"hero {_id} q{_level} {_guid}";
}
