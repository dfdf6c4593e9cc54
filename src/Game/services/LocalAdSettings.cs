using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// Tuning of the local ad service (the asset "AD/LocalAdService"): how often a load fills, how long it takes,
/// what an impression earns, and switches that force each failure path, so every branch of the ad bridge can be
/// produced on purpose.
/// </summary>
public sealed class LocalAdSettings
{
    public const string AssetKey = "AD/LocalAdService";

    /// <summary>Chance in [0, 1] that a load fills.</summary>
    public double fillRate { get; set; } = 1;
    /// <summary>Seconds (real time) a load takes.</summary>
    public float loadSeconds { get; set; } = 0.5f;
    /// <summary>Revenue reported for each impression.</summary>
    public double revenuePerImpression { get; set; } = 0.012;
    public string networkName { get; set; } = "Tetraguard House Ads";
    /// <summary>Seconds the advert runs before it can be closed.</summary>
    public float countdownSeconds { get; set; } = 5;
    /// <summary>
    /// "auto" (instant when nobody watches: the headless platform), "on" or "off". An instant service always has an
    /// ad ready, and an ad is shown and watched to its end within the call that shows it.
    /// </summary>
    public string instant { get; set; } = "auto";
    /// <summary>Every load fails with "no fill".</summary>
    public bool noFill { get; set; }
    /// <summary>Every show fails to display.</summary>
    public bool displayFails { get; set; }
    /// <summary>Every ad is closed before its end (a rewarded ad then pays nothing, an interstitial earns nothing).</summary>
    public bool closeBeforeEnd { get; set; }

    static readonly JsonSerializerOptions _options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    /// <summary>The asset's values; a missing or broken asset is one log line and the defaults.</summary>
    public static LocalAdSettings Load()
    {
        var asset = Resources.Load<TextAsset>(AssetKey);
        if (asset == null) return new LocalAdSettings();
        try
        {
            var s = JsonSerializer.Deserialize<LocalAdSettings>(asset.text, _options) ?? new LocalAdSettings();
            s.fillRate = Math.Clamp(double.IsFinite(s.fillRate) ? s.fillRate : 1, 0, 1);
            s.loadSeconds = float.IsFinite(s.loadSeconds) ? Math.Max(0, s.loadSeconds) : 0;
            s.countdownSeconds = float.IsFinite(s.countdownSeconds) ? Math.Clamp(s.countdownSeconds, 0, 60) : 5;
            if (!double.IsFinite(s.revenuePerImpression) || s.revenuePerImpression < 0) s.revenuePerImpression = 0;
            return s;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{AssetKey}: not readable ({e.Message}); the local ad service uses its defaults");
            return new LocalAdSettings();
        }
    }

    public bool IsInstant => instant?.ToLowerInvariant() switch
    {
        "on" or "true" => true,
        "off" or "false" => false,
        _ => EngineRuntime.Current?.Platform is HeadlessPlatform,
    };
}
