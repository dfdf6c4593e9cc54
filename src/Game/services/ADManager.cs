namespace Game;

// placeholder until the ad bridge lands: every ad "succeeds" at once, so the offers that ask for one can be taken
public partial class ADManager
{
    public static bool isAdShowing;
    /// <summary>The debug switch that turns the ads off.</summary>
    public static bool noAds;

    /// <summary>Stand-in until the ad bridge lands: the rewarded ad is watched to the end at once (exactly one action runs).</summary>
    public static void BeginAdsRV(Action? success, Action? fail, string adName)
    {
        if (standInFails) fail?.Invoke();
        else success?.Invoke();
    }

    /// <summary>Stand-in: an interstitial is shown and closed at once (exactly one action runs).</summary>
    public static void BeginAdsInterstitial(Action? success, Action? fail, string adName)
    {
        if (standInFails) fail?.Invoke();
        else success?.Invoke();
    }

    /// <summary>Makes the stand-in's ads fail, so a caller can check that a failed ad grants nothing.</summary>
    public static bool standInFails;

    [ResetWithProcess]
    static void ResetStandIn() => standInFails = false;
}
