using Velmora.Platform;
using Velmora.Platform.Tweens;

namespace Velmora.Framework;

/// <summary>
/// The pointing finger of a guide view: it stands just below what the guide points at, tip up (above it,
/// tip down, when there is no room below), and bobs towards it. It never takes a tap.
/// </summary>
public sealed class GuidePointer : Behaviour
{
    /// <summary>How far the finger bobs, in canvas units, and how long one bob takes.</summary>
    public const float Bob = 18f;
    public const float BobSeconds = 0.45f;

    private Tween? _bob;
    private Vector2 _rest;
    private bool _placed;

    /// <summary>
    /// Puts the finger against <paramref name="target"/> (and what shows of its children, a caption under a
    /// button) where it is on the screen now, or against the circle round it, and starts it bobbing.
    /// </summary>
    public void PointAt(RectTransform target, bool round = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var rt = rectTransform!;
        var r = Bounds(target);
        if (round)
        {
            var radius = r.size.Length() / 2f;
            r = new Rect(r.center.X - radius, r.center.Y - radius, 2f * radius, 2f * radius);
        }
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(0.5f, 1f);
        var height = rt.rect.height * MathF.Abs(rt.lossyScale.Y);
        var below = r.yMin - height >= 0f;
        rt.localEulerAngles = below ? Vector3.Zero : new Vector3(0f, 0f, 180f);
        rt.position = new Vector3(r.center.X, below ? r.yMin : r.yMax, 0f);
        _rest = rt.anchoredPosition;
        _placed = true;
        gameObject.SetActive(true);
        StartBob();
    }

    private static Rect Bounds(RectTransform target)
    {
        var r = target.WorldRect();
        foreach (var child in target.GetComponentsInChildren<RectTransform>())
        {
            if (child != target && child.gameObject.activeInHierarchy && child.rect.width > 0f && child.rect.height > 0f)
            {
                var c = child.WorldRect();
                r = Rect.MinMax(MathF.Min(r.xMin, c.xMin), MathF.Min(r.yMin, c.yMin), MathF.Max(r.xMax, c.xMax), MathF.Max(r.yMax, c.yMax));
            }
        }
        return r;
    }

    protected override void OnEnable() => StartBob();

    protected override void OnDisable()
    {
        _bob?.Kill();
        _bob = null;
    }

    private void StartBob()
    {
        if (!_placed || rectTransform is not { } rt || !gameObject.activeInHierarchy)
        {
            return;
        }
        _bob?.Kill();
        // Away from the target and back: down when it points up, up when it points down.
        var away = rt.localEulerAngles.Z == 0f ? -Bob : Bob;
        rt.anchoredPosition = _rest + new Vector2(0f, away);
        _bob = rt.DOAnchorPosY(_rest.Y, BobSeconds).SetEase(Ease.InOutQuad).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }
}
