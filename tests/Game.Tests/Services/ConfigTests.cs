/*
 * Checks how the configuration travels from plain JSON and a key file into an encrypted package
 * and back into GameConfigManager at boot. There are two layers: AesFileDecryption encrypts the
 * package entries with a key made from the identifier, and AESHelper encrypts the configuration
 * text with the key and IV stored in the key asset. ConfigPackageBuilder makes packages for the
 * tests, and BootWith feeds them to a booting host through packageSource. If either layer fails,
 * the built-in configuration must take over, and key material must stay out of logs and command
 * output.
 */
using System.Security.Cryptography;
using Engine;
using Game;

namespace Game.Tests.Services;

public class ConfigTests
{
    const string Key = "0123456789abcdefGHIJKLMNOPQRSTUV"; // 32 characters: AES-256
    const string IV = "iv-sixteen-chars";

    static string PlainConfig => File.ReadAllText(Path.Combine(RepoRoot(), "tools", "config", "GameConfig.json"));

    /// <summary>
    /// Read from the shipped manifest and not written out here, since a package opens only under
    /// the identifier it was built with.
    /// </summary>
    static string ShippedIdentifier() =>
        GameConfigManager.ReadIdentifier(File.ReadAllText(Path.Combine(RepoRoot(), "src", "Game", "assets", "Packages", "DefaultPackage.json")))!;

    /// <summary>
    /// Climbs from the test binaries' directory until tools/config/GameConfig.json is found below
    /// it, so the tests do not depend on the working directory; reaching the top without a match
    /// throws.
    /// </summary>
    static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "tools", "config", "GameConfig.json"))) return d.FullName;
        throw new DirectoryNotFoundException("the repository");
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain ASCII {\"json\": 1}")]
    [InlineData("Héros, forêt et épée — 勇者と塔 ⚔🛡 Ωμέγα")]
    [InlineData("line one\r\nline two\n\ttabbed \0 null")]
    public void Decrypt_gives_back_what_Encrypt_was_given(string text)
    {
        // The cipher text is Base64 with at most two padding signs, so it can be stored as text
        // whatever characters went in.
        var cipher = AESHelper.Encrypt(text, Key, IV);
        Assert.Matches("^[A-Za-z0-9+/]*={0,2}$", cipher);
        Assert.Equal(text, AESHelper.Decrypt(cipher, Key, IV));
        // The wrong key differs in its first character only. Key, IV and texts are fixed, so the
        // outcome does not vary between runs.
        Assert.Throws<CryptographicException>(() => AESHelper.Decrypt(cipher, Key.Replace('0', '1'), IV + ""));
    }

    [Fact]
    public void The_one_argument_forms_use_the_loaded_key_and_log_only_its_lengths()
    {
        using var log = Debug.Capture();
        AESHelper.aesKey = Key;
        AESHelper.aesIV = IV;
        // The key and IV are static, so they are cleared in the finally block; otherwise they
        // would leak into later tests.
        try
        {
            Assert.Equal("ünïcode", AESHelper.Decrypt(AESHelper.Encrypt("ünïcode")));
            Assert.True(log.Contains("Key Length: 32"));
            Assert.True(log.Contains("IV Length: 16"));
            Assert.DoesNotContain(log.Lines(), l => l.Contains(Key) || l.Contains(IV));
        }
        finally { AESHelper.aesKey = AESHelper.aesIV = ""; }
    }

    [Theory]
    [InlineData("KEY\nIV")]
    [InlineData("KEY\r\nIV\r\n")]
    [InlineData("KEY\r\nIV\r\nthird line, ignored\r\n")]
    [InlineData("KEY\nIV\nthird\nfourth")]
    public void The_key_asset_gives_its_first_two_lines_whatever_the_line_ends(string text)
    {
        // Line ends must be cut off completely: a "\r" left on the key would make it one character
        // too long.
        Assert.Equal(("KEY", "IV"), GameConfigManager.ParseKeyText(text));
    }

    [Fact]
    public void The_file_key_is_the_hash_of_the_identifier_cut_to_size()
    {
        // The first 32 hexadecimal characters of the SHA-256 hash of "hello".
        Assert.Equal("2cf24dba5fb0a30e26e83b2ac5b9e29e", AesFileDecryption.GenerateHash("hello"));
        var d = new AesFileDecryption("hello");
        // The bytes are the characters of that hexadecimal text, not the bytes it encodes: 32
        // characters give the key, and the first 16 of the same text give the shorter array.
        Assert.Equal("2cf24dba5fb0a30e26e83b2ac5b9e29e"u8.ToArray(), d.GetByteArray(32));
        Assert.Equal("2cf24dba5fb0a30e"u8.ToArray(), d.GetByteArray(16));
        var file = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(file, d.Encrypt("bundle bytes"u8.ToArray()));
            Assert.Equal("bundle bytes"u8.ToArray(), d.LoadAssetBundle(new FileInfo(file)));
        }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// The source must be replaced before the boot, because the package is read during start-up. A
    /// null package stands for a missing one.
    /// </summary>
    static ServicesHost BootWith(byte[]? package) =>
        new(beforeBoot: () => GameConfigManager.packageSource = () => package);

    [Fact]
    public void The_shipped_package_gives_the_configuration_and_runs_the_start_up_in_order()
    {
        using var s = new ServicesHost();
        var seq = GameObject.Find("StartUp")!.GetComponent<StartUpSystem>()!;
        // The order is part of the contract: the configuration comes first, and the ad manager
        // reads its unit ids from it.
        Assert.Equal(new[] { typeof(GameConfigManager), typeof(SkeletonInfoManager), typeof(ADManager), typeof(BIManager), typeof(AttributionManager) },
            seq._initializables.Select(c => c!.GetType()));
        var m = GameConfigManager.Instance!;
        Assert.True(m.loadedFromPackage);
        var plain = GameConfig.FromJson(PlainConfig);
        // Both sides go through ToJson, so differences in layout or spacing of the source file do
        // not matter.
        Assert.Equal(plain.ToJson(), m.GameConfig!.ToJson());
        Assert.Equal(plain.package_name, m.packageName);
        Assert.True(s.H.Log.Contains("全部初始化完成，可以进入主逻辑"));
        Assert.Empty(s.H.Log.Lines(LogLevel.Error));
        Assert.Empty(s.H.Log.Lines(LogLevel.Warning));
        Assert.Equal(32, AESHelper.aesKey.Length);
        Assert.DoesNotContain(s.H.Log.Lines(), l => l.Contains(AESHelper.aesKey) || l.Contains(AESHelper.aesIV));
    }

    [Fact]
    public void A_package_built_from_a_key_file_with_Windows_line_ends_and_a_third_line_opens()
    {
        // Combines Windows line ends with an extra third line; the exact match of key and IV below
        // shows that neither gets into the values.
        var package = ConfigPackageBuilder.Build(PlainConfig, Key + "\r\n" + IV + "\r\nnotes: rotate yearly\r\n", ShippedIdentifier());
        using var s = BootWith(package);
        Assert.True(GameConfigManager.Instance!.loadedFromPackage);
        Assert.Equal((Key, IV), (AESHelper.aesKey, AESHelper.aesIV));
        Assert.Equal("house-rewarded-1", GameConfigManager.Instance.GameConfig!.libs.adMediation.rewarded_ad_unit_id);
    }

    /// <summary>
    /// These texts are also the labels of the switch in the test; "truncated" has no label of its
    /// own and takes the default arm, half of the good package.
    /// </summary>
    public static TheoryData<string> Tamperings => new() { "flip a byte of an entry", "not a package", "another build's key", "missing", "truncated" };

    [Theory, MemberData(nameof(Tamperings))]
    public void A_damaged_package_gives_one_clear_error_and_the_built_in_configuration(string how)
    {
        var good = ConfigPackageBuilder.Build(PlainConfig, Key + "\n" + IV, ShippedIdentifier());
        // Each arm damages another stage: one entry's bytes, the file header, the identifier key,
        // the presence of the package, and its length.
        byte[]? bad = how switch
        {
            "flip a byte of an entry" => Flip(good, good.Length - 3),
            "not a package" => "PK\u0003\u0004 this is a zip"u8.ToArray(),
            "another build's key" => ConfigPackageBuilder.Build(PlainConfig, Key + "\n" + IV, identifier: "com.someone.else"),
            "missing" => null,
            _ => good[..(good.Length / 2)],
        };
        using var s = BootWith(bad);
        var m = GameConfigManager.Instance!;
        Assert.False(m.loadedFromPackage);
        Assert.Equal(GameConfig.BuiltInDefaults().ToJson(), m.GameConfig!.ToJson());
        // Filtered by the manager's own prefix, because reading a damaged entry may log a line
        // besides it.
        var mine = s.H.Log.Lines(LogLevel.Error).Where(l => l.StartsWith("加载失败：")).ToList();
        Assert.Single(mine);
        Assert.Contains("built-in configuration", mine[0]);
        Assert.True(s.H.Log.Lines(LogLevel.Error).Count() <= 2); // at most the package's own line naming the damaged entry
        Assert.DoesNotContain(s.H.Log.Lines(), l => l.Contains(Key) || l.Contains(IV));
        // the game goes on: the start-up finished and ads are served from the built-in ad units
        int ok = 0;
        ADManager.BeginAdsRV(() => ok++, null, "card_refresh");
        Assert.Equal(1, ok);
    }

    /// <summary>
    /// Works on a copy, so the good package stays usable. XOR with a non-zero value is sure to
    /// change the byte.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { var c = (byte[])b.Clone(); c[at] ^= 0x5A; return c; }

    [Fact]
    public void A_configuration_encrypted_with_another_key_gives_the_built_in_configuration()
    {
        // Both packages use the same identifier, so their entries open alike; they differ only in
        // the key that encrypts the configuration text.
        var other = ConfigPackageBuilder.Build(PlainConfig, "ZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZZ\n" + IV, ShippedIdentifier());
        var mine = ConfigPackageBuilder.Build(PlainConfig, Key + "\n" + IV, ShippedIdentifier());
        // the key asset of one package, the configuration text of the other
        var d = new AesFileDecryption(ShippedIdentifier());
        var keyEntry = AssetPackage.FromBytes("a", mine, d);
        var cfgEntry = AssetPackage.FromBytes("b", other, d);
        Assert.True(keyEntry.TryRead(GameConfigManager.KeyAssetPath, out var keyBytes));
        Assert.True(cfgEntry.TryRead(GameConfigManager.ConfigAssetPath, out var cfgBytes));
        // Re-encrypting the entries with the same file key keeps the package itself valid, so the
        // failure can only come from decrypting the configuration text with the wrong key.
        var mixed = AssetPacker.PackToBytes(new[]
        {
            new KeyValuePair<string, byte[]>(GameConfigManager.KeyAssetPath, keyBytes),
            new KeyValuePair<string, byte[]>(GameConfigManager.ConfigAssetPath, cfgBytes),
        }, (_, p) => d.Encrypt(p));
        using var s = BootWith(mixed);
        Assert.False(GameConfigManager.Instance!.loadedFromPackage);
        Assert.Single(s.H.Log.Lines(LogLevel.Error));
    }

    [Fact]
    public void The_build_command_writes_a_package_and_refuses_bad_input_without_showing_the_key()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tg-cfgpkg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "plain.json"), PlainConfig);
            File.WriteAllText(Path.Combine(dir, "key.txt"), Key + "\r\n" + IV + "\r\n");
            File.WriteAllText(Path.Combine(dir, "short.txt"), "tooshort\r\n" + IV);
            var output = new StringWriter();
            var error = new StringWriter();
            // The "out" directory does not exist yet, so success also shows that the command
            // creates it.
            Assert.Equal(0, ConfigPackageBuilder.Run(new[] { Path.Combine(dir, "plain.json"), Path.Combine(dir, "key.txt"), Path.Combine(dir, "out", "p.tgpk") }, output, error));
            var built = AssetPackage.Open(Path.Combine(dir, "out", "p.tgpk"), new AesFileDecryption(ShippedIdentifier()));
            using (built) Assert.Equal(new[] { GameConfigManager.ConfigAssetPath, GameConfigManager.KeyAssetPath }, built.List("").ToArray());
            // "tooshort" has 8 characters, which is no AES key length; the command answers with
            // exit code 2 instead of throwing.
            Assert.Equal(2, ConfigPackageBuilder.Run(new[] { Path.Combine(dir, "plain.json"), Path.Combine(dir, "short.txt"), Path.Combine(dir, "x.tgpk") }, output, error));
            File.WriteAllText(Path.Combine(dir, "bad.json"), "{ not json");
            Assert.Equal(2, ConfigPackageBuilder.Run(new[] { Path.Combine(dir, "bad.json"), Path.Combine(dir, "key.txt"), Path.Combine(dir, "y.tgpk") }, output, error));
            Assert.Equal(2, ConfigPackageBuilder.Run(new[] { "one" }, output, error));
            // Both writers have collected the output of all four runs, so this covers the refusals
            // as well as the success.
            Assert.DoesNotContain(Key, output.ToString() + error.ToString());
            Assert.DoesNotContain(IV, output.ToString() + error.ToString());
            // A refused key must not leave a package behind that could be taken for a good one.
            Assert.False(File.Exists(Path.Combine(dir, "x.tgpk")));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Skeleton_references_of_one_quality_register_the_first_only()
    {
        using var s = new ServicesHost();
        var m = SkeletonInfoManager.Instance!;
        m.Register(new[]
        {
            new SkeletonReferenceAsset { name = "a", heroQualityID = 9001 },
            new SkeletonReferenceAsset { name = "b", heroQualityID = 9001 },
            new SkeletonReferenceAsset { name = "c", heroQualityID = 9002 },
        });
        // "a" and "b" share quality 9001; the one registered first stays and the second is
        // dropped, while an unknown id gives null.
        Assert.Equal("a", m.FindAim(9001)!.name);
        Assert.Equal("c", m.FindAim(9002)!.name);
        Assert.Null(m.FindAim(1));
    }
}
