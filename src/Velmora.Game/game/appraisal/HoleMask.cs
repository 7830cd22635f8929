using Velmora.Platform;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Game;

/// <summary>
/// A dark backdrop over the whole screen but for a hole over <see cref="target"/>: four dark sides round
/// the hole take the taps that miss it, and a tap inside reaches what lies beneath. From its first frame
/// the hole closes in on the target from four times its size over <see cref="scaleDuration"/> seconds, and
/// it follows the target if the target moves. The appraisal tutorial puts one on its mask image for each
/// step that points at a button.
/// </summary>
public sealed class HoleMask : Behaviour
{
    /// <summary>How many times the target's size the hole starts at.</summary>
    public const float StartFactor = 4f;

    public const float BackdropAlpha = 0.6f;

    private readonly Image[] _sides = new Image[4];
    private Tween? _tween;
    private float _factor = 1f;

    public RectTransform? target;

    /// <summary>The hole's size at rest, as a factor of the target's.</summary>
    public float scale = 1f;

    /// <summary>Seconds the hole takes to close in on the target; 0 or less: at once.</summary>
    public float scaleDuration;

    /// <summary>The factor the hole is drawn at now (from <see cref="StartFactor"/> down to <see cref="scale"/>).</summary>
    public float currentScale => _factor;

    /// <summary>The hole in world units, as last laid out.</summary>
    public Rect Hole { get; private set; }

    /// <summary>Puts a mask on <paramref name="image"/>'s object leaving <paramref name="target"/> open (it replaces one already there).</summary>
    public static HoleMask Add(Image image, RectTransform target, float scaleDuration, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(image);
        Remove(image);
        image.gameObject.SetActive(true);
        var mask = image.gameObject.AddComponent<HoleMask>();
        mask.target = target;
        mask.scaleDuration = scaleDuration;
        mask.scale = scale;
        mask.Build(image.transform);
        return mask;
    }

    /// <summary>Takes the mask off <paramref name="image"/>'s object.</summary>
    public static void Remove(Image? image)
    {
        if (image is not null && image.gameObject.GetComponent<HoleMask>() is { } old)
        {
            old.TearDown();
            Destroy(old);
        }
    }

    private void Build(Transform parent)
    {
        for (var i = 0; i < _sides.Length; i++)
        {
            var go = GameObject.CreateUI("Side" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), parent);
            var side = go.AddComponent<Image>();
            side.color = new Color(0f, 0f, 0f, BackdropAlpha);
            side.raycastTarget = true;
            _sides[i] = side;
        }
        _factor = scale;
        if (scaleDuration > 0f)
        {
            _factor = StartFactor;
            _tween = DOVirtual.Float(StartFactor, scale, scaleDuration, v => _factor = v).SetEase(Ease.OutQuad).SetTarget(this);
        }
        Layout();
    }

    protected override void LateUpdate() => Layout();

    private void Layout()
    {
        if (target is null || !IsAlive(target) || rectTransform is not { } own)
        {
            return;
        }
        var screen = own.WorldRect();
        var t = target.WorldRect();
        var w = t.width * _factor;
        var h = t.height * _factor;
        var hole = Rect.MinMax(t.center.X - (w / 2f), t.center.Y - (h / 2f), t.center.X + (w / 2f), t.center.Y + (h / 2f));
        Hole = hole;
        var scale = MathF.Max(0.0001f, own.lossyScale.X);
        var holeTop = MathF.Min(hole.yMax, screen.yMax);
        var holeBottom = MathF.Max(hole.yMin, screen.yMin);
        Place(_sides[0], Rect.MinMax(screen.xMin, holeTop, screen.xMax, screen.yMax), scale);
        Place(_sides[1], Rect.MinMax(screen.xMin, screen.yMin, screen.xMax, holeBottom), scale);
        Place(_sides[2], Rect.MinMax(screen.xMin, holeBottom, MathF.Max(screen.xMin, hole.xMin), holeTop), scale);
        Place(_sides[3], Rect.MinMax(MathF.Min(screen.xMax, hole.xMax), holeBottom, screen.xMax, holeTop), scale);
    }

    private static void Place(Image? side, Rect world, float scale)
    {
        if (side?.rectTransform is not { } rt)
        {
            return;
        }
        var size = new Vector2(MathF.Max(0f, world.width), MathF.Max(0f, world.height));
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size / scale;
        rt.position = new Vector3(world.center.X, world.center.Y, 0f);
    }

    private void TearDown()
    {
        _tween?.Kill();
        _tween = null;
        foreach (var side in _sides)
        {
            if (side is not null && IsAlive(side))
            {
                Destroy(side.gameObject);
            }
        }
    }

    protected override void OnDestroy() => TearDown();
}
