using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The recipe book's view: the recycling list of recipe rows and the tabs of the recipe categories.</summary>
public sealed class FormulaPanel : UICtrlBase
{
    public ReuseLayout? reuseLayout;
    public List<Toggle> toggle_tabs = [];
}
