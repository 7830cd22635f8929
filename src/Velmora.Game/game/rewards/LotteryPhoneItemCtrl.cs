using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One sign-in day's cell: the day, the fragments it gives, and the stamp once claimed.</summary>
public sealed class LotteryPhoneItemCtrl : UISubCtrlBase
{
    public Image? imgReceive;
    public Image? imgPhone;
    public SymbolText? tmpDay;
    public SymbolText? tmpNum;
}
