namespace Velmora.Platform;

/// <summary>A sound listed in the asset catalog; <see cref="Loop"/> marks music that repeats seamlessly.</summary>
public sealed record CatalogSound(string Key, string File, bool Loop, double Seconds);
