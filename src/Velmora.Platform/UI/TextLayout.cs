/*
 * Turns marked-up text into positioned pieces grouped into lines, in two steps that share the atom
 * list. Parse cuts the text into atoms (words, spaces, sprites, forced breaks), each with its
 * style and a flag that forbids a break before it. Layout then measures those atoms, fills lines
 * greedily from left to right and, where the height is limited, drops the lines that do not fit.
 * Parse has to run first, but Layout can run again with another width or font, since it rewrites
 * only atom widths, pieces, lines and totals. Lines refer to runs of Pieces by index, and pieces
 * refer back to atoms the same way, so these lists must change together.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Platform.UI;

/// <summary>
/// Parses rich text into styled pieces and breaks them into lines: between words for Latin text, between
/// characters for CJK (closing punctuation never starts a line, opening punctuation never ends one).
/// The result is reused until the text or the space it lays out in changes.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>
    /// Each of these is glued to the atom before it, so "50%" becomes "50" and "%" but moves to the
    /// next line as one unit.
    /// </summary>
    private const string ClosingPunctuation = "，。、！？；：）」』”’》〉】…,.!?;:)]}%";
    /// <summary>
    /// Each of these glues the following atom to itself, while a break in front of it stays
    /// possible.
    /// </summary>
    private const string OpeningPunctuation = "（「『“‘《〈【([{";
    private const string EllipsisText = "…";

    /// <summary>
    /// Written by Parse; Layout only fills in the widths. Piece.Atom is an index into this list.
    /// </summary>
    private readonly List<Atom> _atoms = [];
    private readonly List<string> _links = [];
    /// <summary>
    /// Characters of the word being read, not yet an atom. FlushWord turns them into one when a
    /// space, break, style tag, sprite or stand-alone character arrives.
    /// </summary>
    private readonly StringBuilder _word = new();
    private readonly StringBuilder _plain = new();
    /// <summary>
    /// The three stacks hold the value that was in force before each opening tag, so a closing tag
    /// restores the enclosing one. Bold needs no stack because its nesting depth is kept in the
    /// style.
    /// </summary>
    private readonly List<Color?> _colorStack = [];
    private readonly List<float> _sizeStack = [];
    private readonly List<int> _linkStack = [];

    /// <summary>
    /// In reading order, with the pieces of a line next to each other; Line.First and Line.Count
    /// depend on that.
    /// </summary>
    public readonly List<Piece> Pieces = [];
    public readonly List<Line> Lines = [];

    /// <summary>
    /// Style.Link indexes this list. Two link tags with the same value get separate entries, so
    /// they remain distinct links.
    /// </summary>
    public IReadOnlyList<string> Links => _links;

    /// <summary>The text without tags, sprites as U+FFFC.</summary>
    public string PlainText { get; private set; } = "";

    /// <summary>
    /// Right edge of the widest remaining line, after trailing spaces are trimmed and any
    /// truncation is done.
    /// </summary>
    public float Width { get; private set; }

    public float Height { get; private set; }

    /// <summary>
    /// Reset by each Layout call and set when at least one line is dropped for lack of height.
    /// </summary>
    public bool Truncated { get; private set; }

    // ---- parsing -------------------------------------------------------------------------------

    public void Parse(string text, bool rich, float baseSize, SpriteAsset? sprites)
    {
        _atoms.Clear();
        _links.Clear();
        _word.Clear();
        _plain.Clear();
        _colorStack.Clear();
        _sizeStack.Clear();
        _linkStack.Clear();
        var style = new Style(null, baseSize, 0, -1);
        // glueNext forbids a break before the next atom. wordContinues records that the last thing
        // read was part of a word, so letters that follow a style tag can be joined to it.
        var glueNext = false;
        var wordContinues = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (rich && ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // When there is no closing bracket or TryTag refuses the content, the "<" falls
                // through and is shown as an ordinary character, followed by the rest of the tag.
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), ref style, baseSize, sprites, ref glueNext, ref wordContinues))
                {
                    i = close;
                    continue;
                }
            }
            switch (ch)
            {
                case '\r':
                    // Dropped without ending the word or adding a break, so a "\r\n" pair yields
                    // exactly one break.
                    break;
                case '\n':
                    FlushWord(style, ref glueNext);
                    AddAtom(new Atom(AtomKind.Break, "", style, null, false));
                    wordContinues = false;
                    break;
                case ' ':
                case '\t':
                    FlushWord(style, ref glueNext);
                    // A tab is stored as a single space. Every space is an atom of its own, so
                    // Layout can skip or trim it at a line edge.
                    AddAtom(new Atom(AtomKind.Space, " ", style, null, false));
                    _plain.Append(' ');
                    wordContinues = false;
                    glueNext = false;
                    break;
                default:
                    // Wide characters and listed punctuation become one-character atoms, which is
                    // what allows breaks between CJK characters. For "a（b）" the atoms are "a",
                    // "（", "b", "）", the last two glued, so a line may break before "（" but
                    // nowhere inside the brackets.
                    if (TextMetrics.IsWide(ch) || ClosingPunctuation.Contains(ch, StringComparison.Ordinal) || OpeningPunctuation.Contains(ch, StringComparison.Ordinal))
                    {
                        FlushWord(style, ref glueNext);
                        var glue = glueNext || ClosingPunctuation.Contains(ch, StringComparison.Ordinal);
                        AddAtom(new Atom(AtomKind.Word, StringPool.Get(ch), style, null, glue));
                        _plain.Append(ch);
                        glueNext = OpeningPunctuation.Contains(ch, StringComparison.Ordinal);
                        wordContinues = false;
                    }
                    else
                    {
                        if (_word.Length == 0 && wordContinues)
                        {
                            // A word split by a style tag ("<b>Gold</b>en") stays one word.
                            glueNext = true;
                        }
                        _word.Append(ch);
                        _plain.Append(ch);
                        wordContinues = true;
                    }
                    break;
            }
        }
        FlushWord(style, ref glueNext);
        PlainText = StringPool.Get(_plain);
    }

    /// <summary>
    /// Emits the pending word in the given style, so it must run before a tag changes that style.
    /// With no pending word it leaves glueNext alone: in "(&lt;b&gt;x" the glue set by "(" survives
    /// the tag and still reaches "x".
    /// </summary>
    private void FlushWord(Style style, ref bool glueNext)
    {
        if (_word.Length == 0)
        {
            return;
        }
        AddAtom(new Atom(AtomKind.Word, StringPool.Get(_word), style, null, glueNext));
        _word.Clear();
        glueNext = false;
    }

    private void AddAtom(Atom atom) => _atoms.Add(atom);

    /// <summary>
    /// Applies one tag, given without its angle brackets, and returns false if it is unknown or its
    /// value is invalid. Each refusal comes before any flush or stack change, because the caller
    /// then reads the same characters as plain text.
    /// </summary>
    private bool TryTag(ReadOnlySpan<char> tag, ref Style style, float baseSize, SpriteAsset? sprites, ref bool glueNext, ref bool wordContinues)
    {
        var current = style;
        // Read before the branches below, since flushing empties _word and would hide that the tag
        // stands inside a word.
        var before = _word.Length > 0 || wordContinues;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            FlushWord(current, ref glueNext);
            style = style with { Bold = style.Bold + 1 };
        }
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
        {
            FlushWord(current, ref glueNext);
            // Clamped at zero, so a stray closing tag cannot cancel a later opening one.
            style = style with { Bold = Math.Max(0, style.Bold - 1) };
        }
        else if (tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("u", StringComparison.OrdinalIgnoreCase) || tag.Equals("/u", StringComparison.OrdinalIgnoreCase))
        {
            // Accepted so the tag never shows; the look is unchanged.
        }
        else if (tag.Equals("br", StringComparison.OrdinalIgnoreCase) || tag.Equals("br/", StringComparison.OrdinalIgnoreCase) || tag.Equals("br /", StringComparison.OrdinalIgnoreCase))
        {
            FlushWord(current, ref glueNext);
            AddAtom(new Atom(AtomKind.Break, "", style, null, false));
            wordContinues = false;
            return true;
        }
        else if (StartsWith(tag, "color="))
        {
            if (!TryColor(Value(tag[6..]), out var c))
            {
                return false;
            }
            FlushWord(current, ref glueNext);
            // Saves the outer colour, not the new one, for the closing tag to restore.
            _colorStack.Add(style.Color);
            style = style with { Color = c };
        }
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            FlushWord(current, ref glueNext);
            // With no open colour tag this falls back to null, the text's own colour; size and
            // link fall back likewise to baseSize and -1.
            style = style with { Color = Pop(_colorStack, (Color?)null) };
        }
        else if (StartsWith(tag, "size="))
        {
            if (!TrySize(Value(tag[5..]), style.Size, baseSize, out var size))
            {
                return false;
            }
            FlushWord(current, ref glueNext);
            _sizeStack.Add(style.Size);
            style = style with { Size = size };
        }
        else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            FlushWord(current, ref glueNext);
            style = style with { Size = Pop(_sizeStack, baseSize) };
        }
        else if (StartsWith(tag, "sprite"))
        {
            var rest = tag[6..].Trim();
            Sprite? sprite;
            if (rest.StartsWith("="))
            {
                // A number after "=" selects by index, "name=" selects by name, and any other form
                // leaves the tag visible as text.
                if (!int.TryParse(Value(rest[1..]), NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
                {
                    return false;
                }
                sprite = sprites?.Get(index);
            }
            else if (StartsWith(rest, "name="))
            {
                sprite = sprites?.Get(Value(rest[5..]).ToString());
            }
            else
            {
                return false;
            }
            FlushWord(current, ref glueNext);
            // An unknown sprite takes no space rather than showing the tag to the player.
            if (sprite is not null)
            {
                // Glued only after opening punctuation. Clearing both flags afterwards lets a line
                // break between the sprite and a following word.
                AddAtom(new Atom(AtomKind.Sprite, "", style, sprite, glueNext));
                _plain.Append('\uFFFC');
            }
            glueNext = false;
            wordContinues = false;
            return true;
        }
        else if (StartsWith(tag, "link="))
        {
            FlushWord(current, ref glueNext);
            _links.Add(Value(tag[5..]).ToString());
            _linkStack.Add(style.Link);
            style = style with { Link = _links.Count - 1 };
        }
        else if (tag.Equals("/link", StringComparison.OrdinalIgnoreCase))
        {
            FlushWord(current, ref glueNext);
            style = style with { Link = Pop(_linkStack, -1) };
        }
        else
        {
            return false;
        }
        // A style change inside a word keeps the word together.
        if (before)
        {
            wordContinues = true;
        }
        return true;
    }

    private static bool StartsWith(ReadOnlySpan<char> s, string prefix) => s.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Trims blanks and one pair of matching quotes, so "red", 'red' and red give the same value.
    /// An unmatched quote is kept.
    /// </summary>
    private static ReadOnlySpan<char> Value(ReadOnlySpan<char> s)
    {
        s = s.Trim();
        if (s.Length >= 2 && (s[0] == '"' || s[0] == '\'') && s[^1] == s[0])
        {
            s = s[1..^1];
        }
        return s;
    }

    private static T Pop<T>(List<T> stack, T fallback)
    {
        if (stack.Count == 0)
        {
            return fallback;
        }
        var v = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        return v;
    }

    /// <summary>
    /// Values starting with "#" go to the HTML parser, others are matched by name without regard to
    /// case. Color.clear doubles as the "not found" result, so a fully transparent colour cannot be
    /// added to the name table.
    /// </summary>
    private static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value.StartsWith("#"))
        {
            return Color.TryParseHtml(value.ToString(), out color);
        }
        color = value.ToString().ToLowerInvariant() switch
        {
            "white" => Color.white,
            "black" => Color.black,
            "red" => Color.red,
            "green" => Color.green,
            "blue" => Color.blue,
            "yellow" => Color.yellow,
            "grey" or "gray" => Color.gray,
            "orange" => new Color(1f, 0.5f, 0f),
            _ => Color.clear,
        };
        return color != Color.clear;
    }

    /// <summary>
    /// Reads a percentage, a signed offset or an absolute size. Percentages and offsets count from
    /// baseSize, not from the enclosing size, so nested tags do not compound: with a base of 20,
    /// "150%" gives 30, "+4" gives 24 and "-30" is raised to 1. Percentages and absolute sizes must
    /// be above zero.
    /// </summary>
    private static bool TrySize(ReadOnlySpan<char> value, float current, float baseSize, out float size)
    {
        size = current;
        if (value.EndsWith("%"))
        {
            if (float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) && pct > 0f)
            {
                size = baseSize * pct / 100f;
                return true;
            }
            return false;
        }
        if (value.StartsWith("+") || value.StartsWith("-"))
        {
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var d))
            {
                size = MathF.Max(1f, baseSize + d);
                return true;
            }
            return false;
        }
        if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0f)
        {
            size = v;
            return true;
        }
        return false;
    }

    // ---- layout --------------------------------------------------------------------------------

    private float _drawScale = 1f;

    /// <summary>
    /// Measures at the drawn size and converts back: size 20 at scale 0.5 is measured at 10 and the
    /// result divided by 0.5. Layout must have set _drawScale first.
    /// </summary>
    private float MeasureWidth(Font font, string text, float size) =>
        _drawScale == 1f ? TextMetrics.Measure(font, text, size).X : TextMetrics.Measure(font, text, size * _drawScale).X / _drawScale;

    /// <summary>
    /// Breaks the parsed text into lines within <paramref name="maxWidth"/> (infinite: no wrapping). Text to
    /// be drawn <paramref name="drawScale"/> times its size is measured at that size (glyphs rasterised
    /// smaller do not shrink exactly in proportion), in units of its own size.
    /// </summary>
    public void Layout(Font font, float maxWidth, float maxHeight, bool wrap, VerticalWrapMode vertical, float lineSpacing, float baseSize, float drawScale = 1f)
    {
        _drawScale = drawScale > 0f ? drawScale : 1f;
        Pieces.Clear();
        Lines.Clear();
        Truncated = false;
        if (!wrap)
        {
            // An infinite width makes every overflow test below false, so only Break atoms end
            // lines.
            maxWidth = float.PositiveInfinity;
        }
        for (var i = 0; i < _atoms.Count; i++)
        {
            var a = _atoms[i];
            if (a.Kind is AtomKind.Word or AtomKind.Space)
            {
                a.Width = MeasureWidth(font, a.Text, a.Style.Size);
            }
            else if (a.Kind == AtomKind.Sprite)
            {
                var h = SpriteHeight(a.Style.Size);
                var sr = a.Sprite!.rect;
                // Keeps the sprite's proportions at the line's sprite height: a 32 by 16 sprite at
                // size 20 is 23 high and 46 wide. A rectangle without height is treated as square.
                a.Width = sr.height > 0f ? h * sr.width / sr.height : h;
            }
            // Atom is a struct, so the width was set on a copy and is lost unless stored back.
            _atoms[i] = a;
        }

        var line = NewLine(0);
        var x = 0f;
        // True once a line was started by wrapping, false after a forced break. Leading spaces are
        // therefore kept as indentation after a break but skipped after a wrap.
        var wrappedHere = false;
        var i2 = 0;
        while (i2 < _atoms.Count)
        {
            var a = _atoms[i2];
            if (a.Kind == AtomKind.Break)
            {
                EndLine(ref line, font, baseSize, lineSpacing);
                // The new line's start must be read after EndLine, which may remove trailing
                // spaces from Pieces.
                line = NewLine(Pieces.Count);
                x = 0f;
                wrappedHere = false;
                i2++;
                continue;
            }
            if (a.Kind == AtomKind.Space)
            {
                // Spaces at the start of a wrapped line are not shown.
                if (!(wrappedHere && x == 0f))
                {
                    // A space never causes a wrap, even past the right edge; EndLine trims it if
                    // the line ends there.
                    Place(i2, a.Text, x, a.Width, ref line);
                    x += a.Width;
                }
                i2++;
                continue;
            }
            // A unit: atoms glued together (a word split by tags, punctuation that must stay attached).
            var end = i2 + 1;
            var unitWidth = a.Width;
            while (end < _atoms.Count && _atoms[end].Glue && _atoms[end].Kind is AtomKind.Word or AtomKind.Sprite)
            {
                unitWidth += _atoms[end].Width;
                end++;
            }
            // Moves the whole unit to a new line if the current one already holds a word or
            // sprite. The 0.01 slack keeps rounding errors from wrapping text that fits exactly.
            if (x > 0f && x + unitWidth > maxWidth + 0.01f && line.HasContent)
            {
                EndLine(ref line, font, baseSize, lineSpacing);
                line = NewLine(Pieces.Count);
                x = 0f;
                wrappedHere = true;
            }
            for (var k = i2; k < end; k++)
            {
                var atom = _atoms[k];
                // Reached when even a fresh line is too narrow, or only indentation precedes the
                // word. With characters 10 wide and a width of 50, a 12-character word becomes
                // parts of 5, 5 and 2, and later atoms continue after the last part.
                if (atom.Kind == AtomKind.Word && x + atom.Width > maxWidth + 0.01f)
                {
                    // Longer than the whole line: cut it by characters.
                    var rest = atom.Text;
                    while (rest.Length > 0)
                    {
                        var fit = FitChars(font, rest, atom.Style.Size, maxWidth - x);
                        if (fit == 0 && x == 0f)
                        {
                            // An empty line takes at least one character even if it is too wide;
                            // otherwise the loop would open new lines forever.
                            fit = 1;
                        }
                        if (fit == 0)
                        {
                            // Nothing fits in what is left of this line, so the same remainder is
                            // tried again on an empty one.
                            EndLine(ref line, font, baseSize, lineSpacing);
                            line = NewLine(Pieces.Count);
                            x = 0f;
                            wrappedHere = true;
                            continue;
                        }
                        var part = fit == rest.Length ? rest : rest[..fit];
                        var w = MeasureWidth(font, part, atom.Style.Size);
                        Place(k, part, x, w, ref line);
                        x += w;
                        rest = rest[fit..];
                        if (rest.Length > 0)
                        {
                            EndLine(ref line, font, baseSize, lineSpacing);
                            line = NewLine(Pieces.Count);
                            x = 0f;
                            wrappedHere = true;
                        }
                    }
                    continue;
                }
                Place(k, atom.Text, x, atom.Width, ref line);
                x += atom.Width;
            }
            i2 = end;
        }
        // Closes the last line unconditionally, so empty text still yields one line, as high as
        // the base font.
        EndLine(ref line, font, baseSize, lineSpacing);

        if (vertical != VerticalWrapMode.Overflow && !float.IsInfinity(maxHeight))
        {
            Truncate(font, maxWidth, maxHeight, vertical == VerticalWrapMode.Ellipsis);
        }
        var width = 0f;
        var height = 0f;
        foreach (var l in Lines)
        {
            width = MathF.Max(width, l.Width);
            height += l.Advance;
        }
        if (Lines.Count > 0)
        {
            // The spacing goes between lines, not under the last one: a centred label sits in the middle.
            height -= Lines[^1].Advance - Lines[^1].Height;
        }
        Width = width;
        Height = height;
    }

    private static float SpriteHeight(float size) => size * 1.15f;

    /// <summary>
    /// Counts the leading characters that fit by measuring ever longer prefixes, as whole strings
    /// rather than summed characters. Returns 0 when not even the first fits; the caller handles
    /// that.
    /// </summary>
    private int FitChars(Font font, string text, float size, float width)
    {
        var n = 0;
        for (var len = 1; len <= text.Length; len++)
        {
            if (MeasureWidth(font, text[..len], size) > width + 0.01f)
            {
                break;
            }
            n = len;
        }
        return n;
    }

    private static Line NewLine(int first) => new() { First = first };

    private void Place(int atomIndex, string text, float x, float width, ref Line line)
    {
        var a = _atoms[atomIndex];
        Pieces.Add(new Piece
        {
            Atom = atomIndex,
            Text = text,
            X = x,
            Width = width,
            Line = Lines.Count,
            Style = a.Style,
            Sprite = a.Sprite,
            IsSpace = a.Kind == AtomKind.Space,
        });
        if (a.Kind != AtomKind.Space)
        {
            line.HasContent = true;
        }
    }

    private void EndLine(ref Line line, Font font, float baseSize, float lineSpacing)
    {
        // Spaces where a line ends are neither drawn nor counted.
        while (Pieces.Count > line.First && Pieces[^1].IsSpace && line.HasContent)
        {
            Pieces.RemoveAt(Pieces.Count - 1);
        }
        line.Count = Pieces.Count - line.First;
        var width = 0f;
        var height = 0f;
        for (var i = line.First; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            if (!p.IsSpace)
            {
                width = MathF.Max(width, p.X + p.Width);
            }
            // The tallest piece decides the line height, so one large word or sprite raises the
            // whole line.
            var h = p.Sprite is not null ? SpriteHeight(p.Style.Size) : TextMetrics.LineHeight(font, p.Style.Size);
            height = MathF.Max(height, h);
        }
        if (height <= 0f)
        {
            height = TextMetrics.LineHeight(font, baseSize);
        }
        line.Width = width;
        line.Height = height;
        line.Advance = height * lineSpacing;
        Lines.Add(line);
    }

    private void Truncate(Font font, float maxWidth, float maxHeight, bool ellipsis)
    {
        var total = 0f;
        var keep = 0;
        for (; keep < Lines.Count; keep++)
        {
            // Tests the bare height, not the advance, since no spacing is needed under the last
            // line. With height 20 and advance 30, two lines need 50, not 60.
            if (total + Lines[keep].Height > maxHeight + 0.01f)
            {
                break;
            }
            total += Lines[keep].Advance;
        }
        if (keep == Lines.Count)
        {
            return;
        }
        Truncated = true;
        var firstDropped = keep < Lines.Count ? Lines[keep].First : Pieces.Count;
        // Pieces are stored in line order, so everything from the first dropped line onwards can
        // go in one cut.
        Pieces.RemoveRange(firstDropped, Pieces.Count - firstDropped);
        Lines.RemoveRange(keep, Lines.Count - keep);
        if (!ellipsis || keep == 0)
        {
            return;
        }
        var last = Lines[keep - 1];
        // Taken before trimming, so the ellipsis has the look and link of the last piece the line
        // held.
        var style = last.Count > 0 ? Pieces[last.First + last.Count - 1].Style : new Style(null, 0f, 0, -1);
        var dotsWidth = MeasureWidth(font, EllipsisText, style.Size > 0f ? style.Size : 1f);
        // Drop whole pieces, then characters, until the ellipsis fits at the end of the line.
        while (last.Count > 0)
        {
            // This is now the last line, so its final piece is also the last in Pieces, and
            // removing it shifts no other line's indexes.
            var idx = last.First + last.Count - 1;
            var p = Pieces[idx];
            var end = p.X + p.Width;
            if (!p.IsSpace && end + dotsWidth <= maxWidth + 0.01f)
            {
                break;
            }
            // Spaces, sprites and single characters go whole; longer text loses one character per
            // pass and is measured again, so the loop always ends.
            if (p.IsSpace || p.Sprite is not null || p.Text.Length <= 1)
            {
                Pieces.RemoveAt(idx);
                last.Count--;
                continue;
            }
            var shorter = p.Text[..^1];
            p.Text = shorter;
            p.Width = MeasureWidth(font, shorter, p.Style.Size);
            Pieces[idx] = p;
        }
        var x = last.Count > 0 ? Pieces[last.First + last.Count - 1].X + Pieces[last.First + last.Count - 1].Width : 0f;
        // -1 marks a piece with no source atom, so it must not be used as an index into the atoms.
        Pieces.Add(new Piece { Atom = -1, Text = EllipsisText, X = x, Width = dotsWidth, Line = keep - 1, Style = style });
        last.Count++;
        last.Width = x + dotsWidth;
        // Line is a struct; without storing the copy back, the new count and width would be lost.
        Lines[keep - 1] = last;
    }

    // ---- data ----------------------------------------------------------------------------------

    internal enum AtomKind
    {
        Word,
        Space,
        Sprite,
        Break,
    }

    /// <summary>The look of a stretch of text: colour (null: the text's own), size, bold depth, link index.</summary>
    internal readonly record struct Style(Color? Color, float Size, int Bold, int Link);

    internal struct Atom(AtomKind kind, string text, Style style, Sprite? sprite, bool glue)
    {
        public AtomKind Kind = kind;
        public string Text = text;
        public Style Style = style;
        public Sprite? Sprite = sprite;

        /// <summary>No line break is allowed before this atom.</summary>
        public bool Glue = glue;
        /// <summary>
        /// Filled in by Layout; stays zero for breaks.
        /// </summary>
        public float Width;
    }

    /// <summary>One placed stretch of text or one sprite, relative to the left of its line.</summary>
    internal struct Piece
    {
        public int Atom;
        public string Text;
        public float X;
        public float Width;
        /// <summary>
        /// Index into Lines of the line that holds this piece.
        /// </summary>
        public int Line;
        public Style Style;
        public Sprite? Sprite;
        public bool IsSpace;
    }

    internal struct Line
    {
        public int First;
        public int Count;
        public float Width;
        public float Height;
        /// <summary>
        /// Distance from the top of this line to the top of the next: Height times the line
        /// spacing.
        /// </summary>
        public float Advance;
        /// <summary>
        /// Set once a word or sprite is placed; spaces alone do not count, which governs both
        /// wrapping and trimming.
        /// </summary>
        public bool HasContent;
    }
}
