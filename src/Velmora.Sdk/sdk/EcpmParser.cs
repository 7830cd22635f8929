/*
 * Turns the text of a range expression into an EcpmValue, whose IsMatch then tests numbers against
 * it. Parse strips square brackets, treats any text with a comma as a list, and otherwise lets the
 * first separator found in the table decide the form. Bad input is logged rather than thrown, so
 * the caller gets a value object in every case.
 */
using System.Globalization;
using System.Numerics;
using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>
/// Parses range expressions: "[a,b,c]" a list; "a~b" a ≤ x &lt; b; "a-b" a ≤ x ≤ b; "&gt;a", "&lt;a",
/// "(a" (≤) and ")a" (≥) comparisons.
/// </summary>
public static class EcpmParser
{
    /// <summary>
    /// Order matters, since Parse takes the first separator the text contains: "-5~3" hits "~"
    /// first and splits into -5 and 3, with the minus left to the number parser.
    /// </summary>
    private static readonly (string Sep, EcpmType Type)[] Separators =
    [
        ("~", EcpmType.Range), ("-", EcpmType.RangeContain), (">", EcpmType.Greater), ("<", EcpmType.Less),
        ("(", EcpmType.LessEqual), (")", EcpmType.GreaterEqual),
    ];

    /// <summary>
    /// Null or empty text yields the default value, an empty list that matches nothing.
    /// </summary>
    public static EcpmValue Parse(string? text)
    {
        var value = new EcpmValue();
        var s = (text ?? "").Replace("[", "", StringComparison.Ordinal).Replace("]", "", StringComparison.Ordinal);
        if (s.Contains(',', StringComparison.Ordinal))
        {
            value.type = EcpmType.Mult;
            foreach (var piece in s.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                // The first unreadable piece ends the list but keeps what came before: "[1,x,3]"
                // gives only 1.
                if (!TryNumber(piece, out var d))
                {
                    Log.Error("MultConvert error :" + Environment.StackTrace);
                    break;
                }
                value.values.Add(d);
            }
            return value;
        }
        foreach (var (sep, type) in Separators)
        {
            if (!s.Contains(sep, StringComparison.Ordinal))
            {
                continue;
            }
            value.type = type;
            var pieces = s.Split(sep, StringSplitOptions.RemoveEmptyEntries);
            var isRange = type is EcpmType.Range or EcpmType.RangeContain;
            // Empty pieces are dropped by the split, so ">5" leaves one piece and "1~5" two; any
            // other count is a format error.
            if (pieces.Length != (isRange ? 2 : 1))
            {
                Log.Error("数据格式错误！");
                return value;
            }
            if (isRange)
            {
                if (TryNumber(pieces[0], out var x) && TryNumber(pieces[1], out var y))
                {
                    value.range = new Vector2((float)x, (float)y);
                }
                else
                {
                    Log.Error(" RangeMode error :" + Environment.StackTrace);
                }
            }
            else if (TryNumber(pieces[0], out var b))
            {
                value.baseValue = (float)b;
            }
            else
            {
                Log.Error(" CompareMode error :" + Environment.StackTrace);
            }
            return value;
        }
        return value;
    }

    /// <summary>
    /// Invariant culture keeps "." as the decimal point whatever the machine's locale.
    /// </summary>
    private static bool TryNumber(string piece, out double d) =>
        double.TryParse(piece.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out d);
}
