using Velmora.Framework;
using Velmora.Platform;

namespace Velmora.Game;

/// <summary>View of the tip screen: the hidden tip template, where tips start, where the first one ends, and the gap between stacked tips.</summary>
public sealed class UIRollTipMsgBoxCtrl : UICtrlBase
{
    public UIFlapScreenCtrl? flapScreenCtrl;
    public RectTransform? origon;
    public RectTransform? end;
    public float space = 86f;
}
