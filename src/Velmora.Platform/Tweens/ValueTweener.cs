/*
 * Holds the two ends that the eased progress blends between: the start is read through the getter
 * when the tween first plays, unless From fixed both ends earlier, and each blend goes out through
 * the setter.
 */
namespace Velmora.Platform.Tweens;

/// <summary>A tweener of a value read and written through a getter and a setter.</summary>
internal sealed class ValueTweener<T> : Tweener
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _add;
    private T _start = default!;
    private T _end;
    private bool _startFixed;

    public ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp, Func<T, T, T>? add)
        : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _end = endValue;
        _lerp = lerp;
        _add = add;
    }

    public override Tweener From()
    {
        if (Started)
        {
            return this;
        }
        var current = _getter();
        // With a current value of 10 and an end of 5, a relative tween runs from 15 back to 10,
        // otherwise from 5 to 10. IsRelative is read now, so set it before calling From.
        _start = IsRelative && _add is not null ? _add(current, _end) : _end;
        _end = current;
        _startFixed = true;
        _setter(_start);
        return this;
    }

    protected override void OnStartup()
    {
        // After From, the getter would return the start value just written, not the one to return
        // to.
        if (_startFixed)
        {
            return;
        }
        _start = _getter();
        if (IsRelative && _add is not null)
        {
            _end = _add(_start, _end);
        }
    }

    protected override void Apply(float eased) => _setter(_lerp(_start, _end, eased));
}
