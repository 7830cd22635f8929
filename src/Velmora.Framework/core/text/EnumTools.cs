using System.Globalization;

namespace Velmora.Framework;

/// <summary>Conversions between enumeration members, their numbers and their names.</summary>
public static class EnumTools<E>
    where E : struct, Enum
{
    /// <summary>The number of the member named like the value; 0 if none.</summary>
    public static int EnumTypeConvertInt(E value) =>
        Enum.GetName(value) is { } name ? Convert.ToInt32(Enum.Parse<E>(name), CultureInfo.InvariantCulture) : 0;

    /// <summary>The member name equal to the value's name, or "".</summary>
    public static string EnumTypeConvertString(E value) => Enum.GetName(value) ?? "";

    public static int GetEnumValue(string name) => Convert.ToInt32(Enum.Parse<E>(name), CultureInfo.InvariantCulture);

    public static string GetEnumName(int number) => Enum.GetName(typeof(E), ToUnderlying(number)) ?? "";

    /// <summary>All numbers in declaration order.</summary>
    public static int[] GetEnumValues() => [.. typeof(E).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .OrderBy(f => f.MetadataToken).Select(f => Convert.ToInt32(f.GetValue(null), CultureInfo.InvariantCulture))];

    /// <summary>The member with that number, or the default member (0) when none has it.</summary>
    public static E ValueConvertEnumType(int number)
    {
        var value = (E)Enum.ToObject(typeof(E), number);
        return Enum.IsDefined(value) ? value : default;
    }

    /// <summary>The text read as a decimal integer, then <see cref="ValueConvertEnumType"/>; other text raises.</summary>
    public static E StringConvertEnumType(string text) =>
        ValueConvertEnumType(int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture));

    private static object ToUnderlying(int number) => Enum.ToObject(typeof(E), number);
}
