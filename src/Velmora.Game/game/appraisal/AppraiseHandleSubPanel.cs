using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The appraisal entry's view on the main screen.</summary>
public sealed class AppraiseHandleSubPanel : UISubCtrlBase
{
    public Button? button_open;
}
