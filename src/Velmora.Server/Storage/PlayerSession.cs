namespace Velmora.Server.Storage;

/// <summary>
/// One request's view of a player inside its transaction: the state document, the wallet and the changes
/// to write at commit (ledger rows, withdrawals). Balances never go below zero.
/// </summary>
internal sealed class PlayerSession
{
    private readonly Dictionary<string, long> _balances;
    private readonly ISessionLink? _link;

    internal PlayerSession(long userId, PlayerState state, Dictionary<string, long> balances, long now, string requestId, ISessionLink? link, bool readOnly)
    {
        UserId = userId;
        State = state;
        _balances = balances;
        Now = now;
        RequestId = requestId;
        _link = link;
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
    /// <summary>One-time keys claimed by this request, written with its commit (when the link defers them).</summary>
    internal List<string> Claims { get; } = [];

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
        if (_link is null || ReadOnly) throw new InvalidOperationException("claims need a write transaction");
        return await _link.ClaimOnceAsync(this, key, ct).ConfigureAwait(false);
    }

    /// <summary>The stored status of a withdrawal, read inside this transaction (-1 when unknown).</summary>
    public async Task<int> WithdrawalStatusAsync(string withdrawalId, CancellationToken ct = default)
    {
        if (_link is null || ReadOnly) throw new InvalidOperationException("needs a write transaction");
        return await _link.WithdrawalStatusAsync(this, withdrawalId, ct).ConfigureAwait(false);
    }

    public void AddWithdrawal(WithdrawalRecord record) => NewWithdrawals.Add(record);

    public void UpdateWithdrawal(WithdrawalRecord record) => UpdatedWithdrawals.Add(record);
}
