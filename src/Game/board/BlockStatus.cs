namespace Game;

/// <summary>The state of one board cell.</summary>
public enum BlockStatus
{
    /// <summary>Not part of the formation; only a white piece can go there.</summary>
    Locked = 0,
    Empty = 1,
    /// <summary>Open and covered by a piece.</summary>
    Used = 2,
}
