namespace Game;

/// <summary>File fields of a piece shape, as the table "Config/TetrominoData" stores them.</summary>
public class TetrominoDataBase : DataBase
{
    public int id;
    public int[]? layout;
    public string showIcon = "";
    public bool isWihte;
    public int count;
}
