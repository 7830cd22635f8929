namespace Velmora.Platform;

/// <summary>
/// Everything that lives as long as one engine and must end with it. A process-wide object (a singleton,
/// a channel holder, a replaceable setting) enters itself here when it comes to life; when the engine
/// stops, the stop steps run first (channels fall silent, timers stop), then every owned object is torn
/// down in reverse order of entry, then the stop steps run once more for anything the tear-downs started.
/// A later engine in the same process therefore starts like a fresh program, and nothing anywhere lists
/// what has to be destroyed. Thread-safe: objects may come to life on the native side's threads.
/// </summary>
public sealed class EngineLifetime
{
    /// <summary>More tear-downs than this in one ending means they keep making each other again.</summary>
    private const int MaxTearDowns = 100_000;

    private readonly object _gate = new();
    private readonly List<Entry> _owned = [];
    private readonly List<Action> _stopSteps = [];
    private readonly HashSet<object> _once = new(ReferenceEqualityComparer.Instance);

    internal EngineLifetime()
    {
    }

    /// <summary>How many owned objects are waiting for the engine's end.</summary>
    public int OwnedCount
    {
        get
        {
            lock (_gate)
            {
                return _owned.Count;
            }
        }
    }

    /// <summary>
    /// Enters an object that must be torn down at the engine's end, after everything entered later.
    /// Disposing the returned handle takes it out again (an object destroyed early by its owner).
    /// </summary>
    public IDisposable Own(string name, Action tearDown)
    {
        ArgumentNullException.ThrowIfNull(tearDown);
        var entry = new Entry(this, name, tearDown);
        lock (_gate)
        {
            _owned.Add(entry);
        }
        return entry;
    }

    /// <summary>
    /// Enters a stop step once per <paramref name="key"/>: it runs before and again after the tear-downs
    /// (emptying listener lists, stopping timers), so it must be harmless to run twice.
    /// </summary>
    public void OnStop(object key, Action step)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(step);
        lock (_gate)
        {
            if (_once.Add(key))
            {
                _stopSteps.Add(step);
            }
        }
    }

    /// <summary>
    /// Puts a process-wide value back with <paramref name="restore"/> at the engine's end, once per
    /// <paramref name="key"/> however often the value is changed during the engine's life.
    /// </summary>
    public void RestoreAtEnd(object key, string name, Action restore)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (!_once.Add(key))
            {
                return;
            }
        }
        Own(name, () =>
        {
            lock (_gate)
            {
                // A value changed again by a later tear-down is put back once more.
                _once.Remove(key);
            }
            restore();
        });
    }

    /// <summary>Runs the stop steps, the tear-downs newest first, then the stop steps again; each failure is logged and the rest go on.</summary>
    internal void End()
    {
        RunStopSteps();
        TearDownAll();
        RunStopSteps();
    }

    /// <summary>Ends what came to life after <see cref="End"/> (the engine's objects being destroyed brought it back).</summary>
    internal void EndLate()
    {
        if (TearDownAll() > 0)
        {
            RunStopSteps();
        }
    }

    private int TearDownAll()
    {
        var count = 0;
        for (; count < MaxTearDowns; count++)
        {
            Entry? last;
            lock (_gate)
            {
                if (_owned.Count == 0)
                {
                    break;
                }
                last = _owned[^1];
                _owned.RemoveAt(_owned.Count - 1);
            }
            last.Run();
        }
        return count;
    }

    private void RunStopSteps()
    {
        Action[] steps;
        lock (_gate)
        {
            steps = [.. _stopSteps];
        }
        foreach (var step in steps)
        {
            try
            {
                step();
            }
            catch (Exception ex)
            {
                Log.Error($"stopping at the engine's end failed: {ex}");
            }
        }
    }

    private void Remove(Entry entry)
    {
        lock (_gate)
        {
            var i = _owned.LastIndexOf(entry);
            if (i >= 0)
            {
                _owned.RemoveAt(i);
            }
        }
    }

    private sealed class Entry(EngineLifetime owner, string name, Action tearDown) : IDisposable
    {
        private int _done;

        public void Run()
        {
            if (Interlocked.Exchange(ref _done, 1) != 0)
            {
                return;
            }
            try
            {
                tearDown();
            }
            catch (Exception ex)
            {
                Log.Error($"tearing down {name} at the engine's end failed: {ex}");
            }
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _done, 1) == 0)
            {
                owner.Remove(this);
            }
        }
    }
}
