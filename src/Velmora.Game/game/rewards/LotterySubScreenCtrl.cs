using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The wheel's view: its eight cells, the draw button with the draws left, and the red-packet fragment bar.</summary>
public sealed class LotterySubScreenCtrl : UISubCtrlBase
{
    public List<LotteryItemCtrl> itemCtrls = [];
    public Button? btnStartLottery;
    public SymbolText? txtStartLottery;
    public Button? btnExchange;
    public Slider? slider;
    public SymbolText? txtSlider;
}
