namespace Velmora.Platform.UI;

/// <summary>
/// A sprite (whole, nine-sliced, or partly filled for bars and cool-down dials) or, with no sprite, a flat
/// or rounded rectangle in <see cref="Graphic.color"/>, optionally with an outline: code-drawn panels are
/// plain images.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    private const int StripsPerOctant = 8;
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }

    /// <summary>A sprite shown instead while the owning selectable is pressed (sprite-swap buttons).</summary>
    public Sprite? overrideSprite { get; set; }

    public Type type { get; set; } = Type.Simple;

    /// <summary>Keeps the sprite's proportions inside the rectangle (simple and filled images).</summary>
    public bool preserveAspect { get; set; }

    /// <summary>Draws the middle of a nine-sliced sprite (off for frames).</summary>
    public bool fillCenter { get; set; } = true;

    /// <summary>Sprite pixels per canvas unit for nine-slice borders (2 draws the borders at half size).</summary>
    public float pixelsPerUnitMultiplier { get; set; } = 1f;

    public FillMethod fillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>How much of the image shows, 0 to 1 (filled images).</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>
    /// Where the fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom,
    /// 1 right, 2 top, 3 left.
    /// </summary>
    public int fillOrigin { get; set; }

    /// <summary>Radial fills run clockwise from the origin.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>Rounds the corners of a sprite-less image (canvas units).</summary>
    public float cornerRadius { get; set; }

    /// <summary>Outline of a sprite-less image; a width of 0 draws none.</summary>
    public float outlineWidth { get; set; }

    public Color outlineColor { get; set; } = Color.black;

    public Sprite? activeSprite => overrideSprite ?? sprite;

    /// <summary>
    /// A material of a drawing effect the image is drawn with: the cut-outs of <see cref="CutoutEffect"/> draw
    /// its colour over its rectangle except for the material's hole (no sprite is drawn under one); none, or
    /// an effect the canvas does not draw, gives the plain look.
    /// </summary>
    public Material? effectMaterial { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        var s = activeSprite;
        if (s is not null && rectTransform is { } rt)
        {
            rt.sizeDelta = new Vector2(s.rect.width, s.rect.height) / pixelsPerUnitMultiplier;
        }
    }

    protected override void OnDraw(IRenderer renderer, float alpha)
    {
        var c = DrawColor(alpha);
        var s = activeSprite;
        // A clear shape with an outline is a frame: only its outline is drawn.
        var outlined = s is null && outlineWidth > 0f;
        if (c.a <= 0f && !outlined)
        {
            return;
        }
        var (rect, rotation) = ScreenPlacement();
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        if (CutoutEffect.IsCutout(effectMaterial) && CutoutEffect.TryGetHole(effectMaterial, canvas?.rectTransform, out var hole, out var holeRadius))
        {
            renderer.FillRectWithHole(rect, c, hole, holeRadius);
            return;
        }
        var unit = UnitScale();
        switch (type)
        {
            case var _ when c.a <= 0f:
                break;
            case Type.Sliced when s is not null && s.border != Vector4.Zero:
                DrawSliced(renderer, s, rect, c, unit);
                break;
            case Type.Filled:
                DrawFilled(renderer, s, Aspect(s, rect), c, unit);
                break;
            default:
                if (s is not null)
                {
                    renderer.DrawTexture(s.texture, s.rect, Aspect(s, rect), c, rotation, new Vector2(0.5f, 0.5f));
                }
                else
                {
                    DrawShape(renderer, rect, c, unit);
                }
                break;
        }
        if (outlined)
        {
            var oc = DrawColorOf(outlineColor, alpha);
            renderer.StrokeRoundedRect(rect, cornerRadius * unit, outlineWidth * unit, oc);
        }
    }

    private Color DrawColorOf(Color baseColor, float alpha)
    {
        var c = baseColor * stateColor;
        c = c.WithAlpha(c.a * alpha);
        return material is null ? c : material.Modify(c);
    }

    /// <summary>Screen points per canvas unit at this image.</summary>
    private float UnitScale()
    {
        var rt = rectTransform!;
        var w = rt.rect.width;
        return w > 0f ? MathF.Abs(rt.lossyScale.X) : 1f;
    }

    private Rect Aspect(Sprite? s, Rect rect)
    {
        if (!preserveAspect || s is null || s.rect.height <= 0f || rect.height <= 0f)
        {
            return rect;
        }
        var spriteAspect = s.rect.width / s.rect.height;
        var rectAspect = rect.width / rect.height;
        if (spriteAspect > rectAspect)
        {
            var h = rect.width / spriteAspect;
            return new Rect(rect.x, rect.y + ((rect.height - h) / 2f), rect.width, h);
        }
        var w = rect.height * spriteAspect;
        return new Rect(rect.x + ((rect.width - w) / 2f), rect.y, w, rect.height);
    }

    private void DrawShape(IRenderer renderer, Rect rect, Color c, float unit)
    {
        if (cornerRadius > 0f)
        {
            var radius = MathF.Min(cornerRadius * unit, MathF.Min(rect.width, rect.height) / 2f);
            renderer.FillRoundedRect(rect, radius, c);
        }
        else
        {
            renderer.FillRect(rect, c);
        }
    }

    private void DrawBase(IRenderer renderer, Sprite? s, Rect rect, Color c, float unit)
    {
        if (s is null)
        {
            DrawShape(renderer, rect, c, unit);
        }
        else
        {
            renderer.DrawTexture(s.texture, s.rect, rect, c);
        }
    }

    private void DrawSliced(IRenderer renderer, Sprite s, Rect rect, Color c, float unit)
    {
        Span<Rect> dst = stackalloc Rect[9];
        Span<Rect> src = stackalloc Rect[9];
        NineSlice.Compute(rect, s.rect, s.border, unit / pixelsPerUnitMultiplier, dst, src);
        for (var i = 0; i < 9; i++)
        {
            if (i == 4 && !fillCenter)
            {
                continue;
            }
            if (dst[i].width > 0f && dst[i].height > 0f && src[i].width > 0f && src[i].height > 0f)
            {
                renderer.DrawTexture(s.texture, src[i], dst[i], c);
            }
        }
    }

    private void DrawFilled(IRenderer renderer, Sprite? s, Rect rect, Color c, float unit)
    {
        var amount = _fillAmount;
        if (amount <= 0f)
        {
            return;
        }
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.width * amount;
                var dest = fillOrigin == 1 ? new Rect(rect.xMax - w, rect.y, w, rect.height) : new Rect(rect.x, rect.y, w, rect.height);
                if (s is null)
                {
                    DrawShape(renderer, dest, c, unit);
                    return;
                }
                var sr = s.rect;
                var sw = sr.width * amount;
                var source = fillOrigin == 1 ? new Rect(sr.xMax - sw, sr.y, sw, sr.height) : new Rect(sr.x, sr.y, sw, sr.height);
                renderer.DrawTexture(s.texture, source, dest, c);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = rect.height * amount;
                var dest = fillOrigin == 1 ? new Rect(rect.x, rect.yMax - h, rect.width, h) : new Rect(rect.x, rect.y, rect.width, h);
                if (s is null)
                {
                    DrawShape(renderer, dest, c, unit);
                    return;
                }
                // Texture rows run top-down: the bottom of the image is the end of the source region.
                var sr = s.rect;
                var sh = sr.height * amount;
                var source = fillOrigin == 1 ? new Rect(sr.x, sr.y, sr.width, sh) : new Rect(sr.x, sr.yMax - sh, sr.width, sh);
                renderer.DrawTexture(s.texture, source, dest, c);
                return;
            }
            default:
                DrawRadial(renderer, s, rect, c, unit, amount);
                return;
        }
    }

    /// <summary>
    /// A radial fill drawn as the whole image under clip rectangles: whole quadrants in one piece, the
    /// partly filled ones as thin strips following the edge of the wedge.
    /// </summary>
    private void DrawRadial(IRenderer renderer, Sprite? s, Rect rect, Color c, float unit, float amount)
    {
        if (amount >= 1f)
        {
            DrawBase(renderer, s, rect, c, unit);
            return;
        }
        var origin = fillOrigin switch
        {
            1 => 0f,
            2 => 90f,
            3 => 180f,
            _ => 270f,
        };
        var sweep = 360f * amount;
        var start = fillClockwise ? origin - sweep : origin;
        for (var q = 0; q < 4; q++)
        {
            var qa0 = q * 90f;
            var qa1 = qa0 + 90f;
            for (var k = -2; k <= 1; k++)
            {
                var a0 = start + (360f * k);
                var lo = MathF.Max(a0, qa0);
                var hi = MathF.Min(a0 + sweep, qa1);
                if (hi - lo > 0.01f)
                {
                    DrawQuadrantWedge(renderer, s, rect, c, unit, q, lo - qa0, hi - qa0);
                }
            }
        }
    }

    /// <summary>Draws the part of quadrant <paramref name="q"/> between local angles lo and hi (0 to 90).</summary>
    private void DrawQuadrantWedge(IRenderer renderer, Sprite? s, Rect rect, Color c, float unit, int q, float lo, float hi)
    {
        if (lo <= 0.01f && hi >= 89.99f)
        {
            ClipDraw(renderer, s, rect, c, unit, q, 0f, 1f, 0f, 1f);
            return;
        }
        // Below 45 degrees the wedge edge is flat: cut it in columns; above, in rows.
        if (lo < 45f)
        {
            Strips(renderer, s, rect, c, unit, q, lo, MathF.Min(hi, 45f), false);
        }
        if (hi > 45f)
        {
            Strips(renderer, s, rect, c, unit, q, MathF.Max(lo, 45f), hi, true);
        }
    }

    private void Strips(IRenderer renderer, Sprite? s, Rect rect, Color c, float unit, int q, float lo, float hi, bool rows)
    {
        // In rows the roles of the axes swap and angles are measured from the other axis.
        var a = (rows ? 90f - hi : lo) * Mathf.Deg2Rad;
        var b = (rows ? 90f - lo : hi) * Mathf.Deg2Rad;
        var tanA = MathF.Tan(a);
        var tanB = MathF.Tan(b);
        for (var i = 0; i < StripsPerOctant; i++)
        {
            var u0 = (float)i / StripsPerOctant;
            var u1 = (float)(i + 1) / StripsPerOctant;
            var um = (u0 + u1) / 2f;
            var v0 = Mathf.Clamp01(um * tanA);
            var v1 = Mathf.Clamp01(um * tanB);
            if (v1 - v0 <= 0f)
            {
                continue;
            }
            if (rows)
            {
                ClipDraw(renderer, s, rect, c, unit, q, v0, v1, u0, u1);
            }
            else
            {
                ClipDraw(renderer, s, rect, c, unit, q, u0, u1, v0, v1);
            }
        }
    }

    /// <summary>Draws the image clipped to a box given in quadrant-local unit coordinates.</summary>
    private void ClipDraw(IRenderer renderer, Sprite? s, Rect rect, Color c, float unit, int q, float u0, float u1, float v0, float v1)
    {
        var p0 = QuadrantToNormalized(q, u0, v0);
        var p1 = QuadrantToNormalized(q, u1, v1);
        var center = rect.center;
        var hw = rect.width / 2f;
        var hh = rect.height / 2f;
        var clip = Rect.MinMax(
            center.X + (MathF.Min(p0.X, p1.X) * hw),
            center.Y + (MathF.Min(p0.Y, p1.Y) * hh),
            center.X + (MathF.Max(p0.X, p1.X) * hw),
            center.Y + (MathF.Max(p0.Y, p1.Y) * hh));
        renderer.PushClip(clip);
        DrawBase(renderer, s, rect, c, unit);
        renderer.PopClip();
    }

    private static Vector2 QuadrantToNormalized(int q, float u, float v) => q switch
    {
        0 => new Vector2(u, v),
        1 => new Vector2(-v, u),
        2 => new Vector2(-u, -v),
        _ => new Vector2(v, -u),
    };

    public float minWidth => type == Type.Sliced && activeSprite is { } s ? (s.border.X + s.border.Z) / pixelsPerUnitMultiplier : 0f;

    public float preferredWidth => activeSprite is { } s ? s.rect.width / pixelsPerUnitMultiplier : 0f;

    public float flexibleWidth => -1f;

    public float minHeight => type == Type.Sliced && activeSprite is { } s ? (s.border.Y + s.border.W) / pixelsPerUnitMultiplier : 0f;

    public float preferredHeight => activeSprite is { } s ? s.rect.height / pixelsPerUnitMultiplier : 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    /// <summary>How the sprite covers the rectangle.</summary>
    public enum Type
    {
        Simple,
        Sliced,
        Filled,
    }

    /// <summary>The direction a filled image fills in.</summary>
    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }
}
