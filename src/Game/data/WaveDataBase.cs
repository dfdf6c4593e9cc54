namespace Game;

/// <summary>File fields of a wave of a chapter, as the table "Config/WaveData" stores them.</summary>
public class WaveDataBase : DataBase
{
    public int id { get; set; }
    public string map { get; set; } = "";
    public int chapterId { get; set; }
    public int[]? enemies { get; set; }
    public int[]? slots { get; set; }
    public int slotCoin { get; set; }
    public bool isUseFixed { get; set; }
}
