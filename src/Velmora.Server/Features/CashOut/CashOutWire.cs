/*
 * Shapes the cash-out replies: a bare state code for the exchange, and withdrawal entries in yuan.
 */
namespace Velmora.Server.Features.CashOut;

internal sealed record ExchangeGoldResponse(int State);

internal sealed record WithdrawLogEntry(long Uid, double Amount, long OrderTime, string ResultMsg, int Status);

internal sealed record WithdrawLogsResponse(int Status, string Message, IReadOnlyList<WithdrawLogEntry> Data);
