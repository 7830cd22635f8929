using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The main screen's view: the entry buttons, the gold button and the appraisal entry, and the player's name.</summary>
public sealed class MainPanel : UICtrlBase
{
    public Button? button_Lottery;
    public Button? button_Upgrade;
    public Button? button_Cooking;
    public Button? button_Formula;
    public Button? button_Setting;
    public Button? button_quit;
    public GoldButtonSubPanel? goldbutton;
    public AppraiseHandleSubPanel? appraiseHandle;
    public SymbolText? txtName;
    public SymbolText? txtLevel;
}
