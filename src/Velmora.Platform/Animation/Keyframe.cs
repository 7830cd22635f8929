using Velmora.Platform.Tweens;

namespace Velmora.Platform.Animation;

/// <summary>A value at a time; the way to the next key follows <see cref="ease"/> (or holds with <see cref="step"/>).</summary>
public readonly record struct Keyframe(float time, Vector2 value, Ease ease = Ease.Linear, bool step = false)
{
    public Keyframe(float time, float value, Ease ease = Ease.Linear, bool step = false)
        : this(time, new Vector2(value, value), ease, step)
    {
    }
}
