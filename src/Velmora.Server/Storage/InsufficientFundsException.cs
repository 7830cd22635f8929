namespace Velmora.Server.Storage;

/// <summary>A debit larger than the balance; the transaction is rolled back.</summary>
internal sealed class InsufficientFundsException(string currency) : Exception($"not enough {currency}");
