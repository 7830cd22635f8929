/*
 * Holds the view references HarvestBadScreen fills and wires after loading; each may be null, and
 * the screen then skips it.
 */
using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The land event dialog's view.</summary>
public sealed class HarvestBadPanel : UICtrlBase
{
    public Button? button_get;
    public Button? button_abandon;
    public Image? image_Icon;
    public Image? image_rewardTypeIcon;
    public SymbolText? text_description;
    public RectTransform? feedRect;
}
