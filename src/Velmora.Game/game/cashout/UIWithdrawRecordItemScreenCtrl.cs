using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One withdrawal record: the product, when, how much, and exactly one of paid, failed or under review.</summary>
public sealed class UIWithdrawRecordItemScreenCtrl : UISubCtrlBase
{
    public SymbolText? txtTitle;
    public SymbolText? txtDate;
    public SymbolText? txtValue;
    public SymbolText? txtSuccess;
    public SymbolText? txtFail;
    public SymbolText? txtExamine;

    /// <summary>The payout's own word (why it failed, for one).</summary>
    public SymbolText? txtResult;
}
