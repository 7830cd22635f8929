/*
 * Audits the money tables through three statements run one after another on a connection the
 * caller has already opened. The first starts from the wallets and the second from the ledger, so
 * a mismatch is seen whichever side lacks the row. The third only supplies a row count for the
 * report line and has no say in the verdict.
 */
using System.Data.Common;
using System.Globalization;

namespace Velmora.Server.LoadGen;

/// <summary>
/// The audit at the end of a run, on the database itself: every wallet row equals the sum of its ledger
/// rows, no balance is below zero, and no ledger sum lacks its wallet row. One statement each, so each
/// reads one consistent snapshot.
/// </summary>
internal static class LedgerCheck
{
    /// <summary>
    /// A wallet without ledger rows joins to NULL, and comparing with NULL is never true, so the
    /// total is taken as 0: balance 0 passes, balance 50 counts as unequal. The outer COALESCE
    /// covers an empty table, where SUM gives NULL. RunAsync reads the columns by position.
    /// </summary>
    private const string Wallets = """
        SELECT COUNT(*),
               COALESCE(SUM(CASE WHEN w.balance < 0 THEN 1 ELSE 0 END), 0),
               COALESCE(SUM(CASE WHEN w.balance <> COALESCE(l.total, 0) THEN 1 ELSE 0 END), 0),
               COUNT(DISTINCT w.user_id)
        FROM wallets w
        LEFT JOIN (SELECT user_id, currency, SUM(delta) AS total FROM ledger GROUP BY user_id, currency) l
          ON l.user_id = w.user_id AND l.currency = w.currency
        """;

    /// <summary>
    /// Deltas of +50 and -50 sum to 0 and need no wallet.
    /// </summary>
    private const string Orphans = """
        SELECT COUNT(*) FROM (SELECT user_id, currency, SUM(delta) AS total FROM ledger GROUP BY user_id, currency) l
        WHERE l.total <> 0 AND NOT EXISTS (SELECT 1 FROM wallets w WHERE w.user_id = l.user_id AND w.currency = l.currency)
        """;

    public static async Task<string> RunAsync(DbConnection c)
    {
        long wallets, negative, unequal, players, orphans, rows;
        // The block closes the reader before the next command uses the same connection. Aggregates
        // without GROUP BY return exactly one row.
        await using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = Wallets;
            await using var r = await cmd.ExecuteReaderAsync().ConfigureAwait(false);
            await r.ReadAsync().ConfigureAwait(false);
            (wallets, negative, unequal, players) = (Long(r, 0), Long(r, 1), Long(r, 2), Long(r, 3));
        }
        orphans = await ScalarAsync(c, Orphans).ConfigureAwait(false);
        rows = await ScalarAsync(c, "SELECT COUNT(*) FROM ledger").ConfigureAwait(false);
        var ok = negative == 0 && unequal == 0 && orphans == 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"ledger check: {(ok ? "ok" : "FAILED")}: {wallets} wallets of {players} players against {rows} ledger rows; {unequal} differ from their ledger, {negative} below zero, {orphans} ledger sums without a wallet");
    }

    private static long Long(DbDataReader r, int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);

    private static async Task<long> ScalarAsync(DbConnection c, string sql)
    {
        await using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToInt64(await cmd.ExecuteScalarAsync().ConfigureAwait(false), CultureInfo.InvariantCulture);
    }
}
