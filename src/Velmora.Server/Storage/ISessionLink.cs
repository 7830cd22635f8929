namespace Velmora.Server.Storage;

/// <summary>What a write session asks of the database while a request runs: one-time keys and withdrawal status.</summary>
internal interface ISessionLink
{
    /// <summary>Records <paramref name="key"/> for the session's commit; false when it was used before.</summary>
    Task<bool> ClaimOnceAsync(PlayerSession session, string key, CancellationToken ct);

    /// <summary>The committed status of a withdrawal (-1 when unknown).</summary>
    Task<int> WithdrawalStatusAsync(PlayerSession session, string withdrawalId, CancellationToken ct);
}
