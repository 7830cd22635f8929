/*
 * Runs a locked write's key claims and withdrawal lookups on the connection WriteLockedAsync
 * opened, so a claimed key commits or rolls back with the request's other changes.
 */
using Npgsql;

namespace Velmora.Server.Storage;

/// <summary>A session inside an open PostgreSQL transaction: claims and reads go to that transaction's connection.</summary>
internal sealed class PostgresLink(NpgsqlConnection connection) : ISessionLink
{
    public async Task<bool> ClaimOnceAsync(PlayerSession session, string key, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("INSERT INTO grants (grant_key, user_id, created_at) VALUES ($1, $2, $3) ON CONFLICT (grant_key) DO NOTHING", connection)
        {
            Parameters = { new() { Value = key }, new() { Value = session.UserId }, new() { Value = session.Now } },
        };
        // A new key inserts 1 row; a used one inserts 0 and gives false, without an error that
        // would abort the transaction.
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 1;
    }

    /// <summary>
    /// A withdrawal added by this same request reaches the table only in CommitAsync, so here it
    /// still reads as -1.
    /// </summary>
    public async Task<int> WithdrawalStatusAsync(PlayerSession session, string withdrawalId, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand("SELECT status FROM withdrawals WHERE withdrawal_id = $1", connection)
        {
            Parameters = { new() { Value = withdrawalId } },
        };
        var v = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return v is null or DBNull ? -1 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture);
    }
}
