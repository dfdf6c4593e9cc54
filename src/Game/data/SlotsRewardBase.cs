namespace Game;

/// <summary>File fields of a slot machine payout (loaded, never read by a rule), as the table "Config/SlotsReward" stores them.</summary>
public partial class SlotsRewardBase : DataBase
{
    public partial int id { get; init; }
    public partial int sameCount { get; init; }
    public partial string slotType { get; init; }
    public partial int param { get; init; }
}
