using Velmora.Framework;
using Velmora.Game;
using Velmora.Host.Native;
using Velmora.Platform;

namespace Velmora.Host.Embedded;

/// <summary>
/// Ends a scripted run once the farm is up: the main screen open, every plot built, the beginner guidance
/// answered (its guide shown when it is due), no native dialog on top and, when steps are photographed,
/// the farm's own picture taken. Says so on the standard output.
/// </summary>
public sealed class FarmExit : Behaviour
{
    /// <summary>Game seconds the farm must stay up before the program quits (when no step is photographed).</summary>
    public const float Linger = 1f;

    private StepShots? _shots;
    private float _up;

    public static FarmExit Begin(StepShots? shots)
    {
        var go = new GameObject("FarmExit");
        DontDestroyOnLoad(go);
        var exit = go.AddComponent<FarmExit>();
        exit._shots = shots;
        return exit;
    }

    public static bool FarmIsUp =>
        StateMachine.HasInstance && StateMachine.Instance.CurrentState is GameState
        && GameUIManager.HasInstance && GameUIManager.Instance.IsHasUI<MainScreen>()
        && GameManager.HasInstance && GameManager.Instance.lands.Count == SampleScene.LandCount
        && (GameManager.Instance.FirstPlayGuideOver || GameUIManager.Instance.GetUI<GuideScreen>() is { Step: not EGuideStep.None })
        && NativeUi.Current.TopModal is null;

    protected override void Update()
    {
        if (!FarmIsUp)
        {
            _up = 0f;
            return;
        }
        _up += Time.unscaledDeltaTime;
        var photographed = _shots is null ? _up >= Linger : _shots.Taken == StepShots.Step();
        if (photographed)
        {
            Console.WriteLine("farm reached");
            Application.Quit();
            enabled = false;
        }
    }
}
