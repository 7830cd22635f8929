using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The speed-up dialog's view: speed-ups left today and the button.</summary>
public sealed class LandSpeedupPanel : UICtrlBase
{
    public SymbolText? text_remaingCount;
    public Button? button_speedup;
}
