using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the red-packet exchange: the balance, the gold it would become, the condition, and the feed ad's area.</summary>
public sealed class UIRedpackExchangeScreenCtrl : UICtrlBase
{
    public Button? btnExchange;
    public Button? btnClose;
    public SymbolText? txtRedValue;
    public SymbolText? txtGoldValue;
    public SymbolText? txtDes;

    /// <summary>The area kept for the feed ad; shown only when the feed ad came.</summary>
    public RectTransform? feedRect;
}
