using Engine;

namespace Game;

/// <summary>
/// The context's SDK system: starts the ad service with its own key (the asset "AD/SdkKey") when the context is
/// initialised, and offers the hooks for a run's start and end and a hero upgrade, which the game calls at those
/// moments and which do nothing on this platform.
/// </summary>
public partial class SDKManager : XSystem
{
    public const string SdkKeyAsset = "AD/SdkKey";

    protected override void _onInit() => _initAdSdk();

    void _initAdSdk()
    {
        var sdk = LocalAdService.Instance;
        sdk.OnSdkInitializedEvent += _ => { };
        sdk.SetSdkKey(Resources.Load<TextAsset>(SdkKeyAsset)?.text.Trim() ?? "");
        sdk.InitializeSdk();
    }

    public void onGameStarted() { }

    public void onGameFinished(bool isUserCompleteLevel, int currentWaveId, int score) { }

    public void onUpgradeEvent(int heroId, int newestLevel) { }
}
