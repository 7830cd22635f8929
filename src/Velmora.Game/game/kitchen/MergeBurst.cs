using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>The small burst over a cell whose new dish pops out of a merge: a flash ring and sparkles that fly out and fade.</summary>
public static class MergeBurst
{
    public const int Sparks = 8;
    public const float Seconds = 0.45f;
    private const float Reach = 78f;

    /// <summary>Plays the burst on <paramref name="layer"/> centred at its local point <paramref name="at"/>; every piece removes itself.</summary>
    public static void Play(RectTransform layer, Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var centre = new Vector2(at.X, at.Y);
        var ring = Kit.Box(layer, "BurstRing", new Vector2(120f, 120f), centre, Color.clear, 60f, 6f, UiSkin.Gold);
        ring.transform.localScale = new Vector3(0.4f, 0.4f, 1f);
        ring.transform.DOScale(1.25f, Seconds).SetEase(Ease.OutQuad).SetTarget(ring.transform);
        ring.DOFade(0f, Seconds).SetEase(Ease.InQuad).SetTarget(ring).OnComplete(() => EngineObject.Destroy(ring.gameObject));
        for (var i = 0; i < Sparks; i++)
        {
            var angle = (MathF.PI * 2f * i / Sparks) + 0.3f;
            var key = i % 2 == 0 ? "fx_sparkle" : "fx_star";
            var spark = Kit.Icon(layer, "BurstSpark" + i.ToString(CultureInfo.InvariantCulture), key, i % 2 == 0 ? 46f : 34f, centre);
            var rt = spark.rectTransform!;
            rt.DOAnchorPos(centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Reach), Seconds).SetEase(Ease.OutQuad).SetTarget(rt);
            rt.DOScale(0.3f, Seconds).SetEase(Ease.InQuad).SetTarget(rt);
            spark.DOFade(0f, Seconds).SetEase(Ease.InQuad).SetTarget(spark).OnComplete(() => EngineObject.Destroy(spark.gameObject));
        }
    }
}
