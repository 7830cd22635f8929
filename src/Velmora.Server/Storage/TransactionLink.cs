using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>A session inside an open database transaction (PostgreSQL): claims and reads go to that transaction.</summary>
internal sealed class TransactionLink(SqlGameStore store, DbConnection connection, DbTransaction transaction) : ISessionLink
{
    public Task<bool> ClaimOnceAsync(PlayerSession session, string key, CancellationToken ct) =>
        store.InsertGrantAsync(connection, transaction, key, session.UserId, session.Now, ct);

    public Task<int> WithdrawalStatusAsync(PlayerSession session, string withdrawalId, CancellationToken ct) =>
        store.WithdrawalStatusAsync(connection, transaction, withdrawalId, ct);
}
