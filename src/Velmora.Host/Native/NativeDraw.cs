/*
 * Paints the shared look of the native panels through the renderer it is handed: a common palette,
 * text helpers and rounded shapes with shadows. The text helpers go through the Font property,
 * which prefers the game's font and otherwise loads a system font at most once. Without either,
 * text is skipped while shapes are still drawn. Coordinates grow upward, so a text's top-left has
 * the larger y and later lines have smaller ones.
 */
using Velmora.Platform;

namespace Velmora.Host.Native;

/// <summary>Drawing helpers of the native panels: rounded panels, buttons and centred text.</summary>
internal static class NativeDraw
{
    private const string FallbackFontPath = "/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf";
    private static Font? _fallback;
    /// <summary>
    /// Remembers the attempt, not its success, so a missing font file is not looked for again on
    /// each draw.
    /// </summary>
    private static bool _fallbackTried;

    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PanelColor = Color.FromBytes(255, 251, 242);
    public static readonly Color Ink = Color.FromBytes(61, 47, 36);
    public static readonly Color Muted = Color.FromBytes(140, 124, 108);
    public static readonly Color Accent = Color.FromBytes(236, 112, 56);
    public static readonly Color AccentDark = Color.FromBytes(200, 86, 38);
    public static readonly Color Secondary = Color.FromBytes(236, 228, 214);
    public static readonly Color Field = Color.white;
    public static readonly Color FieldBorder = Color.FromBytes(214, 200, 180);
    public static readonly Color Error = Color.FromBytes(214, 58, 48);

    /// <summary>The game's font, or the system's CJK font when the game has none; null draws no text.</summary>
    public static Font? Font
    {
        get
        {
            // Asked on every access, so a game font that becomes available later replaces the
            // fallback.
            if (Platform.Font.Default is { } f)
            {
                return f;
            }
            if (!_fallbackTried)
            {
                // Set before loading, so a load that throws is not repeated either.
                _fallbackTried = true;
                if (File.Exists(FallbackFontPath))
                {
                    _fallback = Platform.Font.FromFiles("LXGW WenKai", [FallbackFontPath]);
                }
            }
            return _fallback;
        }
    }

    public static void Text(IRenderer r, string text, float size, Vector2 topLeft, Color color)
    {
        if (Font is { } f && text.Length > 0)
        {
            r.DrawText(f, text, size, topLeft, color);
        }
    }

    /// <summary>Text centred in <paramref name="rect"/>.</summary>
    public static void Centered(IRenderer r, string text, float size, Rect rect, Color color)
    {
        if (Font is not { } f || text.Length == 0)
        {
            return;
        }
        var m = r.MeasureText(f, text, size);
        // DrawText takes the top-left corner, hence half the width is subtracted and half the
        // height added. Text of 40 by 20 centred on (100, 50) starts at (80, 60).
        r.DrawText(f, text, size, new Vector2(rect.center.X - (m.X / 2f), rect.center.Y + (m.Y / 2f)), color);
    }

    /// <summary>Text broken into lines that fit <paramref name="width"/>; returns the height used.</summary>
    public static float Wrapped(IRenderer r, string text, float size, Vector2 topLeft, float width, Color color, bool center = false)
    {
        if (Font is not { } f)
        {
            return 0f;
        }
        var lines = new List<string>();
        var line = "";
        // Breaks between any two characters, which suits Chinese text without spaces; a Latin word
        // can be split in the middle.
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines.Add(line);
                line = "";
                continue;
            }
            var next = line + ch;
            // The length check lets a single character wider than the limit keep its own line
            // instead of pushing an empty line before it.
            if (line.Length > 0 && r.MeasureText(f, next, size).X > width)
            {
                lines.Add(line);
                line = ch.ToString();
            }
            else
            {
                line = next;
            }
        }
        // A final line break adds no blank line: "a\n" counts as one line, "a\n\n" as two.
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        var lh = r.LineHeight(f, size);
        var y = topLeft.Y;
        foreach (var l in lines)
        {
            var x = topLeft.X;
            if (center)
            {
                x += (width - r.MeasureText(f, l, size).X) / 2f;
            }
            r.DrawText(f, l, size, new Vector2(x, y), color);
            y -= lh;
        }
        return lines.Count * lh;
    }

    public static void Button(IRenderer r, Rect rect, string label, Color fill, Color text, float size = 30f)
    {
        // The shadow is painted first and 4 lower, so only its bottom edge shows. A radius of half
        // the height gives fully round ends.
        r.FillRoundedRect(new Rect(rect.x, rect.y - 4, rect.width, rect.height), rect.height / 2f, new Color(0f, 0f, 0f, 0.12f), 6f);
        r.FillRoundedRect(rect, rect.height / 2f, fill);
        Centered(r, label, size, rect, text);
    }

    public static void Card(IRenderer r, Rect rect, float radius = 28f)
    {
        // The shadow reaches 4 past each side and 10 below the card, but stops 2 short of its top,
        // which makes the card look lifted.
        r.FillRoundedRect(new Rect(rect.x - 4, rect.y - 10, rect.width + 8, rect.height + 8), radius + 4, new Color(0f, 0f, 0f, 0.25f), 18f);
        r.FillRoundedRect(rect, radius, PanelColor);
    }

    /// <summary>A round "×" button.</summary>
    public static void CloseButton(IRenderer r, Rect rect, Color background, Color cross)
    {
        r.FillCircle(rect.center, rect.width / 2f, background);
        Centered(r, "×", rect.height * 0.8f, rect, cross);
    }
}
