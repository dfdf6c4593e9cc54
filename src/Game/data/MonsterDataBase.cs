namespace Game;

/// <summary>File fields of a monster kind, as the table "Config/MonsterData" stores them.</summary>
public partial class MonsterDataBase : DataBase
{
    public partial int id { get; init; }
    public partial string name { get; init; }
    public partial string resName { get; init; }
    public partial string iconName { get; init; }
    public partial bool isBoss { get; init; }
}
