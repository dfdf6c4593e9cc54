namespace Game;

/// <summary>File fields of a quality class of the piece draw, as the table "Config/BlockItemQuality" stores them.</summary>
public class BlockItemQualityBase : DataBase
{
    public int id;
    public int weight;
}
