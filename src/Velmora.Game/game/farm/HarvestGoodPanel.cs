/*
 * Holds the view references HarvestGoodScreen wires; the count text is written only when the
 * bumper request gets a reply.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The bumper harvest dialog's view.</summary>
public sealed class HarvestGoodPanel : UICtrlBase
{
    public Button? button_get;
    public Button? button_defaultGet;
    public Image? image_icon;
    public SymbolText? text_count;
    public RectTransform? feedRect;
}
