/*
 * Holds the result of EcpmParser.Parse and tests numbers against it. The type field selects which
 * of the other fields counts: values for a list, range for the two range forms, baseValue for the
 * comparisons.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Velmora.Sdk;

/// <summary>A parsed range expression: a value list, a range or a comparison with one number.</summary>
public sealed class EcpmValue
{
    public EcpmType type = EcpmType.Mult;
    public List<double> values = [];
    public Vector2 range;
    public float baseValue;

    /// <summary>
    /// List membership is exact equality of doubles. With range 1 to 5, the number 5 matches
    /// RangeContain but not Range.
    /// </summary>
    public bool IsMatch(double e) => type switch
    {
        EcpmType.Mult => values.Contains(e),
        EcpmType.Range => range.X <= e && e < range.Y,
        EcpmType.RangeContain => range.X <= e && e <= range.Y,
        EcpmType.Less => e < baseValue,
        EcpmType.Greater => e > baseValue,
        EcpmType.LessEqual => e <= baseValue,
        EcpmType.GreaterEqual => e >= baseValue,
        _ => false,
    };

    public override string ToString()
    {
        var list = new StringBuilder();
        foreach (var v in values)
        {
            // A comma follows each number, so 1 and 2 print as "1,2,".
            list.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        }
        return string.Format(CultureInfo.InvariantCulture, "EcpmType : {0}, range :{1}, baseValue :{2} values :[{3}]", type, range, baseValue, list);
    }
}
