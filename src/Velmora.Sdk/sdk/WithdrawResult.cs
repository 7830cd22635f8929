using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>A withdrawal answer with its payout record.</summary>
public sealed class WithdrawResult
{
    public int status;
    public string message = "";
    public WithdrawSuccessInfo? data;
}
