using System.Threading.Channels;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// SQLite's one writer. Requests queue their changes (<see cref="PendingWrite"/>); a dedicated thread takes
/// every write waiting, applies each inside its own savepoint of one transaction and commits them together,
/// then answers each. A request is answered only after the commit holding it, so grouping changes no
/// durability: a write that fails rolls back alone, a failed commit fails the whole batch. Statements are
/// prepared once on the kept connection.
/// </summary>
internal sealed class SqliteGroupCommit : IDisposable
{
    public const int MaxBatch = 256;

    /// <summary>
    /// The write-ahead log's bound. Passive checkpoints copy the log into the database but never start it
    /// again while commits keep coming; past this size the writer itself restarts it between two batches.
    /// </summary>
    public const long WalLimitBytes = 24L * 1024 * 1024;

    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SqliteConnection _connection;
    private readonly Thread _thread;
    private readonly Thread _checkpointer;
    private readonly ManualResetEventSlim _stop = new();
    private readonly SqliteCommand _begin, _commit, _rollback, _savepoint, _release, _rollbackTo;
    private readonly SqliteCommand _insertPlayer, _updatePlayer, _upsertWallet, _insertLedger, _insertGrant, _insertWithdrawal, _updateWithdrawal;
    private readonly SqliteCommand _restartLog;
    private long _batches;
    private long _writes;
    private int _logFull;
    private long _restarts;

    public SqliteGroupCommit(string connectionString, string synchronous)
    {
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        using (var pragma = _connection.CreateCommand())
        {
            // synchronous is one of a fixed set checked by the caller; busy_timeout covers an outside reader checkpointing.
            // A larger page cache; checkpoints are left to the checkpoint thread so no commit waits for one.
            // journal_size_limit cuts the log file back to the bound whenever the log starts again.
            pragma.CommandText = $"PRAGMA synchronous={synchronous}; PRAGMA busy_timeout=10000; PRAGMA cache_size=-65536; PRAGMA wal_autocheckpoint=0; PRAGMA journal_size_limit={WalLimitBytes};";
            pragma.ExecuteNonQuery();
            // A log left by an earlier run (a killed process, a log that had outgrown its bound) is emptied first.
            pragma.CommandText = "PRAGMA wal_checkpoint(TRUNCATE)";
            pragma.ExecuteNonQuery();
        }
        _restartLog = Prepare("PRAGMA wal_checkpoint(RESTART)");
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _savepoint = Prepare("SAVEPOINT w");
        _release = Prepare("RELEASE w");
        _rollbackTo = Prepare("ROLLBACK TO w");
        _insertPlayer = Prepare("INSERT INTO players (user_id, state, version, updated_at) VALUES ($u, $s, 1, $t) ON CONFLICT (user_id) DO NOTHING", "$u", "$s", "$t");
        _updatePlayer = Prepare("UPDATE players SET state = $s, version = version + 1, updated_at = $t WHERE user_id = $u", "$u", "$s", "$t");
        _upsertWallet = Prepare("INSERT INTO wallets (user_id, currency, balance) VALUES ($u, $c, $b) ON CONFLICT (user_id, currency) DO UPDATE SET balance = excluded.balance", "$u", "$c", "$b");
        _insertLedger = Prepare("INSERT INTO ledger (entry_id, user_id, currency, delta, balance_after, reason, request_id, created_at) VALUES ($id, $u, $c, $d, $b, $r, $q, $t)",
            "$id", "$u", "$c", "$d", "$b", "$r", "$q", "$t");
        _insertGrant = Prepare("INSERT INTO grants (grant_key, user_id, created_at) VALUES ($k, $u, $t) ON CONFLICT (grant_key) DO NOTHING", "$k", "$u", "$t");
        _insertWithdrawal = Prepare("INSERT INTO withdrawals (withdrawal_id, user_id, request_key, withdraw_id, channel, cash, currency, held, status, result_msg, created_at, settled_at) VALUES ($id, $u, $k, $w, $ch, $cash, $cur, $held, $st, $msg, $t, $st2)",
            "$id", "$u", "$k", "$w", "$ch", "$cash", "$cur", "$held", "$st", "$msg", "$t", "$st2");
        _updateWithdrawal = Prepare("UPDATE withdrawals SET status = $st, result_msg = $msg, settled_at = $t WHERE withdrawal_id = $id", "$st", "$msg", "$t", "$id");
        _thread = new Thread(Run) { IsBackground = true, Name = "velmora-sqlite-writer" };
        _thread.Start();
        _checkpointer = new Thread(() => Checkpoint(connectionString)) { IsBackground = true, Name = "velmora-sqlite-checkpoint" };
        _checkpointer.Start();
    }

    /// <summary>
    /// Copies the write-ahead log back into the database on its own connection (PASSIVE: it never blocks the
    /// writer), so a commit does not pay for it; when the log has grown past its bound it asks the writer to
    /// start it again, which only the writer can do without waiting.
    /// </summary>
    private void Checkpoint(string connectionString)
    {
        using var c = new SqliteConnection(connectionString);
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA page_size";
        var pageSize = Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        var written = Interlocked.Read(ref _writes);
        while (!_stop.Wait(TimeSpan.FromMilliseconds(100)))
        {
            var now = Interlocked.Read(ref _writes);
            if (now == written) continue;
            written = now;
            try
            {
                // One row: busy, pages in the log, pages copied into the database.
                using var r = cmd.ExecuteReader();
                if (r.Read() && r.GetInt64(1) * pageSize >= WalLimitBytes) Volatile.Write(ref _logFull, 1);
            }
            catch (SqliteException)
            {
                // Busy now: the next round checkpoints what is left.
            }
        }
        try
        {
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Closing: SQLite checkpoints when the last connection closes.
        }
    }

    /// <summary>Batches committed so far and the writes they held (the ratio is the average batch size).</summary>
    public (long Batches, long Writes) Stats => (Interlocked.Read(ref _batches), Interlocked.Read(ref _writes));

    /// <summary>Times the writer started the log again because it had passed its bound.</summary>
    public long LogRestarts => Interlocked.Read(ref _restarts);

    /// <summary>Queues the write; the task completes when it is committed and faults when it is not.</summary>
    public Task SubmitAsync(PendingWrite write)
    {
        if (!_queue.Writer.TryWrite(write)) throw new ObjectDisposedException(nameof(SqliteGroupCommit), "the store is closed");
        return write.Done.Task;
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        foreach (var name in parameters) cmd.Parameters.Add(new SqliteParameter { ParameterName = name });
        cmd.Prepare();
        return cmd;
    }

    private static int Run(SqliteCommand cmd, params object[] values)
    {
        for (var i = 0; i < values.Length; i++) cmd.Parameters[i].Value = values[i];
        return cmd.ExecuteNonQuery();
    }

    private void Run()
    {
        var batch = new List<PendingWrite>(MaxBatch);
        var reader = _queue.Reader;
        while (true)
        {
            if (!reader.TryRead(out var first))
            {
                // This thread only writes: blocking here keeps the thread pool free.
                if (!reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult()) return;
                continue;
            }
            batch.Add(first);
            while (batch.Count < MaxBatch && reader.TryRead(out var more)) batch.Add(more);
            CommitBatch(batch);
            batch.Clear();
            if (Volatile.Read(ref _logFull) == 1) RestartLog();
        }
    }

    /// <summary>
    /// Between two batches: copies what is left of the log and starts it again from its beginning (RESTART
    /// waits for readers of the old frames, never for a writer, since this is the writer). Writes arriving
    /// meanwhile queue up and go into the next, larger batch.
    /// </summary>
    private void RestartLog()
    {
        Volatile.Write(ref _logFull, 0);
        try
        {
            _restartLog.ExecuteNonQuery();
            Interlocked.Increment(ref _restarts);
        }
        catch (SqliteException)
        {
            // A reader held on too long: the next check asks again.
        }
    }

    private void CommitBatch(List<PendingWrite> batch)
    {
        var failures = new Exception?[batch.Count];
        try
        {
            _begin.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            foreach (var w in batch) w.Done.TrySetException(e);
            return;
        }
        try
        {
            for (var i = 0; i < batch.Count; i++)
            {
                _savepoint.ExecuteNonQuery();
                try
                {
                    Apply(batch[i]);
                    _release.ExecuteNonQuery();
                }
                catch (Exception e) when (e is StoreConflictException or SqliteException { SqliteErrorCode: 19 })
                {
                    // This write alone is undone (a raced one-time key, a broken constraint); the batch goes on.
                    failures[i] = e;
                    _rollbackTo.ExecuteNonQuery();
                    _release.ExecuteNonQuery();
                }
            }
            _commit.ExecuteNonQuery();
        }
        catch (Exception e)
        {
            try
            {
                _rollback.ExecuteNonQuery();
            }
            catch (SqliteException)
            {
                // No transaction left to roll back.
            }
            foreach (var w in batch) w.Done.TrySetException(e);
            return;
        }
        Interlocked.Increment(ref _batches);
        Interlocked.Add(ref _writes, batch.Count);
        for (var i = 0; i < batch.Count; i++)
        {
            if (failures[i] is { } failure) batch[i].Done.TrySetException(failure);
            else batch[i].Done.TrySetResult();
        }
    }

    /// <summary>
    /// Time-ordered ids: new ledger rows land at the end of the key's index instead of on a random page.
    /// (PostgreSQL keeps random ids, which spread the writes of a distributed engine.)
    /// </summary>
    private static string LedgerId() => Guid.CreateVersion7().ToString("N");

    private void Apply(PendingWrite w)
    {
        var s = w.Session;
        if (w.StartingWallet is { } starting)
        {
            if (Run(_insertPlayer, s.UserId, w.StateJson, s.Now) != 1) throw new StoreConflictException("the player's row exists already");
            foreach (var (currency, amount) in starting)
            {
                Run(_insertLedger, LedgerId(), s.UserId, currency, amount, amount, "starting_balance", s.RequestId, s.Now);
                if (!s.ChangedCurrencies.Contains(currency)) Run(_upsertWallet, s.UserId, currency, amount);
            }
        }
        else if (Run(_updatePlayer, s.UserId, w.StateJson, s.Now) != 1)
        {
            throw new StoreConflictException("the player's row is missing");
        }
        foreach (var currency in s.ChangedCurrencies) Run(_upsertWallet, s.UserId, currency, s.Balance(currency));
        foreach (var e in s.Ledger) Run(_insertLedger, LedgerId(), s.UserId, e.Currency, e.Delta, e.BalanceAfter, e.Reason, s.RequestId, s.Now);
        foreach (var key in s.Claims)
        {
            if (Run(_insertGrant, key, s.UserId, s.Now) != 1) throw new StoreConflictException("a one-time key was used meanwhile");
        }
        foreach (var x in s.NewWithdrawals)
        {
            Run(_insertWithdrawal, x.WithdrawalId, x.UserId, x.RequestKey, x.WithdrawId, x.Channel, x.Cash, x.Currency, x.Held, x.Status, x.ResultMsg, x.CreatedAt, x.SettledAt);
        }
        foreach (var x in s.UpdatedWithdrawals) Run(_updateWithdrawal, x.Status, x.ResultMsg, x.SettledAt, x.WithdrawalId);
    }

    /// <summary>Commits what is queued, empties the log into the database, then closes the connection.</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _thread.Join();
        _stop.Set();
        _checkpointer.Join();
        _stop.Dispose();
        try
        {
            using var truncate = _connection.CreateCommand();
            // A stop waits a moment at most: an outside reader still holding the log leaves it for the next start.
            truncate.CommandText = "PRAGMA busy_timeout=1000; PRAGMA wal_checkpoint(TRUNCATE)";
            truncate.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // A reader still open: SQLite checkpoints when the last connection closes.
        }
        foreach (var cmd in new[] { _restartLog, _begin, _commit, _rollback, _savepoint, _release, _rollbackTo, _insertPlayer, _updatePlayer, _upsertWallet, _insertLedger, _insertGrant, _insertWithdrawal, _updateWithdrawal })
            cmd.Dispose();
        _connection.Dispose();
    }
}
