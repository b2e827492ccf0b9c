using System.Security.Cryptography;
using System.Text;

namespace Kiln.SDK;

public static partial class AdConfigHelper
{
    /// <summary>MD5 of the UTF-8 bytes of <paramref name="input"/>, as 32 lower-case hexadecimal digits.</summary>
    public static string GetMd5Hash(string input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));
    }

    /// <summary>AES-128-CBC with PKCS#7 padding of the UTF-8 bytes of <paramref name="text"/>, as padded standard Base64.</summary>
    public static string EncodeAES(string text, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var aes = Create(key, iv);
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The reverse of <see cref="EncodeAES"/>.</summary>
    /// <exception cref="FormatException">The text is not Base64.</exception>
    /// <exception cref="CryptographicException">The text was not made with this key and vector (the padding does not check out).</exception>
    public static string DecodeAES(string text, string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(text);
        using var aes = Create(key, iv);
        return Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(text), aes.IV, PaddingMode.PKCS7));
    }

    // The key is the UTF-8 bytes of the text in a zero-filled 16-byte array: extra bytes dropped, missing ones 0.
    private static Aes Create(string key, string iv)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(iv);
        var keyBytes = new byte[16];
        var given = Encoding.UTF8.GetBytes(key);
        Array.Copy(given, keyBytes, Math.Min(given.Length, keyBytes.Length));
        var ivBytes = Encoding.UTF8.GetBytes(iv);
        if (ivBytes.Length != 16)
            throw new ArgumentException($"The initialisation vector must be 16 bytes of UTF-8, not {ivBytes.Length}.", nameof(iv));
        var aes = Aes.Create();
        aes.Key = keyBytes;
        aes.IV = ivBytes;
        return aes;
    }
}
