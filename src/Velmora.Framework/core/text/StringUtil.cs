using System.Globalization;
using System.Numerics;

namespace Velmora.Framework;

/// <summary>Rich-text and number formatting helpers.</summary>
public static class StringUtil
{
    private static readonly string[] Suffixes = BuildSuffixes();

    public static string SetSize(string text, int size) => string.Format(CultureInfo.InvariantCulture, "<size={0}>{1}</size>", size, text);

    public static string ChangeColor(string text, string colour) => "<color=" + colour + ">" + text + "</color>";

    public static string ChangeSize(string text, int size) => "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + text + "</size>";

    /// <summary>Score as yuan: value ÷ 10000 with three decimals, then "元".</summary>
    public static string ScoreConvertRmb(double value) => (value / 10000d).ToString("F3", CultureInfo.InvariantCulture) + "元";

    /// <summary>Below 100000 the number itself; otherwise value ÷ 10000 with two decimals and "w".</summary>
    public static string NumberConvert(double value) =>
        value < 100000d ? value.ToString(CultureInfo.InvariantCulture) : (value / 10000d).ToString("F2", CultureInfo.InvariantCulture) + "w";

    public static string GetMinMax(int min, int max) => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", min, max);

    /// <summary>
    /// Whole seconds as "HH:MM:SS" when there are hours (hours of the day only), "MM:SS" when there are
    /// minutes, otherwise "00:SS".
    /// </summary>
    public static string FormatTime(double seconds)
    {
        var span = TimeSpan.FromSeconds(Math.Round(seconds));
        if (span.Hours > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
        }
        if (span.Minutes > 0)
        {
            return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", span.Minutes, span.Seconds);
        }
        return string.Format(CultureInfo.InvariantCulture, "00:{0:00}", span.Seconds);
    }

    /// <summary>The local date and time of a Unix time given as decimal seconds.</summary>
    public static DateTime ConvertUtcToDateTime(string text) =>
        DateTimeOffset.FromUnixTimeSeconds(long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)).LocalDateTime;

    /// <summary>
    /// Short form of large numbers: below 9999 the whole number; otherwise the leading one to three digits,
    /// two more after a point unless they are "00", and a suffix K, M, B, T, aa … zz, Aa … Gg by the
    /// number of digits (9999 → 9.99K, 12000 → 12K, 1234567 → 1.23M).
    /// </summary>
    public static string Numdispose(double value)
    {
        if (value < 9999d)
        {
            return Math.Truncate(value).ToString(CultureInfo.InvariantCulture);
        }
        var digits = new BigInteger(Math.Truncate(value)).ToString(CultureInfo.InvariantCulture);
        var n = digits.Length;
        var suffix = Suffixes[(int)Math.Ceiling(n / 3d) - 2];
        var leadLength = n % 3 == 0 ? 3 : n % 3;
        var lead = digits[..leadLength];
        var frac = digits.Substring(leadLength, Math.Min(2, n - leadLength)).PadRight(2, '0');
        return frac == "00" ? lead + suffix : lead + "." + frac + suffix;
    }

    private static string[] BuildSuffixes()
    {
        var list = new List<string> { "K", "M", "B", "T" };
        for (var c = 'a'; c <= 'z'; c++)
        {
            list.Add(new string(c, 2));
        }
        foreach (var c in "ABCDEFG")
        {
            list.Add(c.ToString() + char.ToLowerInvariant(c));
        }
        return [.. list];
    }
}
