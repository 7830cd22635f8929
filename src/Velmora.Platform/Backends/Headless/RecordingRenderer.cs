/*
 * Turns each draw call into a DrawCommand stored with the clip rectangle in force at that moment.
 * BeginFrame has to run before a frame's draws, since it empties the commands, the clip stack and
 * the counter. Tests then read Commands, or query the texts through VisibleTexts and HasText.
 */
namespace Velmora.Platform.Backends.Headless;

/// <summary>
/// Draws nothing; records every draw of the last frame so tests can check what a player would see
/// (which texts, where, clipped or not). Text is measured from the font's real glyph advances.
/// </summary>
public sealed class RecordingRenderer(Vector2 screenSize) : IRenderer
{
    private readonly List<DrawCommand> _frame = [];
    private readonly Stack<Rect> _clips = new();

    public Vector2 ScreenSize { get; set; } = screenSize;

    /// <summary>When false nothing is recorded (benchmarks of the frame loop alone).</summary>
    public bool Recording { get; set; } = true;

    /// <summary>
    /// A live view of the list, not a copy: BeginFrame empties it, so copy whatever must outlast
    /// the frame.
    /// </summary>
    public IReadOnlyList<DrawCommand> Commands => _frame;

    public int DrawCalls { get; private set; }

    /// <summary>Texts drawn in the last frame that are at least partly inside their clip.</summary>
    public IEnumerable<DrawCommand> VisibleTexts =>
        _frame.Where(c => c.Kind == DrawKind.Text && (c.Clip.width <= 0 || c.Clip.Overlaps(c.Bounds)));

    /// <summary>
    /// Case-sensitive and matched within one text, so a phrase split over two DrawText calls is not
    /// found.
    /// </summary>
    public bool HasText(string fragment) => VisibleTexts.Any(t => t.Text!.Contains(fragment, StringComparison.Ordinal));

    public void BeginFrame()
    {
        _frame.Clear();
        _clips.Clear();
        DrawCalls = 0;
    }

    /// <summary>
    /// With no clip pushed the whole screen is the clip, which keeps texts lying entirely off
    /// screen out of VisibleTexts.
    /// </summary>
    private Rect CurrentClip => _clips.Count > 0 ? _clips.Peek() : new Rect(0, 0, ScreenSize.X, ScreenSize.Y);

    private void Add(DrawKind kind, Rect bounds, Color color, string? text = null, string? texture = null, Rect hole = default, float holeRadius = 0f,
        float rotation = 0f, SpriteFlip flip = SpriteFlip.None)
    {
        // Counted even when Recording is false, so benchmarks still get the number of draws.
        DrawCalls++;
        if (Recording)
        {
            _frame.Add(new DrawCommand(kind, bounds, color, text, texture, CurrentClip, hole, holeRadius, rotation, flip));
        }
    }

    public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None) =>
        Add(DrawKind.Texture, destination, color, texture: texture.name, rotation: rotationDegrees, flip: flip);

    public void FillRect(Rect rect, Color color) => Add(DrawKind.Rect, rect, color);

    public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f) => Add(DrawKind.RoundedRect, rect, color);

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Add(DrawKind.Outline, rect, color);

    /// <summary>
    /// The command has room for one colour, so the top one stands for the gradient.
    /// </summary>
    public void FillGradientRect(Rect rect, float radius, Color top, Color bottom) => Add(DrawKind.Gradient, rect, top);

    /// <summary>
    /// Stored as the bounding square: centre (50, 40) with radius 10 gives x 30 + 10 = 40, y 30 and
    /// sides of 20.
    /// </summary>
    public void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f) =>
        Add(DrawKind.Circle, new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color);

    public void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius) =>
        Add(DrawKind.Cutout, rect, color, hole: hole, holeRadius: holeRadius);

    public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f)
    {
        var m = MeasureText(font, text, size * scale);
        // Y grows upward here, so the rectangle starts at the text's lower edge: a top at 100 with
        // height 30 gives y = 70.
        Add(DrawKind.Text, new Rect(topLeft.X, topLeft.Y - m.Y, m.X, m.Y), color, text);
    }

    public Vector2 MeasureText(Font font, string text, float size) => TextMetrics.Measure(font, text, size);

    public float LineHeight(Font font, float size) => TextMetrics.LineHeight(font, size);

    /// <summary>
    /// Intersecting with the clip below means a nested clip can only narrow the area. The outermost
    /// one is stored as given.
    /// </summary>
    public void PushClip(Rect rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);

    public void PopClip()
    {
        // An unmatched pop is ignored, where Stack.Pop would throw on an empty stack.
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }
}
