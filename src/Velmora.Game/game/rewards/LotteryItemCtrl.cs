using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One cell of the wheel: the prize's picture and amount, and the frame of the highlight.</summary>
public sealed class LotteryItemCtrl : UISubCtrlBase
{
    public Image? imgSelect;
    public Image? imgContent;
    public SymbolText? txtContent;
}
