namespace Game;

/// <summary>A claim record of one shop offer.</summary>
public class ShopClaimItemModelBase : ContextObject
{
    public int id;
    public int claimCount;
    public DateTime expiredTime;
}
