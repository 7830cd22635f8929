using System.Collections;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Bursts of currency icons flying from a start point to the counter.</summary>
public static class CurrencyFlyHelper
{
    public const int maxCount = 10;

    /// <summary>Random source of the flights (replaceable for repeatable runs).</summary>
    public static Random Random
    {
        get => random.Value;
        set => random.Value = value;
    }

    private static readonly EngineScoped<Random> random = new(nameof(Random), static () => new EngineRandom(nameof(CurrencyFlyHelper)));

    /// <summary>Spawns up to 10 icons 0.1 s apart, each playing the jump flight with <paramref name="flyPower"/>.</summary>
    public static void RunFly(int count, GameObject? flyTemplate, Transform parent, Vector3 start, Vector3 end, float flyPower)
    {
        if (flyTemplate is null)
        {
            return;
        }
        RoutineRunner.Instance.StartRoutine(EWorkType.UI, Spawn(count, flyTemplate, parent, 0.1f, unit =>
            unit.ShowContinueBsFlyAnima(start, end, flyPower), null));
    }

    /// <summary>Spawns up to 10 icons 0.3 s apart on the straight flight; the action runs 0.3 s after the last.</summary>
    public static void RunLineFly(int count, GameObject? flyTemplate, Transform parent, Vector3 start, Vector3 end, Action? onComplete)
    {
        if (flyTemplate is null)
        {
            return;
        }
        RoutineRunner.Instance.StartRoutine(EWorkType.UI, Spawn(count, flyTemplate, parent, 0.3f, unit =>
            unit.ShowContinueFlyAnima(start, end), onComplete));
    }

    private static IEnumerator Spawn(int count, GameObject template, Transform parent, float gap, Action<FlyUnit> fly, Action? onComplete)
    {
        var n = Math.Min(Math.Max(count, 0), maxCount);
        for (var i = 0; i < n; i++)
        {
            if (!EngineObject.IsAlive(parent))
            {
                yield break;
            }
            var go = EngineObject.Instantiate(template, parent);
            go.SetActive(true);
            var unit = go.GetComponent<FlyUnit>();
            if (unit is not null)
            {
                unit.threshold = (float)Random.NextDouble() * 0.8f;
                unit.anglethreshold = (float)Random.NextDouble();
                fly(unit);
            }
            yield return WaitForSecondsCache.GetWaitForSeconds(gap);
        }
        if (onComplete is not null)
        {
            // With nothing spawned the action runs at once; otherwise the wait after the last icon is its 0.3 s.
            onComplete();
        }
    }
}
