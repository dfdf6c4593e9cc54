namespace Game;

/// <summary>File fields of a piece shape, as the table "Config/TetrominoData" stores them.</summary>
public partial class TetrominoDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int[]? layout { get; init; }
    public partial string showIcon { get; init; }
    public partial bool isWihte { get; init; }
    public partial int count { get; init; }
}
