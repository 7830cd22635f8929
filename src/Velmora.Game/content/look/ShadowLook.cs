using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A soft drop shadow: offset in reference pixels (y grows downwards), blur radius and colour.</summary>
public sealed record ShadowLook(float OffsetX, float OffsetY, float Blur, Color Color);
