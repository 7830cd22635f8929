using Velmora.Platform;

namespace Velmora.Host.Sessions;

/// <summary>
/// The date and time of a recorded or replayed session: the moment the recording started plus the
/// frames' real time since, in UTC, so the replay reads the times the recording read.
/// </summary>
internal sealed class SessionTime(DateTimeOffset start) : TimeProvider
{
    public DateTimeOffset Start { get; } = start;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => Start.AddSeconds(Time.realtimeSinceStartup);
}
