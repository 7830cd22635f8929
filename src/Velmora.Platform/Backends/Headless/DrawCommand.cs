namespace Velmora.Platform.Backends.Headless;

/// <summary>One thing the headless renderer was asked to draw, with the clip in force.</summary>
public readonly record struct DrawCommand(DrawKind Kind, Rect Bounds, Color Color, string? Text = null, string? Texture = null, Rect Clip = default);
