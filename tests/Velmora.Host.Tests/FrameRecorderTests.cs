/*
 * Feeds FrameRecorder scripted drawing calls and checks two of its results: the calls that Replay
 * sends to another renderer, and the bool from End, which tells whether the frame differs from the
 * one before. Draw issues the calls for a Frame variant, to a recorder or straight to a CallLog,
 * whose text lines can be compared for equality. A recording starts with Begin and is closed by
 * End; Replay comes after that. Every test makes its own recorder, because its answer depends on
 * the frames it has already seen.
 */
using System.Globalization;
using Velmora.Platform;
using Velmora.Platform.MonoGame;

namespace Velmora.Host.Tests;

/// <summary>
/// The window loop draws a frame only when its drawing calls differ from the last frame's: a frame taken
/// down and replayed must draw exactly what drawing it directly would, and any change a player could see
/// (a moved, recoloured or re-ordered shape, another text, a picture whose pixels changed) must count as a
/// change, while the same calls again must not.
/// </summary>
public sealed class FrameRecorderTests
{
    /// <summary>
    /// The font and both pictures are shared static objects, so two frames compared in a test get
    /// the same instances and only the chosen variant can make them differ.
    /// </summary>
    private static readonly Font Font = new("test", [[0]]);
    private static readonly Texture2D Picture = new(4, 4, name: "picture");
    private static readonly Texture2D Other = new(4, 4, name: "other");

    [Fact]
    public void A_replayed_frame_makes_the_same_calls_as_drawing_it_directly()
    {
        var direct = new CallLog();
        Draw(direct, Frame.Base);
        // The log passed here is not the one examined: the comparison uses a fresh log that
        // receives calls from Replay alone.
        var recorder = new FrameRecorder(new CallLog());
        recorder.Begin();
        Draw(recorder, Frame.Base);
        recorder.End();
        var replayed = new CallLog();

        recorder.Replay(replayed);

        Assert.Equal(direct.Calls, replayed.Calls);
        // Two empty logs would also be equal, so the count is pinned: seven shapes, the clip, the
        // text, the unclip, two bars and the last circle make 13. A call added to Draw for the
        // base frame changes this number.
        Assert.Equal(13, replayed.Calls.Count);
    }

    /// <summary>
    /// Each value except Base has its own branch in Draw. A new value without one would draw the
    /// same as Base and fail a row that expects a change.
    /// </summary>
    public enum Frame
    {
        Base,
        Moved,
        Recoloured,
        Rotated,
        OtherText,
        OtherPicture,
        Reordered,
        OneMore,
        OneFewer,
        ClipMoved,
        HoleMoved,
        TextOutlined,
        TextScaled,
    }

    [Theory]
    [InlineData(Frame.Base, false)]
    [InlineData(Frame.Moved, true)]
    [InlineData(Frame.Recoloured, true)]
    [InlineData(Frame.Rotated, true)]
    [InlineData(Frame.OtherText, true)]
    [InlineData(Frame.OtherPicture, true)]
    [InlineData(Frame.Reordered, true)]
    [InlineData(Frame.OneMore, true)]
    [InlineData(Frame.OneFewer, true)]
    [InlineData(Frame.ClipMoved, true)]
    [InlineData(Frame.HoleMoved, true)]
    [InlineData(Frame.TextOutlined, true)]
    [InlineData(Frame.TextScaled, true)]
    public void A_frame_counts_as_changed_exactly_when_it_draws_something_else(Frame next, bool changed)
    {
        var recorder = new FrameRecorder(new CallLog());
        recorder.Begin();
        Draw(recorder, Frame.Base);
        Assert.True(recorder.End(), "the first frame is always drawn");

        recorder.Begin();
        // The same text in another string object is the same text.
        Draw(recorder, next);

        // The Base row is the control: it repeats the first frame and must give false, so a
        // recorder that reported a change every time would fail.
        Assert.Equal(changed, recorder.End());
    }

    [Fact]
    public void A_picture_whose_pixels_changed_is_drawn_again()
    {
        // A texture of its own, because the test writes to its pixels and the static pictures are
        // used by other tests.
        var texture = new Texture2D(2, 2, name: "changing");
        var recorder = new FrameRecorder(new CallLog());
        void Frame()
        {
            // End is left to the caller, so that its result can be either ignored or asserted.
            recorder.Begin();
            recorder.DrawTexture(texture, new Rect(0, 0, 2, 2), new Rect(10, 10, 20, 20), Color.white);
        }
        Frame();
        recorder.End();
        Frame();
        Assert.False(recorder.End());

        // The texture object and all the call's arguments stay the same; only the contents differ,
        // so comparing arguments by reference or value would miss this change.
        texture.SetPixel(0, 0, Color.red);
        Frame();

        Assert.True(recorder.End());
    }

    [Fact]
    public void After_a_frame_drawn_another_way_the_next_one_counts_as_changed()
    {
        var recorder = new FrameRecorder(new CallLog());
        recorder.Begin();
        Draw(recorder, Frame.Base);
        recorder.End();

        // Without this call the second base frame would count as unchanged, as the Base row of the
        // theory shows.
        recorder.Forget();
        recorder.Begin();
        Draw(recorder, Frame.Base);

        Assert.True(recorder.End());
    }

    /// <summary>A small frame of every kind of call; <paramref name="variant"/> changes one thing about it.</summary>
    private static void Draw(IRenderer r, Frame variant)
    {
        var x = variant == Frame.Moved ? 11f : 10f;
        // Only the alpha differs, 1 against 0.9, so a comparison limited to red, green and blue
        // would miss it.
        var fill = variant == Frame.Recoloured ? new Color(0.2f, 0.4f, 0.6f, 0.9f) : new Color(0.2f, 0.4f, 0.6f, 1f);
        // The swapped pair reaches three calls, the gradient and the two bars near the end, while
        // their number and positions stay as they were.
        var (first, second) = variant == Frame.Reordered ? (Color.red, Color.white) : (Color.white, Color.red);
        r.FillRect(new Rect(0, 0, 640, 1366), new Color(0.3f, 0.6f, 0.3f));
        r.DrawTexture(variant == Frame.OtherPicture ? Other : Picture, new Rect(0, 0, 4, 4), new Rect(x, 20, 40, 40), Color.white,
            variant == Frame.Rotated ? 5f : 0f, new Vector2(0.5f, 0.5f), SpriteFlip.Horizontal);
        r.FillRoundedRect(new Rect(100, 100, 200, 80), 12f, fill, 2f);
        r.StrokeRoundedRect(new Rect(100, 100, 200, 80), 12f, 3f, Color.black);
        r.FillGradientRect(new Rect(50, 300, 300, 60), 8f, first, second);
        r.FillCircle(new Vector2(320, 700), 30f, Color.white, 0f);
        r.FillRectWithHole(new Rect(0, 0, 640, 1366), new Color(0f, 0f, 0f, 0.6f), new Rect(variant == Frame.HoleMoved ? 201 : 200, 800, 120, 120), 60f);
        r.PushClip(variant == Frame.ClipMoved ? new Rect(0, 401, 640, 200) : new Rect(0, 400, 640, 200));
        // A new string each time, as a label built every frame would be.
        var text = variant == Frame.OtherText ? "收获 13" : string.Create(CultureInfo.InvariantCulture, $"收获 {12}");
        var effect = variant == Frame.TextOutlined ? new TextEffect(Color.black, 2f) : default;
        r.DrawText(Font, text, 28f, new Vector2(40, 500), Color.white, effect, variant == Frame.TextScaled ? 1.04f : 1f);
        r.PopClip();
        r.FillRect(new Rect(0, 1300, 640, 66), first);
        r.FillRect(new Rect(0, 1200, 640, 66), second);
        // The extra circle goes in before the last one: twelve calls match the base frame and the
        // thirteenth differs.
        if (variant == Frame.OneMore)
        {
            r.FillCircle(new Vector2(10, 10), 2f, Color.white);
        }
        // Leaving out the last call gives twelve that all match the start of the base frame, so
        // the change shows only if the number of calls is compared too.
        if (variant != Frame.OneFewer)
        {
            r.FillCircle(new Vector2(600, 40), 20f, Color.red, 2f);
        }
    }

    /// <summary>Every call with all its arguments, as text.</summary>
    private sealed class CallLog : IRenderer
    {
        public List<string> Calls { get; } = [];

        public Vector2 ScreenSize => new(640, 1366);

        /// <summary>
        /// Taking a FormattableString delays the formatting until the invariant culture is applied,
        /// so a number such as 0.6 reads the same under every system language.
        /// </summary>
        private void Add(FormattableString call) => Calls.Add(call.ToString(CultureInfo.InvariantCulture));

        /// <summary>
        /// A texture is logged by name only, so two textures must have different names to be told
        /// apart here.
        /// </summary>
        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color color, float rotationDegrees = 0f, Vector2 pivot = default, SpriteFlip flip = SpriteFlip.None) =>
            Add($"texture {texture.name} {source} {destination} {color} {rotationDegrees} {pivot} {flip}");

        public void FillRect(Rect rect, Color color) => Add($"rect {rect} {color}");

        public void FillRoundedRect(Rect rect, float radius, Color color, float softness = 1f) => Add($"rounded {rect} {radius} {color} {softness}");

        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => Add($"stroke {rect} {radius} {thickness} {color}");

        public void FillGradientRect(Rect rect, float radius, Color top, Color bottom) => Add($"gradient {rect} {radius} {top} {bottom}");

        public void FillCircle(Vector2 center, float radius, Color color, float thickness = 0f) => Add($"circle {center} {radius} {color} {thickness}");

        public void FillRectWithHole(Rect rect, Color color, Rect hole, float holeRadius) => Add($"hole {rect} {color} {hole} {holeRadius}");

        public void DrawText(Font font, string text, float size, Vector2 topLeft, Color color, TextEffect effect = default, float scale = 1f) =>
            Add($"text {font.name} {text} {size} {topLeft} {color} {effect} {scale}");

        /// <summary>
        /// Measuring draws nothing and is not logged. The size is a plain formula: five characters
        /// at size 28 give 140 by 28.
        /// </summary>
        public Vector2 MeasureText(Font font, string text, float size) => new(text.Length * size, size);

        public float LineHeight(Font font, float size) => size;

        public void PushClip(Rect rect) => Add($"clip {rect}");

        /// <summary>
        /// The dollar sign is needed although nothing is filled in: a plain string does not convert
        /// to the FormattableString that Add takes.
        /// </summary>
        public void PopClip() => Add($"unclip");
    }
}
