/*
 * Maps a tween's linear progress to eased progress with pure arithmetic, holding no state between
 * calls. Evaluate settles both ends first, then picks one formula by Ease value. The three bounce
 * cases share the private OutBounce curve, which they mirror or rescale rather than having
 * formulas of their own.
 */
namespace Velmora.Platform.Tweens;

/// <summary>The ease curves: progress 0..1 in, eased progress out (back and elastic eases overshoot).</summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back eases.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// Only the three back eases read overshoot; with 0, InBack reduces to t * t * t.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        // The end guards make a tween start and land exactly: the InExpo formula alone would give
        // 2^-10, about 0.001, at t = 0. They also clamp progress outside 0..1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        const float halfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * halfPi);
            case Ease.OutSine:
                return MathF.Sin(t * halfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + ((4f - (2f * t)) * t);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = t - 1f;
                return (u * u * u) + 1f;
            }
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f + (4f * MathF.Pow(t - 1f, 3f));
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return 1f - MathF.Pow(1f - t, 4f);
            case Ease.InOutQuart:
                return t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - (8f * MathF.Pow(1f - t, 4f));
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, (20f * t) - 10f) : 1f - (0.5f * MathF.Pow(2f, (-20f * t) + 10f));
            case Ease.InBack:
                // Negative while t is below overshoot / (overshoot + 1), about 0.63 by default; t
                // = 0.5 gives about -0.088.
                return t * t * (((overshoot + 1f) * t) - overshoot);
            case Ease.OutBack:
            {
                var u = t - 1f;
                return (u * u * (((overshoot + 1f) * u) + overshoot)) + 1f;
            }
            case Ease.InOutBack:
            {
                var s = overshoot * 1.525f;
                var u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * (u * u * (((s + 1f) * u) - s));
                }
                // Shifts the second half to -1..0, so at t = 0.5 both halves meet at 0.5.
                u -= 2f;
                return 0.5f * ((u * u * (((s + 1f) * u) + s)) + 2f);
            }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? (1f - OutBounce(1f - (2f * t))) * 0.5f : (OutBounce((2f * t) - 1f) * 0.5f) + 0.5f;
            case Ease.InElastic:
                // 0.075 is a quarter of the 0.3 period, which puts the sine at a peak as t reaches
                // 1, so the curve arrives at 1.
                return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin(((t - 1f) - 0.075f) * (2f * MathF.PI) / 0.3f);
            case Ease.OutElastic:
                return (MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * (2f * MathF.PI) / 0.3f)) + 1f;
            case Ease.InOutElastic:
            {
                var u = (t * 2f) - 1f;
                const float p = 0.45f;
                const float s = p / 4f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p)
                    : (MathF.Pow(2f, -10f * u) * MathF.Sin((u - s) * (2f * MathF.PI) / p) * 0.5f) + 1f;
            }
            default:
                // An undefined Ease value runs linearly instead of throwing.
                return t;
        }
    }

    /// <summary>
    /// Four parabolas that join at height 1. Expects t in 0..1, which the callers' guards and
    /// rescaling ensure.
    /// </summary>
    private static float OutBounce(float t)
    {
        // n equals d squared, so the first arc reaches exactly 1 at t = 1 / d.
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            // Centres t on this arc's lowest point, 0.75: t = 0.5 becomes about -0.045 and yields
            // 0.765625. Later arcs do likewise with shallower dips.
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }
        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }
}
