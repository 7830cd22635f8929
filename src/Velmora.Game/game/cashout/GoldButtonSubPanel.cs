using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the gold progress button.</summary>
public sealed class GoldButtonSubPanel : UISubCtrlBase
{
    public Button? button_Gold;
    public Slider? slier_Gold;
}
