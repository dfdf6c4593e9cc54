namespace Game;

/// <summary>File fields of one of the four piece pools, as the table "Config/BlockItemGroup" stores them.</summary>
public class BlockItemGroupBase : DataBase
{
    public int id;
    public int weight;
    public int maxShowTime;
}
