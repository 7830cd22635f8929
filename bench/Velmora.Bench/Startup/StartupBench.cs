using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Velmora.Bench.Startup;

/// <summary>
/// Start-up of the game beside a bare MonoGame program, in one run: every round starts each program once,
/// in turn (the order turning by one every round), offscreen, and reads when its first frame was drawn
/// and, for the game, when the farm could be played. The game starts warm: a data folder whose player has
/// played before, the files in the system's cache. Cloud control keeps the start-up ad off through the
/// game's own setting for it (a cooldown on the ad's control position, in a copy of the config tables the
/// embedded server reads instead of the shipped ones); the shipped tables, which show the ad at every
/// start, are a case of their own with <c>--with-ad</c>.
/// </summary>
public static class StartupBench
{
    /// <summary>The start-up ad's control position in the cloud table.</summary>
    private const int StartupAdPosition = 2010;

    private const int TimeoutSeconds = 120;

    public static void Run(IReadOnlyList<string> args)
    {
        var rounds = 5;
        var withAd = false;
        var published = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--with-ad":
                    withAd = true;
                    break;
                case "--published" when i + 1 < args.Count:
                    published.Add(Path.GetFullPath(args[++i]));
                    break;
                default:
                    if (int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0)
                    {
                        rounds = n;
                    }
                    break;
            }
        }

        var root = RepoRoot();
        var work = Directory.CreateTempSubdirectory("velmora-bench-startup-").FullName;
        try
        {
            var noAd = Path.Combine(work, "tables-no-ad");
            WriteTablesWithoutStartupAd(Path.Combine(root, "src", "Velmora.Server", "Config", "Tables"), noAd);
            var common = new Dictionary<string, string>(StringComparer.Ordinal)
            {
                ["XDG_DATA_HOME"] = Path.Combine(work, "data"),
                ["LP_NUM_THREADS"] = Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "4",
                ["ALSOFT_DRIVERS"] = "null",
            };
            var gameNoAd = new Dictionary<string, string>(common) { ["VELMORA_TABLES"] = noAd };
            string[] game = ["--autoplay", "--until-farm"];
            var dotnet = Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";
            var cases = new List<StartupCase>
            {
                new("bare MonoGame window", dotnet, [Built(root, "bench", "Velmora.Bench.BareWindow")], common, false),
                new("game (build output)", dotnet, [Built(root, "src", "Velmora.Host"), .. game], gameNoAd, true),
            };
            foreach (var folder in published)
            {
                var program = Path.Combine(folder, "Velmora.Host");
                cases.Add(File.Exists(program)
                    ? new($"game ({Path.GetFileName(folder)})", program, game, gameNoAd, true)
                    : new($"game ({Path.GetFileName(folder)})", dotnet, [Path.Combine(folder, "Velmora.Host.dll"), .. game], gameNoAd, true));
            }
            if (withAd)
            {
                cases.Add(new("game with start-up ad", dotnet, [Built(root, "src", "Velmora.Host"), .. game], common, true));
            }

            Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
            // The player's first run (login, real-name check, the guide's first steps), then one start of
            // each program unmeasured: from here on every start is warm.
            Once(cases[1], "first run");
            foreach (var c in cases)
            {
                Once(c, "warm-up");
            }
            var runs = cases.ToDictionary(c => c, _ => new List<StartupRun>());
            for (var round = 0; round < rounds; round++)
            {
                for (var k = 0; k < cases.Count; k++)
                {
                    var c = cases[(k + round) % cases.Count];
                    runs[c].Add(Start(c));
                }
            }
            Console.WriteLine($"{rounds} rounds, each program started once a round; seconds, mean (range); 'own' is the program's own count from its process start");
            Console.WriteLine($"{"program",-32} {"first frame",20} {"own",6} {"farm up",20} {"own",6} {"CPU to farm",12}");
            foreach (var c in cases)
            {
                var r = runs[c];
                var farm = c.ReachesFarm ? Cell(r.Select(x => x.FarmUp!.Value)) : "";
                var ownFarm = c.ReachesFarm ? Mean(r.Select(x => x.OwnFarmUp!.Value)) : "";
                var cpu = c.ReachesFarm ? Mean(r.Select(x => x.CpuToFarm!.Value)) : "";
                Console.WriteLine($"{c.Name,-32} {Cell(r.Select(x => x.FirstFrame)),20} {Mean(r.Select(x => x.OwnFirstFrame)),6} {farm,20} {ownFarm,6} {cpu,12}");
            }
            Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
        }
        finally
        {
            Directory.Delete(work, recursive: true);
        }
    }

    private static void Once(StartupCase c, string why)
    {
        try
        {
            Start(c);
        }
        catch (InvalidOperationException e)
        {
            throw new InvalidOperationException($"{c.Name} ({why}): {e.Message}", e);
        }
    }

    /// <summary>Starts the program, times its lines as they come and waits for it to end.</summary>
    private static StartupRun Start(StartupCase c)
    {
        var info = new ProcessStartInfo(c.FileName)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in c.Arguments)
        {
            info.ArgumentList.Add(a);
        }
        // Offscreen, as on a build machine: no display at all.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");
        foreach (var (key, value) in c.Environment)
        {
            info.Environment[key] = value;
        }
        var lines = new List<(double At, string Line)>();
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + c.FileName);
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lock (lines)
                {
                    lines.Add((watch.Elapsed.TotalSeconds, line));
                }
            }
        };
        var errors = process.StandardError.ReadToEndAsync();
        process.BeginOutputReadLine();
        if (!process.WaitForExit(TimeSpan.FromSeconds(TimeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"did not end within {TimeoutSeconds} s");
        }
        process.WaitForExit();
        var first = Find(lines, "first frame ") ?? throw new InvalidOperationException("no first frame\n" + string.Join('\n', lines.Select(l => l.Line)) + errors.Result);
        var farm = Find(lines, "farm up ");
        if (c.ReachesFarm && farm is null)
        {
            throw new InvalidOperationException("the farm did not come up\n" + string.Join('\n', lines.Select(l => l.Line)) + errors.Result);
        }
        return new StartupRun(first.At, farm?.At, Own(first.Line, 0), farm is { } f ? Own(f.Line, 0) : null, farm is { } g ? Own(g.Line, 1) : null);
    }

    private static (double At, string Line)? Find(List<(double At, string Line)> lines, string prefix)
    {
        lock (lines)
        {
            foreach (var l in lines)
            {
                if (l.Line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return l;
                }
            }
        }
        return null;
    }

    /// <summary>The <paramref name="index"/>th figure of seconds in "first frame 0.83 s after start, 0.92 s of CPU".</summary>
    private static double Own(string line, int index)
    {
        var figures = line.Split(' ').Select(w => w.TrimEnd(',')).Where(w => w.Length > 0 && char.IsAsciiDigit(w[0])).ToArray();
        return index < figures.Length ? double.Parse(figures[index], CultureInfo.InvariantCulture) : double.NaN;
    }

    /// <summary>The shipped tables, with cloud control holding the start-up ad back: a cooldown of a day on its position.</summary>
    private static void WriteTablesWithoutStartupAd(string shipped, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(shipped, "*.json"))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        var cloud = Path.Combine(folder, "CloudConfig.json");
        var rows = JsonNode.Parse(File.ReadAllText(cloud))!.AsArray();
        var held = 0;
        foreach (var row in rows)
        {
            if (row!["cloud_position"]!.GetValue<int>() == StartupAdPosition)
            {
                row["cd_times"] = 86_400;
                row["cd_online"] = "";
                held++;
            }
        }
        if (held == 0)
        {
            throw new InvalidOperationException($"the cloud table has no row for position {StartupAdPosition}");
        }
        File.WriteAllText(cloud, rows.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    private static string Built(string root, string folder, string project)
    {
        var dll = Path.Combine(root, folder, project, "bin", "Release", "net10.0", project + ".dll");
        return File.Exists(dll) ? dll : throw new FileNotFoundException($"{dll} is not built: dotnet build Velmora.sln -c Release");
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }
        throw new DirectoryNotFoundException("Velmora.sln not found above " + AppContext.BaseDirectory);
    }

    private static string Cell(IEnumerable<double> values)
    {
        var v = values.ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{v.Average():F2} ({v.Min():F2}-{v.Max():F2})");
    }

    private static string Mean(IEnumerable<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{values.Average():F2}");
}
