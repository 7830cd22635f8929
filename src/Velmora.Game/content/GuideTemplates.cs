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

    /// <summary>
    /// The first-play guide's view (and the appraisal tutorial's): the backdrop that the guide's mask
    /// darkens, the two targets it lays over what it points at (the ripe plot; the pair of crops on the
    /// kitchen board), the tip's bubble and the finger.
    /// </summary>
    [UITemplate(nameof(GuidePanel))]
    public static GameObject Guide()
    {
        var (go, ctrl) = Kit.Screen<GuidePanel>(nameof(GuidePanel), UIPriority.Warning);
        ctrl.uIType = EUIType.System;
        // The backdrop: the mask put on it darkens all but the target (and takes the taps that miss it).
        var mask = Kit.Fill(go.transform, "maskImage").gameObject.AddComponent<Image>();
        mask.color = Color.clear;
        mask.raycastTarget = false;
        ctrl.maskImage = mask;
        // Where the farm's plot 20004 and the kitchen's first two cells are on a portrait screen; the guide
        // lays each over what it stands for as the screen shows it.
        ctrl.target1 = Kit.Node(go.transform, "target1", new Vector2(150f, 120f), new Vector2(-186f, 6f));
        ctrl.target3 = Kit.Node(go.transform, "target3", new Vector2(256f, 124f), new Vector2(-198f, 188f));
        // The tip's bubble: it takes the text to size itself (its own copy stays unseen) and shows it over a pill.
        var look = UiSkin.TipPill;
        var bubble = Kit.Label(go.transform, "text_tip_size", "", look.Title with { Color = Color.clear, OutlineWidth = 0f }, new Vector2(520f, 90f), Vector2.Zero);
        var pill = Kit.Box(bubble.transform, "Pill", new Vector2(520f, 90f), Vector2.Zero, look.Fill, look.Radius + 8f);
        pill.raycastTarget = false;
        ctrl.text_tip = Kit.Label(bubble.transform, "text_tip", "", look.Title, new Vector2(490f, 90f), Vector2.Zero);
        bubble.gameObject.SetActive(false);
        ctrl.text_tip_size = bubble;
        // The finger, over the tip.
        ctrl.finger = Finger(go.transform);
        return go;
    }

    private static void Dim(UICtrlBase ctrl)
    {
        ctrl.enableMask = true;
        ctrl.maskCol = new Color(0f, 0f, 0f, GuideMask.BackdropAlpha);
        ctrl.isShowAnimation = false;
    }

    /// <summary>
    /// The pointing finger of a guide view, hidden until it points at something: a node that stands where
    /// it points, with the hand's picture as its first child (which a guide can slide on its own).
    /// </summary>
    internal static RectTransform Finger(Transform parent)
    {
        var finger = Kit.Node(parent, "finger", new Vector2(FingerSize, FingerSize), Vector2.Zero);
        Kit.Icon(finger, "hand", "finger", FingerSize, Vector2.Zero);
        finger.gameObject.AddComponent<GuidePointer>();
        finger.gameObject.SetActive(false);
        return finger;
    }
}
