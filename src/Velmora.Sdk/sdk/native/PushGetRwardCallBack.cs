/*
 * Carries the push-reward answers from the calling thread to the main thread through
 * MainThreadDispatcher; the JSON text is handed on unparsed, null becomes "", and an answer with
 * no action set queues nothing.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the push-reward operations, as JSON text.</summary>
public sealed class PushGetRwardCallBack(Action<string>? success, Action<string>? fail)
    : NativeProxy("com.quillfen.KVRiskControlSystem.callback.PushGetRwardCallBack")
{
    public Action<string>? successCallBack = success;
    public Action<string>? failCallBack = fail;

    public void onSuccess(string? text)
    {
        var a = successCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(text ?? ""));
    }

    public void onFail(string? text)
    {
        var a = failCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(text ?? ""));
    }
}
