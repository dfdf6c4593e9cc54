namespace Game;

/// <summary>File fields of a quality class of the piece draw, as the table "Config/BlockItemQuality" stores them.</summary>
public partial class BlockItemQualityBase : DataBase
{
    public partial int id { get; init; }
    public partial int weight { get; init; }
}
