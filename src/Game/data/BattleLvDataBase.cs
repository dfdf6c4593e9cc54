namespace Game;

/// <summary>File fields of one fight experience level of a run, as the table "Config/BattleLvData" stores them.</summary>
public partial class BattleLvDataBase : DataBase
{
    public partial int level { get; init; }
    public partial int exp { get; init; }
    public partial int weight1 { get; init; }
    public partial int weight2 { get; init; }
    public partial int weight3 { get; init; }
    public partial int weight4 { get; init; }
}
