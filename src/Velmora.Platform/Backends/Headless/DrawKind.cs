namespace Velmora.Platform.Backends.Headless;

public enum DrawKind
{
    Texture,
    Rect,
    RoundedRect,
    Outline,
    Gradient,
    Circle,
    Text,

    /// <summary>A filled rectangle with a hole (<see cref="DrawCommand.Hole"/>).</summary>
    Cutout,
}
