using Velmora.Platform;

namespace Velmora.Game;

/// <summary>
/// One state of a pill button: a vertical gradient fill (<see cref="Top"/> to <see cref="Bottom"/>), a
/// border, a darker base strip under the face (<see cref="Base"/>, <see cref="BaseDepth"/> pixels deep:
/// the pressed state has less depth so it looks pushed in), a shadow, the label style and a scale.
/// </summary>
public sealed record ButtonLook(Color Top, Color Bottom, Color Border, float BorderWidth, Color Base, float BaseDepth,
    ShadowLook Shadow, TextStyle Label, float Scale = 1f, float Opacity = 1f);
