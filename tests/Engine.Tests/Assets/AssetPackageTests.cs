/*
 * Checks the package format from both ends: AssetPacker writes entries, optionally through an
 * encryption function, and AssetPackage reads them back, through a decryption hook where they are
 * encrypted. Damage to the header or index refuses the whole package, damage to one entry loses
 * that entry only, and either way one error line is logged. The helpers share one fixed key and
 * IV, so Encrypt and Decrypt undo one another.
 */
using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Engine.Tests;

public class AssetPackageTests
{
    /// <summary>
    /// SHA-256 turns the text into 32 bytes, the size of an AES-256 key; the first 16 serve as the
    /// IV, one AES block.
    /// </summary>
    static readonly byte[] Key = SHA256.HashData(Encoding.UTF8.GetBytes("com.tetraguard.test"));
    static readonly byte[] Iv = Key[..16];

    /// <summary>
    /// The name is part of the hook's signature and plays no part in the result.
    /// </summary>
    static byte[] Encrypt(string name, byte[] plain)
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.EncryptCbc(plain, Iv, PaddingMode.PKCS7);
    }

    static byte[] Decrypt(string name, byte[] stored)
    {
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.DecryptCbc(stored, Iv, PaddingMode.PKCS7);
    }

    static KeyValuePair<string, byte[]> E(string name, string text) => new(name, Encoding.UTF8.GetBytes(text));

    static string PackFile(AssetFixture f, Func<string, byte[], byte[]>? encrypt, params KeyValuePair<string, byte[]>[] entries)
    {
        var path = Path.Combine(f.Root, "pkg", "default.pkg");
        AssetPacker.Pack(path, entries, encrypt);
        return path;
    }

    [Fact]
    public void A_mounted_package_serves_its_entries_through_the_decryption_hook_and_overrides_loose_files()
    {
        using var f = new AssetFixture();
        f.Write("Config/HeroData.json", "[\"loose\"]");
        var names = new List<string>();
        var path = PackFile(f, Encrypt, E("Config/HeroData.json", "[\"packed\"]"), E("Assets/ASE/KEY.txt", "key\r\niv\r\n"), E("Config/Deep/A.json", "{}"));
        // The hook notes the names it is asked to decrypt. Locals are disposed in reverse order,
        // so the package closes before the fixture deletes its folder.
        using var pkg = AssetPackage.Open(path, (n, b) => { names.Add(n); return Decrypt(n, b); });
        Resources.Mount(pkg);

        Assert.Equal("[\"packed\"]", Resources.Load<TextAsset>("Config/HeroData")!.text);
        Assert.True(pkg.TryRead("Assets/ASE/KEY.txt", out var key));
        Assert.Equal("key\r\niv\r\n", Encoding.UTF8.GetString(key));
        // Config/Deep/A.json is absent because nothing has read it: entries are decrypted on
        // reading, not on opening.
        Assert.Equal(new[] { "Config/HeroData.json", "Assets/ASE/KEY.txt" }, names);
        // List goes into subfolders and returns sorted names, Deep before HeroData.
        Assert.Equal(new[] { "Config/Deep/A.json", "Config/HeroData.json" }, pkg.List("Config"));
        Assert.False(pkg.Exists("Config/Other.json"));
        Resources.Unmount(pkg);
        // The loose text must return, so text read from the package may not outlive its mount in a
        // cache.
        Assert.Equal("[\"loose\"]", Resources.Load<TextAsset>("Config/HeroData")!.text);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Unencrypted_entries_need_no_hook_and_encrypted_ones_without_it_read_as_missing()
    {
        using var f = new AssetFixture();
        var plain = AssetPackage.FromBytes("plain", AssetPacker.PackToBytes(new[] { E("a.txt", "hello") }));
        Assert.True(plain.TryRead("a.txt", out var a));
        Assert.Equal("hello", Encoding.UTF8.GetString(a));

        var locked = AssetPackage.FromBytes("locked", AssetPacker.PackToBytes(new[] { E("a.txt", "hello") }, Encrypt));
        Assert.False(locked.TryRead("a.txt", out _));
        // The second refusal adds no line, as the Assert.Single below requires.
        Assert.False(locked.TryRead("a.txt", out _));
        Assert.Contains("encrypted", Assert.Single(f.Errors));
        locked.decryption = new FuncDecryption((n, b) => b); // the wrong key: bytes come back, but not these
        Assert.True(locked.TryRead("a.txt", out var wrong));
        Assert.NotEqual("hello", Encoding.UTF8.GetString(wrong));
    }

    [Theory]
    [InlineData("magic")]
    [InlineData("truncated index")]
    [InlineData("entry outside")]
    [InlineData("empty")]
    public void A_damaged_header_or_index_refuses_the_package_with_one_error_line(string damage)
    {
        using var f = new AssetFixture();
        var bytes = AssetPacker.PackToBytes(new[] { E("Config/A.json", "[1, 2, 3]") });
        switch (damage)
        {
            case "magic": bytes[0] = (byte)'X'; break;
            case "truncated index": bytes = bytes[..20]; break;
            // Cutting 4 bytes leaves 5 of the entry's 9, so the index points past the end.
            case "entry outside": bytes = bytes[..^4]; break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        var path = Path.Combine(f.Root, "bad.pkg");
        File.WriteAllBytes(path, bytes);
        Assert.Null(AssetPackage.TryOpen(path));
        Assert.Contains("bad.pkg", Assert.Single(f.Errors));
    }

    [Fact]
    public void A_damaged_entry_reads_as_missing_with_one_error_line_and_the_others_still_read()
    {
        using var f = new AssetFixture();
        var bytes = AssetPacker.PackToBytes(new[] { E("a.txt", "first"), E("b.txt", "second") });
        // Flipping all eight bits surely changes the byte. The index stays intact, so the package
        // opens and the fault shows up on reading b.txt.
        bytes[^1] ^= 0xFF; // last byte of "b.txt"
        var pkg = AssetPackage.FromBytes("p", bytes);
        Assert.False(pkg.TryRead("b.txt", out _));
        Assert.True(pkg.TryRead("a.txt", out var a));
        Assert.Equal("first", Encoding.UTF8.GetString(a));
        var line = Assert.Single(f.Errors);
        Assert.Contains("\"b.txt\"", line);
        Assert.Contains("damaged", line);
    }

    [Fact]
    public void Packing_a_folder_keeps_relative_names()
    {
        using var f = new AssetFixture();
        f.Write("src/Config/A.json", "{}");
        f.Write("src/UI/B.prefab.json", "{}");
        var path = Path.Combine(f.Root, "out.pkg");
        AssetPacker.PackFolder(Path.Combine(f.Root, "src"), path);
        using var pkg = AssetPackage.Open(path);
        // Sorted here because the order of entryNames is not part of the check; the names are
        // relative to src, with forward slashes.
        Assert.Equal(new[] { "Config/A.json", "UI/B.prefab.json" }, pkg.entryNames.OrderBy(n => n, StringComparer.Ordinal));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
