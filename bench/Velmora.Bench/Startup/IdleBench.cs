using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench.Startup;

/// <summary>
/// What the game costs while nobody plays: the real program (warm, start-up ad held back as in the
/// start-up benchmark), offscreen at its own frame rate, left alone on the farm. After it settles, the CPU
/// its process and its main thread use per second of wall time, read from the kernel's counters. Two
/// farms: a new player's, whose lottery button pulses until the day's draws are used, and a rested one
/// (signed in today, no draws left: the lottery button stands still, the plots' bubbles still float), and
/// beside them a screen on which nothing moves (the UI kit's list page); each drawn at every frame
/// (<c>--every-frame</c>, as before frames were compared) and drawn only when it changed.
/// </summary>
public static class IdleBench
{
    public static void Run(IReadOnlyList<string> args)
    {
        var seconds = args.Count > 0 && int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 20;
        var settle = args.Count > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var w) && w >= 0 ? w : 5;
        using var setup = StartupSetup.Create();
        Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
        setup.FirstRun();
        Console.WriteLine($"{seconds} s on each screen after {settle} s of settling; CPU milliseconds per second");
        Console.WriteLine($"{"screen",-38} {"drawn",-22} {"process",8} {"main thread",12}");
        foreach (var everyFrame in new[] { true, false })
        {
            string[] gallery = everyFrame ? ["--gallery", "--page", "list", "--every-frame"] : ["--gallery", "--page", "list"];
            var (process, main) = Measure(StartupSetup.StartInfo(StartupSetup.Dotnet, [setup.HostDll, .. gallery], setup.Common), "window ", settle, seconds);
            Console.WriteLine($"{"a still screen (UI kit's list)",-38} {(everyFrame ? "every frame" : "only when changed"),-22} {process,8:F0} {main,12:F0}");
        }
        foreach (var rested in new[] { false, true })
        {
            if (rested)
            {
                setup.RestPlayer();
            }
            foreach (var everyFrame in new[] { true, false })
            {
                string[] args2 = everyFrame ? ["--autoplay", "--every-frame"] : ["--autoplay"];
                var (process, main) = Measure(setup.Game(args2), "farm up ", settle, seconds);
                var farm = rested ? "farm, no draws left (bubbles float)" : "new player's farm (lottery pulses)";
                Console.WriteLine($"{farm,-38} {(everyFrame ? "every frame" : "only when changed"),-22} {process,8:F0} {main,12:F0}");
            }
        }
        Console.WriteLine($"load average {ThreadCpu.LoadAverage()}");
    }
    /// <summary>CPU milliseconds per wall second of the whole process and of its main thread, over <paramref name="seconds"/> once <paramref name="readyLine"/> was printed and <paramref name="settle"/> seconds went by.</summary>
    private static (double Process, double Main) Measure(ProcessStartInfo info, string readyLine, int settle, int seconds)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start " + info.FileName);
        var ready = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.StartsWith(readyLine, StringComparison.Ordinal) == true)
            {
                ready.Set();
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!ready.Wait(TimeSpan.FromSeconds(120)))
            {
                throw new InvalidOperationException($"no '{readyLine.Trim()}' within 120 s");
            }
            Thread.Sleep(TimeSpan.FromSeconds(settle));
            var (p0, m0) = Ticks(process.Id);
            var watch = Stopwatch.StartNew();
            Thread.Sleep(TimeSpan.FromSeconds(seconds));
            var (p1, m1) = Ticks(process.Id);
            var wall = watch.Elapsed.TotalSeconds;
            var tick = 1000.0 / ClockTicks;
            return ((p1 - p0) * tick / wall, (m1 - m0) * tick / wall);
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>The kernel's clock ticks per second (USER_HZ), the unit of /proc's CPU times.</summary>
    private const double ClockTicks = 100;

    /// <summary>User and system clock ticks of the process (all its threads) and of its main thread.</summary>
    private static (long Process, long Main) Ticks(int pid) =>
        (StatTicks($"/proc/{pid}/stat"), StatTicks($"/proc/{pid}/task/{pid}/stat"));

    private static long StatTicks(string path)
    {
        var text = File.ReadAllText(path);
        // The name in parentheses may hold spaces: the fields are counted after its closing one.
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
    }
}
