using System.Globalization;
using System.Text;
using Velmora.Framework;

namespace Velmora.Game;

/// <summary>Number and time formatting used by every screen.</summary>
public static class StringTool
{
    private static readonly string[] Suffixes =
    [
        "K", "M", "B", "T", "aa", "bb", "cc", "dd", "ee", "ff", "gg", "hh", "ii", "jj", "kk", "ll", "mm", "nn", "oo",
        "pp", "qq", "rr", "ss", "tt", "uu", "vv", "ww", "xx", "yy", "zz", "Aa", "Bb", "Cc", "Dd", "Ee", "Ff", "Gg",
    ];

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>Below 10000 the number; otherwise the whole ten-thousands and "万" (25000 gives 2万).</summary>
    public static string ConvertTenthousand(int value) =>
        value < 10000 ? value.ToString(Inv) : (value / 10000).ToString(Inv) + "万";

    /// <summary>Below 10000 the number; otherwise the number in ten-thousands and "万" (15000 gives 1.5万).</summary>
    public static string ConvertTenthousand(double value) =>
        value < 10000 ? value.ToString(Inv) : (value / 10000).ToString(Inv) + "万";

    /// <summary>hh:mm:ss with hours, mm:ss with minutes, else 00:ss; seconds rounded half to even.</summary>
    public static string FormatTime(float seconds)
    {
        var total = (long)Math.Round(seconds, MidpointRounding.ToEven);
        var h = total / 3600;
        var m = total % 3600 / 60;
        var s = total % 60;
        if (h > 0)
        {
            return string.Format(Inv, "{0:00}:{1:00}:{2:00}", h, m, s);
        }
        return m > 0 ? string.Format(Inv, "{0:00}:{1:00}", m, s) : string.Format(Inv, "00:{0:00}", s);
    }

    public static string ScoreConvertRmb(float value) => string.Format(Inv, "{0:F3}元", value / 10000f);

    /// <summary>Below 100000 the number; otherwise ten-thousands with two decimals and "w".</summary>
    public static string NumberConvert(int value) =>
        value < 100000 ? value.ToString(Inv) : (value / 10000f).ToString("F2", Inv) + "w";

    /// <summary>The message text of that id with the arguments, "\n" written as two characters made a line break.</summary>
    public static string GetLanguage(int id, params object?[] args)
    {
        var messages = GameConfigManager.Instance.GetGameConfig<CMessageConfig>();
        if (messages is null)
        {
            return "没有语言包";
        }
        var text = messages[id].message_txt ?? "";
        if (args.Length > 0)
        {
            try
            {
                text = string.Format(Inv, text, args);
            }
            catch (FormatException)
            {
                // A text whose placeholders do not match is shown as it is rather than lost.
            }
        }
        return text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    public static string GetMinMax(int min, int max) => string.Format(Inv, "{0}/{1}", min, max);

    public static string ChangeColor(string text, string color) => "<color=" + color + ">" + text + "</color>";

    public static string ChangeSize(string text, int size) => "<size=" + size.ToString(Inv) + ">" + text + "</size>";

    /// <summary>Short form with K, M, B ... for large values (below 10^15): 12345 gives 12.34K, 1200000 gives 1.20M.</summary>
    public static string Numdispose(double value)
    {
        var whole = Math.Truncate(value);
        if (whole < 9999)
        {
            return whole.ToString(Inv);
        }
        var digits = whole.ToString("F0", Inv);
        var n = digits.Length;
        var index = ((n + 2) / 3) - 2;
        if (index < 0 || index >= Suffixes.Length)
        {
            return digits;
        }
        var lead = n % 3 == 0 ? 3 : n % 3;
        var sb = new StringBuilder(digits[..lead]);
        var next = digits.Substring(lead, Math.Min(2, n - lead));
        if (next != "00")
        {
            sb.Append('.').Append(next);
        }
        return sb.Append(Suffixes[index]).ToString();
    }
}
