namespace Velmora.Server.Sdk;

/// <summary>One payout: the withdrawal id (idempotency key), the payee, the channel and the cash in fen.</summary>
public sealed record PayoutOrder(string WithdrawalId, long UserId, string Channel, string Payee, long AmountFen);
