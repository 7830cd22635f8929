/*
 * Passes both answers of a notification request to MainThreadDispatcher, which runs them on the
 * main thread one per frame; null texts become "", and an answer whose action is null when it
 * arrives is dropped.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of a notification request.</summary>
public sealed class NotificationCallBack(Action<string, string>? success, Action<string>? fail)
    : NativeProxy("com.quillfen.notification.callback.NotificationCallBack")
{
    public Action<string, string>? successCallBack = success;
    public Action<string>? failCallBack = fail;

    public void onSuccess(string? first, string? second)
    {
        var a = successCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(first ?? "", second ?? ""));
    }

    public void onFail(string? text)
    {
        var a = failCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(text ?? ""));
    }
}
