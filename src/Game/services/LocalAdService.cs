using Engine;

namespace Game;

/// <summary>
/// The ad service of the desktop build, in place of a mobile ad-mediation SDK: the same operations (key,
/// initialise with completion, load, is-ready, show) and the same events, served by a full-screen advert of our
/// own (<see cref="UILocalAdvert"/>). Loads fill by the configured rate after the configured time; the settings'
/// switches force no-fill, display failures and ads closed before their end. Events come on the main thread.
/// </summary>
public sealed class LocalAdService : MonoBehaviour
{
    public const string AdvertKey = "UI/Panel/UILocalAdvert/UILocalAdvert";
    public const int AdvertSortingOrder = 5100;

    static LocalAdService? _instance;

    /// <summary>The service, created on first use on an object of its own.</summary>
    public static LocalAdService Instance
    {
        get
        {
            if (_instance == null)
            {
                var go = new GameObject("LocalAdService");
                _instance = go.AddComponent<LocalAdService>();
            }
            return _instance;
        }
    }

    /// <summary>The service if one was made (teardown must not make one).</summary>
    public static LocalAdService? Existing => _instance;

    [ResetWithProcess]
    static void ForgetInstance() => _instance = null;

    public LocalAdSettings settings { get; set; } = LocalAdSettings.Load();

    // ---- the SDK's events ----
    public event Action<bool>? OnSdkInitializedEvent;
#pragma warning disable CS0067 // there are no app-open ads here; the event exists for the bridge and never fires
    public event Action<AdInfo>? AppOpen_OnAdHiddenEvent;
#pragma warning restore CS0067

    public event Action<AdInfo>? Rewarded_OnAdReceivedRewardEvent;
    public event Action<AdInfo>? Rewarded_OnAdHiddenEvent;
    public event Action<AdError, AdInfo>? Rewarded_OnAdDisplayFailedEvent;
    public event Action<string, AdError>? Rewarded_OnAdLoadFailedEvent;

    public event Action<AdInfo>? Interstitial_OnAdLoadedEvent;
    public event Action<AdInfo>? Interstitial_OnAdRevenuePaidEvent;
    public event Action<string, AdError>? Interstitial_OnAdLoadFailedEvent;
    public event Action<AdInfo>? Interstitial_OnAdDisplayedEvent;
    public event Action<AdError, AdInfo>? Interstitial_OnAdDisplayFailedEvent;
    public event Action<AdInfo>? Interstitial_OnAdHiddenEvent;

    public enum AdKind { Rewarded, Interstitial }

    sealed class Unit
    {
        public AdKind kind;
        public bool loading, ready;
        public float remaining;
    }

    readonly Dictionary<string, Unit> _units = new(StringComparer.Ordinal);
    string _sdkKey = "";
    int _pendingInits;
    public bool isInitialized { get; private set; }
    /// <summary>The advert on screen, if any.</summary>
    public UILocalAdvert? advert { get; private set; }
    /// <summary>Shows started (counted by the service itself; the game counts its own impressions).</summary>
    public int showCount { get; private set; }

    public void SetSdkKey(string key) => _sdkKey = key ?? "";

    /// <summary>Starts the initialisation; the completion event follows (at once for instant ads, else next frame).</summary>
    public void InitializeSdk()
    {
        if (settings.IsInstant) Complete();
        else _pendingInits++;
    }

    void Complete()
    {
        isInitialized = true;
        OnSdkInitializedEvent?.Invoke(_sdkKey.Length > 0);
    }

    // ---- loading ----
    public void LoadRewardedAd(string adUnitId) => Load(adUnitId, AdKind.Rewarded);
    public void LoadInterstitial(string adUnitId) => Load(adUnitId, AdKind.Interstitial);
    public bool IsRewardedAdReady(string adUnitId) => IsReady(adUnitId, AdKind.Rewarded);
    public bool IsInterstitialReady(string adUnitId) => IsReady(adUnitId, AdKind.Interstitial);

    // an instant service always has an ad (unless it is told never to fill): a request never meets a load in progress
    bool IsReady(string id, AdKind kind) =>
        settings.IsInstant ? !settings.noFill : _units.TryGetValue(id ?? "", out var u) && u.kind == kind && u.ready;

    void Load(string id, AdKind kind)
    {
        id ??= "";
        if (!_units.TryGetValue(id, out var u)) _units[id] = u = new Unit { kind = kind };
        if (u.ready || u.loading) return;
        u.kind = kind;
        u.loading = true;
        u.remaining = settings.loadSeconds;
        if (settings.IsInstant || u.remaining <= 0) Resolve(id, u);
    }

    void Resolve(string id, Unit u)
    {
        u.loading = false;
        bool fills = !settings.noFill && (settings.fillRate >= 1 || GameRandom.Cosmetic.value < settings.fillRate);
        if (!fills)
        {
            var error = new AdError(204, "No fill", $"{settings.networkName}: no ad to show");
            if (u.kind == AdKind.Rewarded) Rewarded_OnAdLoadFailedEvent?.Invoke(id, error);
            else Interstitial_OnAdLoadFailedEvent?.Invoke(id, error);
            return;
        }
        u.ready = true;
        if (u.kind == AdKind.Interstitial) Interstitial_OnAdLoadedEvent?.Invoke(Info(id));
    }

    AdInfo Info(string id) => new(id, settings.networkName, settings.revenuePerImpression);

    protected override void Update()
    {
        for (; _pendingInits > 0; _pendingInits--) Complete();
        if (_units.Count == 0) return;
        float dt = Time.unscaledDeltaTime;
        // the loading units first, into a list kept for it: a resolved load may start another (the map changes),
        // and a fresh copy of the map every frame was most of what a frame of a fight allocated
        _loading.Clear();
        foreach (var kv in _units) if (kv.Value.loading) _loading.Add(kv);
        foreach (var (id, u) in _loading)
        {
            if (!u.loading) continue;
            u.remaining -= dt;
            if (u.remaining <= 0) Resolve(id, u);
        }
        _loading.Clear();
    }

    readonly List<KeyValuePair<string, Unit>> _loading = new();

    // ---- showing ----
    public void ShowRewardedAd(string adUnitId) => Show(adUnitId ?? "", AdKind.Rewarded);
    public void ShowInterstitial(string adUnitId) => Show(adUnitId ?? "", AdKind.Interstitial);

    void Show(string id, AdKind kind)
    {
        var info = Info(id);
        if (advert != null) { DisplayFailed(kind, new AdError(-23, "another ad is on screen"), info); return; }
        if (!IsReady(id, kind))
        {
            DisplayFailed(kind, new AdError(-24, "no ad is loaded for this unit"), info);
            return;
        }
        if (_units.TryGetValue(id, out var u)) u.ready = false; // an ad is shown once
        if (settings.displayFails) { DisplayFailed(kind, new AdError(-5001, "the advert could not be displayed"), info); return; }
        showCount++;
        bool watched = !settings.closeBeforeEnd;
        if (kind == AdKind.Interstitial)
        {
            Interstitial_OnAdDisplayedEvent?.Invoke(info);
            if (watched) Interstitial_OnAdRevenuePaidEvent?.Invoke(info);
        }
        if (settings.IsInstant)
        {
            if (kind == AdKind.Rewarded && watched) Rewarded_OnAdReceivedRewardEvent?.Invoke(info);
            Hidden(kind, info);
            return;
        }
        advert = UILocalAdvert.Create(this, kind, info, watched ? settings.countdownSeconds : 0, watched);
        if (advert == null)
        {
            DisplayFailed(kind, new AdError(-5002, $"no advert prefab \"{AdvertKey}\""), info);
        }
    }

    void DisplayFailed(AdKind kind, AdError error, AdInfo info)
    {
        if (kind == AdKind.Rewarded) Rewarded_OnAdDisplayFailedEvent?.Invoke(error, info);
        else Interstitial_OnAdDisplayFailedEvent?.Invoke(error, info);
    }

    void Hidden(AdKind kind, AdInfo info)
    {
        if (kind == AdKind.Rewarded) Rewarded_OnAdHiddenEvent?.Invoke(info);
        else Interstitial_OnAdHiddenEvent?.Invoke(info);
    }

    /// <summary>The advert ran to its end: a rewarded ad earns its reward now.</summary>
    internal void AdvertFinished(UILocalAdvert ad)
    {
        if (ad != advert || ad.kind != AdKind.Rewarded || !ad.rewardable) return;
        Rewarded_OnAdReceivedRewardEvent?.Invoke(ad.info);
    }

    /// <summary>The player closed the advert.</summary>
    internal void AdvertClosed(UILocalAdvert ad)
    {
        if (ad != advert) return;
        advert = null;
        Destroy(ad.gameObject);
        Hidden(ad.kind, ad.info);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
