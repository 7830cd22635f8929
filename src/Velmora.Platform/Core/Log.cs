namespace Velmora.Platform;

/// <summary>
/// The engine's one logger, with levels. Messages go to every registered sink; the console shows those
/// from <see cref="MinimumLevel"/> up (details only when a run asks for them), other sinks see every
/// level. <see cref="Enabled"/> switches logging off in release builds. Sinks are called on the thread
/// that logs.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string>[] _sinks = [ConsoleSink];

    /// <summary>Whether messages are written at all (development builds log; release builds do not).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The lowest level the console shows (details are left out unless a run asks for them).</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>A detail for developers, written only when the lowest level is <see cref="LogLevel.Debug"/>.</summary>
    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        if (!Enabled)
        {
            return;
        }
        foreach (var sink in Volatile.Read(ref _sinks))
        {
            sink(level, message);
        }
    }

    /// <summary>Adds a sink; returns a handle that removes it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
        return new SinkHandle(sink);
    }

    /// <summary>Removes the console sink (tests and tools that want a quiet run).</summary>
    public static void RemoveConsole() => RemoveSink(ConsoleSink);

    private static void RemoveSink(Action<LogLevel, string> sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks.Where(s => s != sink)];
        }
    }

    private static void ConsoleSink(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(level is LogLevel.Info or LogLevel.Debug ? message : $"[{level}] {message}");
    }

    private sealed class SinkHandle(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() => RemoveSink(sink);
    }
}
