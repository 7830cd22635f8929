/*
 * Checks the screen manager end to end on a headless engine: opening, reopening, data waits,
 * hiding, closing, backdrops, the currency bar, the notch margin, queued panels and closing by
 * group. A test starts from Fixture, which registers a template under the type name of each test
 * screen, may then replace some of them, and opens screens through the manager. A replacement has
 * to come before OpenUI, because the setup runs when the template is built. Frames moves loading,
 * animation and destruction forward, so asserts before and after it look at different moments.
 * Results are read from the screens' calls lists, the log and the static test channels.
 */
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Ui;

public class ScreenManagerTests
{
    /// <summary>
    /// Registers one template per test screen, keyed by the type name the manager finds it by. Only
    /// the priority band is set here. A test that needs more registers the same key again; only the
    /// new setup then runs, so it must set the priority itself where the band matters.
    /// </summary>
    private static UiFixture Fixture(Vector2? screen = null)
    {
        var f = new UiFixture(screen);
        UiFixture.Template<TestPanel>(nameof(ScreenA), c => c.priority = UIPriority.Normal);
        UiFixture.Template<TestPanel>(nameof(ScreenB), c => c.priority = UIPriority.Normal);
        UiFixture.Template<TestPanel>(nameof(ScreenC), c => c.priority = UIPriority.Normal);
        UiFixture.Template<TestPanel>(nameof(ResidentScreen), c => c.priority = UIPriority.Resident);
        UiFixture.Template<TestPanel>(nameof(UICurrencyScreen), c => c.priority = UIPriority.HeightLevel);
        UiFixture.Template<TestPanel>(nameof(WaitingScreen), c => c.priority = UIPriority.Normal);
        return f;
    }

    [Fact]
    public void Reopening_moves_a_screen_to_the_front_of_its_band_and_runs_only_its_init_again()
    {
        var f = Fixture();
        f.Manager.OpenUI<ScreenA>(new TestParam("one"));
        f.Manager.OpenUI<ScreenB>();
        f.Frames(1);
        var a = f.Manager.GetUI<ScreenA>()!;
        var b = f.Manager.GetUI<ScreenB>()!;
        // Normal is 100 and a new screen gets the band plus the open screens in it plus 1: A gets
        // 100 + 0 + 1, B gets 100 + 1 + 1.
        Assert.Equal((101, 102), (a.order, b.order));
        Assert.Same(b, f.Manager.GetTopUI());
        var view = a.view;

        f.Manager.OpenUI<ScreenA>(new TestParam("two"));
        f.Frames(1);
        // ScreenA is itself still one of the two open screens, so it moves to 100 + 2 + 1 = 103
        // and 101 is left empty.
        Assert.Equal(103, a.order);
        Assert.Same(a, f.Manager.GetTopUI());
        Assert.Same(b, f.Manager.GetSecondTopUI());
        Assert.Same(view, a.view);
        // The parameter is replaced before init runs again, so the last entry reads two. With no
        // data to wait for, data comes before show.
        Assert.Equal(["load", "init:one", "data", "show", "init:two"], a.calls);
        // One view each for A and B; a reopen that built a new view would leave three children.
        Assert.Equal(2, f.Manager.uiRoot!.childCount);
    }

    [Fact]
    public void A_second_open_while_loading_is_refused_and_its_parameter_lost()
    {
        var f = Fixture();
        const string path = "/velmora_simulator/lottery/lottery_info";
        // WaitingScreen waits for this path, so the pending request keeps it loading until
        // ProtocolResponse is called below.
        NetProtocolTracker.Instance.ProtocolRequest(path);
        f.Manager.OpenUI<WaitingScreen>(new TestParam("first"));
        f.Manager.OpenUI<WaitingScreen>(new TestParam("second"));
        Assert.Contains((LogLevel.Warning, "正在加载UI :WaitingScreen"), f.Log);
        var s = f.Manager.GetUI<WaitingScreen>()!;
        Assert.True(f.Manager.IsLoading(typeof(WaitingScreen)));
        // The view exists while the screen waits but is parked far away along Z, so a view that is
        // not null does not mean that loading has ended.
        Assert.Equal(-10000f, s.view!.transform.localPosition.Z);
        NetProtocolTracker.Instance.ProtocolResponse(path, true);
        f.Frames(2);
        Assert.False(f.Manager.IsLoading(typeof(WaitingScreen)));
        Assert.Equal(0f, s.view!.transform.localPosition.Z);
        // Init ran once, with the first parameter; the second was not kept for later. Here show
        // comes before data, the reverse of a screen that has nothing to wait for.
        Assert.Equal(["load", "init:first", "show", "data"], s.calls);
        // The template leaves uIType alone, and the screen is then registered under Login.
        Assert.Contains("WaitingScreen", UIRegister.Instance.Keys(EUIType.Login));
    }

    [Fact]
    public void A_data_wait_longer_than_five_real_seconds_closes_the_screen()
    {
        var f = Fixture();
        // Reports every protocol as not through, so the wait can end only by the timeout.
        GameUIManager.IsThroughedProtocol = _ => false;
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<WaitingScreen>();
        // Taken before the timeout, because afterwards the manager returns null and the recorded
        // calls could not be reached.
        var w = f.Manager.GetUI<WaitingScreen>()!;
        // The limit has to fall after frame 45 and by frame 60; the test does not fix the exact
        // frame.
        f.Frames(45);
        Assert.True(f.Manager.IsHasUI<WaitingScreen>());
        f.Frames(15);
        Assert.False(f.Manager.IsHasUI<WaitingScreen>() && f.Manager.GetUI<WaitingScreen>() is not null);
        Assert.Null(f.Manager.GetUI<WaitingScreen>());
        Assert.DoesNotContain("data", w.calls);
        Assert.Contains((LogLevel.Warning, "WaitingScreen 界面协议等待超时，关闭处理"), f.Log);
        Assert.NotNull(f.Manager.GetUI<ScreenA>());
    }

    /// <summary>
    /// The array gives ScreenA, ResidentScreen and ScreenB in that order, which sit in the Normal,
    /// Resident and MidLevel bands, while ScreenC opens in Normal with the mode. HideScreen gives
    /// false, true, true, since only ScreenA shares ScreenC's band. HideUnResident gives false,
    /// true, false, the opposite of HideResident.
    /// </summary>
    [Theory]
    [InlineData(HideScreenMode.None, new[] { true, true, true })]
    [InlineData(HideScreenMode.HideScreen, new[] { false, true, true })]
    [InlineData(HideScreenMode.HideAllScreen, new[] { false, false, false })]
    [InlineData(HideScreenMode.HideResident, new[] { true, false, true })]
    [InlineData(HideScreenMode.HideUnResident, new[] { false, true, false })]
    public void Hide_modes_hide_the_screens_their_rule_names_and_closing_brings_them_back(HideScreenMode mode, bool[] shown)
    {
        var f = Fixture();
        UiFixture.Template<TestPanel>(nameof(ScreenC), c =>
        {
            c.priority = UIPriority.Normal;
            c.hideScreen = mode;
        });
        UiFixture.Template<TestPanel>(nameof(ScreenB), c => c.priority = UIPriority.MidLevel);
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<ResidentScreen>();
        f.Manager.OpenUI<ScreenB>();
        f.Manager.OpenUI<ScreenC>();
        f.Frames(1);
        var views = new RecordingScreen[] { f.Manager.GetUI<ScreenA>()!, f.Manager.GetUI<ResidentScreen>()!, f.Manager.GetUI<ScreenB>()! };
        Assert.Equal(shown, views.Select(s => s.view!.activeSelf));
        Assert.True(f.Manager.GetUI<ScreenC>()!.view!.activeSelf);
        // OnHide must have run for exactly the screens that went inactive; a screen left alone
        // gets no callback.
        Assert.Equal(shown.Select(v => !v), views.Select(s => s.calls.Contains("hide")));

        // ScreenC is the only screen with a hide mode, so once it closes nothing keeps the others
        // hidden.
        f.Manager.CloseUI<ScreenC>();
        f.Frames(1);
        Assert.All(views, s => Assert.True(s.view!.activeSelf));
    }

    [Fact]
    public void A_hide_resident_screen_inside_the_resident_band_hides_itself()
    {
        var f = Fixture();
        UiFixture.Template<TestPanel>(nameof(ResidentScreen), c =>
        {
            c.priority = UIPriority.Resident;
            c.hideScreen = HideScreenMode.HideResident;
        });
        f.Manager.OpenUI<ResidentScreen>();
        // No frame is run, as hiding happens within OpenUI. HideResident makes no exception for
        // the front screen, so the screen just opened is inactive itself.
        Assert.False(f.Manager.GetUI<ResidentScreen>()!.view!.activeSelf);
    }

    [Fact]
    public void Closing_restores_then_reapplies_remaining_hide_modes_in_instantiation_order()
    {
        var f = Fixture();
        UiFixture.Template<TestPanel>(nameof(ScreenB), c =>
        {
            c.priority = UIPriority.Normal;
            c.hideScreen = HideScreenMode.HideScreen;
        });
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<ScreenB>();
        f.Manager.OpenUI<ScreenC>();
        // Closing shows the hidden screens again and then applies the modes of those that remain.
        // ScreenB still has HideScreen, so ScreenA ends up hidden; without the second step it
        // would be active beneath ScreenB.
        f.Manager.CloseUI<ScreenC>();
        Assert.False(f.Manager.GetUI<ScreenA>()!.view!.activeSelf);
        Assert.True(f.Manager.GetUI<ScreenB>()!.view!.activeSelf);
    }

    [Fact]
    public void Close_disposes_sub_screens_then_releases_handles_then_announces_then_closes_with_the_view_present()
    {
        var f = Fixture();
        f.Manager.OpenUI<ScreenA>();
        var a = f.Manager.GetUI<ScreenA>()!;
        var subView = GameObject.CreateUI("sub", a.view!.transform).AddComponent<TestSubCtrl>();
        // The journal is static, so entries from other tests have to go before this one records.
        TestSub.Journal.Clear();
        var sub = a.CreateSubScreen<TestSub>(subView);
        Assert.Same(a, sub.parentScreen);
        var channel = new FEvent<int>();
        a.RegisterFEvent(channel.Register(_ => TestSub.Journal.Add("event")));
        // Notes how many handles the channel still holds when the close is announced; closeui:0
        // means the screen's handle was released earlier.
        EventManager.OnCloseUI.AddEventListener(s => TestSub.Journal.Add("closeui:" + channel.Count));
        var view = a.view!;
        f.Manager.CloseUI(a);
        // The screen's own calls are copied in after CloseUI has returned, so they stand behind
        // the two entries written live. There is no show among them, as no frame ran between open
        // and close.
        a.calls.ForEach(c => TestSub.Journal.Add(c));
        Assert.Equal(["dispose", "closeui:0", "load", "init:-", "data", "close:view"], TestSub.Journal);
        Assert.True(a.isClosing);
        // isClosing is true as soon as CloseUI returns; the destruction of the view is checked
        // after a frame, which gives deferred destruction time to happen.
        f.Frames(1);
        Assert.True(view.IsDestroyed);
        Assert.Null(f.Manager.GetUI<ScreenA>());
    }

    [Fact]
    public void A_closed_screen_and_its_sub_screens_hear_nothing_more_and_a_rebound_sub_screen_listens_once()
    {
        var f = Fixture();
        f.Manager.OpenUI<ScreenA>();
        var a = f.Manager.GetUI<ScreenA>()!;
        var screenHeard = 0;
        a.RegisterFEvent(ListeningSub.Channel.Register(_ => screenHeard++));
        var sub = a.CreateSubScreen<ListeningSub>(GameObject.CreateUI("cell", a.view!.transform).AddComponent<TestSubCtrl>());
        ListeningSub.Channel.BroadcastMessage(1);
        Assert.Equal((1, 1), (screenHeard, sub.Heard));

        // A recycled cell is bound to another view and runs its init again: it does not hear twice.
        sub.ReBind(GameObject.CreateUI("other cell", a.view!.transform).AddComponent<TestSubCtrl>());
        ListeningSub.Channel.BroadcastMessage(2);
        // ReBind runs OnInit, which registers again. Heard goes from 1 to 2; a handle left over
        // from the first binding would make it 3.
        Assert.Equal((2, 2), (screenHeard, sub.Heard));

        f.Manager.CloseUI(a);
        ListeningSub.Channel.BroadcastMessage(3);
        Assert.Equal((2, 2), (screenHeard, sub.Heard));
        // Zero shows that the handles are gone from the static channel, and not just that a closed
        // screen ignores its calls.
        Assert.Equal(0, ListeningSub.Channel.Count);
    }

    [Fact]
    public void A_backdrop_click_closes_only_when_the_controller_allows_it()
    {
        var f = Fixture();
        // isEnableMaskClose keeps its default here, which lets the click close the screen.
        UiFixture.Template<TestPanel>(nameof(ScreenA), c =>
        {
            c.enableMask = true;
        });
        UiFixture.Template<TestPanel>(nameof(ScreenB), c =>
        {
            c.enableMask = true;
            c.isEnableMaskClose = false;
        });
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<ScreenB>();
        var a = f.Manager.GetUI<ScreenA>()!;
        var b = f.Manager.GetUI<ScreenB>()!;
        // As the first child, the mask is drawn behind the rest of the screen's content.
        Assert.Equal("Mask", a.view!.transform.GetChild(0).name);
        Assert.Equal(new Color(0f, 0f, 0f, 0.6f), a.maskObj!.GetComponent<Image>()!.color);
        b.maskObj!.GetComponent<Button>()!.onClick.Invoke();
        Assert.NotNull(f.Manager.GetUI<ScreenB>());
        a.maskObj!.GetComponent<Button>()!.onClick.Invoke();
        Assert.Null(f.Manager.GetUI<ScreenA>());
    }

    /// <summary>A dialog over a backdrop that pops in: a card of 300 × 200 with a button, over a full-screen button on the screen below.</summary>
    private static (UiFixture F, List<string> Taps) PoppingDialog()
    {
        // Both screens are open but no frame has run when this returns. A caller therefore sees
        // the pop from its first frame, and must run it to its end to get the dialog at rest.
        var f = Fixture();
        var taps = new List<string>();
        UiFixture.Template<TestPanel>(nameof(ScreenA), c =>
        {
            // A transparent image gives the full-screen button a graphic that taps can hit without
            // showing anything.
            var under = c.gameObject.AddComponent<Image>();
            under.color = Color.clear;
            c.gameObject.AddComponent<Button>().onClick.AddListener(() => taps.Add("below"));
        });
        UiFixture.Template<TestPanel>(nameof(ScreenB), c =>
        {
            c.enableMask = true;
            // With this off, a tap beside the card cannot close the dialog, so only the test
            // decides when it closes.
            c.isEnableMaskClose = false;
            c.isShowAnimation = true;
            var card = GameObject.CreateUI("Card", c.transform).rectTransform!;
            card.sizeDelta = new Vector2(300f, 200f);
            card.gameObject.AddComponent<Image>().color = Color.white;
            card.gameObject.AddComponent<Button>().onClick.AddListener(() => taps.Add("card"));
        });
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<ScreenB>();
        return (f, taps);
    }

    [Fact]
    public void A_popping_dialog_fades_its_backdrop_over_the_whole_screen_while_only_the_card_grows()
    {
        var (f, _) = PoppingDialog();
        var b = f.Manager.GetUI<ScreenB>()!;
        var mask = b.maskObj!.GetComponent<Image>()!;
        var card = b.view!.transform.Find("Card")!;
        var screen = f.Manager.CanvasSize;
        var alphas = new List<float>();
        for (var i = 0; i < 5; i++)
        {
            f.Frames(1);
            // Every frame of the pop the backdrop covers the whole screen; only its alpha moves.
            var r = b.maskObj!.rectTransform!.WorldRect();
            Assert.True(r.width >= screen.X && r.height >= screen.Y, $"frame {i}: backdrop {r} on a screen of {screen}");
            // The backdrop is a child of the view, so scaling the view would shrink it too. The
            // pop has to scale the card alone.
            Assert.Equal(Vector3.One, b.view!.transform.localScale);
            alphas.Add(mask.color.a);
        }
        Assert.True(alphas[0] < 0.6f, "the backdrop does not fade in: " + string.Join(",", alphas));
        // A list equal to its own sorted copy never falls from one frame to the next.
        Assert.Equal(alphas.Order(), alphas);
        // By the fifth frame the pop is over: the alpha is at its final 0.6 and the card at full
        // scale.
        Assert.Equal(0.6f, alphas[^1], 3);
        Assert.Equal(Vector3.One, card.localScale);
    }

    [Fact]
    public void A_dialog_that_is_closing_takes_no_taps_they_reach_the_screen_below()
    {
        var (f, taps) = PoppingDialog();
        // Five frames finish the pop, so the first tap meets the card at rest.
        f.Frames(5);
        var centre = f.Manager.CanvasSize / 2f;
        f.H.Tap(centre);
        Assert.Equal(["card"], taps);

        f.Manager.CloseUI<ScreenB>();
        // The card is still shrinking on screen (a close of 0.25 s) when the player taps where its button was.
        f.H.Tap(centre);
        Assert.True(f.Manager.GetUI<ScreenB>() is null);
        // A card that still took input would give card twice. The backdrop has to let the tap
        // through as well, since it also covers ScreenA.
        Assert.Equal(["card", "below"], taps);
    }

    [Fact]
    public void The_screenshot_screen_freezes_a_backdrop_hides_all_others_and_takes_it_down_at_close()
    {
        var f = Fixture();
        UiFixture.Template<TestPanel>(nameof(ScreenC), c =>
        {
            c.alwaysShow = false;
            c.hideScreen = HideScreenMode.HideAllScreenAndScreenShot;
        });
        // alwaysShow exempts a screen from the ordinary hide rule, yet ScreenB is expected to be
        // hidden below: the screenshot mode hides the others by its own procedure.
        UiFixture.Template<TestPanel>(nameof(ScreenB), c => c.alwaysShow = true);
        var shots = new List<bool>();
        EventManager.OnUIScreenShot.AddEventListener(shots.Add);
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<ScreenB>();
        f.Manager.OpenUI<ScreenC>();
        // The screen stays inactive after OpenUI and appears a frame later, together with the
        // backdrop.
        Assert.False(f.Manager.GetUI<ScreenC>()!.view!.activeSelf);
        f.Frames(1);
        var backdrop = f.Manager.screenShot!;
        Assert.True(backdrop.enabled);
        Assert.Equal(GameUIManager.DimmedBackdrop, backdrop.color);
        Assert.False(f.Manager.GetUI<ScreenA>()!.view!.activeSelf);
        Assert.False(f.Manager.GetUI<ScreenB>()!.view!.activeSelf);
        Assert.True(f.Manager.GetUI<ScreenC>()!.view!.activeSelf);
        f.Manager.CloseUI<ScreenC>();
        Assert.False(backdrop.enabled);
        // The event fires once with true when the backdrop goes up and once with false when it
        // comes down.
        Assert.Equal([true, false], shots);
        Assert.True(f.Manager.GetUI<ScreenA>()!.view!.activeSelf);
    }

    [Fact]
    public void The_currency_bar_follows_the_front_screen_and_after_a_close_the_nearest_joining_screen_below()
    {
        var f = Fixture();
        f.Manager.isEnableCurrency = true;
        UiFixture.Template<TestPanel>(nameof(ScreenA), c =>
        {
            c.priority = UIPriority.Normal;
            c.isJoinCurrecy = true;
            c.currecyShowMode = ECurrecyShowMode.Show;
        });
        // ScreenB does not join the bar, so it does not decide it, and the search after the close
        // passes over it.
        UiFixture.Template<TestPanel>(nameof(ScreenB), c => c.priority = UIPriority.Normal);
        UiFixture.Template<TestPanel>(nameof(ScreenC), c =>
        {
            c.priority = UIPriority.Normal;
            c.isJoinCurrecy = true;
            c.currecyShowMode = ECurrecyShowMode.None;
        });
        f.Manager.OpenUI<ScreenA>();
        var bar = f.Manager.GetUI<UICurrencyScreen>();
        // The test never opens the bar; the manager does so while opening ScreenA and passes on
        // that screen's show mode in the parameter.
        Assert.NotNull(bar);
        Assert.Equal(ECurrecyShowMode.Show, ((UICurrencyScreenParam)bar.param!).mode);
        f.Manager.OpenUI<ScreenB>();
        f.Manager.OpenUI<ScreenC>();
        // ScreenC joins with mode None, which closes the bar.
        Assert.Null(f.Manager.GetUI<UICurrencyScreen>());
        f.Manager.CloseUI<ScreenC>();
        // Below the closed screen, ScreenB is skipped and ScreenA joins with Show, so the bar is
        // opened again.
        Assert.NotNull(f.Manager.GetUI<UICurrencyScreen>());
    }

    /// <summary>
    /// 1366 / 640 is 2.134375 and gets no margin, while 1366.016 / 640 is about 2.1344 and does, so
    /// the two rows hold the limit within a very narrow gap.
    /// </summary>
    [Theory]
    [InlineData(640f, 1366f, false)]
    [InlineData(640f, 1366.016f, true)]
    public void The_notch_margin_applies_only_above_the_ratio(float w, float h, bool applied)
    {
        var f = Fixture(new Vector2(w, h));
        f.Manager.isEnableMotchHandler = true;
        // The setter acts at once, without a frame: it takes 90 units off the root's height and
        // switches the screen mask on.
        Assert.Equal(applied ? new Vector2(0f, -90f) : Vector2.Zero, f.Manager.uiRoot!.sizeDelta);
        Assert.Equal(applied, f.Manager.screenMask!.activeSelf);
        f.Manager.isEnableMotchHandler = false;
        Assert.Equal(Vector2.Zero, f.Manager.uiRoot!.sizeDelta);
    }

    [Fact]
    public void Queued_panels_wait_for_members_and_keep_their_first_parameter()
    {
        var f = Fixture();
        var queue = UIQueueShower.Instance;
        // As a registered member, ScreenA holds back panels shown after it for as long as it is
        // open.
        queue.RegisterUI(nameof(ScreenA));
        queue.ShowPanel(nameof(ScreenA));
        queue.ShowPanel(nameof(ScreenB), new TestParam("first"));
        // ScreenB is already queued, so this call adds no second entry and its parameter is
        // dropped.
        queue.ShowPanel(nameof(ScreenB), new TestParam("second"));
        Assert.Null(f.Manager.GetUI<ScreenB>());
        Assert.Single(queue.showQueue);
        f.Manager.CloseUI<ScreenA>();
        var b = f.Manager.GetUI<ScreenB>()!;
        // Closing ScreenA opens ScreenB without a frame. Entry 0 is load, so entry 1 is the init
        // with the parameter from the queue.
        Assert.Equal("init:first", b.calls[1]);
    }

    [Fact]
    public void Closing_a_group_closes_every_screen_registered_under_its_type()
    {
        var f = Fixture();
        UiFixture.Template<TestPanel>(nameof(ScreenA), c => c.uIType = EUIType.Game);
        UiFixture.Template<TestPanel>(nameof(ScreenB), c => c.uIType = EUIType.Game);
        f.Manager.OpenUI<ScreenA>();
        f.Manager.OpenUI<ScreenB>();
        f.Manager.OpenUI<ScreenC>();
        Assert.True(f.Manager.IsContainUIType(EUIType.Game));
        UIRegister.Instance.CloseUI(EUIType.Game);
        Assert.False(f.Manager.IsContainUIType(EUIType.Game));
        Assert.NotNull(f.Manager.GetUI<ScreenC>());
        // Closing a group that has no open screens left must pass without an exception.
        UIRegister.Instance.CloseUI(EUIType.Game);
    }
}
