namespace Velmora.Platform;

/// <summary>
/// A piece of work that finishes over several frames (a scene load, a download). Routines can yield it
/// to wait; <see cref="completed"/> runs on the main thread when it is done.
/// </summary>
public class AsyncOperation : CustomYieldInstruction
{
    private Action<AsyncOperation>? _completed;

    /// <summary>From 0 to 1.</summary>
    public float progress { get; protected internal set; }

    public bool isDone { get; private set; }

    /// <summary>The error text when the operation failed; null on success.</summary>
    public string? error { get; private set; }

    public override bool keepWaiting => !isDone;

    /// <summary>Runs when the operation finishes; added after it finished, it runs at once.</summary>
    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone)
            {
                value(this);
            }
            else
            {
                _completed += value;
            }
        }
        remove => _completed -= value;
    }

    protected internal void Complete(string? failure = null)
    {
        if (isDone)
        {
            return;
        }
        error = failure;
        progress = 1f;
        isDone = true;
        var cb = _completed;
        _completed = null;
        cb?.Invoke(this);
    }
}
