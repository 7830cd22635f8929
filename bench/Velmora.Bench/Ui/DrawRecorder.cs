/*
 * Wraps a renderer so that a frame drawn through it appears as usual and is also stored as a list
 * of delegates. Drawing and clip calls go through Keep, while size and text measurements are only
 * forwarded, since they draw nothing. Replay then runs the stored calls in order, without the code
 * that produced them. Nothing here empties the lists, so a caller that wants a single frame must
 * clear them between frames.
 */
using Velmora.Platform;

namespace Velmora.Bench.Ui;

/// <summary>Passes every drawing call on to a renderer and keeps it, so the same frame can be drawn again bare.</summary>
public sealed class DrawRecorder(IRenderer inner) : IRenderer
{
    public List<Action<IRenderer>> Calls { get; } = [];

    /// <summary>The texts drawn, in order.</summary>
    public List<string> Texts { get; } = [];

    public Vector2 ScreenSize => inner.ScreenSize;

    /// <summary>Draws the kept calls straight onto <paramref name="target"/>.</summary>
    public void Replay(IRenderer target)
    {
        // The target must not be this recorder: Keep would add to Calls during the loop and the
        // enumeration would throw.
        foreach (var call in Calls)
        {
            call(target);
        }
    }

    /// <summary>
    /// The call takes its renderer as a parameter instead of capturing inner, which lets Replay aim
    /// it elsewhere. Each recorded call allocates a closure, a cost that replaying does not repeat.
    /// </summary>
    private void Keep(Action<IRenderer> call)
    {
        Calls.Add(call);
        call(inner);
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None) =>
        Keep(r => r.DrawTexture(texture, source, destination, color, rotationDegrees, pivot, flip));

    public void FillRect(Rect rect, Color color) => Keep(r => r.FillRect(rect, color));

    public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f) => Keep(r => r.FillRoundedRect(rect, radius, color, softness));

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Keep(r => r.StrokeRoundedRect(rect, radius, thickness, color));

    public void FillGradientRect(Rect rect, float radius, Color top, Color bottom) => Keep(r => r.FillGradientRect(rect, radius, top, bottom));

    public void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f) => Keep(r => r.FillCircle(center, radius, color, thickness));

    public void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius) => Keep(r => r.FillRectWithHole(rect, color, hole, holeRadius));

    public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f)
    {
        Texts.Add(text);
        Keep(r => r.DrawText(font, text, size, topLeft, color, effect, scale));
    }

    public Vector2 MeasureText(Font font, string text, float size) => inner.MeasureText(font, text, size);

    public float LineHeight(Font font, float size) => inner.LineHeight(font, size);

    /// <summary>
    /// Clips are kept in sequence with the drawing, so a replay cuts off the same areas.
    /// </summary>
    public void PushClip(Rect rect) => Keep(r => r.PushClip(rect));

    public void PopClip() => Keep(r => r.PopClip());
}
