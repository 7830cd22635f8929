using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the heart button on the currency bar: the count over the maximum and the time to the next heart.</summary>
public sealed class HeartButtonSubPanel : UISubCtrlBase
{
    public SymbolText? text_Count;
    public SymbolText? text_CountDown;
    public Button? button_Click;
}
