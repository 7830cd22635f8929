using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Npgsql;

namespace Velmora.Server.Storage;

/// <summary>
/// The player path on PostgreSQL, for any number of server nodes on one database. Every change to a player
/// (state, wallet, ledger, withdrawals) raises the version of its row, so writes are serialised per player
/// by that row:
/// <list type="bullet">
/// <item>A read is one statement outside any transaction (the state and the wallet from one snapshot); it
/// always asks the database, and remembers what it saw (<see cref="KnownPlayer"/>).</item>
/// <item>A write of a player this node knows runs on that copy and is sent as one statement that applies
/// only if the row still has the version the copy was made from: the row's update, the wallet and the
/// ledger rows together, in one round trip. A write that changes nothing checks the version alone.</item>
/// <item>Otherwise (a player not known, another node wrote meanwhile, a refusal decided on an old copy, a
/// request that claims a one-time key or reads a withdrawal) it runs as one transaction with the row locked: BEGIN, SELECT ...
/// FOR UPDATE and the wallet in one batch, then the changes and COMMIT in another.</item>
/// </list>
/// Nothing is answered from memory: a copy is only ever written from after the database confirmed its version.
/// </summary>
internal sealed class PostgresPlayers(NpgsqlDataSource source, NpgsqlDataSource reads, Func<long, long, (PlayerState State, IReadOnlyDictionary<string, long> Wallet)> newPlayer, TimeProvider time)
{
    private const string ReadSql = "SELECT state, version, NULL, 0 FROM players WHERE user_id = $1 UNION ALL SELECT NULL, 0, currency, balance FROM wallets WHERE user_id = $1";
    private const string LockSql = "SELECT state, version FROM players WHERE user_id = $1 FOR UPDATE";
    private const string VersionSql = "SELECT version FROM players WHERE user_id = $1";

    /// <summary>Players remembered at most; beyond it the memory starts again empty (a guess missed costs one locked write).</summary>
    private const int KnownCapacity = 100_000;

    private readonly ConcurrentDictionary<long, KnownPlayer> _known = new();
    private int _knownCount;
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
        if (_known.TryGetValue(userId, out var known))
        {
            var (written, result) = await TryWriteFromAsync(known, userId, requestId, work).ConfigureAwait(false);
            if (written) return result;
            if (_known.TryRemove(userId, out _)) Interlocked.Decrement(ref _knownCount);
        }
        return await WriteLockedAsync(userId, requestId, work, ct).ConfigureAwait(false);
    }

    /// <summary>The write on this node's copy, in one statement; false when the copy turned out old (nothing was written).</summary>
    private async Task<(bool Written, T Result)> TryWriteFromAsync<T>(KnownPlayer known, long userId, string requestId, Func<PlayerSession, ValueTask<T>> work)
    {
        var session = new PlayerSession(userId, Deserialize(known.State), new Dictionary<string, long>(known.Balances), time.GetUtcNow().ToUnixTimeSeconds(), requestId, GuessLink.Instance, readOnly: false);
        T result;
        try
        {
            result = await work(session).ConfigureAwait(false);
        }
        catch (TransactionNeededException)
        {
            return (false, default!);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A refusal stands only if it was decided on the player as committed now.
            if (await VersionAsync(userId).ConfigureAwait(false) == known.Version) throw;
            return (false, default!);
        }
        if (session.NewWithdrawals.Count > 0 || session.UpdatedWithdrawals.Count > 0) return (false, default!);
        var json = Serialize(session.State);
        if (session.Ledger.Count == 0 && session.ChangedCurrencies.Count == 0 && string.Equals(json, known.State, StringComparison.Ordinal))
            return (await VersionAsync(userId).ConfigureAwait(false) == known.Version, result);

        await using var cmd = source.CreateCommand();
        var sql = new StringBuilder("WITH p AS (UPDATE players SET state = $1, version = version + 1, updated_at = $2 WHERE user_id = $3 AND version = $4 RETURNING user_id)");
        Add(cmd, json);
        Add(cmd, session.Now);
        Add(cmd, userId);
        Add(cmd, known.Version);
        var n = 0;
        foreach (var currency in session.ChangedCurrencies)
        {
            sql.Append(CultureInfo.InvariantCulture, $", w{n++} AS (INSERT INTO wallets (user_id, currency, balance) SELECT user_id, ${Add(cmd, currency)}, ${Add(cmd, session.Balance(currency))} FROM p ON CONFLICT (user_id, currency) DO UPDATE SET balance = excluded.balance)");
        }
        foreach (var e in session.Ledger)
        {
            sql.Append(CultureInfo.InvariantCulture,
                $", w{n++} AS (INSERT INTO ledger (entry_id, user_id, currency, delta, balance_after, reason, request_id, created_at) SELECT ${Add(cmd, LedgerId())}, user_id, ${Add(cmd, e.Currency)}, ${Add(cmd, e.Delta)}, ${Add(cmd, e.BalanceAfter)}, ${Add(cmd, e.Reason)}, ${Add(cmd, requestId)}, ${Add(cmd, session.Now)} FROM p)");
        }
        sql.Append(" SELECT COUNT(*) FROM p");
        cmd.CommandText = sql.ToString();
        // Not cancellable once sent: the outcome must be known to answer.
        if (Convert.ToInt64(await cmd.ExecuteScalarAsync(CancellationToken.None).ConfigureAwait(false), CultureInfo.InvariantCulture) != 1) return (false, default!);
        Remember(userId, new KnownPlayer(known.Version + 1, json, session.Balances.ToDictionary()));
        return (true, result);
    }

    private static int Add(NpgsqlCommand cmd, object value)
    {
        cmd.Parameters.Add(new NpgsqlParameter { Value = value });
        return cmd.Parameters.Count;
    }

    private async Task<long> VersionAsync(long userId)
    {
        await using var cmd = reads.CreateCommand(VersionSql);
        Add(cmd, userId);
        return await cmd.ExecuteScalarAsync(CancellationToken.None).ConfigureAwait(false) is long v ? v : -1;
    }

    private void Remember(long userId, KnownPlayer player)
    {
        if (!_known.TryAdd(userId, player))
        {
            _known[userId] = player;
            return;
        }
        // Counted here: the dictionary's own count takes every one of its locks.
        if (Interlocked.Increment(ref _knownCount) <= KnownCapacity) return;
        _known.Clear();
        Interlocked.Exchange(ref _knownCount, 0);
    }

    /// <summary>One request as one transaction with the player's row locked.</summary>
    private async Task<T> WriteLockedAsync<T>(long userId, string requestId, Func<PlayerSession, ValueTask<T>> work, CancellationToken ct)
    {
        await using var c = await source.OpenConnectionAsync(ct).ConfigureAwait(false);
        var now = time.GetUtcNow().ToUnixTimeSeconds();
        // Once the transaction is open it runs to its end whatever the caller does: a few milliseconds, and
        // no cancel request to the database, no outcome left in doubt by a client that went away.
        var none = CancellationToken.None;
        try
        {
            var row = await LockAsync(c, userId, begin: true, none).ConfigureAwait(false);
            if (row.State is null) row = await CreateAsync(c, userId, requestId, now, none).ConfigureAwait(false) ?? await LockAsync(c, userId, begin: false, none).ConfigureAwait(false);
            var session = new PlayerSession(userId, Deserialize(row.State!), row.Balances, now, requestId, new PostgresLink(c), readOnly: false);
            var result = await work(session).ConfigureAwait(false);
            var (json, version) = await CommitAsync(c, session, row.State!, row.Version, none).ConfigureAwait(false);
            Remember(userId, new KnownPlayer(version, json, session.Balances.ToDictionary()));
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
        Add(cmd, userId);
        string? stored = null;
        long version = 0;
        var balances = new Dictionary<string, long>();
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
        {
            while (await r.ReadAsync(ct).ConfigureAwait(false))
            {
                if (!r.IsDBNull(0)) (stored, version) = (r.GetString(0), r.GetInt64(1));
                else balances[r.GetString(2)] = r.GetInt64(3);
            }
        }
        if (stored is null) return (false, default!);
        Remember(userId, new KnownPlayer(version, stored, balances.ToDictionary()));
        return (true, view(new PlayerSession(userId, Deserialize(stored), balances, time.GetUtcNow().ToUnixTimeSeconds(), "", null, readOnly: true)));
    }

    private static async Task<(string? State, long Version, Dictionary<string, long> Balances)> LockAsync(NpgsqlConnection c, long userId, bool begin, CancellationToken ct)
    {
        await using var batch = new NpgsqlBatch(c);
        if (begin) batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        batch.BatchCommands.Add(new NpgsqlBatchCommand(LockSql) { Parameters = { new() { Value = userId } } });
        batch.BatchCommands.Add(new NpgsqlBatchCommand(WalletSql) { Parameters = { new() { Value = userId } } });
        string? stored = null;
        long version = 0;
        var balances = new Dictionary<string, long>();
        await using var r = await batch.ExecuteReaderAsync(ct).ConfigureAwait(false);
        // BEGIN returns no rows: the reader starts at the first SELECT.
        if (await r.ReadAsync(ct).ConfigureAwait(false)) (stored, version) = (r.GetString(0), r.GetInt64(1));
        await r.NextResultAsync(ct).ConfigureAwait(false);
        while (await r.ReadAsync(ct).ConfigureAwait(false)) balances[r.GetString(0)] = r.GetInt64(1);
        return (stored, version, balances);
    }

    /// <summary>Makes the player's row, wallet and starting ledger rows in the open transaction; null when another request made them first.</summary>
    private async Task<(string? State, long Version, Dictionary<string, long> Balances)?> CreateAsync(NpgsqlConnection c, long userId, string requestId, long now, CancellationToken ct)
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
        return (json, 1, new Dictionary<string, long>(wallet));
    }

    /// <summary>
    /// The session's changes and COMMIT in one round trip. The row's version goes up with any change (its
    /// document, its wallet, its withdrawals); a request that changed nothing leaves the row alone.
    /// </summary>
    private static async Task<(string Json, long Version)> CommitAsync(NpgsqlConnection c, PlayerSession s, string stored, long version, CancellationToken ct)
    {
        await using var batch = new NpgsqlBatch(c);
        var json = Serialize(s.State);
        var changed = !string.Equals(json, stored, StringComparison.Ordinal);
        if (changed || s.Ledger.Count > 0 || s.ChangedCurrencies.Count > 0 || s.NewWithdrawals.Count > 0 || s.UpdatedWithdrawals.Count > 0)
        {
            batch.BatchCommands.Add(changed
                ? new NpgsqlBatchCommand("UPDATE players SET state = $1, version = version + 1, updated_at = $2 WHERE user_id = $3")
                {
                    Parameters = { new() { Value = json }, new() { Value = s.Now }, new() { Value = s.UserId } },
                }
                : new NpgsqlBatchCommand("UPDATE players SET version = version + 1, updated_at = $1 WHERE user_id = $2")
                {
                    Parameters = { new() { Value = s.Now }, new() { Value = s.UserId } },
                });
            version++;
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
        return (json, version);
    }

    /// <summary>
    /// Random ledger ids (not time-ordered): on a distributed engine they spread the inserts over the key range.
    /// </summary>
    private static string LedgerId() => Guid.NewGuid().ToString("N");

    private static NpgsqlBatchCommand Ledger(long userId, LedgerEntry e, string requestId, long now) =>
        new("INSERT INTO ledger (entry_id, user_id, currency, delta, balance_after, reason, request_id, created_at) VALUES ($1, $2, $3, $4, $5, $6, $7, $8)")
        {
            Parameters =
            {
                new() { Value = LedgerId() }, new() { Value = userId }, new() { Value = e.Currency }, new() { Value = e.Delta },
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
