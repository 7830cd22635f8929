using System.Text;

namespace Velmora.Platform.UI;

/// <summary>
/// Text with rich-text tags: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;size=N&gt;</c>, <c>&lt;b&gt;</c>, line breaks
/// (<c>\n</c> and <c>&lt;br&gt;</c>), inline sprites (<c>&lt;sprite=N&gt;</c>, <c>&lt;sprite name=X&gt;</c>) and
/// links (<c>&lt;link=ID&gt;...&lt;/link&gt;</c>, found under a point with <see cref="GetLinkAt"/>). Wraps
/// between words for Latin text and between characters for CJK; outline and shadow through <see cref="effect"/>.
/// </summary>
public class SymbolText : Graphic, ILayoutElement
{
    // Not readonly: a copy made by instantiation gets its own (see OnCloned).
    private TextLayout _layout = new();
    private TextLayout _measure = new();
    private List<TextRun> _runs = [];
    private StringBuilder _merge = new();
    private string _text = "";
    private float _fontSize = 24f;
    private Font? _font;
    private bool _richText = true;
    private SpriteAsset? _spriteAsset;
    private int _parsedVersion = -1;
    private int _version;
    private LayoutKey _laidOut;
    private bool _laidOutValid;
    private float _preferredWidth = -1f;
    private int _preferredWidthVersion = -1;
    private bool _warnedNoFont;
    private bool _shrinkToFit;
    private float _minFitScale = 0.6f;
    private float _fitScale = 1f;
    private float _preferredWidthScale;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                Changed();
            }
        }
    }

    /// <summary>The font; <see cref="Font.Default"/> when null.</summary>
    public Font? font
    {
        get => _font;
        set
        {
            if (_font != value)
            {
                _font = value;
                Changed();
            }
        }
    }

    public float fontSize
    {
        get => _fontSize;
        set
        {
            if (_fontSize != value)
            {
                _fontSize = MathF.Max(1f, value);
                Changed();
            }
        }
    }

    public bool supportRichText
    {
        get => _richText;
        set
        {
            if (_richText != value)
            {
                _richText = value;
                Changed();
            }
        }
    }

    /// <summary>Inline sprites come from here (<see cref="SpriteAsset.Default"/> when null).</summary>
    public SpriteAsset? spriteAsset
    {
        get => _spriteAsset;
        set
        {
            _spriteAsset = value;
            Changed();
        }
    }

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Overflow;

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float lineSpacing { get; set; } = 1f;

    /// <summary>Outline or drop shadow under the glyphs.</summary>
    public TextEffect effect { get; set; }

    /// <summary>
    /// How far below its line box's top each run of glyphs is drawn, in ems of the run's size. A line box
    /// is a fixed multiple of the size while a font places its baseline by its own ascent: a font whose
    /// glyphs would sit high (or low) in the box is brought to its middle by its skin.
    /// </summary>
    public float baselineDrop { get; set; }

    /// <summary>
    /// Text that would run past its box (wider than a line that does not wrap, more lines than the box is
    /// tall) is drawn smaller, as far down as <see cref="minFitScale"/>: laid out in a box as many times
    /// larger as it is drawn smaller, around its alignment point. The preferred sizes stay the text's own.
    /// </summary>
    public bool shrinkToFit
    {
        get => _shrinkToFit;
        set
        {
            if (_shrinkToFit != value)
            {
                _shrinkToFit = value;
                Changed();
            }
        }
    }

    /// <summary>The smallest scale <see cref="shrinkToFit"/> draws at (what still does not fit then runs past the box).</summary>
    public float minFitScale
    {
        get => _minFitScale;
        set
        {
            var v = Math.Clamp(value, 0.1f, 1f);
            if (_minFitScale != v)
            {
                _minFitScale = v;
                Changed();
            }
        }
    }

    /// <summary>Whether the text, as drawn (shrunk when <see cref="shrinkToFit"/> is set), stays inside its box.</summary>
    public bool fitsBox => !EnsureLayout() || Fits(rectTransform?.rect ?? default, _fitScale);

    /// <summary>The scale the text is drawn at: below 1 when <see cref="shrinkToFit"/> made it smaller.</summary>
    public float fitScale
    {
        get
        {
            EnsureLayout();
            return _fitScale;
        }
    }

    /// <summary>Snaps glyph positions to whole points so text stays sharp.</summary>
    public bool pixelSnap { get; set; } = true;

    /// <summary>The text without tags (inline sprites as U+FFFC).</summary>
    public string parsedText
    {
        get
        {
            EnsureParsed();
            return _layout.PlainText;
        }
    }

    /// <summary>The link ids in the text, in order.</summary>
    public IReadOnlyList<string> linkIds
    {
        get
        {
            EnsureParsed();
            return _layout.Links;
        }
    }

    /// <summary>Lines after wrapping in the current rectangle.</summary>
    public int lineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>True when lines were dropped because they did not fit.</summary>
    public bool isTruncated
    {
        get
        {
            EnsureLayout();
            return _layout.Truncated;
        }
    }

    /// <summary>The font used to draw and measure.</summary>
    public Font? EffectiveFont => TextFonts.Effective(_font);

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        _version++;
    }

    /// <summary>A copied label lays out its own text: the copy gets its own layout buffers.</summary>
    protected internal override void OnCloned(Component source, IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        base.OnCloned(source, map);
        _layout = new TextLayout();
        _measure = new TextLayout();
        _runs = [];
        _merge = new StringBuilder();
        _parsedVersion = -1;
        _laidOutValid = false;
        _preferredWidthVersion = -1;
    }

    private void Changed()
    {
        _version++;
        SetLayoutDirty();
    }

    private void EnsureParsed()
    {
        if (_parsedVersion == _version)
        {
            return;
        }
        _layout.Parse(_text, _richText, _fontSize, _spriteAsset ?? SpriteAsset.Default);
        _parsedVersion = _version;
        _laidOutValid = false;
    }

    private bool EnsureLayout()
    {
        var f = EffectiveFont;
        if (f is null)
        {
            return false;
        }
        EnsureParsed();
        var r = rectTransform?.rect ?? default;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var points = PointsPerUnit();
        var key = new LayoutKey(_version, f, wrap || _shrinkToFit ? r.width : -1f, verticalOverflow == VerticalWrapMode.Overflow && !_shrinkToFit ? -1f : r.height,
            horizontalOverflow, verticalOverflow, lineSpacing, points);
        if (_laidOutValid && key == _laidOut)
        {
            return true;
        }
        _fitScale = 1f;
        LayoutAt(f, r, 1f, points);
        if (_shrinkToFit && r.width > 0f && r.height > 0f && !Fits(r, 1f))
        {
            // The largest scale, in steps of a twentieth, at which the text fits (or the smallest allowed).
            for (var scale = 0.95f; ; scale -= 0.05f)
            {
                scale = MathF.Max(scale, _minFitScale);
                LayoutAt(f, r, scale, points);
                if (Fits(r, scale) || scale <= _minFitScale)
                {
                    _fitScale = scale;
                    break;
                }
            }
        }
        _laidOut = key;
        _laidOutValid = true;
        TextRuns.Build(_layout, f, _runs, _merge);
        return true;
    }

    private void LayoutAt(Font f, Rect r, float scale, float points) =>
        _layout.Layout(f, r.width / scale, verticalOverflow == VerticalWrapMode.Overflow ? float.PositiveInfinity : r.height / scale,
            horizontalOverflow == HorizontalWrapMode.Wrap, verticalOverflow, lineSpacing, _fontSize, scale * points);

    /// <summary>
    /// The screen points one unit of the canvas is drawn at: glyphs are measured at the size they are
    /// drawn at (a font rasterised smaller is not exactly proportionally narrower).
    /// </summary>
    private float PointsPerUnit()
    {
        var scale = canvas?.rootCanvas.scaleFactor ?? 1f;
        return scale > 0f && float.IsFinite(scale) ? scale : 1f;
    }

    /// <summary>
    /// Whether the text laid out for <paramref name="scale"/> fits the box: no line wider, no line dropped, and
    /// the lines no taller, the last one's glyphs counted without the room its line box leaves under them.
    /// </summary>
    private bool Fits(Rect r, float scale)
    {
        if (_layout.Truncated || _layout.Width > (r.width / scale) + 0.5f)
        {
            return false;
        }
        var lines = _layout.Lines;
        var spare = lines.Count > 0 ? lines[^1].Height * (0.3f / 1.3f) : 0f;
        return _layout.Height - spare <= (r.height / scale) + 0.5f;
    }

    /// <summary>
    /// The box the text is laid out in: the label's own, or, when shrunk to fit, one as many times larger
    /// around the alignment point.
    /// </summary>
    private Rect LayoutBox(Rect r, out Vector2 anchor)
    {
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        anchor = new Vector2(col switch { 0 => r.xMin, 1 => r.center.X, _ => r.xMax }, row switch { 0 => r.yMax, 1 => r.center.Y, _ => r.yMin });
        var s = _fitScale;
        return s == 1f ? r : new Rect(anchor.X + ((r.xMin - anchor.X) / s), anchor.Y + ((r.yMin - anchor.Y) / s), r.width / s, r.height / s);
    }

    protected override void OnDraw(IRenderer renderer, float alpha)
    {
        if (!EnsureLayout())
        {
            if (!_warnedNoFont)
            {
                _warnedNoFont = true;
                Log.Warning($"text '{name}' has no font and no default font is set");
            }
            return;
        }
        var f = EffectiveFont!;
        var rt = rectTransform!;
        var fit = _fitScale;
        var r = LayoutBox(rt.rect, out var anchor);
        var lossy = MathF.Abs(rt.lossyScale.Y);
        var scale = lossy * fit;
        // At rest (not scaled by a tween or a scaled parent) the glyphs are drawn at the size they were
        // measured at, so a line is exactly as wide as it was laid out.
        var points = PointsPerUnit();
        var atRest = MathF.Abs(lossy - points) <= 0.002f * points;
        if (scale <= 0f)
        {
            return;
        }
        var baseColor = DrawColor(alpha);
        if (baseColor.a <= 0f && _runs.Count == 0)
        {
            return;
        }
        var lines = _layout.Lines;
        var totalHeight = _layout.Height;
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + (totalHeight / 2f),
            _ => r.yMin + totalHeight,
        };
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            var lineWidth = lines[run.Line].Width;
            var left = col switch
            {
                0 => r.xMin,
                1 => r.center.X - (lineWidth / 2f),
                _ => r.xMax - lineWidth,
            };
            var drop = run.Sprite is null ? run.Style.Size * baselineDrop : 0f;
            var laid = new Vector2(left + run.X, top + run.Top - drop);
            var local = anchor + ((laid - anchor) * fit);
            var world = rt.TransformPoint(new Vector3(local.X, local.Y, 0f));
            var c = RunColor(run.Style, alpha);
            if (c.a <= 0f)
            {
                continue;
            }
            if (run.Sprite is { } sprite)
            {
                var dest = new Rect(world.X, world.Y - (run.Height * scale), run.Width * scale, run.Height * scale);
                renderer.DrawTexture(sprite.texture, sprite.rect, dest, material is null ? Color.white.WithAlpha(c.a) : material.Modify(Color.white.WithAlpha(c.a)));
                continue;
            }
            var pos = new Vector2(world.X, world.Y);
            if (pixelSnap)
            {
                pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
            }
            var fx = effect;
            if (fx.IsNone && run.Style.Bold > 0)
            {
                // Faux bold: a thin outline in the text's own colour.
                fx = new TextEffect(c, MathF.Max(0.5f, run.Style.Size * scale * 0.035f));
            }
            else if (!fx.IsNone)
            {
                fx = fx with { color = fx.color.WithAlpha(fx.color.a * alpha), outlineWidth = fx.outlineWidth * scale, shadowOffset = fx.shadowOffset * scale };
            }
            if (atRest)
            {
                renderer.DrawText(f, run.Text!, run.Style.Size * scale, pos, c, fx, 1f);
            }
            else
            {
                renderer.DrawText(f, run.Text!, run.Style.Size, pos, c, fx, scale);
            }
        }
    }

    private Color RunColor(TextLayout.Style style, float alpha)
    {
        var c = (style.Color ?? color) * stateColor;
        if (style.Color is not null)
        {
            // A tag colour keeps the text's own transparency (fading text fades its coloured words too).
            c = c.WithAlpha(c.a * color.a);
        }
        c = c.WithAlpha(c.a * alpha);
        return material is null ? c : material.Modify(c);
    }

    /// <summary>The id of the link under <paramref name="screenPoint"/>, or null.</summary>
    public string? GetLinkAt(Vector2 screenPoint)
    {
        if (!EnsureLayout())
        {
            return null;
        }
        var rt = rectTransform!;
        var p3 = rt.InverseTransformPoint(new Vector3(screenPoint, 0f));
        var r = LayoutBox(rt.rect, out var anchor);
        var p = anchor + ((new Vector2(p3.X, p3.Y) - anchor) / _fitScale);
        var lines = _layout.Lines;
        var totalHeight = _layout.Height;
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row switch
        {
            0 => r.yMax,
            1 => r.center.Y + (totalHeight / 2f),
            _ => r.yMin + totalHeight,
        };
        var lineTop = top;
        var lineIndex = 0;
        foreach (var piece in _layout.Pieces)
        {
            while (lineIndex < piece.Line)
            {
                lineTop -= lines[lineIndex].Advance;
                lineIndex++;
            }
            if (piece.Style.Link < 0)
            {
                continue;
            }
            var line = lines[piece.Line];
            var left = col switch
            {
                0 => r.xMin,
                1 => r.center.X - (line.Width / 2f),
                _ => r.xMax - line.Width,
            };
            var box = new Rect(left + piece.X, lineTop - line.Height, piece.Width, line.Height);
            if (box.Contains(p))
            {
                return _layout.Links[piece.Style.Link];
            }
        }
        return null;
    }

    /// <summary>The width the text needs on one line per paragraph (no wrapping).</summary>
    public float preferredWidth
    {
        get
        {
            var f = EffectiveFont;
            if (f is null)
            {
                return 0f;
            }
            EnsureParsed();
            var points = PointsPerUnit();
            if (_preferredWidthVersion != _version || _preferredWidthScale != points)
            {
                _measure.Parse(_text, _richText, _fontSize, _spriteAsset ?? SpriteAsset.Default);
                _measure.Layout(f, float.PositiveInfinity, float.PositiveInfinity, false, VerticalWrapMode.Overflow, lineSpacing, _fontSize, points);
                _preferredWidth = MathF.Ceiling(_measure.Width);
                _preferredWidthVersion = _version;
                _preferredWidthScale = points;
            }
            return _preferredWidth;
        }
    }

    /// <summary>The height the text needs when wrapped at the current width (all lines, none dropped).</summary>
    public float preferredHeight
    {
        get
        {
            var f = EffectiveFont;
            if (f is null)
            {
                return 0f;
            }
            // The drawn layout is the text's own unless it was shrunk to fit.
            if (verticalOverflow == VerticalWrapMode.Overflow && EnsureLayout() && _fitScale == 1f)
            {
                return MathF.Ceiling(_layout.Height);
            }
            var r = rectTransform?.rect ?? default;
            var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
            _measure.Parse(_text, _richText, _fontSize, _spriteAsset ?? SpriteAsset.Default);
            _measure.Layout(f, r.width, float.PositiveInfinity, wrap, VerticalWrapMode.Overflow, lineSpacing, _fontSize, PointsPerUnit());
            _preferredWidthVersion = -1;
            return MathF.Ceiling(_measure.Height);
        }
    }

    public float minWidth => 0f;

    public float flexibleWidth => -1f;

    public float minHeight => 0f;

    public float flexibleHeight => -1f;

    public int layoutPriority => 0;

    private readonly record struct LayoutKey(int Version, Font Font, float Width, float Height, HorizontalWrapMode Wrap, VerticalWrapMode Vertical, float Spacing, float Points);
}
