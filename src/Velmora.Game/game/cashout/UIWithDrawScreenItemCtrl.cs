using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One tier row of the withdrawal table: its levels and its share, in the current tier's colour or the others'.</summary>
public sealed class UIWithDrawScreenItemCtrl : UISubCtrlBase
{
    public SymbolText? txtTitle;
    public SymbolText? txtValue;
    public Color curColor;
    public Color unCurColor;
}
