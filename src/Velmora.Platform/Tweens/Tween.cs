namespace Velmora.Platform.Tweens;

/// <summary>
/// Something that plays over time in the engine's tween phase: a value change (<see cref="Tweener"/>) or a
/// timeline of them (<see cref="Sequence"/>). It starts on the next tween step after its delay (start values
/// are read then), runs its loops, calls back, and is killed when done (unless auto-kill is off) or when its
/// target is destroyed, in which case no callback runs.
/// </summary>
public abstract class Tween
{
    private float _delayLeft;
    private bool _delayStarted;

    internal float FullPosition;
    internal bool Started;
    internal Sequence? Parent;

    public object? id { get; internal set; }

    /// <summary>What the tween animates; a destroyed target kills the tween.</summary>
    public object? target { get; internal set; }

    public float delay { get; internal set; }

    /// <summary>Loops; -1 repeats forever.</summary>
    public int loops { get; internal set; } = 1;

    public LoopType loopType { get; internal set; } = LoopType.Restart;

    public Ease ease { get; internal set; } = Ease.OutQuad;

    public float easeOvershoot { get; internal set; } = EaseFunctions.DefaultOvershoot;

    /// <summary>Runs on unscaled (real) time, unaffected by pausing the game's time scale.</summary>
    public bool isIndependentUpdate { get; internal set; }

    public bool autoKill { get; internal set; } = true;

    public float timeScale { get; set; } = 1f;

    internal Action? onStart;
    internal Action? onPlay;
    internal Action? onUpdate;
    internal Action? onStepComplete;
    internal Action? onComplete;
    internal Action? onKill;

    public bool isKilled { get; private set; }

    public bool isPlaying { get; private set; } = true;

    public bool isComplete { get; private set; }

    protected Tween(float duration)
    {
        this.duration = MathF.Max(0f, duration);
    }

    /// <summary>One cycle's length in seconds.</summary>
    public float duration { get; protected set; }

    public bool IsActive() => !isKilled;

    public bool IsPlaying() => !isKilled && isPlaying;

    public bool IsComplete() => isComplete;

    /// <summary>Length of all loops (infinity for endless loops), without the delay.</summary>
    public float Duration(bool includeLoops = true) => !includeLoops ? duration : loops < 0 ? float.PositiveInfinity : duration * loops;

    /// <summary>Delay plus all loops: how long the tween occupies a sequence.</summary>
    internal float SpanInParent => delay + (loops < 0 ? duration : duration * loops);

    public float Elapsed(bool includeLoops = true) => includeLoops || duration <= 0f ? FullPosition : FullPosition - (CompletedLoops() * duration);

    public int CompletedLoops() => duration <= 0f ? (isComplete ? Math.Max(loops, 1) : 0) : (int)MathF.Floor((FullPosition / duration) + 1e-5f);

    public float ElapsedPercentage(bool includeLoops = true)
    {
        var total = Duration(includeLoops);
        return total <= 0f || float.IsInfinity(total) ? (isComplete ? 1f : 0f) : Mathf.Clamp01(Elapsed(includeLoops) / total);
    }

    /// <summary>Reads start values; called once, when the tween first plays after its delay.</summary>
    protected abstract void OnStartup();

    /// <summary>Shows the state at <paramref name="time"/> seconds into one cycle (already turned for yoyo).</summary>
    internal abstract void ApplyAt(float time, bool backwards);

    /// <summary>True once the target was destroyed (the tween must not touch it).</summary>
    internal virtual bool TargetDead => target is EngineObject o && !EngineObject.IsAlive(o);

    internal void Startup()
    {
        if (Started)
        {
            return;
        }
        Started = true;
        OnStartup();
        Safe(onStart);
        Safe(onPlay);
    }

    /// <summary>One step of the manager; false when the tween is finished with.</summary>
    internal bool Advance(float unscaledDelta, float scaledDelta)
    {
        if (isKilled)
        {
            return false;
        }
        if (TargetDead)
        {
            Kill(false, false);
            return false;
        }
        if (!isPlaying)
        {
            return true;
        }
        var dt = (isIndependentUpdate ? unscaledDelta : scaledDelta) * timeScale;
        if (!_delayStarted)
        {
            _delayStarted = true;
            _delayLeft = delay;
        }
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f)
            {
                return true;
            }
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        Startup();
        Goto(FullPosition + dt, true);
        return !isKilled;
    }

    /// <summary>Moves to <paramref name="position"/> seconds into the loops and shows that state.</summary>
    internal void Goto(float position, bool callbacks)
    {
        var previous = FullPosition;
        var total = Duration(true);
        var done = position >= total;
        if (done)
        {
            position = total;
        }
        FullPosition = MathF.Max(0f, position);
        float local;
        int loop;
        if (duration <= 0f)
        {
            loop = Math.Max(loops, 1) - 1;
            local = 0f;
        }
        else if (done)
        {
            loop = loops - 1;
            local = duration;
        }
        else
        {
            loop = (int)MathF.Floor(FullPosition / duration);
            local = FullPosition - (loop * duration);
        }
        var backwards = loopType == LoopType.Yoyo && (loop & 1) == 1;
        ApplyAt(backwards ? duration - local : local, backwards);
        if (!callbacks)
        {
            isComplete = done;
            return;
        }
        if (duration > 0f && onStepComplete is not null)
        {
            var crossed = (int)MathF.Floor(FullPosition / duration) - (int)MathF.Floor(previous / duration);
            if (done)
            {
                crossed = Math.Max(crossed, 1);
            }
            for (var i = 0; i < crossed && i < 1000; i++)
            {
                Safe(onStepComplete);
            }
        }
        Safe(onUpdate);
        if (done && !isComplete)
        {
            isComplete = true;
            Safe(onComplete);
            if (autoKill && Parent is null)
            {
                Kill(false, true);
            }
        }
        else if (!done)
        {
            isComplete = false;
        }
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to its end (calling back).</summary>
    public void Kill(bool complete = false) => Kill(complete, true);

    internal void Kill(bool complete, bool callKill)
    {
        if (isKilled)
        {
            return;
        }
        if (complete && !TargetDead)
        {
            Complete();
            if (isKilled)
            {
                return;
            }
        }
        isKilled = true;
        isPlaying = false;
        if (callKill)
        {
            Safe(onKill);
        }
    }

    /// <summary>Jumps to the end (the end of the current cycle for endless loops) and calls back.</summary>
    public void Complete()
    {
        if (isKilled || isComplete)
        {
            return;
        }
        Startup();
        if (loops < 0)
        {
            var loop = duration > 0f ? (int)MathF.Floor(FullPosition / duration) : 0;
            ApplyAt(loopType == LoopType.Yoyo && (loop & 1) == 1 ? 0f : duration, false);
            isComplete = true;
            Safe(onComplete);
            if (autoKill)
            {
                Kill(false, true);
            }
            return;
        }
        Goto(Duration(true), true);
    }

    public void Pause() => isPlaying = false;

    public void Play()
    {
        if (!isKilled)
        {
            isPlaying = true;
        }
    }

    public void TogglePause()
    {
        if (isPlaying)
        {
            Pause();
        }
        else
        {
            Play();
        }
    }

    /// <summary>Back to the start (the delay included) and playing.</summary>
    public void Restart()
    {
        if (isKilled)
        {
            return;
        }
        if (Started)
        {
            Goto(0f, false);
        }
        isComplete = false;
        FullPosition = 0f;
        _delayStarted = false;
        isPlaying = true;
    }

    /// <summary>Jumps to <paramref name="seconds"/> into the loops.</summary>
    public void GotoTime(float seconds, bool andPlay = false)
    {
        if (isKilled)
        {
            return;
        }
        Startup();
        _delayStarted = true;
        _delayLeft = 0f;
        Goto(seconds, true);
        isPlaying = andPlay && !isKilled;
    }

    /// <summary>Played by a sequence: its time relative to where the sequence placed it.</summary>
    internal void GotoInParent(float timeSincePlaced)
    {
        if (isKilled || TargetDead)
        {
            return;
        }
        var t = timeSincePlaced - delay;
        if (t < 0f)
        {
            if (Started && FullPosition > 0f)
            {
                Goto(0f, false);
            }
            return;
        }
        Startup();
        Goto(t, true);
    }

    internal static void Safe(Action? callback)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception ex)
        {
            Log.Error($"tween callback failed: {ex}");
        }
    }
}
