namespace Velmora.Server.Rules;

/// <summary>Days as the players live them: daily limits reset at midnight in the configured time zone.</summary>
public sealed class DayClock
{
    private readonly TimeZoneInfo _zone;

    public DayClock(TimeProvider time, string timeZoneId)
    {
        Time = time;
        _zone = TimeZoneInfo.FindSystemTimeZoneById(timeZoneId);
    }

    public TimeProvider Time { get; }

    public long Now => Time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>The local date of a Unix time, as yyyy-MM-dd.</summary>
    public string DayKey(long unixSeconds) =>
        TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(unixSeconds), _zone).ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
}
