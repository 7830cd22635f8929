namespace Velmora.Platform.Tweens;

/// <summary>Tweens of no object: a number over time, a call after a delay.</summary>
public static class DOVirtual
{
    public static Tweener Float(float from, float to, float duration, Action<float> onVirtualUpdate)
    {
        var value = from;
        return DOTween.To(() => value, v =>
        {
            value = v;
            onVirtualUpdate(v);
        }, to, duration);
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (real time unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = DOTween.Sequence();
        return s.AppendInterval(delay).AppendCallback(callback).SetUpdate(ignoreTimeScale);
    }
}
