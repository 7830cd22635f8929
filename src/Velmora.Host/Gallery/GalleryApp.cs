using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.UI;
using Velmora.Platform.Ui.Skin;

namespace Velmora.Host.Gallery;

/// <summary>
/// Pages through the presentation layer: a stack of three screens (one per hide mode), a HUD item
/// following a moving object and the currency fly effect. Runs on any backend; headless it draws nothing.
/// </summary>
public static class GalleryApp
{
    public static readonly (string Name, string Title, HideScreenMode Mode, UIPriority Priority)[] Pages =
    [
        ("GalleryHome", "界面库", HideScreenMode.None, UIPriority.Normal),
        ("GalleryStackOne", "第一层：隐藏下层", HideScreenMode.HideScreen, UIPriority.Normal),
        ("GalleryStackTwo", "第二层：隐藏全部", HideScreenMode.HideAllScreen, UIPriority.Normal),
        ("GalleryStackThree", "第三层：截图背景", HideScreenMode.HideAllScreenAndScreenShot, UIPriority.MidLevel),
    ];

    /// <summary>Builds the gallery on a started engine and runs it until it quits or the frames are used.</summary>
    public static void Run(Engine engine, int maxFrames = -1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Build();
        engine.Backend.Run(engine, maxFrames);
    }

    /// <summary>Sets up the UI root, the templates, the moving object with its HUD item, and opens the home page.</summary>
    public static void Build()
    {
        var root = GameUIManager.CreateUiTemplate();
        GameUIManager.InitUiRoot(root);
        for (var i = 0; i < Pages.Length; i++)
        {
            var page = Pages[i];
            var next = i + 1 < Pages.Length ? Pages[i + 1].Name : null;
            UIAssets.RegisterTemplate(page.Name, () => BuildPage(page.Name, page.Title, page.Mode, page.Priority, next));
        }
        UIAssets.RegisterTemplate(GalleryHud.TemplateName, GalleryHud.BuildView);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
        cam.backgroundColor = UiSkin.Cream;
        HUDManager.Instance.hudCamera = cam;
        var walker = new GameObject("walker");
        walker.AddComponent<GalleryWalker>();
        HUDManager.Instance.CreateRoleHUD<GalleryHud>(walker.transform, null);
        GameUIManager.Instance.OpenUI(typeof(GalleryScreen), Pages[0].Name, null);
    }

    private static GameObject BuildPage(string name, string title, HideScreenMode mode, UIPriority priority, string? next)
    {
        var go = GameObject.CreateUI(name);
        go.rectTransform!.Stretch();
        var ctrl = go.AddComponent<GalleryPanel>();
        ctrl.hideScreen = mode;
        ctrl.priority = priority;
        ctrl.enableMask = mode != HideScreenMode.None;
        ctrl.isShowAnimation = true;
        var look = UiSkin.Panel;
        var panel = GameObject.CreateUI("Panel", go.transform);
        var prt = panel.rectTransform!;
        prt.sizeDelta = new Vector2(560f, 640f);
        var bg = panel.AddComponent<Image>();
        bg.color = look.Fill;
        bg.cornerRadius = look.Radius;
        bg.outlineWidth = look.BorderWidth;
        bg.outlineColor = look.Border;
        Label(panel.transform, title, UiSkin.Heading, new Vector2(0f, 250f));
        Label(panel.transform, "页面：" + name, UiSkin.Body, new Vector2(0f, 150f));
        if (next is not null)
        {
            var open = Pill(panel.transform, "Next", "下一层", UiSkin.Primary, new Vector2(0f, -40f));
            open.onClick.AddListener(() => GameUIManager.Instance.OpenUI(typeof(GalleryScreen), next, null));
        }
        var fly = Pill(panel.transform, "Fly", "飞金币", UiSkin.Confirm, new Vector2(0f, -150f));
        fly.onClick.AddListener(() => GalleryHud.FlyCoins(go.transform));
        Pill(panel.transform, "Close", "关闭", UiSkin.Secondary, new Vector2(0f, -260f));
        return go;
    }

    private static void Label(Transform parent, string text, TextStyle style, Vector2 at)
    {
        var go = GameObject.CreateUI("Label", parent);
        go.rectTransform!.sizeDelta = new Vector2(500f, 60f);
        go.rectTransform.anchoredPosition = at;
        var label = go.AddComponent<SymbolText>();
        label.text = text;
        label.fontSize = style.Size;
        label.color = style.Color;
        label.alignment = TextAnchor.MiddleCenter;
    }

    private static Button Pill(Transform parent, string name, string text, Velmora.Platform.Ui.Skin.ButtonStyle style, Vector2 at)
    {
        var go = GameObject.CreateUI(name, parent);
        go.rectTransform!.sizeDelta = new Vector2(300f, style.Height);
        go.rectTransform.anchoredPosition = at;
        var image = go.AddComponent<Image>();
        image.color = style.Normal.Top;
        image.cornerRadius = style.Radius;
        var button = go.AddComponent<Button>();
        button.pressedScale = UiSkin.PressScale;
        Label(go.transform, text, style.Normal.Label, Vector2.Zero);
        return button;
    }
}
