using System.Collections.Concurrent;
using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace Velmora.Server.Storage;

/// <summary>
/// The single-node write path on SQLite. Each player's committed state is kept in memory; a request takes
/// the player's lock, works on a fresh copy of that state, hands its changes to the group commit and keeps
/// the lock until the commit is done, so the copy in memory is always what the database holds. Only this
/// process writes the file (the store takes the data folder's lock file), so nothing here can go stale.
/// Reads of a known player need neither the lock nor the database.
/// </summary>
internal sealed class SqlitePlayerCache : ISessionLink
{
    private const int Stripes = 1024;
    private readonly SemaphoreSlim[] _locks = Enumerable.Range(0, Stripes).Select(_ => new SemaphoreSlim(1, 1)).ToArray();
    private readonly ConcurrentDictionary<long, CommittedPlayer> _players = new();
    private readonly SqliteGroupCommit _writer;
    private readonly string _readConnectionString;
    private readonly Func<long, long, (PlayerState State, IReadOnlyDictionary<string, long> Wallet)> _newPlayer;
    private readonly TimeProvider _time;
    private readonly int _capacity;
    private int _count;

    public SqlitePlayerCache(SqliteGroupCommit writer, string readConnectionString, Func<long, long, (PlayerState, IReadOnlyDictionary<string, long>)> newPlayer, TimeProvider time, int capacity)
    {
        _writer = writer;
        _readConnectionString = readConnectionString;
        _newPlayer = newPlayer;
        _time = time;
        _capacity = Math.Max(16, capacity);
    }

    /// <summary>Players held in memory now.</summary>
    public int Count => Volatile.Read(ref _count);

    private SemaphoreSlim Gate(long userId) => _locks[(int)((ulong)userId % Stripes)];

    public async Task<T> WriteAsync<T>(long userId, string requestId, Func<PlayerSession, ValueTask<T>> work, CancellationToken ct)
    {
        var gate = Gate(userId);
        await gate.WaitAsync(ct).ConfigureAwait(false);
        try
        {
            var now = _time.GetUtcNow().ToUnixTimeSeconds();
            var committed = Committed(userId);
            PlayerState state;
            Dictionary<string, long> balances;
            IReadOnlyDictionary<string, long>? starting = null;
            if (committed is null)
            {
                (state, starting) = _newPlayer(userId, now);
                balances = new Dictionary<string, long>(starting);
            }
            else
            {
                state = Deserialize(committed.StateJson);
                balances = new Dictionary<string, long>(committed.Balances);
            }
            var session = new PlayerSession(userId, state, balances, now, requestId, this, readOnly: false);
            var result = await work(session).ConfigureAwait(false);
            var json = JsonSerializer.Serialize(state, PlayerStateJson.Default.PlayerState);
            try
            {
                // Not cancellable: the lock is held until the outcome is known, whatever the caller does.
                await _writer.SubmitAsync(new PendingWrite(session, json, starting)).ConfigureAwait(false);
            }
            catch
            {
                Forget(userId);
                throw;
            }
            Remember(userId, new CommittedPlayer(json, new Dictionary<string, long>(session.Balances)));
            return result;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>A read of the committed state; (false, default) when the player has no row yet.</summary>
    public async Task<(bool Found, T Value)> ReadAsync<T>(long userId, Func<PlayerSession, T> view, CancellationToken ct)
    {
        if (!_players.TryGetValue(userId, out var committed))
        {
            var gate = Gate(userId);
            await gate.WaitAsync(ct).ConfigureAwait(false);
            try
            {
                committed = Committed(userId);
            }
            finally
            {
                gate.Release();
            }
            if (committed is null) return (false, default!);
        }
        var session = new PlayerSession(userId, Deserialize(committed.StateJson), new Dictionary<string, long>(committed.Balances),
            _time.GetUtcNow().ToUnixTimeSeconds(), "", null, readOnly: true);
        return (true, view(session));
    }

    private static PlayerState Deserialize(string json) =>
        JsonSerializer.Deserialize(json, PlayerStateJson.Default.PlayerState) ?? throw new InvalidDataException("a player's state document is empty");

    /// <summary>The committed player, from memory or else from the file (then remembered). Call under the player's lock.</summary>
    private CommittedPlayer? Committed(long userId)
    {
        if (_players.TryGetValue(userId, out var hit)) return hit;
        using var c = OpenReader();
        string? json;
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT state FROM players WHERE user_id = $u";
            cmd.Parameters.AddWithValue("$u", userId);
            json = cmd.ExecuteScalar() as string;
        }
        if (json is null) return null;
        var balances = new Dictionary<string, long>();
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT currency, balance FROM wallets WHERE user_id = $u";
            cmd.Parameters.AddWithValue("$u", userId);
            using var r = cmd.ExecuteReader();
            while (r.Read()) balances[r.GetString(0)] = r.GetInt64(1);
        }
        var loaded = new CommittedPlayer(json, balances);
        Remember(userId, loaded);
        return loaded;
    }

    private SqliteConnection OpenReader()
    {
        var c = new SqliteConnection(_readConnectionString);
        c.Open();
        return c;
    }

    private void Remember(long userId, CommittedPlayer player)
    {
        if (_players.TryAdd(userId, player))
        {
            if (Interlocked.Increment(ref _count) > _capacity) Evict(userId);
        }
        else
        {
            _players[userId] = player;
        }
    }

    private void Forget(long userId)
    {
        if (_players.TryRemove(userId, out _)) Interlocked.Decrement(ref _count);
    }

    /// <summary>Drops a tenth of the players held (any but the one just added); they are read from the file when next seen.</summary>
    private void Evict(long keep)
    {
        foreach (var id in _players.Keys.Take(Math.Max(1, _capacity / 10) + 1))
        {
            if (id != keep) Forget(id);
        }
    }

    public Task<bool> ClaimOnceAsync(PlayerSession session, string key, CancellationToken ct)
    {
        // The key is written with the commit; a request racing for it from another player fails there and runs again.
        if (session.Claims.Contains(key)) return Task.FromResult(false);
        using var c = OpenReader();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT 1 FROM grants WHERE grant_key = $k";
        cmd.Parameters.AddWithValue("$k", key);
        if (cmd.ExecuteScalar() is not null) return Task.FromResult(false);
        session.Claims.Add(key);
        return Task.FromResult(true);
    }

    public Task<int> WithdrawalStatusAsync(PlayerSession session, string withdrawalId, CancellationToken ct)
    {
        // A player's withdrawals change only under that player's lock, which this request holds.
        using var c = OpenReader();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT status FROM withdrawals WHERE withdrawal_id = $id";
        cmd.Parameters.AddWithValue("$id", withdrawalId);
        var v = cmd.ExecuteScalar();
        return Task.FromResult(v is null or DBNull ? -1 : Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture));
    }
}
