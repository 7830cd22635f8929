/*
 * Holds the widgets WechatLoginScreen wires; the login button acts only while tog_confirn is on.
 */
using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The WeChat authorisation screen's view.</summary>
public sealed class WechatLoginPanel : UICtrlBase
{
    public Button? btn_Close;
    public Button? btn_WechatLogin;
    public Toggle? tog_confirn;
    public Button? btn_privacy;
    public Button? btn_agreement;
}
