namespace Velmora.Platform;

/// <summary>
/// The date and time of day the game reads (times put in reports and tokens). The system's clock, unless
/// a recorded or replayed session gives one that runs with the frames, so a replay reads what the recording read.
/// </summary>
public static class WallClock
{
    private static readonly EngineScoped<TimeProvider> provider = new(nameof(Provider), static () => TimeProvider.System);

    public static TimeProvider Provider
    {
        get => provider.Value;
        set => provider.Value = value ?? TimeProvider.System;
    }

    /// <summary>The local date and time now.</summary>
    public static DateTime Now => Provider.GetLocalNow().DateTime;
}
