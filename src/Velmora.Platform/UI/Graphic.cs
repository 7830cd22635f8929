namespace Velmora.Platform.UI;

/// <summary>
/// Something a canvas draws in its rectangle: a colour, an optional material treatment, and whether the
/// pointer can hit it. Selectables tint it through <see cref="stateColor"/> so <see cref="color"/> stays
/// what the designer set.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.white;

    public Color color
    {
        get => _color;
        set
        {
            if (_color != value)
            {
                _color = value;
                SetVerticesDirty();
            }
        }
    }

    /// <summary>The pointer can hit this graphic (and so the handlers on it and its parents).</summary>
    public bool raycastTarget { get; set; } = true;

    /// <summary>A colour treatment applied when drawing (grey for locked items); null for none.</summary>
    public GraphicMaterial? material { get; set; }

    /// <summary>The tint a selectable's transition applies (multiplied into <see cref="color"/>).</summary>
    public Color stateColor { get; set; } = Color.white;

    /// <summary>Changes whenever the look or layout was marked dirty; caches compare against it.</summary>
    public int dirtyVersion { get; private set; }

    /// <summary>The canvas this graphic draws in.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The colour as drawn: colour, state tint, inherited alpha, material.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = _color * stateColor;
        c = c.WithAlpha(c.a * alpha);
        return material is null ? c : material.Modify(c);
    }

    public void SetAllDirty()
    {
        SetLayoutDirty();
        SetVerticesDirty();
    }

    public virtual void SetVerticesDirty() => dirtyVersion++;

    public virtual void SetLayoutDirty() => dirtyVersion++;

    protected override void Awake() => gameObject.AddComponent<RectTransform>();

    /// <summary>The rectangle in screen points (rotation folded into the bounds).</summary>
    public Rect ScreenRect => rectTransform?.WorldRect() ?? default;

    /// <summary>Whether <paramref name="screenPoint"/> hits this graphic; shapes can refine the rectangle.</summary>
    public virtual bool Raycast(Vector2 screenPoint)
    {
        var rt = rectTransform;
        if (rt is null)
        {
            return false;
        }
        var local = rt.InverseTransformPoint(new Vector3(screenPoint, 0f));
        return rt.rect.Contains(new Vector2(local.X, local.Y));
    }

    /// <summary>Draws with the alpha inherited from canvas groups.</summary>
    internal void DrawGraphic(IRenderer renderer, float alpha) => OnDraw(renderer, alpha);

    protected abstract void OnDraw(IRenderer renderer, float alpha);

    /// <summary>The rectangle unrotated, in screen points, and its rotation about its centre.</summary>
    protected (Rect Rect, float Rotation) ScreenPlacement()
    {
        var rt = rectTransform!;
        var rotation = rt.eulerAngles.Z;
        if (MathF.Abs(rotation % 360f) < 0.001f)
        {
            return (rt.WorldRect(), 0f);
        }
        var r = rt.rect;
        var center = rt.TransformPoint(new Vector3(r.center, 0f));
        var s = rt.lossyScale;
        var size = new Vector2(r.width * MathF.Abs(s.X), r.height * MathF.Abs(s.Y));
        return (new Rect(center.X - (size.X / 2f), center.Y - (size.Y / 2f), size.X, size.Y), rotation);
    }
}
