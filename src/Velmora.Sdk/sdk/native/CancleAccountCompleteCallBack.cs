/*
 * Logs the outcome of an account cancellation and queues the matching action for the main thread.
 * KVRNative.cancleAccount calls the fail method itself when the native call throws, so that
 * failure is queued the same way as a native one.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the account cancellation.</summary>
public sealed class CancleAccountCompleteCallBack(Action? success, Action? fail)
    : NativeProxy("com.quillfen.cancleaccount.callback.CancleAccountCompleteCallBack")
{
    public Action? CancleAccountSuccessCallBack = success;
    public Action? CancleAccountFailCallBack = fail;

    public void CancleAccountSuccess()
    {
        Log.Debug(" CancleAccountSuccess!  ");
        var a = CancleAccountSuccessCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }

    public void CancleAccountFail()
    {
        Log.Debug(" CancleAccountFail!  ");
        var a = CancleAccountFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }
}
