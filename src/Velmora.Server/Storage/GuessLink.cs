namespace Velmora.Server.Storage;

/// <summary>The link of a session built from a <see cref="KnownPlayer"/>: anything asked of the database sends the request to a transaction.</summary>
internal sealed class GuessLink : ISessionLink
{
    public static readonly GuessLink Instance = new();

    public Task<bool> ClaimOnceAsync(PlayerSession session, string key, CancellationToken ct) => throw new TransactionNeededException();

    public Task<int> WithdrawalStatusAsync(PlayerSession session, string withdrawalId, CancellationToken ct) => throw new TransactionNeededException();
}
