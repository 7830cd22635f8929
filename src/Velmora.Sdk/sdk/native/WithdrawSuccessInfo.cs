/*
 * Plain holder for a withdrawal's result; unset fields read as "" rather than null, and the
 * amounts are text too, so parse them before doing arithmetic.
 */
namespace Velmora.Sdk.Native;

/// <summary>What a successful withdrawal reports; every field is text.</summary>
public sealed class WithdrawSuccessInfo
{
    public string order_id = "";
    public string task_type = "";
    public string redeem_type = "";
    public string redeem_num = "";
    public string redeem_currency = "";
    public string change_amount = "";
    public string amount_after = "";
    public string reward = "";
    public string first_redeem = "";
    public string acc_redeem_amount = "";
    public string wx_commercial_tenant = "";
    public string withdrawal_result = "";
}
