using System.Globalization;

namespace Velmora.Sim;

/// <summary>
/// The figures ECONOMY.md promises for a player's first days and daily flows, each beside what the run
/// measured for every strategy. A figure agrees when the measurement lies within the document's range,
/// widened by a fifth on each side (the document's figures are "typical", not exact).
/// </summary>
internal static class EconomyFigures
{
    /// <summary>Ledger reasons that move money between the player's own pockets or back after a refusal: not earnings.</summary>
    private static readonly HashSet<string> NotEarned = ["withdraw_hold", "withdraw_refund", "exchange_in", "exchange_out", "starting_balance"];

    private sealed record Promise(string Figure, string Document, double Low, double High, Func<StrategyRun, SimRun, double?> Measure, string Unit, string Format = "0.##");

    public static List<EconomyFigure> Compare(SimRun run)
    {
        var promises = new List<Promise>
        {
            new("orders served on day 1", "~30 (1. day 1)", 25, 35, (s, _) => At(s.Orders, 1), "orders", "0"),
            new("orders served a day after the guide (days 2-7)", "about 40 a day (1. rough daily flows)", 35, 45, (s, r) => PerDay(s.Orders, 2, Math.Min(7, r.Days)), "orders/day", "0"),
            new("farm level at the end of day 1", "5 (1. day 1)", 5, 5, (s, _) => At(s.Level, 1), "level", "0.#"),
            new("farm level at the end of day 3", "6-7 (1. day 2-3)", 6, 7, (s, _) => At(s.Level, 3), "level", "0.#"),
            new("farm level at the end of day 14", "15-20 (1. week 1-2)", 15, 20, (s, _) => At(s.Level, 14), "level", "0.#"),
            new("farm level at the end of day 30", "30+ (1. month 1-2)", 30, 50, (s, _) => At(s.Level, 30), "level", "0.#"),
            new("red packet held at the end of day 1 (yuan)", "~0.8, 1.6 with ads (1. day 1)", 0.8, 1.6, (s, _) => At(s.Red, 1), "yuan", "0.00"),
            new("day of the first red-packet withdrawal (median of those who withdrew)", "day 2-3 (1. day 2-3)", 2, 3, (s, _) => MedianDay(s), "day", "0.#"),
            new("share of players who withdrew by the end of day 3", "the typical player (1. day 2-3)", 0.5, 1, (s, _) => ShareBy(s, 3), "of players", "0%"),
            new("red packet earned a day, days 2-7 (yuan)", "0.5-0.9 (1. rough daily flows)", 0.5, 0.9, (s, r) => Earned(s, "red_packet", 2, Math.Min(7, r.Days)), "yuan/day", "0.00"),
            new("red packet earned a day, last week of the run (yuan)", "falling to ~0.4 (1. rough daily flows)", 0.3, 0.5, (s, r) => Earned(s, "red_packet", Math.Max(1, r.Days - 6), r.Days), "yuan/day", "0.00"),
            new("gold earned a day, days 2-14", "15-40k (1. rough daily flows)", 15_000, 40_000, (s, r) => Earned(s, "gold", 2, Math.Min(14, r.Days)), "gold/day", "N0"),
            new("red packet from fragment goals a day (yuan)", "0.5 every 8 days + 2 every 2-3 weeks = 0.15-0.21 (6. fragment goals)", 0.15, 0.21, (s, r) => Reason(s, "red_packet", "fragment_exchange", 1, r.Days), "yuan/day", "0.000"),
            new("cash paid out per player and day (yuan)", "one withdrawal a day of red x withdraw_ratio (1. rough daily flows)", double.NaN, double.NaN, (s, _) => s.PaidPerDay.Count == 0 ? null : s.PaidPerDay.Average(), "yuan/day", "0.000"),
        };
        var figures = new List<EconomyFigure>();
        foreach (var p in promises)
            foreach (var s in run.Strategies)
            {
                var measured = p.Measure(s, run);
                var agrees = measured is double m && (double.IsNaN(p.Low) || m >= p.Low - Slack(p) && m <= p.High + Slack(p));
                figures.Add(new EconomyFigure
                {
                    Figure = p.Figure, Document = p.Document, Strategy = s.Name,
                    Measured = measured is double v ? v.ToString(p.Format, CultureInfo.InvariantCulture) + " " + p.Unit : "none in the run",
                    Agrees = agrees,
                });
            }
        return figures;
    }

    private static double Slack(Promise p) => Math.Max(p.High - p.Low, p.High) * 0.2;

    /// <summary>The hourly series' value at the end of day <paramref name="day"/> (1-based).</summary>
    private static double? At(double[] hourly, int day) => hourly.Length >= day * 24 ? hourly[day * 24 - 1] : null;

    private static double? PerDay(double[] cumulative, int from, int to)
    {
        if (to < from || cumulative.Length < to * 24) return null;
        var before = from == 1 ? 0 : cumulative[(from - 1) * 24 - 1];
        return (cumulative[to * 24 - 1] - before) / (to - from + 1);
    }

    private static double? Earned(StrategyRun s, string currency, int from, int to)
    {
        if (!s.Ledger.TryGetValue(currency, out var reasons) || to < from) return null;
        return reasons.Where(r => !NotEarned.Contains(r.Key)).Sum(r => r.Value.Skip(from - 1).Take(to - from + 1).Where(v => v > 0).Sum()) / (to - from + 1);
    }

    private static double? Reason(StrategyRun s, string currency, string reason, int from, int to) =>
        s.Ledger.TryGetValue(currency, out var reasons) && reasons.TryGetValue(reason, out var days) && to >= from
            ? days.Skip(from - 1).Take(to - from + 1).Sum() / (to - from + 1)
            : 0;

    private static double? MedianDay(StrategyRun s)
    {
        var days = s.HoursToFirstWithdrawal.Where(h => h is not null).Select(h => Math.Floor((h!.Value + SimWorld.WakeSecond / 3600.0) / 24) + 1).Order().ToList();
        return days.Count == 0 ? null : days[days.Count / 2];
    }

    private static double? ShareBy(StrategyRun s, int day) =>
        s.HoursToFirstWithdrawal.Count == 0 ? null : s.HoursToFirstWithdrawal.Count(h => h is not null && h.Value < day * 24 - SimWorld.WakeSecond / 3600.0) / (double)s.HoursToFirstWithdrawal.Count;
}
