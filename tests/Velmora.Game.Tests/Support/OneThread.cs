using System.Collections.Concurrent;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// Runs an async test body on one thread from start to end: every await comes back to it. Real drawing
/// needs this, since a GL context belongs to the thread that made it and the game's frames (text layout
/// included) then touch it. It is the same thread for every body of the process: the window library
/// takes the first thread that made a window as the only one allowed to make another.
/// </summary>
internal sealed class OneThread : SynchronizationContext
{
    private static readonly BlockingCollection<Action> Bodies = [];
    private static readonly Lazy<Thread> Drawing = new(() =>
    {
        var thread = new Thread(() =>
        {
            foreach (var body in Bodies.GetConsumingEnumerable())
            {
                body();
            }
        })
        { IsBackground = true, Name = "drawing tests" };
        thread.Start();
        return thread;
    });

    private readonly BlockingCollection<(SendOrPostCallback Callback, object? State)> _queue = [];

    public override void Post(SendOrPostCallback d, object? state) => _queue.Add((d, state));

    public override void Send(SendOrPostCallback d, object? state) => throw new NotSupportedException("OneThread runs work only in order");

    public static void Run(Func<Task> body)
    {
        Exception? failure = null;
        using var done = new ManualResetEventSlim();
        _ = Drawing.Value;
        Bodies.Add(() =>
        {
            var previous = Current;
            var context = new OneThread();
            SetSynchronizationContext(context);
            try
            {
                var task = body();
                task.ContinueWith(_ => context._queue.CompleteAdding(), TaskScheduler.Default);
                foreach (var (callback, state) in context._queue.GetConsumingEnumerable())
                {
                    callback(state);
                }
                failure = task.Exception?.InnerException;
            }
            catch (Exception ex)
            {
                failure = ex;
            }
            finally
            {
                SetSynchronizationContext(previous);
                done.Set();
            }
        });
        done.Wait();
        if (failure is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failure).Throw();
        }
    }
}
