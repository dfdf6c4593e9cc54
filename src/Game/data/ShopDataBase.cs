namespace Game;

/// <summary>File fields of a shop shelf, as the table "Config/ShopData" stores them.</summary>
public partial class ShopDataBase : DataBase
{
    public partial int id { get; init; }
    public partial int referenceType { get; init; }
    public partial int[]? shopCount { get; init; }
    public partial int[]? shopItemId { get; init; }
    public partial int[]? rate { get; init; }
}
