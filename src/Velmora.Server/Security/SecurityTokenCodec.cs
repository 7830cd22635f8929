using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Velmora.Server.Security;

/// <summary>
/// The client's request token: Base64 of AES-128-ECB/PKCS7 over {"uid":U,"time":T}, keyed by 16 ASCII
/// characters shared with the client. ECB is what the client speaks; the server adds what the format lacks:
/// the uid must be the caller, the time within two minutes, and each token is accepted once per action.
/// The client's token holds whole seconds, so two different actions in one second carry the same token:
/// single use is scoped to the action (its path and target), and only a replay of the same action with
/// the same token is refused.
/// </summary>
public sealed class SecurityTokenCodec
{
    public const int MaxAgeSeconds = 120;
    private readonly byte[] _key;

    public SecurityTokenCodec(string key)
    {
        if (key is null || key.Length != 16 || key.Any(ch => ch > 127))
            throw new ArgumentException("the security token key must be 16 ASCII characters", nameof(key));
        _key = Encoding.ASCII.GetBytes(key);
    }

    public string Encrypt(long uid, long unixTime)
    {
        using var aes = Aes.Create();
        aes.Key = _key;
        var plain = Encoding.UTF8.GetBytes($"{{\"uid\":{uid},\"time\":{unixTime}}}");
        return Convert.ToBase64String(aes.EncryptEcb(plain, PaddingMode.PKCS7));
    }

    /// <summary>
    /// Checks a token for the caller; null when good, else why not. <paramref name="fingerprint"/> is the
    /// one-time key of this token for <paramref name="action"/> (the request's path and target).
    /// </summary>
    public string? Check(string? token, long expectedUid, long now, string action, out string fingerprint)
    {
        fingerprint = "";
        if (string.IsNullOrEmpty(token)) return "security_token is missing";
        byte[] plain;
        try
        {
            using var aes = Aes.Create();
            aes.Key = _key;
            plain = aes.DecryptEcb(Convert.FromBase64String(token), PaddingMode.PKCS7);
        }
        catch (Exception e) when (e is FormatException or CryptographicException)
        {
            return "security_token cannot be read";
        }
        long uid, time;
        try
        {
            using var doc = JsonDocument.Parse(plain);
            uid = doc.RootElement.GetProperty("uid").GetInt64();
            time = doc.RootElement.GetProperty("time").GetInt64();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return "security_token does not hold uid and time";
        }
        if (uid != expectedUid) return "security_token names another user";
        if (Math.Abs(now - time) > MaxAgeSeconds) return "security_token has expired";
        fingerprint = "tok:" + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes($"{uid}:{time}:{action}")));
        return null;
    }
}
