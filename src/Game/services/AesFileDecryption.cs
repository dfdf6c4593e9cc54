using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Decrypts what the asset package stores encrypted. The key is never stored: it is the first bytes of a hash of
/// the build's package identifier, made again at run time (so each build chooses its own by its identifier).
/// </summary>
public sealed class AesFileDecryption : IAssetDecryption
{
    readonly string _identifier;

    public AesFileDecryption() : this(Application.identifier) { }
    public AesFileDecryption(string identifier) { _identifier = identifier; }

    /// <summary>SHA-256 of the UTF-8 text, lowercase hexadecimal, its first 32 characters.</summary>
    public static string GenerateHash(string input)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(input ?? ""));
        return Convert.ToHexStringLower(hash)[..32];
    }

    /// <summary>The UTF-8 bytes of the identifier's hash, cut to <paramref name="keyBytes"/> bytes.</summary>
    public byte[] GetByteArray(int keyBytes)
    {
        var b = Encoding.UTF8.GetBytes(GenerateHash(_identifier));
        return b.Length == keyBytes ? b : b.AsSpan(0, Math.Min(keyBytes, b.Length)).ToArray();
    }

    Aes Create()
    {
        var aes = Aes.Create();
        aes.Key = GetByteArray(32);
        aes.IV = GetByteArray(16);
        return aes;
    }

    /// <summary>Reads a whole encrypted file and gives its plain bytes (the bundle form of the decryption).</summary>
    public byte[] LoadAssetBundle(FileInfo fileInfo, Stream? managedStream = null)
    {
        using var aes = Create();
        using var file = fileInfo.OpenRead();
        using var crypto = new CryptoStream(file, aes.CreateDecryptor(), CryptoStreamMode.Read);
        using var buffer = new MemoryStream();
        crypto.CopyTo(buffer);
        return buffer.ToArray();
    }

    public Task<byte[]> LoadAssetBundleAsync(FileInfo fileInfo, Stream? managedStream = null) =>
        Task.Run(() => LoadAssetBundle(fileInfo, managedStream));

    public byte[] Decrypt(string entryName, byte[] stored)
    {
        using var aes = Create();
        return aes.DecryptCbc(stored, aes.IV, PaddingMode.PKCS7);
    }

    /// <summary>The build step's side: what <see cref="Decrypt"/> turns back into <paramref name="plain"/>.</summary>
    public byte[] Encrypt(byte[] plain)
    {
        using var aes = Create();
        return aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7);
    }
}
