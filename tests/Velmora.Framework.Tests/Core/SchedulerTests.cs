/*
 * Pins down the timing of Scheduler jobs and their stay in Scheduler.Container. A job is bound to
 * a host behaviour by Get, optionally given a delay and a completion callback, and begins with
 * StartScheduler; DaleyScheduler needs no host and starts by itself. The default HeadlessEngine
 * advances 0.1 s per frame, so frame counts translate directly into seconds: 15 frames are 1.5 s.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Core;

public class SchedulerTests
{
    private sealed class Host : Behaviour
    {
    }

    /// <summary>
    /// Completion comes one interval after the last run: with 3 runs, delay 2 and interval 1, the
    /// runs fall at 2, 3 and 4 and completion at 5. With 0 runs it comes as soon as the delay ends,
    /// at 2. With interval 0 it comes one frame after the run, at 0.6.
    /// </summary>
    [Theory]
    [InlineData(3, 2f, 1f, new[] { 2.0, 3.0, 4.0 }, 5.0)]
    [InlineData(0, 2f, 1f, new double[0], 2.0)]
    [InlineData(1, 0.5f, 0f, new[] { 0.5 }, 0.6)]
    public void A_job_runs_after_its_delay_then_once_per_interval_then_completes(int times, float delay, float interval, double[] runs, double completion)
    {
        var h = new HeadlessEngine();
        var host = new GameObject("host").AddComponent<Host>();
        var start = HeadlessEngine.Now;
        var seen = new List<double>();
        var done = -1.0;
        Scheduler.Get(host, times, interval, () => seen.Add(Math.Round(HeadlessEngine.Now - start, 3)))
            .SetDaley(delay)
            .SetComplate(() => done = Math.Round(HeadlessEngine.Now - start, 3))
            .StartScheduler();
        // 80 frames are 8 s, well past the latest completion at 5 s, so surplus runs would be seen
        // too.
        h.Frames(80);
        Assert.Equal(runs, seen);
        Assert.Equal(completion, done);
    }

    [Fact]
    public void A_forever_job_runs_until_stopped_leaves_the_registry_and_comes_back_when_started_again()
    {
        var h = new HeadlessEngine();
        var host = new GameObject("host").AddComponent<Host>();
        var count = 0;
        // A count of -1 means no limit, and without SetDaley the first run does not wait for an
        // interval.
        var job = Scheduler.Get(host, -1, 1f, () => count++).StartScheduler();
        h.Frames(35);
        job.StopScheduler();
        h.Frames(30);
        // 3.5 s at one run per second, counting the one at the start, gives 4; the 30 frames after
        // the stop add none.
        Assert.Equal(4, count);
        Assert.DoesNotContain(job, Scheduler.Container);
        Assert.False(job.IsStarted);

        job.StartScheduler();
        h.Frames(5);
        Assert.Contains(job, Scheduler.Container);
        // Half a second is shorter than the interval, so the fifth run is the immediate one of the
        // new start.
        Assert.Equal(5, count);
    }

    [Fact]
    public void A_countdown_restarted_all_session_long_keeps_the_registry_bounded()
    {
        var h = new HeadlessEngine();
        var host = new GameObject("plot").AddComponent<Host>();
        var gone = new GameObject("gone").AddComponent<Host>();
        var orphan = Scheduler.Get(gone, -1, 1f, () => { }).StartScheduler();
        EngineObject.Destroy(gone.gameObject);
        h.Frames(1);
        var before = Scheduler.Container.Count;
        Scheduler? countdown = null;
        for (var i = 0; i < 2000; i++)
        {
            // What a growing plot does each time its state is set again: stop the old countdown, start a new one.
            countdown?.StopScheduler();
            countdown = Scheduler.Get(host, -1, 1f, () => { }).StartScheduler();
            // Frames are rare on purpose: the last 99 rounds have none, so stopped jobs must leave
            // the registry without waiting for a frame.
            if (i % 100 == 0)
            {
                h.Frames(1);
            }
        }
        // The new countdown is there; the stopped ones and the job of the destroyed host are not.
        Assert.Contains(countdown, Scheduler.Container);
        Assert.DoesNotContain(orphan, Scheduler.Container);
        Assert.True(Scheduler.Container.Count <= before, $"{Scheduler.Container.Count} jobs registered, {before} before");
    }

    [Fact]
    public void Starting_on_an_inactive_host_warns_and_waits_until_started_again()
    {
        var h = new HeadlessEngine();
        var host = new GameObject("host").AddComponent<Host>();
        host.gameObject.SetActive(false);
        var warnings = new List<string>();
        using var sink = Velmora.Platform.Log.AddSink((level, msg) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(msg);
            }
        });
        var ran = 0;
        var job = Scheduler.Get(host, 1, 0f, () => ran++).StartScheduler();
        h.Frames(3);
        Assert.Equal(["Scheduler go is not active"], warnings);
        Assert.Equal(0, ran);
        // Activation alone is not relied on; the job is started a second time to get its run.
        host.gameObject.SetActive(true);
        job.StartScheduler();
        h.Frames(3);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Daley_scheduler_runs_once_and_leaves_the_registry_the_frame_after()
    {
        var h = new HeadlessEngine();
        // Moves the clock off its starting point, so the delay is measured from a time other than
        // the engine's start.
        h.Frames(1);
        var at = -1.0;
        var start = HeadlessEngine.Now;
        var job = Scheduler.DaleyScheduler(1.5f, () => at = Math.Round(HeadlessEngine.Now - start, 3));
        h.Frames(14);
        Assert.Equal(-1.0, at);
        h.Frames(1);
        Assert.Equal(1.5, at);
        // In the frame of its run the job is still registered; it leaves in the next one.
        Assert.Contains(job, Scheduler.Container);
        h.Frames(1);
        Assert.DoesNotContain(job, Scheduler.Container);
    }
}
