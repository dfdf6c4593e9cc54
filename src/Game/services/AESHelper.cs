using System.Security.Cryptography;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The text cipher of the game configuration: AES-CBC with PKCS#7, key and IV taken as the UTF-8 bytes of two
/// texts, cipher text in Base64. The key material comes from the asset package's key asset at start-up; it is
/// never written to a log (only its lengths are).
/// </summary>
public static class AESHelper
{
    public static string aesKey = "";
    public static string aesIV = "";

    [ResetWithProcess]
    static void ForgetKey() { aesKey = ""; aesIV = ""; }

    public static string Encrypt(string plainText)
    {
        Debug.Log(string.Format("Key Length: {0}", Encoding.UTF8.GetByteCount(aesKey)));
        Debug.Log(string.Format("IV Length: {0}", Encoding.UTF8.GetByteCount(aesIV)));
        return Encrypt(plainText, aesKey, aesIV);
    }

    public static string Decrypt(string cipherText) => Decrypt(cipherText, aesKey, aesIV);

    public static string Encrypt(string plainText, string aesKey, string aesIV)
    {
        using var aes = Create(aesKey, aesIV);
        var plain = Encoding.UTF8.GetBytes(plainText ?? "");
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>Throws <see cref="CryptographicException"/> (or <see cref="FormatException"/> for bad Base64) when the text does not decrypt.</summary>
    public static string Decrypt(string cipherText, string aesKey, string aesIV)
    {
        using var aes = Create(aesKey, aesIV);
        var bytes = Convert.FromBase64String(cipherText ?? "");
        var plain = aes.DecryptCbc(bytes, aes.IV, PaddingMode.PKCS7);
        return new UTF8Encoding(false, true).GetString(plain);
    }

    static Aes Create(string key, string iv)
    {
        var k = Encoding.UTF8.GetBytes(key ?? "");
        var v = Encoding.UTF8.GetBytes(iv ?? "");
        // say what is wrong without showing the material itself
        if (k.Length is not (16 or 24 or 32)) throw new CryptographicException($"the key text gives {k.Length} bytes; AES needs 16, 24 or 32");
        if (v.Length != 16) throw new CryptographicException($"the IV text gives {v.Length} bytes; AES needs 16");
        var aes = Aes.Create();
        aes.Key = k;
        aes.IV = v;
        return aes;
    }
}
