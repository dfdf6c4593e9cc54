namespace Game;

/// <summary>One designed offer: a white shape, or a hero at a quality.</summary>
public class FirstWaveRandomInfo
{
    public bool isWhiteBlock;
    /// <summary>Set for a white block.</summary>
    public TetrominoData? tetrominoData;
    /// <summary>Set for a hero piece.</summary>
    public HeroQualityData? heroQualityData;
}
