using Velmora.Platform;
using Velmora.Platform.Tweens;

namespace Velmora.Framework;

/// <summary>An icon that hops out of a point and vanishes.</summary>
public class PopUnit : Behaviour
{
    /// <summary>The jump power of the hop.</summary>
    public float height = 100f;

    /// <summary>A local jump to (x, y, 0) over 0.8 s with cubic ease-out; then the icon is destroyed.</summary>
    public void DoAnima(Vector2 end) =>
        transform.DOLocalJump(new Vector3(end.X, end.Y, 0f), height, 1, 0.8f).SetEase(Ease.OutCubic).OnComplete(() =>
        {
            if (IsAlive(this))
            {
                Destroy(gameObject);
            }
        });
}
