using System.Text.Json.Serialization;

namespace Game;

public class ShopClaimItemModel : ShopClaimItemModelBase
{
    [JsonIgnore] public int buyCount;

    /// <summary>Time left until the claim expires.</summary>
    public string leftTime => Utils.FormatToHHMMSS(expiredTime - GameClock.Now);
}
