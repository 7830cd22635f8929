/*
 * Runs a frame callback untimed first, then in five timed rounds, and returns the lowest time and
 * the lowest allocation per frame; the two may come from different rounds.
 */
using System.Diagnostics;

namespace Velmora.Bench.Ui;

/// <summary>Best-of-five CPU time and the bytes allocated per frame, after a warm-up.</summary>
public static class BenchMeasure
{
    public static (double Ms, double Bytes) Frames(Action frame, int frames, int warmup = 240)
    {
        for (var i = 0; i < warmup; i++)
        {
            frame();
        }
        var best = double.MaxValue;
        var fewest = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++)
            {
                frame();
            }
            sw.Stop();
            // Taking the minimum drops one-off allocations: rounds of 2400 and 3000 bytes over 300
            // frames give 8, not 10.
            fewest = Math.Min(fewest, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames);
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / frames);
        }
        return (best, fewest);
    }
}
