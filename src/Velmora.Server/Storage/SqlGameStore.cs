/*
 * Keeps accounts, sessions, players, wallets, withdrawals and events in SQL tables, with one body
 * of code for two database engines. The factory methods Sqlite and Postgres fix the engine, and
 * InitializeAsync must finish before other calls, since it creates the tables and, on SQLite, the
 * cache that serves players. Player reads and writes are handed to that cache or to the PostgreSQL
 * player class, with writes wrapped in a retry loop here. The other queries each open a
 * short-lived pooled connection through OpenAsync, bind values through Command and give the
 * connection back when done. DisposeAsync ends the store and gives up the SQLite folder lock last.
 */
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Velmora.Server.Storage;

/// <summary>
/// The store on SQLite (embedded, WAL, one file) or PostgreSQL. The SQL is the portable subset both speak
/// (ON CONFLICT, no sequences, no advisory locks). On PostgreSQL (any number of nodes) each write is one
/// transaction with the player's row locked by SELECT ... FOR UPDATE (<see cref="PostgresPlayers"/>), and
/// serialisation failures and deadlocks are retried. On SQLite (one node: the data folder's lock file keeps a second process out)
/// players are held in memory under a per-player lock and their writes go through one group commit
/// (<see cref="SqlitePlayerCache"/>, <see cref="SqliteGroupCommit"/>).
/// </summary>
internal sealed class SqlGameStore : IGameStore
{
    private readonly bool _postgres;
    private readonly string _connectionString;
    /// <summary>
    /// Null on SQLite, and OpenAsync uses that to choose the engine. Together with _readSource it
    /// is owned here and disposed in DisposeAsync, although _players works through both.
    /// </summary>
    private readonly NpgsqlDataSource? _dataSource;
    private readonly NpgsqlDataSource? _readSource;
    private readonly PostgresPlayers? _players;
    private readonly Func<long, long, (PlayerState State, IReadOnlyDictionary<string, long> Wallet)> _newPlayer;
    private readonly TimeProvider _time;
    /// <summary>
    /// Set only on SQLite, where InitializeAsync takes the folder lock when this is not null.
    /// </summary>
    private readonly string? _sqliteFile;
    private readonly string _synchronous;
    private readonly int _cacheCapacity;
    /// <summary>
    /// Kept open for the life of the store, because the open handle itself is the lock. Closing it
    /// early would let a second process in.
    /// </summary>
    private FileStream? _folderLock;
    private SqliteGroupCommit? _groupCommit;
    /// <summary>
    /// Null on PostgreSQL, and on SQLite until InitializeAsync has run. Player calls take null to
    /// mean PostgreSQL and go to _players, which is null on SQLite, so a player call before
    /// initialisation fails with a null reference.
    /// </summary>
    private SqlitePlayerCache? _cache;

    private SqlGameStore(bool postgres, string connectionString, Func<long, long, (PlayerState, IReadOnlyDictionary<string, long>)> newPlayer, TimeProvider time,
        string? sqliteFile = null, string synchronous = "NORMAL", int cacheCapacity = 100_000)
    {
        _time = time;
        _sqliteFile = sqliteFile;
        _synchronous = synchronous;
        _cacheCapacity = cacheCapacity;
        _postgres = postgres;
        _connectionString = connectionString;
        _newPlayer = newPlayer;
        if (postgres)
        {
            _dataSource = PostgresPlayers.CreateDataSource(connectionString);
            _readSource = PostgresPlayers.CreateReadDataSource(connectionString);
            _players = new PostgresPlayers(_dataSource, _readSource, newPlayer, time);
        }
    }

    public string Engine => _postgres ? "postgresql" : "sqlite";

    /// <summary>
    /// SQLite in <paramref name="file"/>. <paramref name="synchronous"/> is SQLite's sync level for commits in WAL
    /// mode: NORMAL (a commit survives a killed process; a power cut may lose the last ones) or FULL (each
    /// group commit reaches the disk). <paramref name="cacheCapacity"/> bounds the players held in memory.
    /// </summary>
    public static SqlGameStore Sqlite(string file, Func<long, long, (PlayerState, IReadOnlyDictionary<string, long>)> newPlayer, TimeProvider time,
        string synchronous = "NORMAL", int cacheCapacity = 100_000)
    {
        // The level is trimmed and upper-cased before the check, so " full " is accepted and
        // passed on as FULL. Any other word stops the start-up here with an ArgumentException.
        var level = synchronous.Trim().ToUpperInvariant();
        if (level is not ("NORMAL" or "FULL" or "EXTRA")) throw new ArgumentException($"SQLite synchronous level '{synchronous}' must be NORMAL, FULL or EXTRA", nameof(synchronous));
        // Pooling matters because nearly every method opens its own connection. The 30 is in
        // seconds and becomes the default command timeout, which is also how long the SQLite
        // provider keeps retrying a busy file before it raises an error.
        var cs = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Cache = SqliteCacheMode.Private, Pooling = true, DefaultTimeout = 30 };
        return new SqlGameStore(false, cs.ToString(), newPlayer, time, file, level, cacheCapacity);
    }

    /// <summary>The group commit's counters (SQLite only): batches committed and the writes they held.</summary>
    internal (long Batches, long Writes) GroupCommitStats => _groupCommit?.Stats ?? (0, 0);

    public static SqlGameStore Postgres(string connectionString, Func<long, long, (PlayerState, IReadOnlyDictionary<string, long>)> newPlayer, TimeProvider time) =>
        new(true, connectionString, newPlayer, time);

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to its pool. On
    /// PostgreSQL it comes from the main data source and not from the read one.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken ct)
    {
        if (_dataSource is not null) return await _dataSource.OpenConnectionAsync(ct).ConfigureAwait(false);
        var c = new SqliteConnection(_connectionString);
        await c.OpenAsync(ct).ConfigureAwait(false);
        return c;
    }

    /// <summary>
    /// Values travel as bound parameters and never as SQL text. Pass the open transaction in tx
    /// when there is one, as the SQLite provider refuses a command that leaves out its connection's
    /// pending transaction.
    /// </summary>
    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in args)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Returns the number of rows changed. The device id migration and the tourist login rely on
    /// it: after ON CONFLICT DO NOTHING, 1 means this call inserted the row and 0 means a row was
    /// already in the way.
    /// </summary>
    private static async Task<int> ExecAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct).ConfigureAwait(false);
    }

    public async Task InitializeAsync(CancellationToken ct)
    {
        // Each statement is IF NOT EXISTS, so the list can run at every start and again after a
        // partial failure. For the same reason it never alters an existing table: a column added
        // here does not reach a database that already has the table. The UNIQUE keys on device_id
        // and request_key, and the CHECK on balance, hold whatever the calling code does.
        string[] ddl =
        [
            "CREATE TABLE IF NOT EXISTS accounts (user_id BIGINT PRIMARY KEY, device_id TEXT NOT NULL UNIQUE, created_at BIGINT NOT NULL, nickname TEXT NOT NULL, real_name INTEGER NOT NULL, adult INTEGER NOT NULL, wechat_openid TEXT NOT NULL, alipay_user TEXT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS sessions (token_hash TEXT PRIMARY KEY, user_id BIGINT NOT NULL, expires_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS players (user_id BIGINT PRIMARY KEY, state TEXT NOT NULL, version BIGINT NOT NULL, updated_at BIGINT NOT NULL)",
            "CREATE TABLE IF NOT EXISTS wallets (user_id BIGINT NOT NULL, currency TEXT NOT NULL, balance BIGINT NOT NULL CHECK (balance >= 0), PRIMARY KEY (user_id, currency))",
            "CREATE TABLE IF NOT EXISTS ledger (entry_id TEXT PRIMARY KEY, user_id BIGINT NOT NULL, currency TEXT NOT NULL, delta BIGINT NOT NULL, balance_after BIGINT NOT NULL, reason TEXT NOT NULL, request_id TEXT NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS ledger_user ON ledger (user_id, currency)",
            "CREATE TABLE IF NOT EXISTS grants (grant_key TEXT PRIMARY KEY, user_id BIGINT NOT NULL, created_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS grants_created ON grants (created_at)",
            "CREATE TABLE IF NOT EXISTS withdrawals (withdrawal_id TEXT PRIMARY KEY, user_id BIGINT NOT NULL, request_key TEXT NOT NULL UNIQUE, withdraw_id INTEGER NOT NULL, channel TEXT NOT NULL, cash BIGINT NOT NULL, currency TEXT NOT NULL, held BIGINT NOT NULL, status INTEGER NOT NULL, result_msg TEXT NOT NULL, created_at BIGINT NOT NULL, settled_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS withdrawals_user ON withdrawals (user_id)",
            "CREATE INDEX IF NOT EXISTS withdrawals_status ON withdrawals (status)",
            "CREATE TABLE IF NOT EXISTS events (event_id TEXT PRIMARY KEY, user_id BIGINT NOT NULL, name TEXT NOT NULL, body TEXT NOT NULL, received_at BIGINT NOT NULL)",
            "CREATE INDEX IF NOT EXISTS events_user ON events (user_id)",
        ];
        // Taken before the first connection, so a second process stops before it touches the
        // database.
        if (_sqliteFile is not null) LockDataFolder(_sqliteFile);
        // Only four PostgreSQL errors are retried: unique violation, duplicate table,
        // serialisation failure and deadlock. The waits grow from 50 ms to 250 ms over five
        // retries, and a sixth failure reaches the caller.
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                await using (var c = await OpenAsync(ct).ConfigureAwait(false))
                {
                    if (!_postgres) await ExecAsync(c, null, "PRAGMA journal_mode=WAL", ct).ConfigureAwait(false);
                    foreach (var sql in ddl) await ExecAsync(c, null, sql, ct).ConfigureAwait(false);
                    // Comes after the CREATE statements because it works on tables that must
                    // already exist.
                    if (c is NpgsqlConnection pg) await PostgresPlayers.TuneTablesAsync(pg, ct).ConfigureAwait(false);
                }
                if (!_postgres)
                {
                    // Made only once the schema exists. The group commit comes first because the
                    // cache is built on it, and setting _cache is what turns player calls over to
                    // the SQLite path.
                    _groupCommit = new SqliteGroupCommit(_connectionString, _synchronous);
                    _cache = new SqlitePlayerCache(_groupCommit, _connectionString, _newPlayer, _time, _cacheCapacity);
                }
                return;
            }
            catch (PostgresException e) when (attempt < 5 && e.SqlState is "23505" or "42P07" or "40001" or "40P01")
            {
                // Two nodes creating the schema at once: the loser retries and finds it made.
                await Task.Delay(50 * (attempt + 1), ct).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// Holds the SQLite file for this process: the in-memory players are only right while no other process
    /// writes the file, so a second server on the same data folder stops with a message instead.
    /// </summary>
    private void LockDataFolder(string file)
    {
        // The lock is a file beside the database, so game.db is guarded by game.db.lock. A file
        // left by a dead process does not block a restart: the system closes a process's handles
        // when it ends, and OpenOrCreate accepts an existing file.
        var path = file + ".lock";
        try
        {
            _folderLock = Hosting.SecretFiles.OpenOwnerOnly(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            // One line for whoever started the second copy; each server needs its own folder (or PostgreSQL).
            throw DataFolderInUseException.For(Path.GetDirectoryName(Path.GetFullPath(file)) ?? file, e);
        }
    }

    /// <summary>
    /// Runs work against the player's session and stores the outcome, up to nine times in all when
    /// the failure is one IsRetryable accepts. Because work may run more than once for one call, it
    /// should change only the session it is given and have no outside effects that must happen
    /// once.
    /// </summary>
    public async Task<T> WritePlayerAsync<T>(long userId, string requestId, Func<PlayerSession, ValueTask<T>> work, CancellationToken ct)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                if (_cache is not null) return await _cache.WriteAsync(userId, requestId, work, ct).ConfigureAwait(false);
                return await _players!.WriteOnceAsync(userId, requestId, work, ct).ConfigureAwait(false);
            }
            catch (Exception e) when (attempt < 8 && IsRetryable(e))
            {
                // A random wait keeps writers that collided from colliding again in step. It is 5
                // to 19 ms after the first failure and 5 to 159 ms after the eighth, since the
                // upper bound is exclusive.
                await Task.Delay(Random.Shared.Next(5, 20 * (attempt + 1)), ct).ConfigureAwait(false);
            }
        }
    }

    /// <summary>
    /// Names the failures where the same work may succeed if run again: 40001 is a serialisation
    /// failure and 40P01 a deadlock. Anything else, such as a broken constraint or an exception
    /// thrown by work, goes straight to the caller.
    /// </summary>
    private static bool IsRetryable(Exception e) => e switch
    {
        PostgresException pg => pg.SqlState is "40001" or "40P01",
        SqliteException sq => sq.SqliteErrorCode is 5 or 6, // busy / locked: a reader or an outside tool holds the file
        StoreConflictException => true,
        _ => false,
    };

    /// <summary>
    /// Tries a plain read first and falls back to a write only when the player has no row yet, so
    /// the first read of a new id creates that player. The view can run inside a write session and
    /// be repeated by its retries, so it must only look at the session.
    /// </summary>
    public async Task<T> ReadPlayerAsync<T>(long userId, Func<PlayerSession, T> view, CancellationToken ct)
    {
        var (found, value) = _cache is not null
            ? await _cache.ReadAsync(userId, view, ct).ConfigureAwait(false)
            : await _players!.ReadAsync(userId, view, ct).ConfigureAwait(false);
        // A separate flag is needed because the view may rightly return null or a default value.
        if (found) return value;
        // First sight of this player: make the row, then read it.
        return await WritePlayerAsync(userId, "create", s => ValueTask.FromResult(view(s)), ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Replaces each stored device id with its hash, once per database. The marker row and the
    /// updates share a transaction, so a crash halfway undoes both and the next start begins again;
    /// without that, some ids could be hashed twice. Only the presence of the marker is tested, not
    /// its value, so calling with another scheme later converts nothing. The hash must give
    /// distinct results, because device_id is UNIQUE.
    /// </summary>
    public async Task MigrateDeviceIdsAsync(string scheme, Func<string, string> hash, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, null, "CREATE TABLE IF NOT EXISTS meta (name TEXT PRIMARY KEY, value TEXT NOT NULL)", ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        // The first to record the scheme converts the rows; another node starting at once waits on the key, then finds it.
        var first = await ExecAsync(c, tx, "INSERT INTO meta (name, value) VALUES ('device_ids', @v) ON CONFLICT (name) DO NOTHING", ct, ("@v", scheme)).ConfigureAwait(false) == 1;
        if (first)
        {
            // The rows are read into a list and the reader closed before any update, because a
            // PostgreSQL connection cannot run another command while a reader is open on it.
            var rows = new List<(long User, string Device)>();
            await using (var cmd = Command(c, tx, "SELECT user_id, device_id FROM accounts"))
            await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
                while (await r.ReadAsync(ct).ConfigureAwait(false)) rows.Add((r.GetInt64(0), r.GetString(1)));
            foreach (var (user, device) in rows)
                await ExecAsync(c, tx, "UPDATE accounts SET device_id = @d WHERE user_id = @u", ct, ("@d", hash(device)), ("@u", user)).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    /// <summary>
    /// Finds the account for a device or creates one, and Created tells which happened. An insert
    /// that changes no row means either the random id was taken or another request just registered
    /// the device. The next pass settles it: the lookup finds the device's account, or a new id is
    /// drawn. After 20 passes it throws.
    /// </summary>
    public async Task<(AccountRecord Account, bool Created)> TouristLoginAsync(string deviceId, long now, CancellationToken ct)
    {
        for (var attempt = 0; attempt < 20; attempt++)
        {
            var existing = await FindAccountAsync("device_id", deviceId, ct).ConfigureAwait(false);
            if (existing is not null) return (existing, false);
            // Ids are random in [100000000, 2000000000): numeric, inside a 32-bit int, and free of a shared counter.
            var id = Random.Shared.NextInt64(100_000_000, 2_000_000_000);
            int n;
            try
            {
                // The connection goes back to the pool before the account is read again: holding one while
                // asking for a second starves the pool when many players log in at once.
                await using var c = await OpenAsync(ct).ConfigureAwait(false);
                // ON CONFLICT without a column covers both the primary key and the UNIQUE
                // device_id. The nickname ends in the last five digits of the id, padded with
                // zeros, so id 123400042 gives 游客00042; nicknames can therefore repeat.
                n = await ExecAsync(c, null,
                    "INSERT INTO accounts (user_id, device_id, created_at, nickname, real_name, adult, wechat_openid, alipay_user) VALUES (@u, @d, @t, @n, 0, 0, '', '') ON CONFLICT DO NOTHING", ct,
                    ("@u", id), ("@d", deviceId), ("@t", now), ("@n", "游客" + (id % 100000).ToString("D5", System.Globalization.CultureInfo.InvariantCulture))).ConfigureAwait(false);
            }
            catch (Exception e) when (IsRetryable(e))
            {
                await Task.Delay(10, ct).ConfigureAwait(false);
                continue;
            }
            // The row is read back so that the caller gets the account as stored, by the same
            // mapping as every other lookup.
            if (n == 1) return ((await FindAccountAsync("user_id", id, ct).ConfigureAwait(false))!, true);
        }
        throw new InvalidOperationException("could not allocate an account id");
    }

    /// <summary>
    /// Returns null when no row matches. Both columns are unique, so one read is enough.
    /// </summary>
    private async Task<AccountRecord?> FindAccountAsync(string column, object value, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        // column is one of two fixed names chosen in this class, never outside input.
        await using var cmd = Command(c, null,
            $"SELECT user_id, device_id, created_at, nickname, real_name, adult, wechat_openid, alipay_user FROM accounts WHERE {(column == "device_id" ? "device_id" : "user_id")} = @v", ("@v", value));
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        if (!await r.ReadAsync(ct).ConfigureAwait(false)) return null;
        // Columns are read by position, so the order in the SELECT and the numbers here must
        // change together. The two flags are stored as integers, and any value but 0 reads as
        // true.
        return new AccountRecord
        {
            UserId = r.GetInt64(0), DeviceId = r.GetString(1), CreatedAt = r.GetInt64(2), Nickname = r.GetString(3),
            RealName = r.GetInt64(4) != 0, Adult = r.GetInt64(5) != 0, WechatOpenId = r.GetString(6), AlipayUser = r.GetString(7),
        };
    }

    public Task<AccountRecord?> GetAccountAsync(long userId, CancellationToken ct) => FindAccountAsync("user_id", userId, ct);

    /// <summary>
    /// Overwrites all five editable columns with what the record holds, so pass a complete record
    /// and not just the changed field. The device id and creation time are left alone, and an
    /// unknown user id changes nothing and raises no error.
    /// </summary>
    public async Task UpdateAccountAsync(AccountRecord a, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, null, "UPDATE accounts SET nickname = @n, real_name = @r, adult = @a, wechat_openid = @w, alipay_user = @p WHERE user_id = @u", ct,
            ("@n", a.Nickname), ("@r", a.RealName ? 1 : 0), ("@a", a.Adult ? 1 : 0), ("@w", a.WechatOpenId), ("@p", a.AlipayUser), ("@u", a.UserId)).ConfigureAwait(false);
    }

    /// <summary>
    /// A plain insert: a token hash that is already stored breaks the primary key and throws.
    /// </summary>
    public async Task SaveSessionAsync(string tokenHash, long userId, long expiresAt, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, null, "INSERT INTO sessions (token_hash, user_id, expires_at) VALUES (@h, @u, @e)", ct, ("@h", tokenHash), ("@u", userId), ("@e", expiresAt)).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns the user id of a live session, or null when the hash is unknown or expired. The
    /// limit is exclusive: a session with expires_at 1000 is found at 999 but not at 1000. now must
    /// be in the same unit that SaveSessionAsync was given.
    /// </summary>
    public async Task<long?> FindSessionAsync(string tokenHash, long now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT user_id FROM sessions WHERE token_hash = @h AND expires_at > @t", ("@h", tokenHash), ("@t", now));
        var v = await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false);
        return v is null or DBNull ? null : Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// QueryWithdrawalsAsync reads these by position, so a column added or moved here needs the
    /// same change there.
    /// </summary>
    private const string WithdrawalColumns = "withdrawal_id, user_id, request_key, withdraw_id, channel, cash, currency, held, status, result_msg, created_at, settled_at";

    /// <summary>
    /// The where text is pasted into the SQL, so it must be built from fixed text and numbers only,
    /// with other values passed in args. All rows are loaded before returning, which frees the
    /// connection for the pool.
    /// </summary>
    private async Task<List<WithdrawalRecord>> QueryWithdrawalsAsync(string where, CancellationToken ct, params (string, object)[] args)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, $"SELECT {WithdrawalColumns} FROM withdrawals {where}", args);
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<WithdrawalRecord>();
        while (await r.ReadAsync(ct).ConfigureAwait(false))
        {
            list.Add(new WithdrawalRecord
            {
                WithdrawalId = r.GetString(0), UserId = r.GetInt64(1), RequestKey = r.GetString(2), WithdrawId = (int)r.GetInt64(3), Channel = r.GetString(4),
                Cash = r.GetInt64(5), Currency = r.GetString(6), Held = r.GetInt64(7), Status = (int)r.GetInt64(8), ResultMsg = r.GetString(9),
                CreatedAt = r.GetInt64(10), SettledAt = r.GetInt64(11),
            });
        }
        return list;
    }

    /// <summary>
    /// Newest first. The id as second key keeps the order steady for withdrawals created at the
    /// same time.
    /// </summary>
    public async Task<IReadOnlyList<WithdrawalRecord>> ListWithdrawalsAsync(long userId, CancellationToken ct) =>
        await QueryWithdrawalsAsync("WHERE user_id = @u ORDER BY created_at DESC, withdrawal_id", ct, ("@u", userId)).ConfigureAwait(false);

    /// <summary>
    /// request_key is UNIQUE, so there is at most one row, and null means the request was never
    /// recorded.
    /// </summary>
    public async Task<WithdrawalRecord?> FindWithdrawalAsync(string requestKey, CancellationToken ct) =>
        (await QueryWithdrawalsAsync("WHERE request_key = @k", ct, ("@k", requestKey)).ConfigureAwait(false)).FirstOrDefault();

    /// <summary>
    /// Oldest first, so the longest waiting are handled before newer ones. The limit is forced into
    /// 1 to 1000: a max of 0 still returns up to one row, and 5000 returns at most 1000.
    /// </summary>
    public async Task<IReadOnlyList<WithdrawalRecord>> PendingWithdrawalsAsync(int max, CancellationToken ct) =>
        await QueryWithdrawalsAsync($"WHERE status = {WithdrawalRecord.UnderReview} ORDER BY created_at LIMIT {Math.Clamp(max, 1, 1000)}", ct).ConfigureAwait(false);

    /// <summary>
    /// Stores the batch as a whole: if one insert fails, the transaction is disposed without a
    /// commit and none of the events remain. Each event gets a fresh random id, so sending the same
    /// batch twice stores it twice.
    /// </summary>
    public async Task AddEventsAsync(long userId, IReadOnlyList<(string Name, string Body)> events, long now, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var tx = await c.BeginTransactionAsync(ct).ConfigureAwait(false);
        foreach (var (name, body) in events)
        {
            await ExecAsync(c, tx, "INSERT INTO events (event_id, user_id, name, body, received_at) VALUES (@id, @u, @n, @b, @t)", ct,
                ("@id", Guid.NewGuid().ToString("N")), ("@u", userId), ("@n", name), ("@b", body), ("@t", now)).ConfigureAwait(false);
        }
        await tx.CommitAsync(ct).ConfigureAwait(false);
    }

    public async Task<int> CountEventsAsync(long userId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT COUNT(*) FROM events WHERE user_id = @u", ("@u", userId));
        // COUNT comes back as a 64-bit number, and the conversion throws if it does not fit in an
        // int.
        return Convert.ToInt32(await cmd.ExecuteScalarAsync(ct).ConfigureAwait(false), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Deletes only grants whose key starts with tok:, so other grants stay and keep their keys
    /// taken. Sessions use the same cutoff, so those that expired after it remain for now, but
    /// FindSessionAsync already ignores them.
    /// </summary>
    public async Task PurgeAsync(long grantsBefore, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await ExecAsync(c, null, "DELETE FROM grants WHERE grant_key LIKE 'tok:%' AND created_at < @t", ct, ("@t", grantsBefore)).ConfigureAwait(false);
        await ExecAsync(c, null, "DELETE FROM sessions WHERE expires_at < @t", ct, ("@t", grantsBefore)).ConfigureAwait(false);
    }

    /// <summary>
    /// Returns the stored balances beside the sums of the ledger entries, per currency, for the
    /// caller to compare. A currency without rows is missing from its dictionary instead of being
    /// 0.
    /// </summary>
    public async Task<(IReadOnlyDictionary<string, long> Balances, IReadOnlyDictionary<string, long> LedgerSums)> AuditAsync(long userId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        var balances = new Dictionary<string, long>();
        var sums = new Dictionary<string, long>();
        await using (var cmd = Command(c, null, "SELECT currency, balance FROM wallets WHERE user_id = @u", ("@u", userId)))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            while (await r.ReadAsync(ct).ConfigureAwait(false)) balances[r.GetString(0)] = r.GetInt64(1);
        // PostgreSQL sums a BIGINT column to a numeric while SQLite gives an integer, so the value
        // is taken untyped and converted. A sum outside the range of a long throws.
        await using (var cmd = Command(c, null, "SELECT currency, SUM(delta) FROM ledger WHERE user_id = @u GROUP BY currency", ("@u", userId)))
        await using (var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false))
            while (await r.ReadAsync(ct).ConfigureAwait(false)) sums[r.GetString(0)] = Convert.ToInt64(r.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
        return (balances, sums);
    }

    /// <summary>
    /// Holds the ids of all players in memory at once, in ascending order.
    /// </summary>
    public async Task<IReadOnlyList<long>> PlayerIdsAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct).ConfigureAwait(false);
        await using var cmd = Command(c, null, "SELECT user_id FROM players ORDER BY user_id");
        await using var r = await cmd.ExecuteReaderAsync(ct).ConfigureAwait(false);
        var list = new List<long>();
        while (await r.ReadAsync(ct).ConfigureAwait(false)) list.Add(r.GetInt64(0));
        return list;
    }

    /// <summary>
    /// The order matters on SQLite: the group commit is disposed first, then pooled connections are
    /// closed, and the folder lock goes last, so that another process can enter only when this one
    /// is done with the file.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_dataSource is not null) await _dataSource.DisposeAsync().ConfigureAwait(false);
        if (_readSource is not null) await _readSource.DisposeAsync().ConfigureAwait(false);
        _groupCommit?.Dispose();
        // Pooled connections keep the database file open after they are disposed. The call empties
        // every SQLite pool in the process, not just the one for this store.
        if (!_postgres) SqliteConnection.ClearAllPools();
        if (_folderLock is not null) await _folderLock.DisposeAsync().ConfigureAwait(false);
    }
}
