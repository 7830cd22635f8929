using System.Text.Json;
using Velmora.Sim;

SimOptions options;
try
{
    if (args.Contains("--help") || args.Contains("-h"))
    {
        Console.WriteLine(SimOptions.Usage);
        return 0;
    }
    options = SimOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(SimOptions.Usage);
    return 2;
}
var strategies = options.Strategies;
Console.WriteLine($"Velmora economy simulator: {options.Players} players x {options.Days} days, {strategies.Count} strategies ({string.Join("; ", strategies.Select(s => s.Name))})");
var run = await Simulation.RunAsync(options, options.Quiet ? null : Console.Out);
Directory.CreateDirectory(options.Out);
await File.WriteAllTextAsync(Path.Combine(options.Out, "summary.json"), JsonSerializer.Serialize(run, new JsonSerializerOptions { WriteIndented = true }));
Console.WriteLine($"{run.Requests:N0} requests in {run.ElapsedSeconds} s; faults {run.Faults}; wallet mismatches {run.AuditMismatches.Count}");
foreach (var f in run.FaultSamples.Take(10)) Console.WriteLine("  fault: " + f);
return run.Faults == 0 && run.AuditMismatches.Count == 0 ? 0 : 1;
