/*
 * Forwards the two outcomes of phone binding to the main thread. KVRNative.bindPhone does not use
 * BindPhoneFail for a failed native call but invokes the fail action directly, on the calling
 * thread.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the phone binding.</summary>
public sealed class BindPhoneCompleteCallBack(Action? success, Action? fail)
    : NativeProxy("com.quillfen.bindphone.callback.BindPhoneCompleteCallBack")
{
    public Action? BindPhoneSuccessCallBack = success;
    public Action? BindPhoneFailCallBack = fail;

    public void BindPhoneSuccess()
    {
        var a = BindPhoneSuccessCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }

    public void BindPhoneFail()
    {
        var a = BindPhoneFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }
}
