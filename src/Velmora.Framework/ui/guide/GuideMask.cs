using Velmora.Platform;
using Velmora.Platform.EventSystems;
using Velmora.Platform.Tweens;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// Turns the image it is added to into a dark backdrop with a hole over <see cref="target"/> (a rectangle,
/// or the circle round it), drawn through the "UI/RectGuide" or "UI/CircleGuide" material. From its first
/// frame the hole closes in on the target from four times its size over <see cref="scaleDuration"/>
/// seconds, and it follows the target if the target moves. Taps inside the target pass through the hole
/// to what lies beneath; taps elsewhere land on the backdrop.
/// </summary>
public sealed class GuideMask : Behaviour, ICanvasRaycastFilter
{
    /// <summary>How many times the target's size the hole starts at.</summary>
    public const float StartFactor = 4f;

    public const float BackdropAlpha = 0.6f;

    private Material? _material;
    private Material? _before;
    private Color _beforeColor;
    private Tween? _tween;
    private float _factor = 1f;
    private bool _started;

    /// <summary>The rectangle left open; none for a backdrop without a hole.</summary>
    public RectTransform? target;

    public EGuideType type = EGuideType.Rect;

    /// <summary>The hole's size at rest, as a factor of the target's.</summary>
    public float scale = 1f;

    /// <summary>Seconds the hole takes to close in on the target; 0 or less: at once.</summary>
    public float scaleDuration;

    public Image? imgBg;

    /// <summary>The hole's centre in the canvas's local units.</summary>
    public Vector3 center;

    /// <summary>The target's corners in the canvas's local units: bottom-left, top-left, top-right, bottom-right.</summary>
    public readonly Vector3[] targetCorners = new Vector3[4];

    /// <summary>The factor the hole is drawn at now (from <see cref="StartFactor"/> down to <see cref="scale"/>).</summary>
    public float currentScale => _factor;

    /// <summary>
    /// Adds a mask to <paramref name="image"/> leaving <paramref name="target"/> open, closing in over
    /// <paramref name="scaleDuration"/> seconds (the first-play guide and the hollow guide screen use it).
    /// </summary>
    public static GuideMask Add(Image image, RectTransform? target, float scaleDuration, EGuideType type = EGuideType.Rect, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(image);
        var mask = image.gameObject.AddComponent<GuideMask>();
        mask.target = target;
        mask.type = type;
        mask.scale = scale;
        mask.scaleDuration = scaleDuration;
        mask.ApplyMaterial();
        return mask;
    }

    protected override void Awake()
    {
        imgBg = GetComponent<Image>() ?? gameObject.AddComponent<Image>();
        // The look the image had before any mask (a mask replacing another takes over what it kept).
        var earlier = Array.Find(GetComponents<GuideMask>(), m => m != this && m._material is not null);
        _before = earlier is not null ? earlier._before : imgBg.effectMaterial;
        _beforeColor = earlier is not null ? earlier._beforeColor : imgBg.color;
        if (rectTransform is { } rt)
        {
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.One;
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = Vector2.Zero;
        }
        imgBg.color = new Color(0f, 0f, 0f, BackdropAlpha);
        imgBg.raycastTarget = true;
        ApplyMaterial();
    }

    /// <summary>Gives the image this mask's own copy of the shape's material (so two masks never share a hole).</summary>
    private void ApplyMaterial()
    {
        if (imgBg is null)
        {
            return;
        }
        var name = type == EGuideType.Circle ? CutoutEffect.Circle : CutoutEffect.Rect;
        if (_material is null || _material.shader.name != name)
        {
            var shared = MaterialManager.Instance.GetMaterial(name);
            _material = shared is null ? null : new Material(shared);
        }
        imgBg.effectMaterial = _material;
        Refresh();
    }

    protected override void Start()
    {
        _started = true;
        ApplyMaterial();
        _factor = scale;
        if (target is not null && scaleDuration > 0f)
        {
            _factor = StartFactor;
            _tween = DOVirtual.Float(StartFactor, scale, scaleDuration, v =>
            {
                _factor = v;
                Refresh();
            }).SetEase(Ease.OutQuad).SetTarget(this);
        }
        Refresh();
    }

    protected override void LateUpdate()
    {
        if (_started)
        {
            Refresh();
        }
    }

    /// <summary>Places the hole on the target as it is now, at the current factor.</summary>
    public void Refresh()
    {
        var m = _material;
        if (m is null || imgBg is null)
        {
            return;
        }
        if (target is null || !EngineObject.IsAlive(target) || imgBg.canvas is not { } canvas)
        {
            m.SetFloat("_Slider", 0f);
            m.SetFloat("_SliderX", 0f);
            m.SetFloat("_SliderY", 0f);
            return;
        }
        Span<Vector3> world = stackalloc Vector3[4];
        target.GetWorldCorners(world);
        for (var i = 0; i < 4; i++)
        {
            targetCorners[i] = WorldToScreenPoints(canvas, world[i]);
        }
        var bl = targetCorners[0];
        var tl = targetCorners[1];
        var br = targetCorners[3];
        center = new Vector3(bl.X + ((br.X - bl.X) / 2f), bl.Y + ((tl.Y - bl.Y) / 2f), 0f);
        m.SetVector("_Center", new Vector4(center.X, center.Y, 0f, 0f));
        var halfWidth = (br.X - bl.X) / 2f;
        var halfHeight = (tl.Y - bl.Y) / 2f;
        if (type == EGuideType.Circle)
        {
            m.SetFloat("_Slider", MathF.Sqrt((halfWidth * halfWidth) + (halfHeight * halfHeight)) * _factor);
        }
        else
        {
            m.SetFloat("_SliderX", halfWidth * _factor);
            m.SetFloat("_SliderY", halfHeight * _factor);
        }
    }

    /// <summary>A world point in the local units of the canvas's rectangle (the canvas draws over the screen in screen points).</summary>
    public static Vector3 WorldToScreenPoints(Canvas canvas, Vector3 world)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var local = canvas.rectTransform!.InverseTransformPoint(new Vector3(world.X, world.Y, 0f));
        return new Vector3(local.X, local.Y, 0f);
    }

    /// <summary>Without a target every point lands on the mask; with one, only points outside the target.</summary>
    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) =>
        target is null || !EngineObject.IsAlive(target) || !target.WorldRect().Contains(screenPoint);

    public void AddClickListener(Action<PointerEventData> action)
    {
        if (imgBg is not null)
        {
            ClickEventer.Get(imgBg).onClick.AddListener(action);
        }
    }

    public void RemoveClickListener(Action<PointerEventData> action)
    {
        if (imgBg is not null)
        {
            ClickEventer.Get(imgBg).onClick.RemoveListener(action);
        }
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _tween = null;
        // The image goes back to its earlier look unless another mask has taken it over since.
        if (imgBg is not null && EngineObject.IsAlive(imgBg) && ReferenceEquals(imgBg.effectMaterial, _material))
        {
            imgBg.effectMaterial = _before;
            imgBg.color = _beforeColor;
        }
        _material = null;
    }
}
