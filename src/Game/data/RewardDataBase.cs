namespace Game;

/// <summary>File fields of a randomised reward; entry k of the four arrays describes draw group k, as the table "Config/RewardData" stores them.</summary>
public partial class RewardDataBase : DataBase
{
    public partial int id { get; init; }
    public partial string[]? itemid { get; init; }
    public partial string[]? num { get; init; }
    public partial string[]? rate { get; init; }
    public partial string[]? times { get; init; }
}
