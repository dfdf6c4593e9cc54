/*
 * Holds the columns of one slot machine tuning row, which TableFields.SlotsData fills by position;
 * the properties follow the order of SlotsDataFields, from id at 0 to hasEmptyIsAdBlockPercent at
 * 19.
 */
namespace Game;

/// <summary>File fields of slot machine tuning (loaded, never read by a rule), as the table "Config/SlotsData" stores them.</summary>
public partial class SlotsDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int level { get; init; }
    public partial int weight3 { get; init; }
    public partial int weight4 { get; init; }
    public partial int weight5 { get; init; }
    public partial int weight6 { get; init; }
    public partial int weight33 { get; init; }
    public partial int weightHero { get; init; }
    public partial int weightCard { get; init; }
    public partial int weightCoin { get; init; }
    public partial int refreshCount { get; init; }
    /// <summary>
    /// Read from its own JSON value, independently of noEmptyCountWeight, so code that pairs the
    /// two arrays has to compare their lengths itself and allow for null in either.
    /// </summary>
    public partial int[]? noEmptyCount { get; init; }
    public partial int[]? noEmptyCountWeight { get; init; }
    public partial float[]? noEmptyADPercent { get; init; }
    public partial float noEmptyBlockIncreaseOrMerage { get; init; }
    public partial int[]? hasEmptyCount { get; init; }
    public partial int[]? hasEmptyCountWeight { get; init; }
    public partial float[]? hasEmptyADPercent { get; init; }
    public partial float hasEmptyBlockIncreaseOrMerage { get; init; }
    public partial float hasEmptyIsAdBlockPercent { get; init; }
}
