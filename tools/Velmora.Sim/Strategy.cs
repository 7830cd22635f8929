using System.Globalization;

namespace Velmora.Sim;

/// <summary>How a group of simulated players plays: ads watched, sessions a day, minutes per session.</summary>
internal sealed record Strategy(AdMode Ads, int SessionsPerDay, int MinutesPerSession)
{
    public string Name => string.Create(CultureInfo.InvariantCulture, $"ads-{Ads.ToString().ToLowerInvariant()} {SessionsPerDay}x{MinutesPerSession}min");

    /// <summary>Every combination of the listed choices, in the order given.</summary>
    public static IReadOnlyList<Strategy> Combine(IEnumerable<AdMode> ads, IEnumerable<int> sessions, IEnumerable<int> minutes) =>
        (from a in ads from s in sessions from m in minutes select new Strategy(a, s, m)).ToList();
}
