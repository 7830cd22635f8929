using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of the gold withdrawal: the gold and its worth in yuan, the bar towards the minimum, the button.</summary>
public sealed class WithdrawGoldPanel : UICtrlBase
{
    public SymbolText? Text_Ratio;
    public Slider? Slider_Ratio;
    public Button? Button_Click;
    public Button? btnClose;

    /// <summary>The area kept for the feed ad; shown only when the feed ad came.</summary>
    public Velmora.Platform.RectTransform? feedRect;
}
