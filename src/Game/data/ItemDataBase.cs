namespace Game;

/// <summary>File fields of an inventory item or currency, as the table "Config/ItemData" stores them.</summary>
public class ItemDataBase : DataBase
{
    public int id;
    public int level;
    public string name = "";
    public string iconName = "";
    public int heroID;
}
