namespace Velmora.Platform.Tweens;

/// <summary>
/// A timeline of tweens and callbacks: appended one after another, joined to run with the previous one,
/// or inserted at a time. The tweens in it are played by it alone; a tween whose target is destroyed is
/// skipped while the rest play on.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> _items = [];
    private readonly List<(float At, Action Callback)> _callbacks = [];
    private float _lastAppendAt;
    private float _lastTime = -1f;
    private int _lastLoop;

    internal Sequence()
        : base(0f)
    {
        ease = Ease.Linear;
    }

    public Sequence Append(Tween t)
    {
        Adopt(t);
        _lastAppendAt = duration;
        _items.Add((duration, t));
        duration += t.SpanInParent;
        return this;
    }

    /// <summary>Runs <paramref name="t"/> together with the last appended tween.</summary>
    public Sequence Join(Tween t)
    {
        Adopt(t);
        _items.Add((_lastAppendAt, t));
        duration = MathF.Max(duration, _lastAppendAt + t.SpanInParent);
        return this;
    }

    public Sequence Insert(float atPosition, Tween t)
    {
        Adopt(t);
        atPosition = MathF.Max(0f, atPosition);
        _items.Add((atPosition, t));
        duration = MathF.Max(duration, atPosition + t.SpanInParent);
        return this;
    }

    /// <summary>Puts <paramref name="t"/> first, moving everything else later.</summary>
    public Sequence Prepend(Tween t)
    {
        Adopt(t);
        var span = t.SpanInParent;
        for (var i = 0; i < _items.Count; i++)
        {
            _items[i] = (_items[i].At + span, _items[i].Tween);
        }
        for (var i = 0; i < _callbacks.Count; i++)
        {
            _callbacks[i] = (_callbacks[i].At + span, _callbacks[i].Callback);
        }
        _items.Insert(0, (0f, t));
        _lastAppendAt += span;
        duration += span;
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        duration += MathF.Max(0f, interval);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _callbacks.Add((duration, callback));
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        _callbacks.Add((MathF.Max(0f, atPosition), callback));
        duration = MathF.Max(duration, atPosition);
        return this;
    }

    private void Adopt(Tween t)
    {
        if (Started)
        {
            throw new InvalidOperationException("a sequence cannot change once it has started");
        }
        if (t.Parent is not null || t == this)
        {
            throw new InvalidOperationException("a tween can belong to one sequence only");
        }
        if (t.isKilled)
        {
            throw new InvalidOperationException("a killed tween cannot join a sequence");
        }
        if (t.loops < 0)
        {
            // An endless tween would make the timeline endless; inside a sequence it plays one cycle.
            t.loops = 1;
        }
        TweenManager.Remove(t);
        t.Parent = this;
    }

    internal override bool TargetDead => target is EngineObject o && !EngineObject.IsAlive(o);

    protected override void OnStartup()
    {
    }

    internal override void ApplyAt(float time, bool backwards)
    {
        var loop = duration > 0f ? Math.Min((int)MathF.Floor(FullPosition / duration), loops < 0 ? int.MaxValue : loops - 1) : 0;
        if (loop != _lastLoop && loopType == LoopType.Restart)
        {
            // A new cycle of a restarting sequence: callbacks fire again from the top.
            _lastTime = -1f;
        }
        _lastLoop = loop;
        var t = duration <= 0f ? 0f : duration * EaseFunctions.Evaluate(ease, Mathf.Clamp01(time / duration), easeOvershoot);
        if (t >= _lastTime)
        {
            for (var i = 0; i < _items.Count; i++)
            {
                _items[i].Tween.GotoInParent(t - _items[i].At);
            }
        }
        else
        {
            // Going back (yoyo): the later tweens rewind first.
            for (var i = _items.Count - 1; i >= 0; i--)
            {
                _items[i].Tween.GotoInParent(t - _items[i].At);
            }
        }
        if (!backwards)
        {
            for (var i = 0; i < _callbacks.Count; i++)
            {
                var at = _callbacks[i].At;
                if (at > _lastTime && at <= t)
                {
                    Safe(_callbacks[i].Callback);
                }
            }
        }
        _lastTime = t;
    }
}
