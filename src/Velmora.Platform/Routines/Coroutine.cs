using System.Collections;

namespace Velmora.Platform;

/// <summary>
/// A running routine: an iterator resumed by the engine after each wait it yields. Yield null for the
/// next frame, a <see cref="WaitForSeconds"/>, a <see cref="WaitForSecondsRealtime"/>, a
/// <see cref="CustomYieldInstruction"/>, another routine's handle, or a nested iterator (run to its end).
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Kind;
    internal double Until;
    internal int ResumeFrame;
    internal object? WaitingOn;

    internal Coroutine(Behaviour? host, IEnumerator routine)
    {
        Host = host;
        _stack.Push(routine);
    }

    /// <summary>The behaviour the routine runs on; null for an engine routine.</summary>
    public Behaviour? Host { get; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>True when the routine ran to its end (false when it was stopped).</summary>
    public bool IsCompleted { get; private set; }

    internal void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        WaitingOn = null;
    }

    /// <summary>Runs steps until the routine yields a wait it must honour, or ends.</summary>
    internal void Step()
    {
        while (IsRunning)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Log.Error($"routine on '{Host?.name ?? "engine"}' failed: {ex}");
                Finish(false);
                return;
            }
            if (!IsRunning)
            {
                return;
            }
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Finish(true);
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Wait(top.Current);
            return;
        }
    }

    private void Wait(object? value)
    {
        WaitingOn = null;
        switch (value)
        {
            case null:
                Kind = WaitKind.NextFrame;
                ResumeFrame = Time.frameCount + 1;
                break;
            case WaitForSeconds w:
                Kind = WaitKind.Scaled;
                Until = Time.timeAsDouble + w.Seconds;
                ResumeFrame = Time.frameCount + 1;
                break;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.Realtime;
                Until = Time.unscaledTimeAsDouble + r.Seconds;
                ResumeFrame = Time.frameCount + 1;
                break;
            case WaitForEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                ResumeFrame = Time.frameCount;
                break;
            case CustomYieldInstruction c:
                Kind = WaitKind.Custom;
                WaitingOn = c;
                ResumeFrame = Time.frameCount + 1;
                break;
            case Coroutine other:
                Kind = WaitKind.Routine;
                WaitingOn = other;
                ResumeFrame = Time.frameCount + 1;
                break;
            default:
                // Anything else (a number, a string) is a one-frame wait, as engines treat it.
                Kind = WaitKind.NextFrame;
                ResumeFrame = Time.frameCount + 1;
                break;
        }
    }

    /// <summary>Whether the current wait is over at this point of the frame.</summary>
    internal bool Ready()
    {
        const double epsilon = 1e-6;
        if (Time.frameCount < ResumeFrame)
        {
            return false;
        }
        return Kind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.Scaled => Time.timeAsDouble + epsilon >= Until,
            WaitKind.Realtime => Time.unscaledTimeAsDouble + epsilon >= Until,
            WaitKind.Custom => !((CustomYieldInstruction)WaitingOn!).keepWaiting,
            WaitKind.Routine => !((Coroutine)WaitingOn!).IsRunning,
            WaitKind.EndOfFrame => false,
            _ => true,
        };
    }

    private void Finish(bool completed)
    {
        IsRunning = false;
        IsCompleted = completed;
        _stack.Clear();
        Host?.ForgetRoutine(this);
    }

    internal enum WaitKind
    {
        NextFrame,
        Scaled,
        Realtime,
        Custom,
        Routine,
        EndOfFrame,
    }
}
