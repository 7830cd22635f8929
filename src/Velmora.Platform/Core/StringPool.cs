using System.Text;

namespace Velmora.Platform;

/// <summary>
/// Shared copies of short texts, looked up by their characters without making a string. Text layout
/// takes its words and runs from here, so a list showing rows it has shown before makes no garbage.
/// Main thread only. When full it starts over, so a long session cannot grow it without bound.
/// </summary>
public static class StringPool
{
    public const int MaxLength = 256;
    public const int Capacity = 65_536;

    private static readonly Dictionary<string, string> Pool = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, string>.AlternateLookup<ReadOnlySpan<char>> Lookup =
        Pool.GetAlternateLookup<ReadOnlySpan<char>>();
    private static readonly string[] Chars = new string[0x10000];

    public static int Count => Pool.Count;

    /// <summary>The one shared string of a single character.</summary>
    public static string Get(char ch) => Chars[ch] ??= ch.ToString();

    public static string Get(ReadOnlySpan<char> text)
    {
        if (text.Length == 0)
        {
            return string.Empty;
        }
        if (text.Length == 1)
        {
            return Get(text[0]);
        }
        if (text.Length > MaxLength)
        {
            return text.ToString();
        }
        if (Lookup.TryGetValue(text, out var shared))
        {
            return shared;
        }
        if (Pool.Count >= Capacity)
        {
            Pool.Clear();
        }
        var made = text.ToString();
        Pool[made] = made;
        return made;
    }

    public static string Get(StringBuilder builder)
    {
        var length = builder.Length;
        if (length > MaxLength)
        {
            return builder.ToString();
        }
        Span<char> buffer = stackalloc char[length];
        builder.CopyTo(0, buffer, length);
        return Get(buffer);
    }
}
