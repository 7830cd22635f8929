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
}
