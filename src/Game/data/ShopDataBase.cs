namespace Game;

/// <summary>File fields of a shop shelf, as the table "Config/ShopData" stores them.</summary>
public class ShopDataBase : DataBase
{
    public int id { get; set; }
    public int referenceType { get; set; }
    public int[]? shopCount { get; set; }
    public int[]? shopItemId { get; set; }
    public int[]? rate { get; set; }
}
