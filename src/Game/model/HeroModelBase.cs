namespace Game;

/// <summary>One hero entry of the collection lists, and the persisted core of a board piece.</summary>
public class HeroModelBase : ModelBase
{
    public int _id;
    public int _level;
}
