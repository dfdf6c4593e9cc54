namespace Game;

/// <summary>One piece of the offer row of a saved run.</summary>
public class OutlistTerInfo
{
    /// <summary>The HeroQualityData id of a hero offer; 0 for a white offer and an ad hero offer.</summary>
    public int heroQualityDataId;
    public bool isAd;
    public bool isWhiteBlock;
    /// <summary>The white shape's TetrominoData id; -1 for a hero offer.</summary>
    public int terID;
}
