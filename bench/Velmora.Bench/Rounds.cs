using System.Diagnostics;
using System.Globalization;

namespace Velmora.Bench;

/// <summary>
/// Cases measured in interleaved rounds: every round runs each case for the same number of frames, the
/// order turning by one each round, so a slow spell on a shared machine falls on every case alike rather
/// than on whichever ran last. Reports the mean over all rounds (total time over total frames) and the
/// range of the rounds' means, in wall time and in CPU time of the thread that runs the frames.
/// </summary>
internal static class Rounds
{
    public sealed record Case(string Name, Action Frame);

    public sealed class Result(string name)
    {
        public string Name { get; } = name;

        public List<double> WallMs { get; } = [];

        public List<double> CpuMs { get; } = [];

        public long Frames { get; set; }

        public double TotalWallMs { get; set; }

        public double TotalCpuMs { get; set; }

        public long Bytes { get; set; }

        public double MeanWall => TotalWallMs / Frames;

        public double MeanCpu => TotalCpuMs / Frames;
    }

    /// <summary>
    /// Runs <paramref name="warmup"/> frames of every case, then <paramref name="rounds"/> rounds of
    /// <paramref name="frames"/> frames each; <paramref name="onThread"/> runs a block of frames on the
    /// thread that owns the device.
    /// </summary>
    public static IReadOnlyList<Result> Run(IReadOnlyList<Case> cases, int frames, int rounds, Action<Action> onThread, int warmup = 120)
    {
        var results = cases.Select(c => new Result(c.Name)).ToArray();
        foreach (var c in cases)
        {
            onThread(() =>
            {
                for (var i = 0; i < warmup; i++)
                {
                    c.Frame();
                }
            });
        }
        for (var round = 0; round < rounds; round++)
        {
            for (var k = 0; k < cases.Count; k++)
            {
                var index = (k + round) % cases.Count;
                var c = cases[index];
                var r = results[index];
                double wall = 0, cpu = 0;
                long bytes = 0;
                onThread(() =>
                {
                    var allocated = GC.GetAllocatedBytesForCurrentThread();
                    var cpuBefore = ThreadCpu.Nanoseconds();
                    var watch = Stopwatch.StartNew();
                    for (var i = 0; i < frames; i++)
                    {
                        c.Frame();
                    }
                    watch.Stop();
                    cpu = (ThreadCpu.Nanoseconds() - cpuBefore) / 1e6;
                    wall = watch.Elapsed.TotalMilliseconds;
                    bytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                });
                r.WallMs.Add(wall / frames);
                r.CpuMs.Add(cpu / frames);
                r.TotalWallMs += wall;
                r.TotalCpuMs += cpu;
                r.Bytes += bytes;
                r.Frames += frames;
            }
        }
        return results;
    }

    /// <summary>A table of the results, each against the first case (the baseline).</summary>
    public static void Print(IReadOnlyList<Result> results, TextWriter output)
    {
        var baseline = results[0];
        output.WriteLine($"{"case",-24} {"wall ms/frame",14} {"(rounds)",17} {"x base",7} {"CPU ms/frame",13} {"(rounds)",17} {"x base",7} {"bytes/frame",12}");
        foreach (var r in results)
        {
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Name,-24} {r.MeanWall,14:F3} {Range(r.WallMs),17} {r.MeanWall / baseline.MeanWall,7:F2} {r.MeanCpu,13:F3} {Range(r.CpuMs),17} {r.MeanCpu / baseline.MeanCpu,7:F2} {r.Bytes / (double)r.Frames,12:F1}"));
        }
    }

    private static string Range(List<double> values) =>
        string.Create(CultureInfo.InvariantCulture, $"{values.Min():F3}-{values.Max():F3}");
}
