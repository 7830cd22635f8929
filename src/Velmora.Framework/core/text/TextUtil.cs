/*
 * Builds rich-text markup around a text and writes it to a label through LabelText, which finds
 * the text property by reflection. The public methods differ only in the format string they hand
 * to Set.
 */
using System.Globalization;
using Velmora.Platform;

namespace Velmora.Framework;

/// <summary>Fills labels with a sprite and a text, or a coloured text.</summary>
public static class TextUtil
{
    public static void TextSetSpriteRich_L(Component label, int sprite, string text) => Set(label, "<sprite={0}>{1}", sprite, text);

    public static void TextSetSprite_L(Component label, int sprite, string text) => Set(label, "<sprite={0}>{1}", sprite, text);

    public static void TextSetSpriteRich_R(Component label, int sprite, string text) => Set(label, "{1}<sprite={0}>", sprite, text);

    public static void TextSetSprite_R(Component label, int sprite, string text) => Set(label, "{1}<sprite={0}>", sprite, text);

    public static void TextSetColor(Component label, string colour, string text) => Set(label, "<color={0}>{1}</color>", colour, text);

    public static void TextSetColorRich(Component label, string colour, string text) => Set(label, "<color={0}>{1}</color>", colour, text);

    /// <summary>
    /// The tag value fills {0} and the text {1}, whatever their order in the format: 5 and "x" with
    /// "{1}&lt;sprite={0}&gt;" give "x&lt;sprite=5&gt;".
    /// </summary>
    private static void Set(Component label, string format, object a, string b) =>
        LabelText.Set(label, string.Format(CultureInfo.InvariantCulture, format, a, b));
}
