namespace Game;

/// <summary>File fields of one of the four piece pools, as the table "Config/BlockItemGroup" stores them.</summary>
public partial class BlockItemGroupBase : DataBase
{
    public partial int id { get; init; }
    public partial int weight { get; init; }
    public partial int maxShowTime { get; init; }
}
