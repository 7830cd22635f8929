using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>
/// Runs queued tasks strictly one after another, one poll per frame. A task that throws is logged and
/// dropped, and the next one starts in the same frame.
/// </summary>
public sealed class TaskQueue : SingletonTemplate<TaskQueue>
{
    private readonly Queue<ITask?> tasks = new();
    private ITask? currentTask;

    public int Count => tasks.Count;

    public ITask? CurrentTask => currentTask;

    /// <summary>Queues the task unless that same object is already waiting.</summary>
    public void PushTask(ITask task)
    {
        foreach (var waiting in tasks)
        {
            if (ReferenceEquals(waiting, task))
            {
                return;
            }
        }
        tasks.Enqueue(task);
    }

    public void Dispatch()
    {
        while (true)
        {
            if (currentTask is null)
            {
                if (tasks.Count == 0)
                {
                    return;
                }
                currentTask = tasks.Dequeue();
                if (currentTask is null)
                {
                    continue;
                }
            }
            try
            {
                if (currentTask.work())
                {
                    var done = currentTask;
                    currentTask = null;
                    done.workComplate();
                }
                return;
            }
            catch (Exception ex)
            {
                Log.Error(ex.ToString());
                currentTask = null;
            }
        }
    }

    public override void UnInit()
    {
        tasks.Clear();
        currentTask = null;
    }
}
