namespace Velmora.Sdk;

/// <summary>The developer withdrawal answer.</summary>
public sealed class GmWithdrawResonpent
{
    public int status;
    public string message = "";
}
