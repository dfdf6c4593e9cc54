namespace Game;

/// <summary>File fields of an entry of a random piece pool, as the table "Config/BlockItem" stores them.</summary>
public partial class BlockItemBase : DataBase
{
    public partial int id { get; init; }
    public partial int BlockItemGroupId { get; init; }
    public partial int BlockItemQualityID { get; init; }
    public partial bool isAd { get; init; }
    public partial bool isWhiteBlock { get; init; }
    public partial int TetrominoDataID { get; init; }
    public partial int HeroQualityID { get; init; }
    public partial int weight { get; init; }
}
