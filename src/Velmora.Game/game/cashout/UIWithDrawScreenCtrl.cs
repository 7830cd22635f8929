using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the red-packet withdrawal: the balance, what may be withdrawn now, the farm's tier and the table of tiers.</summary>
public sealed class UIWithDrawScreenCtrl : UICtrlBase
{
    public Button? btnClose;
    public Button? btnRecord;
    public Button? btnWithdraw;
    public Button? btnExplain;

    /// <summary>Opens the red-packet exchange (red packets into gold).</summary>
    public Button? btnExchange;
    public SymbolText? txtRed;
    public SymbolText? txtWithDraw;
    public SymbolText? txtFarm;

    /// <summary>The template of one tier row, kept hidden.</summary>
    public UIWithDrawScreenItemCtrl? itemCtrl;

    /// <summary>The rows' parent.</summary>
    public RectTransform? content;
}
