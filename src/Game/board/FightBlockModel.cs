namespace Game;

/// <summary>One cell of the board (index = row * 5 + column). It names its piece by GUID only.</summary>
public class FightBlockModel : FightBlockModelBase
{
    readonly FightModel _owner;

    public FightBlockModel(FightModel owner, int index, BlockStatus status)
    {
        _owner = owner;
        _index = index;
        _status = status;
    }

    public int index => _index;
    public BlockStatus status { get => _status; set => _status = value; }
    public Guid heroBlockGuid { get => _heroBlockGuid; set => _heroBlockGuid = value; }

    public int row => _index / Settings.BLOCK_COLUME;
    public int column => _index % Settings.BLOCK_COLUME;

    public FightHeroBlockModel? heroBlockModel => _heroBlockGuid == Guid.Empty ? null : _owner.getHeroBlockModel(_heroBlockGuid);
    public FightHeroBlockModel? propBlockModel => _heroBlockGuid == Guid.Empty ? null : _owner.getPropBlockModel(_heroBlockGuid);

    /// <summary>The piece on the cell: the hero piece, or the prop piece when there is none.</summary>
    public FightHeroBlockModel? piece => heroBlockModel ?? propBlockModel;

    public override string ToString() => $"cell {_index} {_status}";
}
