using System.Text.Json;
using Npgsql;

namespace Velmora.Server.Storage;

/// <summary>
/// The player path on PostgreSQL, for any number of server nodes on one database: nothing is cached between
/// requests. A write is one transaction in two round trips: BEGIN, the player's row locked (SELECT ... FOR
/// UPDATE) and the wallet read, in one batch; then the changes and COMMIT in another (one more per one-time
/// key claimed). A write that changes nothing in the state document leaves its row alone. A read is one
/// statement outside any transaction, so the state and the wallet come from one snapshot.
/// </summary>
internal sealed class PostgresPlayers(NpgsqlDataSource source, NpgsqlDataSource reads, Func<long, long, (PlayerState State, IReadOnlyDictionary<string, long> Wallet)> newPlayer, TimeProvider time)
{
    private const string ReadSql = "SELECT state, NULL, 0 FROM players WHERE user_id = $1 UNION ALL SELECT NULL, currency, balance FROM wallets WHERE user_id = $1";
    private const string LockSql = "SELECT state FROM players WHERE user_id = $1 FOR UPDATE";
    private const string WalletSql = "SELECT currency, balance FROM wallets WHERE user_id = $1";

    /// <summary>
    /// Storage settings of the two tables every write changes. A players row is updated on almost every
    /// request: with half of each page left free the new version fits beside the old one (a HOT update, no
    /// index entry) and the dead one is pruned in place, so the table does not grow with the traffic;
    /// vacuum runs once 2% of the rows are dead instead of 20%.
    /// </summary>
    private static readonly (string Table, string[] Options)[] TableOptions =
    [
        ("players", ["fillfactor=50", "autovacuum_vacuum_scale_factor=0.02", "autovacuum_vacuum_threshold=200"]),
        ("wallets", ["fillfactor=70", "autovacuum_vacuum_scale_factor=0.05"]),
    ];

    /// <summary>
    /// The pool for the connection string, with what the server's use of it allows where the string does not
    /// say otherwise: statements prepared once per connection (the same few run all the time), and no session
    /// reset when a connection goes back to the pool (the server sets no session state).
    /// </summary>
    public static NpgsqlDataSource CreateDataSource(string connectionString) => Build(connectionString, reads: false);

    /// <summary>
    /// The pool for reads outside a transaction: multiplexed (many requests' statements share a few
    /// connections, written and answered together), so a read costs the database and this process fewer
    /// wake-ups than one connection per request would. At most 16 connections unless the string says so.
    /// </summary>
    public static NpgsqlDataSource CreateReadDataSource(string connectionString) => Build(connectionString, reads: true);

    private static NpgsqlDataSource Build(string connectionString, bool reads)
    {
        var builder = new NpgsqlDataSourceBuilder(connectionString);
        var settings = builder.ConnectionStringBuilder;
        var given = settings.Keys.Cast<string>().ToHashSet(StringComparer.OrdinalIgnoreCase);
        if (!given.Contains("Max Auto Prepare")) settings.MaxAutoPrepare = 64;
        if (!given.Contains("Auto Prepare Min Usages")) settings.AutoPrepareMinUsages = 2;
        if (!given.Contains("No Reset On Close")) settings.NoResetOnClose = true;
        if (reads && !given.Contains("Multiplexing"))
        {
            settings.Multiplexing = true;
            if (!given.Contains("Maximum Pool Size")) settings.MaxPoolSize = 16;
        }
        return builder.Build();
    }

    /// <summary>Sets <see cref="TableOptions"/> where they differ; an engine without them (a distributed one) keeps its own.</summary>
    public static async Task TuneTablesAsync(NpgsqlConnection c, CancellationToken ct)
    {
        foreach (var (table, options) in TableOptions)
        {
            try
            {
                await using var read = new NpgsqlCommand("SELECT reloptions FROM pg_class WHERE oid = $1::regclass", c) { Parameters = { new() { Value = table } } };
                var current = await read.ExecuteScalarAsync(ct).ConfigureAwait(false) as string[] ?? [];
                if (options.All(current.Contains)) continue;
                // The table name and options are this class's constants, never outside input.
                await using var alter = new NpgsqlCommand($"ALTER TABLE {table} SET ({string.Join(", ", options)})", c);
                await alter.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
            }
            catch (PostgresException e) when (e.SqlState is "0A000" or "42704" or "22023" or "42501")
            {
                // Not supported here, or not ours to set: the engine's defaults stay.
            }
        }
    }

    public async Task<T> WriteOnceAsync<T>(long userId, string requestId, Func<PlayerSession, ValueTask<T>> work, CancellationToken ct)
    {
        await using var c = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        // Once the transaction is open it runs to its end whatever the caller does: a few milliseconds, and
        // no cancel request to the database, no outcome left in doubt by a client that went away.
        var none = CancellationToken.None;
        try
        {
            var (stored, balances) = await LockAsync(c, userId, begin: true, none).ConfigureAwait(false);
            if (stored is null)
            {
                (stored, balances) = await CreateAsync(c, userId, requestId, now, none).ConfigureAwait(false)
                    ?? await LockAsync(c, userId, begin: false, none).ConfigureAwait(false);
            }
            var session = new PlayerSession(userId, Deserialize(stored!), balances, now, requestId, new PostgresLink(c), readOnly: false);
            var result = await work(session).ConfigureAwait(false);
            await CommitAsync(c, session, stored!, none).ConfigureAwait(false);
            return result;
        }
        catch
        {
            await RollbackAsync(c).ConfigureAwait(false);
            throw;
        }
    }

    /// <summary>The player as last committed, or not found (the caller makes the row).</summary>
    public async Task<(bool Found, T Value)> ReadAsync<T>(long userId, Func<PlayerSession, T> view, CancellationToken ct)
    {
        await using var cmd = reads.CreateCommand(ReadSql);
        cmd.Parameters.Add(new NpgsqlParameter { Value = userId });
        string? stored = null;
        var balances = new Dictionary<string, long>();
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await r.ReadAsync(ct).ConfigureAwait(false))
            {
                if (!r.IsDBNull(0)) stored = r.GetString(0);
                else balances[r.GetString(1)] = r.GetInt64(2);
            }
        }
        if (stored is null) return (false, default!);
        return (true, view(new PlayerSession(userId, Deserialize(stored), balances, time.GetUtcNow().ToUnixTimeSeconds(), "", null, readOnly: true)));
    }

    private static async Task<(string? State, Dictionary<string, long> Balances)> LockAsync(NpgsqlConnection c, long userId, bool begin, CancellationToken ct)
    {
        await using var batch = new NpgsqlBatch(c);
        if (begin) batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        batch.BatchCommands.Add(new NpgsqlBatchCommand(LockSql) { Parameters = { new() { Value = userId } } });
        batch.BatchCommands.Add(new NpgsqlBatchCommand(WalletSql) { Parameters = { new() { Value = userId } } });
        string? stored = null;
        var balances = new Dictionary<string, long>();
        await using var r = await batch.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // BEGIN returns no rows: the reader starts at the first SELECT.
        if (await r.ReadAsync(ct).ConfigureAwait(false)) stored = r.GetString(0);
        await r.NextResultAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) balances[r.GetString(0)] = r.GetInt64(1);
        return (stored, balances);
    }

    /// <summary>Makes the player's row, wallet and starting ledger rows in the open transaction; null when another request made them first.</summary>
    private async Task<(string? State, Dictionary<string, long> Balances)?> CreateAsync(NpgsqlConnection c, long userId, string requestId, long now, CancellationToken ct)
    {
        var (state, wallet) = newPlayer(userId, now);
        var json = Serialize(state);
        await using (var insert = new NpgsqlCommand("INSERT INTO players (user_id, state, version, updated_at) VALUES ($1, $2, 1, $3) ON CONFLICT (user_id) DO NOTHING", c)
        {
            Parameters = { new() { Value = userId }, new() { Value = json }, new() { Value = now } },
        })
        {
            if (await insert.ExecuteNonQueryAsync(ct).ConfigureAwait(false) == 0) return null;
        }
        if (wallet.Count > 0)
        {
            await using var batch = new NpgsqlBatch(c);
            foreach (var (currency, amount) in wallet)
            {
                batch.BatchCommands.Add(new NpgsqlBatchCommand("INSERT INTO wallets (user_id, currency, balance) VALUES ($1, $2, $3)")
                {
                    Parameters = { new() { Value = userId }, new() { Value = currency }, new() { Value = amount } },
                });
                batch.BatchCommands.Add(Ledger(userId, new LedgerEntry(currency, amount, amount, "starting_balance"), requestId, now));
            }
            await batch.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
        }
        return (json, new Dictionary<string, long>(wallet));
    }

    /// <summary>The session's changes and COMMIT in one round trip; the row is rewritten only when its document changed.</summary>
    private static async Task CommitAsync(NpgsqlConnection c, PlayerSession s, string stored, CancellationToken ct)
    {
        await using var batch = new NpgsqlBatch(c);
        var json = Serialize(s.State);
        if (!string.Equals(json, stored, StringComparison.Ordinal))
        {
            batch.BatchCommands.Add(new NpgsqlBatchCommand("UPDATE players SET state = $1, version = version + 1, updated_at = $2 WHERE user_id = $3")
            {
                Parameters = { new() { Value = json }, new() { Value = s.Now }, new() { Value = s.UserId } },
            });
        }
        foreach (var currency in s.ChangedCurrencies)
        {
            batch.BatchCommands.Add(new NpgsqlBatchCommand("INSERT INTO wallets (user_id, currency, balance) VALUES ($1, $2, $3) ON CONFLICT (user_id, currency) DO UPDATE SET balance = excluded.balance")
            {
                Parameters = { new() { Value = s.UserId }, new() { Value = currency }, new() { Value = s.Balance(currency) } },
            });
        }
        foreach (var e in s.Ledger) batch.BatchCommands.Add(Ledger(s.UserId, e, s.RequestId, s.Now));
        foreach (var w in s.NewWithdrawals)
        {
            batch.BatchCommands.Add(new NpgsqlBatchCommand("INSERT INTO withdrawals (withdrawal_id, user_id, request_key, withdraw_id, channel, cash, currency, held, status, result_msg, created_at, settled_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11, $12)")
            {
                Parameters =
                {
                    new() { Value = w.WithdrawalId }, new() { Value = w.UserId }, new() { Value = w.RequestKey }, new() { Value = w.WithdrawId }, new() { Value = w.Channel }, new() { Value = w.Cash },
                    new() { Value = w.Currency }, new() { Value = w.Held }, new() { Value = w.Status }, new() { Value = w.ResultMsg }, new() { Value = w.CreatedAt }, new() { Value = w.SettledAt },
                },
            });
        }
        foreach (var w in s.UpdatedWithdrawals)
        {
            batch.BatchCommands.Add(new NpgsqlBatchCommand("UPDATE withdrawals SET status = $1, result_msg = $2, settled_at = $3 WHERE withdrawal_id = $4")
            {
                Parameters = { new() { Value = w.Status }, new() { Value = w.ResultMsg }, new() { Value = w.SettledAt }, new() { Value = w.WithdrawalId } },
            });
        }
        batch.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
        await batch.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Random ledger ids (not time-ordered): on a distributed engine they spread the inserts over the key range.
    /// </summary>
    private static NpgsqlBatchCommand Ledger(long userId, LedgerEntry e, string requestId, long now) =>
        new("INSERT INTO ledger (entry_id, user_id, currency, delta, balance_after, reason, request_id, created_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $8)")
        {
            Parameters =
            {
                new() { Value = Guid.NewGuid().ToString("N") }, new() { Value = userId }, new() { Value = e.Currency }, new() { Value = e.Delta },
                new() { Value = e.BalanceAfter }, new() { Value = e.Reason }, new() { Value = requestId }, new() { Value = now },
            },
        };

    /// <summary>Ends a transaction that failed or was given up; a broken connection is dropped by the pool.</summary>
    private static async Task RollbackAsync(NpgsqlConnection c)
    {
        try
        {
            await using var cmd = new NpgsqlCommand("ROLLBACK", c);
            await cmd.ExecuteNonQueryAsync(CancellationToken.None).ConfigureAwait(false);
        }
        catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
        {
            // The connection is gone; so is its transaction.
        }
    }

    private static PlayerState Deserialize(string json) => JsonSerializer.Deserialize(json, PlayerStateJson.Default.PlayerState)!;

    private static string Serialize(PlayerState state) => JsonSerializer.Serialize(state, PlayerStateJson.Default.PlayerState);
}
