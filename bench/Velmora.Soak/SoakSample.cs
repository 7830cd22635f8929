namespace Velmora.Soak;

/// <summary>The player's purse and farm at one moment of the simulated calendar, as the game shows them.</summary>
public sealed record SoakSample(TimeSpan At, int Gold, float RedPacket, int FarmLevel, int Hearts, int OrdersServed);
