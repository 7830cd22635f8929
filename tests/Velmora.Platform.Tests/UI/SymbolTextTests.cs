/*
 * Checks how SymbolText parses tags, breaks and aligns lines, shrinks or truncates to its box, and
 * finds links. Text puts one label at the bottom left of a CanvasStage; a test then reads measured
 * properties straight from the label, or runs a frame and inspects the recorded draw commands.
 * Lines turns those commands back into lines of text. Expected positions and breaks follow from
 * the fixed glyph widths given below, so a change to those metrics changes them too.
 */
using Velmora.Platform.Backends.Headless;
using Velmora.Platform.UI;

namespace Velmora.Platform.Tests.UI;

/// <summary>
/// Headless text metrics: at size 20 a Latin letter is 11 points wide, a space 6, a CJK character 20;
/// a line is 26 points tall.
/// </summary>
public class SymbolTextTests
{
    /// <summary>
    /// The box's bottom-left corner is the screen origin, so positions inside the box equal screen
    /// positions. The default height of 400 leaves room for the lines in the wrapping cases.
    /// </summary>
    private static SymbolText Text(CanvasStage ui, string text, float width, float height = 400f, float size = 20f)
    {
        var t = ui.Add<SymbolText>("label", new Rect(0, 0, width, height));
        t.fontSize = size;
        t.text = text;
        return t;
    }

    /// <summary>
    /// Rebuilds lines from what was drawn, so a frame must have run. A styled line is drawn in
    /// several runs; those with the same bottom edge are joined from left to right, and lines come
    /// top first because y grows upwards. Runs of one line must share exactly the same y to be
    /// joined.
    /// </summary>
    private static List<string> Lines(CanvasStage ui) =>
        ui.Screen.VisibleTexts.GroupBy(c => c.Bounds.y).OrderByDescending(g => g.Key).Select(g => string.Concat(g.OrderBy(c => c.Bounds.x).Select(c => c.Text))).ToList();

    /// <summary>
    /// Unknown tags and tags with an unreadable value stay as plain text, while a known closing tag
    /// disappears even without its opening one. A sprite, given by index or name, counts as the
    /// single character U+FFFC, and a br leaves no character behind.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("<color=#FF0000>red</color> and <b>bold</b>", "red and bold")]
    [InlineData("<size=30>big</size><br>next", "bignext")]
    [InlineData("5 < 6 and <unknown> stay", "5 < 6 and <unknown> stay")]
    [InlineData("Gold: <sprite=0> x3", "Gold: \uFFFC x3")]
    [InlineData("<sprite name=\"coin\">", "\uFFFC")]
    [InlineData("see <link=\"shop\">the shop</link>", "see the shop")]
    [InlineData("<color=nonsense>x</color>", "<color=nonsense>x")]
    public void Tags_style_the_text_and_never_show(string source, string shown)
    {
        var ui = new CanvasStage();
        var t = Text(ui, source, 600);
        // The sprites arrive after the text and no frame runs, so parsedText has to be right when
        // read.
        t.spriteAsset = new SpriteAsset("icons", [new Sprite(new Texture2D(8, 8, name: "coin"), name: "coin")]);
        Assert.Equal(shown, t.parsedText);
    }

    /// <summary>
    /// "hello world" is 55 + 6 + 55 = 116 wide, so it fits 130 but not 100. A word wider than the
    /// box is cut: four letters make 44, a fifth 55 against 50. A full stop may not begin a line,
    /// so 好 moves down with it although 你好 would fill the 40 points. A style tag inside a word
    /// gives no place to break, which keeps "cdef" together.
    /// </summary>
    [Theory]
    [InlineData("hello world", 100f, new[] { "hello", "world" })]
    [InlineData("hello world", 130f, new[] { "hello world" })]
    [InlineData("one\ntwo<br>three", 600f, new[] { "one", "two", "three" })]
    [InlineData("你好世界和平", 50f, new[] { "你好", "世界", "和平" })]
    [InlineData("你好。世界", 40f, new[] { "你", "好。", "世界" })]
    [InlineData("abcdefghij", 50f, new[] { "abcd", "efgh", "ij" })]
    [InlineData("ab <b>cd</b>ef gh", 60f, new[] { "ab", "cdef", "gh" })]
    [InlineData("买 3 个苹果", 60f, new[] { "买 3", "个苹果" })]
    public void Lines_break_between_words_in_latin_and_between_characters_in_cjk(string source, float width, string[] lines)
    {
        var ui = new CanvasStage();
        Text(ui, source, width);
        ui.Frames();
        Assert.Equal(lines, Lines(ui));
    }

    [Fact]
    public void Without_wrapping_a_line_runs_on_and_reports_its_full_width()
    {
        var ui = new CanvasStage();
        var t = Text(ui, "hello world", 50f);
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        ui.Frames();
        Assert.Equal(["hello world"], Lines(ui));
        // Ten letters at 11 and a space at 6 make 116, although the box is only 50 wide.
        Assert.Equal(116f, t.preferredWidth);
    }

    /// <summary>
    /// "hello" is 55 x 26 in a 200 x 400 box: centred it starts at (200 - 55) / 2 = 72.5 and (400 -
    /// 26) / 2 = 187, and at the lower right at 145 and 0. The checks allow a point either way.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 374f)]
    [InlineData(TextAnchor.MiddleCenter, 72.5f, 187f)]
    [InlineData(TextAnchor.LowerRight, 145f, 0f)]
    public void Alignment_places_the_block_of_lines(TextAnchor anchor, float x, float y)
    {
        var ui = new CanvasStage();
        var t = Text(ui, "hello", 200f);
        t.alignment = anchor;
        ui.Frames();
        var c = Assert.Single(ui.Screen.VisibleTexts);
        Assert.InRange(c.Bounds.x, x - 1f, x + 1f);
        Assert.InRange(c.Bounds.y, y - 1f, y + 1f);
    }

    [Theory]
    // One line that fits stays at its size; a wider one shrinks to the largest twentieth that fits, its
    // left end where the box starts; wrapped text with more lines than the box holds shrinks until it
    // holds them; text too long for the smallest scale stays there and is known not to fit.
    [InlineData("ab", 200f, 40f, HorizontalWrapMode.Overflow, 1f, true)]
    [InlineData("abcdefghijklmnopqrst", 200f, 40f, HorizontalWrapMode.Overflow, 0.9f, true)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十", 200f, 40f, HorizontalWrapMode.Wrap, 0.85f, true)]
    [InlineData("一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十一二三四五六七八九十", 200f, 30f, HorizontalWrapMode.Overflow, 0.6f, false)]
    public void Text_shrunk_to_fit_is_drawn_smaller_inside_its_box(string text, float width, float height, HorizontalWrapMode wrap, float scale, bool fits)
    {
        var ui = new CanvasStage();
        var t = Text(ui, text, width, height);
        t.horizontalOverflow = wrap;
        t.alignment = TextAnchor.MiddleLeft;
        t.shrinkToFit = true;
        ui.Frames();
        // Twenty letters need 220 points, and 200 / 220 = 0.909 gives 0.9 in steps of 0.05. Forty
        // CJK characters need 800, still 480 at 0.6, so that case does not fit.
        Assert.Equal(scale, t.fitScale, 0.001f);
        Assert.Equal(fits, t.fitsBox);
        var drawn = ui.Screen.VisibleTexts.ToList();
        var box = t.rectTransform!.WorldRect();
        Assert.Equal(box.xMin, drawn.Min(c => c.Bounds.xMin), 1f);
        // Text that does not fit runs past the right edge, so only its left end is checked.
        // Vertically it is the centres of the pieces that must lie in the box, not their edges.
        if (fits)
        {
            Assert.InRange(drawn.Max(c => c.Bounds.xMax), box.xMin, box.xMax + 0.5f);
            Assert.All(drawn, c => Assert.InRange(c.Bounds.center.Y, box.yMin, box.yMax));
        }
        // What it lays out with stays the text's own size.
        Assert.Equal(TextMetrics.Measure(Font.Default!, text, 20f).X, t.preferredWidth, 1f);
    }

    [Fact]
    public void Truncated_text_ends_with_an_ellipsis_and_drops_the_rest()
    {
        var ui = new CanvasStage();
        // "one two" needs 72 points against 70, so each word would take its own line. Two lines
        // take 52 of the 60 points and a third would need 78, so the cut comes after "two".
        var t = Text(ui, "one two three four", 70f, 60f);
        t.verticalOverflow = VerticalWrapMode.Ellipsis;
        ui.Frames();
        var lines = Lines(ui);
        Assert.Equal(2, lines.Count);
        Assert.EndsWith("…", lines[1], StringComparison.Ordinal);
        Assert.False(ui.Screen.HasText("four"));
        Assert.True(t.isTruncated);
    }

    [Fact]
    public void Preferred_height_counts_the_wrapped_lines()
    {
        var ui = new CanvasStage();
        var t = Text(ui, "你好世界和平", 50f);
        // Two characters fit in 50 points, so six make three lines of 26; the value is read
        // without running a frame.
        Assert.Equal(78f, t.preferredHeight);
    }

    [Fact]
    public void Colour_and_size_tags_change_how_each_run_is_drawn()
    {
        var ui = new CanvasStage();
        Text(ui, "a <color=#00FF00>green</color> <size=40>BIG</size>", 600);
        ui.Frames();
        // A change of style starts a new draw command, so a styled word can be found by its exact
        // text.
        var green = Assert.Single(ui.Screen.VisibleTexts, c => c.Text == "green");
        Assert.Equal(new Color(0, 1, 0), green.Color);
        var big = Assert.Single(ui.Screen.VisibleTexts, c => c.Text == "BIG");
        Assert.Equal(TextMetrics.LineHeight(null!, 40), big.Bounds.height);
    }

    [Fact]
    public void Inline_sprites_are_drawn_in_the_line()
    {
        var ui = new CanvasStage();
        var t = Text(ui, "cost <sprite=0> 5", 600);
        t.spriteAsset = new SpriteAsset("icons", [new Sprite(new Texture2D(16, 16, name: "coin"))]);
        ui.Frames();
        // The icon is the only texture drawn. The sprite has no name of its own here; the command
        // carries the texture's name.
        var icon = Assert.Single(ui.Drawn(DrawKind.Texture));
        Assert.Equal("coin", icon.Texture);
        var cost = Assert.Single(ui.Screen.VisibleTexts, c => c.Text!.StartsWith("cost", StringComparison.Ordinal));
        // The picture takes up room in the line: it starts no earlier than "cost" ends, and the 5
        // no earlier than the picture ends.
        Assert.True(icon.Bounds.x >= cost.Bounds.xMax);
        Assert.True(ui.Screen.VisibleTexts.Single(c => c.Text!.Contains('5')).Bounds.x >= icon.Bounds.xMax);
    }

    [Fact]
    public void The_link_under_a_point_is_found_and_none_elsewhere()
    {
        var ui = new CanvasStage();
        // Link ids work with or without quotes.
        var t = Text(ui, "read the <link=rules>rules</link> or <link=\"faq\">faq</link>", 600);
        ui.Frames();
        var rules = ui.Screen.VisibleTexts.Single(c => c.Text == "rules").Bounds;
        var faq = ui.Screen.VisibleTexts.Single(c => c.Text == "faq").Bounds;
        // GetLinkAt takes a screen point, so the centres of drawn runs can be passed as they are;
        // x = 2 falls on "read", outside both links.
        Assert.Equal("rules", t.GetLinkAt(rules.center));
        Assert.Equal("faq", t.GetLinkAt(faq.center));
        Assert.Null(t.GetLinkAt(new Vector2(2, rules.center.Y)));
        Assert.Equal(["rules", "faq"], t.linkIds);
    }
}
