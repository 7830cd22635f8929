namespace Velmora.Host.Native;

/// <summary>How the stand-in ad network answers loads.</summary>
public enum AdLoadOutcome
{
    /// <summary>Mostly succeeds; fails or times out at the configured rates.</summary>
    Random = 0,
    Success = 1,
    Fail = 2,
    Timeout = 3,
}
