/*
 * Compares a finished run with the saved summary of an earlier one. Write loads that summary, has
 * TableChanges and FigureChanges work out the differences, and saves the one Result both as JSON
 * and as a page built by Html. TableChanges uses the hashes stored with the runs to choose which
 * table files to open, and Rows indexes their contents by id. Figures flattens a run into named
 * numbers, so that FigureChanges can match the two runs key by key.
 */
using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Sim;

/// <summary>
/// The differences between an earlier run and this one: which table fields changed, and every figure of the
/// two runs side by side (per strategy), the ones that moved by more than a twentieth marked. Written as
/// compare.html and compare.json in this run's folder.
/// </summary>
internal static class Comparison
{
    /// <summary>
    /// Before and After hold JSON text. An empty Row and Field stand for the whole table, and the
    /// field "(row)" for a row that only one side has.
    /// </summary>
    public sealed record TableChange(string Table, string Row, string Field, string Before, string After);

    /// <summary>
    /// Before and After are already rounded to four places, while Changed was decided on the
    /// unrounded values.
    /// </summary>
    public sealed record FigureChange(string Figure, string Strategy, double Before, double After, bool Changed)
    {
        /// <summary>
        /// NaN when either side is NaN, which the page shows as a dash.
        /// </summary>
        public double Change => After - Before;
    }

    public sealed record Result(string Before, string After, List<TableChange> Tables, List<FigureChange> Figures);

    /// <summary>SHA-256 of each table file of a folder, by file name.</summary>
    public static Dictionary<string, string> HashTables(string folder) =>
        Directory.EnumerateFiles(folder, "*.json").OrderBy(f => f, StringComparer.Ordinal)
            .ToDictionary(f => Path.GetFileName(f), f => Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))).ToLowerInvariant());

    public static string Write(string previousFolder, SimRun run, string folder)
    {
        var file = Path.Combine(previousFolder, "summary.json");
        if (!File.Exists(file)) throw new FileNotFoundException($"--compare: {previousFolder} holds no summary.json of an earlier run", file);
        // Deserialize returns null only for a file whose whole content is the JSON word null;
        // malformed JSON throws its own exception.
        var before = JsonSerializer.Deserialize<SimRun>(File.ReadAllText(file), ReportWriter.Json) ?? throw new InvalidDataException($"{file} is not a run summary");
        var result = new Result(previousFolder, folder, TableChanges(before, run), FigureChanges(before, run));
        Directory.CreateDirectory(folder);
        // A median can be NaN, which System.Text.Json refuses to write by default, so the shared
        // options have to allow named floating-point values.
        File.WriteAllText(Path.Combine(folder, "compare.json"), JsonSerializer.Serialize(result, ReportWriter.Json));
        var page = Path.Combine(folder, "compare.html");
        File.WriteAllText(page, Html(result));
        return page;
    }

    private static List<TableChange> TableChanges(SimRun before, SimRun after)
    {
        var changes = new List<TableChange>();
        // The union brings in tables that only one of the runs had, and ordinal order keeps the
        // report the same on every machine.
        foreach (var name in before.TableHashes.Keys.Union(after.TableHashes.Keys).Order(StringComparer.Ordinal))
        {
            // A table missing from one run gives null here, which differs from any hash, so it
            // goes on to be reported. Equal hashes save reading the files.
            if (before.TableHashes.GetValueOrDefault(name) == after.TableHashes.GetValueOrDefault(name)) continue;
            // The rows are read from the tables folders as they stand now, whereas the hashes came
            // with each run.
            var a = Rows(before.TablesFolder, name);
            var b = Rows(after.TablesFolder, name);
            if (a is null || b is null)
            {
                // One entry covers the whole table, with the text on the side that could not be
                // read and the other side left blank.
                changes.Add(new TableChange(name, "", "", a is null ? "(not readable now)" : "", b is null ? "(not readable now)" : ""));
                continue;
            }
            foreach (var key in a.Keys.Union(b.Keys).Order(StringComparer.Ordinal))
            {
                var ra = a.GetValueOrDefault(key);
                var rb = b.GetValueOrDefault(key);
                // A row found on one side only gets a single entry instead of one for each of its
                // fields.
                if (ra is null || rb is null)
                {
                    changes.Add(new TableChange(name, key, "(row)", ra is null ? "" : "present", rb is null ? "" : "present"));
                    continue;
                }
                foreach (var field in ra.Select(p => p.Key).Union(rb.Select(p => p.Key)))
                {
                    // The JSON text is compared, so the string "5" keeps its quotes and differs
                    // from the number 5. An absent field and a JSON null both become empty text
                    // and count as equal.
                    var va = ra[field]?.ToJsonString() ?? "";
                    var vb = rb[field]?.ToJsonString() ?? "";
                    if (va != vb) changes.Add(new TableChange(name, key, field, va, vb));
                }
            }
        }
        return changes;
    }

    /// <summary>A table's rows by their first field (the id), or null when the file cannot be read.</summary>
    private static Dictionary<string, JsonObject>? Rows(string folder, string name)
    {
        try
        {
            // AsArray throws InvalidOperationException when the root is not an array, which the
            // catch below turns into null like any other unreadable file.
            var rows = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name)))?.AsArray();
            if (rows is null) return null;
            var byKey = new Dictionary<string, JsonObject>();
            var i = 0;
            foreach (var row in rows.OfType<JsonObject>())
            {
                // The id is the JSON text of the row's first property, so the order of properties
                // in the file matters. A row without one is keyed by its position among the object
                // rows: the third becomes #2. TryAdd keeps the first of two rows with the same id.
                var id = row.FirstOrDefault().Value?.ToJsonString() ?? "";
                byKey.TryAdd(string.IsNullOrEmpty(id) ? $"#{i}" : id, row);
                i++;
            }
            return byKey;
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException or InvalidOperationException)
        {
            return null;
        }
    }

    private static Dictionary<(string Figure, string Strategy), double> Figures(SimRun run)
    {
        var f = new Dictionary<(string, string), double>();
        foreach (var s in run.Strategies)
        {
            // Null marks a player who never withdrew. Those are left out here, but still count in
            // the share below.
            var withdrew = s.HoursToFirstWithdrawal.Where(h => h is not null).Select(h => h!.Value).Order().ToList();
            f[("orders served by the end", s.Name)] = Last(s.Orders);
            f[("farm level at the end", s.Name)] = Last(s.Level);
            f[("gold held at the end", s.Name)] = Last(s.Gold);
            f[("red packet held at the end (yuan)", s.Name)] = Last(s.Red);
            f[("rewarded ads a day", s.Name)] = s.AdsWatchedPerPlayerDay;
            f[("players who withdrew (share)", s.Name)] = s.HoursToFirstWithdrawal.Count == 0 ? 0 : withdrew.Count / (double)s.HoursToFirstWithdrawal.Count;
            // With an even count this takes the upper of the two middle values: of 4 sorted
            // entries, the third. NaN rather than 0 keeps "nobody withdrew" apart from an
            // immediate withdrawal.
            f[("median hours to the first withdrawal", s.Name)] = withdrew.Count == 0 ? double.NaN : withdrew[withdrew.Count / 2];
            f[("cash paid out a player-day (yuan)", s.Name)] = s.PaidPerDay.Count == 0 ? 0 : s.PaidPerDay.Average();
            // Every currency and reason becomes a figure of its own, summed with its sign, so
            // sinks stay negative.
            foreach (var (currency, reasons) in s.Ledger)
                foreach (var (reason, days) in reasons)
                    f[($"{currency} {reason}, per player over the run", s.Name)] = days.Sum();
        }
        foreach (var l in run.Loops)
        {
            // The loops belong to no strategy, so they share the name "probe" and are listed
            // together in the sorted table.
            f[($"loop \"{l.Loop}\": gold an hour at its end", "probe")] = l.GoldPerHourAtEnd;
            f[($"loop \"{l.Loop}\": yuan an hour at its end", "probe")] = l.RedPerHourAtEnd;
        }
        return f;
    }

    private static List<FigureChange> FigureChanges(SimRun before, SimRun after)
    {
        var a = Figures(before);
        var b = Figures(after);
        return a.Keys.Union(b.Keys).OrderBy(k => k.Strategy, StringComparer.Ordinal).ThenBy(k => k.Figure, StringComparer.Ordinal).Select(k =>
        {
            // A figure only one run has, such as a new ledger reason, is compared with 0.
            var x = a.GetValueOrDefault(k, 0);
            var y = b.GetValueOrDefault(k, 0);
            // The limit is 5 % of the larger absolute value: 100 to 105 is not marked (5 against
            // 5.25), 100 to 106 is (6 against 5.3). The 1e-9 floor ignores rounding noise around
            // zero. NaN on one side only counts as a change, on both sides it does not.
            var changed = double.IsNaN(x) != double.IsNaN(y) || !double.IsNaN(x) && Math.Abs(y - x) > Math.Max(1e-9, Math.Max(Math.Abs(x), Math.Abs(y)) * 0.05);
            return new FigureChange(k.Figure, k.Strategy, Math.Round(x, 4), Math.Round(y, 4), changed);
        }).ToList();
    }

    private static double Last(double[] v) => v.Length == 0 ? 0 : v[^1];

    private static string Html(Result r)
    {
        // Folder names and table contents go into the page as text, so they are encoded to keep
        // characters such as < from being read as markup.
        static string E(string s) => WebUtility.HtmlEncode(s);
        static string N(double v) => double.IsNaN(v) ? "-" : v.ToString("#,0.####", CultureInfo.InvariantCulture);
        var html = new StringBuilder("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><title>Velmora simulation: differences</title><style>")
            .Append("body{font-family:sans-serif;margin:2em}table{border-collapse:collapse}td,th{border:1px solid #ccc;padding:3px 8px;text-align:right}th{background:#eee}td.l{text-align:left}.changed{background:#ffe9b3}</style></head><body>");
        html.Append(CultureInfo.InvariantCulture, $"<h1>Differences</h1><p>Earlier run: {E(r.Before)}; this run: {E(r.After)}.</p>");
        html.Append("<h2>Changed table fields</h2>");
        if (r.Tables.Count == 0) html.Append("<p>None: both runs played the same tables.</p>");
        else
        {
            html.Append("<table><tr><th class=l>table</th><th class=l>row</th><th class=l>field</th><th>before</th><th>after</th></tr>");
            foreach (var t in r.Tables) html.Append(CultureInfo.InvariantCulture, $"<tr><td class=l>{E(t.Table)}</td><td class=l>{E(t.Row)}</td><td class=l>{E(t.Field)}</td><td>{E(t.Before)}</td><td>{E(t.After)}</td></tr>");
            html.Append("</table>");
        }
        html.Append(CultureInfo.InvariantCulture, $"<h2>Figures ({r.Figures.Count(f => f.Changed)} changed by more than 5 %)</h2><table><tr><th class=l>strategy</th><th class=l>figure</th><th>before</th><th>after</th><th>change</th></tr>");
        foreach (var f in r.Figures)
            html.Append(CultureInfo.InvariantCulture, $"<tr{(f.Changed ? " class=changed" : "")}><td class=l>{E(f.Strategy)}</td><td class=l>{E(f.Figure)}</td><td>{N(f.Before)}</td><td>{N(f.After)}</td><td>{N(f.Change)}</td></tr>");
        return html.Append("</table></body></html>").ToString();
    }
}
