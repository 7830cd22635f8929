using System.Runtime.InteropServices;

namespace Velmora.Bench.Budget;

/// <summary>
/// The CPU time the calling thread has used. Under software GL the pixels are filled on the driver's
/// worker threads, so a frame's wall time is the main thread's work plus the wait for them; this is the
/// main thread's share alone.
/// </summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTime = 3;

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    /// <summary>Seconds of CPU the calling thread has used since it started.</summary>
    public static double Seconds()
    {
        if (ClockGetTime(ClockThreadCpuTime, out var t) != 0)
        {
            throw new InvalidOperationException("clock_gettime(CLOCK_THREAD_CPUTIME_ID) failed");
        }
        return t.Seconds + (t.Nanoseconds * 1e-9);
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
