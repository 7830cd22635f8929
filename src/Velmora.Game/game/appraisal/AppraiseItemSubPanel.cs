using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>One slot of the offer: the crop's picture (shown while the appraisal is available) and its selection toggle.</summary>
public sealed class AppraiseItemSubPanel : UISubCtrlBase
{
    public Image? image_Icon;
    public Toggle? toggle;

    /// <summary>The "已鉴定" stamp over a used slot.</summary>
    public GameObject? usedMark;

    /// <summary>The crop's name under the picture.</summary>
    public SymbolText? text_Name;
}
