/*
 * Passes the about page's success or failure on to the matching action through the main-thread
 * dispatcher.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the about page.</summary>
public sealed class AboutUsCompleteCallBack(Action? success, Action? fail)
    : NativeProxy("com.quillfen.aboutus.callback.AboutUsCompleteCallBack")
{
    public Action? AboutUsSuccessCallBack = success;
    public Action? AboutUsFailCallBack = fail;

    public void AboutUsSuccess()
    {
        // Copied so the posted call uses the action held when the answer arrived.
        var a = AboutUsSuccessCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }

    public void AboutUsFail()
    {
        var a = AboutUsFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }
}
