namespace Game;

/// <summary>File fields of one designed row of offers for a wave, as the table "Config/FirstWaveRandom" stores them.</summary>
public partial class FirstWaveRandomBase : DataBase
{
    public partial int id { get; init; }
    public partial int waveID { get; init; }
    public partial bool[]? isWhiteBlock { get; init; }
    public partial int[]? tetrominoDataID { get; init; }
    public partial int[]? heroQualityData { get; init; }
    public partial int order { get; init; }
}
