using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The one way the game shows an ad: a request gives a success action, an optional failure action and a
/// placement name; a blocking overlay pauses the game while the ad is up, and exactly one of the two actions runs
/// when it closes (neither when it could not be displayed, or when another ad is already on screen). It counts the
/// ads shown ("IMP", in the preferences) and reports revenue to the attribution and analytics bridges. The ads come
/// from <see cref="LocalAdService"/>, which keeps the operations and events of a mediation SDK.
/// </summary>
public partial class ADManager : MonoBehaviour, IInitializable
{
    public const string LoadingPanelKey = "AD/Loading";
    public const string NotReadyTip = "AD is not ready,please try again later.";
    public const string RV = "1:RV";
    public const string IV = "0:IV";

    public static ADManager? instance { get; private set; }

    /// <summary>An ad is on screen (the fight screen ignores drags and taps meanwhile; the play-time clock stops).</summary>
    public static bool isAdShowing;
    /// <summary>No-ads switch (a test button of the fight screen): every request succeeds at once without an ad.</summary>
    public static bool isNoAD;
    /// <summary>The fight screen's name for the no-ads switch.</summary>
    public static bool noAds { get => isNoAD; set => isNoAD = value; }

    /// <summary>Tests: every ad is closed before its end, so its request fails (the local service's "close before end").</summary>
    public static bool standInFails
    {
        get => LocalAdService.Existing?.settings.closeBeforeEnd ?? false;
        // clearing it makes no service (a fixture may clear it after its engine is gone)
        set { if (value || LocalAdService.Existing != null) LocalAdService.Instance.settings.closeBeforeEnd = value; }
    }

    public bool hasEarnedReward;
    Action? _onSuccessCallback, _onFailCallback;
    public string currentPlacement = "";
    public ADILoadingPanel? adLoadingPanel;
    bool _sdkReady;

    [ResetWithProcess]
    static void ResetShared() { instance = null; isAdShowing = false; isNoAD = false; }

    static LocalAdService sdk => LocalAdService.Instance;
    static AdMediationLib config => GameConfigManager.Instance?.GameConfig?.libs.adMediation ?? GameConfig.BuiltInDefaults().libs.adMediation;

    protected override void Awake()
    {
        if (instance != null && instance != this) { Destroy(this); return; }
        instance = this;
        // the listeners are in place before anything can be shown (an instant service serves from the first frame)
        SubscribeRewarded();
        SubscribeInterstitial();
        GameWorld.showInterstitial = ShowPacedInterstitial;
    }

    /// <summary>The interstitial after a won wave, once the pacing rule says it is due: reported as ad position 11.</summary>
    static void ShowPacedInterstitial(Action onSuccess)
    {
        BIManager.Instance?.BIGameADSNow(11);
        BeginAdsInterstitial(onSuccess, null, "");
    }

    protected override void OnDestroy()
    {
        if (instance != this) return;
        instance = null;
        if (GameWorld.showInterstitial == ShowPacedInterstitial) GameWorld.showInterstitial = null;
        var s = LocalAdService.Existing;
        if (s == null) return;
        s.Rewarded_OnAdReceivedRewardEvent -= OnRewardedAdReceivedReward;
        s.Rewarded_OnAdHiddenEvent -= OnRewardedAdHidden;
        s.Rewarded_OnAdDisplayFailedEvent -= OnRewardedAdDisplayFailed;
        s.Rewarded_OnAdLoadFailedEvent -= OnRewardedAdLoadFailed;
        s.Interstitial_OnAdLoadedEvent -= OnInterstitialLoaded;
        s.Interstitial_OnAdRevenuePaidEvent -= OnInterstitialRevenuePaid;
        s.Interstitial_OnAdLoadFailedEvent -= OnInterstitialLoadFailed;
        s.Interstitial_OnAdDisplayedEvent -= OnInterstitialDisplayed;
        s.Interstitial_OnAdDisplayFailedEvent -= OnInterstitialDisplayFailed;
        s.Interstitial_OnAdHiddenEvent -= OnInterstitialHidden;
    }

    public static bool IsADShowing => isAdShowing;

    /// <summary>Ads shown so far on this installation (the preference "IMP"), saved at every change.</summary>
    public static int IMP
    {
        get => PlayerPrefs.GetInt("IMP", 0);
        set { PlayerPrefs.SetInt("IMP", value); PlayerPrefs.Save(); }
    }

    public IEnumerator InitializeAsync()
    {
        yield return null;
        sdk.OnSdkInitializedEvent += OnSdkInitialized;
        sdk.SetSdkKey(config.sdk_key);
        sdk.InitializeSdk();
    }

    void OnSdkInitialized(bool success)
    {
        if (_sdkReady) return; // the context's SDK system starts the service as well: load once
        _sdkReady = true;
        Debug.Log($"广告SDK初始化完成: {success}");
        sdk.AppOpen_OnAdHiddenEvent += _ => { };
        InitializeRewardedAds();
        InitializeInterstitial();
    }

    void InitializeRewardedAds() => sdk.LoadRewardedAd(config.rewarded_ad_unit_id);

    void InitializeInterstitial() => sdk.LoadInterstitial(config.interstitial_ad_unit_id);

    void SubscribeRewarded()
    {
        sdk.Rewarded_OnAdReceivedRewardEvent += OnRewardedAdReceivedReward;
        sdk.Rewarded_OnAdHiddenEvent += OnRewardedAdHidden;
        sdk.Rewarded_OnAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        sdk.Rewarded_OnAdLoadFailedEvent += OnRewardedAdLoadFailed;
    }

    void SubscribeInterstitial()
    {
        sdk.Interstitial_OnAdLoadedEvent += OnInterstitialLoaded;
        sdk.Interstitial_OnAdRevenuePaidEvent += OnInterstitialRevenuePaid;
        sdk.Interstitial_OnAdLoadFailedEvent += OnInterstitialLoadFailed;
        sdk.Interstitial_OnAdDisplayedEvent += OnInterstitialDisplayed;
        sdk.Interstitial_OnAdDisplayFailedEvent += OnInterstitialDisplayFailed;
        sdk.Interstitial_OnAdHiddenEvent += OnInterstitialHidden;
    }

    /// <summary>Rewarded ad: <paramref name="success"/> runs when it was watched to the end, else <paramref name="fail"/>.</summary>
    public static void BeginAdsRV(Action? success, Action? fail, string adName)
    {
        if (isNoAD) { success?.Invoke(); return; }
        if (instance == null) { NoBridge(fail, adName, RV); return; }
        instance.Begin(success, fail, adName, rewarded: true);
    }

    /// <summary>Interstitial: <paramref name="success"/> runs when it earned its revenue, else <paramref name="fail"/>.</summary>
    public static void BeginAdsInterstitial(Action? success, Action? fail, string adName)
    {
        if (isNoAD) { success?.Invoke(); return; }
        if (instance == null) { NoBridge(fail, adName, IV); return; }
        instance.Begin(success, fail, adName, rewarded: false);
    }

    static void NoBridge(Action? fail, string adName, string type)
    {
        Debug.LogWarning($"广告尚未准备好: no ad bridge in the scene ({type} \"{adName}\")");
        fail?.Invoke();
    }

    void Begin(Action? success, Action? fail, string adName, bool rewarded)
    {
        EnsureLoadingPanel();
        Debug.Log("<color=yellow><b>查看了广告！</b></color>");
        if (isAdShowing) { Debug.LogWarning("广告正在展示中"); return; }
        currentPlacement = adName ?? "";
        _onSuccessCallback = success;
        _onFailCallback = fail;
        string unit = rewarded ? config.rewarded_ad_unit_id : config.interstitial_ad_unit_id;
        bool ready = rewarded ? sdk.IsRewardedAdReady(unit) : sdk.IsInterstitialReady(unit);
        if (ready)
        {
            adLoadingPanel?.OpenLoading();
            isAdShowing = true;
            if (rewarded) sdk.ShowRewardedAd(unit);
            else sdk.ShowInterstitial(unit);
            IMP += 1;
            AttributionManager.Instance?.SendIMPReachAimCount(IMP);
            return;
        }
        var pendingFail = _onFailCallback;
        ResetADPar();
        if (rewarded)
        {
            Debug.LogWarning("激励广告尚未准备好");
            pendingFail?.Invoke();
            GRunningTip.Show(NotReadyTip);
            BIManager.Instance?.BINoadsNow(RV, currentPlacement, NotReadyTip);
        }
        else
        {
            Debug.LogWarning("插屏广告尚未准备好");
            pendingFail?.Invoke();
            BIManager.Instance?.BINoadsNow(IV, currentPlacement, NotReadyTip);
        }
    }

    void EnsureLoadingPanel()
    {
        if (adLoadingPanel != null) return;
        var prefab = Resources.Load<GameObject>(LoadingPanelKey);
        var parent = Main.Instance?.context.uiSys.uiCanvasRoot;
        if (prefab == null || parent == null) return;
        var go = Instantiate(prefab, parent, false);
        go.name = "ADLoading";
        adLoadingPanel = go.GetComponent<ADILoadingPanel>();
        if (go.GetComponent<Canvas>() is { } canvas) { canvas.overrideSorting = true; canvas.sortingOrder = ADILoadingPanel.SortingOrder; }
        // hidden without touching the time scale: the first request may come while the game is paused
        if (adLoadingPanel != null) go.SetActive(false);
        else Destroy(go);
    }

    /// <summary>--show ad: a rewarded ad as soon as the start-up has finished and the ad has loaded.</summary>
    public static void ShowForLook() => LocalAdService.Instance.StartCoroutine(ShowWhenReady());

    static IEnumerator ShowWhenReady()
    {
        while (!StartUpSystem.isFinishLoading || instance == null || !sdk.IsRewardedAdReady(config.rewarded_ad_unit_id)) yield return null;
        BeginAdsRV(() => Debug.Log("--show ad: the ad was watched to its end"), () => Debug.Log("--show ad: the ad was closed without its reward"), "show_ad");
    }

    public void AdSuccess() => _onSuccessCallback?.Invoke();
    public void AdFail() => _onFailCallback?.Invoke();

    public void ResetADPar()
    {
        _onSuccessCallback = null;
        _onFailCallback = null;
        hasEarnedReward = false;
    }

    // ---- rewarded events ----
    void OnRewardedAdReceivedReward(AdInfo info)
    {
        hasEarnedReward = true;
        ReportRevenue(RV, info);
    }

    void OnRewardedAdHidden(AdInfo info)
    {
        Closed();
        sdk.LoadRewardedAd(config.rewarded_ad_unit_id);
    }

    void OnRewardedAdDisplayFailed(AdError error, AdInfo info)
    {
        BIManager.Instance?.BINoadsNow(RV, currentPlacement, error.message);
        DisplayFailed();
    }

    void OnRewardedAdLoadFailed(string unit, AdError error)
    {
        Debug.Log("广告失败打点");
        BIManager.Instance?.BINoadsNow(RV, currentPlacement, error.message + "," + error.mediatedNetworkErrorMessage);
    }

    // ---- interstitial events ----
    void OnInterstitialLoaded(AdInfo info) => Debug.Log(string.Format("收益：{0}", info.revenue));

    void OnInterstitialRevenuePaid(AdInfo info)
    {
        hasEarnedReward = true;
        Debug.Log("收益回调！");
        ReportRevenue(IV, info);
    }

    void OnInterstitialLoadFailed(string unit, AdError error)
    {
        Debug.Log("插屏加载失败");
        BIManager.Instance?.BINoadsNow(IV, currentPlacement, error.message);
    }

    void OnInterstitialDisplayed(AdInfo info) => Debug.Log("插屏广告已展示");

    void OnInterstitialDisplayFailed(AdError error, AdInfo info)
    {
        Debug.Log(string.Format("插屏广告展示失败: {0}", error.code));
        BIManager.Instance?.BINoadsNow(IV, currentPlacement, error.message);
        DisplayFailed();
    }

    void OnInterstitialHidden(AdInfo info)
    {
        Debug.Log("插屏广告已关闭");
        Closed();
        sdk.LoadInterstitial(config.interstitial_ad_unit_id);
    }

    void ReportRevenue(string type, AdInfo info)
    {
        AttributionManager.Instance?.SendADImp(info.revenue);
        AttributionManager.Instance?.SendItv(info.revenue);
        BIManager.Instance?.BIAdImpNow(type, currentPlacement, info.networkName, info.revenue);
    }

    /// <summary>The ad closed: exactly one action, then the request is over.</summary>
    void Closed()
    {
        adLoadingPanel?.CloseLoading();
        isAdShowing = false;
        var action = hasEarnedReward ? _onSuccessCallback : _onFailCallback;
        ResetADPar();
        action?.Invoke();
    }

    void DisplayFailed()
    {
        adLoadingPanel?.CloseLoading();
        isAdShowing = false;
        ResetADPar();
    }
}
