using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// The controller on a screen view's root: the view's widget references (in subclasses) and the
/// presentation settings the screen manager reads. When the view first starts it shows its screen.
/// </summary>
public class UICtrlBase : Behaviour
{
    public UIPriority priority = UIPriority.LowLevel;
    public HideScreenMode hideScreen = HideScreenMode.None;
    public bool enableMask;
    public bool isEnableMaskClose = true;
    public Color maskCol = new(0f, 0f, 0f, 0.6f);
    public bool alwaysShow;
    public bool isJoinCurrecy;
    public ECurrecyShowMode currecyShowMode = ECurrecyShowMode.None;
    public EUIType uIType = EUIType.Login;
    public bool isShowAnimation;

    /// <summary>The logic object, set by the screen manager.</summary>
    public ScreenBase? screenBase;

    protected override void Start() => screenBase?.Show();
}
