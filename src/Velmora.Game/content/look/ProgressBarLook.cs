using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A rounded progress bar: track, gradient fill, border, a light gloss line on the fill, and the
/// label drawn centred on it.</summary>
public sealed record ProgressBarLook(float Height, float Radius, Color Track, Color FillTop, Color FillBottom, Color Border,
    float BorderWidth, Color Gloss, TextStyle Label);
