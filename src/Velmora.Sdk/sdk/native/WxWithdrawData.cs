namespace Velmora.Sdk.Native;

/// <summary>The record sent with a WeChat withdrawal.</summary>
public sealed class WxWithdrawData
{
    public string uid = "";
    public string product_id = "";
    public int withdraw_id;
    public string desc = "";
}
