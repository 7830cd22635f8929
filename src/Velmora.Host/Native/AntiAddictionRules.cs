namespace Velmora.Host.Native;

/// <summary>
/// When minors may play: Friday, Saturday and Sunday from 20:00 to 21:00 China time. Adults always may.
/// </summary>
public static class AntiAddictionRules
{
    private static readonly TimeZoneInfo China = FindChina();

    private static TimeZoneInfo FindChina()
    {
        try
        {
            return TimeZoneInfo.FindSystemTimeZoneById("Asia/Shanghai");
        }
        catch (TimeZoneNotFoundException)
        {
            return TimeZoneInfo.CreateCustomTimeZone("China", TimeSpan.FromHours(8), "China", "China");
        }
    }

    public static DateTime ChinaTime(DateTimeOffset now) => TimeZoneInfo.ConvertTime(now, China).DateTime;

    /// <summary>Whether a minor may play at <paramref name="now"/>.</summary>
    public static bool MinorMayPlay(DateTimeOffset now)
    {
        var t = ChinaTime(now);
        return t.DayOfWeek is DayOfWeek.Friday or DayOfWeek.Saturday or DayOfWeek.Sunday && t.Hour == 20;
    }

    /// <summary>How long a minor's allowed hour still lasts (zero outside it).</summary>
    public static TimeSpan MinorTimeLeft(DateTimeOffset now)
    {
        if (!MinorMayPlay(now))
        {
            return TimeSpan.Zero;
        }
        var t = ChinaTime(now);
        return t.Date.AddHours(21) - t;
    }
}
