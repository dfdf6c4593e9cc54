using System.Text;
using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Builds the default asset package from a plain configuration file and a key file (a key text line and an IV
/// text line): the configuration is encrypted with the key, and both entries with the package key of the build's
/// identifier. Nothing it prints shows the key material.
/// </summary>
public static class ConfigPackageBuilder
{
    public const string Flag = "--build-config-package";

    public static byte[] Build(string plainConfigJson, string keyText, string? identifier = null)
    {
        var config = GameConfig.FromJson(plainConfigJson); // refuses what the game could not read
        var (key, iv) = GameConfigManager.ParseKeyText(keyText);
        var cipher = AESHelper.Encrypt(config.ToJson(), key, iv);
        var fileKey = new AesFileDecryption(identifier ?? GameConfigManager.PackageIdentifier());
        var entries = new[]
        {
            new KeyValuePair<string, byte[]>(GameConfigManager.KeyAssetPath, Encoding.UTF8.GetBytes(key + "\n" + iv + "\n")),
            new KeyValuePair<string, byte[]>(GameConfigManager.ConfigAssetPath, Encoding.UTF8.GetBytes(cipher)),
        };
        return AssetPacker.PackToBytes(entries, (_, plain) => fileKey.Encrypt(plain));
    }

    /// <summary>The command: PLAIN KEYFILE OUT. Exit 0 when written, 2 on a usage or input fault.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length != 3)
        {
            error.WriteLine($"usage: {Flag} PLAIN_CONFIG.json KEYFILE OUT.tgpk");
            return 2;
        }
        try
        {
            // the identifier comes from the package's build settings in the game's assets
            string? identifier = null;
            try { identifier = GameConfigManager.ReadIdentifier(File.ReadAllText(Path.Combine(GameAssets.FindRoot(), GameConfigManager.PackageSettingsKey + ".json"))); }
            catch (Exception e) when (e is IOException or DirectoryNotFoundException) { }
            var bytes = Build(File.ReadAllText(args[0]), File.ReadAllText(args[1]), identifier);
            var full = Path.GetFullPath(args[2]);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var tmp = full + ".tmp";
            File.WriteAllBytes(tmp, bytes);
            File.Move(tmp, full, true);
            output.WriteLine($"wrote {full} ({bytes.Length} bytes, 2 entries)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            error.WriteLine($"{Flag}: {e.Message}");
            return 2;
        }
    }
}
