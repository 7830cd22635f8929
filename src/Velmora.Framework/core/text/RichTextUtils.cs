using System.Globalization;
using System.Text;

namespace Velmora.Framework;

/// <summary>Inline sprite tags for rich-text labels.</summary>
public static class RichTextUtils
{
    /// <summary>One "&lt;sprite=D&gt;" per decimal digit of the number, in order (107: 1, 0, 7).</summary>
    public static string SpriteNum(long number)
    {
        var sb = new StringBuilder();
        foreach (var digit in number.ToString(CultureInfo.InvariantCulture))
        {
            sb.Append(string.Format(CultureInfo.InvariantCulture, "<sprite={0}>", digit));
        }
        return sb.ToString();
    }

    public static string SpriteName(string name) => string.Format(CultureInfo.InvariantCulture, "<sprite name={0}>", name);
}
