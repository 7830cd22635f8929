using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the risk-control configuration.</summary>
public sealed class KVRiskControlSystemCompleteCallBack(Action? success, Action? fail)
    : NativeProxy("com.quillfen.KVRiskControlSystem.callback.KVRiskControlSystemCompleteCallBack")
{
    public Action? KVRiskControlSystemSuccessCallBack = success;
    public Action? KVRiskControlSystemFailCallBack = fail;

    public void KVRiskControlSystemSuccess()
    {
        // Set on the calling thread: the guard of the later stages must hold before the success is seen.
        SdkMain.isInitOk = true;
        var a = KVRiskControlSystemSuccessCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }

    public void KVRiskControlSystemFail()
    {
        var a = KVRiskControlSystemFailCallBack;
        MainThreadDispatcher.Runnable(a is null ? null : () => a());
    }
}
