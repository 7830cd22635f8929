using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the withdrawal records: a recycling list, one cell per withdrawal.</summary>
public sealed class UIWithdrawRecordScreenCtrl : UICtrlBase
{
    public Button? btnClose;
    public ReuseLayout? reuseLayout;

    /// <summary>Shown when there is no withdrawal yet.</summary>
    public SymbolText? txtEmpty;
}
