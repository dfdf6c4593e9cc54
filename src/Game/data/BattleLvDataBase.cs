namespace Game;

/// <summary>File fields of one fight experience level of a run, as the table "Config/BattleLvData" stores them.</summary>
public class BattleLvDataBase : DataBase
{
    public int level;
    public int exp;
    public int weight1;
    public int weight2;
    public int weight3;
    public int weight4;
}
