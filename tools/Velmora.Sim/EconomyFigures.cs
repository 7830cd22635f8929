/*
 * Checks a run against a list of expected ranges and returns one row for each pair of expectation
 * and matching strategy. Compare holds the list; each entry carries a function that measures its
 * figure, and the helpers below do the arithmetic on the run's series. Days are 1-based
 * throughout: the hourly series hold 24 values a day, the ledger one value a day. A helper returns
 * null when the run cannot supply the figure, and Compare then reports "none in the run" and no
 * agreement.
 */
using System.Globalization;

namespace Velmora.Sim;

/// <summary>
/// The figures ECONOMY.md states for a player's first days and daily flows (for three 15-minute sessions a
/// day), each beside what the run measured for the strategies the figure is about. A figure agrees when
/// the measurement lies within the document's range, widened by a fifth of its top on each side (the
/// document's figures are "typical", not exact); a run of other session lengths is expected to differ.
/// </summary>
internal static class EconomyFigures
{
    /// <summary>Ledger reasons that move money between the player's own pockets or back after a refusal: not earnings.</summary>
    private static readonly HashSet<string> NotEarned = ["withdraw_hold", "withdraw_refund", "exchange_in", "exchange_out", "starting_balance"];

    /// <summary>
    /// Low equal to High states a single value instead of a range. Document is only the text to
    /// show; the check uses Low and High, so the two must be edited together.
    /// </summary>
    private sealed record Promise(string Figure, string Document, double Low, double High, Func<StrategyRun, SimRun, double?> Measure, string Unit, string Format = "0.##")
    {
        /// <summary>The ad habits the document's figure is about (always, half, never); empty: every strategy.</summary>
        public string[] Ads { get; init; } = [];
    }

    /// <summary>
    /// These texts must equal the strategies' Ads values exactly, or an entry is matched to no
    /// strategy.
    /// </summary>
    private static readonly string[] WithAds = ["always", "half"];

    public static List<EconomyFigure> Compare(SimRun run)
    {
        // A figure stated differently for each ad habit has one entry per habit. Math.Min with the
        // run's days shortens a range to what was played: in a 5-day run, days 2-7 become days
        // 2-5. Math.Max does the same for the last week, which is days 24-30 of a 30-day run and
        // starts at day 1 in a run shorter than a week.
        var promises = new List<Promise>
        {
            new("orders served on day 1", "30-50 (1. day 1)", 30, 50, (s, _) => At(s.Orders, 1), "orders", "0"),
            new("orders served a day, days 2-7", "about 20, 18-25 with ads (1. rough daily flows)", 18, 25, (s, r) => PerDay(s.Orders, 2, Math.Min(7, r.Days)), "orders/day", "0.#") { Ads = WithAds },
            new("orders served a day, days 5-11, no ads", "4-5 (1. a player who watches no ad)", 4, 5, (s, r) => PerDay(s.Orders, 5, Math.Min(11, r.Days)), "orders/day", "0.#") { Ads = ["never"] },
            new("farm level at the end of day 1", "5-7 (1. day 1)", 5, 7, (s, _) => At(s.Level, 1), "level", "0.#"),
            new("farm level at the end of day 7", "16-19 (1. week 1)", 16, 19, (s, _) => At(s.Level, 7), "level", "0.#"),
            new("farm level at the end of day 14", "22-27 (1. week 2-4)", 22, 27, (s, _) => At(s.Level, 14), "level", "0.#"),
            new("farm level at the end of day 30", "33-41 (1. week 2-4)", 33, 41, (s, _) => At(s.Level, 30), "level", "0.#"),
            new("red packet held at the end of day 1 (yuan)", "~1.0 (1. day 1)", 1.0, 1.0, (s, _) => At(s.Red, 1), "yuan", "0.00") { Ads = ["half", "never"] },
            new("red packet held at the end of day 1 (yuan)", "1.7 with every ad (1. day 1)", 1.7, 1.7, (s, _) => At(s.Red, 1), "yuan", "0.00") { Ads = ["always"] },
            new("day of the first red-packet withdrawal (median of those who withdrew)", "day 1-2 (1. day 1-2)", 1, 2, (s, _) => MedianDay(s), "day", "0.#"),
            new("share of players who withdrew by the end of day 3", "more than nine in ten (1. day 1-2)", 0.9, 1, (s, _) => ShareBy(s, 3), "of players", "0%"),
            new("red packet earned a day, days 2-7 (yuan)", "0.4-0.5 (1. rough daily flows)", 0.4, 0.5, (s, r) => Earned(s, "red_packet", 2, Math.Min(7, r.Days)), "yuan/day", "0.00") { Ads = WithAds },
            new("red packet earned a day, days 2-7 (yuan)", "0.2 without ads (1. rough daily flows)", 0.2, 0.2, (s, r) => Earned(s, "red_packet", 2, Math.Min(7, r.Days)), "yuan/day", "0.00") { Ads = ["never"] },
            new("red packet earned a day, last week of the run (yuan)", "about 0.4 (1. rough daily flows)", 0.4, 0.4, (s, r) => Earned(s, "red_packet", Math.Max(1, r.Days - 6), r.Days), "yuan/day", "0.00") { Ads = WithAds },
            new("red packet earned a day, last week of the run (yuan)", "0.15 without ads (1. rough daily flows)", 0.15, 0.15, (s, r) => Earned(s, "red_packet", Math.Max(1, r.Days - 6), r.Days), "yuan/day", "0.00") { Ads = ["never"] },
            new("gold earned a day, days 2-14", "40-50k with ads (1. rough daily flows)", 40_000, 50_000, (s, r) => Earned(s, "gold", 2, Math.Min(14, r.Days)), "gold/day", "N0") { Ads = WithAds },
            new("gold earned a day, days 2-14", "about 11k without ads (1. rough daily flows)", 11_000, 11_000, (s, r) => Earned(s, "gold", 2, Math.Min(14, r.Days)), "gold/day", "N0") { Ads = ["never"] },
            new("red packet from fragment goals a day (yuan)", "0.5 every 9-10 days + 2 every 2-3 weeks = 0.15-0.2 (6. fragment goals)", 0.15, 0.2, (s, r) => Reason(s, "red_packet", "fragment_exchange", 1, r.Days), "yuan/day", "0.000") { Ads = ["always"] },
            new("red packet from fragment goals a day (yuan)", "half as often at half of the ads (6. fragment goals)", 0.075, 0.1, (s, r) => Reason(s, "red_packet", "fragment_exchange", 1, r.Days), "yuan/day", "0.000") { Ads = ["half"] },
            new("red packet from fragment goals a day (yuan)", "never without ads (6. fragment goals)", 0, 0, (s, r) => Reason(s, "red_packet", "fragment_exchange", 1, r.Days), "yuan/day", "0.000") { Ads = ["never"] },
            new("cash paid out per player and day, first month (yuan)", "about 0.8 for every ad (1. rough daily flows)", 0.8, 0.8, (s, _) => Paid(s), "yuan/day", "0.000") { Ads = ["always"] },
            new("cash paid out per player and day, first month (yuan)", "0.45 for half of the ads (1. rough daily flows)", 0.45, 0.45, (s, _) => Paid(s), "yuan/day", "0.000") { Ads = ["half"] },
            new("cash paid out per player and day, first month (yuan)", "0.17 for none (1. rough daily flows)", 0.17, 0.17, (s, _) => Paid(s), "yuan/day", "0.000") { Ads = ["never"] },
        };
        var figures = new List<EconomyFigure>();
        foreach (var p in promises)
            foreach (var s in run.Strategies.Where(s => p.Ads.Length == 0 || p.Ads.Contains(s.Ads)))
            {
                var measured = p.Measure(s, run);
                // A null measurement fails the pattern, so it never agrees. The range 30-50 has a
                // slack of 10 and accepts 20 to 60.
                var agrees = measured is double m && m >= p.Low - Slack(p) && m <= p.High + Slack(p);
                figures.Add(new EconomyFigure
                {
                    Figure = p.Figure, Document = p.Document, Strategy = s.Name,
                    Measured = measured is double v ? v.ToString(p.Format, CultureInfo.InvariantCulture) + " " + p.Unit : "none in the run",
                    Agrees = agrees,
                });
            }
        return figures;
    }

    /// <summary>
    /// No entry has a negative Low, so High is the larger term and the slack is a fifth of it. A
    /// single value of 0.8 accepts about 0.64 to 0.96, while 0 has no slack and accepts only
    /// exactly 0.
    /// </summary>
    private static double Slack(Promise p) => Math.Max(p.High - p.Low, p.High) * 0.2;

    private static double? Paid(StrategyRun s) => s.PaidPerDay.Count == 0 ? null : s.PaidPerDay.Average();

    /// <summary>The hourly series' value at the end of day <paramref name="day"/> (1-based).</summary>
    private static double? At(double[] hourly, int day) => hourly.Length >= day * 24 ? hourly[day * 24 - 1] : null;

    /// <summary>
    /// The series is a running total, so the average is the difference between two day ends over
    /// the number of days. Days 2-7 take element 167 minus element 23, divided by 6.
    /// </summary>
    private static double? PerDay(double[] cumulative, int from, int to)
    {
        // A range that is reversed, or that ends after the recorded hours, has no average.
        if (to < from || cumulative.Length < to * 24) return null;
        // Day 1 has no earlier day end to subtract, and its index would be -1.
        var before = from == 1 ? 0 : cumulative[(from - 1) * 24 - 1];
        return (cumulative[to * 24 - 1] - before) / (to - from + 1);
    }

    private static double? Earned(StrategyRun s, string currency, int from, int to)
    {
        // A currency absent from the ledger gives null here, unlike in Reason, where it counts as
        // 0.
        if (!s.Ledger.TryGetValue(currency, out var reasons) || to < from) return null;
        // Only days on which a reason came out positive count, so spending does not lower the
        // earnings: 5, -2 and 1 over three days give 6 / 3 = 2. The division is by all days of the
        // range, including those without income.
        return reasons.Where(r => !NotEarned.Contains(r.Key)).Sum(r => r.Value.Skip(from - 1).Take(to - from + 1).Where(v => v > 0).Sum()) / (to - from + 1);
    }

    /// <summary>
    /// A missing reason means nothing was booked under it, so the result is 0 and can agree with an
    /// expected 0. Negative days are included in the sum, unlike in Earned.
    /// </summary>
    private static double? Reason(StrategyRun s, string currency, string reason, int from, int to) =>
        s.Ledger.TryGetValue(currency, out var reasons) && reasons.TryGetValue(reason, out var days) && to >= from
            ? days.Skip(from - 1).Take(to - from + 1).Sum() / (to - from + 1)
            : 0;

    private static double? MedianDay(StrategyRun s)
    {
        // Adding the wake time moves the hours onto a clock that starts at midnight before they
        // are cut into days. If WakeSecond were 28800 (8 hours), hour 10 would fall on day 1 and
        // hour 20, as 28 / 24, on day 2.
        var days = s.HoursToFirstWithdrawal.Where(h => h is not null).Select(h => Math.Floor((h!.Value + SimWorld.WakeSecond / 3600.0) / 24) + 1).Order().ToList();
        // An even count takes the upper of the two middle days; with no withdrawal at all there is
        // no median.
        return days.Count == 0 ? null : days[days.Count / 2];
    }

    /// <summary>
    /// Uses the same wake shift as MedianDay, moved to the other side of the comparison; the strict
    /// "less than" puts a withdrawal at exactly midnight on the next day. Players who never
    /// withdrew stay in the divisor, and no players at all gives null.
    /// </summary>
    private static double? ShareBy(StrategyRun s, int day) =>
        s.HoursToFirstWithdrawal.Count == 0 ? null : s.HoursToFirstWithdrawal.Count(h => h is not null && h.Value < day * 24 - SimWorld.WakeSecond / 3600.0) / (double)s.HoursToFirstWithdrawal.Count;
}
