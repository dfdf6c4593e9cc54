namespace Game;

/// <summary>File fields of the flags of one screen, as the table "Config/UIData" stores them.</summary>
public partial class UIDataBase : DataBase
{
    public partial string name { get; init; }
    public partial bool isSingleInstance { get; init; }
    public partial bool isDestroyOnClose { get; init; }
}
