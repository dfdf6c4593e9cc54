namespace Game;

/// <summary>File fields of one of the four piece pools, as the table "Config/BlockItemGroup" stores them.</summary>
public class BlockItemGroupBase : DataBase
{
    public int id { get; set; }
    public int weight { get; set; }
    public int maxShowTime { get; set; }
}
