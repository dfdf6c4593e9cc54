namespace Game;

/// <summary>File fields of a shop shelf, as the table "Config/ShopData" stores them.</summary>
public class ShopDataBase : DataBase
{
    public int id;
    public int referenceType;
    public int[]? shopCount;
    public int[]? shopItemId;
    public int[]? rate;
}
