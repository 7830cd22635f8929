using Velmora.Platform;
using Velmora.Platform.UI;

namespace Velmora.Framework;

/// <summary>
/// A panel filled with a two-colour gradient: <see cref="GradientDirection.UPDOWN"/> runs from
/// <see cref="bottomColor"/> at the bottom edge to <see cref="topColor"/> at the top,
/// <see cref="GradientDirection.LEFTRIGHT"/> from <see cref="topColor"/> at the left edge to
/// <see cref="bottomColor"/> at the right. The gradient colours replace the graphic's own colour; only
/// inherited fading and the material apply.
/// </summary>
public class GradientEx : Graphic
{
    /// <summary>Columns a left-to-right gradient is drawn in.</summary>
    private const int Strips = 48;

    public GradientDirection mode = GradientDirection.UPDOWN;
    public Color topColor = Color.white;
    public Color bottomColor = Color.black;

    /// <summary>Corner radius of the panel in points.</summary>
    public float cornerRadius;

    /// <summary>
    /// The colour of each vertex at the positions, blended by where it lies between the lowest and the
    /// highest coordinate along the gradient's axis (the vertex colours are replaced, not multiplied).
    /// </summary>
    public void ModifyColors(ReadOnlySpan<Vector2> positions, Span<Color> colors)
    {
        if (!isActiveAndEnabled || positions.Length == 0)
        {
            return;
        }
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in positions)
        {
            var v = mode == GradientDirection.UPDOWN ? p.Y : p.X;
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        var span = hi - lo;
        for (var i = 0; i < positions.Length; i++)
        {
            colors[i] = ColorAt(mode == GradientDirection.UPDOWN ? positions[i].Y : positions[i].X, lo, span);
        }
    }

    private Color ColorAt(float v, float lo, float span)
    {
        if (mode == GradientDirection.UPDOWN)
        {
            var t = span > 0f ? (v - lo) / span : 0f;
            return Color.Lerp(bottomColor, topColor, t);
        }
        var u = span > 0f ? (lo + span - v) / span : 0f;
        return Color.Lerp(bottomColor, topColor, u);
    }

    protected override void OnDraw(IRenderer renderer, float alpha)
    {
        var (rect, _) = ScreenPlacement();
        if (rect.width <= 0f || rect.height <= 0f)
        {
            return;
        }
        var scale = rectTransform!.lossyScale.X;
        var radius = MathF.Min(cornerRadius * MathF.Abs(scale), MathF.Min(rect.width, rect.height) / 2f);
        if (mode == GradientDirection.UPDOWN)
        {
            renderer.FillGradientRect(rect, radius, Tint(topColor, alpha), Tint(bottomColor, alpha));
            return;
        }
        // Rounded ends are drawn whole in their edge colours; the columns between them carry the blend.
        var inner = new Rect(rect.x + radius, rect.y, rect.width - (2f * radius), rect.height);
        if (radius > 0f)
        {
            renderer.FillRoundedRect(new Rect(rect.x, rect.y, 2f * radius, rect.height), radius, Tint(ColorAt(rect.x + (radius / 2f), rect.x, rect.width), alpha));
            renderer.FillRoundedRect(new Rect(rect.xMax - (2f * radius), rect.y, 2f * radius, rect.height), radius, Tint(ColorAt(rect.xMax - (radius / 2f), rect.x, rect.width), alpha));
        }
        var w = inner.width / Strips;
        for (var i = 0; i < Strips && w > 0f; i++)
        {
            var x = inner.x + (i * w);
            var c = ColorAt(x + (w / 2f), rect.x, rect.width);
            renderer.FillRect(new Rect(x, rect.y, w + 0.5f, rect.height), Tint(c, alpha));
        }
    }

    private Color Tint(Color c, float alpha)
    {
        var col = c.WithAlpha(c.a * alpha * color.a);
        return material is null ? col : material.Modify(col);
    }
}
