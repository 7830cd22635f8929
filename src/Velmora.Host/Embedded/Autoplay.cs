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
            case ChoiceDialog { Title: KVRiskControlSystemCenter.CancelAccountTitle }:
                // A player walking through a first run never deletes their account: the dialog waits for a real tap.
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
                toggle.isOn = true;
                Did("agree");
            }
            else if (login.btnLogin is { } button && !Steps.Contains("login"))
            {
                button.Press();
                Did("login");
            }
        }
    }

    private void Did(string step)
    {
        Steps.Add(step);
        Log.Info("autoplay: " + step);
    }
}
