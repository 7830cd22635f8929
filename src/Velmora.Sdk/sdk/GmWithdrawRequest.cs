namespace Velmora.Sdk;

/// <summary>The developer withdrawal request.</summary>
public sealed class GmWithdrawRequest
{
    public int withdraw_id;
}
