namespace Game;

// placeholder until the ad bridge lands
public partial class ADManager
{
    public static bool isAdShowing;
    public static ADManager instance { get; } = new();

    /// <summary>Stand-in: the rewarded ad "succeeds" at once.</summary>
    public void BeginAdsRV(Action? success, Action? fail, string adName) => success?.Invoke();
}
