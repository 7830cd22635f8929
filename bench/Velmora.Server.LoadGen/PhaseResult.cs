/*
 * Derives a phase's figures from its finished samples and renders them as text: one summary line,
 * a timeline and a table per endpoint. Percentiles does the latency arithmetic for all three, over
 * the whole phase, one time slice or one endpoint. Nothing is cached, so each call walks the
 * samples again.
 */
using System.Globalization;
using System.Text;

namespace Velmora.Server.LoadGen;

/// <summary>One measured phase: its requests, how long it took, and the figures read from them.</summary>
internal sealed class PhaseResult(string name, Sample[] samples, double seconds)
{
    public string Name { get; } = name;
    public IReadOnlyList<Sample> Samples { get; } = samples;
    /// <summary>
    /// The floor keeps the divisions by this value finite for a phase that took next to no time.
    /// </summary>
    public double Seconds { get; } = Math.Max(0.001, seconds);

    public double Rate => Samples.Count / Seconds;

    /// <summary>
    /// Anything but 200 is a failure, including status 0, which Breakdown prints as "no answer".
    /// </summary>
    public int Failures => Samples.Count(s => s.Status != 200);

    public (double P50, double P99, double Max) Latency() => Percentiles(Samples.Select(s => s.Milliseconds));

    /// <summary>
    /// Sorts a copy, so Samples keeps its order. With 200 values p50 is index 100 and p99 index
    /// 198, both real samples without interpolation; no values give zeros.
    /// </summary>
    private static (double P50, double P99, double Max) Percentiles(IEnumerable<float> values)
    {
        var ms = values.ToArray();
        if (ms.Length == 0) return (0, 0, 0);
        Array.Sort(ms);
        double At(double q) => ms[Math.Min(ms.Length - 1, (int)(q * ms.Length))];
        return (At(0.50), At(0.99), ms[^1]);
    }

    public string Summary()
    {
        var (p50, p99, max) = Latency();
        return string.Create(CultureInfo.InvariantCulture, $"{Name}: {Samples.Count} requests in {Seconds:F1} s, {Rate:F0} req/s, p50 {p50:F2} ms, p99 {p99:F2} ms, max {max:F0} ms");
    }

    /// <summary>Requests per second and p99 in each slice of the phase, to show stalls and warm-up.</summary>
    public string Timeline(int slices = 10)
    {
        // A 15 s phase gives 1.5 s slices. Each is half-open, so a sample at 1.5 falls in the
        // second only. Samples are stamped when recorded, after the answer, so a stall shows as a
        // thin slice followed by a high p99.
        var width = Seconds / slices;
        var parts = Enumerable.Range(0, slices).Select(i =>
        {
            var inSlice = Samples.Where(s => s.At >= i * width && s.At < (i + 1) * width).Select(s => s.Milliseconds).ToList();
            var (_, p99, _) = Percentiles(inSlice);
            return string.Create(CultureInfo.InvariantCulture, $"{inSlice.Count / width:F0}/{p99:F0}");
        });
        return string.Create(CultureInfo.InvariantCulture, $"  timeline ({width:F1} s slices, req/s / p99 ms): {string.Join("  ", parts)}");
    }

    /// <summary>A line per endpoint (count, p50, p99, max, failures) and the failures by status.</summary>
    public string Breakdown()
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"  {"endpoint",-52} {"requests",9} {"p50 ms",8} {"p99 ms",8} {"max ms",8} {"failed",7}");
        foreach (var group in Samples.GroupBy(s => s.Endpoint).OrderByDescending(g => g.Count()))
        {
            var (p50, p99, max) = Percentiles(group.Select(s => s.Milliseconds));
            text.AppendLine(CultureInfo.InvariantCulture, $"  {Recorder.NameOf(group.Key),-52} {group.Count(),9} {p50,8:F2} {p99,8:F2} {max,8:F0} {group.Count(s => s.Status != 200),7}");
        }
        var failures = Samples.Where(s => s.Status != 200).GroupBy(s => s.Status).OrderBy(g => g.Key).ToList();
        text.Append("  failures by status: ");
        text.Append(failures.Count == 0 ? "none" : string.Join(", ", failures.Select(g => $"{(g.Key == 0 ? "no answer" : "HTTP " + g.Key.ToString(CultureInfo.InvariantCulture))}: {g.Count()}")));
        return text.ToString();
    }
}
