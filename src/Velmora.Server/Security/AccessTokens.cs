using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using Velmora.Server.Storage;

namespace Velmora.Server.Security;

/// <summary>
/// Access tokens issued by the SDK login: 32 random bytes, stored only as their SHA-256 so a copy of the
/// database lets nobody in. Verified tokens are remembered for a while (a minute by default, on the
/// server's clock) to spare the database.
/// </summary>
internal sealed class AccessTokens(IGameStore store, TimeProvider time, double rememberSeconds = AccessTokens.RememberSeconds)
{
    public const double RememberSeconds = 60;
    public const long LifetimeSeconds = 30L * 24 * 3600;
    private readonly ConcurrentDictionary<string, (long UserId, long CheckedAt)> _cache = new();

    public async Task<string> IssueAsync(long userId, CancellationToken ct)
    {
        var token = Base64Url(RandomNumberGenerator.GetBytes(32));
        await store.SaveSessionAsync(Hash(token), userId, time.GetUtcNow().ToUnixTimeSeconds() + LifetimeSeconds, ct).ConfigureAwait(false);
        return token;
    }

    /// <summary>The user of a token verified lately (within the remembered time), without asking the database.</summary>
    public bool TryCached(string token, out long userId)
    {
        userId = 0;
        if (token.Length is < 20 or > 200) return false;
        if (!_cache.TryGetValue(Hash(token), out var hit) || time.GetUtcNow().ToUnixTimeSeconds() - hit.CheckedAt >= rememberSeconds) return false;
        userId = hit.UserId;
        return true;
    }

    public async Task<long?> VerifyAsync(string token, CancellationToken ct)
    {
        if (TryCached(token, out var known)) return known;
        if (token.Length is < 20 or > 200) return null;
        var hash = Hash(token);
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        var user = await store.FindSessionAsync(hash, now, ct).ConfigureAwait(false);
        if (user is long id)
        {
            if (_cache.Count > 100_000) _cache.Clear();
            _cache[hash] = (id, now);
        }
        return user;
    }

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
