namespace Game;

/// <summary>File fields of a reward group (loaded, never read by a rule), as the table "Config/RewardGroupData" stores them.</summary>
public class RewardGroupDataBase : DataBase
{
    public int id;
    public int rewardType;
    public int rewardId;
}
