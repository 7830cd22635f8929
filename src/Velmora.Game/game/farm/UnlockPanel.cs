using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The unlock dialog's view (crops, plots, recipes): what is unlocked, by ad or with gold.</summary>
public sealed class UnlockPanel : UICtrlBase
{
    public SymbolText? text_Name;
    public SymbolText? text_Title;
    public Image? image_Icon;
    public Button? button_adUnlock;
    public Button? button_goldUnlock;
    public SymbolText? text_unlockGold;
}
