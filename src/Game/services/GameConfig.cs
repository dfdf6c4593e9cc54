using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>The SDK settings of the three bridges, decrypted at start-up from the default asset package.</summary>
public class GameConfig
{
    public string bi_name { get; set; } = "";
    public string platform { get; set; } = "";
    public string package_name { get; set; } = "";
    public string email { get; set; } = "";
    public string pushService_AppID { get; set; } = "";
    public string scheme { get; set; } = "";
    public string host { get; set; } = "";
    public Libs libs { get; set; } = new();
    public LanguageGameName Language_game_name { get; set; } = new();

    /// <summary>
    /// What the game runs with when the package cannot give its configuration: the local services need no real
    /// keys, so these name the local ad units and the local analytics files.
    /// </summary>
    public static GameConfig BuiltInDefaults() => new()
    {
        bi_name = "tetraguard",
        platform = "desktop",
        package_name = Engine.Application.identifier,
        libs = new Libs
        {
            attribution = new AttributionLib { dev_key = "local" },
            analytics = new AnalyticsLib { app_id = "local", server_url = "local" },
            adMediation = new AdMediationLib { sdk_key = "local", rewarded_ad_unit_id = "local-rewarded", interstitial_ad_unit_id = "local-interstitial" },
        },
    };

    static readonly JsonSerializerOptions _options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    /// <summary>Reads the JSON text; throws <see cref="JsonException"/> when it is not a configuration object.</summary>
    public static GameConfig FromJson(string json) =>
        JsonSerializer.Deserialize<GameConfig>(json, _options) ?? throw new JsonException("the configuration is empty (null)");

    public string ToJson() => JsonSerializer.Serialize(this, _options);
}

public class Libs
{
    public AttributionLib attribution { get; set; } = new();
    public AnalyticsLib analytics { get; set; } = new();
    public Iap iap { get; set; } = new();
    public AdMediationLib adMediation { get; set; } = new();
}

public class AttributionLib { public string dev_key { get; set; } = ""; }

public class AnalyticsLib
{
    public string app_id { get; set; } = "";
    public string server_url { get; set; } = "";
    public string ip_url { get; set; } = "";
    public string json_url { get; set; } = "";
}

public class Iap { }

public class AdMediationLib
{
    public string sdk_key { get; set; } = "";
    public string rewarded_ad_unit_id { get; set; } = "";
    public string interstitial_ad_unit_id { get; set; } = "";
}

public class LanguageGameName { }
