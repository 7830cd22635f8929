using System.Threading.RateLimiting;

namespace Velmora.Server.Security;

/// <summary>
/// The 401s each address may be given: <c>perSecond</c> a second with a burst of <c>burst</c>. A token that
/// is not known costs a database lookup, so an address that keeps sending bad ones is slowed down.
/// </summary>
internal sealed class UnauthorizedLimiter(int perSecond, int burst) : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter = PartitionedRateLimiter.Create<string, string>(address =>
        RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, burst),
            TokensPerPeriod = Math.Max(1, perSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        }));

    /// <summary>True when the address has no refusals left for now.</summary>
    public bool Exhausted(string address) => _limiter.GetStatistics(address) is { CurrentAvailablePermits: <= 0 };

    /// <summary>Takes one refusal from the address's allowance.</summary>
    public void Count(string address)
    {
        using var lease = _limiter.AttemptAcquire(address);
    }

    public void Dispose() => _limiter.Dispose();
}
