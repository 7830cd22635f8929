using System.Collections;
using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// Tweens a transform's scale through a chain of targets (or a graphic's alpha) on unscaled time (the game's time scale does
/// not slow screens down), then runs the completion. Hosted on the routine runner so that a view
/// switched off meanwhile still finishes its close.
/// </summary>
internal static class ScaleSteps
{
    public static Coroutine Run(Transform target, Action? onComplete, params (float Scale, float Seconds)[] steps) =>
        RoutineRunner.Instance.StartRoutine(EWorkType.UI, Steps(target, onComplete, steps));

    /// <summary>Fades a graphic's alpha to <paramref name="alpha"/> over <paramref name="seconds"/> of unscaled time.</summary>
    public static Coroutine Fade(Graphic target, float alpha, float seconds) =>
        RoutineRunner.Instance.StartRoutine(EWorkType.UI, Fading(target, alpha, seconds));

    private static IEnumerator Fading(Graphic target, float alpha, float seconds)
    {
        var from = target.color.a;
        var elapsed = 0f;
        while (elapsed < seconds && EngineObject.IsAlive(target))
        {
            yield return null;
            elapsed += Time.unscaledDeltaTime;
            if (EngineObject.IsAlive(target))
            {
                target.color = target.color.WithAlpha(Mathf.Lerp(from, alpha, Mathf.Clamp01(elapsed / seconds)));
            }
        }
    }

    private static IEnumerator Steps(Transform target, Action? onComplete, (float Scale, float Seconds)[] steps)
    {
        foreach (var (scale, seconds) in steps)
        {
            if (!EngineObject.IsAlive(target))
            {
                break;
            }
            var from = target.localScale;
            var to = new Vector3(scale, scale, scale);
            var elapsed = 0f;
            while (elapsed < seconds)
            {
                yield return null;
                if (!EngineObject.IsAlive(target))
                {
                    break;
                }
                elapsed += Time.unscaledDeltaTime;
                target.localScale = Vector3.Lerp(from, to, Mathf.Clamp01(elapsed / seconds));
            }
            if (EngineObject.IsAlive(target))
            {
                target.localScale = to;
            }
        }
        onComplete?.Invoke();
    }
}
