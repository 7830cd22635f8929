using System.Security.Cryptography;
using System.Text;

namespace Velmora.Framework;

/// <summary>
/// The request token's cipher: Base64 of AES-128 (ECB, PKCS7) over the UTF-8 bytes of the text, keyed by
/// the UTF-8 bytes of a 16-character key shared with the game server. ECB is what the server speaks; the
/// token stays safe because it holds a user id and a time the server checks and accepts only once.
/// </summary>
public static class EncryptionExtension
{
    /// <summary>Absent or empty text gives absent; a key that is not 16 bytes raises.</summary>
    public static string? AESEncryptedString(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        using var aes = Create(key);
        return Convert.ToBase64String(aes.EncryptEcb(Encoding.UTF8.GetBytes(text), PaddingMode.PKCS7));
    }

    /// <summary>The inverse of <see cref="AESEncryptedString"/>; absent or empty gives absent.</summary>
    public static string? AESDecryptString(string? text, string key)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        using var aes = Create(key);
        return Encoding.UTF8.GetString(aes.DecryptEcb(Convert.FromBase64String(text), PaddingMode.PKCS7));
    }

    /// <summary>The token {"uid":U,"time":T} for a given user id, T the current Unix time in seconds.</summary>
    public static string? GetEncryptionData(int uid, string key) =>
        AESEncryptedString(JsonCodec.Write(new EncryptionData(uid, EncryptionData.UnixNow())), key);

    private static Aes Create(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var bytes = Encoding.UTF8.GetBytes(key);
        if (bytes.Length != 16)
        {
            throw new CryptographicException("the token key must be 16 bytes (a 128-bit AES key)");
        }
        var aes = Aes.Create();
        aes.Key = bytes;
        return aes;
    }
}
