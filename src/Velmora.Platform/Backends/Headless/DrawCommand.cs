namespace Velmora.Platform.Backends.Headless;

/// <summary>One thing the headless renderer was asked to draw, with the clip in force (and for a cut-out, its hole).</summary>
public readonly record struct DrawCommand(DrawKind Kind, Rect Bounds, Color Color, string? Text = null, string? Texture = null, Rect Clip = default,
    Rect Hole = default, float HoleRadius = 0f);
