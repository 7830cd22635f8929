using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Host.Embedded;

/// <summary>
/// Plays a first run by itself, as a player would, with the pointer at the screen positions of what it
/// taps: ticks the agreement and presses login, answers the real-name dialog with a test identity, accepts
/// the consent dialogs, sits through the ad and closes a rewarded video once its reward came; then, on the
/// farm, follows the first-play guide (taps the ripe plot, opens the kitchen, drags the two crops together,
/// takes the beginner reward) and serves the first order that can be served, taking its reward plain and
/// closing the ad that may follow. One action at most every half second, so every step can be seen.
/// </summary>
public sealed class Autoplay : Behaviour
{
    /// <summary>A test identity with a valid check character (an adult born 1990-01-01).</summary>
    public static readonly string TestIdNumber = ResidentIdNumber.Make("110101", new DateOnly(1990, 1, 1), "123");

    public const string TestName = "测试玩家";

    /// <summary>Frames a drag takes from press to release.</summary>
    public const int DragFrames = 12;

    /// <summary>Game seconds before an action that changed nothing is tried again.</summary>
    public const float RetrySeconds = 3f;

    private readonly Queue<Action<ScriptedPointer>> _gesture = new();
    private readonly EventHandles _handles = new();
    private float _wait = 1f;
    private string _last = "";
    private string _seen = "";
    private float _lastAt;

    /// <summary>Game seconds between two actions (longer when every step is photographed).</summary>
    public float Interval { get; set; } = 0.5f;

    /// <summary>What it did, in order, for checks and logs.</summary>
    public List<string> Steps { get; } = [];

    /// <summary>Whether it also ticks the agreement and presses login (otherwise it only answers the native dialogs).</summary>
    public bool PlaysLogin { get; set; } = true;

    /// <summary>Whether it plays on at the farm: the first-play guide, then the first order.</summary>
    public bool PlaysFarm { get; set; }

    /// <summary>Game seconds since the start when the first order was served; null until then.</summary>
    public float? FirstOrderServedAt { get; private set; }

    public static Autoplay Begin(bool playsLogin = true, bool playsFarm = false)
    {
        var go = new GameObject("Autoplay");
        DontDestroyOnLoad(go);
        var autoplay = go.AddComponent<Autoplay>();
        autoplay.PlaysLogin = playsLogin;
        autoplay.PlaysFarm = playsFarm;
        return autoplay;
    }

    protected override void Start() =>
        _handles.Add(EventCenter.OrderGetReward.Register(_ =>
        {
            if (FirstOrderServedAt is null)
            {
                FirstOrderServedAt = Time.time;
                Did("first order served");
            }
        }));

    protected override void OnDestroy()
    {
        _handles.ReseaseAll();
        Engine.Current.Pointer.Release();
    }

    protected override void Update()
    {
        // A gesture under way goes on frame by frame, through the platform's pointer.
        if (_gesture.TryDequeue(out var move))
        {
            move(Engine.Current.Pointer);
            return;
        }
        // Whatever changed on the screen stays a full interval before the next action, so it can be seen,
        // and so does a crop or a coin on its way until it has landed.
        var seen = StepShots.Step();
        if (seen != _seen || StepShots.InFlight())
        {
            _seen = seen;
            _wait = Math.Max(_wait, Interval);
        }
        _wait -= Time.unscaledDeltaTime;
        if (_wait > 0f)
        {
            return;
        }
        _wait = Interval;
        Step();
    }

    private void Step()
    {
        var native = NativeUi.Current;
        switch (native.TopModal)
        {
            case RealNameDialog { Busy: false } dialog when dialog.Name.Length == 0:
                dialog.Type(TestName + "\t" + TestIdNumber);
                Did("real-name");
                return;
            case RealNameDialog { Busy: false } filled:
                filled.Type("\n");
                Did("real-name sent");
                return;
            case ChoiceDialog { Title: KVRiskControlSystemCenter.CancelAccountTitle }:
                // A player walking through a first run never deletes their account: the dialog waits for a real tap.
                return;
            case ChoiceDialog choice:
                Tap(choice.AcceptRect.center, "accept " + choice.Title);
                return;
            case InterstitialAdPanel when PlaysFarm:
                // The ad after a plain reward is closed, as a player would.
                Tap(InterstitialAdPanel.CloseRect.center, "close the ad");
                return;
            case RewardAdPanel { Rewarded: true, Closed: false }:
                // A video watched to its reward is closed, as a player would.
                Tap(RewardAdPanel.CloseRect.center, "close video");
                return;
            case not null:
                // An ad or a dialog in progress: sit through it.
                return;
        }
        if (!GameUIManager.HasInstance)
        {
            return;
        }
        if (PlaysLogin && GameUIManager.Instance.GetUI<UILoginScreen>()?.ctrl is { } login && login.gameObject.activeInHierarchy)
        {
            if (login.toggle is { isOn: false } toggle)
            {
                Tap(toggle, "agree");
            }
            else if (login.btnLogin is { } button && !Steps.Contains("login"))
            {
                Tap(button, "login");
            }
            return;
        }
        if (PlaysFarm && FirstOrderServedAt is null && FarmExit.FarmIsUp)
        {
            PlayFarm();
        }
    }

    /// <summary>One action on the farm or in the kitchen: the guide's step first, then the dialogs, then an order to serve.</summary>
    private void PlayFarm()
    {
        var ui = GameUIManager.Instance;
        if (ui.GetUI<GuideScreen>() is { isClosing: false, ctrl: { } guide } walk)
        {
            switch (walk.Step)
            {
                case EGuideStep.Harvest when guide.target1 is { } plot && Masked(guide):
                    Tap(plot.WorldRect().center, "harvest the ripe plot");
                    return;
                case EGuideStep.Cooking when ui.GetUI<MainScreen>()?.ctrl?.button_Cooking is { } cooking && Masked(guide):
                    Tap(cooking, "open the kitchen");
                    return;
                case EGuideStep.Merge when ui.GetUI<OrderScreen>() is { BoardBusy: false } kitchen && Masked(guide) && GuideScreen.FindPair() is var (from, to):
                    Drag(Centre(kitchen.foodBoxes[from]), Centre(kitchen.foodBoxes[to]), "drag the two crops together");
                    return;
                default:
                    // The guide is settling on its next target.
                    return;
            }
        }
        // The dialog on top first: the beginner reward's and an order's can be up together.
        switch (Ready(TopDialog()))
        {
            case SpecialRewardScreen { ctrl.button_get: { } take }:
                Tap(take, "take the beginner reward");
                return;
            case OrderRewardPanelScreen { ctrl.button_defaultGet: { } plain }:
                Tap(plain, "take the order reward");
                return;
            case not null:
                return;
        }
        if (Ready(ui.GetUI<OrderScreen>()) is { BoardBusy: false } open
            && open.Orders.FirstOrDefault(o => o.ctrl is { gameObject.activeInHierarchy: true } && o.IsComplete()) is { ctrl.button_get: { } serve })
        {
            Tap(serve, "serve the order");
        }
    }

    /// <summary>The guide's hole is on its target (the step has been laid out).</summary>
    private static bool Masked(GuidePanel guide) => guide.maskImage?.GetComponent<GuideMask>() is { target: not null };

    /// <summary>The screen, when it is open, shown and done growing in (its buttons take taps).</summary>
    private static T? Ready<T>(T? screen)
        where T : ScreenBase =>
        screen is { isClosing: false, view: { activeInHierarchy: true } v } && !GameUIManager.Instance.IsLoading(typeof(T))
            && MathF.Abs(v.transform.localScale.X - 1f) < 0.001f ? screen : null;

    /// <summary>The topmost dialog (a screen over a dimmed backdrop; the guide's own aside), if one is up.</summary>
    private static ScreenBase? TopDialog() =>
        GameUIManager.Instance.uiContainer.Values
            .Where(s => s.view is { activeInHierarchy: true } && s.ctrl?.enableMask == true && s is not GuideScreen)
            .MaxBy(s => s.order);

    private static Vector2 Centre(Component widget) => widget.gameObject.rectTransform!.WorldRect().center;

    private void Tap(Component widget, string step) => Tap(Centre(widget), step);

    /// <summary>Press and release at a screen point, a frame apart; the same action is not repeated for a while.</summary>
    private void Tap(Vector2 at, string step)
    {
        if (!Fresh(step))
        {
            return;
        }
        _gesture.Enqueue(p => p.Down(at));
        _gesture.Enqueue(p => p.Up());
        _gesture.Enqueue(p => p.Release());
        Did(step);
    }

    /// <summary>Press at one point, move in even steps of a frame each to the other, release there.</summary>
    private void Drag(Vector2 from, Vector2 to, string step)
    {
        if (!Fresh(step))
        {
            return;
        }
        _gesture.Enqueue(p => p.Down(from));
        for (var i = 1; i <= DragFrames; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)DragFrames);
            _gesture.Enqueue(p => p.Move(at));
        }
        _gesture.Enqueue(p => p.Up());
        _gesture.Enqueue(p => p.Release());
        Did(step);
    }

    /// <summary>Whether the action may be made now: another action than the last, or the last one a while ago (its tap got lost).</summary>
    private bool Fresh(string step)
    {
        if (step == _last && Time.unscaledTime - _lastAt < RetrySeconds)
        {
            return false;
        }
        _last = step;
        _lastAt = Time.unscaledTime;
        return true;
    }

    private void Did(string step)
    {
        Steps.Add(step);
        Log.Info("autoplay: " + step);
    }
}
