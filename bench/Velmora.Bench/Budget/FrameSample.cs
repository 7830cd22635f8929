namespace Velmora.Bench.Budget;

/// <summary>Per-frame wall time, main-thread CPU time and bytes allocated on the main thread, kept by round.</summary>
internal sealed class FrameSample(int rounds, int frames)
{
    private readonly double[] _wall = new double[rounds * frames];
    private readonly double[] _cpu = new double[rounds * frames];
    private readonly long[] _bytes = new long[rounds * frames];
    private int _count;

    public int Frames => frames;

    public void Add(double wallMs, double cpuMs, long bytes)
    {
        _wall[_count] = wallMs;
        _cpu[_count] = cpuMs;
        _bytes[_count] = bytes;
        _count++;
    }

    public double WallMean => Mean(_wall);

    public double CpuMean => Mean(_cpu);

    /// <summary>The middle frame's CPU time: a steady frame's, whatever a few frames with events cost.</summary>
    public double CpuMedian
    {
        get
        {
            if (_count == 0)
            {
                return 0;
            }
            var sorted = _cpu.AsSpan(0, _count).ToArray();
            Array.Sort(sorted);
            return sorted[_count / 2];
        }
    }

    public (double Low, double High) WallRange => RoundRange(_wall);

    public (double Low, double High) CpuRange => RoundRange(_cpu);

    public double BytesPerFrame => _count == 0 ? 0 : _bytes.Take(_count).Sum() / (double)_count;

    public int AllocatingFrames => _bytes.Take(_count).Count(b => b > 0);

    public long LargestAllocation => _count == 0 ? 0 : _bytes.Take(_count).Max();

    public int Count => _count;

    private double Mean(double[] values) => _count == 0 ? 0 : values.Take(_count).Average();

    /// <summary>The lowest and highest of the rounds' means.</summary>
    private (double, double) RoundRange(double[] values)
    {
        var low = double.MaxValue;
        var high = double.MinValue;
        for (var start = 0; start + frames <= _count; start += frames)
        {
            var mean = values.Skip(start).Take(frames).Average();
            low = Math.Min(low, mean);
            high = Math.Max(high, mean);
        }
        return low > high ? (0, 0) : (low, high);
    }
}
