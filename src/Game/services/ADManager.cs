namespace Game;

// placeholder until the ad bridge lands
public partial class ADManager
{
    public static bool isAdShowing;

    /// <summary>Stand-in until the ad bridge lands: the rewarded ad is watched to the end at once (exactly one action runs).</summary>
    public static void BeginAdsRV(Action? success, Action? fail, string adName)
    {
        if (standInFails) fail?.Invoke();
        else success?.Invoke();
    }

    /// <summary>Makes the stand-in's ads fail, so a caller can check that a failed ad grants nothing.</summary>
    public static bool standInFails;

    [ResetWithProcess]
    static void ResetStandIn() => standInFails = false;
}
