using System.Collections;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>The bridge's small scheduler: delayed actions and a loop running registered actions every interval.</summary>
public sealed class Ticker : SdkSceneSingleton<Ticker>
{
    public float interval = 5f;
    public bool isRunning = true;
    public readonly List<Action> actions = [];
    private readonly Dictionary<float, WaitForSeconds> _waits = [];
    private Coroutine? _loop;

    private WaitForSeconds Wait(float seconds)
    {
        if (!_waits.TryGetValue(seconds, out var w))
        {
            w = new WaitForSeconds(seconds);
            _waits[seconds] = w;
        }
        return w;
    }

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public Coroutine DelayRunAction(Action? action, float delay) => StartCoroutine(Delay(action, delay));

    private IEnumerator Delay(Action? action, float delay)
    {
        yield return Wait(delay);
        action?.Invoke();
    }

    public void Register(Action action)
    {
        if (!actions.Contains(action))
        {
            actions.Add(action);
        }
    }

    public void UnRegister(Action action) => actions.Remove(action);

    public void ClearAction() => actions.Clear();

    /// <summary>(Re)starts the one tick loop: every registered action at once, then every <see cref="interval"/>.</summary>
    public void StartTick()
    {
        if (_loop is not null)
        {
            StopCoroutine(_loop);
        }
        isRunning = true;
        _loop = StartCoroutine(Loop());
    }

    public void StopTick()
    {
        isRunning = false;
        if (_loop is not null)
        {
            StopCoroutine(_loop);
            _loop = null;
        }
    }

    private IEnumerator Loop()
    {
        while (isRunning)
        {
            // A copy: an action may unregister itself while the loop walks the list.
            foreach (var a in actions.ToArray())
            {
                try
                {
                    a();
                }
                catch (Exception ex)
                {
                    Log.Error("Ticker: " + ex);
                }
            }
            yield return Wait(interval);
        }
    }
}
