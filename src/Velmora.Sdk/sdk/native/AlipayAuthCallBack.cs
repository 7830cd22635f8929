/*
 * Carries the result of an Alipay authorisation from the native side to the main thread, where the
 * cached account is updated before the caller's action runs. KVRNative.alipayAuth hands the proxy
 * over.
 */
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>Answers of the Alipay authorisation; a failure withdraws the cached authorisation.</summary>
public sealed class AlipayAuthCallBack(Action<TouristLoginJsonData>? success, Action<ELoginFailStatus>? fail)
    : NativeProxy("com.quillfen.callback.AlipayAuthCallBack")
{
    public Action<TouristLoginJsonData>? onSuccessCallBack = success;
    /// <summary>
    /// KVRNative.alipayAuth invokes this directly when the native call itself fails, which bypasses
    /// onFail and leaves the cached account as it was.
    /// </summary>
    public Action<ELoginFailStatus>? onFailCallBack = fail;

    public void onSuccess(NativeObject json)
    {
        MainThreadDispatcher.Runnable(() =>
        {
            var data = NativeJson.UpdateAccount(json, 3, ELoginAuth.Alipay);
            onSuccessCallBack?.Invoke(data);
        });
    }

    public void onFail(NativeObject? json)
    {
        // Read before posting, so only the extracted text crosses to the main thread.
        var status = NativeJson.TryGetString(json, "status");
        MainThreadDispatcher.Runnable(() =>
        {
            var cache = SdkLocalCacal.Instance;
            var local = cache.GetSdkData();
            local.loginAuth = ELoginAuth.None;
            cache.SetSdkData(local);
            onFailCallBack?.Invoke(SdkMain.analysisErroCode(status));
        });
    }
}
