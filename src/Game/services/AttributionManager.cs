/*
 * Turns ad revenue, ad counts, chapter wins and days since the first start into named events,
 * which all go through Send to one shared log. InitializeAsync records the set-up, marks
 * attribution ready unless the conversion data is held back, then sends the open and retention
 * events. ADManager calls SendADImp and SendItv for each revenue report and SendIMPReachAimCount
 * after each ad it shows. Only the two revenue methods wait for attributionReady; until then their
 * amounts gather in the preferences, so they outlast a restart.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Attribution events: app open, retention days, ad revenue (single impressions and cumulative thresholds), ad
/// count thresholds and chapter-win thresholds. Its counters live in the preferences, so each threshold is reported
/// once per installation. On the desktop the events go to "attribution.jsonl" in the data folder, and the local
/// attribution service answers "organic" as soon as it starts.
/// </summary>
public class AttributionManager : MonoBehaviour, IInitializable
{
    public const string FileName = "attribution.jsonl";
    /// <summary>The revenue parameter of "ad_imp".</summary>
    public const string RevenueParameter = "revenue";

    public static AttributionManager? Instance { get; private set; }
    public static readonly EventLogFile transport = new(FileName);

    /// <summary>The local service delivers its conversion data when it starts (tests hold it back).</summary>
    internal static bool deliverConversionData = true;

    /// <summary>
    /// Gates the revenue events only: while false, SendADImp stores its amount and SendItv just
    /// raises the total.
    /// </summary>
    public bool attributionReady;

    /// <summary>
    /// Compared with TotalRevenue, which counts hundredths of the reported revenue: 150 is reached
    /// at a revenue of 1.50.
    /// </summary>
    public static readonly int[] ItvThresholds =
    {
        1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 23, 25, 28, 30, 33, 35, 38, 40, 43, 45,
        48, 50, 53, 55, 58, 60, 65, 70, 75, 80, 85, 90, 95, 100, 150, 200, 250, 300,
    };
    /// <summary>
    /// Matched exactly, not as "at least": a count of 11 sends nothing, 12 sends imp_12. The caller
    /// must therefore raise its count by one each time.
    /// </summary>
    public static readonly int[] ImpThresholds = { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 12, 14, 16, 18, 20, 23, 25, 28, 30, 40, 50, 60, 70, 80, 90, 100 };
    public static readonly int[] StageWinThresholds =
    {
        1, 2, 5, 7, 8, 10, 12, 13, 15, 18, 20, 23, 25, 28, 30, 33, 35, 38, 40, 43, 45, 48, 50, 55, 60, 70, 80, 90, 100,
        200, 300, 400, 500, 600, 700, 800, 900, 1000,
    };
    public static readonly int[] RetentionDays = { 2, 3, 4, 5, 6, 7 };

    /// <summary>"0." and 339 "#": a plain decimal, no exponent, no trailing zeros.</summary>
    static readonly string RevenueFormat = "0." + new string('#', 339);

    [ResetWithProcess]
    static void ResetShared() { Instance = null; deliverConversionData = true; }

    protected override void Awake()
    {
        // A second component removes itself and leaves the first as Instance.
        if (Instance != null && Instance != this) { Destroy(this); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A duplicate being destroyed must neither send stage_end nor clear the live Instance.
        if (Instance != this) return;
        SendStageEnd();
        Instance = null;
    }

    // ---- stored counters ----
    public static double cacheRevenue
    {
        get => ReadNumber("attr_revenue");
        set => WriteNumber("attr_revenue", value);
    }

    public static double TotalRevenue
    {
        get => ReadNumber("attr_totalRevenue");
        set => WriteNumber("attr_totalRevenue", value);
    }

    /// <summary>
    /// Counts calls of SendItStageWin; it is not the number of a level.
    /// </summary>
    public static int GetIntPassLevel
    {
        get => PlayerPrefs.GetInt("attr_PassLv", 0);
        set { PlayerPrefs.SetInt("attr_PassLv", value); PlayerPrefs.Save(); }
    }

    public static int RevenueCount => PlayerPrefs.GetInt("revenueCount", 0);

    /// <summary>
    /// Each read parses a new list, so a change to the returned list is lost unless it is assigned
    /// back. Missing or malformed text reads as empty.
    /// </summary>
    public static List<int> CurrentSendItvList
    {
        get
        {
            var text = PlayerPrefs.GetString("SendItvList", "");
            if (text.Length == 0) return new List<int>();
            try { return JsonSerializer.Deserialize<List<int>>(text) ?? new List<int>(); }
            catch (JsonException)
            {
                Debug.LogWarning("SendItvList: not a list of numbers; read as empty");
                return new List<int>();
            }
        }
        set { PlayerPrefs.SetString("SendItvList", JsonSerializer.Serialize(value ?? new List<int>())); PlayerPrefs.Save(); }
    }

    /// <summary>
    /// Missing or unparsable text, NaN and infinity all read as 0, so one bad value cannot spoil
    /// later sums.
    /// </summary>
    static double ReadNumber(string key) =>
        double.TryParse(PlayerPrefs.GetString(key, "0"), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) ? v : 0;

    static void WriteNumber(string key, double value)
    {
        // Kept as text because PlayerPrefs has no double; "R" with the invariant culture reads
        // back as the same value on any system language.
        PlayerPrefs.SetString(key, value.ToString("R", CultureInfo.InvariantCulture));
        PlayerPrefs.Save();
    }

    // ---- start-up ----
    public IEnumerator InitializeAsync()
    {
        var cfg = GameConfigManager.Instance?.GameConfig?.libs ?? GameConfig.BuiltInDefaults().libs;
        // Logs only whether a developer key is set, not the key itself.
        transport.Write("#init", ("sdk", new Dictionary<string, object?> { ["dev_key_set"] = cfg.attribution.dev_key.Length > 0, ["app_id"] = cfg.analytics.app_id }));
        if (deliverConversionData)
            onConversionDataSuccess(new Dictionary<string, object> { ["status"] = "organic" });
        yield return null;
        SendOpenMethod();
        var openTime = Main.Instance?.context.user.itemInfo.openTime;
        if (openTime != null) SendRetention(WholeDaysSince(openTime.Value, GameClock.Now));
    }

    /// <summary>Whole days from the first start to now; a clock set before the first start gives 0.</summary>
    public static int WholeDaysSince(DateTime from, DateTime now) => now <= from ? 0 : (int)Math.Floor((now - from).TotalDays);

    public void onConversionDataSuccess(IDictionary<string, object> conversionData)
    {
        Debug.Log("attribution: conversion data received (" + string.Join(", ", conversionData.Select(kv => kv.Key + "=" + kv.Value)) + ")");
        attributionReady = true;
    }

    public void onConversionDataFail(string error)
    {
        Debug.Log("attribution: conversion data failed: " + error);
        attributionReady = false;
    }

    public void onAppOpenAttribution(IDictionary<string, string> attributionData) { }

    public void onAppOpenAttributionFailure(string error) => Debug.Log("attribution: app-open attribution failed: " + error);

    // ---- events ----
    void Send(string eventName, Dictionary<string, object?>? values = null) =>
        transport.Write(eventName, ("values", values));

    public void SendOpenMethod() => Send("open");

    public void SendRetention(int count)
    {
        // Days match exactly: 47 hours after the first start is day 1 and sends nothing, 48 hours
        // is day 2 and sends retention_2.
        if (Array.IndexOf(RetentionDays, count) >= 0) Send(string.Format("retention_{0}", count));
    }

    public void SendADImp(double revenue)
    {
        if (!attributionReady) { cacheRevenue += revenue; return; }
        // Adds what was held back before attribution was ready: 0.02 stored and 0.01 new go out as
        // one ad_imp, and the store is then emptied.
        var total = cacheRevenue + revenue;
        Send("ad_imp", new Dictionary<string, object?> { [RevenueParameter] = total.ToString(RevenueFormat, CultureInfo.InvariantCulture) });
        cacheRevenue = 0;
    }

    public void SendItv(double revenue)
    {
        // Each amount is rounded to whole hundredths before it is added, so 0.026 adds 3 and 0.004
        // adds 0. This runs before the ready check, so the total grows even while nothing can be
        // sent.
        TotalRevenue += Math.Round(revenue * 100, MidpointRounding.ToEven);
        if (!attributionReady) return;
        var total = TotalRevenue;
        var sent = CurrentSendItvList;
        foreach (var t in ItvThresholds)
        {
            // Reaching or passing a threshold counts, so one call may send several: a total of 3
            // with nothing sent yet gives Itv_1, Itv_2 and Itv_3. The stored list keeps them from
            // going out again after a restart.
            if (total < t || sent.Contains(t)) continue;
            Send(string.Format("Itv_{0}", t));
            AddSendItvItem(t);
            sent.Add(t);
        }
    }

    public void AddSendItvItem(int revenueItem)
    {
        var list = CurrentSendItvList;
        list.Add(revenueItem);
        CurrentSendItvList = list;
    }

    public void SendIMPReachAimCount(int impCount)
    {
        if (Array.IndexOf(ImpThresholds, impCount) >= 0) Send(string.Format("imp_{0}", impCount));
    }

    public void SendItStageWin()
    {
        var n = GetIntPassLevel + 1;
        // The new count is stored before the check, so wins between thresholds count too: the
        // third sends nothing, the fifth sends It_stage_win_5.
        GetIntPassLevel = n;
        if (Array.IndexOf(StageWinThresholds, n) >= 0) Send(string.Format("It_stage_win_{0}", n));
    }

    public void SendStageEnd() => Send("stage_end");
}
