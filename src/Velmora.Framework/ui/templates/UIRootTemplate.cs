using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// The launcher's UI template: the screen manager's object (inactive until the launcher's hook switches
/// it on) with a canvas whose child 0 is the UI root (every screen view goes under it, in drawing order)
/// and child 1 the notch mask, the notch margin on the canvas, and the screenshot backdrop drawn behind
/// the UI root by a nested canvas of lower order.
/// </summary>
public static class UIRootTemplate
{
    public const string Name = "UIRoot";

    public static GameObject Build()
    {
        var root = new GameObject(Name);
        root.SetActive(false);
        root.layer = UILayers.UI;
        var canvasGo = GameObject.CreateUI("Canvas", root.transform);
        canvasGo.AddComponent<Canvas>();
        var scaler = canvasGo.AddComponent<CanvasScaler>();
        scaler.referenceResolution = GameUIManager.ReferenceResolution;
        canvasGo.AddComponent<GraphicRaycaster>();
        canvasGo.AddComponent<NotchMargin>();
        var uiRootGo = GameObject.CreateUI("UIRoot", canvasGo.transform);
        uiRootGo.rectTransform!.Stretch();
        var mask = GameObject.CreateUI("ScreenMask", canvasGo.transform);
        var maskRt = mask.rectTransform!;
        maskRt.anchorMin = new Vector2(0f, 1f);
        maskRt.anchorMax = Vector2.One;
        maskRt.pivot = new Vector2(0.5f, 1f);
        maskRt.sizeDelta = new Vector2(0f, NotchMargin.Margin);
        maskRt.anchoredPosition = Vector2.Zero;
        mask.AddComponent<Image>().color = Color.black;
        mask.SetActive(false);
        var shot = GameObject.CreateUI(GameUIManager.ScreenShotName, canvasGo.transform);
        shot.rectTransform!.Stretch();
        var shotCanvas = shot.AddComponent<Canvas>();
        shotCanvas.overrideSorting = true;
        shotCanvas.sortingOrder = -1;
        var image = shot.AddComponent<Image>();
        image.raycastTarget = false;
        image.enabled = false;
        return root;
    }
}
