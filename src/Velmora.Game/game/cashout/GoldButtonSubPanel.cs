using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the gold progress button: the button, its bar towards the goal, and the goal's label.</summary>
public sealed class GoldButtonSubPanel : UISubCtrlBase
{
    public Button? button_Gold;
    public Slider? slier_Gold;

    /// <summary>"gold/goal" over the bar.</summary>
    public SymbolText? txtGoal;
}
