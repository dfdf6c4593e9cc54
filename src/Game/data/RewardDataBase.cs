namespace Game;

/// <summary>File fields of a randomised reward; entry k of the four arrays describes draw group k, as the table "Config/RewardData" stores them.</summary>
public class RewardDataBase : DataBase
{
    public int id { get; set; }
    public string[]? itemid { get; set; }
    public string[]? num { get; set; }
    public string[]? rate { get; set; }
    public string[]? times { get; set; }
}
