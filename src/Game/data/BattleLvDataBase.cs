namespace Game;

/// <summary>File fields of one fight experience level of a run, as the table "Config/BattleLvData" stores them.</summary>
public class BattleLvDataBase : DataBase
{
    public int level { get; set; }
    public int exp { get; set; }
    public int weight1 { get; set; }
    public int weight2 { get; set; }
    public int weight3 { get; set; }
    public int weight4 { get; set; }
}
