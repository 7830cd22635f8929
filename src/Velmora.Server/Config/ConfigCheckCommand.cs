using Microsoft.Extensions.Configuration;
using Velmora.Server.Rules;

namespace Velmora.Server.Config;

/// <summary>
/// <c>--check-config [DIR]</c>: checks the seventeen tables (by default the server's own) with the rules
/// start-up applies, against the economy settings of appsettings.json and VELMORA_ variables; prints every
/// problem with table, row and field, and exits 1 when there is any.
/// </summary>
public static class ConfigCheckCommand
{
    public const string Option = "--check-config";

    public static int Run(string[] args, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        var at = Array.IndexOf(args, Option);
        var folder = at >= 0 && at + 1 < args.Length && !args[at + 1].StartsWith("--", StringComparison.Ordinal)
            ? Path.GetFullPath(args[at + 1])
            : Path.Combine(AppContext.BaseDirectory, "Config", "Tables");
        var economy = new EconomyOptions();
        new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("VELMORA_")
            .Build()
            .GetSection("Velmora:Economy").Bind(economy);
        var problems = ConfigLoader.CheckFolder(folder, economy, out var config);
        foreach (var problem in problems) output.WriteLine(problem);
        if (problems.Count > 0)
        {
            output.WriteLine($"{problems.Count} problem(s) in {folder}");
            return 1;
        }
        var rows = new[] { config!.Messages.Count, config.Ads.Count, config.Clouds.Count, config.Lands.Count, config.Crops.Count, config.Foods.Count, config.Orders.Count,
            config.Farms.Count, config.Specials.Count, config.Npcs.Count, config.Hearts.Count, config.Withdraws.Count, config.Signs.Count, config.Switches.Count,
            config.Appraisals.Count, config.Gifs.Count, config.Lotteries.Count }.Sum();
        output.WriteLine($"OK: {TableNames.All.Count} tables, {rows} rows in {folder}");
        return 0;
    }
}
