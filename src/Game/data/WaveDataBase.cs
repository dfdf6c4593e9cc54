namespace Game;

/// <summary>File fields of a wave of a chapter, as the table "Config/WaveData" stores them.</summary>
public class WaveDataBase : DataBase
{
    public int id;
    public string map = "";
    public int chapterId;
    public int[]? enemies;
    public int[]? slots;
    public int slotCoin;
    public bool isUseFixed;
}
