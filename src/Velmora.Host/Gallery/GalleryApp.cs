using Velmora.Framework;
using Velmora.Platform;
using Velmora.Platform.MonoGame;
using Velmora.Platform.UI;
using Velmora.Game;
using static Velmora.Game.Kit;

namespace Velmora.Host.Gallery;

/// <summary>
/// Pages through the presentation layer: every widget, a stack of three screens (one per hide mode), a
/// HUD item following a moving object, a 10,000-row recycling list and the currency effects. Runs on any
/// backend; headless it draws nothing.
/// </summary>
public static class GalleryApp
{
    public const string HomeTemplate = "GalleryHome";

    /// <summary>The entries of the home page: key (for --page), button text, template.</summary>
    public static readonly (string Key, string Title, string Template)[] Entries =
    [
        ("widgets", "控件一览", GalleryWidgetsPage.TemplateName),
        ("stack", "三层界面", "GalleryStackOne"),
        ("hud", "头顶气泡", GalleryHudPage.TemplateName),
        ("list", "万行列表", GalleryListPage.TemplateName),
        ("fly", "金币飞行", GalleryFlyPage.TemplateName),
    ];

    /// <summary>The stacked pages, each hiding what is under it in its own way.</summary>
    public static readonly (string Name, string Title, string Note, HideScreenMode Mode, UIPriority Priority)[] StackPages =
    [
        ("GalleryStackOne", "第一层", "隐藏下一层界面", HideScreenMode.HideScreen, UIPriority.Normal),
        ("GalleryStackTwo", "第二层", "隐藏其下全部界面", HideScreenMode.HideAllScreen, UIPriority.Normal),
        ("GalleryStackThree", "第三层", "隐藏全部，以截图作背景", HideScreenMode.HideAllScreenAndScreenShot, UIPriority.MidLevel),
    ];

    /// <summary>The screen class of each page's template.</summary>
    public static readonly IReadOnlyDictionary<string, Type> ScreenTypes = new Dictionary<string, Type>(StringComparer.Ordinal)
    {
        [HomeTemplate] = typeof(GalleryHomeScreen),
        [GalleryWidgetsPage.TemplateName] = typeof(GalleryWidgetsScreen),
        [GalleryListPage.TemplateName] = typeof(GalleryListScreen),
        [GalleryHudPage.TemplateName] = typeof(GalleryHudScreen),
        [GalleryFlyPage.TemplateName] = typeof(GalleryFlyScreen),
        ["GalleryStackOne"] = typeof(GalleryStackOneScreen),
        ["GalleryStackTwo"] = typeof(GalleryStackTwoScreen),
        ["GalleryStackThree"] = typeof(GalleryStackThreeScreen),
    };

    /// <summary>Runs the gallery with the command line's options: builds the backend, runs, writes the screenshot.</summary>
    public static int Run(HostOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        return Program.RunWith(options, _ => Build(options.Page));
    }

    /// <summary>Builds the gallery on a started engine and runs it until it quits or the frames are used.</summary>
    public static void Run(Engine engine, int maxFrames = -1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Build();
        engine.Backend.Run(engine, maxFrames);
    }

    /// <summary>Loads the art and fonts, sets up the UI root and the templates, and opens the home page (and <paramref name="page"/>).</summary>
    public static void Build(string? page = null)
    {
        LoadAssets();
        var root = UIRootTemplate.Build();
        GameUIManager.InitUiRoot(root);
        UIAssets.RegisterTemplate(HomeTemplate, BuildHome);
        UIAssets.RegisterTemplate(GalleryWidgetsPage.TemplateName, GalleryWidgetsPage.Build);
        UIAssets.RegisterTemplate(GalleryListPage.TemplateName, GalleryListPage.Build);
        UIAssets.RegisterTemplate(GalleryHudPage.TemplateName, GalleryHudPage.Build);
        UIAssets.RegisterTemplate(GalleryFlyPage.TemplateName, GalleryFlyPage.Build);
        for (var i = 0; i < StackPages.Length; i++)
        {
            var p = StackPages[i];
            var next = i + 1 < StackPages.Length ? StackPages[i + 1].Name : null;
            var depth = i;
            UIAssets.RegisterTemplate(p.Name, () => BuildStackPage(p.Name, p.Title, p.Note, p.Mode, p.Priority, next, depth));
        }
        UIAssets.RegisterTemplate(GalleryHud.TemplateName, GalleryHud.BuildView);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        cam.gameObject.tag = "MainCamera";
        cam.backgroundColor = Color.Lerp(UiSkin.Sky, UiSkin.Cream, 0.5f);
        HUDManager.Instance.hudCamera = cam;
        Open(HomeTemplate);
        if (page is not null)
        {
            OpenPage(page);
        }
    }

    public static void Open(string template) => GameUIManager.Instance.OpenUI(ScreenTypes[template], template, null);

    /// <summary>Opens a page of the home list at start; the stack opens all three of its layers.</summary>
    public static void OpenPage(string key)
    {
        if (key == "stack")
        {
            RoutineRunner.Instance.StartRoutine(EWorkType.UI, OpenStack());
            return;
        }
        Open(Entries.First(e => e.Key == key).Template);
    }

    /// <summary>The three layers one after another, each after the previous one has shown.</summary>
    private static System.Collections.IEnumerator OpenStack()
    {
        foreach (var p in StackPages)
        {
            Open(p.Name);
            yield return new WaitForSeconds(0.5f);
        }
    }

    /// <summary>Points the asset system at the art and loads the body and heading fonts (once).</summary>
    public static void LoadAssets()
    {
        HostAssets.Load();
        Kit.Fonts ??= HostAssets.FontOf;
    }

    /// <summary>The root of a page's view, full screen, with its screen settings.</summary>
    public static GameObject PageRoot(string name, HideScreenMode mode, UIPriority priority, bool mask = true)
    {
        var go = GameObject.CreateUI(name);
        go.rectTransform!.Stretch();
        var ctrl = go.AddComponent<GalleryPanel>();
        ctrl.hideScreen = mode;
        ctrl.priority = priority;
        ctrl.enableMask = mask;
        ctrl.maskCol = UiSkin.Overlay.WithAlpha(0.4f);
        ctrl.isShowAnimation = true;
        return go;
    }

    private static GameObject BuildHome()
    {
        var go = PageRoot(HomeTemplate, HideScreenMode.None, UIPriority.Normal, mask: false);
        var sky = Node(go.transform, "Backdrop", Vector2.Zero, Vector2.Zero);
        sky.Stretch();
        var grad = sky.gameObject.AddComponent<GradientEx>();
        grad.topColor = UiSkin.Sky;
        grad.bottomColor = UiSkin.Cream;
        grad.raycastTarget = false;
        var hills = Box(go.transform, "Hills", new Vector2(900f, 420f), new Vector2(0f, -640f), UiSkin.Green, 200f);
        hills.rectTransform!.localScale = new Vector3(1f, 0.6f, 1f);
        var size = new Vector2(560f, 900f);
        var panel = Panel(go.transform, "Panel", "界面库", size, new Vector2(0f, 20f));
        Label(panel, "Intro", "所有界面都由这些部件搭成。\n点一项进入，右上角关闭返回。", UiSkin.Body, new Vector2(480f, 90f), new Vector2(0f, 300f));
        // Each entry's picture says what the page shows: controls, stacked pages, a visitor's bubble, a long list, flying gold.
        var icons = new[] { "btn_setting", "calendar", "70002", "btn_formula", UiSkin.IconOf(CurrencyKind.Gold) };
        for (var i = 0; i < Entries.Length; i++)
        {
            var e = Entries[i];
            var y = 180f - (i * 112f);
            var b = Kit.Button(panel, "Open_" + e.Key, e.Title, i % 2 == 0 ? UiSkin.Primary : UiSkin.Confirm, new Vector2(420f, 88f), new Vector2(0f, y), icons[i]);
            var template = e.Template;
            b.onClick.AddListener(() => Open(template));
        }
        Label(panel, "Footer", "竖屏 640×1366 · 圆角 · 按下态 · 中文字体", UiSkin.Caption, new Vector2(480f, 30f), new Vector2(0f, -400f));
        return go;
    }

    private static GameObject BuildStackPage(string name, string title, string note, HideScreenMode mode, UIPriority priority, string? next, int depth)
    {
        var go = PageRoot(name, mode, priority);
        var size = new Vector2(540f - (depth * 50f), 660f - (depth * 70f));
        var panel = Panel(go.transform, "Panel", title, size, new Vector2(0f, 90f - (depth * 70f)));
        CloseButton(panel, size);
        Label(panel, "Note", note, UiSkin.Body, new Vector2(size.X - 60f, 40f), new Vector2(0f, (size.Y / 2f) - 150f));
        Label(panel, "Mode", "模式：" + mode, UiSkin.Caption, new Vector2(size.X - 60f, 30f), new Vector2(0f, (size.Y / 2f) - 196f));
        if (next is not null)
        {
            var open = Kit.Button(panel, "Next", "打开下一层", UiSkin.Primary, new Vector2(300f, 84f), new Vector2(0f, -40f));
            open.onClick.AddListener(() => Open(next));
        }
        var fly = Kit.Button(panel, "Fly", "飞金币", UiSkin.Confirm, new Vector2(300f, 84f), new Vector2(0f, next is null ? -40f : -150f));
        fly.onClick.AddListener(() => GalleryHud.FlyCoins(go.transform));
        return go;
    }
}
