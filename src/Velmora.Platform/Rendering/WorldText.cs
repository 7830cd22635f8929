using System.Text;
using Velmora.Platform.UI;

namespace Velmora.Platform;

/// <summary>
/// Rich text drawn in the world among the sprites (labels over objects): the tags of
/// <see cref="SymbolText"/> (colour, size, bold, line breaks, inline sprites), one line per paragraph,
/// placed by <see cref="alignment"/> around its object's position and sorted like any renderer.
/// Sizes are layout points; <see cref="pixelsPerUnit"/> of them make one world unit, as for sprites.
/// </summary>
public sealed class WorldText : Renderer
{
    private readonly TextLayout _layout = new();
    private readonly List<TextRun> _runs = [];
    private readonly StringBuilder _merge = new();
    private string _text = "";
    private float _fontSize = 32f;
    private Font? _font;
    private SpriteAsset? _spriteAsset;
    private float _lineSpacing = 1f;
    private bool _dirty = true;
    private Font? _laidOutWith;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(_text, value, StringComparison.Ordinal))
            {
                _text = value;
                _dirty = true;
            }
        }
    }

    /// <summary>The font; <see cref="Font.Default"/> when null.</summary>
    public Font? font
    {
        get => _font;
        set
        {
            _font = value;
            _dirty = true;
        }
    }

    /// <summary>Text size in layout points.</summary>
    public float fontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = MathF.Max(1f, value);
            _dirty = true;
        }
    }

    /// <summary>Inline sprites come from here (<see cref="SpriteAsset.Default"/> when null).</summary>
    public SpriteAsset? spriteAsset
    {
        get => _spriteAsset;
        set
        {
            _spriteAsset = value;
            _dirty = true;
        }
    }

    /// <summary>Line advance as a multiple of the line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set
        {
            _lineSpacing = value;
            _dirty = true;
        }
    }

    /// <summary>Layout points per world unit.</summary>
    public float pixelsPerUnit { get; set; } = 100f;

    public Color color { get; set; } = Color.white;

    /// <summary>Outline or drop shadow under the glyphs (in layout points).</summary>
    public TextEffect effect { get; set; }

    /// <summary>Which point of the text block sits on the object's position.</summary>
    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>The laid-out block in layout points (width of the longest line, total height).</summary>
    public Vector2 textSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout.Width, _layout.Height);
        }
    }

    private Font? EffectiveFont => TextFonts.Effective(_font);

    private bool EnsureLayout()
    {
        var f = EffectiveFont;
        if (f is null)
        {
            return false;
        }
        if (!_dirty && _laidOutWith == f)
        {
            return true;
        }
        _layout.Parse(_text, true, _fontSize, _spriteAsset ?? SpriteAsset.Default);
        _layout.Layout(f, float.PositiveInfinity, float.PositiveInfinity, false, VerticalWrapMode.Overflow, _lineSpacing, _fontSize);
        TextRuns.Build(_layout, f, _runs, _merge);
        _laidOutWith = f;
        _dirty = false;
        return true;
    }

    /// <summary>World units per layout point at the object's scale.</summary>
    private float UnitsPerPoint => MathF.Abs(transform.lossyScale.Y) / MathF.Max(0.0001f, pixelsPerUnit);

    /// <summary>Top-left corner of the block in world units, relative to the object's position.</summary>
    private Vector2 Corner(float width, float height)
    {
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var x = col switch
        {
            0 => 0f,
            1 => -width / 2f,
            _ => -width,
        };
        var y = row switch
        {
            0 => 0f,
            1 => height / 2f,
            _ => height,
        };
        return new Vector2(x, y);
    }

    public override Rect bounds
    {
        get
        {
            if (!EnsureLayout() || _text.Length == 0)
            {
                return default;
            }
            var k = UnitsPerPoint;
            var w = _layout.Width * k;
            var h = _layout.Height * k;
            var corner = Corner(w, h);
            var p = transform.position;
            return new Rect(p.X + corner.X, p.Y + corner.Y - h, w, h);
        }
    }

    public override void Render(IRenderer renderer, Camera camera)
    {
        if (_text.Length == 0 || color.a <= 0f || !EnsureLayout())
        {
            return;
        }
        var f = EffectiveFont!;
        var scale = UnitsPerPoint * camera.PixelsPerUnit;
        if (scale <= 0f)
        {
            return;
        }
        var origin = camera.WorldToScreenPoint(transform.position);
        var corner = Corner(_layout.Width * scale, _layout.Height * scale);
        var top = origin.Y + corner.Y;
        var lines = _layout.Lines;
        var col = (int)alignment % 3;
        var fx = effect.IsNone ? effect : effect with { outlineWidth = effect.outlineWidth * scale, shadowOffset = effect.shadowOffset * scale };
        for (var i = 0; i < _runs.Count; i++)
        {
            var run = _runs[i];
            var lineWidth = lines[run.Line].Width * scale;
            var left = origin.X + col switch
            {
                0 => 0f,
                1 => -lineWidth / 2f,
                _ => -lineWidth,
            };
            var x = left + (run.X * scale);
            var y = top + (run.Top * scale);
            var c = run.Style.Color is { } tag ? tag.WithAlpha(tag.a * color.a) : color;
            if (c.a <= 0f)
            {
                continue;
            }
            if (run.Sprite is { } sprite)
            {
                var dest = new Rect(x, y - (run.Height * scale), run.Width * scale, run.Height * scale);
                renderer.DrawTexture(sprite.texture, sprite.rect, dest, Color.white.WithAlpha(c.a));
                continue;
            }
            renderer.DrawText(f, run.Text!, run.Style.Size * scale, new Vector2(MathF.Round(x), MathF.Round(y)), c, fx);
        }
    }
}
