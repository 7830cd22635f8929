using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The loading screen's view: the progress bar (0 to 1).</summary>
public sealed class UILoadingPanel : UICtrlBase
{
    public Slider? slider;
}
