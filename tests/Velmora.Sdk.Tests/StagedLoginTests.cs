/*
 * Drives the SdkMain login against a ScriptedCenter and checks the codes reported, the native
 * calls made and the state left behind. The full path runs init3rdSdk, touristLogin and
 * getRiskControlConfig, then authentication or antiAddiction if the account needs them. A test
 * sets the answers, calls Login and then Settle, because answers come from another thread and
 * reach the callback while frames run. Other tests cover payment authorisation, withdrawal, ecpm
 * polling and the status mapping.
 */
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

/// <summary>The staged login driven through each answer of a scripted native SDK.</summary>
public sealed class StagedLoginTests : SdkTest
{
    private readonly ScriptedCenter _center = new();
    /// <summary>
    /// Collects the codes of all logins in a test and is not cleared between them, so the
    /// expectation after a second login begins with the codes of the first.
    /// </summary>
    private readonly List<ESdkLoginCode> _codes = [];
    /// <summary>
    /// Gets an entry just for final outcomes; codes such as TooYoung or AuthenticationCancel match
    /// neither branch in Login and add nothing.
    /// </summary>
    private readonly List<bool> _results = [];

    public StagedLoginTests()
    {
        // The base constructor has already started the engine. The scripted class is registered
        // before SdkMain is created, so it is in place for the SDK's first lookup.
        _center.Install();
        SdkMain.CreateInstance();
    }

    private void Login()
    {
        SdkMain.Instance.KVRLogin(code =>
        {
            _codes.Add(code);
            // The boolean view of the same codes, as Login gives it.
            if (code is ESdkLoginCode.InitFail or ESdkLoginCode.LoginFail or ESdkLoginCode.Forbidden or ESdkLoginCode.DeviceForbidden or ESdkLoginCode.InitSdkFail)
            {
                _results.Add(false);
            }
            else if (code == ESdkLoginCode.LoginComplate)
            {
                _results.Add(true);
            }
        });
    }

    /// <summary>
    /// Runs for a fixed 0.3 seconds of real time instead of stopping at the first answer, so a
    /// surplus code or call would also be seen.
    /// </summary>
    private void Settle() => PumpFor(0.3);

    /// <summary>
    /// Pairs a tourist-login status with the codes expected. With "" the answer has no status at
    /// all, and it ends in Forbidden just as the unknown 999999 does. For 420000 and 430000 the
    /// list is empty, meaning the callback is not called.
    /// </summary>
    public static TheoryData<string?, ESdkLoginCode[]> TouristAnswers => new()
    {
        { "410001", [ESdkLoginCode.LoginFail] },
        { "401004", [ESdkLoginCode.LoginFail] },
        { "400003", [ESdkLoginCode.LoginFail] },
        { "401010", [ESdkLoginCode.LoginFail] },
        { "401009", [ESdkLoginCode.Forbidden] },
        { "410000", [ESdkLoginCode.Forbidden] },
        { "", [ESdkLoginCode.Forbidden] },
        { "999999", [ESdkLoginCode.Forbidden] },
        { "401006", [ESdkLoginCode.DeviceForbidden] },
        { "420000", [] },
        { "430000", [] },
    };

    [Theory]
    [MemberData(nameof(TouristAnswers))]
    public void A_refused_tourist_login_reports_the_code_of_its_status(string? status, ESdkLoginCode[] expected)
    {
        _center.TouristFailStatus = status;
        Login();
        Settle();
        Assert.Equal(expected, _codes);
        // A refusal stops the chain here: the stage stays at TouristLogin and the risk control is
        // not asked for.
        Assert.Equal(ELoginStage.TouristLogin, SdkMain.Instance.stage);
        Assert.DoesNotContain("getRiskControlConfig", _center.Calls);
    }

    /// <summary>
    /// The columns are real name known, adult, authentication answer, anti-addiction answer,
    /// expected codes, and calls after the risk control. Take the sixth row: the login completes,
    /// authentication succeeds with 0, so the player counts as a minor, antiAddiction is called,
    /// and its forced offline adds TooYoung.
    /// </summary>
    public static TheoryData<bool, bool, (string, int), string, ESdkLoginCode[], string[]> AccountAnswers => new()
    {
        // An authenticated adult: one completion, nothing called after the risk-control configuration.
        { true, true, ("AuthenticationSuccess", 1), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate], [] },
        // An authenticated minor: completion at once, then the anti-addiction verdict.
        { true, false, ("AuthenticationSuccess", 1), "AntiAddictionForcedOffline", [ESdkLoginCode.LoginComplate, ESdkLoginCode.TooYoung], ["antiAddiction"] },
        { true, false, ("AuthenticationSuccess", 1), "AntiAddictionInitFail", [ESdkLoginCode.LoginComplate, ESdkLoginCode.AntiInvalid], ["antiAddiction"] },
        { true, false, ("AuthenticationSuccess", 1), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate], ["antiAddiction"] },
        // Not authenticated: completion at once, then the answer of the real-name dialog.
        { false, false, ("AuthenticationSuccess", 1), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate, ESdkLoginCode.LoginComplate], ["authentication"] },
        { false, false, ("AuthenticationSuccess", 0), "AntiAddictionForcedOffline", [ESdkLoginCode.LoginComplate, ESdkLoginCode.TooYoung], ["authentication", "antiAddiction"] },
        { false, false, ("AuthenticationSuccess", 0), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate, ESdkLoginCode.LoginComplate], ["authentication", "antiAddiction"] },
        { false, false, ("AuthenticationCancle", 0), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate, ESdkLoginCode.AuthenticationCancel], ["authentication"] },
        { false, false, ("AuthenticationClose", 0), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate, ESdkLoginCode.AuthenticationClose], ["authentication"] },
        { false, false, ("AuthenticationFail", 0), "AntiAddictionInitSuccess", [ESdkLoginCode.LoginComplate], ["authentication"] },
    };

    [Theory]
    [MemberData(nameof(AccountAnswers))]
    public void After_the_risk_control_the_account_decides_what_follows(bool realName, bool adult, (string, int) auth, string anti, ESdkLoginCode[] expected, string[] after)
    {
        // Changing the account in place is enough, because the center turns it into JSON only when
        // it answers the tourist login.
        _center.Account.real_name_authenticated = realName;
        _center.Account.whether_asult = adult;
        _center.Auth = auth;
        _center.Anti = anti;
        Login();
        Settle();
        Assert.Equal(expected, _codes);
        // The first three calls are the same for each row; the row's last column supplies the
        // rest, in order.
        Assert.Equal(["init3rdSdk", "touristLogin", "getRiskControlConfig", .. after], _center.Calls);
        Assert.Equal(1, SdkMain.Instance.IsLogin());
        Assert.True(SdkMain.Instance.is_new_user);
        Assert.Equal("scripted", SdkMain.Instance.chanel);
        Assert.Equal("query-1", SdkMain.Instance.queryID);
        // An account with a known real name is not asked to authenticate, so the stored flag is
        // checked for the others alone: the answer 1 is stored as adult, 0 as not adult.
        if (auth.Item1 == "AuthenticationSuccess" && !realName)
        {
            Assert.Equal(auth.Item2 > 0, SdkLocalCacal.Instance.GetSdkData().whether_asult);
        }
    }

    [Fact]
    public void Answers_arrive_on_the_main_thread_from_the_native_thread()
    {
        var threads = new List<int>();
        SdkMain.Instance.KVRLogin(_ => threads.Add(Environment.CurrentManagedThreadId));
        Settle();
        // The single entry also shows that the callback ran once.
        Assert.Equal([Engine.MainThreadId], threads);
        Assert.NotEqual(Engine.MainThreadId, _center.CallingThread);
    }

    [Fact]
    public void Failed_initialisation_reports_InitFail_and_the_next_login_starts_over()
    {
        _center.InitOk = false;
        Login();
        Settle();
        Assert.Equal([ESdkLoginCode.InitFail], _codes);
        Assert.Equal([false], _results);
        // The failed start did not move the login forward, so the second one calls init3rdSdk
        // again and that name appears twice below.
        _center.InitOk = true;
        Login();
        Settle();
        Assert.Equal([ESdkLoginCode.InitFail, ESdkLoginCode.LoginComplate], _codes);
        Assert.Equal(["init3rdSdk", "init3rdSdk", "touristLogin", "getRiskControlConfig"], _center.Calls);
    }

    [Fact]
    public void A_failed_risk_control_is_retried_without_a_new_tourist_login()
    {
        _center.RiskOk = false;
        Login();
        Settle();
        Assert.Equal([ESdkLoginCode.InitSdkFail], _codes);
        Assert.False(SdkMain.isInitOk);
        _center.RiskOk = true;
        Login();
        Settle();
        Assert.Equal([ESdkLoginCode.InitSdkFail, ESdkLoginCode.LoginComplate], _codes);
        // Just the last call is repeated: the second login resumes at the risk control and keeps
        // the account it already has.
        Assert.Equal(["init3rdSdk", "touristLogin", "getRiskControlConfig", "getRiskControlConfig"], _center.Calls);
        Assert.True(SdkMain.isInitOk);
    }

    [Fact]
    public void A_tourist_login_whose_native_call_throws_reports_at_once_on_the_calling_frame()
    {
        _center.TouristThrows = true;
        // Setting the stage by hand skips init3rdSdk, whose answer would need further frames. The
        // throw then happens inside Login itself, and the code can be checked without Settle.
        SdkMain.Instance.stage = ELoginStage.TouristLogin;
        Login();
        Assert.Equal([ESdkLoginCode.Forbidden], _codes);
    }

    [Fact]
    public void Without_the_native_SDK_the_login_fails_through_the_fallback_a_frame_later()
    {
        Velmora.Platform.Native.NativeRegistry.Clear();
        // Clearing the registry removes the scripted class; destroying the singleton drops an
        // instance made while that class was still registered, so the next use has to look it up
        // again and finds none.
        KVRNative.DestroyInstance();
        Login();
        // Login itself must report nothing; the fallback's answer needs the one frame run below.
        Assert.Empty(_codes);
        Engine.RunFrames(1);
        Assert.Equal([ESdkLoginCode.InitFail], _codes);
    }

    [Fact]
    public void The_later_stages_are_guarded_by_the_risk_control()
    {
        var answered = false;
        // No login has run, so the risk control has not succeeded. Both calls must be dropped,
        // with no callback and nothing recorded by the center.
        KVRNative.Instance.authentication(new AuthenticationCompleteCallBack(_ => answered = true, () => answered = true, null, null));
        KVRNative.Instance.antiAddiction(new AntiAddictionCompleteCallBack(() => answered = true, () => answered = true, null));
        Settle();
        Assert.False(answered);
        Assert.Empty(_center.Calls);
    }

    [Fact]
    public void A_tourist_login_keeps_the_payment_authorisation_and_a_failed_wechat_one_withdraws_it()
    {
        var cache = SdkLocalCacal.Instance;
        var local = cache.GetSdkData();
        // Stored before the login, which sets loginType to 1 but must leave this authorisation
        // alone for IsWxLogined to be true.
        local.loginAuth = ELoginAuth.WeChat;
        cache.SetSdkData(local);
        Login();
        Settle();
        Assert.Equal(1, cache.GetSdkData().loginType);
        Assert.True(SdkMain.Instance.IsWxLogined());

        local = cache.GetSdkData();
        // Starting from Alipay makes the None expected at the end a real change. The center
        // refuses vchatLogin with status 420000, hence UserRefuse.
        local.loginAuth = ELoginAuth.Alipay;
        cache.SetSdkData(local);
        ELoginFailStatus? failed = null;
        SdkMain.Instance.SdkAuth(ESDKWithdrawType.WChat, null, s => failed = s);
        Settle();
        Assert.Equal(ELoginFailStatus.UserRefuse, failed);
        Assert.Equal(ELoginAuth.None, cache.GetSdkData().loginAuth);
    }

    [Fact]
    public void A_withdrawal_without_data_reaches_neither_action_nor_the_native_side()
    {
        var answered = false;
        KVRNative.Instance.vchatWithdrawal("", new VchatWithdrawalCallBack(_ => answered = true, (_, _) => answered = true));
        // The cast selects the overload that takes a data object; the call above uses the one that
        // takes text.
        KVRNative.Instance.vchatWithdrawal((WxWithdrawData?)null, new VchatWithdrawalCallBack(_ => answered = true, (_, _) => answered = true));
        Settle();
        Assert.False(answered);
        Assert.DoesNotContain("vchatWithdrawal", _center.Calls);
    }

    [Fact]
    public void The_ecpm_monitor_answers_from_the_cache_or_polls_every_five_seconds_until_known()
    {
        double? got = null;
        // Three polls are scripted, one at the start and one after each five seconds. At 60 frames
        // a second, 302 frames reach the second -1 and 602 frames reach 23.5.
        _center.Ecpm.Enqueue(-1);
        _center.Ecpm.Enqueue(-1);
        _center.Ecpm.Enqueue(23.5);
        SdkMain.Instance.EcpmMonitor(v => got = v);
        Assert.Null(got);
        Engine.RunFrames(5 * 60 + 2);
        Assert.Null(got);
        Engine.RunFrames(5 * 60);
        Assert.Equal(23.5, got);
        Assert.Equal(23.5, SdkLocalCacal.Instance.GetSdkData().ecpm);
        Engine.RunFrames(6 * 60);
        Assert.Empty(_center.Ecpm);

        // No frame runs before this check, so the answer must come from the stored ecpm; the
        // center's queue is empty by now and would give -1.
        double? cached = null;
        SdkMain.Instance.EcpmMonitor(v => cached = v);
        Assert.Equal(23.5, cached);
    }

    [Fact]
    public void An_empty_store_has_no_login_and_an_unknown_ecpm()
    {
        // Nothing was stored in this folder, so these are the defaults; -1 is also the value the
        // monitor keeps polling on.
        var data = SdkLocalCacal.Instance.GetSdkData();
        Assert.Equal(0, SdkMain.Instance.IsLogin());
        Assert.Equal(-1, data.ecpm);
    }

    /// <summary>
    /// Unknown, empty and null statuses all end in Other. The text is not trimmed: "410001" is
    /// NetError, but with a leading space it is Other.
    /// </summary>
    public static TheoryData<string?, ELoginFailStatus> Statuses => new()
    {
        { "410001", ELoginFailStatus.NetError }, { "401004", ELoginFailStatus.NetError },
        { "400001", ELoginFailStatus.ConfigError }, { "400005", ELoginFailStatus.ConfigError }, { "401010", ELoginFailStatus.ConfigError },
        { "401005", ELoginFailStatus.UserForbidden }, { "401009", ELoginFailStatus.UserForbidden }, { "410000", ELoginFailStatus.UserForbidden },
        { "401006", ELoginFailStatus.DeviceForbidden },
        { "420000", ELoginFailStatus.UserRefuse }, { "430000", ELoginFailStatus.UserRefuse },
        { "", ELoginFailStatus.Other }, { null, ELoginFailStatus.Other }, { "400006", ELoginFailStatus.Other }, { " 410001", ELoginFailStatus.Other },
    };

    [Theory]
    [MemberData(nameof(Statuses))]
    public void Status_codes_map_by_exact_text(string? status, ELoginFailStatus expected) => Assert.Equal(expected, SdkMain.analysisErroCode(status));

    /// <summary>
    /// The base class calls this before it shuts the engine down, so the scripted thread is
    /// disposed while the engine still exists.
    /// </summary>
    protected override void Cleanup() => _center.Dispose();
}
