/*
 * Delivers the text answer of the page-control query on the main thread.
 * KVRNative.falsePageControl only logs a failed native call, so in that case neither action runs.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the page-control query.</summary>
public sealed class FalsePageControlCallBack(Action<string>? success, Action<string>? fail)
    : NativeProxy("com.quillfen.callback.FalsePageControlCallBack")
{
    public Action<string>? onSuccessCallBack = success;
    public Action<string>? onFailCallBack = fail;

    public void onSuccess(string? text)
    {
        var a = onSuccessCallBack;
        // A null text is replaced, so the action gets a non-null string.
        MainThreadDispatcher.Runnable(a is null ? null : () => a(text ?? ""));
    }

    public void onFail(string? text)
    {
        var a = onFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a(text ?? ""));
    }
}
