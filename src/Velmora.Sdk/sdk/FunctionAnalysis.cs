using Velmora.Platform;

namespace Velmora.Sdk;

/// <summary>The profiling log that brackets the login stages.</summary>
public static class FunctionAnalysis
{
    public static double startTime;
    public static readonly Dictionary<string, double> times = [];

    public static void Begin(string name)
    {
        startTime = Time.realtimeSinceStartup;
        times[name] = startTime;
        // The marks are times of this engine's clock: the next engine starts with none.
        Engine.Current.Lifetime.RestoreAtEnd(times, nameof(FunctionAnalysis), static () =>
        {
            times.Clear();
            startTime = 0;
        });
        Log.Debug(string.Format("性能分析-> {0} 开始时间 :{1} ", name, startTime));
    }

    /// <summary>Logs the time since <see cref="Begin"/> of <paramref name="name"/>, or since the latest Begin of any name.</summary>
    public static void End(string name)
    {
        double now = Time.realtimeSinceStartup;
        var start = times.TryGetValue(name, out var s) ? s : startTime;
        Log.Debug(string.Format("性能分析-> {0} 结束时间 :{1} 消耗时间：{2}", name, now, now - start));
    }
}
