using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// How one kind of text is drawn: the font system of the font registry ("body" or "heading"), its size
/// in reference pixels (the canvas is 640 × 1366), colour, an optional outline and the line spacing.
/// </summary>
public sealed record TextStyle(string FontSystem, float Size, Color Color, Color OutlineColor, float OutlineWidth,
    float LineSpacing = 1.2f)
{
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.a > 0f;
}
