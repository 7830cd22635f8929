namespace Velmora.Platform;

/// <summary>
/// Which fonts make up each font system, in glyph lookup order: the bundled catalog fonts first, then
/// the <see cref="Fallback"/> system fonts that exist on this machine, so a character missing from the
/// bundled subset is still drawn when a system CJK font is installed.
/// </summary>
public sealed record FontRegistry(
    string Default,
    IReadOnlyDictionary<string, IReadOnlyList<string>> Systems,
    IReadOnlyList<FontUnit> Units,
    IReadOnlyList<string> Fallback)
{
    public static FontRegistry Empty { get; } = new("body", new Dictionary<string, IReadOnlyList<string>>(),
        Array.Empty<FontUnit>(), Array.Empty<string>());
}
