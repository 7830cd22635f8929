using Velmora.Framework.Tests.Storage;
using Velmora.Framework.Tests.Ui;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework.Tests.Guide;

/// <summary>The screen the test guides point at.</summary>
public sealed class GuideHostScreen(ScreenParameter? p) : ScreenBase(p);

/// <summary>
/// A headless engine (100 ms frames) with the UI root, the two guide views and a host screen whose two
/// buttons ("btnPlay" and "btnShop") sit at known places and count their taps; the preference file lives
/// in a data folder of its own, so a second rig on the same folder is a restart.
/// </summary>
public sealed class GuideRig
{
    public static readonly Rect PlayAt = new(100f, 900f, 160f, 80f);
    public static readonly Rect ShopAt = new(380f, 300f, 160f, 80f);

    public GuideRig(TempFolders folders)
    {
        Folders = folders;
        Ui = new UiFixture();
        // Read from the disk, as a new run of the program does.
        Preferences.Store = new JsonFilePreferenceStore(Path.Combine(folders.Data, Preferences.FileName));
        UiFixture.Template<UIGuideOverlayCtrl>(UIGuideOverlayScreen.TemplateName, c =>
        {
            c.enableMask = true;
            c.priority = UIPriority.Warning;
        });
        UiFixture.Template<UIGuideHollowCtrl>(UIGuideHollowScreen.TemplateName, c =>
        {
            c.enableMask = true;
            c.priority = UIPriority.Warning;
            var hole = GameObject.CreateUI("maskRect", c.transform).rectTransform!;
            hole.gameObject.AddComponent<Image>().color = Color.clear;
            hole.gameObject.AddComponent<Button>();
            c.maskRect = hole;
        });
        UiFixture.Template<TestPanel>(nameof(GuideHostScreen), c =>
        {
            c.priority = UIPriority.Normal;
            AddButton(c.transform, "btnPlay", PlayAt);
            AddButton(c.transform, "btnShop", ShopAt);
        });
    }

    public TempFolders Folders { get; }

    public UiFixture Ui { get; }

    public HeadlessEngine H => Ui.H;

    public GameUIManager Screens => Ui.Manager;

    public static GuideManager Guides => GuideManager.Instance;

    /// <summary>Taps on the host's buttons, by button name.</summary>
    public Dictionary<string, int> Taps { get; } = [];

    public static Vector2 Middle(Rect r) => r.center;

    public GuideHostScreen OpenHost()
    {
        Screens.OpenUI<GuideHostScreen>();
        Ui.Frames(1);
        var host = Screens.GetUI<GuideHostScreen>()!;
        foreach (var button in host.view!.GetComponentsInChildren<Button>())
        {
            var name = button.gameObject.name;
            button.onClick.AddListener(() => Taps[name] = Taps.GetValueOrDefault(name) + 1);
        }
        return host;
    }

    /// <summary>A guide on a widget of the host screen.</summary>
    public static GuideData On(int id, string widget, EGuideMode mode = EGuideMode.Hollow, bool force = true, bool wait = false) => new()
    {
        id = id,
        enable = true,
        mode = mode,
        isForce = force,
        wait = wait,
        type = EGuideSenceType.UI,
        atUiName = nameof(GuideHostScreen),
        compName = widget,
    };

    /// <summary>Runs frames for that many seconds of the fixed clock.</summary>
    public void Seconds(double seconds) => Ui.Frames((int)Math.Round(seconds / 0.1));

    private static void AddButton(Transform parent, string name, Rect at)
    {
        var rt = GameObject.CreateUI(name, parent).rectTransform!;
        CanvasStage.Place(rt, at);
        rt.gameObject.AddComponent<Image>();
        rt.gameObject.AddComponent<Button>();
    }
}
