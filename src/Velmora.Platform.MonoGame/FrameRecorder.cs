using System.Runtime.InteropServices;
using Vector2 = System.Numerics.Vector2;

namespace Velmora.Platform.MonoGame;

/// <summary>
/// Takes down a frame's drawing calls instead of drawing them, so the window loop can tell whether the
/// frame looks any different from the one before and draw it (replay the calls onto the real renderer)
/// only then. Two frames are alike when they make the same calls with the same arguments: the same
/// pictures at the same revision, the same texts in the same fonts, in the same order. Questions about
/// text size go straight to the renderer that will draw it (<paramref name="measurer"/>). Nothing is allocated once the lists have grown to a
/// frame's size.
/// </summary>
internal sealed class FrameRecorder(IRenderer measurer) : IRenderer
{
    private List<Command> _current = new(1024);
    private List<Command> _previous = new(1024);
    private bool _hasPrevious;

    private enum Kind : byte
    {
        Texture,
        FillRect,
        FillRoundedRect,
        StrokeRoundedRect,
        FillGradientRect,
        FillCircle,
        FillRectWithHole,
        Text,
        PushClip,
        PopClip,
    }

    public Vector2 ScreenSize => measurer.ScreenSize;

    /// <summary>Calls taken down in the frame being recorded.</summary>
    public int Count => _current.Count;

    /// <summary>Starts a frame; the last one is kept to compare with.</summary>
    public void Begin()
    {
        (_previous, _current) = (_current, _previous);
        _current.Clear();
    }

    /// <summary>Ends the frame: whether it differs from the one before (the first frame always does).</summary>
    public bool End()
    {
        var changed = !_hasPrevious || !CollectionsMarshal.AsSpan(_current).SequenceEqual(CollectionsMarshal.AsSpan(_previous));
        _hasPrevious = true;
        return changed;
    }

    /// <summary>Forgets the last frame, so the next one counts as changed.</summary>
    public void Forget() => _hasPrevious = false;

    /// <summary>Draws the recorded frame onto <paramref name="renderer"/>, call by call.</summary>
    public void Replay(IRenderer renderer)
    {
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(_current))
        {
            switch (c.Kind)
            {
                case Kind.Texture:
                    renderer.DrawTexture(c.Texture!, c.A, c.B, c.C1, c.F1, c.V, c.Flip);
                    break;
                case Kind.FillRect:
                    renderer.FillRect(c.A, c.C1);
                    break;
                case Kind.FillRoundedRect:
                    renderer.FillRoundedRect(c.A, c.F1, c.C1, c.F2);
                    break;
                case Kind.StrokeRoundedRect:
                    renderer.StrokeRoundedRect(c.A, c.F1, c.F2, c.C1);
                    break;
                case Kind.FillGradientRect:
                    renderer.FillGradientRect(c.A, c.F1, c.C1, c.C2);
                    break;
                case Kind.FillCircle:
                    renderer.FillCircle(c.V, c.F1, c.C1, c.F2);
                    break;
                case Kind.FillRectWithHole:
                    renderer.FillRectWithHole(c.A, c.C1, c.B, c.F1);
                    break;
                case Kind.Text:
                    renderer.DrawText(c.Font!, c.Text!, c.F1, c.V, c.C1, c.Effect, c.F2);
                    break;
                case Kind.PushClip:
                    renderer.PushClip(c.A);
                    break;
                case Kind.PopClip:
                    renderer.PopClip();
                    break;
            }
        }
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None) =>
        _current.Add(new Command { Kind = Kind.Texture, Texture = texture, Revision = texture.Revision, A = source, B = destination, C1 = color, F1 = rotationDegrees, V = pivot, Flip = flip });

    public void FillRect(Rect rect, Color color) =>
        _current.Add(new Command { Kind = Kind.FillRect, A = rect, C1 = color });

    public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f) =>
        _current.Add(new Command { Kind = Kind.FillRoundedRect, A = rect, F1 = radius, C1 = color, F2 = softness });

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        _current.Add(new Command { Kind = Kind.StrokeRoundedRect, A = rect, F1 = radius, F2 = thickness, C1 = color });

    public void FillGradientRect(Rect rect, float radius, Color top, Color bottom) =>
        _current.Add(new Command { Kind = Kind.FillGradientRect, A = rect, F1 = radius, C1 = top, C2 = bottom });

    public void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f) =>
        _current.Add(new Command { Kind = Kind.FillCircle, V = center, F1 = radius, C1 = color, F2 = thickness });

    public void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius) =>
        _current.Add(new Command { Kind = Kind.FillRectWithHole, A = rect, C1 = color, B = hole, F1 = holeRadius });

    public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f) =>
        _current.Add(new Command { Kind = Kind.Text, Font = font, Text = text, F1 = size, V = topLeft, C1 = color, Effect = effect, F2 = scale });

    public Vector2 MeasureText(Font font, string text, float size) => measurer.MeasureText(font, text, size);

    public float LineHeight(Font font, float size) => measurer.LineHeight(font, size);

    public void PushClip(Rect rect) => _current.Add(new Command { Kind = Kind.PushClip, A = rect });

    public void PopClip() => _current.Add(new Command { Kind = Kind.PopClip });

    /// <summary>One drawing call and its arguments (the fields a kind does not use stay at their defaults).</summary>
    private struct Command : IEquatable<Command>
    {
        public Kind Kind;
        public SpriteFlip Flip;
        public int Revision;
        public Texture2D? Texture;
        public Font? Font;
        public string? Text;
        public Rect A;
        public Rect B;
        public Color C1;
        public Color C2;
        public float F1;
        public float F2;
        public Vector2 V;
        public TextEffect Effect;

        public readonly bool Equals(Command other) =>
            Kind == other.Kind && Flip == other.Flip && Revision == other.Revision
            && ReferenceEquals(Texture, other.Texture) && ReferenceEquals(Font, other.Font)
            && A == other.A && B == other.B && C1 == other.C1 && C2 == other.C2
            && F1 == other.F1 && F2 == other.F2 && V == other.V && Effect == other.Effect
            && string.Equals(Text, other.Text, StringComparison.Ordinal);

        public override readonly bool Equals(object? obj) => obj is Command other && Equals(other);

        public override readonly int GetHashCode() => HashCode.Combine(Kind, A, C1, F1, Text);
    }
}
