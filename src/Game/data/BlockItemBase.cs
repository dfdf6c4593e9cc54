namespace Game;

/// <summary>File fields of an entry of a random piece pool, as the table "Config/BlockItem" stores them.</summary>
public class BlockItemBase : DataBase
{
    public int id;
    public int BlockItemGroupId;
    public int BlockItemQualityID;
    public bool isAd;
    public bool isWhiteBlock;
    public int TetrominoDataID;
    public int HeroQualityID;
    public int weight;
}
