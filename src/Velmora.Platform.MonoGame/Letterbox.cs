namespace Velmora.Platform.MonoGame;

/// <summary>
/// Fits the reference screen (points, y up) into a window of pixels (y down), keeping its aspect: the
/// picture is centred and scaled as large as fits, with bars on the two free sides.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float ReferenceWidth, float ReferenceHeight)
{
    public static Letterbox Fit(System.Numerics.Vector2 reference, int pixelWidth, int pixelHeight)
    {
        var scale = MathF.Min(pixelWidth / reference.X, pixelHeight / reference.Y);
        if (!(scale > 0f))
        {
            scale = 1f;
        }
        // Whole-pixel offsets keep text and one-pixel lines on the pixel grid.
        var ox = MathF.Floor((pixelWidth - (reference.X * scale)) / 2f);
        var oy = MathF.Floor((pixelHeight - (reference.Y * scale)) / 2f);
        return new Letterbox(scale, ox, oy, reference.X, reference.Y);
    }

    /// <summary>The picture's area in window pixels (top-left origin).</summary>
    public Microsoft.Xna.Framework.Rectangle Viewport => new(
        (int)OffsetX,
        (int)OffsetY,
        (int)MathF.Round(ReferenceWidth * Scale),
        (int)MathF.Round(ReferenceHeight * Scale));

    public float ToPixelX(float x) => OffsetX + (x * Scale);

    public float ToPixelY(float y) => OffsetY + ((ReferenceHeight - y) * Scale);

    /// <summary>A window pixel to a reference point (y up); points in the bars fall outside the reference.</summary>
    public System.Numerics.Vector2 ToPoint(float pixelX, float pixelY) =>
        new((pixelX - OffsetX) / Scale, ReferenceHeight - ((pixelY - OffsetY) / Scale));

    /// <summary>A rectangle of points (y up, minimum corner) to window pixels (top-left corner).</summary>
    public Microsoft.Xna.Framework.Rectangle ToPixels(Rect rect)
    {
        var x0 = (int)MathF.Round(ToPixelX(rect.xMin));
        var x1 = (int)MathF.Round(ToPixelX(rect.xMax));
        var y0 = (int)MathF.Round(ToPixelY(rect.yMax));
        var y1 = (int)MathF.Round(ToPixelY(rect.yMin));
        return new Microsoft.Xna.Framework.Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
