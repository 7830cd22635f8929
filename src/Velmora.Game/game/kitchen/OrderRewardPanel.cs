using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The order reward dialog's view: the reward's currency and amount, and its two ways of taking it (after an ad, or plain).</summary>
public sealed class OrderRewardPanel : UICtrlBase
{
    public Image? image_Icon;
    public SymbolText? text_Amount;
    public Button? button_multiGet;
    public Button? button_defaultGet;
}
