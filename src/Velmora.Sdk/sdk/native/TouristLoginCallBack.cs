/*
 * Queues both login answers for the main thread, where the callback fields are read only when the
 * action runs.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the tourist login; a success caches the account as a tourist login.</summary>
public sealed class TouristLoginCallBack(Action<TouristLoginJsonData>? success, Action<ELoginFailStatus>? fail)
    : NativeProxy("com.quillfen.tourist.callback.TouristLoginCallBack")
{
    public Action<TouristLoginJsonData>? successCallback = success;
    public Action<ELoginFailStatus>? failCallback = fail;

    public void onSuccess(NativeObject json)
    {
        MainThreadDispatcher.Runnable(() =>
        {
            // Caching comes before the callback, which can then read the saved account; null
            // leaves the stored loginAuth as it was.
            var data = NativeJson.UpdateAccount(json, 1, null);
            successCallback?.Invoke(data);
        });
    }

    public void onFail(NativeObject? json)
    {
        // Read before queueing; status is null when the object or key is missing.
        var status = NativeJson.TryGetString(json, "status");
        MainThreadDispatcher.Runnable(() =>
        {
            failCallback?.Invoke(SdkMain.analysisErroCode(status));
        });
    }
}
