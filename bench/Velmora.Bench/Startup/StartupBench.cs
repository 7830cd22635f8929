using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Startup;

/// <summary>
/// Start-up of the game beside a bare MonoGame program, in one run: every round starts each program once,
/// in turn (the order turning by one every round), offscreen, and reads when its first frame was drawn
/// and, for the game, when the farm could be played. The game starts warm: a data folder whose player has
/// played before, the files in the system's cache. Cloud control holds the start-up ad back (see
/// <see cref="StartupSetup"/>); the shipped tables, which show the ad at every start, are a case of their
/// own with <c>--with-ad</c>. <c>--published DIR</c> adds a published game (a self-contained one runs as
/// it is, a framework-dependent one through dotnet).
/// </summary>
public static class StartupBench
{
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

        using var setup = StartupSetup.Create();
        string[] game = ["--autoplay", "--until-farm"];
        var dotnet = StartupSetup.Dotnet;
        var cases = new List<StartupCase>
        {
            new("bare MonoGame window", dotnet, [setup.Built("bench", "Velmora.Bench.BareWindow")], setup.Common, false),
            new("game (build output)", dotnet, [setup.HostDll, .. game], setup.NoAd, true),
        };
        foreach (var folder in published)
        {
            var program = Path.Combine(folder, "Velmora.Host");
            // package.sh's folder holds the game in game/: the package's name says more.
            var trimmed = folder.TrimEnd('/');
            var shown = Path.GetFileName(trimmed) == "game" ? Path.GetFileName(Path.GetDirectoryName(trimmed)) : Path.GetFileName(trimmed);
            var name = $"game ({shown})";
            cases.Add(File.Exists(program)
                ? new(name, program, game, setup.NoAd, true)
                : new(name, dotnet, [Path.Combine(folder, "Velmora.Host.dll"), .. game], setup.NoAd, true));
        }
        if (withAd)
        {
            cases.Add(new("game with start-up ad", dotnet, [setup.HostDll, .. game], setup.Common, true));
        }

        Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
        setup.FirstRun();
        // One start of each program unmeasured: from here on every start is warm.
        foreach (var c in cases)
        {
            Start(c);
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

    /// <summary>Starts the program, times its lines as they come and waits for it to end.</summary>
    private static StartupRun Start(StartupCase c)
    {
        var info = StartupSetup.StartInfo(c.FileName, c.Arguments, c.Environment);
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
        if (!process.WaitForExit(TimeSpan.FromSeconds(StartupSetup.TimeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"{c.Name} did not end within {StartupSetup.TimeoutSeconds} s");
        }
        process.WaitForExit();
        string Said() => string.Join('\n', lines.Select(l => l.Line)) + errors.Result;
        var first = Find(lines, "first frame ") ?? throw new InvalidOperationException($"{c.Name}: no first frame\n{Said()}");
        var farm = Find(lines, "farm up ");
        if (c.ReachesFarm && farm is null)
        {
            throw new InvalidOperationException($"{c.Name}: the farm did not come up\n{Said()}");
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

    private static string Cell(IEnumerable<double> values)
    {
        var v = values.ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{v.Average():F2} ({v.Min():F2}-{v.Max():F2})");
    }

    private static string Mean(IEnumerable<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{values.Average():F2}");
}
