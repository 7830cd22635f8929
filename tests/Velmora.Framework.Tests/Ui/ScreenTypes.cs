/*
 * Supplies the screens, panels and parameters the UI tests open, reduced to recording what happens
 * to them. RecordingScreen adds a word to calls in its life-cycle callbacks, so a test can compare
 * the whole sequence with a list. ScreenA, ScreenB and ScreenC differ only in type, which is what
 * the manager tells screens apart by. The journal of TestSub and the channel of ListeningSub are
 * static, so they outlive any one screen.
 */
namespace Velmora.Framework.Tests.Ui;

public sealed class TestPanel : UICtrlBase
{
}

public class TestParam(string text) : ScreenParameter
{
    public string text = text;
}

/// <summary>A screen that records its life cycle.</summary>
public abstract class RecordingScreen(ScreenParameter? p) : ScreenBase(p)
{
    public List<string> calls = [];
    /// <summary>
    /// Null means there is nothing to wait for, and data then follows init directly.
    /// </summary>
    public List<string>? waitPaths;

    /// <summary>
    /// A missing parameter, or one of another type, is recorded as a dash.
    /// </summary>
    public override void OnInit() => calls.Add("init:" + ((param as TestParam)?.text ?? "-"));

    public override void OnLoadSuccessed() => calls.Add("load");

    public override void OnShow() => calls.Add("show");

    public override void OnHide() => calls.Add("hide");

    /// <summary>
    /// Records whether the view was still there when the close callback ran.
    /// </summary>
    public override void OnClose() => calls.Add("close:" + (view is null ? "noview" : "view"));

    public override List<string>? IsWaitNetData() => waitPaths;

    public override void OnWaitNetDataSuccessed() => calls.Add("data");
}

public sealed class ScreenA(ScreenParameter? p) : RecordingScreen(p);

public sealed class ScreenB(ScreenParameter? p) : RecordingScreen(p);

public sealed class ScreenC(ScreenParameter? p) : RecordingScreen(p);

public sealed class ResidentScreen(ScreenParameter? p) : RecordingScreen(p);

public sealed class UICurrencyScreen(ScreenParameter? p) : RecordingScreen(p);

public sealed class WaitingScreen(ScreenParameter? p) : RecordingScreen(p)
{
    public WaitingScreen()
        : this(null)
    {
    }

    /// <summary>
    /// The path is fixed here, so waitPaths has no effect on this screen.
    /// </summary>
    public override List<string>? IsWaitNetData() => ["/velmora_simulator/lottery/lottery_info"];
}

public sealed class TestSubCtrl : UISubCtrlBase
{
}

public sealed class TestSub(TestSubCtrl ctrl, ScreenParameter? p) : SubScreenBase<TestSubCtrl>(ctrl, p)
{
    public static List<string> Journal { get; } = [];

    public override void OnDispose() => Journal.Add("dispose");
}

/// <summary>A sub-screen that listens on <see cref="Channel"/> from its init, through a handle it keeps.</summary>
public sealed class ListeningSub(TestSubCtrl ctrl, ScreenParameter? p) : SubScreenBase<TestSubCtrl>(ctrl, p)
{
    public static FEvent<int> Channel { get; } = new();

    public int Heard { get; private set; }

    /// <summary>
    /// Handing the handle to the base class lets a close or a rebind release it; otherwise the
    /// static channel would go on calling this instance.
    /// </summary>
    public override void OnInit() => RegisterFEvent(Channel.Register(_ => Heard++));
}
