using Velmora.Framework;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>View of one flying tip: its two labels (text and outline copy).</summary>
public sealed class UIFlapScreenCtrl : UISubCtrlBase
{
    public SymbolText[] tmpContent = [];
}
