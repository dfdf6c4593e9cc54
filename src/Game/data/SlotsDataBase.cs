namespace Game;

/// <summary>File fields of slot machine tuning (loaded, never read by a rule), as the table "Config/SlotsData" stores them.</summary>
public class SlotsDataBase : DataBase
{
    public int id;
    public int level;
    public int weight3;
    public int weight4;
    public int weight5;
    public int weight6;
    public int weight33;
    public int weightHero;
    public int weightCard;
    public int weightCoin;
    public int refreshCount;
    public int[]? noEmptyCount;
    public int[]? noEmptyCountWeight;
    public float[]? noEmptyADPercent;
    public float noEmptyBlockIncreaseOrMerage;
    public int[]? hasEmptyCount;
    public int[]? hasEmptyCountWeight;
    public float[]? hasEmptyADPercent;
    public float hasEmptyBlockIncreaseOrMerage;
    public float hasEmptyIsAdBlockPercent;
}
