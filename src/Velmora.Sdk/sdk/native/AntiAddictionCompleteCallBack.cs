/*
 * Relays the three outcomes of the anti-addiction check to the main thread through one shared
 * helper. KVRNative.antiAddiction also calls the init-fail method itself when the native call
 * throws.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the anti-addiction check: passed, could not start, or the user must go offline.</summary>
public sealed class AntiAddictionCompleteCallBack(Action? initSuccess, Action? initFail, Action? forcedOffline)
    : NativeProxy("com.quillfen.antiaddiction.callback.AntiAddictionCompleteCallBack")
{
    public Action? AntiAddictionInitSuccessCallBack = initSuccess;
    public Action? AntiAddictionInitFailCallBack = initFail;
    public Action? AntiAddictionForcedOfflineCallBack = forcedOffline;

    public void AntiAddictionInitSuccess() => Post(" AntiAddictionInitSuccess ", AntiAddictionInitSuccessCallBack);

    public void AntiAddictionInitFail() => Post(" AntiAddictionInitFail ", AntiAddictionInitFailCallBack);

    public void AntiAddictionForcedOffline() => Post(" AntiAddictionForcedOffline ", AntiAddictionForcedOfflineCallBack);

    /// <summary>
    /// Logs at once on the calling thread, then queues the action. The action was read from its
    /// field when the answer arrived, so replacing the field afterwards does not affect an answer
    /// already queued.
    /// </summary>
    private static void Post(string name, Action? action)
    {
        Log.Debug(name);
        MainThreadDispatcher.Runnable(action is null ? null : () => action());
    }
}
