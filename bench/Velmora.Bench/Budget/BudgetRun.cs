using System.Diagnostics;
using Velmora.Bench.Ui;
using Velmora.Framework;
using Velmora.Host.Embedded;
using Velmora.Host.Native;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Bench.Budget;

/// <summary>The game at the farm for the frame budget, the bare loop beside it, and the steps the cases share.</summary>
internal sealed class BudgetRun(KitchenScene scene, BareLoop bare)
{
    public KitchenScene Scene { get; } = scene;

    public BareLoop Bare { get; } = bare;

    /// <summary>The screens the farm keeps open (the main screen, the currency bar): never closed between cases.</summary>
    public HashSet<ScreenBase> FarmScreens { get; } = [];

    public Engine Engine => Scene.Engine;

    public MonoGameBackend Window => Scene.Backend.Window;

    /// <summary>One frame of the game as the window loop draws it (update, drawing to the back buffer, present), waited for.</summary>
    public void GameFrame()
    {
        Scene.Backend.StepFrame(Scene.Engine);
        GlFinish.Wait();
    }

    public void Step(int frames) => Scene.Step(frames);

    /// <summary>
    /// Switches the autoplay on (between rounds: it sits through the wheel's video) or off (while frames are
    /// timed: it reads the whole screen every frame to know what changed, which no player's game does).
    /// </summary>
    public static void Autoplay(bool on)
    {
        foreach (var autoplay in GameObject.FindObjectsOfType<Autoplay>())
        {
            autoplay.enabled = on;
        }
    }

    public bool StepUntil(Func<bool> condition, double seconds) => Scene.StepUntil(condition, seconds);

    /// <summary>The open screen of <paramref name="type"/>, whatever template it was opened with.</summary>
    public static ScreenBase? Open(Type type) => GameUIManager.Instance.uiContainer.Values.FirstOrDefault(s => s.GetType() == type);

    public static T? Open<T>()
        where T : ScreenBase => Open(typeof(T)) as T;

    /// <summary>Whether the screen's view is up and its opening (the wait for its data) is over.</summary>
    public static bool Shown(Type type) =>
        Open(type) is { view.activeInHierarchy: true, isLoadSuccessed: true } screen
        && !GameUIManager.Instance.loadingList.Values.Contains(screen);

    /// <summary>Opens <paramref name="type"/> as <c>--open</c> does (its own sample argument) and lets its opening settle.</summary>
    public string? OpenSample(Type type, int settleFrames = 90)
    {
        var sample = ScreenOpener.SampleFor(type);
        if (sample.TemplateName is { } template)
        {
            GameUIManager.Instance.OpenUI(type, template, sample.Parameter);
        }
        else
        {
            GameUIManager.Instance.OpenUI(type, sample.Parameter);
        }
        if (!StepUntil(() => Shown(type), 20))
        {
            return Open(type) is null ? "did not open" : "its view never showed";
        }
        // The native side loads the screen's feed ad on real time: wait until any load would have answered,
        // so the banner is on screen (and in the frame the bare loop draws) before the measurement.
        var adWait = Stopwatch.StartNew();
        var adLoad = (DesktopNative.Current?.Options.AdLoadMaxMs ?? 0) + 300;
        while (adWait.ElapsedMilliseconds < adLoad)
        {
            Step(1);
        }
        Step(settleFrames);
        return Shown(type) ? null : "closed by itself";
    }

    /// <summary>Closes every screen but the farm's own and waits until they are gone.</summary>
    public void CloseAllButFarm()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var extra = GameUIManager.Instance.uiContainer.Values.Where(s => !FarmScreens.Contains(s)).ToList();
            if (extra.Count == 0 && GameUIManager.Instance.loadingList.Count == 0)
            {
                break;
            }
            foreach (var screen in extra)
            {
                GameUIManager.Instance.CloseUI(screen);
            }
            StepUntil(() => GameUIManager.Instance.uiContainer.Values.All(FarmScreens.Contains) && GameUIManager.Instance.loadingList.Count == 0, 10);
        }
        Step(60);
    }
}
