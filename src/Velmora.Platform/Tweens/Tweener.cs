namespace Velmora.Platform.Tweens;

/// <summary>A tween of one value from where it is when the tween starts to an end value, along an ease.</summary>
public abstract class Tweener : Tween
{
    protected Tweener(float duration)
        : base(duration)
    {
    }

    internal bool IsRelative;

    /// <summary>Plays from <paramref name="fromValue"/>-like reversal: jumps now to the end value and tweens back to the current one.</summary>
    public abstract Tweener From();

    internal override void ApplyAt(float time, bool backwards)
    {
        var p = duration <= 0f ? 1f : Mathf.Clamp01(time / duration);
        Apply(EaseFunctions.Evaluate(ease, p, easeOvershoot));
    }

    /// <summary>Shows the value at eased progress <paramref name="eased"/> (may pass 0..1 for overshooting eases).</summary>
    protected abstract void Apply(float eased);
}
