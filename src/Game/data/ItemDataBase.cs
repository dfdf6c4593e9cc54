namespace Game;

/// <summary>File fields of an inventory item or currency, as the table "Config/ItemData" stores them.</summary>
public partial class ItemDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int level { get; init; }
    public partial string name { get; init; }
    public partial string iconName { get; init; }
    public partial int heroID { get; init; }
}
