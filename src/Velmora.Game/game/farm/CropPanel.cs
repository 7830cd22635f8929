using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The crop picker's view: the recycling list of crops, one-tap planting, the tabs and the feed ad's area.</summary>
public sealed class CropPanel : UICtrlBase
{
    public ReuseLayout? reuseLayout;
    public Button? button_oneClickPlant;
    public List<Toggle> toggle_tabs = [];
    public RectTransform? feedRect;
}
