/*
 * Stands between the engine and the real renderer for one frame: each drawing or clip call is
 * first added to Ops with its arguments, then passed on unchanged, so the picture on screen stays
 * the same. FrameBudgetBench renders one frame through it, and BareLoop.Frame and DrawCounts.Of
 * then read the list. Ops only grows, so each recorded frame needs a new tally.
 */
using Velmora.Platform;

namespace Velmora.Bench.Budget;

/// <summary>
/// Passes every drawing call of one frame on to the real renderer and keeps it, so the bare loop can
/// draw as many sprites, shapes and glyphs, of the same sizes, in the same order.
/// </summary>
internal sealed class DrawTally(IRenderer inner) : IRenderer
{
    /// <summary>
    /// In call order, which is also the painting order and the nesting of the clips.
    /// </summary>
    public List<DrawOp> Ops { get; } = [];

    public Vector2 ScreenSize => inner.ScreenSize;

    private void Keep(in DrawOp op) => Ops.Add(op);

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None)
    {
        Keep(new DrawOp { Kind = DrawKind.Texture, Texture = texture, Source = source, Area = destination, Color = color, Rotation = rotationDegrees, Pivot = pivot, Flip = flip });
        inner.DrawTexture(texture, source, destination, color, rotationDegrees, pivot, flip);
    }

    public void FillRect(Rect rect, Color color)
    {
        Keep(new DrawOp { Kind = DrawKind.Rect, Area = rect, Color = color });
        inner.FillRect(rect, color);
    }

    public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f)
    {
        Keep(new DrawOp { Kind = DrawKind.RoundedRect, Area = rect, Radius = radius, Color = color, Thickness = softness });
        inner.FillRoundedRect(rect, radius, color, softness);
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        Keep(new DrawOp { Kind = DrawKind.Stroke, Area = rect, Radius = radius, Thickness = thickness, Color = color });
        inner.StrokeRoundedRect(rect, radius, thickness, color);
    }

    public void FillGradientRect(Rect rect, float radius, Color top, Color bottom)
    {
        Keep(new DrawOp { Kind = DrawKind.Gradient, Area = rect, Radius = radius, Color = top, Bottom = bottom });
        inner.FillGradientRect(rect, radius, top, bottom);
    }

    /// <summary>
    /// Kept as the square around the circle, so the bare loop can treat it as a rounded shape:
    /// centre (50, 50) and radius 10 give a square from 40 to 60. A thickness above zero means a
    /// ring and is kept as a stroke.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f)
    {
        var rect = new Rect(center.X - radius, center.Y - radius, 2f * radius, 2f * radius);
        Keep(new DrawOp { Kind = thickness > 0f ? DrawKind.Stroke : DrawKind.Circle, Area = rect, Radius = radius, Thickness = thickness, Color = color });
        inner.FillCircle(center, radius, color, thickness);
    }

    public void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius)
    {
        Keep(new DrawOp { Kind = DrawKind.Hole, Area = rect, Color = color, Hole = hole, Radius = holeRadius });
        inner.FillRectWithHole(rect, color, hole, holeRadius);
    }

    /// <summary>
    /// Only the top left corner is known here, so the area has no size.
    /// </summary>
    public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f)
    {
        Keep(new DrawOp { Kind = DrawKind.Text, Font = font, Text = text, Size = size, Area = new Rect(topLeft.X, topLeft.Y, 0f, 0f), Color = color, Effect = effect, Scale = scale });
        inner.DrawText(font, text, size, topLeft, color, effect, scale);
    }

    /// <summary>
    /// Measuring draws nothing, so it is answered by the real renderer and not kept.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float size) => inner.MeasureText(font, text, size);

    public float LineHeight(Font font, float size) => inner.LineHeight(font, size);

    /// <summary>
    /// Clips are kept among the drawing calls because they decide what the ops after them show.
    /// </summary>
    public void PushClip(Rect rect)
    {
        Keep(new DrawOp { Kind = DrawKind.PushClip, Area = rect });
        inner.PushClip(rect);
    }

    public void PopClip()
    {
        Keep(new DrawOp { Kind = DrawKind.PopClip });
        inner.PopClip();
    }
}
