using System.Runtime.InteropServices;

namespace Velmora.Bench;

/// <summary>
/// CPU time of the calling thread (user and system), in nanoseconds, from the kernel's per-thread clock:
/// what a frame costs the main thread itself, apart from the time it waits (a sleep, the display, the
/// software rasteriser's worker threads) and apart from other programs on a shared machine.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    public static long Nanoseconds()
    {
        if (!OperatingSystem.IsLinux() || ClockGetTime(ClockThreadCpuTime, out var spec) != 0)
        {
            return 0;
        }
        return (spec.Seconds * 1_000_000_000L) + spec.Nanoseconds;
    }

    /// <summary>The machine's load averages over 1, 5 and 15 minutes ("?" where it cannot be read).</summary>
    public static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec spec);
}
