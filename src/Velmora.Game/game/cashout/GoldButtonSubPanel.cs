using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the gold progress button: the button and its bar towards the goal (labelled with how far the gold has come).</summary>
public sealed class GoldButtonSubPanel : UISubCtrlBase
{
    public Button? button_Gold;
    public Slider? slier_Gold;
}
