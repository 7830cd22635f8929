using Velmora.Platform;
using Velmora.Platform.DebugGui;

namespace Velmora.Framework;

/// <summary>
/// The developer console's window: a box over the whole screen with the current page and "关闭", drawn
/// with the debug GUI over everything else; while it is open the game beneath gets no pointer.
/// </summary>
public sealed class GMGUI : SceneSingleton<GMGUI>
{
    public const string CloseText = "关闭";
    public const string Title = "开发者控制台";

    private DebugGui? _gui;
    private bool _closing;

    /// <summary>The window's GUI (for checks: what it drew in the last frame).</summary>
    public DebugGui? Gui => _gui;

    public override void Init()
    {
        base.Init();
        _gui = new DebugGui();
        _gui.Attach();
    }

    public override void UnInit()
    {
        _gui?.Detach();
        base.UnInit();
    }

    protected override void Update()
    {
        if (!IsRegisteredInstance || _gui is null || _closing)
        {
            return;
        }
        _gui.Frame(OnGUI);
        if (_closing)
        {
            DestroyInstance();
        }
    }

    protected override void OnDestroy()
    {
        _gui?.Detach();
        base.OnDestroy();
    }

    private void OnGUI(DebugGui gui)
    {
        var screen = gui.ScreenRect;
        gui.Box(screen, Title);
        gui.BeginArea(new Rect(24f, 72f, screen.width - 48f, screen.height - 96f));
        UIDrawer.Instance.DrawCurrentUI(gui);
        gui.Space(24f);
        if (gui.Button(CloseText, GMUIBase.ButtonWidth, GMUIBase.ButtonHeight))
        {
            _closing = true;
        }
        gui.EndArea();
    }
}
