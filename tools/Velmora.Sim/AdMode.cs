namespace Velmora.Sim;

/// <summary>How often a simulated player agrees to watch a rewarded ad when the game offers one.</summary>
internal enum AdMode
{
    Always,
    Half,
    Never,
}
