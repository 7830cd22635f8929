namespace Velmora.Server.Storage;

/// <summary>
/// A player as this node last read or wrote it: the row's version, the state document and the wallet. Only
/// a guess to write from: a write built on it applies only if the row still has that version.
/// </summary>
internal sealed record KnownPlayer(long Version, string State, IReadOnlyDictionary<string, long> Balances);
