using Velmora.Platform;

namespace Velmora.Sdk.Native;

/// <summary>
/// Hands native callbacks to the main thread. Native threads append actions under one lock; once per
/// frame, after every other per-frame step, the first queued action runs (outside the lock), so a burst
/// of N callbacks is delivered over N frames in arrival order.
/// </summary>
public sealed class MainThreadDispatcher : SdkSceneSingleton<MainThreadDispatcher>
{
    private static readonly List<Action> callbacks = [];
    private static readonly object Gate = new();

    /// <summary>After every other behaviour's late step.</summary>
    public override int ExecutionOrder => int.MaxValue;

    /// <summary>Actions waiting to run.</summary>
    public static int Pending
    {
        get
        {
            lock (Gate)
            {
                return callbacks.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread. Null is ignored.</summary>
    public static void Runnable(Action? action)
    {
        if (action is null)
        {
            return;
        }
        lock (Gate)
        {
            callbacks.Add(action);
        }
    }

    public override void Init()
    {
        base.Init();
        // A fresh dispatcher belongs to a fresh start: nothing queued for an earlier one may run here.
        lock (Gate)
        {
            callbacks.Clear();
        }
    }

    protected override void LateUpdate()
    {
        if (!IsRegisteredInstance)
        {
            return;
        }
        Action action;
        lock (Gate)
        {
            if (callbacks.Count == 0)
            {
                return;
            }
            action = callbacks[0];
            callbacks.RemoveAt(0);
        }
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"MainThreadDispatcher: {ex}");
        }
    }
}
