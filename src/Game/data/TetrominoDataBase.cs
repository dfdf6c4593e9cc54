namespace Game;

/// <summary>File fields of a piece shape, as the table "Config/TetrominoData" stores them.</summary>
public class TetrominoDataBase : DataBase
{
    public int id { get; set; }
    public int[]? layout { get; set; }
    public string showIcon { get; set; } = "";
    public bool isWihte { get; set; }
    public int count { get; set; }
}
