namespace Game;

// placeholder until the ad bridge lands: every ad "succeeds" at once, so the offers that ask for one can be taken
public partial class ADManager
{
    public static bool isAdShowing;
    /// <summary>The debug switch that turns the ads off.</summary>
    public static bool noAds;

    /// <summary>Exactly one of the two actions runs.</summary>
    public static void BeginAdsRV(Action? success, Action? fail, string placement) => success?.Invoke();

    public static void BeginAdsInterstitial(Action? success, Action? fail, string placement) => success?.Invoke();
}
