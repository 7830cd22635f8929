using System.Globalization;
using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Native;
using Velmora.Platform;

namespace Velmora.Host.Embedded;

/// <summary>
/// Writes a screenshot of every step a player sees: each time the game state, the topmost screen, the
/// native dialog or ad on top, the login screen's agreement box or the loading bar changes and then stays
/// put for a moment (so opening animations have ended, and no harvested crop or won coin is still on its
/// way), the finished frame goes to a numbered PNG.
/// </summary>
public sealed class StepShots : Behaviour, IOverlay
{
    /// <summary>How long a step must stay unchanged before it is taken, in game seconds.</summary>
    public const float SettleSeconds = 0.8f;

    private string _folder = "";
    private string _taken = "";
    private string _seen = "";
    private float _still;
    private bool _capture;
    private int _count;

    /// <summary>The files written, in order.</summary>
    public List<string> Files { get; } = [];

    public int OverlaySortingOrder => int.MaxValue;

    public static StepShots Begin(string folder)
    {
        Directory.CreateDirectory(folder);
        var go = new GameObject("StepShots");
        DontDestroyOnLoad(go);
        var shots = go.AddComponent<StepShots>();
        shots._folder = folder;
        RenderQueue.AddOverlay(shots);
        return shots;
    }

    protected override void OnDestroy() => RenderQueue.RemoveOverlay(this);

    /// <summary>What the player sees, as a short name: state, screen, dialog on top, details that change the picture.</summary>
    public static string Step()
    {
        var state = StateMachine.HasInstance ? StateMachine.Instance.CurrentState?.GetType().Name ?? "start" : "start";
        var parts = new List<string> { state.Replace("State", "", StringComparison.Ordinal).ToLowerInvariant() };
        if (GameUIManager.HasInstance)
        {
            var ui = GameUIManager.Instance;
            if (ui.GetUI<UILoginScreen>()?.ctrl is { } login && login.gameObject.activeInHierarchy)
            {
                parts.Add(login.toggle is { isOn: true } ? "login-agreed" : "login");
            }
            if (ui.GetUI<UILoadingScreen>()?.ctrl?.slider is { } slider)
            {
                parts.Add("loading-" + ((int)Math.Round(slider.value * 10)).ToString(CultureInfo.InvariantCulture));
            }
            if (ui.IsHasUI<NetErrerPanelScreen>())
            {
                parts.Add("network-error");
            }
            if (ui.IsHasUI<MainScreen>())
            {
                parts.Add("farm");
                parts.AddRange(OverTheFarm(ui));
            }
        }
        if (NativeUi.Current.TopModal is { } modal)
        {
            parts.Add(modal switch
            {
                RealNameDialog { Name.Length: 0 } => "real-name",
                RealNameDialog => "real-name-filled",
                _ => modal.GetType().Name.Replace("Panel", "", StringComparison.Ordinal).ToLowerInvariant(),
            });
        }
        return string.Join("-", parts);
    }

    /// <summary>
    /// What is over the farm, bottom to top: the kitchen, the dialogs (by class name), the step of the
    /// first-play guide, and how many orders the player has served. The tips and the currency bar come
    /// and go and are left out.
    /// </summary>
    private static IEnumerable<string> OverTheFarm(GameUIManager ui)
    {
        var screens = ui.uiContainer.Values
            .Where(s => s is not (MainScreen or GuideScreen or UIRollTipMsgBox or UICurrencyScreen) && s.view is { activeInHierarchy: true })
            .OrderBy(s => s.order);
        foreach (var screen in screens)
        {
            yield return screen is OrderScreen ? "kitchen" : screen.GetType().Name.Replace("Screen", "", StringComparison.Ordinal).ToLowerInvariant();
        }
        if (ui.GetUI<GuideScreen>() is { Step: not EGuideStep.None } guide)
        {
            yield return "guide-" + guide.Step.ToString().ToLowerInvariant();
        }
        if (GameDataManager.Instance.playerData.order_counts is > 0 and var served)
        {
            yield return "served-" + served.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Whether a harvested crop is flying to the kitchen or a won coin to the currency bar.</summary>
    public static bool InFlight()
    {
        if (!GameUIManager.HasInstance)
        {
            return false;
        }
        var ui = GameUIManager.Instance;
        return ui.GetUI<UICurrencyScreen>() is { FlyingCount: > 0 }
            || ui.GetUI<MainScreen>()?.ctrl?.GetComponentsInChildren<CropAnimation>().Any(a => a.Flying.Count > 0) == true;
    }

    /// <summary>The last step photographed ("" before the first).</summary>
    public string Taken => _taken;

    protected override void Update()
    {
        var step = Step();
        if (step != _seen || InFlight())
        {
            _seen = step;
            _still = 0f;
            return;
        }
        _still += Time.unscaledDeltaTime;
        if (_still >= SettleSeconds && step != _taken)
        {
            _taken = step;
            _capture = true;
        }
    }

    public void DrawOverlay(IRenderer renderer)
    {
        if (!_capture)
        {
            return;
        }
        _capture = false;
        if (Engine.Current.Backend.CaptureFrame() is not { } frame)
        {
            return;
        }
        _count++;
        var path = Path.Combine(_folder, $"{_count:00}-{_taken}.png");
        PngWriter.Write(path, frame);
        Files.Add(path);
        Log.Info("step screenshot " + path);
    }
}
