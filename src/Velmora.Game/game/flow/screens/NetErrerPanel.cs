using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The network error dialog's view.</summary>
public sealed class NetErrerPanel : UICtrlBase
{
    public Button? Close_btn;
    public Button? reconnect_btn;
}
