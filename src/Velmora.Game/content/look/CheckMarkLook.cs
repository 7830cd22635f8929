using Velmora.Platform;

namespace Velmora.Game;

/// <summary>A tick in a round badge (an order's ready dish, a claimed sign-in day).</summary>
public sealed record CheckMarkLook(float Size, Color Fill, Color Border, float BorderWidth, Color Tick, float TickWidth);
