namespace Velmora.Platform;

/// <summary>
/// What components draw with. Coordinates are screen points of the reference screen (640 x 1366 for the
/// game), origin at the bottom-left, y up; the backend scales them to the window.
/// </summary>
public interface IRenderer
{
    /// <summary>The screen size in points.</summary>
    Vector2 ScreenSize { get; }

    /// <summary>
    /// Draws the <paramref name="source"/> region (texture pixels, origin top-left) into
    /// <paramref name="destination"/>, rotated by <paramref name="rotationDegrees"/> (counter-clockwise)
    /// about the point at <paramref name="pivot"/> (a fraction of the destination).
    /// </summary>
    void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None);

    /// <summary>A flat rectangle.</summary>
    void FillRect(Rect rect, Color color);

    /// <summary>A rectangle with rounded corners and a soft (anti-aliased, or blurred by <paramref name="softness"/>) edge.</summary>
    void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f);

    /// <summary>A rounded rectangle's outline.</summary>
    void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color);

    /// <summary>A rounded rectangle filled with a vertical gradient.</summary>
    void FillGradientRect(Rect rect, float radius, Color top, Color bottom);

    /// <summary>A filled circle (or ring, with a positive <paramref name="thickness"/>).</summary>
    void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f);

    /// <summary>
    /// A rectangle filled except for a hole: a rectangle whose corners are rounded by
    /// <paramref name="holeRadius"/> (0 for sharp corners, half a square hole's side for a circle). The hole
    /// may reach past the rectangle; nothing is drawn outside the rectangle.
    /// </summary>
    void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius);

    /// <summary>
    /// One line of text of <paramref name="size"/> points with its top-left corner at <paramref name="topLeft"/>,
    /// drawn at <paramref name="scale"/> (an object's scale, often animated: the glyphs are scaled, not made anew
    /// for every size it passes through).
    /// </summary>
    void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f);

    /// <summary>Width and height of one line of text.</summary>
    Vector2 MeasureText(Font font, string text, float size);

    /// <summary>Height of a line of text at a size.</summary>
    float LineHeight(Font font, float size);

    /// <summary>Restricts drawing to a rectangle (intersected with the current one) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();
}
