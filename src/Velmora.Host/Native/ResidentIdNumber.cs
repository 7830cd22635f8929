using System.Globalization;

namespace Velmora.Host.Native;

/// <summary>
/// The mainland resident identity number (GB 11643): 17 digits (region, birth date, sequence) and a check
/// character computed from them with the weights 2^(17-i) mod 11.
/// </summary>
public static class ResidentIdNumber
{
    private static readonly int[] Weights = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string Checks = "10X98765432";

    /// <summary>The check character of the first 17 digits.</summary>
    public static char CheckCharacter(ReadOnlySpan<char> first17)
    {
        if (first17.Length != 17)
        {
            throw new ArgumentException("17 digits expected", nameof(first17));
        }
        var sum = 0;
        for (var i = 0; i < 17; i++)
        {
            if (first17[i] is < '0' or > '9')
            {
                throw new ArgumentException("digits expected", nameof(first17));
            }
            sum += (first17[i] - '0') * Weights[i];
        }
        return Checks[sum % 11];
    }

    /// <summary>The birth date of a valid number (check character and date checked), else null.</summary>
    public static DateOnly? BirthDate(string? id)
    {
        if (id is null || id.Length != 18)
        {
            return null;
        }
        for (var i = 0; i < 17; i++)
        {
            if (id[i] is < '0' or > '9')
            {
                return null;
            }
        }
        if (char.ToUpperInvariant(id[17]) != CheckCharacter(id.AsSpan(0, 17)))
        {
            return null;
        }
        return DateOnly.TryParseExact(id.AsSpan(6, 8), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var birth) ? birth : null;
    }

    public static bool IsValid(string? id) => BirthDate(id) is not null;

    /// <summary>Whether the holder is 18 or older on <paramref name="today"/>.</summary>
    public static bool IsAdult(string id, DateOnly today) => BirthDate(id) is { } b && b.AddYears(18) <= today;

    /// <summary>A valid number for a birth date (region and sequence given), for forms and tests.</summary>
    public static string Make(string region6, DateOnly birth, string sequence3)
    {
        var first = region6 + birth.ToString("yyyyMMdd", CultureInfo.InvariantCulture) + sequence3;
        return first + CheckCharacter(first);
    }
}
