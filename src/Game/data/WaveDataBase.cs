namespace Game;

/// <summary>File fields of a wave of a chapter, as the table "Config/WaveData" stores them.</summary>
public partial class WaveDataBase : DataBase
{
    public partial int id { get; init; }
    public partial string map { get; init; }
    public partial int chapterId { get; init; }
    public partial int[]? enemies { get; init; }
    public partial int[]? slots { get; init; }
    public partial int slotCoin { get; init; }
    public partial bool isUseFixed { get; init; }
}
