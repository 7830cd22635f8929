using System.Data.Common;

namespace Velmora.Server.Storage;

/// <summary>
/// One request's view of a player inside its transaction: the state document, the wallet and the changes
/// to write at commit (ledger rows, withdrawals). Balances never go below zero.
/// </summary>
internal sealed class PlayerSession
{
    private readonly Dictionary<string, long> _balances;
    private readonly DbConnection? _connection;
    private readonly DbTransaction? _transaction;
    private readonly SqlGameStore? _store;

    internal PlayerSession(long userId, PlayerState state, Dictionary<string, long> balances, long now, string requestId,
        SqlGameStore? store, DbConnection? connection, DbTransaction? transaction, bool readOnly)
    {
        UserId = userId;
        State = state;
        _balances = balances;
        Now = now;
        RequestId = requestId;
        _store = store;
        _connection = connection;
        _transaction = transaction;
        ReadOnly = readOnly;
    }

    public long UserId { get; }
    public PlayerState State { get; }
    /// <summary>Unix seconds of this request.</summary>
    public long Now { get; }
    public string RequestId { get; }
    public bool ReadOnly { get; }

    internal List<LedgerEntry> Ledger { get; } = [];
    internal HashSet<string> ChangedCurrencies { get; } = [];
    internal List<WithdrawalRecord> NewWithdrawals { get; } = [];
    internal List<WithdrawalRecord> UpdatedWithdrawals { get; } = [];

    public long Balance(string currency) => _balances.GetValueOrDefault(currency);

    public void Credit(string currency, long amount, string reason)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        if (amount == 0) return;
        Change(currency, amount, reason);
    }

    public bool TryDebit(string currency, long amount, string reason)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(amount);
        if (Balance(currency) < amount) return false;
        if (amount > 0) Change(currency, -amount, reason);
        return true;
    }

    public void Debit(string currency, long amount, string reason)
    {
        if (!TryDebit(currency, amount, reason)) throw new InsufficientFundsException(currency);
    }

    private void Change(string currency, long delta, string reason)
    {
        if (ReadOnly) throw new InvalidOperationException("a read-only request cannot change the wallet");
        var after = checked(Balance(currency) + delta);
        if (after < 0) throw new InsufficientFundsException(currency);
        _balances[currency] = after;
        ChangedCurrencies.Add(currency);
        Ledger.Add(new LedgerEntry(currency, delta, after, reason));
    }

    internal IReadOnlyDictionary<string, long> Balances => _balances;

    /// <summary>
    /// Records a one-time key (a security token, a daily grant, a withdrawal request) in this transaction.
    /// False when the key was already used: the caller must then change nothing.
    /// </summary>
    public async Task<bool> ClaimOnceAsync(string key, CancellationToken ct = default)
    {
        if (_store is null || _connection is null || _transaction is null) throw new InvalidOperationException("claims need a write transaction");
        return await _store.InsertGrantAsync(_connection, _transaction, key, UserId, Now, ct).ConfigureAwait(false);
    }

    /// <summary>The stored status of a withdrawal, read inside this transaction (-1 when unknown).</summary>
    public async Task<int> WithdrawalStatusAsync(string withdrawalId, CancellationToken ct = default)
    {
        if (_store is null || _connection is null || _transaction is null) throw new InvalidOperationException("needs a write transaction");
        return await _store.WithdrawalStatusAsync(_connection, _transaction, withdrawalId, ct).ConfigureAwait(false);
    }

    public void AddWithdrawal(WithdrawalRecord record) => NewWithdrawals.Add(record);

    public void UpdateWithdrawal(WithdrawalRecord record) => UpdatedWithdrawals.Add(record);
}
