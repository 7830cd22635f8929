/*
 * Adds up a kept frame's ops in one pass for the result table; the pixel scale is needed because
 * an outline's width in pixels decides how many copies of the text are drawn.
 */
namespace Velmora.Bench.Budget;

/// <summary>What one frame drew: pictures, shapes (rectangles, rounded panels, rings), glyphs (each outline and shadow copy counted) and clips.</summary>
internal readonly record struct DrawCounts(int Sprites, int Shapes, int Glyphs, int Clips)
{
    public static DrawCounts Of(List<DrawOp> ops, float pixelsPerPoint)
    {
        int sprites = 0, shapes = 0, glyphs = 0, clips = 0;
        foreach (var op in ops)
        {
            switch (op.Kind)
            {
                case DrawKind.Texture:
                    sprites++;
                    break;
                case DrawKind.Text:
                    var copies = 1;
                    if (!op.Effect.IsNone && op.Effect.color.a > 0f)
                    {
                        copies += op.Effect.shadowOffset != default ? 1 : 0;
                        // The same rule as BareLoop.Text: 0.5 points at scale 2 is 1 pixel and
                        // adds 8 copies, 1.5 points is 3 pixels and adds 16.
                        copies += op.Effect.outlineWidth <= 0f ? 0 : MathF.Max(1f, op.Effect.outlineWidth * pixelsPerPoint) <= 2f ? 8 : 16;
                    }
                    // Whitespace leaves no picture: "a b" with a shadow counts 4.
                    glyphs += copies * op.Text!.Count(c => !char.IsWhiteSpace(c));
                    break;
                case DrawKind.PushClip:
                    clips++;
                    break;
                case DrawKind.PopClip:
                    break;
                default:
                    shapes++;
                    break;
            }
        }
        return new DrawCounts(sprites, shapes, glyphs, clips);
    }
}
