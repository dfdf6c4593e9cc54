namespace Game;

/// <summary>File fields of a reward group (loaded, never read by a rule), as the table "Config/RewardGroupData" stores them.</summary>
public partial class RewardGroupDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int rewardType { get; init; }
    public partial int rewardId { get; init; }
}
