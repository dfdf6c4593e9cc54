namespace Game;

/// <summary>File fields of a randomised reward; entry k of the four arrays describes draw group k, as the table "Config/RewardData" stores them.</summary>
public class RewardDataBase : DataBase
{
    public int id;
    public string[]? itemid;
    public string[]? num;
    public string[]? rate;
    public string[]? times;
}
