/*
 * Tests how TaskQueue steps through its tasks. PushTask adds to the queue, and Dispatch, called by
 * hand here once per simulated tick, polls the current task until its function returns true and
 * then runs its completion callback. Execution order is read from logs and counters filled by the
 * task lambdas.
 */
using Velmora.Platform;

namespace Velmora.Framework.Tests.Core;

public class TaskQueueTests
{
    [Fact]
    public void Tasks_run_one_after_another_with_the_next_starting_the_frame_after_completion()
    {
        var h = new HeadlessEngine();
        var log = new List<string>();
        var polls = 0;
        var first = new DefaultTask(() =>
        {
            log.Add($"first@{Velmora.Platform.Time.frameCount}");
            // Not finished until the third poll, so the task stays current over three dispatches.
            return ++polls == 3;
        }, () => log.Add("first done"));
        var second = new DefaultTask(() =>
        {
            log.Add($"second@{Velmora.Platform.Time.frameCount}");
            return true;
        });
        TaskQueue.Instance.PushTask(first);
        TaskQueue.Instance.PushTask(second);
        for (var i = 0; i < 5; i++)
        {
            h.Frames(1);
            TaskQueue.Instance.Dispatch();
        }
        // The second task does not start in frame 3, where the first completes, but in frame 4.
        // The fifth dispatch finds nothing to do.
        Assert.Equal(["first@1", "first@2", "first@3", "first done", "second@4"], log);
    }

    [Fact]
    public void The_same_waiting_task_is_queued_once_but_the_current_task_can_be_queued_again()
    {
        _ = new HeadlessEngine();
        var runs = 0;
        // Declared before the task is built because the completion lambda refers to the task
        // itself.
        ITask? self = null;
        self = new DefaultTask(() => ++runs > 0, () =>
        {
            // Requeues after the first run alone; without the condition the task would go on
            // forever. The third Dispatch shows that the queue is empty after two runs.
            if (runs == 1)
            {
                TaskQueue.Instance.PushTask(self!);
            }
        });
        TaskQueue.Instance.PushTask(self);
        TaskQueue.Instance.PushTask(self);
        Assert.Equal(1, TaskQueue.Instance.Count);
        TaskQueue.Instance.Dispatch();
        TaskQueue.Instance.Dispatch();
        TaskQueue.Instance.Dispatch();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_throwing_task_is_dropped_and_the_next_runs_in_the_same_dispatch()
    {
        _ = new HeadlessEngine();
        using var quiet = Velmora.Platform.Log.AddSink((_, _) => { });
        var ran = new List<string>();
        TaskQueue.Instance.PushTask(new DefaultTask(() => throw new InvalidOperationException("bad")));
        TaskQueue.Instance.PushTask(new MainThreadTask(() => ran.Add("next")));
        // A single call is enough: a failed task does not use up the dispatch as a completed one
        // does.
        TaskQueue.Instance.Dispatch();
        Assert.Equal(["next"], ran);
        Assert.Null(TaskQueue.Instance.CurrentTask);
    }
}
