namespace Velmora.Platform.MonoGame;

/// <summary>
/// Which pixel size a text is rasterised at, and how much the drawing scales that. The font system keeps
/// every size it is asked for with glyphs of its own, forever; a label whose scale animates (a pulsing
/// button, a dialog opening) would ask for a new fractional size every frame. So a text at rest is
/// rasterised at its own size at the window's scale (to an eighth of a pixel) and drawn unscaled: crisp.
/// A text drawn at another scale takes that scale in steps of an eighth of an octave (about 9%), on a
/// half-pixel grid, and the glyphs are scaled the rest of the way when drawn. Each text thus needs a
/// handful of sizes, whatever its animation does.
/// </summary>
public static class TextRaster
{
    /// <summary>Scales this close to 1 count as 1: a label at rest is drawn at its own size.</summary>
    public const float Rest = 0.002f;

    /// <summary>Steps per octave of a text's drawing scale.</summary>
    public const int StepsPerOctave = 8;

    /// <summary>
    /// The rasterised pixel size for a text of <paramref name="size"/> points at <paramref name="pixelsPerPoint"/>,
    /// drawn at <paramref name="scale"/>, and the scale to draw those glyphs at; (0, 0) when too small to draw.
    /// </summary>
    public static (float Pixels, float DrawScale) For(float size, float pixelsPerPoint, float scale = 1f)
    {
        var own = size * pixelsPerPoint;
        if (MathF.Abs(scale - 1f) <= Rest)
        {
            var exact = MathF.Round(own * 8f) / 8f;
            return exact >= 1f && float.IsFinite(exact) ? (exact, 1f) : (0f, 0f);
        }
        var wanted = own * scale;
        if (!(wanted >= 1f) || !float.IsFinite(wanted))
        {
            return (0f, 0f);
        }
        var step = MathF.Pow(2f, MathF.Round(MathF.Log2(scale) * StepsPerOctave) / StepsPerOctave);
        var pixels = MathF.Max(1f, MathF.Round(own * step * 2f) / 2f);
        return (pixels, wanted / pixels);
    }
}
