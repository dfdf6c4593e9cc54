namespace Game;

/// <summary>File fields of an inventory item or currency, as the table "Config/ItemData" stores them.</summary>
public class ItemDataBase : DataBase
{
    public int id { get; set; }
    public int level { get; set; }
    public string name { get; set; } = "";
    public string iconName { get; set; } = "";
    public int heroID { get; set; }
}
