namespace Game;

/// <summary>File fields of a reward group (loaded, never read by a rule), as the table "Config/RewardGroupData" stores them.</summary>
public class RewardGroupDataBase : DataBase
{
    public int id { get; set; }
    public int rewardType { get; set; }
    public int rewardId { get; set; }
}
