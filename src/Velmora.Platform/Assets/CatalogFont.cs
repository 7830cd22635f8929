namespace Velmora.Platform;

/// <summary>A bundled font file listed in the asset catalog.</summary>
public sealed record CatalogFont(string Key, string File, string Family, string Style);
