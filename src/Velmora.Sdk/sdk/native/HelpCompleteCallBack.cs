/*
 * Queues the help page's outcome for the main thread, using the action held when the answer
 * arrives. KVRNative.help calls HelpFail itself when the native call throws.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the help page.</summary>
public sealed class HelpCompleteCallBack(Action? success, Action? fail)
    : NativeProxy("com.quillfen.help.callback.HelpCompleteCallBack")
{
    public Action? HelpSuccessCallBack = success;
    public Action? HelpFailCallBack = fail;

    public void HelpSuccess()
    {
        var a = HelpSuccessCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }

    public void HelpFail()
    {
        var a = HelpFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }
}
