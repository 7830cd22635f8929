using System.Globalization;
using Velmora.Game;
using Velmora.Platform;

namespace Velmora.Host.Embedded;

/// <summary>
/// Ends a scripted run once the autoplay has served the first order, the player's record counts it (the
/// reward has flown to the currency bar) and, when steps are photographed, the kitchen after it has been
/// taken. Says on the standard output how many game seconds it took from
/// the start (the login screen for a newcomer).
/// </summary>
public sealed class FirstOrderExit : Behaviour
{
    /// <summary>Game seconds it waits at most, after the order, for the player's record to count it (the reward's flight ends with that refresh).</summary>
    public const float Linger = 10f;

    /// <summary>The line it writes, with the game seconds in place of {0}.</summary>
    public const string Line = "first order served after {0} game seconds";

    private Autoplay? _autoplay;
    private StepShots? _shots;
    private float _since;

    public static FirstOrderExit Begin(Autoplay autoplay, StepShots? shots)
    {
        var go = new GameObject("FirstOrderExit");
        DontDestroyOnLoad(go);
        var exit = go.AddComponent<FirstOrderExit>();
        exit._autoplay = autoplay;
        exit._shots = shots;
        return exit;
    }

    protected override void Update()
    {
        if (_autoplay?.FirstOrderServedAt is not { } servedAt)
        {
            return;
        }
        _since += Time.unscaledDeltaTime;
        var counted = GameDataManager.Instance.playerData.order_counts > 0 || _since >= Linger;
        var photographed = counted && (_shots is null || _shots.Taken == StepShots.Step());
        if (photographed)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, Line, servedAt.ToString("0.0", CultureInfo.InvariantCulture)));
            Application.Quit();
            enabled = false;
        }
    }
}
