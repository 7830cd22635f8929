/*
 * Holds the close button and the labels that UIExplainScreen fills.
 */
using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

public sealed class UIExplainScreenCtrl : UICtrlBase
{
    public Button? btnClose;
    public SymbolText? txtContent;
    public SymbolText? txtTitle;
}
