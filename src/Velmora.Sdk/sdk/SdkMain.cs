/*
 * Runs the login as a chain of native calls in which each success handler moves the stage on and
 * starts the next step. KVRLogin enters the chain at the current stage, so calling it again after
 * a failure repeats the failed step and not the ones before it. All login codes pass through
 * Report to the one receiver in loginResult. The authentication and age decisions come from the
 * account cached in SdkLocalCacal, not from the callbacks' arguments. Apart from the login, eCPM
 * polling runs on Ticker and stores its value in the same cache, and withdrawals and account
 * linking go straight to KVRNative.
 */
using Velmora.Platform;
using Velmora.Platform.Native;
using Velmora.Sdk.Native;

namespace Velmora.Sdk;

/// <summary>
/// The bridge's main object: loads the bridge's configuration, runs the staged account login through the
/// native SDK (external SDKs, tourist login, risk-control configuration, real-name authentication,
/// anti-addiction) and answers questions about the cached account.
/// </summary>
public sealed class SdkMain : SdkSceneSingleton<SdkMain>
{
    public const string sdk_version = "6.47.71";

    /// <summary>
    /// Volatile because a native thread writes the flag while other threads may read it.
    /// </summary>
    private static volatile bool _isInitOk;

    public SdkConfig? sdkConfig;
    public AppInfoConfig? appInfoConfig;
    public string queryID = "";
    public string chanel = "";
    public bool isLandscape;
    public string version = "";
    public bool isDebug;
    /// <summary>
    /// Holds a single receiver and stays set after an answer, so late callbacks of a running login
    /// still reach it.
    /// </summary>
    public Action<ESdkLoginCode>? loginResult;
    public bool is_new_user;
    /// <summary>
    /// Success handlers advance this before starting the next native call, which is why a failure
    /// leaves it at the step to repeat. It lives in memory only, so a new instance starts again
    /// from the external SDKs.
    /// </summary>
    public ELoginStage stage = ELoginStage.Init3rdSdk;

    /// <summary>Set (from a native thread) once the risk-control configuration succeeded; guards the later stages.</summary>
    public static bool isInitOk
    {
        get => _isInitOk;
        set => _isInitOk = value;
    }

    /// <summary>The configuration, or the defaults when start-up could not load it.</summary>
    public static SdkConfig Config => HasInstance && Instance.sdkConfig is { } c ? c : DefaultConfig;

    /// <summary>
    /// One shared object for all readers of Config; writing to its fields would change the defaults
    /// for everyone.
    /// </summary>
    private static readonly SdkConfig DefaultConfig = new();

    /// <summary>
    /// Called from the base class's Awake when this instance is registered, so the settings are in
    /// place before a caller gets Instance back.
    /// </summary>
    public override void Init()
    {
        base.Init();
        // The flag is static and outlives an instance, so it is cleared for the new one.
        isInitOk = false;
        // Native answers are posted through the dispatcher, so it is created before a login on
        // this instance can start.
        MainThreadDispatcher.CreateInstance();
        sdkConfig = SdkAssets.Load<SdkConfig>("SdkConfig");
        appInfoConfig = SdkAssets.Load<AppInfoConfig>("AppInfoConfig");
        // If either asset is missing, version, isLandscape and the logging switch keep their
        // previous values. A loaded sdkConfig stays set even when only appInfoConfig is missing,
        // and Config then returns it.
        if (sdkConfig is null || appInfoConfig is null)
        {
            Log.Error("sdkConfig or appInfoConfig is not found! ");
            return;
        }
        version = Application.version;
        // Measured once at start-up; 1920x1080 gives true, while 1080x1920 and a square screen
        // give false.
        isLandscape = Screen.width > Screen.height;
        Log.Enabled = appInfoConfig.isDevelopment;
        isDebug = appInfoConfig.isDevelopment;
        AppInfoLog();
    }

    /// <summary>
    /// The null-conditional reads let this run without configuration; a missing value is printed as
    /// empty text.
    /// </summary>
    public void AppInfoLog()
    {
        Log.Debug("===== Sdk&App Info ======");
        Log.Debug(string.Format("sdk version:{0}", sdk_version));
        Log.Debug(string.Format("app version:{0}", version));
        Log.Debug(string.Format("项目id:{0}", sdkConfig?.product_id));
        Log.Debug(string.Format("项目名称:{0}", sdkConfig?.product_name));
        Log.Debug(string.Format("微信AppId:{0}", sdkConfig?.WxAppId));
        Log.Debug(string.Format("包名:{0}", appInfoConfig?.packageName));
        Log.Debug(string.Format("Sdk正式版：{0}", appInfoConfig?.isRealese));
        Log.Debug(string.Format("初始channel：{0}", sdkConfig?.channel));
        Log.Debug(string.Format("是否开启广告功能：{0}", sdkConfig?.isSkipAd));
        Log.Debug("=====================");
    }

    /// <summary>
    /// Runs the login and reports false for a failure, true for a completed login and nothing for the
    /// outcomes that need no answer from the caller (a minor, a cancelled authentication ...). Every code
    /// the running login reports is converted, so <paramref name="result"/> can be called more than once.
    /// </summary>
    public void Login(Action<bool> result)
    {
        KVRLogin(code =>
        {
            // Codes without a case, such as TooYoung or AuthenticationCancel, leave result
            // uncalled. An account not yet authenticated can give true twice: once from
            // OnAllowLogin, and again when the authentication it opened succeeds for an adult.
            switch (code)
            {
                case ESdkLoginCode.InitFail:
                case ESdkLoginCode.LoginFail:
                case ESdkLoginCode.Forbidden:
                case ESdkLoginCode.DeviceForbidden:
                case ESdkLoginCode.InitSdkFail:
                    result(false);
                    break;
                case ESdkLoginCode.LoginComplate:
                    result(true);
                    break;
            }
        });
    }

    /// <summary>Runs the login from the stage it stands at; each answer goes to the newest receiver.</summary>
    public void KVRLogin(Action<ESdkLoginCode> result)
    {
        // Stored before any native call, so even an immediate answer finds its receiver.
        loginResult = result;
        FunctionAnalysis.Begin("init3rdSdk");
        // The first case is enough for a whole login, since the success handlers continue from
        // there. The later cases serve a repeated call that resumes partway.
        switch (stage)
        {
            case ELoginStage.Init3rdSdk:
                KVRNative.Instance.init3rdSdk(new KVRiskControlSystemInitCallBack(OnInit3rdSdkSuccess, OnInit3rdSdkFail, null));
                break;
            case ELoginStage.TouristLogin:
                KVRNative.Instance.touristLogin(new TouristLoginCallBack(OnLoginOk, OnLoginFail));
                break;
            case ELoginStage.InitSdk:
                RiskControl();
                break;
            case ELoginStage.Authentication:
                Authenticate();
                break;
            case ELoginStage.AntiAddiction:
                // Success has to report LoginComplate here, because on this path nothing else
                // does; OnAllowLogin, which reports completion itself, passes null instead.
                KVRNative.Instance.antiAddiction(new AntiAddictionCompleteCallBack(
                    () => Report(ESdkLoginCode.LoginComplate), () => Report(ESdkLoginCode.AntiInvalid), () => Report(ESdkLoginCode.TooYoung)));
                break;
        }
    }

    private void Report(ESdkLoginCode code) => loginResult?.Invoke(code);

    private void OnInit3rdSdkSuccess(string text)
    {
        queryID = text;
        chanel = KVRNative.Instance.getChannel();
        Log.Debug(string.Format("init3rdSdk 成功! queryID:{0},chanel:{1}", queryID, chanel));
        FunctionAnalysis.End("init3rdSdk");
        FunctionAnalysis.Begin("touristLogin");
        // Moved on before the call, so a failed tourist login is retried without initialising the
        // external SDKs again.
        stage = ELoginStage.TouristLogin;
        KVRNative.Instance.touristLogin(new TouristLoginCallBack(OnLoginOk, OnLoginFail));
    }

    /// <summary>
    /// Leaves the stage at Init3rdSdk, so the next KVRLogin starts the external SDKs again.
    /// </summary>
    private void OnInit3rdSdkFail()
    {
        Log.Error("  init3rdSdk  失败! ");
        Report(ESdkLoginCode.InitFail);
        FunctionAnalysis.End("init3rdSdk");
    }

    /// <summary>
    /// Takes only is_new_user from the answer. Later steps read the account from the cache, and one
    /// not stored there by then counts as unauthenticated.
    /// </summary>
    private void OnLoginOk(TouristLoginJsonData data)
    {
        FunctionAnalysis.End("touristLogin");
        FunctionAnalysis.Begin("init");
        is_new_user = data.is_new_user;
        Log.Debug("data.is_new_user :" + is_new_user);
        stage = ELoginStage.InitSdk;
        RiskControl();
    }

    private void OnLoginFail(ELoginFailStatus status)
    {
        FunctionAnalysis.End("touristLogin");
        // Network and configuration errors become LoginFail, while an unrecognised reason (Other)
        // is treated like a banned user. UserRefuse has no case and reports nothing. The stage
        // stays at TouristLogin.
        switch (status)
        {
            case ELoginFailStatus.NetError:
            case ELoginFailStatus.ConfigError:
                Report(ESdkLoginCode.LoginFail);
                break;
            case ELoginFailStatus.UserForbidden:
            case ELoginFailStatus.Other:
                Report(ESdkLoginCode.Forbidden);
                break;
            case ELoginFailStatus.DeviceForbidden:
                Report(ESdkLoginCode.DeviceForbidden);
                break;
        }
    }

    /// <summary>
    /// Success hands over to OnAllowLogin; failure keeps the stage at InitSdk, so the next KVRLogin
    /// asks for the configuration again.
    /// </summary>
    private void RiskControl() =>
        KVRNative.Instance.getRiskControlConfig(new KVRiskControlSystemCompleteCallBack(
            () =>
            {
                Log.Info("Sdk初始化成功!");
                FunctionAnalysis.End("init");
                OnAllowLogin();
            },
            () =>
            {
                FunctionAnalysis.End("init");
                Log.Error("Sdk初始化失败!");
                Report(ESdkLoginCode.InitSdkFail);
            }));

    /// <summary>
    /// Does not set the stage itself: callers must already have it at Authentication, so that a
    /// cancelled or closed dialog can be reopened by another KVRLogin.
    /// </summary>
    private void Authenticate()
    {
        FunctionAnalysis.Begin("authentication");
        KVRNative.Instance.authentication(new AuthenticationCompleteCallBack(
            OnAuthenticationSuccess, null, () => Report(ESdkLoginCode.AuthenticationCancel), () => Report(ESdkLoginCode.AuthenticationClose)));
    }

    /// <summary>
    /// Picks the follow-up check from two cached flags. Not authenticated opens the real-name
    /// dialog, authenticated but not adult starts anti-addiction, and an authenticated adult needs
    /// neither and leaves the stage as it is. An empty cache has both flags false and so leads to
    /// authentication.
    /// </summary>
    public void OnAllowLogin()
    {
        FunctionAnalysis.End("equipmentJudgment");
        var local = SdkLocalCacal.Instance.GetSdkData();
        if (!local.real_name_authenticated)
        {
            stage = ELoginStage.Authentication;
            Authenticate();
        }
        else if (!local.whether_asult)
        {
            stage = ELoginStage.AntiAddiction;
            // No success action, because LoginComplate is reported below without waiting.
            // AntiInvalid or TooYoung can therefore arrive after completion, and receivers must be
            // ready for that.
            KVRNative.Instance.antiAddiction(new AntiAddictionCompleteCallBack(
                null, () => Report(ESdkLoginCode.AntiInvalid), () => Report(ESdkLoginCode.TooYoung)));
        }
        // The game may go on while an authentication or anti-addiction check it started is still open.
        Report(ESdkLoginCode.LoginComplate);
    }

    private void OnAuthenticationSuccess(int result)
    {
        FunctionAnalysis.End("authentication");
        // The cache is parsed afresh, so an adult flag stored during the authentication is seen
        // here. A minor gets LoginComplate on this path only after the anti-addiction check
        // succeeds.
        if (!SdkLocalCacal.Instance.GetSdkData().whether_asult)
        {
            stage = ELoginStage.AntiAddiction;
            FunctionAnalysis.End("antiAddiction");
            KVRNative.Instance.antiAddiction(new AntiAddictionCompleteCallBack(
                () => Report(ESdkLoginCode.LoginComplate), () => Report(ESdkLoginCode.AntiInvalid), () => Report(ESdkLoginCode.TooYoung)));
        }
        else
        {
            Report(ESdkLoginCode.LoginComplate);
        }
    }

    /// <summary>
    /// Counterpart of OnAllowLogin: Login turns the reported code into false, and the stage does
    /// not change.
    /// </summary>
    public void OnRefuseLogin()
    {
        FunctionAnalysis.End("equipmentJudgment");
        Report(ESdkLoginCode.Forbidden);
    }

    /// <summary>Initialises only the external SDKs; does not move the login on.</summary>
    public void InitSdk(Action<bool> callback, AdParamList? list)
    {
        // Answers go to callback alone, bypassing loginResult and stage, so a later KVRLogin at
        // the first stage calls init3rdSdk again.
        KVRNative.Instance.init3rdSdk(new KVRiskControlSystemInitCallBack(
            text =>
            {
                queryID = text;
                Log.Debug("  init3rdSdk  成功! ");
                Log.Debug("queryID :" + queryID);
                chanel = KVRNative.Instance.getChannel();
                callback(true);
            },
            () =>
            {
                Log.Error("  init3rdSdk  失败! ");
                callback(false);
            },
            null));
    }

    /// <summary>The cached login type: 0 when nothing is cached, 1 tourist, 2 WeChat, 3 Alipay.</summary>
    public int IsLogin() => SdkLocalCacal.Instance.GetSdkData().loginType;

    /// <summary>
    /// False when nothing is cached, as a missing record reads as a new one.
    /// </summary>
    public bool IsAuthenticated() => SdkLocalCacal.Instance.GetSdkData().real_name_authenticated;

    public bool IsWhetherAsult() => SdkLocalCacal.Instance.GetSdkData().whether_asult;

    public bool IsWxLogined() => SdkLocalCacal.Instance.GetSdkData().loginAuth == ELoginAuth.WeChat;

    public bool IsApLogined() => SdkLocalCacal.Instance.GetSdkData().loginAuth == ELoginAuth.Alipay;

    /// <summary>
    /// Compares the version stored with the account to the app's version, not to sdk_version.
    /// </summary>
    public bool IsVersionEquals() => SdkLocalCacal.Instance.GetSdkData().version == version;

    /// <summary>Delivers the user's eCPM: the cached one at once, or the first one the SDK reports (polled every tick).</summary>
    public void EcpmMonitor(Action<double> onComplate)
    {
        var cached = SdkLocalCacal.Instance.GetSdkData().ecpm;
        // -1 is an assigned marker, not a computed value, so exact comparison works; a cached 0
        // counts as known.
        if (cached != -1)
        {
            onComplate(cached);
            return;
        }
        // Declared before it is assigned so that the lambda can refer to itself when
        // unregistering.
        Action? poll = null;
        poll = () =>
        {
            var value = KVRNative.Instance.getAdSceneIdEcpm();
            if (value == -1)
            {
                return;
            }
            // Runs before the value is cached and the poll removed; if it throws, Ticker logs the
            // exception and the poll tries again on the next tick.
            onComplate(value);
            var cache = SdkLocalCacal.Instance;
            // Read just before writing, so changes made to the account while polling are kept.
            var local = cache.GetSdkData();
            local.ecpm = value;
            cache.SetSdkData(local);
            Ticker.Instance.UnRegister(poll!);
        };
        // Each call creates its own delegate, so several waiting callers are all registered and
        // each gets its value.
        Ticker.Instance.Register(poll);
        // Restarts the shared loop, which also runs the other registered actions at once.
        Ticker.Instance.StartTick();
    }

    public void SdkWithdraw(ESDKWithdrawType type, string param, Action<WithdrawSuccessInfo?>? success, Action<string, string>? fail)
    {
        // Every type other than WChat takes the Alipay route.
        if (type == ESDKWithdrawType.WChat)
        {
            KVRNative.Instance.vchatWithdrawal(param, new VchatWithdrawalCallBack(success, fail));
        }
        else
        {
            KVRNative.Instance.alipayWithdrawal(param, new AlipayWithdrawalCallBack(success, fail));
        }
    }

    /// <summary>
    /// Same routing for a request already held as a native object.
    /// </summary>
    public void SdkWithdraw(ESDKWithdrawType type, NativeObject param, Action<WithdrawSuccessInfo?>? success, Action<string, string>? fail)
    {
        if (type == ESDKWithdrawType.WChat)
        {
            KVRNative.Instance.vchatWithdrawal(param, new VchatWithdrawalCallBack(success, fail));
        }
        else
        {
            KVRNative.Instance.alipayWithdrawal(param, new AlipayWithdrawalCallBack(success, fail));
        }
    }

    /// <summary>
    /// Independent of the staged login: the outcome goes only to the given actions, and neither
    /// stage nor loginResult is touched.
    /// </summary>
    public void SdkAuth(ESDKWithdrawType type, Action<TouristLoginJsonData>? success, Action<ELoginFailStatus>? fail)
    {
        if (type == ESDKWithdrawType.WChat)
        {
            KVRNative.Instance.vchatLogin(new WXCallBack(success, fail));
        }
        else
        {
            KVRNative.Instance.alipayAuth(new AlipayAuthCallBack(success, fail));
        }
    }

    /// <summary>The reason of a failed native login from its status code; unknown or missing codes are Other.</summary>
    public static ELoginFailStatus analysisErroCode(string? code)
    {
        Log.Debug("code :" + code);
        // Codes are matched as exact text: "401006" gives DeviceForbidden and "420000" gives
        // UserRefuse, while null falls to Other. OnLoginFail reports Other as Forbidden, so a new
        // code needs an entry here to be told apart.
        return code switch
        {
            "410001" or "401004" => ELoginFailStatus.NetError,
            "400001" or "400002" or "400003" or "400004" or "400005" or "401010" => ELoginFailStatus.ConfigError,
            "401005" or "401007" or "401008" or "401009" or "410000" => ELoginFailStatus.UserForbidden,
            "401006" => ELoginFailStatus.DeviceForbidden,
            "420000" or "430000" => ELoginFailStatus.UserRefuse,
            _ => ELoginFailStatus.Other,
        };
    }
}
