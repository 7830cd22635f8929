namespace Velmora.Soak;

/// <summary>A point where the game stopped answering the player: when (simulated), what, the screens open then, and the picture of it if one was taken.</summary>
public sealed record StuckState(TimeSpan At, string What, string Screens, string? Shot);
