namespace Game;

/// <summary>One inventory entry: an item id and how many the player holds.</summary>
public class ItemModelBase : ContextObject
{
    public int id;
    public int number;
}
