namespace Game;

/// <summary>File fields of the flags of one screen, as the table "Config/UIData" stores them.</summary>
public class UIDataBase : DataBase
{
    public string name = "";
    public bool isSingleInstance;
    public bool isDestroyOnClose;
}
