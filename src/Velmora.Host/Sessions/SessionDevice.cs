using System.Globalization;

namespace Velmora.Host.Sessions;

/// <summary>A device reading as text and back (numbers in the invariant culture, the network by its name).</summary>
internal static class SessionDevice
{
    public static string Write<T>(T value) => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";

    public static T Read<T>(string text) => typeof(T).IsEnum
        ? (T)Enum.Parse(typeof(T), text)
        : (T)Convert.ChangeType(text, typeof(T), CultureInfo.InvariantCulture);
}
