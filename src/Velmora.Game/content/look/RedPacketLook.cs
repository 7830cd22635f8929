using Velmora.Platform;

namespace Velmora.Game;

/// <summary>The red-packet style for cash: red gradient card, gold trim and seal, and the amount style
/// (gold digits with a dark-red outline; the unit "元" smaller).</summary>
public sealed record RedPacketLook(Color Top, Color Bottom, Color Trim, float TrimWidth, float Radius, Color Seal,
    Color FlapTop, TextStyle Amount, TextStyle Unit, TextStyle Caption, ShadowLook Shadow);
