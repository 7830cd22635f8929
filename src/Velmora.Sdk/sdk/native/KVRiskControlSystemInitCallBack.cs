/*
 * Queues the native answers through MainThreadDispatcher, so the actions run on the main thread in
 * a later frame; a null text arrives as "" and a null action queues nothing.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the external SDKs' initialisation.</summary>
public sealed class KVRiskControlSystemInitCallBack(Action<string>? success, Action? fail, Action<string>? oaid)
    : NativeProxy("com.quillfen.callback.InitCallBack")
{
    public Action<string>? KVRiskControlSystemSuccessCallBack = success;
    public Action? KVRiskControlSystemFailCallBack = fail;
    public Action<string>? KVRiskControlSystemInitOaidCallBack = oaid;

    public void onInitSuccess(string? queryId)
    {
        // Reading the field once makes the null test and the queued call use the same action, even
        // if the field changes in between.
        var a = KVRiskControlSystemSuccessCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(queryId ?? ""));
    }

    public void onInitFail()
    {
        var a = KVRiskControlSystemFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }

    public void onInitOaid(string? oaidText)
    {
        var a = KVRiskControlSystemInitOaidCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(oaidText ?? ""));
    }
}
