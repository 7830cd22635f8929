using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A rounded panel: fill, border, corner radius, shadow, and the header band at its top
/// (gradient, height) where the title sits.</summary>
public sealed record PanelLook(Color Fill, Color Border, float BorderWidth, float Radius, ShadowLook Shadow,
    Color HeaderTop, Color HeaderBottom, float HeaderHeight, TextStyle Title);
