using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The guide overlays' view: the backdrop that leaves the target open, the tip, the finger, and the first-play guide's targets.</summary>
public sealed class GuidePanel : UICtrlBase
{
    public Image? maskImage;
    public SymbolText? text_tip;

    /// <summary>The tip's bubble: it takes the tip's text to size itself and is placed by the finger.</summary>
    public SymbolText? text_tip_size;

    public RectTransform? finger;
    public RectTransform? target1;
    public RectTransform? target3;
}
