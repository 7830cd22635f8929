namespace Velmora.Platform.UI;

/// <summary>
/// The nine pieces of a sliced sprite: corners keep their size, edges stretch along one axis, the middle
/// along both. When the destination is smaller than the borders they shrink in proportion.
/// </summary>
internal static class NineSlice
{
    /// <summary>
    /// Fills <paramref name="dst"/> (screen, y up) and <paramref name="src"/> (texture pixels, y down) in
    /// the order bottom-left, bottom, bottom-right, left, middle, right, top-left, top, top-right.
    /// </summary>
    public static void Compute(Rect dest, Rect source, Vector4 border, float pointsPerPixel, Span<Rect> dst, Span<Rect> src)
    {
        // border: left, bottom, right, top in pixels.
        var l = border.X * pointsPerPixel;
        var b = border.Y * pointsPerPixel;
        var r = border.Z * pointsPerPixel;
        var t = border.W * pointsPerPixel;
        if (l + r > dest.width && l + r > 0f)
        {
            var k = dest.width / (l + r);
            l *= k;
            r *= k;
        }
        if (b + t > dest.height && b + t > 0f)
        {
            var k = dest.height / (b + t);
            b *= k;
            t *= k;
        }
        Span<float> dx = [dest.xMin, dest.xMin + l, dest.xMax - r, dest.xMax];
        Span<float> dy = [dest.yMin, dest.yMin + b, dest.yMax - t, dest.yMax];
        Span<float> sx = [source.xMin, source.xMin + border.X, source.xMax - border.Z, source.xMax];
        // Source rows from the bottom of the image upward (texture y grows downward).
        Span<float> sy = [source.yMax, source.yMax - border.Y, source.yMin + border.W, source.yMin];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var i = (row * 3) + col;
                dst[i] = Rect.MinMax(dx[col], dy[row], dx[col + 1], dy[row + 1]);
                src[i] = Rect.MinMax(sx[col], sy[row + 1], sx[col + 1], sy[row]);
            }
        }
    }
}
