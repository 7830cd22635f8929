namespace Velmora.Bench;

/// <summary>
/// One thread that owns the GL context for the whole run. MonoGame binds its device to the thread that
/// made it, while the benchmark runner may call each case on a thread of its own, so every case hands its
/// frame to this thread and waits for it.
/// </summary>
internal sealed class RenderThread : IDisposable
{
    private readonly Thread _thread;
    private readonly SemaphoreSlim _go = new(0);
    private readonly SemaphoreSlim _done = new(0);
    private Action? _work;
    private Exception? _error;
    private volatile bool _quit;

    public RenderThread()
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = "render" };
        _thread.Start();
    }

    public void Invoke(Action work)
    {
        _work = work;
        _go.Release();
        _done.Wait();
        if (_error is { } error)
        {
            _error = null;
            throw new InvalidOperationException("work on the render thread failed", error);
        }
    }

    private void Loop()
    {
        while (true)
        {
            _go.Wait();
            if (_quit)
            {
                return;
            }
            try
            {
                _work!();
            }
            catch (Exception ex)
            {
                _error = ex;
            }
            _done.Release();
        }
    }

    public void Dispose()
    {
        _quit = true;
        _go.Release();
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
    }
}
