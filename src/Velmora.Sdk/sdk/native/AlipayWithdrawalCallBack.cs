/*
 * Turns the native answer to an Alipay withdrawal into a typed record or a status and message
 * pair, delivered on the main thread. KVRNative.alipayWithdrawal invokes the fail action directly
 * if the call cannot be made.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of an Alipay withdrawal: the payout record, or the status and message of a refusal.</summary>
public sealed class AlipayWithdrawalCallBack(Action<WithdrawSuccessInfo?>? success, Action<string, string>? fail)
    : NativeProxy("com.quillfen.callback.AlipayWithdrawalCallBack")
{
    public Action<WithdrawSuccessInfo?>? onSuccessCallBack = success;
    public Action<string, string>? onFailCallBack = fail;

    public void onSuccess(NativeObject json)
    {
        MainThreadDispatcher.Runnable(() =>
        {
            var text = json.Call<string>("getString", "data");
            // A success without data text still counts as a success, so the action must accept a
            // null record.
            var info = string.IsNullOrEmpty(text) ? null : SdkJson.FromJson<WithdrawSuccessInfo>(text);
            onSuccessCallBack?.Invoke(info);
        });
    }

    public void onFail(NativeObject? json)
    {
        // Missing values are replaced here, so the fail action gets two non-null strings.
        var status = NativeJson.TryGetString(json, "status") ?? "";
        var message = NativeJson.TryGetString(json, "message") ?? "";
        var a = onFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(status, message));
    }
}
