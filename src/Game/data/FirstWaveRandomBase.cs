namespace Game;

/// <summary>File fields of one designed row of offers for a wave, as the table "Config/FirstWaveRandom" stores them.</summary>
public class FirstWaveRandomBase : DataBase
{
    public int id { get; set; }
    public int waveID { get; set; }
    public bool[]? isWhiteBlock { get; set; }
    public int[]? tetrominoDataID { get; set; }
    public int[]? heroQualityData { get; set; }
    public int order { get; set; }
}
