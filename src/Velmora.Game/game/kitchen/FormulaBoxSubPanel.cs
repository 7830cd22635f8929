using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One row of the recipe book: the food line's name and its three recipe cells.</summary>
public sealed class FormulaBoxSubPanel : UISubCtrlBase
{
    public SymbolText? text_Name;
    public List<FormulaItem> items = [];
}
