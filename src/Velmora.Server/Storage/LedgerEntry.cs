namespace Velmora.Server.Storage;

/// <summary>One currency change, written in the same transaction as the balance it changes.</summary>
internal sealed record LedgerEntry(string Currency, long Delta, long BalanceAfter, string Reason);
