using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The frame around a selected cell: colour, width, corner radius, an outer glow and how much
/// it breathes (scale amplitude and period in seconds).</summary>
public sealed record SelectionFrameLook(Color Color, float Width, float Radius, Color Glow, float GlowWidth,
    float PulseScale, float PulsePeriod);
