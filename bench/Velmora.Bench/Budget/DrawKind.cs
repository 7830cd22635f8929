namespace Velmora.Bench.Budget;

/// <summary>What one drawing call of a frame asked the renderer for.</summary>
internal enum DrawKind : byte
{
    Texture,
    Rect,
    RoundedRect,
    Stroke,
    Gradient,
    Circle,
    Hole,
    Text,
    PushClip,
    PopClip,
}
