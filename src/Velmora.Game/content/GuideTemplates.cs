using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// The views of the guide screens: a full-screen view whose dark backdrop is the screen's own mask (taps on
/// it close the guide unless the guide is forced), above every dialog and below the tips, with the finger
/// that points at the guide's target.
/// </summary>
public static class GuideTemplates
{
    /// <summary>The finger's size on the canvas.</summary>
    public const float FingerSize = 96f;

    [UITemplate(UIGuideOverlayScreen.TemplateName)]
    public static GameObject Overlay()
    {
        var (go, ctrl) = Kit.Screen<UIGuideOverlayCtrl>(UIGuideOverlayScreen.TemplateName, UIPriority.Warning);
        Dim(ctrl);
        Finger(go.transform);
        return go;
    }

    [UITemplate(UIGuideHollowScreen.TemplateName)]
    public static GameObject Hollow()
    {
        var (go, ctrl) = Kit.Screen<UIGuideHollowCtrl>(UIGuideHollowScreen.TemplateName, UIPriority.Warning);
        Dim(ctrl);
        // The hole: invisible, but it takes the tap that completes a guide without a target to copy.
        var hole = Kit.Node(go.transform, "maskRect", Vector2.Zero, Vector2.Zero);
        var image = hole.gameObject.AddComponent<Image>();
        image.color = Color.clear;
        var button = hole.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.None;
        ctrl.maskRect = hole;
        // The entries a guide points at are round pictures with a caption: a round hole takes in both.
        ctrl.maskType = EGuideType.Circle;
        Finger(go.transform);
        return go;
    }

    private static void Dim(UICtrlBase ctrl)
    {
        ctrl.enableMask = true;
        ctrl.maskCol = new Color(0f, 0f, 0f, GuideMask.BackdropAlpha);
        ctrl.isShowAnimation = false;
    }

    /// <summary>The pointing finger of a guide view (hidden until it points at something).</summary>
    internal static Image Finger(Transform parent)
    {
        var finger = Kit.Icon(parent, "finger", "finger", FingerSize, Vector2.Zero);
        finger.gameObject.AddComponent<GuidePointer>();
        finger.gameObject.SetActive(false);
        return finger;
    }
}
