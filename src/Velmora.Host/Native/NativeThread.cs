using System.Collections.Concurrent;
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>
/// A native side's own thread (as an SDK's handler thread on a phone): work posted to it runs there in
/// order, so every callback it makes reaches the bridge from a thread that is not the main thread.
/// </summary>
public sealed class NativeThread : IDisposable
{
    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _thread;

    public NativeThread(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ManagedThreadId => _thread.ManagedThreadId;

    public void Post(Action action)
    {
        try
        {
            _work.Add(action);
        }
        catch (InvalidOperationException)
        {
            // Shut down (or disposed) meanwhile, e.g. a delayed post coming due: the work is dropped with the native side.
        }
    }

    /// <summary>Runs <paramref name="action"/> on this thread after <paramref name="delay"/>.</summary>
    public void PostDelayed(Action action, TimeSpan delay)
    {
        if (delay <= TimeSpan.Zero)
        {
            Post(action);
            return;
        }
        _ = Task.Delay(delay).ContinueWith(_ => Post(action), TaskScheduler.Default);
    }

    private void Loop()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"{_thread.Name}: {ex}");
            }
        }
    }

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(5));
        _work.Dispose();
    }
}
