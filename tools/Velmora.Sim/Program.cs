/*
 * Runs the simulator from the command line: it checks the options, plays the simulation and writes
 * the report, or with --rewrite rebuilds a report from a saved summary without playing. The exit
 * code is 0 for success or help, 1 for a finished run with faults or wallet mismatches, and 2 for
 * bad options or unplayable tables.
 */
using Velmora.Sim;

// The store answers some requests synchronously (SQLite); enough threads keep a thousand players moving.
ThreadPool.SetMinThreads(Math.Max(64, Environment.ProcessorCount * 8), Math.Max(64, Environment.ProcessorCount * 8));
SimOptions options;
try
{
    if (args.Contains("--help") || args.Contains("-h"))
    {
        Console.WriteLine(SimOptions.Usage);
        return 0;
    }
    options = SimOptions.Parse(args);
    // Checked before the run, so a mistyped folder fails at once and not after the whole
    // simulation.
    if (options.Compare is not null && !File.Exists(Path.Combine(options.Compare, "summary.json")))
        throw new ArgumentException($"--compare: {options.Compare} holds no summary.json of an earlier run");
    if (options.Tables is not null && !Directory.Exists(options.Tables)) throw new ArgumentException($"--tables: no folder {options.Tables}");
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}
if (options.Rewrite is not null)
{
    var file = Path.Combine(options.Rewrite, "summary.json");
    if (!File.Exists(file))
    {
        Console.Error.WriteLine($"--rewrite: {options.Rewrite} holds no summary.json");
        return 2;
    }
    // Has to use the options the summary was written with, or named values such as NaN would not
    // be read back.
    var saved = System.Text.Json.JsonSerializer.Deserialize<SimRun>(await File.ReadAllTextAsync(file), ReportWriter.Json)!;
    // The figures are worked out again from the saved data, so a changed EconomyFigures.Compare
    // shows up without a new run.
    saved.Figures = EconomyFigures.Compare(saved);
    var compare = File.Exists(Path.Combine(options.Rewrite, "compare.html")) ? "compare.html" : null;
    Console.WriteLine("report: " + ReportWriter.Write(saved, options.Rewrite, compare));
    return 0;
}
var strategies = options.Strategies;
Console.WriteLine($"Velmora economy simulator: {options.Players} players x {options.Days} days, {strategies.Count} strategies ({string.Join("; ", strategies.Select(s => s.Name))})");
SimRun run;
try
{
    run = await Simulation.RunAsync(options, options.Quiet ? null : Console.Out);
}
catch (Velmora.Server.Config.ConfigException e)
{
    // The same check the server makes at start-up: a broken table is named with its row and field.
    Console.Error.WriteLine("the tables cannot be played: " + e.Message);
    return 2;
}
string? comparison = null;
// Comes before the report, which links to the comparison page by its bare file name.
if (options.Compare is not null) comparison = Comparison.Write(options.Compare, run, options.Out);
var index = ReportWriter.Write(run, options.Out, comparison is null ? null : Path.GetFileName(comparison));
Console.WriteLine($"{run.Requests:N0} requests in {run.ElapsedSeconds} s; faults {run.Faults}; wallet mismatches {run.AuditMismatches.Count}");
Console.WriteLine($"report: {index}" + (comparison is null ? "" : $"; differences: {comparison}"));
foreach (var f in run.FaultSamples.Take(10)) Console.WriteLine("  fault: " + f);
return run.Faults == 0 && run.AuditMismatches.Count == 0 ? 0 : 1;
