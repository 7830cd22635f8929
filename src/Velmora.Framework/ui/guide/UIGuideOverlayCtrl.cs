namespace Velmora.Framework;

/// <summary>The overlay guide's view: a dark backdrop over which the target's copy is placed.</summary>
public sealed class UIGuideOverlayCtrl : UICtrlBase
{
}
