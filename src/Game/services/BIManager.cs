using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Product analytics: one method per event, each building its property map (the three common properties first,
/// then its own, in a fixed order) and sending it at once. On the desktop the events go to "analytics.jsonl" in
/// the data folder (<see cref="EventLogFile"/>), the transport an analytics SDK would replace.
/// </summary>
public class BIManager : MonoBehaviour, IInitializable
{
    public const string FileName = "analytics.jsonl";
    public const int AutoTrackMask = 51; // app start, app end, crash, install

    public static BIManager? Instance { get; private set; }
    public static readonly EventLogFile transport = new(FileName);

    readonly List<KeyValuePair<string, object?>> _superProperties = new();

    [ResetWithProcess]
    static void ResetShared() => Instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(this); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator InitializeAsync()
    {
        InitBI();
        var (time, lv, gold) = CommonS;
        BIEventOpen(time, lv, gold);
        yield return null;
    }

    public void InitBI()
    {
        var analytics = GameConfigManager.Instance?.GameConfig?.libs.analytics ?? GameConfig.BuiltInDefaults().libs.analytics;
        transport.Write("#init", ("sdk", new Dictionary<string, object?> { ["app_id"] = analytics.app_id, ["server_url"] = analytics.server_url }));
        Debug.Log("Bi init");
        var gaid = GetAdvertisingId();
        _superProperties.Clear();
        _superProperties.Add(new("app_version", Application.version));
        _superProperties.Add(new("#gaid", gaid));
        transport.Write("#super_properties", ("properties", _superProperties));
        Debug.Log("gaid:" + gaid);
        transport.Write("#auto_track", ("properties", new[] { new KeyValuePair<string, object?>("mask", AutoTrackMask) }));
    }

    /// <summary>The platform's advertising id service: the desktop has none (null: the id is made here).</summary>
    internal static Func<string?>? platformAdvertisingId;

    [ResetWithProcess]
    static void ResetAdvertisingId() => platformAdvertisingId = null;

    /// <summary>The cached id, else the platform's, else "qz" and a new GUID; kept in "cached_ad_id".</summary>
    public static string GetAdvertisingId()
    {
        if (PlayerPrefs.HasKey("cached_ad_id")) return PlayerPrefs.GetString("cached_ad_id");
        string? id = null;
        if (platformAdvertisingId == null) Debug.Log("advertising id: this platform has no advertising id service; a local id is made");
        else
        {
            try { id = platformAdvertisingId(); }
            catch (Exception e) { Debug.LogWarning("advertising id unavailable: " + e.Message); }
        }
        if (string.IsNullOrEmpty(id) || id == "00000000-0000-0000-0000-000000000000") id = "qz" + Guid.NewGuid().ToString("D");
        PlayerPrefs.SetString("cached_ad_id", id);
        PlayerPrefs.Save();
        return id;
    }

    /// <summary>The common values with the current play time (the stored duration plus this session's).</summary>
    public static (int time, int lv, int gold) CommonC
    {
        get
        {
            var m = Main.Instance;
            var u = m?.context.user;
            return (m?.CurrentGameTime ?? 0, u?.chapterId ?? 0, u?.itemInfo.gold ?? 0);
        }
    }

    /// <summary>The common values with the stored play time alone.</summary>
    public static (int time, int lv, int gold) CommonS
    {
        get
        {
            var u = Main.Instance?.context.user;
            return (u?.gameDuration ?? 0, u?.chapterId ?? 0, u?.itemInfo.gold ?? 0);
        }
    }

    void Track(string eventName, int time, int lv, int gold, params (string key, object? value)[] own)
    {
        var props = new List<KeyValuePair<string, object?>>(3 + own.Length)
        {
            new("total_gameplaytimes", time), new("lv", lv), new("total_gold", gold),
        };
        foreach (var (k, v) in own) props.Add(new(k, v));
        transport.Write(eventName, ("properties", props), ("super", _superProperties));
    }

    public void BIEventOpen(int time, int lv, int gold) => Track("open", time, lv, gold);
    public void BIEventGameLoading(int time, int lv, int gold) => Track("game_loading", time, lv, gold);
    public void BIEventGameHome(int time, int lv, int gold) => Track("game_home", time, lv, gold);
    public void BIEventStageStart(int time, int lv, int gold, int id) => Track("stage_start", time, lv, gold, ("id", id));
    public void BIEventWaveStart(int time, int lv, int gold, int id, int wave) => Track("wave_start", time, lv, gold, ("id", id), ("wave", wave));

    /// <summary>"result": "1:win", "0:lose" or "2:leave".</summary>
    public void BIEventStageEnd(int time, int lv, int gold, string result, int id, int wave, int duration, int staminaLeft) =>
        Track("stage_end", time, lv, gold, ("result", result), ("id", id), ("wave", wave), ("duration", duration), ("stamina_left", staminaLeft));

    public void BIEventGuide(int time, int lv, int gold, int id) => Track("guide", time, lv, gold, ("id", id));
    public void BIEventUpgrade(int time, int lv, int gold, int id, int level, long upgradeGold) =>
        Track("upgrade", time, lv, gold, ("id", id), ("level", level), ("gold", upgradeGold));
    public void BIEventGetHero(int time, int lv, int gold, int id, long goldPrice, long gemPrice) =>
        Track("get_hero", time, lv, gold, ("id", id), ("gold", goldPrice), ("gem", gemPrice));
    public void BIEventPushStrategy(int time, int lv, int gold, int id, int netAd, int produceOperate) =>
        Track("push_strategy", time, lv, gold, ("id", id), ("net_ad", netAd), ("produce_operate", produceOperate));

    public void BIEventFinishPushStrategy(int time, int lv, int gold, int clickNet, int produceOperate, int leftOperate)
    {
        Debug.Log(string.Format("<color=yellow><b>当前BI打点:[ClickNet]{0}，[ProduceOperate]{1},[LeftOperate]{2}</b></color>", clickNet, produceOperate, leftOperate));
        Track("finish_push_strategy", time, lv, gold, ("click_net", clickNet), ("produce_operate", produceOperate), ("left_operate", leftOperate));
    }

    public void BIOperateNum(int time, int lv, int gold, int operateNum) => Track("operate_num", time, lv, gold, ("operate_num", operateNum));
    public void BIClickADS(int time, int lv, int gold, int id) => Track("click_ads", time, lv, gold, ("id", id));

    public void BIGameADS(int time, int lv, int gold, int id)
    {
        Debug.Log("GameADs上报");
        Track("game_ads", time, lv, gold, ("id", id));
    }

    public void BIStaminaPop(int time, int lv, int gold, int id)
    {
        Debug.Log("GameADs上报");
        Track("stamina_pop", time, lv, gold, ("id", id));
    }

    public void BIClickFight(int time, int lv, int gold)
    {
        Debug.Log("GameADs上报");
        Track("click_fight", time, lv, gold);
    }

    public void BIClickRefresh(int time, int lv, int gold)
    {
        Debug.Log("GameADs上报");
        Track("click_refresh", time, lv, gold);
    }

    public void BINoads(int time, int lv, int gold, string type, string placement, string result) =>
        Track("noads", time, lv, gold, ("type", type), ("placement", placement), ("result", result));
    public void BIAdImp(int time, int lv, int gold, string type, string placement, string network, double revenue) =>
        Track("ad_imp", time, lv, gold, ("type", type), ("placement", placement), ("network", network), ("revenue", revenue));

    // the ad bridge's two events, with the common values of now
    internal void BINoadsNow(string type, string placement, string result) { var (t, l, g) = CommonC; BINoads(t, l, g, type, placement, result); }
    internal void BIAdImpNow(string type, string placement, string network, double revenue) { var (t, l, g) = CommonC; BIAdImp(t, l, g, type, placement, network, revenue); }
    /// <summary>"game_ads" with the stored play time, sent just before an ad is requested.</summary>
    public void BIGameADSNow(int id) { var (t, l, g) = CommonS; BIGameADS(t, l, g, id); }

    // the screens' events with the common values of the moment they happen: C = this session's play time counted
    // in, S = the stored play time alone, each as its event is defined
    public void BIEventGameLoadingNow() { var (t, l, g) = CommonS; BIEventGameLoading(t, l, g); }
    public void BIEventGameHomeNow() { var (t, l, g) = CommonS; BIEventGameHome(t, l, g); }
    public void BIStaminaPopNow(int id) { var (t, l, g) = CommonS; BIStaminaPop(t, l, g, id); }
    public void BIEventStageStartNow(int chapterId) { var (t, l, g) = CommonC; BIEventStageStart(t, l, g, chapterId); }
    public void BIEventWaveStartNow(int chapterId, int wave) { var (t, l, g) = CommonC; BIEventWaveStart(t, l, g, chapterId, wave); }
    public void BIEventPushStrategyNow(int wave, int netAd, int produceOperate) { var (t, l, g) = CommonC; BIEventPushStrategy(t, l, g, wave, netAd, produceOperate); }
    public void BIOperateNumNow(int operateNum) { var (t, l, g) = CommonS; BIOperateNum(t, l, g, operateNum); }
    public void BIClickFightNow() { var (t, l, g) = CommonS; BIClickFight(t, l, g); }
    public void BIClickRefreshNow() { var (t, l, g) = CommonS; BIClickRefresh(t, l, g); }
    public void BIClickADSNow(int id) { var (t, l, g) = CommonS; BIClickADS(t, l, g, id); }
    public void BIEventGuideNow(int step) { var (t, l, g) = CommonC; BIEventGuide(t, l, g, step); }
    public void BIEventUpgradeNow(int heroId, int level, long upgradeGold) { var (t, l, g) = CommonC; BIEventUpgrade(t, l, g, heroId, level, upgradeGold); }
    public void BIEventGetHeroNow(int heroId, long goldPrice, long gemPrice) { var (t, l, g) = CommonC; BIEventGetHero(t, l, g, heroId, goldPrice, gemPrice); }
}
