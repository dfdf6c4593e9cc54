namespace Game;

/// <summary>The stored fields of one board cell.</summary>
public class FightBlockModelBase : ModelBase
{
    public int _index;
    public BlockStatus _status;
    public Guid _heroBlockGuid;
}
