/*
 * Splits a text field on four separators and parses each piece as a culture-independent double,
 * all or nothing, with the integer readers adding a whole-number check on top.
 */
using System.Globalization;

namespace Velmora.Server.Config;

/// <summary>Reads the number lists the tables keep in text fields ("5,", "[10,20]", "100,500").</summary>
internal static class ConfigText
{
    private static readonly char[] Separators = [',', '|', '~', ';'];

    public static bool TryInts(string text, out int[] values)
    {
        values = [];
        if (!TryDoubles(text, out var numbers)) return false;
        // Tests the value, not the spelling: "1e3" gives 1000, while "2.5" rejects the list. The
        // range check keeps the cast below from overflowing.
        if (numbers.Any(n => n != Math.Floor(n) || n < int.MinValue || n > int.MaxValue)) return false;
        values = numbers.Select(n => (int)n).ToArray();
        return true;
    }

    public static bool TryDoubles(string text, out double[] values)
    {
        values = [];
        var trimmed = (text ?? "").Trim().TrimStart('[').TrimEnd(']');
        // Dropping empty pieces lets "5," yield just 5.
        var parts = trimmed.Split(Separators, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var list = new List<double>(parts.Length);
        foreach (var part in parts)
        {
            if (!double.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || double.IsNaN(v) || double.IsInfinity(v)) return false;
            list.Add(v);
        }
        values = list.ToArray();
        // Null, blank or separator-only text reaches here with no numbers and counts as failure.
        return values.Length > 0;
    }

    /// <summary>
    /// An empty result means either no numbers or a malformed list.
    /// </summary>
    public static int[] Ints(string text) => TryInts(text, out var v) ? v : [];

    public static double[] Doubles(string text) => TryDoubles(text, out var v) ? v : [];
}
