namespace Velmora.Bench.Startup;

/// <summary>One program the start-up benchmark starts: what runs, with which arguments and settings, and whether it goes on to the farm.</summary>
internal sealed record StartupCase(string Name, string FileName, IReadOnlyList<string> Arguments, IReadOnlyDictionary<string, string> Environment, bool ReachesFarm);
