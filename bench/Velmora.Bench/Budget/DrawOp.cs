using Velmora.Platform;

namespace Velmora.Bench.Budget;

/// <summary>One drawing call of a frame, with every argument, so a bare loop can draw the same again.</summary>
internal struct DrawOp
{
    public DrawKind Kind;
    public Texture2D? Texture;
    public Rect Source;
    /// <summary>The destination, the shape's rectangle, the clip (points, y up).</summary>
    public Rect Area;
    public Color Color;
    public Color Bottom;
    public float Rotation;
    public Vector2 Pivot;
    public SpriteFlip Flip;
    /// <summary>Corner radius of a shape or of a hole; a circle's radius.</summary>
    public float Radius;
    public float Thickness;
    public Rect Hole;
    public Font? Font;
    public string? Text;
    public float Size;
    public TextEffect Effect;
    public float Scale;
}
