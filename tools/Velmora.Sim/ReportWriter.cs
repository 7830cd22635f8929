/*
 * Turns a finished SimRun into a folder that can be browsed. Write saves the run as summary.json,
 * has DrawCharts draw the PNG files, then builds index.html in one StringBuilder and returns its
 * path. The charts come first because the page needs their file names and captions. Numbers are
 * formatted with the invariant culture, so the page reads the same on any machine, and text values
 * pass through E before they enter the markup.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;

namespace Velmora.Sim;

/// <summary>Writes a run's report folder: summary.json, the charts as PNG and index.html that shows them with the tables.</summary>
internal static class ReportWriter
{
    /// <summary>
    /// Program reads summaries back with these same options, so both directions change together.
    /// The number handling writes NaN and the infinities as strings, where the default would throw.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new() { WriteIndented = true, NumberHandling = System.Text.Json.Serialization.JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <summary>
    /// The comparison page is linked relative to index.html, so it has to lie in the same folder;
    /// null leaves the link out. Existing files of the same names are overwritten.
    /// </summary>
    public static string Write(SimRun run, string folder, string? comparisonPage)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "summary.json"), JsonSerializer.Serialize(run, Json));
        var charts = DrawCharts(run, folder);
        var html = new StringBuilder();
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Velmora economy simulation</title><style>")
            .Append("body{font-family:sans-serif;margin:2em;max-width:1200px}table{border-collapse:collapse;margin:1em 0}td,th{border:1px solid #ccc;padding:3px 8px;text-align:right}")
            .Append("th{background:#eee}td.l,th.l{text-align:left}.bad{background:#fdd}.good{background:#dfd}img{display:block;margin:1em 0;border:1px solid #ddd}")
            .Append("</style></head><body>");
        html.Append("<h1>Velmora economy simulation</h1>");
        html.Append(CultureInfo.InvariantCulture, $"<p>{run.Players:N0} simulated players, {run.Days} days, tables: {E(run.Tables)}, seed {run.Seed}. ")
            .Append(CultureInfo.InvariantCulture, $"Started {E(run.StartedAt)}; {run.Requests:N0} requests in {run.ElapsedSeconds:0.#} s ({run.PlaySeconds:0.#} s of play) on {run.Shards} in-memory servers, ")
            .Append(CultureInfo.InvariantCulture, $"{run.Cores} cores, load average {E(run.LoadBefore)} before and {E(run.LoadAfter)} after.</p>");
        if (comparisonPage is not null) html.Append(CultureInfo.InvariantCulture, $"<p><a href=\"{E(comparisonPage)}\">Differences from the earlier run</a></p>");
        html.Append(CultureInfo.InvariantCulture, $"<p>Faults: {run.Faults} (refused requests, rewards other than shown). Wallets audited against their ledger: {run.AuditedWallets:N0}, mismatches: {run.AuditMismatches.Count}.</p>");
        // Prints at most 20 lines, fault samples first, so many faults can crowd out the wallet
        // mismatches; the full counts stand in the paragraph above.
        foreach (var f in run.FaultSamples.Concat(run.AuditMismatches).Take(20)) html.Append("<pre>").Append(E(f)).Append("</pre>");

        html.Append("<h2>Strategies</h2><table><tr><th class=l>strategy</th><th>players</th><th>ads a day</th><th>requests a day</th><th>orders by day 30</th><th>level day 30</th><th>gold day 30</th><th>red packet day 30</th><th>withdrew</th><th>median hours to first withdrawal</th><th>paid out a player-day (yuan)</th></tr>");
        foreach (var s in run.Strategies)
        {
            // Null marks a player without a withdrawal. Those are dropped here but still count in
            // the total the table shows after the slash. The sorting is needed for the median,
            // which takes the element at Count / 2: of 3, 5, 8 and 20 hours it shows 8, the upper
            // of the middle two.
            var withdrew = s.HoursToFirstWithdrawal.Where(h => h is not null).Select(h => h!.Value).Order().ToList();
            html.Append(CultureInfo.InvariantCulture, $"<tr><td class=l>{E(s.Name)}</td><td>{s.Players}</td><td>{s.AdsWatchedPerPlayerDay:0.#}</td><td>{s.RequestsPerPlayerDay:N0}</td>")
                .Append(CultureInfo.InvariantCulture, $"<td>{Last(s.Orders):N0}</td><td>{Last(s.Level):0.#}</td><td>{Last(s.Gold):N0}</td><td>{Last(s.Red):0.00}</td>")
                .Append(CultureInfo.InvariantCulture, $"<td>{withdrew.Count}/{s.HoursToFirstWithdrawal.Count}</td><td>{(withdrew.Count == 0 ? "-" : withdrew[withdrew.Count / 2].ToString("0.#", CultureInfo.InvariantCulture))}</td><td>{(s.PaidPerDay.Count == 0 ? 0 : s.PaidPerDay.Average()):0.000}</td></tr>");
        }
        html.Append("</table>");

        html.Append("<h2>ECONOMY.md against the simulation</h2><table><tr><th class=l>figure</th><th class=l>ECONOMY.md</th><th class=l>strategy</th><th>measured</th><th>agrees</th></tr>");
        foreach (var f in run.Figures)
            html.Append(CultureInfo.InvariantCulture, $"<tr class=\"{(f.Agrees ? "good" : "bad")}\"><td class=l>{E(f.Figure)}</td><td class=l>{E(f.Document)}</td><td class=l>{E(f.Strategy)}</td><td>{E(f.Measured)}</td><td>{(f.Agrees ? "yes" : "no")}</td></tr>");
        html.Append("</table>");

        html.Append("<h2>Rules that let a strategy earn without bound</h2><p>Each loop is repeated by a player who has played the month, as fast as the rules allow, on a new day; a loop that still pays after its repeats has no daily limit that stops it.</p>")
            .Append("<table><tr><th class=l>loop</th><th class=l>rule (tables and constants)</th><th class=l>player</th><th>repeats</th><th>s a repeat</th><th>gold a repeat, first 10</th><th>yuan, first 10</th><th>gold a repeat, last 10</th><th>yuan, last 10</th><th>earning repeats</th><th class=l>verdict</th></tr>");
        foreach (var l in run.Loops)
            html.Append(CultureInfo.InvariantCulture, $"<tr class=\"{(l.Unbounded ? "bad" : "good")}\"><td class=l>{E(l.Loop)}</td><td class=l>{E(l.Rule)}</td><td class=l>{E(l.Player)}</td><td>{l.Repeats}</td><td>{l.SecondsPerRepeat:0.#}</td>")
                .Append(CultureInfo.InvariantCulture, $"<td>{l.GoldFirst:N1}</td><td>{l.RedFirst:0.####}</td><td>{l.GoldLast:N1}</td><td>{l.RedLast:0.####}</td><td>{l.EarningRepeats}</td><td class=l>{E(l.Verdict)}</td></tr>");
        html.Append("</table>");

        html.Append("<h2>Charts</h2>");
        foreach (var (file, caption) in charts)
            html.Append(CultureInfo.InvariantCulture, $"<h3>{E(caption)}</h3><img src=\"{E(file)}\" alt=\"{E(caption)}\" width=\"{Charts.Width}\">");

        html.Append("<h2>Sources and sinks by reason (per player and day, whole run)</h2>");
        foreach (var s in run.Strategies)
        {
            html.Append(CultureInfo.InvariantCulture, $"<h3>{E(s.Name)}</h3><table><tr><th class=l>currency</th><th class=l>reason</th><th>per player-day</th><th>whole run per player</th></tr>");
            // Currencies follow ordinal order. Within each, reasons run from the largest total to
            // the smallest, so sources come first and sinks, with negative sums, last. Days of 10,
            // 20 and 30 show as 20 per player-day and 60 for the whole run; the divisor is at
            // least 1, so an empty series gives 0.
            foreach (var (currency, reasons) in s.Ledger.OrderBy(c => c.Key, StringComparer.Ordinal))
                foreach (var (reason, days) in reasons.OrderByDescending(r => r.Value.Sum()))
                    html.Append(CultureInfo.InvariantCulture, $"<tr><td class=l>{E(currency)}</td><td class=l>{E(reason)}</td><td>{days.Sum() / Math.Max(1, days.Length):N3}</td><td>{days.Sum():N2}</td></tr>");
            html.Append("</table>");
        }

        html.Append("<h2>Requests</h2><table><tr><th class=l>path</th><th>status</th><th>count</th><th>mean ms</th></tr>");
        foreach (var p in run.RequestsByPath)
            html.Append(CultureInfo.InvariantCulture, $"<tr><td class=l>{E(p.Path)}</td><td>{p.Status}</td><td>{p.Count:N0}</td><td>{p.MeanMs:0.###}</td></tr>");
        html.Append("</table></body></html>");
        var index = Path.Combine(folder, "index.html");
        File.WriteAllText(index, html.ToString());
        return index;
    }

    /// <summary>
    /// Draws each chart into the folder and returns file names and captions in the order the page
    /// shows them.
    /// </summary>
    private static List<(string File, string Caption)> DrawCharts(SimRun run, string folder)
    {
        var charts = new List<(string, string)>();
        // Draws at once and lists the chart only afterwards, so a drawing that throws leaves no
        // entry behind.
        void Add(string file, string caption, Action<string> draw)
        {
            draw(Path.Combine(folder, file));
            charts.Add((file, caption));
        }
        Add("gold.png", "Gold held, mean per player, by strategy", f => Charts.Lines(f, "Gold held (mean per player)", "gold", run.Strategies.Select(s => (s.Name, s.Gold)).ToList()));
        Add("red-packet.png", "Red packet held, mean per player, by strategy", f => Charts.Lines(f, "Red packet held (mean per player)", "yuan", run.Strategies.Select(s => (s.Name, s.Red)).ToList()));
        Add("farm-level.png", "Farm level, mean per player, by strategy", f => Charts.Lines(f, "Farm level (mean per player)", "level", run.Strategies.Select(s => (s.Name, s.Level)).ToList()));
        Add("orders.png", "Orders served, mean per player, by strategy", f => Charts.Lines(f, "Orders served (mean per player)", "orders", run.Strategies.Select(s => (s.Name, s.Orders)).ToList()));
        // The strategy's position, counted from 1, goes into the file name. This keeps the names
        // distinct and keeps characters of a strategy's name out of the path.
        for (var i = 0; i < run.Strategies.Count; i++)
        {
            var s = run.Strategies[i];
            foreach (var (currency, unit) in new[] { ("gold", "gold"), ("red_packet", "yuan") })
            {
                // A strategy whose ledger lacks the currency gets no chart for it.
                if (!s.Ledger.TryGetValue(currency, out var reasons)) continue;
                Add($"flows-{currency}-{i + 1}.png", $"{s.Name}: {currency} sources and sinks per day by reason (ledger, per player)",
                    f => Charts.Flows(f, $"{s.Name}: {currency} in and out per day", unit + " per player", reasons));
            }
        }
        // The longest time to a first withdrawal sets the scale of the histogram. If nobody
        // withdrew, 24 stands in, since Max throws on an empty sequence.
        var hours = run.Strategies.SelectMany(s => s.HoursToFirstWithdrawal).Where(h => h is not null).Select(h => h!.Value).DefaultIfEmpty(24).Max();
        // The last two arguments follow from that longest time. For 700 hours, 700 / 30 / 6 is
        // about 3.9, which rounds up to 4 and gives 24, with 701 as the end. The lower limit of 6
        // matters when the longest time is 0.
        Add("first-withdrawal.png", "Time to the first red-packet withdrawal (players who withdrew in the run)",
            f => Charts.Histogram(f, "Time to first withdrawal", "hours since the first session",
                run.Strategies.Select(s => (s.Name, (IReadOnlyList<double>)s.HoursToFirstWithdrawal.Where(h => h is not null).Select(h => h!.Value).ToList())).ToList(),
                Math.Max(6, Math.Ceiling(hours / 30 / 6) * 6), hours + 1));
        // The same approach for cash, with 0.1 if there are no values. A highest value of 0.5
        // gives 0.02 and an end of 0.500051, just above the value itself; if nothing was paid, the
        // limits 0.005 and 1e-6 keep both numbers above zero.
        var paid = run.Strategies.SelectMany(s => s.PaidPerDay).DefaultIfEmpty(0.1).Max();
        Add("paid-per-day.png", "Cash paid out per player per day (both withdrawals, over the run)",
            f => Charts.Histogram(f, "Cash paid out per player and day", "yuan a day", run.Strategies.Select(s => (s.Name, (IReadOnlyList<double>)s.PaidPerDay)).ToList(),
                Math.Max(0.005, paid / 25), paid * 1.0001 + 1e-6));
        return charts;
    }

    /// <summary>
    /// The closing value of a series, or 0 for an empty one, where the index from the end would
    /// throw.
    /// </summary>
    private static double Last(double[] values) => values.Length == 0 ? 0 : values[^1];

    /// <summary>
    /// Encodes quotes as well as angle brackets and ampersands, so the result also fits inside the
    /// double-quoted attributes used above.
    /// </summary>
    private static string E(string text) => WebUtility.HtmlEncode(text);
}
