using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Security;

/// <summary>
/// Device ids are a login secret (the tourist login needs nothing else), so the accounts table keeps only
/// their HMAC-SHA256 under a key of the server's: a copy of the database names no device that could log in.
/// </summary>
internal sealed class DeviceIds(string key)
{
    /// <summary>The value stored in accounts.device_id; the meta table records that the column holds it.</summary>
    public const string Scheme = "hmac-sha256";

    private readonly byte[] _key = Encoding.UTF8.GetBytes(key);

    public string Hash(string deviceId) => Convert.ToHexStringLower(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(deviceId)));
}
