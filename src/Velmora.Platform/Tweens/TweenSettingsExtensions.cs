namespace Velmora.Platform.Tweens;

/// <summary>Chained settings for tweens and sequences: <c>x.DOScale(1.2f, 0.3f).SetEase(Ease.OutBack).SetLoops(2, LoopType.Yoyo)</c>.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease)
        where T : Tween
    {
        t.ease = ease;
        return t;
    }

    /// <summary>An ease with an overshoot (for the back eases; 1.70158 by default).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot)
        where T : Tween
    {
        t.ease = ease;
        t.easeOvershoot = overshoot;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay)
        where T : Tween
    {
        t.delay = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 forever), restarting or going back and forth.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart)
        where T : Tween
    {
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    public static T SetId<T>(this T t, object id)
        where T : Tween
    {
        t.id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object target)
        where T : Tween
    {
        t.target = target;
        return t;
    }

    /// <summary>With true the tween runs on real time, unaffected by the game's time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate)
        where T : Tween
    {
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    public static T SetAutoKill<T>(this T t, bool autoKill = true)
        where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true)
        where T : Tweener
    {
        t.IsRelative = isRelative;
        return t;
    }

    public static T OnStart<T>(this T t, Action action)
        where T : Tween
    {
        t.onStart = action;
        return t;
    }

    public static T OnPlay<T>(this T t, Action action)
        where T : Tween
    {
        t.onPlay = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action action)
        where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    public static T OnStepComplete<T>(this T t, Action action)
        where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action action)
        where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action action)
        where T : Tween
    {
        t.onKill = action;
        return t;
    }
}
