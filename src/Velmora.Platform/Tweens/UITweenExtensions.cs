/*
 * Builds tweens that move, resize, recolour, fade or fill UI objects and sprites. Nearly every
 * method hands DOTween.To a getter and a setter closed over the object, then passes the tween
 * through On, which records that object as its target. The jump instead uses DOTween.Custom and
 * computes each position itself. The returned tweener can be chained with further settings before
 * it starts.
 */
using Velmora.Platform.UI;

namespace Velmora.Platform.Tweens;

/// <summary>Tweens of UI and sprites: anchored position, size, colour and fade, fill, canvas-group fade.</summary>
public static class UITweenExtensions
{
    private static Tweener On(Tweener t, object target)
    {
        // Advance checks this target before each step, so destroying the object kills the tween
        // before its setter runs again.
        t.target = target;
        return t;
    }

    public static Tweener DOAnchorPos(this RectTransform t, Vector2 endValue, float duration) =>
        On(DOTween.To(() => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration), t);

    /// <summary>
    /// The setter re-reads the position at each step and replaces only X, so a Y tween can run on
    /// the same transform.
    /// </summary>
    public static Tweener DOAnchorPosX(this RectTransform t, float endValue, float duration) =>
        On(DOTween.To(() => t.anchoredPosition.X, v => t.anchoredPosition = t.anchoredPosition with { X = v }, endValue, duration), t);

    public static Tweener DOAnchorPosY(this RectTransform t, float endValue, float duration) =>
        On(DOTween.To(() => t.anchoredPosition.Y, v => t.anchoredPosition = t.anchoredPosition with { Y = v }, endValue, duration), t);

    public static Tweener DOSizeDelta(this RectTransform t, Vector2 endValue, float duration) =>
        On(DOTween.To(() => t.sizeDelta, v => t.sizeDelta = v, endValue, duration), t);

    /// <summary>Hops the anchored position to the end point in arcs.</summary>
    public static Tweener DOJumpAnchorPos(this RectTransform t, Vector2 endValue, float jumpPower, int numJumps, float duration)
    {
        // Captured by both lambdas: the first stores the current position here, the second
        // interpolates from it.
        var start = Vector2.Zero;
        // Zero or negative counts become one jump.
        numJumps = Math.Max(1, numJumps);
        // Linear replaces the default OutQuad, so e follows elapsed time evenly for both the path
        // and the arcs.
        return DOTween.Custom(duration, t,
            () => start = t.anchoredPosition,
            e =>
            {
                var p = Vector2.Lerp(start, endValue, e);
                p.Y += TransformTweenExtensions.JumpOffset(e, jumpPower, numJumps);
                t.anchoredPosition = p;
            }).SetEase(Ease.Linear);
    }

    /// <summary>
    /// Writes alpha too, so it competes with a DOFade running on the same graphic.
    /// </summary>
    public static Tweener DOColor(this Graphic g, Color endValue, float duration) =>
        On(DOTween.To(() => g.color, v => g.color = v, endValue, duration), g);

    public static Tweener DOFade(this Graphic g, float endValue, float duration) =>
        On(DOTween.To(() => g.color.a, v => g.color = g.color.WithAlpha(v), endValue, duration), g);

    /// <summary>
    /// The end is limited to 0..1: asking for 1.5 tweens to 1.
    /// </summary>
    public static Tweener DOFillAmount(this Image image, float endValue, float duration) =>
        On(DOTween.To(() => image.fillAmount, v => image.fillAmount = v, Mathf.Clamp01(endValue), duration), image);

    public static Tweener DOFade(this CanvasGroup group, float endValue, float duration) =>
        On(DOTween.To(() => group.alpha, v => group.alpha = v, endValue, duration), group);

    public static Tweener DOColor(this SpriteRenderer r, Color endValue, float duration) =>
        On(DOTween.To(() => r.color, v => r.color = v, endValue, duration), r);

    public static Tweener DOFade(this SpriteRenderer r, float endValue, float duration) =>
        On(DOTween.To(() => r.color.a, v => r.color = r.color.WithAlpha(v), endValue, duration), r);
}
