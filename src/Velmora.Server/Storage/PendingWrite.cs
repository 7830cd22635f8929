namespace Velmora.Server.Storage;

/// <summary>
/// One request's changes waiting for the group commit: the new state document, the wallet rows, ledger rows,
/// one-time keys and withdrawals. <see cref="Done"/> completes once the batch holding it is committed (or failed).
/// </summary>
internal sealed class PendingWrite
{
    public PendingWrite(PlayerSession session, string stateJson, IReadOnlyDictionary<string, long>? startingWallet)
    {
        Session = session;
        StateJson = stateJson;
        StartingWallet = startingWallet;
    }

    public PlayerSession Session { get; }
    public string StateJson { get; }

    /// <summary>Set when the player's row is made by this write: the wallet a new player starts with.</summary>
    public IReadOnlyDictionary<string, long>? StartingWallet { get; }

    public TaskCompletionSource Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
}
