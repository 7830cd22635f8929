using Velmora.Platform.Tweens;

namespace Velmora.Framework;

/// <summary>Tweens for widgets that are not transforms: a rolling counter.</summary>
public static class SimpleTween
{
    /// <summary>Runs <paramref name="update"/> with a number moving linearly from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Tweener NumberScrollTween(float from, float to, float duration, Action<float> update)
    {
        ArgumentNullException.ThrowIfNull(update);
        return DOVirtual.Float(from, to, duration, update).SetEase(Ease.Linear);
    }
}
