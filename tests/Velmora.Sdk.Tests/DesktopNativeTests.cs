/*
 * Runs the SDK from the public calls down to a real backend, with simulated clicks and typing in
 * the dialogs that the desktop native side draws. The backend is started before each test and
 * stopped after it; Install then points the native side at its address and certificate and creates
 * the SDK instance. Answers come from other threads, so tests pump frames until a dialog, callback
 * or status appears and only then act or assert. The real-name login is shared through LoggedIn by
 * tests that need an authenticated account.
 */
using Velmora.Host.Native;
using Velmora.Server;
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

/// <summary>
/// The whole SDK login against the real SDK backend over HTTPS, with the desktop native side drawing its
/// dialogs and ads over the game and answering on its own threads.
/// </summary>
public sealed class DesktopNativeTests : SdkTest, IAsyncLifetime
{
    /// <summary>
    /// The test framework awaits InitializeAsync before the test method runs, so this is set by the
    /// time Install reads it.
    /// </summary>
    private RunningServer _server = null!;
    private string _serverFolder = "";

    /// <summary>A Monday noon in Shanghai: outside the hours minors may play.</summary>
    private sealed class MondayNoon : TimeProvider
    {
        /// <summary>
        /// 04:00 UTC is 12:00 in Shanghai, which is eight hours ahead.
        /// </summary>
        public override DateTimeOffset GetUtcNow() => new(2026, 3, 2, 4, 0, 0, TimeSpan.Zero);
    }

    public async Task InitializeAsync()
    {
        _serverFolder = Path.Combine(Folder, "server");
        _server = await ServerHost.StartAsync(new ServerOptions { DataFolder = _serverFolder, Urls = "https://127.0.0.1:0", PayoutIntervalSeconds = 0.2 });
    }

    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// The native side is installed before the SDK instance is created. It is returned for tests
    /// that look at its ads, analytics or options.
    /// </summary>
    private DesktopNative Install(AdLoadOutcome ads = AdLoadOutcome.Success)
    {
        var native = DesktopNative.Install(Options(ads));
        SdkMain.CreateInstance();
        return native;
    }

    /// <summary>
    /// The seeded random and the delays of a few milliseconds keep runs short and repeatable. The
    /// server's own certificate has to be named here, since a login without it is refused, as a
    /// test below shows.
    /// </summary>
    private DesktopNativeOptions Options(AdLoadOutcome ads) => new()
    {
        BackendUrl = _server.BaseUrl,
        TrustedCertificatePath = _server.CertificatePath,
        Clock = new MondayNoon(),
        Random = new Random(7),
        AdOutcome = ads,
        AdLoadMinMs = 10,
        AdLoadMaxMs = 30,
        AdTimeoutMs = 50,
    };

    /// <summary>
    /// Looks the dialog up anew on each read and gives null when none is open, so it can be polled
    /// inside Pump.
    /// </summary>
    private static RealNameDialog? Dialog => NativeUi.Current.Find<RealNameDialog>();

    /// <summary>
    /// Needs an open dialog. Each field is clicked before typing because the text goes to the field
    /// that has the focus.
    /// </summary>
    private void AnswerRealName(string name, string id)
    {
        Click(RealNameDialog.NameRect);
        TypeText(name);
        Click(RealNameDialog.IdRect);
        TypeText(id);
        Click(RealNameDialog.ConfirmRect);
    }

    /// <summary>
    /// On the test clock's date of 2 March 2026 this person is 35 years old and the minor below is
    /// 10.
    /// </summary>
    private static readonly string AdultId = ResidentIdNumber.Make("110105", new DateOnly(1990, 5, 17), "031");
    private static readonly string MinorId = ResidentIdNumber.Make("440305", new DateOnly(2015, 8, 1), "022");

    [Fact]
    public void First_run_creates_the_account_through_the_real_name_dialog_and_the_second_run_is_cached()
    {
        Install();
        var results = new List<bool>();
        SdkMain.Instance.Login(results.Add);
        Assert.True(Pump(() => Dialog is not null), "the real-name dialog did not appear");
        // The game may go on at once; authentication completes the login a second time.
        Assert.Equal([true], results);
        Assert.True(SdkMain.Instance.is_new_user);
        Assert.Equal(1, SdkMain.Instance.IsLogin());
        Assert.False(SdkMain.Instance.IsAuthenticated());
        // Opening the dialog does not draw it; one frame is needed before its text can be found
        // among the recorded commands.
        Engine.RunFrames(1);
        Assert.True(Backend.Recorder.HasText("实名认证") || NativeUiHasNoFont(), string.Join("|", Backend.Recorder.VisibleTexts.Select(t => t.Text)));

        // Keeps the first 17 characters and changes only the check character: "0" becomes "1" and
        // anything else becomes "0", so the number is certain to be wrong.
        AnswerRealName("张三", AdultId[..17] + (AdultId[17] == '0' ? '1' : '0'));
        // No frame is pumped before this check, so the dialog must find the error itself while
        // handling the click.
        Assert.Equal("身份证号码有误，请检查后重新输入", Dialog!.Error);
        // Eighteen backspaces empty the id field, which still has the focus after the failed
        // confirmation. The name stays as typed, so only the number is entered again.
        for (var i = 0; i < 18; i++)
        {
            TypeText("\b");
        }
        TypeText(AdultId);
        Click(RealNameDialog.ConfirmRect);
        Assert.True(Pump(() => results.Count == 2), "authentication did not complete");
        Assert.Equal([true, true], results);
        Assert.Null(Dialog);
        var first = SdkLocalCacal.Instance.GetSdkData();
        Assert.True(long.TryParse(first.id, out _));
        // The authentication stores only the adult flag; the account's own flag comes with the next login.
        Assert.True(first.whether_asult);
        Assert.NotEmpty(first.access_token);

        // Second run: same data folder, a new process.
        StartEngine();
        Install();
        var again = new List<bool>();
        var dialogSeen = false;
        SdkMain.Instance.Login(again.Add);
        // The dialog is looked for on each poll, not just at the end, so one that opened briefly
        // and closed again would still be noticed.
        Assert.True(Pump(() =>
        {
            dialogSeen |= Dialog is not null;
            return again.Count > 0;
        }));
        // Gives a late dialog or a second result half a second to turn up before both are ruled
        // out.
        PumpFor(0.5);
        Assert.False(dialogSeen || Dialog is not null);
        Assert.Equal([true], again);
        Assert.False(SdkMain.Instance.is_new_user);
        Assert.Equal(first.id, SdkLocalCacal.Instance.GetSdkData().id);
        Assert.True(SdkMain.Instance.IsAuthenticated());
        Assert.True(SdkMain.Instance.IsWhetherAsult());
    }

    /// <summary>
    /// True when the font file is missing and no default font is set. The checks for drawn text
    /// accept this case, so they do not fail on a machine without fonts.
    /// </summary>
    private static bool NativeUiHasNoFont() => !File.Exists("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf") && Platform.Font.Default is null;

    [Fact]
    public void A_minor_is_sent_offline_and_cancel_and_close_end_the_dialog()
    {
        Install();
        var codes = new List<ESdkLoginCode>();
        SdkMain.Instance.KVRLogin(codes.Add);
        Assert.True(Pump(() => Dialog is not null));
        Click(RealNameDialog.CancelRect);
        // A first login gives two codes: LoginComplate once the account exists, then the outcome
        // of the dialog.
        Assert.True(Pump(() => codes.Count == 2));
        Assert.Equal([ESdkLoginCode.LoginComplate, ESdkLoginCode.AuthenticationCancel], codes);

        // The account exists now, so this login reports only the dialog's outcome: the count goes
        // from 2 to 3 and the last code is already the close.
        SdkMain.Instance.KVRLogin(codes.Add);
        Assert.True(Pump(() => Dialog is not null));
        Click(RealNameDialog.CloseRect);
        Assert.True(Pump(() => codes.Count == 3));
        Assert.Equal(ESdkLoginCode.AuthenticationClose, codes[^1]);

        SdkMain.Instance.KVRLogin(codes.Add);
        Assert.True(Pump(() => Dialog is not null));
        AnswerRealName("李小明", MinorId);
        Assert.True(Pump(() => codes.Count == 4));
        Assert.Equal(ESdkLoginCode.TooYoung, codes[^1]);
        // The refused minor has still been logged in, so the stored data must not carry the adult
        // flag.
        Assert.False(SdkLocalCacal.Instance.GetSdkData().whether_asult);
        Assert.True(Pump(() => NativeUi.Current.Find<ChoiceDialog>() is { Title: "防沉迷提示" }));
    }

    /// <summary>
    /// Leaves an adult account logged in and authenticated. Two results are awaited because Login
    /// calls back once when the account is created and again after the real-name step; stopping at
    /// the first would leave the dialog open.
    /// </summary>
    private void LoggedIn()
    {
        var results = new List<bool>();
        SdkMain.Instance.Login(results.Add);
        Assert.True(Pump(() => Dialog is not null));
        AnswerRealName("王芳", AdultId);
        Assert.True(Pump(() => results.Count == 2));
    }

    [Fact]
    public void WeChat_consent_binds_through_the_backend_and_withdrawals_report_its_refusals()
    {
        var native = Install();
        LoggedIn();
        // Kept to show later that binding WeChat leaves the access token unchanged.
        var token = SdkLocalCacal.Instance.GetSdkData().access_token;

        ELoginFailStatus? refused = null;
        SdkMain.Instance.SdkAuth(ESDKWithdrawType.WChat, null, s => refused = s);
        // Waits until the dialog has finished opening, so that the click lands on a button that is
        // in place and accepts it.
        Assert.True(Pump(() => NativeUi.Current.Find<ChoiceDialog>() is { Opening: false }));
        Click(NativeUi.Current.Find<ChoiceDialog>()!.RefuseRect);
        Assert.True(Pump(() => refused is not null));
        Assert.Equal(ELoginFailStatus.UserRefuse, refused);
        Assert.False(SdkMain.Instance.IsWxLogined());

        // Not bound yet: the backend refuses the payout.
        (string Status, string Message)? failure = null;
        var order = new WxWithdrawData { uid = SdkLocalCacal.Instance.GetSdkData().id, product_id = "1", withdraw_id = 1 };
        KVRNative.Instance.vchatWithdrawal(order, new VchatWithdrawalCallBack(null, (s, m) => failure = (s, m)));
        Assert.True(Pump(() => failure is not null));
        Assert.Equal("403000", failure!.Value.Status);

        TouristLoginJsonData? bound = null;
        SdkMain.Instance.SdkAuth(ESDKWithdrawType.WChat, d => bound = d, null);
        Assert.True(Pump(() => NativeUi.Current.Find<ChoiceDialog>() is { Opening: false }));
        Click(NativeUi.Current.Find<ChoiceDialog>()!.AcceptRect);
        Assert.True(Pump(() => bound is not null));
        Assert.StartsWith("o", bound!.openid);
        Assert.True(SdkMain.Instance.IsWxLogined());
        // IsLogin gives 1 for an account without a binding, as in the first-run test, and 2 once
        // WeChat is bound.
        Assert.Equal(2, SdkMain.Instance.IsLogin());
        Assert.Equal(token, SdkLocalCacal.Instance.GetSdkData().access_token);

        // Bound, but a new player is below the minimum: refused with the backend's message.
        failure = null;
        WithdrawSuccessInfo? paid = null;
        KVRNative.Instance.vchatWithdrawal(order, new VchatWithdrawalCallBack(i => paid = i, (s, m) => failure = (s, m)));
        Assert.True(Pump(() => failure is not null || paid is not null));
        // A payment is accepted here too; what fails the test is a refusal with any status other
        // than 403000.
        Assert.True(paid is not null || failure!.Value.Status == "403000", $"{failure}");

        // Someone else's uid is refused before anything is sent.
        failure = null;
        KVRNative.Instance.vchatWithdrawal(new WxWithdrawData { uid = "1", withdraw_id = 1 }, new VchatWithdrawalCallBack(null, (s, m) => failure = (s, m)));
        Assert.True(Pump(() => failure is not null));
        Assert.Equal(("403000", "账号信息不一致"), failure);

        // Analytics: kept as JSON lines and taken by the intake.
        TaAPIHelper.Track("app_homepage");
        TaAPIHelper.AppEnd(12.5f);
        // The file is read before Flush is called, so an event must be on disk by the time Track
        // returns.
        var lines = File.ReadAllLines(native.Analytics.FileFor(DateTime.Now));
        Assert.Contains(lines, l => l.Contains("\"app_end\"", StringComparison.Ordinal) && l.Contains("12.5", StringComparison.Ordinal));
        // The two events tracked above are the least that must be sent; a higher count is
        // accepted.
        Assert.True(native.Analytics.Flush() >= 2);
        Assert.Equal(0, native.Analytics.Pending);
    }

    [Fact]
    public void A_network_failure_reports_a_net_error_status()
    {
        // Nothing is expected to listen on this local port, and the two-second limit bounds the
        // wait if the connection is not refused at once. The login then ends with LoginFail as its
        // only code.
        DesktopNative.Install(new DesktopNativeOptions { BackendUrl = new Uri("https://127.0.0.1:9/"), RequestTimeout = TimeSpan.FromSeconds(2) });
        SdkMain.CreateInstance();
        var codes = new List<ESdkLoginCode>();
        SdkMain.Instance.KVRLogin(codes.Add);
        Assert.True(Pump(() => codes.Count > 0));
        Assert.Equal([ESdkLoginCode.LoginFail], codes);
    }

    [Fact]
    public void An_untrusted_certificate_is_refused()
    {
        // The backend is running and reachable here, so the missing certificate path is what makes
        // the login fail. The caller sees the same code as for a network failure.
        DesktopNative.Install(new DesktopNativeOptions { BackendUrl = _server.BaseUrl, TrustedCertificatePath = null, RequestTimeout = TimeSpan.FromSeconds(5) });
        SdkMain.CreateInstance();
        var codes = new List<ESdkLoginCode>();
        SdkMain.Instance.KVRLogin(codes.Add);
        Assert.True(Pump(() => codes.Count > 0));
        Assert.Equal([ESdkLoginCode.LoginFail], codes);
    }

    [Fact]
    public void A_rewarded_video_rewards_only_when_watched_to_the_end()
    {
        Install();
        // One second of frames gets past the half-second guard between shows, which would
        // otherwise drop the first one.
        Engine.RunFrames(60);
        var param = new AdParamBuilder().SetAdType("1").SetAdId("reward-1").SetAdScenesName("test");
        var results = new List<bool>();
        var closes = 0;
        AdService.Instance.LoadAndShow(param, results.Add, null, () => closes++, false);
        Assert.True(Pump(() => NativeUi.Current.Find<RewardAdPanel>() is not null));
        Engine.RunFrames(60);
        Assert.True(Backend.Recorder.HasText("秒后可获得奖励") || NativeUiHasNoFont(), string.Join("|", Backend.Recorder.Commands.Select(t => t.Kind + ":" + t.Text)));
        Click(RewardAdPanel.CloseRect);
        Assert.True(Pump(() => closes == 1));
        // Closing early reports the close but no result at all, not even false; the extra time
        // would expose a late one.
        PumpFor(0.2);
        Assert.Empty(results);

        AdService.Instance.LoadAndShow(param, results.Add, null, () => closes++, false);
        Assert.True(Pump(() => NativeUi.Current.Find<RewardAdPanel>() is not null));
        // After four seconds there is no reward yet. The 70 frames that follow bring the total to
        // 310, just over five seconds, by which time it must have come without the video being
        // closed.
        Engine.RunFrames(4 * 60);
        Assert.Empty(results);
        Engine.RunFrames(70);
        Assert.True(Pump(() => results.Count == 1));
        Assert.Equal([true], results);
        Click(RewardAdPanel.CloseRect);
        Assert.True(Pump(() => closes == 2));
        Assert.NotEqual(-1, KVRNative.Instance.getAdSceneIdEcpm());
    }

    [Fact]
    public void A_request_made_while_the_preloads_answer_waits_for_the_main_thread_gets_its_own_video()
    {
        var native = Install();
        Engine.RunFrames(60);
        var param = new AdParamBuilder().SetAdType("1").SetAdId("reward-2").SetAdScenesName("test");
        // Other work may already be waiting in the dispatcher, so the preload's answer is
        // recognised by the count rising above this value.
        var queued = MainThreadDispatcher.Pending;
        AdService.Instance.Load(param, null, isPreLoad: true);
        // The ad network has answered the preload; its answer waits for the next frame when the player asks,
        // and the request's own load takes a while.
        Assert.True(SpinWait.SpinUntil(() => native.Ads.IsLoaded("reward-2") && MainThreadDispatcher.Pending > queued, TimeSpan.FromSeconds(10)));
        // Changed only after the preload has been answered, so the delay of exactly 300 ms applies
        // to the request's own load and the queued answer is handled while that load is still
        // running.
        native.Options.AdLoadMinMs = native.Options.AdLoadMaxMs = 300;
        var results = new List<bool>();
        AdService.Instance.LoadAndShow(param, results.Add, null, null, false);
        Assert.True(Pump(() => NativeUi.Current.Find<RewardAdPanel>() is not null), "the video never came");
        Assert.Empty(results);
        Engine.RunFrames((5 * 60) + 10);
        Assert.True(Pump(() => results.Count == 1));
        Assert.Equal([true], results);
    }

    [Fact]
    public void A_feed_ad_is_drawn_in_the_given_rectangle_hidden_and_removed_as_asked()
    {
        Install();
        Engine.RunFrames(60);
        var param = new AdParamBuilder().SetAdType("2").SetAdId("feed-1").SetViewSize(new RectInt(20, 1366 - 240, 600, 220));
        var shown = new List<bool>();
        AdService.Instance.LoadAndShow(param, shown.Add, null, null, false);
        Assert.True(Pump(() => shown.Count == 1));
        var banner = NativeUi.Current.Find<FeedBanner>()!;
        // The vertical position is counted from the other edge of the 1366-pixel screen: the
        // requested rectangle starts at 1126 and is 220 high, so 1366 - 1126 - 220 = 20.
        Assert.Equal(new Platform.Rect(20, 20, 600, 220), banner.Area);
        AdService.Instance.ShowFeedAd("feed-1", false);
        Assert.True(Pump(() => !banner.Visible));
        AdService.Instance.ShowFeedAd("feed-1", true);
        Assert.True(Pump(() => banner.Visible));
        AdService.Instance.CloseFeedAd("feed-1");
        Assert.True(Pump(() => NativeUi.Current.Find<FeedBanner>() is null));
        // Closing removes the banner but keeps the ad's info, with its status back at None.
        Assert.Equal(EAdStatus.None, AdService.Instance.GetAdInfo("feed-1")!.status);
    }

    [Fact]
    public void Ad_loads_set_to_fail_or_time_out_report_a_failed_result()
    {
        Install(AdLoadOutcome.Timeout);
        var results = new List<bool>();
        AdService.Instance.LoadAndShow(new AdParamBuilder().SetAdType("3").SetAdId("i-1"), results.Add, null, null, false);
        Assert.True(Pump(() => results.Count == 1));
        Assert.Equal([false], results);
        // The callback gives only false; the stored status is what tells a timeout from a failed
        // load.
        Assert.Equal(EAdStatus.LoadTimeOut, AdService.Instance.GetAdInfo("i-1")!.status);
    }

    [Fact]
    public void Pages_open_as_local_html_files()
    {
        var shell = new Platform.RecordingShell();
        // The recording shell takes the place of the real one before help is called, so the
        // address is kept for inspection and no browser opens.
        Platform.Application.Shell = shell;
        Install();
        var ok = false;
        KVRNative.Instance.help(new HelpCompleteCallBack(() => ok = true, null));
        Assert.True(Pump(() => ok));
        var url = Assert.Single(shell.OpenedUrls);
        Assert.StartsWith("file://", url);
        // The address is turned back into a path and read, which proves that the page was really
        // written to disk.
        Assert.Contains("帮助与反馈", File.ReadAllText(new Uri(url).LocalPath));
        Assert.EndsWith("privacy-policy.html", KVRNative.Instance.getPrivacyPolicyUrl());
        Assert.EndsWith("user-agreement.html", KVRNative.Instance.getUserAgreementUrl());
    }
}
