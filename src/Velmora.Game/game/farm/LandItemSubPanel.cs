using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One plot of the upgrade list: name, level, growth bonus, its button and the lock.</summary>
public sealed class LandItemSubPanel : UISubCtrlBase
{
    public SymbolText? text_name;
    public SymbolText? text_level;
    public SymbolText? text_description;
    public SymbolText? text_button;
    public Button? button_click;
    public GameObject? go_lock;
}
