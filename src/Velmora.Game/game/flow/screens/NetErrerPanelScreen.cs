using Velmora.Framework;

namespace Velmora.Game;

/// <summary>
/// The network error dialog. Either button closes it and runs the opener's action. Failures that arrive
/// while it is already open join it: its button then runs every waiting action, so each failed request is
/// sent again, not only the last one.
/// </summary>
public sealed class NetErrerPanelScreen(string templateName, ScreenParameter? param)
    : ScreenBase<NetErrerPanel, NetErrerPanelParam>(templateName, param), IScreenSample
{
    public const string TemplateName = "NetErrerPanel";

    /// <summary>The dialog with nothing to retry: either button only closes it.</summary>
    public static ScreenSample Sample() => new(TemplateName, new NetErrerPanelParam());

    private readonly List<Action> _pending = [];

    /// <summary>The actions the next button press runs.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Opens the dialog (or joins the open one) with a retry action.</summary>
    public static void Open(Action? retry) =>
        GameUIManager.Instance.OpenUI<NetErrerPanelScreen>(TemplateName, new NetErrerPanelParam { btnClickAction = retry });

    public override void OnLoadSuccessed()
    {
        ctrl?.Close_btn?.onClick.AddListener(OnButton);
        ctrl?.reconnect_btn?.onClick.AddListener(OnButton);
    }

    public override void OnInit()
    {
        if (param?.btnClickAction is { } action)
        {
            _pending.Add(action);
        }
    }

    private void OnButton()
    {
        var actions = _pending.ToArray();
        _pending.Clear();
        CloseSelf();
        foreach (var action in actions)
        {
            action();
        }
    }
}
