namespace Game;

/// <summary>File fields of one designed row of offers for a wave, as the table "Config/FirstWaveRandom" stores them.</summary>
public class FirstWaveRandomBase : DataBase
{
    public int id;
    public int waveID;
    public bool[]? isWhiteBlock;
    public int[]? tetrominoDataID;
    public int[]? heroQualityData;
    public int order;
}
