namespace Game;

/// <summary>File fields of a shop offer, as the table "Config/ShopItemData" stores them.</summary>
public class ShopItemDataBase : DataBase
{
    public int id;
    public int consumeType;
    public bool isFirstFree;
    public int consumeCount;
    public int[]? itemID;
    public string[]? shopBuyCountRandomRange;
    public int rewardid;
    public int getItemTypeCount;
    public int maxTriggerCount;
    public bool isRandomGet;
}
