/*
 * Drives coroutines by stepping them from two passes. Start runs a routine to its first yield at
 * once and lists it only if it is still running. ResumeAll steps the listed routines that are
 * ready and queues the end-of-frame waiters, which ResumeEndOfFrame then steps, so it must run
 * after ResumeAll.
 */
using System.Collections;

namespace Velmora.Platform;

/// <summary>Resumes every running routine once per frame, after Update.</summary>
internal sealed class RoutineEngine
{
    private readonly List<Coroutine> _running = [];
    private readonly List<Coroutine> _endOfFrame = [];

    public int Count => _running.Count;

    public void Start(Coroutine co)
    {
        co.Step();
        if (co.IsRunning)
        {
            _running.Add(co);
        }
    }

    /// <summary>A routine that belongs to no behaviour (engine work such as scene loads).</summary>
    public Coroutine StartDetached(IEnumerator routine)
    {
        var co = new Coroutine(null, routine);
        Start(co);
        return co;
    }

    public void ResumeAll()
    {
        // Routines started by a step are appended beyond this count, so they first resume on the
        // next pass.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = _running[i];
            if (!co.IsRunning)
            {
                continue;
            }
            if (co.Kind == Coroutine.WaitKind.EndOfFrame)
            {
                _endOfFrame.Add(co);
                continue;
            }
            if (co.Ready())
            {
                co.Step();
            }
        }
        _running.RemoveAll(static c => !c.IsRunning);
    }

    public void ResumeEndOfFrame()
    {
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            var co = _endOfFrame[i];
            // A queued routine may have been stopped since ResumeAll, so its state is checked
            // again.
            if (co.IsRunning && co.Kind == Coroutine.WaitKind.EndOfFrame)
            {
                co.Step();
            }
        }
        _endOfFrame.Clear();
    }

    public void Clear()
    {
        foreach (var co in _running)
        {
            co.Stop();
        }
        _running.Clear();
        _endOfFrame.Clear();
    }
}
