namespace Game;

/// <summary>One board cell of a saved run.</summary>
public class SaveFightBlockInfo
{
    public int _index;
    /// <summary>The cell's BlockStatus value.</summary>
    public int _status;
    /// <summary>The covering piece's GUID, hyphenated lower case; all zeros when the cell is free.</summary>
    public string _heroBlockGuid = EmptyGuid;

    public const string EmptyGuid = "00000000-0000-0000-0000-000000000000";

    public SaveFightBlockInfo() { }

    public SaveFightBlockInfo(int index, int status, Guid guid)
    {
        _index = index;
        _status = status;
        _heroBlockGuid = guid.ToString("D");
    }
}
