namespace Velmora.Server.Storage;

/// <summary>Storage of accounts, player state, wallets, ledger, one-time keys and withdrawals.</summary>
internal interface IGameStore : IAsyncDisposable
{
    string Engine { get; }

    Task InitializeAsync(CancellationToken ct);

    /// <summary>Runs <paramref name="work"/> in one transaction with the player's row locked; commits its changes.</summary>
    Task<T> WritePlayerAsync<T>(long userId, string requestId, Func<PlayerSession, ValueTask<T>> work, CancellationToken ct);

    /// <summary>Reads the player without locking; the session cannot change anything.</summary>
    Task<T> ReadPlayerAsync<T>(long userId, Func<PlayerSession, T> view, CancellationToken ct);

    /// <summary>Once per database: replaces the device ids stored in clear by <paramref name="hash"/> of them (recorded in the meta table).</summary>
    Task MigrateDeviceIdsAsync(string scheme, Func<string, string> hash, CancellationToken ct);

    /// <summary>The account of a device, made when new; <paramref name="deviceKey"/> is the device id's keyed hash.</summary>
    Task<(AccountRecord Account, bool Created)> TouristLoginAsync(string deviceKey, long now, CancellationToken ct);

    Task<AccountRecord?> GetAccountAsync(long userId, CancellationToken ct);

    Task UpdateAccountAsync(AccountRecord account, CancellationToken ct);

    Task SaveSessionAsync(string tokenHash, long userId, long expiresAt, CancellationToken ct);

    Task<long?> FindSessionAsync(string tokenHash, long now, CancellationToken ct);

    Task<IReadOnlyList<WithdrawalRecord>> ListWithdrawalsAsync(long userId, CancellationToken ct);

    Task<WithdrawalRecord?> FindWithdrawalAsync(string requestKey, CancellationToken ct);

    Task<IReadOnlyList<WithdrawalRecord>> PendingWithdrawalsAsync(int max, CancellationToken ct);

    Task AddEventsAsync(long userId, IReadOnlyList<(string Name, string Body)> events, long now, CancellationToken ct);

    Task<int> CountEventsAsync(long userId, CancellationToken ct);

    Task PurgeAsync(long grantsBefore, CancellationToken ct);

    /// <summary>Wallet balances and ledger sums per currency, for audits.</summary>
    Task<(IReadOnlyDictionary<string, long> Balances, IReadOnlyDictionary<string, long> LedgerSums)> AuditAsync(long userId, CancellationToken ct);

    Task<IReadOnlyList<long>> PlayerIdsAsync(CancellationToken ct);
}
