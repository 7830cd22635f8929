/*
 * Creates tweens and hands them to TweenManager, then controls them later through a key that is
 * compared with a tween's id or target. The To overloads and Custom go through Register, which
 * sets the default ease before adding the tween; Sequence adds its own directly. The bulk
 * operations walk the manager's list and filter it with Matches. Tweens adopted by a sequence are
 * taken out of the manager, so they are reached through the sequence, not by their own id or
 * target.
 */
namespace Velmora.Platform.Tweens;

/// <summary>Makes tweens and sequences, and finds, completes or kills them by id or by target.</summary>
public static class DOTween
{
    /// <summary>The ease new tweens get.</summary>
    public static Ease defaultEaseType { get; set; } = Ease.OutQuad;

    public static Sequence Sequence()
    {
        // Skips Register so that the linear ease set by the constructor stays. The ease warps the
        // whole timeline: with OutQuad, a 4 second sequence would already stand at 3 seconds after
        // 2.
        var s = new Sequence();
        TweenManager.Add(s);
        return s;
    }

    /// <summary>
    /// The interpolation is unclamped so that overshooting eases can pass the end value: from 10 to
    /// 20 at progress 1.1 gives 21.
    /// </summary>
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTweener<float>(getter, setter, endValue, duration, Mathf.LerpUnclamped, static (a, b) => a + b));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTweener<Vector2>(getter, setter, endValue, duration, static (a, b, t) => a + ((b - a) * t), static (a, b) => a + b));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTweener<Vector3>(getter, setter, endValue, duration, static (a, b, t) => a + ((b - a) * t), static (a, b) => a + b));

    /// <summary>
    /// Passes null where the other overloads pass a function that adds two values.
    /// </summary>
    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTweener<Color>(getter, setter, endValue, duration, LerpColor, null));

    /// <summary>
    /// Blends the four channels, alpha included, without clamping, so a progress above 1 can give
    /// channels outside the range of the two colours.
    /// </summary>
    internal static Color LerpColor(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    internal static T Register<T>(T tween)
        where T : Tween
    {
        // Overwrites any ease set earlier, so a tween that needs another one must call SetEase
        // after this returns. The default is read once here; changing it later leaves existing
        // tweens alone.
        tween.ease = defaultEaseType;
        TweenManager.Add(tween);
        return tween;
    }

    internal static Tweener Custom(float duration, object? target, Action startup, Action<float> apply)
    {
        var t = Register(new CustomTweener(duration, startup, apply));
        // The target is what lets Kill, Pause and the others find this tween by its object.
        t.target = target;
        return t;
    }

    /// <summary>Kills the tweens with this id or this target (a game object also matches its components); returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        var n = 0;
        // Loops over a copy, because a tween's reaction to being killed may add or remove tweens.
        // The isKilled test then skips those that died earlier in the same pass, and they are not
        // counted.
        foreach (var t in TweenManager.Tweens.ToArray())
        {
            if (!t.isKilled && Matches(t, targetOrId))
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public static int KillAll(bool complete = false)
    {
        var n = 0;
        foreach (var t in TweenManager.Tweens.ToArray())
        {
            if (!t.isKilled)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public static int Complete(object targetOrId)
    {
        var n = 0;
        foreach (var t in TweenManager.Tweens.ToArray())
        {
            if (!t.isKilled && Matches(t, targetOrId))
            {
                t.Complete();
                n++;
            }
        }
        return n;
    }

    /// <summary>
    /// The result counts matching live tweens, including those that were paused already.
    /// </summary>
    public static int Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());

    public static int Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    private static int ForEach(object targetOrId, Action<Tween> action)
    {
        var n = 0;
        foreach (var t in TweenManager.Tweens.ToArray())
        {
            if (!t.isKilled && Matches(t, targetOrId))
            {
                action(t);
                n++;
            }
        }
        return n;
    }

    /// <summary>Whether a live tween has this id or target (and, if asked, is playing rather than paused).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        foreach (var t in TweenManager.Tweens)
        {
            // A tween whose target is gone but which has not been killed yet does not count as
            // running.
            if (!t.isKilled && !t.TargetDead && Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || t.isPlaying))
            {
                return true;
            }
        }
        return false;
    }

    public static int TotalPlayingTweens()
    {
        var n = 0;
        // A sequence counts as one here, however many tweens it plays.
        foreach (var t in TweenManager.Tweens)
        {
            if (!t.isKilled && t.isPlaying)
            {
                n++;
            }
        }
        return n;
    }

    private static bool Matches(Tween t, object key)
    {
        // Ids compare with Equals, so an equal string matches even if it is another instance;
        // targets below compare by reference.
        if (t.id is not null && t.id.Equals(key))
        {
            return true;
        }
        if (t.target is null)
        {
            return false;
        }
        if (ReferenceEquals(t.target, key))
        {
            return true;
        }
        // Works one way only: a game object key finds tweens on its components, but a component
        // key does not find tweens on its game object. The destroyed check comes first so that
        // gameObject is read only from a live component.
        return key is GameObject go && t.target is Component c && !c.IsDestroyed && c.gameObject == go;
    }
}
