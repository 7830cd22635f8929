namespace Velmora.Platform.Backends.Headless;

/// <summary>One thing the headless renderer was asked to draw, with the clip in force (and for a picture its turn and mirroring).</summary>
public readonly record struct DrawCommand(DrawKind Kind, Rect Bounds, Color Color, string? Text = null, string? Texture = null, Rect Clip = default,
    float Rotation = 0f, SpriteFlip Flip = SpriteFlip.None);
