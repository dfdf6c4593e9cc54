using System.Collections;
using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The first start-up step: opens the default asset package, takes the text cipher's key material from its key
/// asset and decrypts the game configuration with it. Whatever goes wrong (a missing or damaged package, a key
/// that does not decrypt, a configuration that is not JSON) is one error line, and the game goes on with the
/// built-in configuration: the local services need no real keys, and a start-up that stops here would leave the
/// player on the loading bar for good.
/// </summary>
public class GameConfigManager : MonoBehaviour, IInitializable
{
    public const string PackageName = "DefaultPackage";
    /// <summary>Where the built package ships, in the assets.</summary>
    public const string PackagePath = "Packages/DefaultPackage.tgpk";
    public const string KeyAssetPath = "Assets/ASE/KEY.txt";
    /// <summary>The encrypted configuration text, the scene's release configuration.</summary>
    public const string ConfigAssetPath = "Assets/ASE/GameConfig.txt";

    public static GameConfigManager? Instance { get; private set; }

    /// <summary>Encrypted configuration (Base64); read from the package when the scene leaves it empty.</summary>
    public string releaseConfig = "";
    public string testConfig = "";
    GameConfig? _gameConfig;
    public GameConfig? gameConfig => _gameConfig;
    public GameConfig? GameConfig => _gameConfig;
    public AssetPackage? package { get; private set; }
    public string packageName = "";
    /// <summary>The package and the configuration were read as built (false: the built-in configuration serves).</summary>
    public bool loadedFromPackage { get; private set; }

    /// <summary>The build settings of the package (its identifier), beside it in the assets.</summary>
    public const string PackageSettingsKey = "Packages/DefaultPackage";

    /// <summary>
    /// The build's package identifier, from which the package key is made: the package's build settings, else
    /// the identifier the executable gave the engine.
    /// </summary>
    public static string PackageIdentifier() => ReadIdentifier(Resources.Load<TextAsset>(PackageSettingsKey)?.text) ?? Application.identifier;

    internal static string? ReadIdentifier(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("identifier", out var id)
                && id.ValueKind == JsonValueKind.String && id.GetString()!.Length > 0 ? id.GetString() : null;
        }
        catch (JsonException e)
        {
            Debug.LogError($"{PackageSettingsKey}: not readable ({e.Message}); the package key is made from the application's identifier");
            return null;
        }
    }

    /// <summary>The package bytes to open instead of the shipped file (tests).</summary>
    internal static Func<byte[]?>? packageSource;

    [ResetWithProcess]
    static void ResetShared() { Instance = null; packageSource = null; }

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(this); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        package?.Dispose();
    }

    public IEnumerator InitializeAsync()
    {
        yield return null;
        string? failure = null;
        yield return InitAssets(f => failure ??= f);
        if (failure == null)
        {
            try
            {
                _gameConfig = GameConfig.FromJson(AESHelper.Decrypt(releaseConfig));
                packageName = _gameConfig.package_name;
                loadedFromPackage = true;
            }
            catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException or JsonException or ArgumentException)
            {
                failure = $"the game configuration does not decrypt with the package's key ({e.GetType().Name}: {e.Message})";
            }
        }
        if (failure != null)
        {
            Debug.LogError("加载失败：" + failure + "; the game runs with the built-in configuration");
            _gameConfig = GameConfig.BuiltInDefaults();
            packageName = _gameConfig.package_name;
        }
    }

    /// <summary>Opens the default package and reads the key asset (and the configuration text the scene did not give).</summary>
    public IEnumerator InitAssets(Action<string> fail)
    {
        byte[]? bytes = packageSource != null ? packageSource() : Resources.TryReadBytes(PackagePath, out var b) ? b : null;
        if (bytes == null) { fail($"no asset package \"{PackagePath}\""); yield break; }
        try { package = AssetPackage.FromBytes(PackageName, bytes); }
        catch (InvalidDataException e) { fail(e.Message); yield break; }
        yield return InitializePackage();
        LoadText(fail);
    }

    /// <summary>Gives the package its decryption service; a package opens within one frame here.</summary>
    public IEnumerator InitializePackage()
    {
        Debug.Log("资源包初始化开始");
        package!.decryption = new AesFileDecryption(PackageIdentifier());
        yield return null;
        Debug.Log("资源包初始化完成");
    }

    /// <summary>Reads the key text and IV text (first two lines, Windows line ends allowed) into <see cref="AESHelper"/>.</summary>
    public void LoadText(Action<string> fail)
    {
        if (package == null || !package.TryRead(KeyAssetPath, out var keyBytes))
        {
            fail($"{KeyAssetPath} cannot be read from {PackageName} (the line above says why)");
            return;
        }
        var (key, iv) = ParseKeyText(DecodeText(keyBytes));
        AESHelper.aesKey = key;
        AESHelper.aesIV = iv;
        Debug.Log($"{KeyAssetPath} loaded from {PackageName}");
        if (string.IsNullOrEmpty(releaseConfig))
        {
            if (package.TryRead(ConfigAssetPath, out var cfg)) releaseConfig = DecodeText(cfg).Trim();
            else fail($"{ConfigAssetPath} cannot be read from {PackageName} (the line above says why)");
        }
    }

    /// <summary>The first line is the key text, the second the IV text; "\r" is dropped and later lines are ignored.</summary>
    public static (string key, string iv) ParseKeyText(string text)
    {
        var lines = (text ?? "").Replace("\r", "").Split('\n');
        return (lines[0], lines.Length > 1 ? lines[1] : "");
    }

    static string DecodeText(byte[] b) => new TextAsset("", b).text;
}
