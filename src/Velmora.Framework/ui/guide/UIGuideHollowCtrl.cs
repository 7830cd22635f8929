using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The hollow guide's view: the rectangle its mask leaves open, which carries a button.</summary>
public sealed class UIGuideHollowCtrl : UICtrlBase
{
    public RectTransform? maskRect;
}
