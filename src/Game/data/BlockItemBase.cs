namespace Game;

/// <summary>File fields of an entry of a random piece pool, as the table "Config/BlockItem" stores them.</summary>
public class BlockItemBase : DataBase
{
    public int id { get; set; }
    public int BlockItemGroupId { get; set; }
    public int BlockItemQualityID { get; set; }
    public bool isAd { get; set; }
    public bool isWhiteBlock { get; set; }
    public int TetrominoDataID { get; set; }
    public int HeroQualityID { get; set; }
    public int weight { get; set; }
}
