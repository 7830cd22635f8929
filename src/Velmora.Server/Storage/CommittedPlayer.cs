namespace Velmora.Server.Storage;

/// <summary>A player as last committed: the state document's text and the wallet. Never changed once made.</summary>
internal sealed record CommittedPlayer(string StateJson, IReadOnlyDictionary<string, long> Balances);
