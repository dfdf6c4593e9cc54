using System.Text.Json;
using System.Text.Json.Serialization;
using Engine;

namespace Game;

/// <summary>
/// The tuning asset "Settings": test switches, the heroes a new player starts with, and the board constants.
/// Fields the asset leaves out keep the defaults below.
/// </summary>
public class Settings
{
    public const string AssetKey = "Settings";

    public const int BLOCK_ROW = 7;
    public const int BLOCK_COLUME = 5;
    public static int BlockCount = BLOCK_ROW * BLOCK_COLUME;
    public const int maxDeployedCount = 8;
    public const int superHeroRarity = 5;

    public bool SlotMachineTestOn { get; set; }
    public SlotItem SlotMachineTargetItem { get; set; } = SlotItem.Hero;
    public int SlotMachineTargetCount { get; set; } = 6;
    public bool HeroTestOn { get; set; }
    public bool HeroRival { get; set; }
    public bool HeroCrazy { get; set; }
    public int[] InitHeros { get; set; } = { 101, 102, 103, 104, 105, 106, 107, 151, 152, 108, 109, 110, 111, 112, 113, 114, 115 };
    public Vector2 BlockSize { get; set; } = new(100, 100);

    static readonly JsonSerializerOptions _options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        IncludeFields = true,
        Converters = { new JsonStringEnumConverter<SlotItem>(), new Vector2Converter() },
    };

    /// <summary>
    /// Reads the asset. A missing or broken asset is logged and the defaults serve instead: the settings hold
    /// only test switches and the starting heroes, and a new player is better off with the defaults than
    /// with a game that cannot start.
    /// </summary>
    public static Settings? Load()
    {
        var asset = Resources.Load<TextAsset>(AssetKey);
        if (asset == null)
        {
            Debug.LogError($"Settings: the asset \"{AssetKey}\" is missing; using the defaults");
            return new Settings();
        }
        return Parse(asset.text);
    }

    /// <summary>Builds the settings from the asset's JSON text; a fault is logged and gives the defaults.</summary>
    public static Settings Parse(string json)
    {
        if (TryParse(json, out var s, out var error)) return s;
        Debug.LogError($"Settings: the asset \"{AssetKey}\" {error}; using the defaults");
        return s;
    }

    /// <summary>False, with the defaults and the reason, when the text is not a usable settings object.</summary>
    public static bool TryParse(string json, out Settings settings, out string? error)
    {
        try
        {
            var s = JsonSerializer.Deserialize<Settings>(json, _options);
            if (s == null)
            {
                settings = new Settings();
                error = "is empty (null)";
                return false;
            }
            // an explicit null list is not a list of starting heroes
            s.InitHeros ??= new Settings().InitHeros;
            settings = s;
            error = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            settings = new Settings();
            error = $"is malformed ({e.Message})";
            return false;
        }
    }

    /// <summary>Reads {"x": .., "y": ..} or [x, y].</summary>
    sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var v = new Vector2();
            if (reader.TokenType == JsonTokenType.StartArray)
            {
                reader.Read(); v.x = reader.GetSingle();
                reader.Read(); v.y = reader.GetSingle();
                reader.Read();
                if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("BlockSize: expected two numbers");
                return v;
            }
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("BlockSize: expected an object with x and y");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                reader.Read();
                if (string.Equals(name, "x", StringComparison.OrdinalIgnoreCase)) v.x = reader.GetSingle();
                else if (string.Equals(name, "y", StringComparison.OrdinalIgnoreCase)) v.y = reader.GetSingle();
                else reader.Skip();
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", value.x);
            writer.WriteNumber("y", value.y);
            writer.WriteEndObject();
        }
    }
}
