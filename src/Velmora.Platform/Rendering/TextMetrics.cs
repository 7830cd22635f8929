namespace Velmora.Platform;

/// <summary>
/// Text measurement for backends without a rasteriser (headless). Wide (CJK) characters take one em,
/// others about half; a drawing backend replaces it with the font's own metrics.
/// </summary>
public static class TextMetrics
{
    /// <summary>Set by a drawing backend so that layout everywhere uses the real glyph metrics.</summary>
    public static Func<Font, string, float, Vector2>? Measurer { get; set; }

    public static Vector2 Measure(Font font, string text, float size)
    {
        if (Measurer is not null)
        {
            return Measurer(font, text, size);
        }
        var width = 0f;
        foreach (var ch in text)
        {
            width += IsWide(ch) ? size : ch == ' ' ? size * 0.3f : size * 0.55f;
        }
        return new Vector2(width, LineHeight(font, size));
    }

    public static float LineHeight(Font font, float size) => MathF.Ceiling(size * 1.3f);

    public static bool IsWide(char ch) => ch >= 0x2E80 && !(ch >= 0xFF61 && ch <= 0xFFDC);
}
