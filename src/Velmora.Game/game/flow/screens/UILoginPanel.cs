using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The login screen's view: the login button and the agreement box.</summary>
public sealed class UILoginPanel : UICtrlBase
{
    public Button? btnLogin;
    public Toggle? toggle;

    /// <summary>The agreement line after the box: its two titles open the user agreement and the privacy policy.</summary>
    public RichTextLink? txtAgreement;
}
