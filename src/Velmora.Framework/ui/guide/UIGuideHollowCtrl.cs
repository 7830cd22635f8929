using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>The hollow guide's view: the rectangle its mask leaves open, which carries a button, and the hole's shape.</summary>
public sealed class UIGuideHollowCtrl : UICtrlBase
{
    public RectTransform? maskRect;

    /// <summary>The hole over the rectangle: the rectangle itself, or the circle round it (round buttons).</summary>
    public EGuideType maskType = EGuideType.Rect;
}
