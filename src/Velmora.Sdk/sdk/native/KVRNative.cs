/*
 * Fronts the native SDK's central object, fetched once in Init. Operations go through Run, or
 * through Get when they return a value; both log an exception instead of passing it on. Methods
 * that take a callback object hand it to the native side, which answers through it later, and most
 * of them also trigger its failure path when Run returns false. Three operations are first gated
 * on the SDK's init flag.
 */
using Velmora.Platform;
using Velmora.Platform.Native;

namespace Velmora.Sdk.Native;

/// <summary>
/// One operation per method of the native SDK's central object. A call never throws to its caller
/// (apart from <see cref="checkAppInstalled"/>): a native failure is logged under the operation's name
/// and the operation's fallback runs, either through the proxy (reaching the caller a frame later) or
/// directly on the calling thread.
/// </summary>
public sealed class KVRNative : SdkSingletonTemplate<KVRNative>
{
    public NativeClass? KVRiskControlSystemCenter;
    /// <summary>
    /// Stays null when Init fails, which makes each later operation that needs it fail inside Run
    /// or Get.
    /// </summary>
    public NativeObject? KVRiskControlSystemCenterInstance;

    public override void Init()
    {
        base.Init();
        try
        {
            KVRiskControlSystemCenter = new NativeClass(NativeClassNames.KVRiskControlSystemCenter);
            KVRiskControlSystemCenterInstance = KVRiskControlSystemCenter.CallStatic<NativeObject>("getInstance");
            Log.Debug("KVRNative 初始化完成对象实例化 sdk ");
            Log.Debug("KVRNative init");
        }
        catch (NativeException ex)
        {
            // A build without the native SDK keeps going: each operation fails and runs its fallback.
            Log.Error("KVRNative init :" + ex);
        }
    }

    private static object? activity => Activity.Instance.context;

    /// <summary>
    /// Called inside the try blocks of Run and Get, so a missing instance is handled like a native
    /// failure.
    /// </summary>
    private NativeObject Center(string op) => KVRiskControlSystemCenterInstance ?? throw new NativeException("java.lang.NullPointerException", $"{op}: the native SDK is not available");

    /// <summary>
    /// The operation name is also the native method name, and callers pass nameof of themselves, so
    /// renaming a public method here changes the native method called. True means only that the
    /// call did not throw; the outcome arrives later through the callback.
    /// </summary>
    private bool Run(string op, object?[] args)
    {
        try
        {
            Center(op).Call(op, args);
            return true;
        }
        catch (Exception ex)
        {
            Log.Error($"{op} :{ex}");
            return false;
        }
    }

    /// <summary>
    /// The fallback covers an exception only. The native side may still return null for a reference
    /// type, which is why the string getters add their own null replacement.
    /// </summary>
    private T Get<T>(string op, T fallback, params object?[] args)
    {
        try
        {
            return Center(op).Call<T>(op, args);
        }
        catch (Exception ex)
        {
            Log.Error($"{op} :{ex}");
            return fallback;
        }
    }

    /// <summary>
    /// Reads the flag kept by SdkMain, not whether the instance here exists. It gates
    /// antiAddiction, authentication and bindPhone.
    /// </summary>
    private static bool InitOk()
    {
        if (SdkMain.isInitOk)
        {
            return true;
        }
        Log.Error("风控SDK初始化失败！");
        return false;
    }

    public void init3rdSdk(KVRiskControlSystemInitCallBack callBack)
    {
        if (!Run(nameof(init3rdSdk), [activity, callBack]))
        {
            // Goes through the proxy's own method, so a call that could not be made is reported by
            // the same route as a native failure.
            callBack.onInitFail();
        }
    }

    public void getRiskControlConfig(KVRiskControlSystemCompleteCallBack callBack)
    {
        if (!Run(nameof(getRiskControlConfig), [activity, callBack]))
        {
            callBack.KVRiskControlSystemFail();
        }
    }

    public void HostUserDialog() => Run(nameof(HostUserDialog), [activity]);

    public void touristLogin(TouristLoginCallBack callBack)
    {
        if (!Run(nameof(touristLogin), [activity, callBack]))
        {
            // Invokes the caller's action directly, before touristLogin returns, so a caller must
            // be ready for it to run during its own call.
            callBack.failCallback?.Invoke(ELoginFailStatus.Other);
        }
    }

    public void aboutUs(AboutUsCompleteCallBack callBack)
    {
        if (!Run(nameof(aboutUs), [activity, callBack]))
        {
            callBack.AboutUsFail();
        }
    }

    public void antiAddiction(AntiAddictionCompleteCallBack callBack)
    {
        // The flag is tested first. When it is false, neither the native call nor the fail method
        // runs, and the log line is the only sign.
        if (InitOk() && !Run(nameof(antiAddiction), [activity, callBack]))
        {
            callBack.AntiAddictionInitFail();
        }
    }

    public void authentication(AuthenticationCompleteCallBack callBack)
    {
        if (InitOk() && !Run(nameof(authentication), [activity, callBack]))
        {
            callBack.AuthenticationFail();
        }
    }

    public void bindPhone(BindPhoneCompleteCallBack callBack)
    {
        if (InitOk() && !Run(nameof(bindPhone), [activity, callBack]))
        {
            // Runs on the calling thread before bindPhone returns, whereas an answer from the
            // native side is queued for the main thread.
            callBack.BindPhoneFailCallBack?.Invoke();
        }
    }

    public void help(HelpCompleteCallBack callBack)
    {
        if (!Run(nameof(help), [activity, callBack]))
        {
            callBack.HelpFail();
        }
    }

    public void cancleAccount(CancleAccountCompleteCallBack callBack)
    {
        if (!Run(nameof(cancleAccount), [activity, callBack]))
        {
            callBack.CancleAccountFail();
        }
    }

    public void vchatLogin(WXCallBack callBack)
    {
        if (!Run(nameof(vchatLogin), [activity, callBack]))
        {
            callBack.onFailCallBack?.Invoke(ELoginFailStatus.Other);
        }
    }

    public void vchatWithdrawal(string? json, VchatWithdrawalCallBack callBack)
    {
        // Without data nothing is called and no action runs; the caller gets only a log line.
        if (string.IsNullOrEmpty(json))
        {
            Log.Debug("vchatWithdrawal var1 is null");
            return;
        }
        if (!Run(nameof(vchatWithdrawal), [activity, json, callBack]))
        {
            callBack.onFailCallBack?.Invoke("error", "模拟器不支持");
        }
    }

    public void vchatWithdrawal(WxWithdrawData? data, VchatWithdrawalCallBack callBack)
    {
        if (data is null)
        {
            Log.Debug("vchatWithdrawal var1 is null");
            return;
        }
        // Serialised here and passed to the string overload, so the empty check, native call and
        // failure handling there apply to this form too.
        vchatWithdrawal(SdkJson.ToJson(data), callBack);
    }

    /// <summary>
    /// Passes the native object through as it is, without turning it into JSON text.
    /// </summary>
    public void vchatWithdrawal(NativeObject? data, VchatWithdrawalCallBack callBack)
    {
        if (data is null)
        {
            Log.Debug("vchatWithdrawal var1 is null");
            return;
        }
        if (!Run(nameof(vchatWithdrawal), [activity, data, callBack]))
        {
            callBack.onFailCallBack?.Invoke("error", "模拟器不支持");
        }
    }

    /// <summary>
    /// Shared guard of the SSTrack overloads: an event without a name is logged and dropped before
    /// any native call.
    /// </summary>
    private static bool Named(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            return true;
        }
        Log.Debug("SSTrack name is null");
        return false;
    }

    public void SSTrack(string? name, IDictionary<string, object?>? value)
    {
        if (Named(name))
        {
            // The dictionary crosses as one JSON string, so the native side sees the same argument
            // types as with the string overload.
            Run(nameof(SSTrack), [name, SdkJson.ToJson(value)]);
        }
    }

    public void SSTrack(string? name, NativeObject? value)
    {
        if (Named(name))
        {
            Run(nameof(SSTrack), [name, value]);
        }
    }

    public void SSTrack(string? name, string? value)
    {
        if (Named(name))
        {
            Run(nameof(SSTrack), [name, value]);
        }
    }

    public void SSTrack(string? name)
    {
        if (Named(name))
        {
            // Sends a single argument rather than a null value, which addresses a native method
            // with one parameter.
            Run(nameof(SSTrack), [name]);
        }
    }

    public string getUserAgreementUrl() => Get(nameof(getUserAgreementUrl), "") ?? "";

    public string getPrivacyPolicyUrl() => Get(nameof(getPrivacyPolicyUrl), "") ?? "";

    public void pass() => Run(nameof(pass), [activity]);

    /// <summary>
    /// Both a failed call and a null answer yield "exception", so callers cannot tell the two apart
    /// and must not take that text for a real channel.
    /// </summary>
    public string getChannel() => Get(nameof(getChannel), "exception") ?? "exception";

    public void addGold(long goldCount, string source) => Run(nameof(addGold), [goldCount, source]);

    public double getAdSceneIdEcpm()
    {
        // A failed call yields 0, which a caller cannot tell from a native answer of 0.
        var value = Get(nameof(getAdSceneIdEcpm), 0d);
        Log.Debug("getAdSceneIdEcpm :" + value);
        return value;
    }

    /// <summary>
    /// Null or empty input returns "error" without a native call. A failed call returns the
    /// fallback instead, so the two cases give different results.
    /// </summary>
    public string encrypt(string? param) => string.IsNullOrEmpty(param) ? "error" : Get(nameof(encrypt), "", param) ?? "";

    public string decrypt(string? param) => string.IsNullOrEmpty(param) ? "error" : Get(nameof(decrypt), "", param) ?? "";

    public void alipayAuth(AlipayAuthCallBack callBack)
    {
        // On failure the action is invoked directly instead of through onFail, so the cached
        // authorisation is not cleared.
        if (!Run(nameof(alipayAuth), [activity, "", callBack]))
        {
            callBack.onFailCallBack?.Invoke(ELoginFailStatus.Other);
        }
    }

    public void alipayWithdrawal(NativeObject? data, AlipayWithdrawalCallBack callBack)
    {
        if (data is null)
        {
            Log.Debug("alipayWithdrawal var1 is null");
            return;
        }
        if (!Run(nameof(alipayWithdrawal), [activity, data, callBack]))
        {
            callBack.onFailCallBack?.Invoke("error", "Exception");
        }
    }

    public void alipayWithdrawal(string? data, AlipayWithdrawalCallBack callBack)
    {
        // Only null stops here; an empty string is still passed to the native side.
        if (data is null)
        {
            Log.Debug("alipayWithdrawal var1 is null");
            return;
        }
        if (!Run(nameof(alipayWithdrawal), [activity, data, callBack]))
        {
            callBack.onFailCallBack?.Invoke("error", "Exception");
        }
    }

    /// <summary>
    /// The result of Run is dropped, so if the call fails the callback gets no answer and only the
    /// log shows it. The push operations below behave the same way.
    /// </summary>
    public void falsePageControl(FalsePageControlCallBack callBack) => Run(nameof(falsePageControl), [callBack]);

    public void setDigitalUnions() => Run(nameof(setDigitalUnions), [activity]);

    public void openAntiAddictionView() => Run(nameof(openAntiAddictionView), []);

    public void pushGetReward(int rewardId, PushGetRwardCallBack callBack) => Run(nameof(pushGetReward), [rewardId, callBack]);

    public void getPushTaskList(PushGetRwardCallBack callBack) => Run(nameof(getPushTaskList), [callBack]);

    public void getPushRewardList(PushGetRwardCallBack callBack) => Run(nameof(getPushRewardList), [callBack]);

    /// <summary>Whether a package is installed; the one operation that lets a native failure through.</summary>
    public bool checkAppInstalled(string packageName) =>
        new NativeClass(NativeClassNames.AppUtils).CallStatic<bool>(nameof(checkAppInstalled), packageName);

    public void adPreload(string json, bool isExecute) => Run(nameof(adPreload), [json, isExecute]);
}
