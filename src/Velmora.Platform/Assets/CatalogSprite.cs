using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// A picture listed in the asset catalog: its file (relative to the assets folder), its size in pixels,
/// what it is drawn as (<c>icon</c>, <c>world</c>, <c>ui</c>, <c>inline</c>, <c>effect</c>,
/// <c>background</c>), a caption for tools and contact sheets, and optional layout hints (for the farm background: the field rectangle and the
/// visitors' path, as fractions of the picture).
/// </summary>
public sealed record CatalogSprite(string Key, string File, int Width, int Height, string Kind, string Label,
    IReadOnlyDictionary<string, JsonElement> Meta);
