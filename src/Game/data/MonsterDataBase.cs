namespace Game;

/// <summary>File fields of a monster kind, as the table "Config/MonsterData" stores them.</summary>
public class MonsterDataBase : DataBase
{
    public int id { get; set; }
    public string name { get; set; } = "";
    public string resName { get; set; } = "";
    public string iconName { get; set; } = "";
    public bool isBoss { get; set; }
}
