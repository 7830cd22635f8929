/*
 * Brings the outcome of the real-name check to the main thread. Success also updates the cached
 * account, while the other three outcomes only log and queue their action.
 * KVRNative.authentication calls the fail method itself when the native call throws.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>
/// Answers of the real-name authentication. A success stores whether the user is an adult (its number
/// above 0) in the cached account before the success action runs.
/// </summary>
public sealed class AuthenticationCompleteCallBack(Action<int>? success, Action? fail, Action? cancel, Action? close)
    : NativeProxy("com.quillfen.realnameauthentication.callback.AuthenticationCompleteCallBack")
{
    public Action<int>? AuthenticationSuccessCallBack = success;
    public Action? AuthenticationFailCallBack = fail;
    public Action? AuthenticationCancleCallBack = cancel;
    public Action? AuthenticationCloseCallBack = close;

    public void AuthenticationSuccess(int result)
    {
        Log.Debug(" AuthenticationSuccess ");
        MainThreadDispatcher.Runnable(() =>
        {
            var cache = SdkLocalCacal.Instance;
            var local = cache.GetSdkData();
            // A result of 1 stores true; 0 or a negative number stores false. The action still
            // receives the raw number, and because the cache is written first it can already read
            // the new value there.
            local.whether_asult = result > 0;
            cache.SetSdkData(local);
            AuthenticationSuccessCallBack?.Invoke(result);
        });
    }

    public void AuthenticationFail() => Post(" AuthenticationFail ", AuthenticationFailCallBack);

    public void AuthenticationCancle() => Post(" AuthenticationCancle ", AuthenticationCancleCallBack);

    public void AuthenticationClose() => Post(" AuthenticationClose ", AuthenticationCloseCallBack);

    private static void Post(string name, Action? action)
    {
        Log.Debug(name);
        MainThreadDispatcher.Runnable(action is null ? null : () => action());
    }
}
