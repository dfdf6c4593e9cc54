namespace Game;

/// <summary>One piece on the board of a saved run, as the fight screen laid it out.</summary>
public class SaveHeroBlockInfo
{
    public int _id;
    /// <summary>The piece's tetroId (-1 for a hero piece).</summary>
    public int terID;
    /// <summary>The piece's quality.</summary>
    public int _level;
    public float posX;
    public float posY;
    public float posZ;
    /// <summary>Hyphenated GUID of the piece.</summary>
    public string guid = SaveFightBlockInfo.EmptyGuid;
    /// <summary>The cells that refer to the piece.</summary>
    public List<int> hasBlockIndexs = new();
}
