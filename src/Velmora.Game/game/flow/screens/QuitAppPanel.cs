using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The quit dialog's view.</summary>
public sealed class QuitAppPanel : UICtrlBase
{
    public Button? btnQuit;
}
