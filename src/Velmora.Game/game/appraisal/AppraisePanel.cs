using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The offer screen's view: the offer's slots (<see cref="AppraiseItemSubPanel"/> children, in order), the fee, start and refresh.</summary>
public sealed class AppraisePanel : UICtrlBase
{
    public SymbolText? text_price;
    public Button? button_start;
    public Button? button_flush;
    public Button? btnClose;
}
