namespace Game;

/// <summary>File fields of slot machine tuning (loaded, never read by a rule), as the table "Config/SlotsData" stores them.</summary>
public class SlotsDataBase : DataBase
{
    public int id { get; set; }
    public int level { get; set; }
    public int weight3 { get; set; }
    public int weight4 { get; set; }
    public int weight5 { get; set; }
    public int weight6 { get; set; }
    public int weight33 { get; set; }
    public int weightHero { get; set; }
    public int weightCard { get; set; }
    public int weightCoin { get; set; }
    public int refreshCount { get; set; }
    public int[]? noEmptyCount { get; set; }
    public int[]? noEmptyCountWeight { get; set; }
    public float[]? noEmptyADPercent { get; set; }
    public float noEmptyBlockIncreaseOrMerage { get; set; }
    public int[]? hasEmptyCount { get; set; }
    public int[]? hasEmptyCountWeight { get; set; }
    public float[]? hasEmptyADPercent { get; set; }
    public float hasEmptyBlockIncreaseOrMerage { get; set; }
    public float hasEmptyIsAdBlockPercent { get; set; }
}
