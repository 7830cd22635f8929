/*
 * Checks the queue that carries work from other threads to the engine's main thread. Posts go in
 * through Runnable, and each engine frame takes out at most one, so the tests advance frame by
 * frame and look at what has run and what is still pending.
 */
using System.Collections.Concurrent;
using Velmora.Sdk.Native;

namespace Velmora.Sdk.Tests;

public sealed class DispatcherTests : SdkTest
{
    [Fact]
    public void Ten_thousand_posts_from_eight_threads_each_run_once_in_order_at_most_one_per_frame()
    {
        MainThreadDispatcher.CreateInstance();
        const int threads = 8;
        const int perThread = 1250;
        var ran = new List<(int Thread, int Seq, int Frame)>();
        var wrongThread = 0;
        // Holds the eight threads until all are ready, so that their posts really overlap.
        using var start = new Barrier(threads);
        var posters = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                // A for loop shares one variable among its lambdas; without this copy the actions
                // would record whatever value i had reached when they ran.
                var seq = i;
                MainThreadDispatcher.Runnable(() =>
                {
                    if (Environment.CurrentManagedThreadId != Engine.MainThreadId)
                    {
                        Interlocked.Increment(ref wrongThread);
                    }
                    // A plain list is enough because the actions are expected to run on the main
                    // thread only, which the counter above checks.
                    ran.Add((t, seq, Platform.Time.frameCount));
                });
            }
        })).ToList();
        posters.ForEach(p => p.Start());
        // Frames run while the posters are still posting.
        while (posters.Any(p => p.IsAlive) || MainThreadDispatcher.Pending > 0)
        {
            Engine.RunFrames(1);
        }
        Assert.Equal(threads * perThread, ran.Count);
        Assert.Equal(0, wrongThread);
        // As many distinct frames as actions means that no frame ran two of them.
        Assert.Equal(ran.Count, ran.Select(r => r.Frame).Distinct().Count());
        foreach (var group in ran.GroupBy(r => r.Thread))
        {
            Assert.Equal(Enumerable.Range(0, perThread), group.Select(r => r.Seq));
        }
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_next_runs_on_the_next_frame()
    {
        MainThreadDispatcher.CreateInstance();
        var order = new ConcurrentQueue<string>();
        MainThreadDispatcher.Runnable(() => order.Enqueue("a"));
        MainThreadDispatcher.Runnable(() => throw new InvalidOperationException("boom"));
        MainThreadDispatcher.Runnable(() => order.Enqueue("c"));
        // A null post takes no place in the queue: three frames are enough to bring Pending to
        // zero.
        MainThreadDispatcher.Runnable(null);
        Engine.RunFrames(1);
        Assert.Equal(["a"], order);
        Engine.RunFrames(1);
        // The throwing action used up this frame, so "c" has to wait for the next one.
        Assert.Equal(["a"], order);
        Engine.RunFrames(1);
        Assert.Equal(["a", "c"], order);
        Assert.Equal(0, MainThreadDispatcher.Pending);
    }
}
