namespace Game;

/// <summary>File fields of a monster kind, as the table "Config/MonsterData" stores them.</summary>
public class MonsterDataBase : DataBase
{
    public int id;
    public string name = "";
    public string resName = "";
    public string iconName = "";
    public bool isBoss;
}
