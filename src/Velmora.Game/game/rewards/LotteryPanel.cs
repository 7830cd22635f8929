using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The lottery screen's view: the sign-in row with the phone-fragment bar, and the wheel.</summary>
public sealed class LotteryPanel : UICtrlBase
{
    public Button? btnExChange;
    public Button? btnSignin;
    public Button? btnExplain;
    public Button? btnClose;
    public SymbolText? txtSlider;
    public Slider? slider;
    public List<LotteryPhoneItemCtrl> phoneItemCtrls = [];
    public LotterySubScreenCtrl? lotterySubScreenCtrl;
}
