using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The reward dialog's view: the reward's picture, the title, the text, the amount and the two buttons.</summary>
public sealed class SpecialRewardPanel : UICtrlBase
{
    public Image? image_Icon;
    public SymbolText? text_title;
    public SymbolText? text_description;
    public SymbolText? text_reward;
    public Button? button_get;
    public Button? button_reject;
}
