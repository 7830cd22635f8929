using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Host.Embedded;

/// <summary>
/// Plays a first run by itself, as a player would: ticks the agreement and presses login, answers the
/// real-name dialog with a test identity, accepts the consent dialogs, sits through the ad and closes a
/// rewarded video once its reward came. One action at most every half second, so every step can be seen.
/// </summary>
public sealed class Autoplay : Behaviour
{
    /// <summary>A test identity with a valid check character (an adult born 1990-01-01).</summary>
    public static readonly string TestIdNumber = ResidentIdNumber.Make("110101", new DateOnly(1990, 1, 1), "123");

    public const string TestName = "测试玩家";

    private float _wait = 1f;

    /// <summary>Game seconds between two actions (longer when every step is photographed).</summary>
    public float Interval { get; set; } = 0.5f;

    /// <summary>What it did, in order, for checks and logs.</summary>
    public List<string> Steps { get; } = [];

    /// <summary>Whether it also ticks the agreement and presses login (otherwise it only answers the native dialogs).</summary>
    public bool PlaysLogin { get; set; } = true;

    public static Autoplay Begin(bool playsLogin = true)
    {
        var go = new GameObject("Autoplay");
        DontDestroyOnLoad(go);
        var autoplay = go.AddComponent<Autoplay>();
        autoplay.PlaysLogin = playsLogin;
        return autoplay;
    }

    protected override void Update()
    {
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
            case ChoiceDialog choice:
                var accept = choice.AcceptRect;
                var at = new Vector2(accept.center.X, accept.center.Y);
                choice.Click(at, at);
                Did("accept " + choice.Title);
                return;
            case RewardAdPanel { Rewarded: true, Closed: false } video:
                // A video watched to its reward is closed, as a player would.
                var close = RewardAdPanel.CloseRect.center;
                video.Click(close, close);
                Did("close video");
                return;
            case not null:
                // An ad or a dialog in progress: sit through it.
                return;
        }
        if (!PlaysLogin || !GameUIManager.HasInstance)
        {
            return;
        }
        if (GameUIManager.Instance.GetUI<UILoginScreen>()?.ctrl is { } login && login.gameObject.activeInHierarchy)
        {
            if (login.toggle is { isOn: false } toggle)
            {
                Press(toggle, () => toggle.isOn = true);
                Did("agree");
            }
            else if (login.btnLogin is { } button && !Steps.Contains("login"))
            {
                Press(button, button.Press);
                Did("login");
            }
        }
    }

    /// <summary>
    /// Presses a widget of the game. In a recorded session the press is a tap through the input, so the
    /// recording holds it and its replay, which has no autoplay, makes the same press.
    /// </summary>
    private static void Press(Component widget, Action direct)
    {
        var engine = Engine.Current;
        if (!engine.Lockstep || widget.gameObject.rectTransform is not { } rect)
        {
            direct();
            return;
        }
        var r = rect.WorldRect();
        engine.InputSource = new TapSource(engine, engine.InputSource, new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f)));
    }

    private void Did(string step)
    {
        Steps.Add(step);
        Log.Info("autoplay: " + step);
    }

    /// <summary>One tap at a point on top of the device's input: down for a frame, up the next, then the device again.</summary>
    private sealed class TapSource(Engine engine, IInputSource device, Vector2 at) : IInputSource
    {
        private int _frames;

        public void Poll(InputSnapshot snapshot)
        {
            device.Poll(snapshot);
            snapshot.PointerPosition = at;
            snapshot.PointerHeld = _frames++ == 0;
            if (_frames > 1)
            {
                engine.InputSource = device;
            }
        }
    }
}
