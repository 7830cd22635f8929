namespace Velmora.Platform.Backends.Headless;

/// <summary>
/// One thing the headless renderer was asked to draw, with the clip in force (for a cut-out, its hole; for
/// a picture, its turn and mirroring).
/// </summary>
public readonly record struct DrawCommand(DrawKind Kind, Rect Bounds, Color Color, string? Text = null, string? Texture = null, Rect Clip = default,
    Rect Hole = default, float HoleRadius = 0f, float Rotation = 0f, SpriteFlip Flip = SpriteFlip.None);
