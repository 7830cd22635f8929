using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The currency bar's view: both balances with their buttons, the heart button, the fly-in icons and targets.</summary>
public sealed class CurrencyPanel : UICtrlBase
{
    public SymbolText? txtRedPacket;
    public SymbolText? txtGoldPacket;
    public Button? button_Redpacket;
    public Button? button_Gold;

    /// <summary>The heart button's view (a <see cref="HeartButtonSubPanel"/>).</summary>
    public UISubCtrlBase? heart;
    public Image? red_img;
    public Image? coin_img;
    public Image? score_img;
    public RectTransform? redTargetTrans;
    public RectTransform? coinTargetTrans;
}
