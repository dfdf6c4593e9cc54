namespace Game;

/// <summary>File fields of a slot machine payout (loaded, never read by a rule), as the table "Config/SlotsReward" stores them.</summary>
public class SlotsRewardBase : DataBase
{
    public int id;
    public int sameCount;
    public string slotType = "";
    public int param;
}
