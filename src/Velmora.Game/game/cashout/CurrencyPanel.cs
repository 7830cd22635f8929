using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The currency bar's view: both balances with their buttons, the hearts, the fly-in icons and targets.</summary>
public sealed class CurrencyPanel : UICtrlBase
{
    public SymbolText? txtRedPacket;
    public SymbolText? txtGoldPacket;
    public Button? button_Redpacket;
    public Button? button_Gold;
    public UISubCtrlBase? heart;
    public SymbolText? txtHeart;
    public Image? red_img;
    public Image? coin_img;
    public Image? score_img;
    public RectTransform? redTargetTrans;
    public RectTransform? coinTargetTrans;
}
