namespace Velmora.Server.Features.CashOut;

/// <summary>Why a withdrawal was not recorded, with the status the native side shows (403000: text 100002).</summary>
internal sealed record WithdrawalRefusal(string Status, string Message);
